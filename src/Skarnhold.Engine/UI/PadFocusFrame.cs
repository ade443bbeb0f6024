/*
 * Adds four bars to the draw list around the focused button's canvas rectangle, keeping no state,
 * so the caller passes the time that drives the pulse.
 */
namespace Skarnhold.Engine.UI;

/// <summary>The gamepad focus as the player sees it: a gently pulsing gold frame just outside the button.</summary>
internal static class PadFocusFrame
{
    public const float Thickness = 6f;
    public const float Outset = 8f;
    private static readonly Color Gold = new(1f, 0.82f, 0.25f);

    public static void Draw(UiDrawList list, Button focus, float realTime)
    {
        if (!focus.SceneObject.ActiveInHierarchy || focus.GetComponent<RectTransform>() is not { } rect) return;
        var box = rect.CanvasRect;
        // Alpha swings between 0.5 and 1, one pulse in about 1.05 seconds (2π / 6).
        var colour = Gold with { A = 0.75f + 0.25f * MathF.Sin(realTime * 6f) };
        // The bars lie inside the enlarged box, 8 out and 6 thick, leaving a gap of 2; a 100 by 40
        // button gets a 116 by 56 frame.
        var left = box.X - Outset;
        var bottom = box.Y - Outset;
        var width = box.Width + 2f * Outset;
        var height = box.Height + 2f * Outset;
        Bar(list, new Rect(left, bottom, width, Thickness), colour);
        Bar(list, new Rect(left, bottom + height - Thickness, width, Thickness), colour);
        Bar(list, new Rect(left, bottom, Thickness, height), colour);
        Bar(list, new Rect(left + width - Thickness, bottom, Thickness, height), colour);
    }

    private static void Bar(UiDrawList list, Rect rect, Color colour) =>
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Rect = rect, Color = colour, Pivot = rect.Center });
}
