using System.Collections;
using System.Globalization;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>The standings of the selected tournament: the top rows, the player's own row and the countdown to the reset.</summary>
public sealed partial class LeaderboardManager
{
    public const int TopCount = 50;
    public const int FirstPlaces = 10;
    public const float OwnRowScale = 1.05f;
    public const string NamelessPlayer = "Player";

    public RectTransform? leaderboardContainer;
    public Template<LeaderboardUI>? leaderboardScoreUI;
    public Template<RectTransform>? footerUI;
    public Label? daysText, HoursText, MinutesText, SecondsText;
    public LeaderboardEntry? playerData;
    public SceneObject? InviteandEarnBtn, ShareAndEarnBtn;
    internal StandingsPager? _pager;

    private bool isTimerActive;
    private RoutineHandle _countdown;

    public bool IsTimerActive => isTimerActive;

    public void StartTimer(bool value) => isTimerActive = value;

    /// <summary>Where the player stands on the selected board, then the board's top list and its countdown.</summary>
    public void GetPlayerLeaderboardData()
    {
        Show(loading);
        var client = Backend.Client;
        if (client == null) return;
        client.GetLeaderboardAroundPlayer(TournamentBoards.Statistic(tournamentType), 1).Then(OnAroundPlayer,
            error => Log.Warning($"Around-player standings failed: {error}"));
    }

    private void OnAroundPlayer(LeaderboardResult result)
    {
        // The countdown belongs to the board, whether or not the player has a score on it yet.
        StartCountdown(result);
        // An entry of another board must not mark a row of this one.
        playerData = result.entries.Count > 0 ? result.entries[0] : null;
        if (playerData == null) Log.Info("The player has no score on this board yet");
        GetTopPlayers();
    }

    /// <summary>The top list of the selected tournament's board, so the own row is marked on the board it belongs to.</summary>
    public void GetTopPlayers()
    {
        var client = Backend.Client;
        if (client == null) return;
        client.GetLeaderboard(TournamentBoards.Statistic(tournamentType), 0, TopCount).Then(BuildRows,
            error => Log.Warning($"Top players failed: {error}"));
    }

    private void BuildRows(LeaderboardResult result)
    {
        ClearRows();
        var own = OwnEntryOn(result);
        var top = new List<SceneObject>(result.entries.Count);
        foreach (var entry in result.entries)
        {
            var row = AddRow(entry);
            if (row == null) continue;
            if (top.Count % 2 == 1) row.bg_color = LeaderboardUI.OddRowTint;
            // Only the first place is paid when the period ends.
            if (entry.position == 0) row.sats = TournamentOffer.For(tournamentType).Prize.ToString(CultureInfo.InvariantCulture);
            if (entry.position == 0) row.badge = 0;
            else if (entry.position < row.badgeSprites.Length) row.badge = (int)entry.position;
            if (ReferenceEquals(entry, own)) Mark(row, OwnRowScale);
            top.Add(row.SceneObject);
        }
        var tail = playerData != null && playerData.position >= FirstPlaces ? OwnRowBelow() : [];
        _pager?.SetRows(top, tail);
        Hide(loading);
    }

    /// <summary>The player's entry in the top list, matched by player id (or by place when the id is unknown).</summary>
    private LeaderboardEntry? OwnEntryOn(LeaderboardResult result)
    {
        if (playerData == null) return null;
        foreach (var entry in result.entries)
        {
            var sameId = playerData.playerId.Length > 0 && entry.playerId == playerData.playerId;
            var samePlace = playerData.playerId.Length == 0 && entry.position == playerData.position;
            if (sameId || samePlace) return entry.position < FirstPlaces ? entry : null;
        }
        return null;
    }

    private List<SceneObject> OwnRowBelow()
    {
        var tail = new List<SceneObject>(2);
        if (footerUI != null && leaderboardContainer.IsAlive())
        {
            tail.Add(Instantiate(footerUI, leaderboardContainer!.Transform).SceneObject);
        }
        var row = AddRow(playerData!);
        if (row == null) return tail;
        Mark(row, 1f);
        tail.Add(row.SceneObject);
        return tail;
    }

    private LeaderboardUI? AddRow(LeaderboardEntry entry)
    {
        if (leaderboardScoreUI == null || !leaderboardContainer.IsAlive()) return null;
        var row = Instantiate(leaderboardScoreUI, leaderboardContainer!.Transform);
        row.rank = (entry.position + 1).ToString(CultureInfo.InvariantCulture);
        row.userName = string.IsNullOrWhiteSpace(entry.displayName) ? NamelessPlayer : entry.displayName;
        row.score = entry.statValue.ToString(CultureInfo.InvariantCulture);
        row.SceneObject.Name = row.userName;
        return row;
    }

    private static void Mark(LeaderboardUI row, float scale)
    {
        row.state = true;
        if (row.Transform.ChildCount > 0) row.Transform.GetChild(0).LocalScale = new Vector2(scale);
    }

    private void ClearRows()
    {
        if (!leaderboardContainer.IsAlive()) return;
        foreach (var child in leaderboardContainer!.Transform.Children.ToArray()) Destroy(child.SceneObject);
    }

    // ---- Countdown ----

    private void StartCountdown(LeaderboardResult result)
    {
        StopRoutine(_countdown);
        _countdown = StartRoutine(RemiainigTimeToDisplay(result));
    }

    /// <summary>Shows the time to the board's reset once a second, in real time, while the screen is open.</summary>
    public IEnumerator RemiainigTimeToDisplay(LeaderboardResult result)
    {
        if (!isTimerActive) yield break;
        yield return new WaitRealSeconds(1f);
        while (true)
        {
            if (!ResetCountdown.TryTimeLeft(result.nextReset, GameRuntime.Current.WallClock.Now, out var left)) yield break;
            ShowCountdown(ResetCountdown.For(left));
            if (!isTimerActive) yield break;
            yield return new WaitRealSeconds(1f);
        }
    }

    private void ShowCountdown(ResetCountdown.Texts texts)
    {
        SetText(daysText, texts.Days);
        SetText(HoursText, texts.Hours);
        SetText(MinutesText, texts.Minutes);
        SetText(SecondsText, texts.Seconds);
    }
}
