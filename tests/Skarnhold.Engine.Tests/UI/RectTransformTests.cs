/*
 * Checks how RectTransform turns anchors, pivot, position and size into rects, in a canvas of 1920
 * x 1080 with its origin at the bottom left. Expected values follow from the parent's rect, level
 * by level down the hierarchy. Rect leaves scale and rotation out, while CanvasRect and
 * ContainsCanvasPoint take them into account. The safe-area test lets a component drive the rect
 * and needs a step after a change.
 */
using System.Numerics;
using Skarnhold.Engine.UI;

namespace Skarnhold.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The size is the span of the anchors plus SizeDelta, and the pivot is the point of the rect
    /// that the position moves. In the last row the anchors span 480 to 1440, so the width is 960
    /// and the height 1080 - 100 = 980. The pivot sits at 960 + 40 = 1000, which puts the left edge
    /// at 1000 - 480 = 520.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 1880f, 1060f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1810f, 1020f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 30f, 0f, 80f, 0f, 30f, 1920f, 80f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 10f, 20f, 100f, 100f, 970f, 560f, 100f, 100f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0.5f, 0.5f, 40f, 0f, 0f, -100f, 520f, 50f, 960f, 980f)]
    public void Anchors_pivot_position_and_size_place_the_rect_in_the_canvas(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float x, float y, float width, float height)
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var rect = new SceneObject("element", canvas.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);

        Assert.Equal(new Rect(x, y, width, height), rect.Rect);
    }

    [Fact]
    public void Nested_rects_follow_their_parent_and_its_scale_and_rotation_about_its_pivot()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var parent = UiFixture.Element("parent", canvas, new Rect(100, 100, 400, 200)).GetComponent<RectTransform>()!;
        var child = new SceneObject("child", parent.Transform).AddComponent<RectTransform>();
        child.Stretch(inset: 10f);
        var grandchild = new SceneObject("grandchild", child.Transform).AddComponent<RectTransform>();
        // Anchored and pivoted at the top centre, it hangs from the child's top edge: X is 110 +
        // 190 - 25 = 275 and Y is 290 - 20 = 270.
        grandchild.AnchorMin = grandchild.AnchorMax = grandchild.Pivot = new Vector2(0.5f, 1f);
        grandchild.SizeDelta = new Vector2(50, 20);

        Assert.Equal(new Rect(110, 110, 380, 180), child.Rect);
        Assert.Equal(new Rect(275, 270, 50, 20), grandchild.Rect);

        // Pivot and position change together so that the rect stays where it was; scale and
        // rotation now act about its centre, (300, 200).
        parent.Pivot = new Vector2(0.5f, 0.5f);
        parent.AnchoredPosition = new Vector2(300, 200);
        parent.Transform.LocalScale = new Vector2(2f, 2f);
        Assert.Equal(new Rect(110, 110, 380, 180), child.Rect);
        // Doubling distances from (300, 200) takes the left edge from 110 to 300 - 2 x 190 = -80
        // and the bottom from 110 to 200 - 2 x 90 = 20.
        Assert.Equal(new Rect(-80, 20, 760, 360), child.CanvasRect);

        parent.Transform.LocalScale = Vector2.One;
        // Turned by 90 degrees, the 400 x 200 rect covers X 200 to 400 and Y 0 to 400. The first
        // point is inside only because of the turn, and the second would be inside only without
        // it.
        parent.Transform.LocalRotation = 90f;
        Assert.True(parent.ContainsCanvasPoint(new Vector2(300, 380)));
        Assert.False(parent.ContainsCanvasPoint(new Vector2(480, 200)));
    }

    [Fact]
    public void Safe_area_fits_its_rect_to_the_runtime_safe_area_and_follows_changes()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var safe = new SceneObject("safe", canvas.Transform);
        safe.AddComponent<RectTransform>();
        safe.AddComponent<SafeArea>();
        // Holds before any step, so the component fits the rect as soon as it is added.
        Assert.Equal(new Rect(0, 0, 1920, 1080), safe.GetComponent<RectTransform>()!.Rect);

        host.Runtime.SafeArea = new Rect(96, 0, 1728, 1040);
        host.Step();

        var rect = safe.GetComponent<RectTransform>()!.Rect;
        // Compared to three decimals, which leaves room for rounding in the layout arithmetic.
        Assert.Equal(96f, rect.X, 3);
        Assert.Equal(1728f, rect.Width, 3);
        Assert.Equal(1040f, rect.Height, 3);
    }
}
