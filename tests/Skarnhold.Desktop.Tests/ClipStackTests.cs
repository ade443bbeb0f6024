/*
 * Checks that ClipStack narrows each pushed clip to the part inside its parent, and that its rects
 * convert to whole scissor pixels.
 */
namespace Skarnhold.Desktop.Tests;

public class ClipStackTests
{
    [Fact]
    public void Nested_clips_intersect_and_popping_restores_the_outer_one()
    {
        var clips = new ClipStack();

        clips.Push(new Rect(0, 0, 100, 100));
        var inner = clips.Push(new Rect(50, 80, 100, 100));

        // The inner clip spans 50 to 150 by 80 to 180; the parent ends at 100, which leaves 50 by
        // 20.
        Assert.Equal(new Rect(50, 80, 50, 20), inner);
        Assert.True(clips.Pop());
        Assert.Equal(new Rect(0, 0, 100, 100), clips.Current);
        Assert.True(clips.Pop());
        Assert.Null(clips.Current);
        Assert.False(clips.Pop());
    }

    [Fact]
    public void A_clip_outside_its_parent_clips_everything()
    {
        var clips = new ClipStack();
        clips.Push(new Rect(0, 0, 100, 100));

        var inner = clips.Push(new Rect(200, 200, 10, 10));

        Assert.Equal(0f, inner.Width * inner.Height);
    }

    [Theory]
    [InlineData(100, 200, 300, 50, 100, 830, 300, 50)]
    [InlineData(0, 0, 1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(10.5f, 20.25f, 9f, 9.5f, 10, 1050, 10, 10)]
    public void Scissor_covers_the_clip_in_target_pixels_from_the_top(float x, float y, float width, float height,
        int sx, int sy, int sw, int sh)
    {
        // The scissor counts y down from 1080 and rounds outwards: 20.25 to 29.75 becomes 20 to
        // 30, so its top is 1080 - 30 = 1050.
        Assert.Equal((sx, sy, sw, sh), ClipStack.ToScissor(new Rect(x, y, width, height)));
    }
}
