/*
 * Checks tweens that write to properties of components, or through a getter and setter, instead of
 * moving a transform. Most tests use quarter-second frames and stop after two steps, halfway
 * through a one-second linear tween, where expected values are plain midpoints. FakePanel supplies
 * the target interfaces without any drawing or layout, while the sprite test uses real renderers.
 * Lifetime, delayed start and refused durations are covered too.
 */
using System.Numerics;

namespace Skarnhold.Engine.Tests.Tweens;

public class TargetTweenTests
{
    /// <summary>Stands in for a UI element: a component that only adds the target properties.</summary>
    private sealed class FakePanel : Component, IAlphaTarget, IColorTarget, IFillTarget, IAnchoredTarget
    {
        public float Alpha { get; set; } = 1f;
        public Color Color { get; set; } = Color.White;
        public float FillAmount { get; set; }
        public Vector2 AnchoredPosition { get; set; }
    }

    [Fact]
    public void Ui_targets_are_tweened_through_their_interfaces()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var panel = new SceneObject("panel").AddComponent<FakePanel>();
        panel.FadeTo(0f, 1f).SetEase(Ease.Linear);
        panel.FillTo(1f, 1f).SetEase(Ease.Linear);
        // The X and Y tweens run together on the same AnchoredPosition, so each must leave the
        // other axis alone; if one wrote back a stored vector, the midpoint (50, -20) would be
        // lost.
        panel.AnchoredXTo(100f, 1f).SetEase(Ease.Linear);
        panel.AnchoredYTo(-40f, 1f).SetEase(Ease.Linear);
        panel.ColorTo(Color.Black, 1f).SetEase(Ease.Linear);

        host.Step(2);

        TweenAssert.Near(0.5f, panel.Alpha);
        TweenAssert.Near(0.5f, panel.FillAmount);
        TweenAssert.Near(new Vector2(50f, -20f), panel.AnchoredPosition);
        TweenAssert.Near(0.5f, panel.Color.R);
    }

    [Fact]
    public void Destroyed_ui_target_stops_its_tweens()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var panel = new SceneObject("panel").AddComponent<FakePanel>();
        var move = panel.AnchoredTo(new Vector2(100f, 0f), 1f);

        // Destroyed before the first step, so the tween has to notice the loss of its target by
        // itself. Starting a new tween on the destroyed panel is refused with an exception.
        Component.Destroy(panel);
        host.Step(2);

        Assert.False(move.IsActive);
        Assert.Throws<InvalidOperationException>(() => panel.FadeTo(0f, 1f));
    }

    [Fact]
    public void Sprite_fade_changes_alpha_only_and_colour_tween_the_whole_tint()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var faded = new SceneObject("faded").AddComponent<SpriteRenderer>();
        var tinted = new SceneObject("tinted").AddComponent<SpriteRenderer>();
        faded.Color = new Color(0.2f, 0.4f, 0.6f);
        faded.FadeTo(0f, 1f).SetEase(Ease.Linear);
        tinted.ColorTo(new Color(0f, 0f, 1f, 0f), 1f).SetEase(Ease.Linear);

        // Halfway, the fade has taken alpha from 1 to 0.5 and left the colour channels untouched.
        // The tint goes from white to (0, 0, 1, 0), so its midpoint is (0.5, 0.5, 1, 0.5).
        host.Step(2);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), faded.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), tinted.Color);
        // KillTweens returns how many it stopped; both tweens are still at half time, so each
        // renderer contributes one.
        Assert.Equal(2, faded.KillTweens() + tinted.KillTweens());
    }

    [Fact]
    public void Getter_setter_tween_reads_its_start_when_it_starts()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var value = 0f;
        Tweening.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.25f);
        // Changed after the tween is created but before its delay ends. Three steps are 0.75 s, of
        // which 0.25 s is delay, so the tween is halfway from 6 to 10 and gives 8; a start value
        // read at creation would give 5.
        value = 6f;

        host.Step(3);

        TweenAssert.Near(8f, value);
    }

    /// <summary>
    /// NaN needs its own case because comparisons such as less than zero are false for it, so a
    /// plain sign check would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Bad_durations_are_refused(float duration)
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        Assert.Throws<ArgumentOutOfRangeException>(() => box.MoveTo(Vector2.One, duration));
    }
}
