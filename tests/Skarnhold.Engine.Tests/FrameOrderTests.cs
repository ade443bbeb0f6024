/*
 * Checks the order in which systems act within one frame and that a runtime accepts one system of
 * a kind. Tweens run first, then installed game services, and the UI draw list is built from the
 * result, after destroyed objects have gone. The tests step a host and compare recorded calls or
 * draw commands with the components' state.
 */
using Skarnhold.Engine.Tests.UI;
using Skarnhold.Engine.UI;

namespace Skarnhold.Engine.Tests;

public class FrameOrderTests
{
    private static readonly Rect Box = new(0, 0, 100, 100);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tweened_ui_colour_is_drawn_in_the_frame_it_is_set_whichever_system_came_first(bool tweensFirst)
    {
        using var host = new HeadlessHost();
        // A throwaway tween brings the tween system into use before the UI exists, so the two
        // cases cover both creation orders.
        if (tweensFirst) Tweening.To(host.Runtime, () => 0f, _ => { }, 1f, 5f);
        using var ui = new UiFixture(host);
        var faded = ui.AddImage("faded", ui.Canvas, Box);
        var tinted = ui.AddImage("tinted", ui.Canvas, Box, Color.White);
        // Out-quad at half time gives 1 - 0.5² = 0.75 progress, so alpha falls from 1 to 0.25.
        faded.FadeTo(0f, 1f);
        tinted.ColorTo(Color.Black, 1f).SetEase(Ease.Linear);

        host.Step(30);

        // Half way: the default ease (out-quad) leaves a quarter of the alpha, the linear one half the red.
        Assert.Equal(0.25f, faded.Color.A, 4);
        Assert.Equal(0.5f, tinted.Color.R, 4);
        // Exact equality matters: a draw list built before the tweens ran would hold the previous
        // frame's colours.
        Assert.Equal([faded.Color, tinted.Color], ui.Commands.Select(c => c.Color));
    }

    [Fact]
    public void A_runtime_has_one_system_of_each_kind()
    {
        using var host = new HeadlessHost();
        var tweens = TweenSystem.For(host.Runtime);

        Assert.Same(tweens, TweenSystem.For(host.Runtime));
        Assert.Throws<InvalidOperationException>(() => host.Runtime.AddSystem(new TweenSystem()));
    }

    [Fact]
    public void Game_services_run_after_the_tweens_in_the_order_installed_one_of_each_kind()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        var second = new RecordingService("second", seen);
        host.Runtime.AddSystem(second);
        host.Runtime.AddSystem(new OtherService("first-installed-later", seen));
        var target = 0f;
        // The tween is started after both services are installed yet must log first, so its place
        // does not depend on the order of calls.
        Tweening.To(host.Runtime, () => target, v => { target = v; seen.Add("tween"); }, 1f, 1f);

        host.Step();

        Assert.Equal(["tween", "second", "first-installed-later"], seen);
        Assert.Throws<InvalidOperationException>(() => host.Runtime.AddSystem(new RecordingService("again", seen)));
    }

    private class RecordingService(string name, List<string> seen) : GameService
    {
        protected internal override void OnLateFrame() => seen.Add(name);
    }

    /// <summary>
    /// Deriving from RecordingService is no clash: kinds are told apart by exact type, so both can
    /// be installed while a second RecordingService is refused.
    /// </summary>
    private sealed class OtherService(string name, List<string> seen) : RecordingService(name, seen);

    [Fact]
    public void Ui_destroyed_at_the_end_of_a_frame_is_gone_from_that_frames_draw_list_like_its_sprites()
    {
        using var ui = new UiFixture();
        var image = ui.AddImage("panel", ui.Canvas, Box);
        var sprite = image.SceneObject.AddComponent<SpriteRenderer>();
        ui.Host.Step();
        Assert.Single(ui.Commands);
        Assert.Equal(1, ui.Runtime.Rendering.SpriteCount);

        // The destroy call comes from an update inside the step, so the same step must drop the
        // image and the sprite before its draw list is read.
        new SceneObject("closer").AddComponent<ActionOnUpdate>().Action = () => Component.Destroy(image.SceneObject);
        ui.Host.Step();

        Assert.False(sprite.IsAlive());
        Assert.Equal(0, ui.Runtime.Rendering.SpriteCount);
        Assert.Empty(ui.Commands);
    }
}
