/*
 * Plays one unlosable match through the bands of WaveBand.All, lowest first, and returns a text
 * line per band and a closing total. The match carries on from band to band, while each band gets
 * its own SteadyFrames probe and clock.
 */
using System.Diagnostics;
using Skarnhold.Engine;
using Skarnhold.Game;

namespace Skarnhold.Bench;

/// <summary>One match from wave 1 to the end of wave 20, timed per band, with the allocation of its steady frames.</summary>
public static class WaveBandReport
{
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
            // The wave is read after each step, so the frame that begins the next band's first
            // wave ends this loop, and PlayUntilWave then returns at once.
            while (match.Wave <= band.Last)
            {
                probe.Step(() => match.Host.Step());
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
}
