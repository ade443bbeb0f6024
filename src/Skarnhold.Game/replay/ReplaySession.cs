using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A recording played back in a running game. As its scene starts to build it sets the player's world
/// aside: the preference store and the saves become in-memory copies of the recorded start, the backend
/// is disconnected and adverts are held back; then the random draws, the clock and the frames' input come
/// from the recording. <see cref="End"/> gives the player's world back.
/// </summary>
public sealed class ReplaySession
{
    private readonly GameRuntime _runtime;
    private IBackendClient? _backendClient;
    private IServerFunctions? _backendFunctions;
    private bool _adsWereSuspended;
    private ClockState _liveClock;

    internal ReplaySession(GameRuntime runtime, MatchReplay replay)
    {
        _runtime = runtime;
        Replay = replay;
    }

    public MatchReplay Replay { get; }
    public InputTapePlayer? Player { get; private set; }
    public bool IsPlaying => Player is { IsOver: false } && ReferenceEquals(_runtime.Playback, Player);
    public bool IsOver => Player is { IsOver: true };

    /// <summary>Game-clock seconds of the recording played so far.</summary>
    public double SecondsPlayed =>
        Replay.Tape.FrameCount == 0 ? 0 : (Player?.FramesPlayed ?? 0) * Replay.Tape.Duration / Replay.Tape.FrameCount;

    /// <summary>The whole seconds in <paramref name="seconds"/>; a sum of frame times a hair under a second counts as that second.</summary>
    public static int WholeSeconds(double seconds) => (int)Math.Floor(seconds + 1e-6);

    /// <summary>Whole seconds as m:ss.</summary>
    public static string Clock(double seconds)
    {
        var whole = WholeSeconds(seconds);
        return $"{whole / 60}:{whole % 60:D2}";
    }

    internal void Begin()
    {
        _runtime.Preferences.BeginScratch(Replay.Prefs);
        SaveSandbox.For(_runtime).Begin(Replay.Saves);
        _backendClient = Backend.Client;
        _backendFunctions = Backend.Functions;
        Backend.Disconnect();
        _adsWereSuspended = AdHold.Set(_runtime, true);
        _runtime.Random.Reseed(Replay.Seed);
        _liveClock = _runtime.Time.Capture();
        _runtime.Time.Restore(Replay.Clock);
        Player = new InputTapePlayer(Replay.Tape);
        _runtime.Playback = Player;
        _runtime.Log.Info($"Playing back a match of scene {Replay.Scene} ({Replay.Tape.FrameCount} frames, seed {Replay.Seed})");
    }

    internal void End()
    {
        if (ReferenceEquals(_runtime.Playback, Player)) _runtime.Playback = null;
        _runtime.Preferences.EndScratch();
        SaveSandbox.For(_runtime).End();
        if (_backendClient != null) Backend.Connect(_backendClient);
        Backend.Functions = _backendFunctions;
        AdHold.Set(_runtime, _adsWereSuspended);
        // The clock goes on from where it was before the playback, by the time the playback took.
        var played = _runtime.Time.Capture();
        _runtime.Time.Restore(_liveClock with
        {
            GameTime = _liveClock.GameTime + (played.GameTime - Replay.Clock.GameTime),
            RealTime = _liveClock.RealTime + (played.RealTime - Replay.Clock.RealTime),
            TimeScale = 1f,
        });
        _runtime.Log.Info("Playback over");
    }
}
