/*
 * Compares the quads built for sprites and canvas rectangles with corner positions worked out
 * independently in the tests. For each corner the expected place and texel are computed by hand,
 * and RaylibQuadEmulator checks that the quad has a corner there with that texel. World and canvas
 * have y pointing up while the target and the texture have y pointing down, so both conversions
 * appear in the expected values.
 */
namespace Skarnhold.Desktop.Tests;

public class TexturedQuadTests
{
    /// <summary>
    /// The pivot is off centre and the region starts away from the texture's origin, so a mistake
    /// in either one moves a corner or a texel.
    /// </summary>
    private static readonly Sprite Atlas = new("atlas", new Vector2(40, 50), new Vector2(0.25f, 0.1f), region: new Rect(100, 20, 40, 50));

    [Theory]
    [InlineData(0f, 1f, 1f, false, false)]
    [InlineData(30f, 1f, 1f, false, false)]
    [InlineData(0f, -1f, 1f, false, false)]
    [InlineData(-60f, 2f, -1f, false, false)]
    [InlineData(0f, 1f, 1f, true, false)]
    [InlineData(45f, 1f, 1f, false, true)]
    [InlineData(120f, -1f, 1f, true, true)]
    public void Each_corner_of_a_sprite_lands_where_its_world_matrix_puts_it(float rotation, float scaleX, float scaleY, bool flipX, bool flipY)
    {
        var world = Matrix3x2.CreateScale(scaleX, scaleY) * Matrix3x2.CreateRotation(rotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(1.5f, -2f);
        var drawSize = new Vector2(0.8f, 1f);
        var camera = new Vector2(0.5f, 0.25f);
        const float ppu = 100f;

        var quad = TexturedQuad.ForSprite(SpritePose.FromMatrix(world), drawSize, Atlas, flipX, flipY, camera, ppu);

        foreach (var corner in new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One })
        {
            // Flipping mirrors about the pivot, not the centre: the right edge lies at (1 - 0.25)
            // * 0.8 = 0.6 and flips to -0.6.
            var local = (corner - Atlas.Pivot) * drawSize * new Vector2(flipX ? -1f : 1f, flipY ? -1f : 1f);
            // The camera's position falls on the canvas centre, (960, 540).
            var canvas = (Vector2.Transform(local, world) - camera) * ppu + new Vector2(960f, 540f);
            // Texture rows count downwards, so the top corner (y = 1) reads row 20 and the bottom
            // one row 70.
            var texel = new Vector2(Atlas.Region.X + corner.X * Atlas.Region.Width, Atlas.Region.Y + (1f - corner.Y) * Atlas.Region.Height);
            RaylibQuadEmulator.AssertHasCorner(quad, new Vector2(canvas.X, Screen.Height - canvas.Y), texel);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 100f, 200f)]
    [InlineData(-30f, 150f, 225f)]
    public void A_canvas_rect_rotates_counter_clockwise_about_its_pivot(float rotation, float pivotX, float pivotY)
    {
        var rect = new Rect(100, 200, 100, 50);
        var region = new Rect(0, 0, 10, 5);
        var pivot = new Vector2(pivotX, pivotY);

        var quad = TexturedQuad.ForCanvasRect(rect, region, pivot, rotation);

        foreach (var corner in new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One })
        {
            var canvas = CanvasSpace.Rotate(rect.Min + corner * rect.Size, pivot, rotation);
            var texel = new Vector2(corner.X * region.Width, (1f - corner.Y) * region.Height);
            RaylibQuadEmulator.AssertHasCorner(quad, CanvasSpace.ToTarget(canvas), texel);
        }
    }

    [Fact]
    public void Rotating_a_point_a_quarter_turn_moves_it_counter_clockwise()
    {
        // The offset from the pivot is (10, 0); a quarter turn makes it (0, 10), which gives (10,
        // 20).
        var rotated = CanvasSpace.Rotate(new Vector2(20, 10), new Vector2(10, 10), 90f);

        Assert.Equal(10f, rotated.X, 4);
        Assert.Equal(20f, rotated.Y, 4);
    }
}
