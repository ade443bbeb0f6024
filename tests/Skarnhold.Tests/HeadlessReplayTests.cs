/*
 * Records a scripted match to a file, then replays it headless and checks the exit code and the
 * report, once against the true outcome and once against an altered one. Recording and replay
 * share one temp folder. Because Record disconnects the one backend the whole process uses, the
 * class runs in the collection that is never run in parallel.
 */
using Skarnhold.Engine;
using Skarnhold.Game;

namespace Skarnhold.Tests;

/// <summary><c>--replay FILE --headless</c>: a recorded match played without a window, compared with how it ended.</summary>
[Collection(BackendStateCollection.Name)]
public sealed class HeadlessReplayTests : IDisposable
{
    /// <summary>
    /// 40 seconds at 60 frames each make 2400 frames, which the report prints as 0:40.
    /// </summary>
    private const int FortySeconds = 40 * 60;
    private readonly string _folder = Directory.CreateTempSubdirectory("skarnhold-headless-replay-").FullName;

    [Fact]
    public void A_recorded_match_plays_to_the_same_end_and_one_whose_end_was_altered_is_told_apart()
    {
        var path = Record();
        var replay = ReplayFile.Read(path);
        Assert.Equal(FortySeconds, replay.Tape.FrameCount);

        var same = new StringWriter();
        Assert.Equal(HeadlessReplay.ExitSame, HeadlessReplay.Run(new LaunchOptions { DataDir = _folder }, replay, same));
        Assert.Contains($"Replayed {FortySeconds} of {FortySeconds} frames (0:40) of scene 1: {replay.Outcome}", same.ToString());
        Assert.Contains("Same as the recording.", same.ToString());

        // Only the outcome held in memory changes, by 30 points. The tape stays the same, so the
        // replay ends as before and the difference can come only from the comparison.
        var recorded = replay.Outcome!;
        replay.Outcome = recorded with { Score = recorded.Score + 30 };
        var differs = new StringWriter();
        Assert.Equal(HeadlessReplay.ExitDiffers, HeadlessReplay.Run(new LaunchOptions { DataDir = _folder }, replay, differs));
        Assert.Contains($"Differs from the recording: {replay.Outcome}", differs.ToString());
    }

    /// <summary>Forty seconds of the scripted waves player, recorded as the window's game records them.</summary>
    private string Record()
    {
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = _folder, Seed = 5 });
        GameScenes.Register(host.Runtime);
        // Without a backend the recorded match does not depend on a server's answers. The recorder
        // is installed before the match scene loads, so it sees the match from its first frame.
        Backend.Disconnect();
        var replays = MatchReplays.Install(host.Runtime, record: true);
        host.LoadScene(SceneNumbers.Lobby);
        host.Step(30);
        host.LoadScene(SceneNumbers.OnePlayerMatch);
        ScriptedDemo.Attach(host.Runtime, ScriptedDemo.Waves);
        host.Step(FortySeconds);
        var outcome = MatchOutcome.Read(host.Runtime);
        // A match without a score would replay the same however little was simulated, so the
        // comparison would prove nothing.
        Assert.True(outcome.Score > 0, "nothing happened to compare");
        // Leaving the match for the lobby comes before LastSaved is read, since the file is there
        // only once the match is over.
        host.LoadScene(SceneNumbers.Lobby);
        return replays.LastSaved!;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
