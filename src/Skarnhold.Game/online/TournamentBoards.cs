namespace Skarnhold.Game;

/// <summary>The backend statistic of each tournament and the selection texts the tournament buttons send.</summary>
public static class TournamentBoards
{
    public const string Daily = "PlayerScoreDaily";
    public const string Weekly = "PlayerScore";
    public const string Monthly = "PlayerScoreMonthly";

    /// <summary>The statistic of <paramref name="type"/>; empty for a value outside the three.</summary>
    public static string Statistic(TournamentType type) => type switch
    {
        TournamentType.DAILY => Daily,
        TournamentType.WEEKLY => Weekly,
        TournamentType.MONTHLY => Monthly,
        _ => "",
    };

    /// <summary>Reads "daily", "weekly" or "monthly"; any other text is refused.</summary>
    public static bool TryParse(string selection, out TournamentType type)
    {
        switch (selection)
        {
            case "daily":
                type = TournamentType.DAILY;
                return true;
            case "weekly":
                type = TournamentType.WEEKLY;
                return true;
            case "monthly":
                type = TournamentType.MONTHLY;
                return true;
            default:
                type = TournamentType.DAILY;
                return false;
        }
    }
}
