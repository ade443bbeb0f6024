using Skarnhold.Engine;
using Skarnhold.Game;

namespace Skarnhold;

/// <summary>
/// <c>--replay FILE --headless</c>: plays a recorded match without a window, on in-memory saves and with no
/// game server, then prints how it ended and whether that is how the recording ended.
/// </summary>
public static class HeadlessReplay
{
    public const int ExitSame = 0;
    public const int ExitDiffers = 5;

    public static int Run(LaunchOptions options, MatchReplay replay, TextWriter output)
    {
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = options.DataDir, Seed = replay.Seed, Verbose = options.Verbose });
        GameScenes.Register(host.Runtime);
        Backend.Disconnect();
        var session = MatchReplays.Install(host.Runtime, record: false).Play(replay);
        var frames = Math.Min(replay.Tape.FrameCount, options.Frames ?? int.MaxValue);
        host.Step(frames);
        var outcome = MatchOutcome.Read(host.Runtime);
        output.WriteLine($"Replayed {session.Player!.FramesPlayed} of {replay.Tape.FrameCount} frames ({ReplaySession.Clock(session.SecondsPlayed)}) of scene {replay.Scene}: {outcome}");
        if (replay.Outcome == null || frames < replay.Tape.FrameCount)
        {
            output.WriteLine("The recording has no end result to compare with.");
            return ExitSame;
        }
        if (replay.Outcome == outcome)
        {
            output.WriteLine("Same as the recording.");
            return ExitSame;
        }
        output.WriteLine($"Differs from the recording: {replay.Outcome}");
        return ExitDiffers;
    }
}
