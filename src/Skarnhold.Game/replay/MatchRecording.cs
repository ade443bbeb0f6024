using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A match being recorded: made as its scene starts to build, it reseeds the random draws with a seed of
/// its own, keeps the clock, the saves and the match flags as they are, holds adverts back and takes
/// every frame's time and input until <see cref="Stop"/>.
/// </summary>
internal sealed class MatchRecording
{
    private readonly GameRuntime _runtime;
    private readonly bool _adsWereSuspended;

    private MatchRecording(GameRuntime runtime, MatchReplay replay)
    {
        _runtime = runtime;
        Replay = replay;
        _adsWereSuspended = AdHold.Set(runtime, true);
        runtime.Recorder = replay.Tape;
    }

    public MatchReplay Replay { get; }

    public static MatchRecording Start(GameRuntime runtime, int scene)
    {
        var seed = runtime.Random.Range(1, int.MaxValue);
        runtime.Random.Reseed(seed);
        var saves = new Dictionary<string, string>(StringComparer.Ordinal);
        var files = new SaveSystem();
        foreach (var name in SaveSandbox.SaveFiles)
        {
            var text = files.Load(name);
            if (text.Length > 0) saves[name] = text;
        }
        var replay = new MatchReplay
        {
            Scene = scene,
            Seed = seed,
            Clock = runtime.Time.Capture(),
            Saves = saves,
            Prefs = runtime.Preferences.Snapshot(MatchReplay.MatchKeys),
            Tape = new InputTape(),
            RecordedAt = runtime.WallClock.Now,
        };
        runtime.Log.Info($"Recording the match in scene {scene} (seed {seed})");
        return new MatchRecording(runtime, replay);
    }

    /// <summary>
    /// Ends the recording with the match's outcome as it stands; <paramref name="dropLastFrame"/> leaves out
    /// the frame under way (its click asked for the end, and must not ask again when played back).
    /// </summary>
    public MatchReplay Stop(bool dropLastFrame, MatchOutcome? outcome)
    {
        if (ReferenceEquals(_runtime.Recorder, Replay.Tape)) _runtime.Recorder = null;
        if (dropLastFrame && Replay.Tape.FrameCount > 0) Replay.Tape.Truncate(Replay.Tape.FrameCount - 1);
        Replay.Outcome = outcome;
        AdHold.Set(_runtime, _adsWereSuspended);
        return Replay;
    }
}
