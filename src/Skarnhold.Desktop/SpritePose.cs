namespace Skarnhold.Desktop;

/// <summary>
/// A world matrix taken apart for drawing: translation, rotation (degrees, counter-clockwise) and scale.
/// A mirroring matrix (negative determinant) keeps the x scale positive and puts the mirror on y, so
/// rotation plus scale rebuild the same matrix.
/// </summary>
public readonly record struct SpritePose(Vector2 Position, float Rotation, Vector2 Scale)
{
    public static SpritePose FromMatrix(in Matrix3x2 world)
    {
        var xAxis = new Vector2(world.M11, world.M12);
        var yAxis = new Vector2(world.M21, world.M22);
        var determinant = world.M11 * world.M22 - world.M12 * world.M21;
        var rotation = MathF.Atan2(world.M12, world.M11) * (180f / MathF.PI);
        var scaleY = determinant < 0f ? -yAxis.Length() : yAxis.Length();
        return new SpritePose(world.Translation, rotation, new Vector2(xAxis.Length(), scaleY));
    }
}
