using System.Diagnostics;
using Skarnhold.Engine;
using Skarnhold.Game;

namespace Skarnhold.Bench;

/// <summary>
/// One match from wave 1 to the end of wave 20, timed per band, with the bytes allocated by the frames in
/// which the bot castle stands still and its squad is unchanged (90 frames after the last change; a frame
/// in which a bot falls starts a squad change). GC.GetAllocatedBytesForCurrentThread around each frame.
/// </summary>
public static class WaveBandReport
{
    private const int SettleFrames = 90;

    public static IEnumerable<string> Measure(int seed)
    {
        using var match = UnlosableMatch.Start(seed);
        var waves = UnlosableMatch.First<BotShotManager>(match.Host.Runtime);
        var lines = new List<string>();
        long totalSteady = 0, totalBytes = 0;
        foreach (var band in WaveBand.All)
        {
            match.PlayUntilWave(band.First);
            var probe = new SteadyFrames(waves);
            var clock = Stopwatch.StartNew();
            var frames = 0;
            while (match.Wave <= band.Last)
            {
                probe.Step(match.Host);
                frames++;
            }
            var wall = clock.Elapsed.TotalSeconds;
            var simulated = frames * match.Host.FrameTime;
            totalSteady += probe.Frames;
            totalBytes += probe.Bytes;
            lines.Add($"waves {band}: {simulated:F0} s simulated in {wall:F3} s wall ({simulated / wall:F0}x real time); {probe}");
        }
        lines.Add($"all: {match.Player.ShotsFired} shots; {totalSteady} steady frames, {totalBytes} B allocated in them");
        return lines;
    }

    /// <summary>Steps frames and counts the allocation of those between castle and squad changes.</summary>
    private sealed class SteadyFrames(BotShotManager waves)
    {
        private int _settle = SettleFrames;
        private BuildingController? _castle;
        private int _squad = -1;

        public long Frames { get; private set; }
        public long Bytes { get; private set; }
        public long AllocatingFrames { get; private set; }

        public void Step(HeadlessHost host)
        {
            var standing = waves._buildingSpawner.LastSpawnedBuilding;
            var changed = standing != _castle || standing is not { Riser.IsMoving: false } || waves.Squad.Count != _squad;
            (_castle, _squad) = (standing, waves.Squad.Count);
            _settle = changed ? SettleFrames : Math.Max(_settle - 1, 0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (_settle > 0 || waves._buildingSpawner.LastSpawnedBuilding != _castle || waves.Squad.Count != _squad) return;
            Frames++;
            Bytes += bytes;
            if (bytes > 0) AllocatingFrames++;
        }

        public override string ToString() =>
            $"{Frames} steady frames, {Bytes} B in them ({(Frames == 0 ? 0 : (double)Bytes / Frames):F1} B/frame, {AllocatingFrames} allocating)";
    }
}
