using Skarnhold.Engine;
using Skarnhold.Game;

namespace Skarnhold.Bench;

/// <summary>
/// The one-player match with the scripted player fighting the waves, made unable to lose for the benchmark:
/// its unit's hit zone and its catapult's parts stop listening for projectiles, so the bots' shots still
/// fly, hit and break the player's castle, but the match goes on through every wave.
/// </summary>
public sealed class UnlosableMatch : IDisposable
{
    private readonly BotWavesCounter _waves;

    private UnlosableMatch(HeadlessHost host, ScriptedPlayer player)
    {
        Host = host;
        Player = player;
        _waves = Find<BotWavesCounter>(host.Runtime)[0];
    }

    public HeadlessHost Host { get; }
    public ScriptedPlayer Player { get; }
    public int Wave => _waves.CurrentWaveNumber;

    public static UnlosableMatch Start(int seed) => Start(new HeadlessHost(new RuntimeOptions { Seed = seed, StrictErrors = true }));

    /// <summary>Loads the match on <paramref name="host"/>'s runtime (its own or a window's) and makes the player unlosable.</summary>
    public static UnlosableMatch Start(HeadlessHost host)
    {
        var player = Load(host.Runtime, host.LoadScene);
        host.Step();
        MakeUnlosable(host.Runtime);
        return new UnlosableMatch(host, player);
    }

    /// <summary>Loads the match and attaches the scripted player; the caller steps one frame, then calls <see cref="MakeUnlosable"/>.</summary>
    public static ScriptedPlayer Load(GameRuntime runtime, Action<int> loadScene)
    {
        runtime.InputSource = null;
        GameScenes.Register(runtime);
        Backend.Functions = null;
        loadScene(SceneNumbers.OnePlayerMatch);
        return ScriptedDemo.Attach(runtime, ScriptedDemo.Waves)[0];
    }

    public static void MakeUnlosable(GameRuntime runtime)
    {
        foreach (var zone in Find<UnitCollisionDetector>(runtime))
        {
            if (zone._unit.Type == PlayerType.FirstPlayer) zone.Enabled = false;
        }
        foreach (var part in Find<CatapultDestroyablePart>(runtime))
        {
            if (part._catapultController.Unit.Type == PlayerType.FirstPlayer) part.Enabled = false;
        }
    }

    /// <summary>Plays until wave <paramref name="wave"/> has begun; returns the frames played.</summary>
    public int PlayUntilWave(int wave, int maxFrames = 60 * 3600)
    {
        var frames = 0;
        while (Wave < wave && frames < maxFrames)
        {
            Host.Step();
            frames++;
        }
        if (Wave < wave) throw new InvalidOperationException($"Wave {wave} did not begin within {maxFrames} frames (still wave {Wave}).");
        return frames;
    }

    public void Dispose() => Host.Dispose();

    public static T First<T>(GameRuntime runtime) where T : Component => Find<T>(runtime)[0];

    private static List<T> Find<T>(GameRuntime runtime) where T : Component
    {
        var found = new List<T>();
        foreach (var root in runtime.RootObjects) root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }
}
