/*
 * Polls the leaderboard manager each frame and restyles the tabs only when its tournament type
 * differs from the one last shown. Start records where each tab rests, and Style works from those
 * positions, so repeated selections do not add up.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>The tournament screen's tabs, one per tournament: the selected one stands raised in the button colour.</summary>
public sealed class TournamentTabs : Component
{
    public const float RaisedBy = 14f;

    internal Button?[] _tabs = new Button?[3];
    internal Sprite? _selectedSprite, _otherSprite;
    private Vector2[] _restingPositions = [];
    /// <summary>
    /// Null until the first styling, so the first Update that finds a living manager styles the
    /// tabs even for DAILY.
    /// </summary>
    private TournamentType? _shown;

    protected override void Start()
    {
        _restingPositions = new Vector2[_tabs.Length];
        for (var i = 0; i < _tabs.Length; i++) _restingPositions[i] = _tabs[i]?.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void Update()
    {
        var manager = LeaderboardManager.instance;
        if (!manager.IsAlive() || manager!.tournamentType == _shown) return;
        _shown = manager.tournamentType;
        // Tab order must follow the enum's values: 0 daily, 1 weekly, 2 monthly.
        for (var i = 0; i < _tabs.Length; i++) Style(i, i == (int)manager.tournamentType);
    }

    private void Style(int index, bool selected)
    {
        var tab = _tabs[index];
        if (!tab.IsAlive()) return;
        var image = tab!.GetComponent<Image>();
        if (image != null) image.Sprite = selected ? _selectedSprite : _otherSprite;
        var rect = tab.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = _restingPositions[index] + (selected ? new Vector2(0, RaisedBy) : Vector2.Zero);
    }
}
