/*
 * Checks that ModeManager takes its mode from the scene number and that Instance refers to one
 * living object. Scenes are registered as builder callbacks, so the objects exist only once
 * LoadScene has run, and the tests catch them in captured variables.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class ModeManagerTests
{
    /// <summary>
    /// For scenes 0, 1 and 2 the configured mode differs from the expected one, so a pass shows
    /// that it was replaced. In scene 7 the configured TwoPlayer is still there afterwards.
    /// </summary>
    [Theory]
    [InlineData(0, ModeType.TwoPlayer, ModeType.None)]
    [InlineData(1, ModeType.None, ModeType.OnePlayer)]
    [InlineData(2, ModeType.OnePlayer, ModeType.TwoPlayer)]
    [InlineData(7, ModeType.TwoPlayer, ModeType.TwoPlayer)]
    public void Mode_follows_the_scene_number_whatever_was_configured(int scene, ModeType configured, ModeType expected)
    {
        using var host = new HeadlessHost();
        ModeManager? mode = null;
        SceneFixture.Register(host, scene, () =>
        {
            mode = new SceneObject("Mode").AddComponent<ModeManager>();
            mode._modeType = configured;
        });

        host.LoadScene(scene);

        Assert.Equal(expected, mode!.Mode());
        Assert.Same(mode, ModeManager.Instance);
    }

    [Fact]
    public void A_second_mode_object_destroys_itself_and_the_first_stays()
    {
        using var host = new HeadlessHost();
        ModeManager? first = null, second = null;
        SceneFixture.Register(host, 1, () =>
        {
            first = new SceneObject("Mode A").AddComponent<ModeManager>();
            second = new SceneObject("Mode B").AddComponent<ModeManager>();
        });

        host.LoadScene(1);
        host.Step();

        Assert.True(first.IsAlive());
        // The whole scene object has to go, not just the component.
        Assert.False(second!.SceneObject.IsAlive());
        Assert.Same(first, ModeManager.Instance);
    }

    [Fact]
    public void The_next_scene_mode_object_takes_over_when_the_old_one_died()
    {
        using var host = new HeadlessHost();
        SceneFixture.Register(host, 1, () => new SceneObject("Mode").AddComponent<ModeManager>());
        SceneFixture.Register(host, 2, () => new SceneObject("Mode").AddComponent<ModeManager>());

        host.LoadScene(1);
        var old = ModeManager.Instance;
        host.LoadScene(2);

        // The old reference can still be asked after its scene is gone; IsAlive, not a null check,
        // tells that the object died.
        Assert.False(old.IsAlive());
        Assert.True(ModeManager.Instance.IsAlive());
        Assert.Equal(ModeType.TwoPlayer, ModeManager.Instance!.Mode());
    }
}
