using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// One one-player match played headless by a <see cref="SimulatedPlayer"/>: a seeded host with its own
/// throwaway data folder (never the user's saves), the scripted finger as the only input, no window and no art.
/// </summary>
public sealed class SimulatedMatch : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly BotWavesCounter _waves;
    private readonly BotShotManager _bots;
    private readonly float _start;
    private float? _lostAfter;

    public SimulatedMatch(SimulatedPlayer player, int seed)
    {
        Seed = seed;
        _host = new HeadlessHost(new RuntimeOptions { Seed = seed, StrictErrors = true });
        _host.Runtime.InputSource = null;
        GameScenes.Register(_host.Runtime);
        Backend.Functions = null;
        FinishAction.Finish += NoteFinish;
        _host.LoadScene(SceneNumbers.OnePlayerMatch);
        _start = Runtime.Time.GameTime;
        _waves = SceneQuery.Find<BotWavesCounter>(Runtime);
        _bots = SceneQuery.Find<BotShotManager>(Runtime);
        Player = player.Attach(Runtime);
    }

    public int Seed { get; }
    public GameRuntime Runtime => _host.Runtime;

    /// <summary>The scripted hand, none for the idle player.</summary>
    public ScriptedPlayer? Player { get; }

    public float Elapsed => Runtime.Time.GameTime - _start;
    public bool Lost => _lostAfter != null;

    /// <summary>Plays until the player's unit falls or <paramref name="capSeconds"/> of game time have passed.</summary>
    public SimulatedOutcome Play(float capSeconds, Action<SimulatedMatch>? afterFrame = null)
    {
        while (!Lost && Elapsed < capSeconds)
        {
            _host.Step();
            afterFrame?.Invoke(this);
        }
        return Outcome(capSeconds);
    }

    public SimulatedOutcome Outcome(float capSeconds)
    {
        var reached = _waves.CurrentWaveNumber;
        // Between castles the beaten squad is empty and the counter still shows the wave just cleared.
        var cleared = _bots.Squad.Count > 0 ? reached - 1 : reached;
        return new SimulatedOutcome(Seed, _lostAfter ?? MathF.Min(Elapsed, capSeconds), reached, Math.Max(cleared, 0),
            Player?.ShotsFired ?? 0, Player?.Hits ?? 0, Lost);
    }

    private void NoteFinish(FinishAction.FinishType type)
    {
        if (type == FinishAction.FinishType.Lose) _lostAfter ??= Elapsed;
    }

    public void Dispose()
    {
        FinishAction.Finish -= NoteFinish;
        Backend.Functions = null;
        _host.Dispose();
    }
}
