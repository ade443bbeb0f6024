using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Shows the standings ten rows at a time: the screen has room for ten, the board holds up to fifty.
/// The separator and the player's own row below it stay in view under every page.
/// </summary>
public sealed class StandingsPager : Component
{
    public const int RowsPerPage = 10;
    public const float RowHeight = 50f;

    private readonly List<SceneObject> _rows = new();

    internal Label? _pageText;

    public int Page { get; private set; }
    public int PageCount => Math.Max(1, (_rows.Count + RowsPerPage - 1) / RowsPerPage);

    /// <summary>Takes the rows of a fresh board and the lines kept under it, and shows the first page.</summary>
    public void SetRows(IReadOnlyList<SceneObject> rows, IReadOnlyList<SceneObject> below)
    {
        _rows.Clear();
        _rows.AddRange(rows);
        for (var i = 0; i < _rows.Count; i++) Place(_rows[i], i % RowsPerPage);
        for (var i = 0; i < below.Count; i++) Place(below[i], RowsPerPage + i);
        ShowPage(0);
    }

    /// <summary>Puts an element at the row slot <paramref name="slot"/> from the top of the list.</summary>
    public static void Place(SceneObject row, int slot)
    {
        var rect = row.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = new Vector2(0, -RowHeight / 2 - slot * RowHeight);
    }

    public void Next() => ShowPage(Page + 1);

    public void Previous() => ShowPage(Page - 1);

    private void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, PageCount - 1);
        for (var i = 0; i < _rows.Count; i++)
        {
            if (!_rows[i].IsDestroyed) _rows[i].SetActive(i / RowsPerPage == Page);
        }
        if (_pageText.IsAlive()) _pageText!.Text = $"{Page + 1}/{PageCount}";
    }
}
