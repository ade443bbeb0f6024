/*
 * Keeps its count in a saved preference, so the switch from hint to guidelines carries over
 * between runs.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The coin-usage hint: three times, then the tournament guidelines instead.</summary>
internal static class CoinHint
{
    public const int Shows = 3;

    public static void Show(BackendGameController? controller)
    {
        if (!controller.IsAlive()) return;
        var shown = Prefs.GetInt(PrefKeys.TournamentNudge);
        // Counts 0, 1 and 2 show the hint; at 3 the count stops rising.
        if (shown >= Shows)
        {
            controller!.GuidelinesPanel?.SetActive(true);
            return;
        }
        controller!.Tutorial1?.SetActive(true);
        Prefs.SetInt(PrefKeys.TournamentNudge, shown + 1);
    }
}
