namespace Skarnhold.Engine;

/// <summary>A bone's offset from its rest pose: degrees added, position added, scale multiplied.</summary>
internal struct BonePose
{
    public static readonly BonePose Rest = new() { Scale = Vector2.One };

    public float Rotation;
    public Vector2 Position;
    public Vector2 Scale;

    public static BonePose Lerp(in BonePose a, in BonePose b, float t) => new()
    {
        Rotation = a.Rotation + (b.Rotation - a.Rotation) * t,
        Position = Vector2.Lerp(a.Position, b.Position, t),
        Scale = Vector2.Lerp(a.Scale, b.Scale, t),
    };
}
