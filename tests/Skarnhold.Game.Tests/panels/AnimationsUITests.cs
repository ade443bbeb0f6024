/*
 * Exercises AnimationsUI on a single element: its slide from Start to Finish, its scaling from 0.5
 * to 1, its fade, and the blinking of a label. Fixture builds the element with the chosen effects
 * and loads it; a test then shows or hides it and steps the host. Values in mid-animation are
 * checked as ranges, and end values after a further second, by which time slide, scale and fade
 * are done.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

public class AnimationsUITests
{
    /// <summary>
    /// The two positions differ only in Y, so checking Y alone is enough to follow the slide.
    /// </summary>
    private static readonly Vector2 Start = new(0, -200);
    private static readonly Vector2 Finish = new(0, 100);

    [Fact]
    public void An_element_with_every_effect_off_is_left_alone()
    {
        using var host = Fixture(out var element, moving: false, scaling: false, fading: false);
        var rect = element.GetComponent<RectTransform>()!;
        // This position is neither Start nor Finish, so a slide or a jump to either would show.
        rect.AnchoredPosition = new Vector2(5, 6);

        element.Show();
        host.StepSeconds(1);
        element.Hide();
        host.StepSeconds(1);

        Assert.Equal(new Vector2(5, 6), rect.AnchoredPosition);
        Assert.Equal(Vector2.One, element.Transform.LocalScale);
        Assert.Null(element.GetComponent<CanvasGroup>());
    }

    [Fact]
    public void Showing_slides_scales_and_fades_in_on_real_time_while_the_game_is_paused()
    {
        using var host = Fixture(out var element);
        // At a time scale of 0 game time stands still, so an animation that ran on it would stay
        // at its first value.
        host.Runtime.Time.TimeScale = 0f;

        element.Show();
        host.StepSeconds(0.1);
        var rect = element.GetComponent<RectTransform>()!;
        // After 0.1 s Y must lie between -199 and 99, which shows a slide under way and not a jump
        // to the end.
        Assert.InRange(rect.AnchoredPosition.Y, Start.Y + 1, Finish.Y - 1);
        host.StepSeconds(1);

        Assert.Equal(Finish, rect.AnchoredPosition);
        Assert.Equal(Vector2.One, element.Transform.LocalScale);
        Assert.Equal(1f, element.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Hiding_a_sliding_element_jumps_it_back_while_its_scale_and_alpha_still_animate()
    {
        using var host = Fixture(out var element);
        element.ShowImmediate();
        host.StepSeconds(1);
        var group = element.GetComponent<CanvasGroup>()!;

        element.Hide();

        // Read before the host is stepped, so Hide itself must have moved the element and switched
        // off its taps.
        Assert.Equal(Start, element.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.False(group.Interactable);
        Assert.False(group.BlocksRaycasts);
        host.Step();
        // The scale runs from 1 down to 0.5, so a value strictly between them after one step shows
        // it is animating and did not jump.
        Assert.InRange(element.Transform.LocalScale.X, 0.51f, 0.99f);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        host.StepSeconds(1);
        Assert.Equal(new Vector2(0.5f), element.Transform.LocalScale);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_fade_in_takes_taps_from_its_start_and_a_quick_hide_is_not_undone_by_it()
    {
        using var host = Fixture(out var element);
        element.HideImmediate();
        var group = element.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);

        element.SetTransparency(1f);
        Assert.True(group.Interactable);
        // One step lets the fade-in get going. The call that follows must take over from it, or
        // the older fade would carry the alpha back up to 1.
        host.Step();
        element.SetTransparency(0f);
        host.StepSeconds(1);

        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable);
    }

    [Fact]
    public void A_blinking_label_fades_out_over_a_second_and_back_from_the_colour_it_started_with()
    {
        using var host = new HeadlessHost();
        SceneFixture.Register(host, 0, () =>
        {
            var canvas = UiFactory.Canvas("Canvas", 0);
            var label = UiFactory.Label("Blink", canvas, "PRESS", 40f, new Color(1f, 0.5f, 0f, 0.8f));
            label.AddComponent<AnimationsUI>()._isTextBlink = true;
        });
        host.LoadScene(0);
        var blinking = host.Runtime.RootObjects.Single().GetComponentInChildren<Label>()!;
        host.Runtime.Time.TimeScale = 0f;

        host.StepSeconds(0.5);
        // From a starting alpha of 0.8, half of a one-second fade leaves about 0.4.
        Assert.InRange(blinking.Color.A, 0.3f, 0.5f);
        host.StepSeconds(0.5);
        Assert.True(blinking.Color.A < 0.05f, $"alpha {blinking.Color.A}");
        host.StepSeconds(1);

        // Two seconds have passed, one out and one back, so the alpha is near 0.8 again and must
        // not go beyond it.
        Assert.InRange(blinking.Color.A, 0.75f, 0.8f);
        // Only the alpha may change; the label keeps its red, green and blue.
        Assert.Equal((1f, 0.5f, 0f), (blinking.Color.R, blinking.Color.G, blinking.Color.B));
    }

    private static HeadlessHost Fixture(out AnimationsUI element, bool moving = true, bool scaling = true, bool fading = true)
    {
        var host = new HeadlessHost();
        // A lambda can't capture an out parameter, so the scene callback fills this local, which
        // is copied to element once LoadScene has run the callback. The caller owns the returned
        // host and disposes it.
        AnimationsUI? made = null;
        SceneFixture.Register(host, 0, () =>
        {
            var canvas = UiFactory.Canvas("Canvas", 0);
            var rect = UiFactory.Element("Element", canvas, new Vector2(0.5f, 0.5f), Start, new Vector2(200, 100));
            made = rect.AddComponent<AnimationsUI>();
            (made._startPosition, made._finishPosition) = (Start, Finish);
            (made._isMoving, made._isScaling, made._isSetTransparency) = (moving, scaling, fading);
            (made._startScale, made._finishScale) = (0.5f, 1f);
        });
        host.LoadScene(0);
        element = made!;
        return host;
    }
}
