namespace Skarnhold.Engine;

/// <summary>
/// The keys of one bone in a clip. Rotation keys are degrees added to the bone's rest rotation, position
/// keys offsets added to its rest position, scale keys factors of its rest scale. A channel without keys
/// leaves that part of the bone to lower tracks (or at rest).
/// </summary>
public sealed class BoneTrack
{
    public BoneTrack(
        string bone,
        IReadOnlyList<Keyframe<float>>? rotation = null,
        IReadOnlyList<Keyframe<Vector2>>? position = null,
        IReadOnlyList<Keyframe<Vector2>>? scale = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(bone);
        Bone = bone;
        RotationKeys = CheckedCopy(rotation, bone, nameof(rotation));
        PositionKeys = CheckedCopy(position, bone, nameof(position));
        ScaleKeys = CheckedCopy(scale, bone, nameof(scale));
    }

    public string Bone { get; }
    public IReadOnlyList<Keyframe<float>> Rotation => RotationKeys;
    public IReadOnlyList<Keyframe<Vector2>> Position => PositionKeys;
    public IReadOnlyList<Keyframe<Vector2>> Scale => ScaleKeys;

    internal Keyframe<float>[] RotationKeys { get; }
    internal Keyframe<Vector2>[] PositionKeys { get; }
    internal Keyframe<Vector2>[] ScaleKeys { get; }

    internal float LastKeyTime => Math.Max(LastTime(RotationKeys), Math.Max(LastTime(PositionKeys), LastTime(ScaleKeys)));

    private static float LastTime<T>(Keyframe<T>[] keys) where T : struct => keys.Length == 0 ? 0f : keys[^1].Time;

    private static Keyframe<T>[] CheckedCopy<T>(IReadOnlyList<Keyframe<T>>? keys, string bone, string channel) where T : struct
    {
        if (keys == null || keys.Count == 0) return [];
        var copy = keys.ToArray();
        for (var i = 0; i < copy.Length; i++)
        {
            var time = copy[i].Time;
            if (!float.IsFinite(time) || time < 0f || (i > 0 && time <= copy[i - 1].Time))
                throw new ArgumentException($"The {channel} keys of bone '{bone}' must have rising times from 0 on; key {i} is at {time}s.", channel);
        }
        return copy;
    }
}
