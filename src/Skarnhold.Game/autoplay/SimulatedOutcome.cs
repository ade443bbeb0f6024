namespace Skarnhold.Game;

/// <summary>
/// How one simulated one-player match went: seconds of game time until the player's unit fell (or the cap),
/// the wave it reached (the lose window's score), the waves it cleared and the shots it fired.
/// </summary>
public readonly record struct SimulatedOutcome(int Seed, float SurvivalSeconds, int WavesReached, int WavesCleared, int ShotsFired, int Hits, bool Lost);
