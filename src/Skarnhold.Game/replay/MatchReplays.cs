using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Records every match a person plays (one- and two-player, outside tournaments and head-to-head
/// matches, which the server decides) into the replays folder, and plays recordings back: from the
/// command line, or from the lose window's "watch replay". Scene loads drive it: a recording ends as its
/// scene unloads and a new one starts as a match scene builds; a playback takes over the scene it loads
/// and ends when the next scene builds.
/// </summary>
public sealed class MatchReplays : GameService
{
    private MatchRecording? _recording;
    private ReplaySession? _armed;
    private bool _subscribed;

    /// <summary>Whether matches are recorded (the window's game); a bare runtime only plays back.</summary>
    public bool Records { get; private set; }

    /// <summary>The playback under way, or over but still on screen.</summary>
    public ReplaySession? Session { get; private set; }

    /// <summary>The match being recorded now.</summary>
    public MatchReplay? Recording => _recording?.Replay;

    /// <summary>Where the last finished recording was saved.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>A playback ran out of frames; the match stands as it ended.</summary>
    public event Action<ReplaySession>? PlaybackOver;

    public static MatchReplays? For(GameRuntime runtime) => runtime.GetSystem<MatchReplays>();

    public static MatchReplays Install(GameRuntime runtime, bool record)
    {
        var replays = For(runtime) ?? runtime.AddSystem(new MatchReplays());
        replays.Records = record;
        replays.Subscribe();
        return replays;
    }

    /// <summary>Plays <paramref name="replay"/> from its start: its scene loads (now, or at the end of the frame under way).</summary>
    public ReplaySession Play(MatchReplay replay)
    {
        var session = new ReplaySession(Runtime, replay);
        _armed = session;
        Runtime.Scenes.Load(replay.Scene);
        return session;
    }

    /// <summary>
    /// The lose window's "watch replay": the match just played (saved now, without the frame of this
    /// click), or the playback on screen again from its start.
    /// </summary>
    public void WatchLast()
    {
        var replay = Session?.Replay ?? StopRecording(dropLastFrame: true);
        if (replay != null) Play(replay);
    }

    protected override void OnShutdown()
    {
        if (_recording != null) Save(_recording.Stop(dropLastFrame: false, outcome: null));
        _recording = null;
        EndSession();
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        Runtime.Scenes.SceneUnloading += OnSceneUnloading;
        Runtime.Scenes.SceneLoading += OnSceneLoading;
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
        Runtime.PlaybackEnded += OnPlaybackEnded;
    }

    private void OnSceneUnloading(int scene) => StopRecording(dropLastFrame: false);

    private void OnSceneLoading(int scene)
    {
        EndSession();
        if (_armed != null)
        {
            Session = _armed;
            _armed = null;
            Session.Begin();
            return;
        }
        if (Records && IsRecordedMatch(scene)) _recording = MatchRecording.Start(Runtime, scene);
    }

    private void OnSceneLoaded(int scene)
    {
        if (Session is { IsPlaying: true } session) ReplayOverlayUi.Build(this, session);
    }

    private void OnPlaybackEnded(IInputPlayback playback)
    {
        if (Session is { } session && ReferenceEquals(session.Player, playback)) PlaybackOver?.Invoke(session);
    }

    private MatchReplay? StopRecording(bool dropLastFrame)
    {
        if (_recording == null) return null;
        var replay = _recording.Stop(dropLastFrame, MatchOutcome.Read(Runtime));
        _recording = null;
        Save(replay);
        return replay;
    }

    private void Save(MatchReplay replay)
    {
        if (replay.Tape.FrameCount == 0) return;
        try
        {
            LastSaved = ReplayLibrary.Save(Runtime.DataPath, replay);
            Runtime.Log.Info($"Saved the match's replay to {LastSaved} ({replay.Tape.FrameCount} frames, {replay.Outcome?.ToString() ?? "not finished"})");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"The match's replay could not be saved: {error.Message}");
        }
    }

    private void EndSession()
    {
        Session?.End();
        Session = null;
    }

    /// <summary>Tournament and head-to-head results are the server's; those matches are not recorded.</summary>
    private bool IsRecordedMatch(int scene) =>
        scene is SceneNumbers.OnePlayerMatch or SceneNumbers.TwoPlayerMatch
        && Runtime.Preferences.GetInt(PrefKeys.IsInTournament) == 0
        && Runtime.Preferences.GetInt(PrefKeys.IsMultiplayer) == 0;
}
