namespace Skarnhold.Game;

/// <summary>The launch speed that carries a projectile thrown at a fixed angle through a target point.</summary>
public static class Ballistics
{
    /// <summary>
    /// Speed for a throw at <paramref name="angleRadians"/> from the origin to a point <paramref name="dx"/>
    /// to the side and <paramref name="dy"/> above, under downward gravity <paramref name="gravity"/>.
    /// A point on or above the launch line cannot be reached at that angle: then the answer is
    /// <paramref name="fallbackSpeed"/>, never NaN or infinity.
    /// </summary>
    public static float LaunchSpeed(float dx, float dy, float angleRadians, float gravity, float fallbackSpeed)
    {
        var d = MathF.Abs(dx);
        var cos = MathF.Cos(angleRadians);
        var drop = -dy - d * MathF.Tan(angleRadians);
        var squared = gravity * d * d / (2f * cos * cos * drop);
        return drop > 0f && float.IsFinite(squared) && squared >= 0f ? MathF.Sqrt(squared) : fallbackSpeed;
    }

    /// <summary>Arm angle at full pull: proportional to the speed, reaching <paramref name="maxAngle"/> at <paramref name="maxSpeed"/>.</summary>
    public static float PullAngle(float shotAngle, float maxAngle, float speed, float maxSpeed) =>
        shotAngle - speed * (shotAngle - maxAngle) / maxSpeed;
}
