using Skarnhold.Game;

namespace Skarnhold.Bench;

/// <summary>
/// Steps frames and counts the bytes allocated by those in which the bot castle stands still and its squad
/// is unchanged (from 90 frames after the last change; a frame in which a bot falls starts a squad change),
/// by GC.GetAllocatedBytesForCurrentThread around each frame.
/// </summary>
public sealed class SteadyFrames(BotShotManager waves)
{
    private const int SettleFrames = 90;
    private int _settle = SettleFrames;
    private BuildingController? _castle;
    private int _squad = -1;

    public long Frames { get; private set; }
    public long Bytes { get; private set; }
    public long AllocatingFrames { get; private set; }

    public void Step(Action step)
    {
        var standing = waves._buildingSpawner.LastSpawnedBuilding;
        var changed = standing != _castle || standing is not { Riser.IsMoving: false } || waves.Squad.Count != _squad;
        (_castle, _squad) = (standing, waves.Squad.Count);
        _settle = changed ? SettleFrames : Math.Max(_settle - 1, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (_settle > 0 || waves._buildingSpawner.LastSpawnedBuilding != _castle || waves.Squad.Count != _squad) return;
        Frames++;
        Bytes += bytes;
        if (bytes > 0) AllocatingFrames++;
    }

    public override string ToString() =>
        $"{Frames} steady frames, {Bytes} B in them ({(Frames == 0 ? 0 : (double)Bytes / Frames):F1} B/frame, {AllocatingFrames} allocating)";
}
