/*
 * Taps Escape six times and reads the pause state one frame after each tap, so a toggle must be
 * complete within that frame. The 20 further frames would let a repeated toggle upset the next
 * reading.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class PauseTapTests
{
    [Theory]
    [InlineData(SceneNumbers.OnePlayerMatch)]
    [InlineData(SceneNumbers.TwoPlayerMatch)]
    public void Every_short_escape_tap_toggles_the_pause_once(int scene)
    {
        using var game = new GameHost();
        game.Load(scene);
        game.Step();
        var pause = game.Find<PauseMenu>();
        var toggles = new List<bool>();

        for (var tap = 0; tap < 6; tap++)
        {
            game.Host.Input.TapKey(Key.Escape);
            game.Step();
            toggles.Add(pause.IsOpen);
            game.Step(20);
        }

        Assert.Equal([true, false, true, false, true, false], toggles);
    }
}
