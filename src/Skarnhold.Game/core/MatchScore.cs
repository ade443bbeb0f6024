using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The running score of a match. It lives in the preference store so the result panels of the next scene
/// can read it; every change is shown on the match's score label at once.
/// </summary>
public static class MatchScore
{
    public const int CastleHitPoints = 30;
    public const int BotKillPoints = 100;

    /// <summary>A fresh match counts from zero.</summary>
    public static void Reset() => Prefs.SetInt(PrefKeys.SingleplayerScore, 0);

    /// <summary>
    /// A projectile broke a part of the castle on <paramref name="castleSide"/>. Outside head-to-head every
    /// hit scores; in head-to-head only hits on the computer's castles do. Returns the points given.
    /// </summary>
    public static int AddCastleHit(PlayerType castleSide)
    {
        if (Prefs.GetInt(PrefKeys.IsMultiplayer) != 1)
        {
            Show(Add(PrefKeys.SingleplayerScore, CastleHitPoints));
            return CastleHitPoints;
        }
        if (castleSide != PlayerType.Bot) return 0;
        var total = Add(PrefKeys.MultiplayerScore, CastleHitPoints);
        Log.Info($"Head-to-head score: {total}");
        Show(total);
        return CastleHitPoints;
    }

    /// <summary>A computer unit fell. A tournament counts it on its own score and shows no label.</summary>
    public static void AddBotKill()
    {
        if (Prefs.GetInt(PrefKeys.IsInTournament) == 1)
        {
            Add(PrefKeys.TournamentScore, BotKillPoints);
            return;
        }
        if (Prefs.GetInt(PrefKeys.IsMultiplayer) == 1) Add(PrefKeys.MultiplayerScore, BotKillPoints);
        Show(Add(PrefKeys.SingleplayerScore, BotKillPoints));
    }

    /// <summary>The match's score label, empty outside a match scene.</summary>
    public static Label? ScoreLabel() => BuildingSpawner.Instance.IsAlive() ? BuildingSpawner.Instance!.GameScore : null;

    private static int Add(string key, int points)
    {
        var total = Prefs.GetInt(key) + points;
        Prefs.SetInt(key, total);
        return total;
    }

    private static void Show(int score)
    {
        var label = ScoreLabel();
        if (label.IsAlive()) label!.Text = NumberText.Of(score);
    }
}
