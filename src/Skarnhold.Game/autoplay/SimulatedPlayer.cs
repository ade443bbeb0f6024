using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A kind of player the balancing simulation sends into the one-player match: one who never shoots, or a
/// hand whose every pull strays from the pull it believes best by a normal error of <see cref="Spread"/> pixels.
/// </summary>
public sealed record SimulatedPlayer(string Name, float? Spread)
{
    public static SimulatedPlayer Idle { get; } = new("idle", null);
    public static SimulatedPlayer Middling { get; } = new("middling", 40f);
    public static SimulatedPlayer Strong { get; } = new("strong", 12f);

    public static IReadOnlyList<SimulatedPlayer> All { get; } = [Idle, Middling, Strong];

    /// <summary>Gives the loaded one-player match this player's hand; the idle player has none and gets null.</summary>
    public ScriptedPlayer? Attach(GameRuntime runtime) =>
        Spread is { } spread
            ? ScriptedDemo.WavesPlayer(runtime, $"Simulated {Name} player", ScriptedDemo.SteadyHoldSeconds,
                new UnsteadyAim(spread, runtime.Random, ScriptedPlayer.MaxDrag))
            : null;
}
