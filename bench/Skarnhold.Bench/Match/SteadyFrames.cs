using Skarnhold.Game;

namespace Skarnhold.Bench;

/// <summary>
/// Steps frames and counts the bytes allocated, by GC.GetAllocatedBytesForCurrentThread around each frame, in
/// two sets: the steady frames, in which the bot castle stands still and its squad is unchanged (from 90 frames
/// after the last change; a frame in which a bot falls starts a squad change), and the play frames, every frame
/// but those in which a castle is replaced or rises or the squad changes (throws, hits, coins and saves stay
/// in). Watched values (<see cref="Watch"/>) count the frames in which they rose, so a report says which
/// events those frames held, and each allocating play frame is noted with them.
/// </summary>
public sealed class SteadyFrames(BotShotManager waves)
{
    private const int SettleFrames = 90;
    private const int NotedFrames = 20;
    private int _settle = SettleFrames;
    private BuildingController? _castle;
    private int _squad = -1;
    private int _frame;
    private readonly List<WatchedValue> _watched = new();
    private readonly List<string> _noted = new();

    public long Frames { get; private set; }
    public long Bytes { get; private set; }
    public long AllocatingFrames { get; private set; }
    public long PlayFrames { get; private set; }
    public long PlayBytes { get; private set; }
    public long AllocatingPlayFrames { get; private set; }

    /// <summary>The first allocating play frames: their number, bytes and the watched events they held.</summary>
    public IReadOnlyList<string> Noted => _noted;

    /// <summary>Counts the frames in which <paramref name="value"/> rose (a throw, a coin, a write).</summary>
    public void Watch(string name, Func<long> value) => _watched.Add(new WatchedValue(name, value));

    public void Step(Action step)
    {
        _frame++;
        foreach (var watched in _watched) watched.Before = watched.Value();
        var standing = waves._buildingSpawner.LastSpawnedBuilding;
        var changed = standing != _castle || standing is not { Riser.IsMoving: false } || waves.Squad.Count != _squad;
        (_castle, _squad) = (standing, waves.Squad.Count);
        _settle = changed ? SettleFrames : Math.Max(_settle - 1, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var events = _watched.Where(w => w.Value() > w.Before).ToList();
        if (changed || waves._buildingSpawner.LastSpawnedBuilding != _castle || waves.Squad.Count != _squad) return;
        CountPlay(bytes, events);
        if (_settle > 0) return;
        Frames++;
        Bytes += bytes;
        foreach (var watched in events) watched.InSteady++;
        if (bytes > 0) AllocatingFrames++;
    }

    private void CountPlay(long bytes, List<WatchedValue> events)
    {
        PlayFrames++;
        PlayBytes += bytes;
        foreach (var watched in events) watched.InPlay++;
        if (bytes == 0) return;
        AllocatingPlayFrames++;
        if (_noted.Count < NotedFrames) _noted.Add($"frame {_frame}: {bytes} B{string.Concat(events.Select(w => ", " + w.Name))}");
    }

    public override string ToString()
    {
        var events = string.Concat(_watched.Select(w => $", {w.InSteady} steady and {w.InPlay} play frames with {w.Name}"));
        return $"{Frames} steady frames, {Bytes} B in them ({PerFrame(Bytes, Frames):F1} B/frame, {AllocatingFrames} allocating); " +
               $"{PlayFrames} play frames, {PlayBytes} B in them ({PerFrame(PlayBytes, PlayFrames):F1} B/frame, {AllocatingPlayFrames} allocating){events}";
    }

    private static double PerFrame(long bytes, long frames) => frames == 0 ? 0 : (double)bytes / frames;

}
