using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Named scripted scenarios a loaded match scene can be given, to watch the scripted players in the
/// window or to drive a simulation: "duel" (scene 2, both sides search and fire), "waves" (scene 1, the
/// scripted player fights the waves), "items" (the same with a hand on the item bar: the equipped projectile,
/// the equipped shield and the helmet's shield) and "idle" (scene 1, nobody shoots and the bots win).
/// </summary>
public static class ScriptedDemo
{
    public const string Duel = "duel";
    public const string Waves = "waves";
    public const string Items = "items";
    public const string Idle = "idle";

    /// <summary>Seconds a scripted hand holds its pull before letting go.</summary>
    public const float HoldSeconds = 0.3f;
    public const float SteadyHoldSeconds = 0.6f;
    public const float SlowHoldSeconds = 1.4f;

    /// <summary>Each scenario with the scene it plays in.</summary>
    public static IReadOnlyDictionary<string, int> Scenes { get; } = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        [Duel] = SceneNumbers.TwoPlayerMatch,
        [Waves] = SceneNumbers.OnePlayerMatch,
        [Items] = SceneNumbers.OnePlayerMatch,
        [Idle] = SceneNumbers.OnePlayerMatch,
    };

    /// <summary>
    /// Gives the loaded scene the scenario's scripted players and returns them (none for "idle").
    /// Throws when the scenario is unknown or the loaded scene is not the one it plays in.
    /// </summary>
    public static IReadOnlyList<ScriptedPlayer> Attach(GameRuntime runtime, string name)
    {
        if (!Scenes.TryGetValue(name, out var scene))
            throw new ArgumentException($"There is no scripted scenario '{name}' (known: {string.Join(", ", Scenes.Keys)}).", nameof(name));
        if (runtime.Scenes.ActiveSceneNumber != scene)
            throw new InvalidOperationException($"The scenario '{name}' plays in scene {scene}, not in scene {runtime.Scenes.ActiveSceneNumber}.");
        var tracker = SceneQuery.Find<PlayerTuchTracker>(runtime);
        return name switch
        {
            Duel =>
            [
                Player("Scripted first player", tracker, PlayerType.FirstPlayer, ScriptedTargets.OpposingPlayer(SceneQuery.Find<PlayerSpawner>(runtime, "Second player castles units")), SteadyHoldSeconds),
                // Hands of different speeds, so the two sides fall out of step as two people would.
                Player("Scripted second player", tracker, PlayerType.SecondPlayer, ScriptedTargets.OpposingPlayer(SceneQuery.Find<PlayerSpawner>(runtime, "First player castles units")), SlowHoldSeconds),
            ],
            Waves => [WavesPlayer(runtime, "Scripted player", HoldSeconds)],
            Items => WithItemHand(runtime, [WavesPlayer(runtime, "Scripted player", HoldSeconds)]),
            _ => [],
        };
    }

    /// <summary>A scripted player for the loaded one-player match, aiming at the first standing bot with <paramref name="aim"/> (a searching aim when none).</summary>
    public static ScriptedPlayer WavesPlayer(GameRuntime runtime, string name, float holdSeconds, IScriptedAim? aim = null) =>
        Player(name, SceneQuery.Find<PlayerTuchTracker>(runtime), PlayerType.FirstPlayer,
            ScriptedTargets.FirstStandingBot(SceneQuery.Find<BotShotManager>(runtime)), holdSeconds, aim);

    /// <summary>A scripted player for one side of the scene's touch router, aiming at what <paramref name="target"/> names.</summary>
    public static ScriptedPlayer Player(string name, PlayerTuchTracker tracker, PlayerType side, Func<UnitController?> target,
        float holdSeconds = HoldSeconds, IScriptedAim? aim = null)
    {
        var player = new SceneObject(name);
        player.SetActive(false);
        var script = player.AddComponent<ScriptedPlayer>();
        script._tuchTracker = tracker;
        script._side = side;
        script._findTarget = target;
        script._fingerId = side == PlayerType.SecondPlayer ? 201 : 200;
        script._holdSeconds = holdSeconds;
        if (aim != null) script._aim = aim;
        player.SetActive(true);
        return script;
    }

    /// <summary>Adds a hand on the item bar alongside <paramref name="players"/>.</summary>
    private static IReadOnlyList<ScriptedPlayer> WithItemHand(GameRuntime runtime, IReadOnlyList<ScriptedPlayer> players)
    {
        var hand = new SceneObject("Scripted item hand");
        hand.SetActive(false);
        hand.AddComponent<ScriptedItems>()._items = SceneQuery.Find<GameItemsUI>(runtime);
        hand.SetActive(true);
        return players;
    }
}
