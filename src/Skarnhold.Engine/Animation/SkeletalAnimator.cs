namespace Skarnhold.Engine;

/// <summary>
/// Poses a rig of bones from named <see cref="SkeletalClip"/>s played on tracks. Bones are transforms under
/// this object found by name (or registered by name); their rest pose is captured when the animator binds
/// them, before its first frame or at the first <see cref="SetAnimation"/>, and every frame each bone is
/// set to its rest pose plus the offsets of the clips playing. Higher tracks override the channels they
/// key. Time advances in game time scaled by <see cref="TimeScale"/> and each entry's own time scale, so
/// a paused game holds the pose. Clip events are delivered like animator events.
/// </summary>
public sealed class SkeletalAnimator : Component, IAnimationEventSource
{
    public const int MaxTracks = 4;
    public const float DefaultMixDuration = 0.1f;
    private readonly List<SkeletalClip> _clips = new();
    private readonly List<int[]> _bindings = new();
    private readonly Dictionary<string, Transform> _registeredBones = new(StringComparer.Ordinal);
    private readonly List<SkeletonBone> _bones = new();
    private readonly TrackEntry?[] _tracks = new TrackEntry?[MaxTracks];
    private readonly TrackEntry[]?[] _entries = new TrackEntry[]?[MaxTracks];
    private readonly int[] _nextEntry = new int[MaxTracks];
    private BonePose[] _pose = [];
    private BonePose[] _mixFrom = [];
    private BonePose[] _mixTo = [];
    private bool _bound;
    private bool _restPosePending;
    private int _version;
    private float _timeScale = 1f;
    private float _defaultMix = DefaultMixDuration;

    /// <summary>Playback rate of every track; 0 holds the pose.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Crossfade given to an animation that replaces another on its track.</summary>
    public float DefaultMix
    {
        get => _defaultMix;
        set => _defaultMix = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public IReadOnlyList<SkeletalClip> Clips => _clips;
    public int BoneCount => _bones.Count;

    int IAnimationEventSource.PlaybackVersion => _version;

    public void AddClip(SkeletalClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (FindClipIndex(clip.Name) >= 0) throw new ArgumentException($"'{Name}' already has a clip named '{clip.Name}'.", nameof(clip));
        _clips.Add(clip);
        if (_bound) _bindings.Add(Bind(clip));
    }

    public void AddClips(IEnumerable<SkeletalClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var clip in clips) AddClip(clip);
    }

