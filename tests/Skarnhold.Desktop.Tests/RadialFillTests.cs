/*
 * Checks the outline RadialFill.Rim writes for a clockwise fill, in a unit square whose y runs up,
 * so (0.5, 1) is the middle of the top edge.
 */
namespace Skarnhold.Desktop.Tests;

public class RadialFillTests
{
    /// <summary>
    /// The count is the start, the corners passed and the end: 0.125 ends on the first corner with
    /// 2 points, while 1 passes four corners and returns to the top with 6. Amounts above 1 act as
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f, 0f)]
    [InlineData(0.125f, 2, 1f, 1f)]
    [InlineData(0.25f, 3, 1f, 0.5f)]
    [InlineData(0.5f, 4, 0.5f, 0f)]
    [InlineData(0.75f, 5, 0f, 0.5f)]
    [InlineData(1f, 6, 0.5f, 1f)]
    [InlineData(2f, 6, 0.5f, 1f)]
    public void The_rim_starts_at_the_top_and_sweeps_clockwise(float amount, int count, float endX, float endY)
    {
        Span<Vector2> rim = stackalloc Vector2[RadialFill.MaxRimPoints];

        var written = RadialFill.Rim(amount, rim);

        Assert.Equal(count, written);
        if (count == 0) return;
        Assert.Equal(new Vector2(0.5f, 1f), rim[0]);
        Assert.Equal(endX, rim[written - 1].X, 4);
        Assert.Equal(endY, rim[written - 1].Y, 4);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    [InlineData(0.61f)]
    [InlineData(0.9f)]
    public void Every_rim_segment_runs_along_one_edge(float amount)
    {
        Span<Vector2> rim = stackalloc Vector2[RadialFill.MaxRimPoints];
        var written = RadialFill.Rim(amount, rim);

        // Neighbouring points must share an edge; a skipped corner would join two edges with a
        // line that cuts off part of the image.
        for (var i = 0; i + 1 < written; i++)
        {
            var a = rim[i];
            var b = rim[i + 1];
            var sameEdge = (Near(a.X, 0) && Near(b.X, 0)) || (Near(a.X, 1) && Near(b.X, 1))
                || (Near(a.Y, 0) && Near(b.Y, 0)) || (Near(a.Y, 1) && Near(b.Y, 1));
            Assert.True(sameEdge, $"segment {a} → {b} cuts through the image");
        }
    }

    private static bool Near(float value, float target) => MathF.Abs(value - target) < 1e-4f;
}
