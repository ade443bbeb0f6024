/*
 * Checks that a 2D world matrix split into position, rotation in degrees and scale can be put
 * together again without changing where points land. Both tests build a matrix, pass it to
 * SpritePose.FromMatrix, recompose the result with Rebuild and compare the two matrices through
 * AssertSameMapping. Rotation and scale are not compared with the inputs, because one matrix has
 * several splits: 170 degrees at scale (-0.5, -0.5) equals -10 degrees at (0.5, 0.5).
 */
namespace Skarnhold.Desktop.Tests;

public class SpritePoseTests
{
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(30f, 2f, 0.5f)]
    [InlineData(-135f, 1f, 3f)]
    [InlineData(45f, -1f, 1f)]
    [InlineData(90f, 1f, -2f)]
    [InlineData(170f, -0.5f, -0.5f)]
    public void Rotation_and_scale_rebuild_the_world_matrix(float degrees, float scaleX, float scaleY)
    {
        var world = Matrix3x2.CreateScale(scaleX, scaleY) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(4f, -2f);

        var pose = SpritePose.FromMatrix(world);

        Assert.Equal(new Vector2(4f, -2f), pose.Position);
        AssertSameMapping(world, Rebuild(pose));
    }

    [Fact]
    public void A_child_of_a_mirrored_parent_draws_mirrored()
    {
        using var host = new HeadlessHost();
        SceneObject child = null!;
        host.Runtime.Construct(() =>
        {
            var parent = new SceneObject("castle");
            parent.Transform.LocalPosition = new Vector2(3f, 1f);
            parent.Transform.LocalScale = new Vector2(-1f, 1f);
            child = new SceneObject("flag", parent.Transform);
            child.Transform.LocalPosition = new Vector2(1f, 0.5f);
            child.Transform.LocalRotation = 30f;
        });

        var world = child.Transform.WorldMatrix;
        var pose = SpritePose.FromMatrix(world);

        // The parent's mirror turns the child's x offset of 1 into -1, so the position is (3 - 1,
        // 1 + 0.5).
        Assert.Equal(new Vector2(2f, 1.5f), pose.Position);
        Assert.True(pose.Scale.X * pose.Scale.Y < 0f, "a mirrored parent must leave one axis mirrored");
        AssertSameMapping(world, Rebuild(pose));
        // The child's local +x points to world -x: the flag hangs to the left of its pole.
        Assert.True(Vector2.Transform(Vector2.UnitX, Rebuild(pose)).X < pose.Position.X);
    }

    /// <summary>
    /// Scale, then rotation, then translation is the order the first test builds its matrix in;
    /// another order would give a different mapping.
    /// </summary>
    private static Matrix3x2 Rebuild(SpritePose pose) =>
        Matrix3x2.CreateScale(pose.Scale) * Matrix3x2.CreateRotation(pose.Rotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(pose.Position);

    private static void AssertSameMapping(Matrix3x2 expected, Matrix3x2 actual)
    {
        // Three points off one line already fix an affine map; the fourth is an extra check.
        foreach (var point in new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, new Vector2(-2f, 3f) })
        {
            var a = Vector2.Transform(point, expected);
            var b = Vector2.Transform(point, actual);
            Assert.True(Vector2.Distance(a, b) < 1e-4f, $"{point} maps to {b}, expected {a}");
        }
    }
}
