/*
 * Bursts an enemy catapult and follows the camera for 40 frames, with and without the player
 * aiming. The furthest distance from rest decides whether it shook, since any single frame may
 * catch the camera near its start.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class CameraShakeTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_bursting_catapult_shakes_the_camera_lightly_but_never_while_someone_aims(bool aiming, bool shakes)
    {
        using var battle = new BattleFixture(SceneNumbers.TwoPlayerMatch);
        var camera = Camera.Main!;
        camera.AddComponent<CameraShake>();
        var rest = camera.Transform.Position;
        battle.Spawn(UnitTemplates.FirstPlayerTwoPlayer, BattleFixture.LeftPoint);
        var enemy = battle.Spawn(UnitTemplates.SecondPlayer, BattleFixture.RightPoint);
        // The pull has to be under way before the burst for the aiming case to count.
        if (aiming) battle.Pull(-200f);

        enemy.SceneObject.GetComponentInChildren<CatapultController>()!.Death(enemy.Transform.Position);
        var furthest = 0f;
        for (var frame = 0; frame < 40; frame++)
        {
            battle.Host.Step();
            furthest = MathF.Max(furthest, Vector2.Distance(rest, camera.Transform.Position));
        }

        Assert.Equal(shakes, furthest > 0.01f);
        Assert.True(furthest <= CameraShake.MaxStrength * 1.5f, $"shook {furthest} units");
        // Shaken or not, the camera must be back at rest within the 40 frames.
        Near.Equal(rest, camera.Transform.Position);
    }
}
