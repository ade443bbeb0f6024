using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Where a match stands: its score, the coins held, the wave reached and the duel's knock-outs.</summary>
public sealed record MatchOutcome(int Score, int Coins, int Wave, int FirstPlayerKnockouts, int SecondPlayerKnockouts)
{
    /// <summary>The loaded match's outcome as its components and the preference store tell it.</summary>
    public static MatchOutcome Read(GameRuntime runtime)
    {
        var progress = Find<PlayerProgress>(runtime);
        var waves = Find<BotWavesCounter>(runtime);
        var tally = Find<KnockoutTally>(runtime);
        return new MatchOutcome(
            runtime.Preferences.GetInt(PrefKeys.SingleplayerScore),
            progress is { _playerProgressData: not null } ? progress.CoinsNumber : 0,
            waves?.CurrentWaveNumber ?? 0,
            tally?.FirstPlayerKnockouts ?? 0,
            tally?.SecondPlayerKnockouts ?? 0);
    }

    public override string ToString() =>
        $"score {Score}, coins {Coins}, wave {Wave}, knock-outs {FirstPlayerKnockouts}:{SecondPlayerKnockouts}";

    private static T? Find<T>(GameRuntime runtime) where T : Component
    {
        var found = new List<T>();
        foreach (var root in runtime.RootObjects)
        {
            root.GetComponentsInChildren(found, includeInactive: true);
            if (found.Count > 0) return found[0];
        }
        return null;
    }
}