    /// <summary>Names a bone that is not a descendant found by name; do it before the rig binds.</summary>
    public void RegisterBone(string name, Transform bone)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(bone);
        if (_bound && FindBoneIndex(name) >= 0)
            throw new InvalidOperationException($"Bone '{name}' of '{Name}' is already bound; register bones before the first frame.");
        _registeredBones[name] = bone;
    }

    public Transform? GetBone(string name)
    {
        EnsureBound();
        var index = FindBoneIndex(name);
        return index < 0 ? null : _bones[index].Transform;
    }

    public SkeletalClip? FindClip(string name)
    {
        var index = FindClipIndex(name);
        return index < 0 ? null : _clips[index];
    }

    /// <summary>Starts a clip on a track from its beginning, crossfading over <see cref="DefaultMix"/> from
    /// whatever played there. The entry it returns is reused by the track once two later plays have started there.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        CheckTrack(track);
        ArgumentNullException.ThrowIfNull(name);
        var clipIndex = FindClipIndex(name);
        if (clipIndex < 0)
        {
            var known = _clips.Count == 0 ? "none" : string.Join(", ", _clips.Select(c => c.Name));
            throw new ArgumentException($"'{Name}' has no skeletal animation '{name}' (animations: {known}).", nameof(name));
        }
        EnsureBound();
        var previous = _tracks[track];
        var entry = FreeEntry(track);
        entry.Begin(_clips[clipIndex], clipIndex, loop, previous == null ? 0f : _defaultMix);
        if (previous != null)
        {
            previous.IsCurrent = false;
            previous.MixingFrom = null;
            entry.MixingFrom = previous;
        }
        _tracks[track] = entry;
        _version++;
        return entry;
    }

    public TrackEntry? GetCurrent(int track)
    {
        CheckTrack(track);
        return _tracks[track];
    }

    /// <summary>Stops a track; the bones it keyed return to what lower tracks or the rest pose give them.</summary>
    public void ClearTrack(int track)
    {
        CheckTrack(track);
        if (_tracks[track] is { } entry) entry.IsCurrent = false;
        _tracks[track] = null;
        _restPosePending = _bound;
        _version++;
    }

    public void ClearTracks()
    {
        for (var track = 0; track < MaxTracks; track++) ClearTrack(track);
    }

    protected internal override void Start() => EnsureBound();

    protected internal override void Update()
    {
        if (!AnyTrackPlaying())
        {
            // A rig whose last track was cleared goes back to rest once, then is left to others (a ragdoll).
            if (_restPosePending) ApplyPose();
            _restPosePending = false;
            return;
        }
        var delta = Runtime.Time.DeltaTime * _timeScale;
        for (var track = 0; track < MaxTracks; track++) AdvanceTrack(track, delta);
        ApplyPose();
    }

    void IAnimationEventSource.Deliver(AnimationEvent animationEvent) => AnimationEventDelivery.Deliver(this, animationEvent);

    private void AdvanceTrack(int track, float delta)
    {
        var entry = _tracks[track];
        if (entry == null) return;
        if (entry.MixingFrom is { } from)
        {
            AdvanceQuietly(from, delta * from.TimeScale);
            entry.MixElapsed += delta;
            if (entry.MixElapsed >= entry.MixDuration) entry.MixingFrom = null;
        }
        var events = entry.Clip.SortedEvents;
        if (entry.StartEventsPending)
        {
            entry.StartEventsPending = false;
            if (!Playhead.FireStart(this, events)) return;
        }
        var step = Playhead.Advance(this, events, ref entry.TimeField, delta * entry.TimeScale, entry.Clip.Length, entry.Loop);
        entry.CompletedPasses += step.Passes;
    }

    /// <summary>
    /// The track's oldest entry that is neither playing nor being faded from. A track holds at most those
    /// two at once, so three entries, made at its first play, serve it for good.
    /// </summary>
    private TrackEntry FreeEntry(int track)
    {
        var entries = _entries[track] ??= [new TrackEntry(track), new TrackEntry(track), new TrackEntry(track)];
        var current = _tracks[track];
        while (true)
        {
            var entry = entries[_nextEntry[track]];
            _nextEntry[track] = (_nextEntry[track] + 1) % entries.Length;
            if (entry != current && entry != current?.MixingFrom) return entry;
        }
    }

    /// <summary>The entry being faded out keeps moving but fires no more events.</summary>
    private static void AdvanceQuietly(TrackEntry entry, float delta)
    {
        var length = entry.Clip.Length;
        var time = entry.TimeField + delta;
        entry.TimeField = entry.Loop ? time % length : Math.Min(time, length);
    }

    private void ApplyPose()
    {
        Array.Fill(_pose, BonePose.Rest);
        for (var track = 0; track < MaxTracks; track++)
        {
            var entry = _tracks[track];
            if (entry == null) continue;
            var alpha = entry.MixAlpha;
            if (alpha >= 1f || entry.MixingFrom == null)
            {
                Sample(entry, _pose);
                continue;
            }
            Array.Copy(_pose, _mixFrom, _pose.Length);
            Array.Copy(_pose, _mixTo, _pose.Length);
            Sample(entry.MixingFrom, _mixFrom);
            Sample(entry, _mixTo);
            for (var i = 0; i < _pose.Length; i++) _pose[i] = BonePose.Lerp(_mixFrom[i], _mixTo[i], alpha);
        }
        for (var i = 0; i < _bones.Count; i++) _bones[i].Apply(_pose[i]);
    }

    /// <summary>Writes the channels the entry's clip keys, at its time, over what the pose already holds.</summary>
    private void Sample(TrackEntry entry, BonePose[] pose)
    {
        var binding = _bindings[entry.ClipIndex];
        var tracks = entry.Clip.TrackArray;
        var time = entry.TimeField;
        for (var i = 0; i < tracks.Length; i++)
        {
            var bone = binding[i];
            if (bone < 0) continue;
            var track = tracks[i];
            if (track.RotationKeys.Length > 0) pose[bone].Rotation = KeyframeSampler.Sample(track.RotationKeys, time);
            if (track.PositionKeys.Length > 0) pose[bone].Position = KeyframeSampler.Sample(track.PositionKeys, time);
            if (track.ScaleKeys.Length > 0) pose[bone].Scale = KeyframeSampler.Sample(track.ScaleKeys, time);
        }
    }

    private void EnsureBound()
    {
        if (_bound) return;
        _bound = true;
        foreach (var clip in _clips) _bindings.Add(Bind(clip));
    }

    /// <summary>Maps each track of the clip to a bone, binding bones met for the first time.</summary>
    private int[] Bind(SkeletalClip clip)
    {
        var tracks = clip.TrackArray;
        var binding = new int[tracks.Length];
        for (var i = 0; i < tracks.Length; i++) binding[i] = BindBone(tracks[i].Bone, clip);
        if (_pose.Length != _bones.Count)
        {
            _pose = new BonePose[_bones.Count];
            _mixFrom = new BonePose[_bones.Count];
            _mixTo = new BonePose[_bones.Count];
        }
        return binding;
    }

    private int BindBone(string name, SkeletalClip clip)
    {
        var index = FindBoneIndex(name);
        if (index >= 0) return index;
        var transform = _registeredBones.GetValueOrDefault(name) ?? FindDescendant(Transform, name);
        if (transform == null)
        {
            Runtime.Log.Warning($"Skeletal animation '{clip.Name}' moves bone '{name}', which '{Name}' does not have; that bone is left alone.");
            return -1;
        }
        _bones.Add(new SkeletonBone(name, transform));
        return _bones.Count - 1;
    }

    private static Transform? FindDescendant(Transform parent, string name)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.Name == name) return children[i];
        }
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindDescendant(children[i], name);
            if (found != null) return found;
        }
        return null;
    }

    private bool AnyTrackPlaying()
    {
        foreach (var entry in _tracks)
        {
            if (entry != null) return true;
        }
        return false;
    }

    private int FindClipIndex(string name)
    {
        for (var i = 0; i < _clips.Count; i++)
        {
            if (string.Equals(_clips[i].Name, name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    private int FindBoneIndex(string name)
    {
        for (var i = 0; i < _bones.Count; i++)
        {
            if (string.Equals(_bones[i].Name, name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    private static void CheckTrack(int track)
    {
        if ((uint)track >= MaxTracks)
            throw new ArgumentOutOfRangeException(nameof(track), track, $"Tracks run from 0 to {MaxTracks - 1}.");
    }
}
