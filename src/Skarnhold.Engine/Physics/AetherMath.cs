using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skarnhold.Engine.Physics;

/// <summary>Conversions between our vectors and Aether's, and the rigid frame a transform gives its body.</summary>
internal static class AetherMath
{
    public const float DegreesPerRadian = 180f / MathF.PI;
    public const float RadiansPerDegree = MathF.PI / 180f;

    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    /// <summary>The body frame of a transform: its world origin and the world direction of its x axis.</summary>
    public static void ReadFrame(Transform transform, out Vector2 position, out float angle)
    {
        var m = transform.WorldMatrix;
        position = m.Translation;
        angle = MathF.Atan2(m.M12, m.M11);
    }

    public static Matrix3x2 Frame(Vector2 position, float angle) =>
        Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(position);

    /// <summary>A transform's world matrix expressed in a body frame: the scale, mirror and offset its shapes need.</summary>
    public static Matrix3x2 RelativeTo(Transform shapeOwner, Transform bodyOwner)
    {
        ReadFrame(bodyOwner, out var position, out var angle);
        Matrix3x2.Invert(Frame(position, angle), out var inverse);
        return shapeOwner.WorldMatrix * inverse;
    }

    public static float Determinant(in Matrix3x2 m) => m.M11 * m.M22 - m.M12 * m.M21;

    /// <summary>Angle difference folded into (-pi, pi].</summary>
    public static float WrapAngle(float radians)
    {
        var wrapped = MathF.IEEERemainder(radians, 2f * MathF.PI);
        return wrapped <= -MathF.PI ? wrapped + 2f * MathF.PI : wrapped;
    }

    public static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b, float tolerance) =>
        MathF.Abs(a.M11 - b.M11) <= tolerance && MathF.Abs(a.M12 - b.M12) <= tolerance &&
        MathF.Abs(a.M21 - b.M21) <= tolerance && MathF.Abs(a.M22 - b.M22) <= tolerance &&
        MathF.Abs(a.M31 - b.M31) <= tolerance && MathF.Abs(a.M32 - b.M32) <= tolerance;
}
