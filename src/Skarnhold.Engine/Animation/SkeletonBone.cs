namespace Skarnhold.Engine;

/// <summary>A bone driven by a skeletal animator and the local pose it had when it was bound.</summary>
internal sealed class SkeletonBone
{
    public SkeletonBone(string name, Transform transform)
    {
        Name = name;
        Transform = transform;
        RestPosition = transform.LocalPosition;
        RestRotation = transform.LocalRotation;
        RestScale = transform.LocalScale;
    }

    public string Name { get; }
    public Transform Transform { get; }
    public Vector2 RestPosition { get; }
    public float RestRotation { get; }
    public Vector2 RestScale { get; }

    public void Apply(in BonePose pose)
    {
        Transform.LocalPosition = RestPosition + pose.Position;
        Transform.LocalRotation = RestRotation + pose.Rotation;
        Transform.LocalScale = RestScale * pose.Scale;
    }
}
