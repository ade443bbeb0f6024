/*
 * Lets tests check a TexturedQuad without a window, by computing its corners and matching them
 * against expected positions and texels.
 */
namespace Skarnhold.Desktop.Tests;

/// <summary>
/// Where the window library's textured-rectangle call puts each corner and which texel it shows there
/// (its own corner arithmetic, including the mirroring by negative source sizes).
/// </summary>
internal static class RaylibQuadEmulator
{
    public static (Vector2 Position, Vector2 Texel)[] Corners(TexturedQuad quad)
    {
        var source = quad.Source;
        var flipX = source.Width < 0;
        var sourceWidth = MathF.Abs(source.Width);
        // With a negative height, the start moves to the far edge: Y 10 and height -8 give a top
        // of 18 and a bottom of 10, so the region is read upside down.
        var sourceY = source.Height < 0 ? source.Y - source.Height : source.Y;
        var (sin, cos) = MathF.SinCos(quad.Rotation * MathF.PI / 180f);
        var dest = quad.Dest;
        // The origin is taken off before the rotation, so the quad turns about that point, which
        // lands on the position of Dest.
        var dx = -quad.Origin.X;
        var dy = -quad.Origin.Y;
        Vector2 Place(float x, float y) => new(dest.X + x * cos - y * sin, dest.Y + x * sin + y * cos);
        var left = flipX ? source.X + sourceWidth : source.X;
        var right = flipX ? source.X : source.X + sourceWidth;
        var top = sourceY;
        var bottom = sourceY + source.Height;
        return new[]
        {
            (Place(dx, dy), new Vector2(left, top)),
            (Place(dx, dy + dest.Height), new Vector2(left, bottom)),
            (Place(dx + dest.Width, dy + dest.Height), new Vector2(right, bottom)),
            (Place(dx + dest.Width, dy), new Vector2(right, top)),
        };
    }

    /// <summary>
    /// Passes if any one corner matches both position and texel within 0.01; a right place with the
    /// wrong texel fails, and the message lists the corners.
    /// </summary>
    public static void AssertHasCorner(TexturedQuad quad, Vector2 position, Vector2 texel)
    {
        foreach (var (drawn, shown) in Corners(quad))
        {
            if (Vector2.Distance(drawn, position) < 0.01f && Vector2.Distance(shown, texel) < 0.01f) return;
        }
        Assert.Fail($"No corner at {position} showing texel {texel}; drawn: {string.Join(", ", Corners(quad))}");
    }
}
