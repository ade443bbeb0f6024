/*
 * Checks the data of one skeletal animation as it is built, so the animator can sample it every
 * frame without checking again. The constructor copies the tracks, rejects unusable ones and has
 * the events sorted; SkeletalAnimator then reads the two internal arrays directly.
 */
namespace Skarnhold.Engine;

/// <summary>A named skeletal animation: its length, the keys of each bone it moves and its events.</summary>
public sealed class SkeletalClip
{
    private readonly BoneTrack[] _tracks;

    public SkeletalClip(string name, float length, IReadOnlyList<BoneTrack> tracks, IReadOnlyList<AnimationEvent>? events = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(tracks);
        // Looping playback takes time modulo the length, which a length of 0 would turn into NaN.
        if (!float.IsFinite(length) || length <= 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length above 0 seconds.");
        // Copied before the checks so later changes to the caller's list cannot undo them; the
        // animator's bindings rely on this order.
        _tracks = [.. tracks];
        var bones = new HashSet<string>(StringComparer.Ordinal);
        foreach (var track in _tracks)
        {
            if (track == null) throw new ArgumentException($"Clip '{name}' has an empty bone track entry.", nameof(tracks));
            if (!bones.Add(track.Bone)) throw new ArgumentException($"Clip '{name}' has two tracks for bone '{track.Bone}'.", nameof(tracks));
            // A key exactly at the end is allowed: in a 1 s clip, 1.0 passes and 1.01 throws.
            if (track.LastKeyTime > length)
                throw new ArgumentException($"Clip '{name}' keys bone '{track.Bone}' at {track.LastKeyTime}s, beyond its {length}s.", nameof(tracks));
        }
        Name = name;
        Length = length;
        SortedEvents = AnimationEvent.SortedCopy(events, length, name);
    }

    public string Name { get; }
    public float Length { get; }
    public IReadOnlyList<BoneTrack> Tracks => _tracks;
    public IReadOnlyList<AnimationEvent> Events => SortedEvents;

    internal BoneTrack[] TrackArray => _tracks;
    internal AnimationEvent[] SortedEvents { get; }

    public override string ToString() => Name;
}
