/*
 * Turns marked-up text into positioned single-style pieces, in three steps that Build runs in
 * order. The parser fills the shown characters and their style runs, BreakLines cuts those
 * characters into index ranges, and PlaceLines gives each range a position and splits it where the
 * style changes. The steps communicate through the fields, which are reused and overwritten by the
 * next Build, so Runs is a live view and not a snapshot. Measuring depends on the measurer stored
 * at the start of Build.
 */
using System.Text;

namespace Skarnhold.Engine.UI;

/// <summary>
/// Breaks rich text into lines (at '\n' and, when wrapping, between words that no longer fit the width)
/// and places each styled piece by the alignment. Pieces of one line share its bottom, so mixed sizes sit
/// on a common base. A word wider than the whole width stays on its own line and overflows.
/// </summary>
public sealed class TextLayout
{
    private readonly RichTextParser _parser = new();
    private readonly StringBuilder _shownBuilder = new(64);
    private readonly List<RichTextRun> _styles = new(8);
    /// <summary>
    /// Half-open index ranges into _shown; the spaces or '\n' at a break lie outside them.
    /// </summary>
    private readonly List<(int Start, int End)> _lines = new(8);
    private readonly List<TextLayoutRun> _runs = new(8);
    private string _shown = "";
    private ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;

    public IReadOnlyList<TextLayoutRun> Runs => _runs;
    public int LineCount => _lines.Count;
    public float TextHeight { get; private set; }

    /// <summary>The characters shown, tags removed.</summary>
    public string ShownText => _shown;

    public void Build(string text, TextStyle baseStyle, Vector2 box, HorizontalAlignment horizontal,
        VerticalAlignment vertical, bool wrap, ITextMeasurer measurer)
    {
        _measurer = measurer;
        _parser.Parse(text, baseStyle, _shownBuilder, _styles);
        // Text without tags is shown as it is: keeping the given string spares a copy on every change.
        _shown = _shownBuilder.Equals(text.AsSpan()) ? text : _shownBuilder.ToString();
        // No width exceeds infinity, so without wrapping only '\n' breaks a line.
        BreakLines(wrap ? box.X : float.PositiveInfinity);
        PlaceLines(baseStyle, box, horizontal, vertical);
    }

    /// <summary>
    /// Greedy: a word joins the line while the whole stretch from the line's start still fits. With
    /// characters 10 wide and a width of 50, "aa bb cc" gives (0, 5) and (6, 8), since "aa bb"
    /// measures exactly 50 and adding "cc" makes 80.
    /// </summary>
    private void BreakLines(float width)
    {
        _lines.Clear();
        var lineStart = 0;
        var lineEnd = 0;
        var hasWord = false;
        var position = 0;
        while (true)
        {
            var wordStart = position;
            while (wordStart < _shown.Length && _shown[wordStart] == ' ') wordStart++;
            if (wordStart == _shown.Length || _shown[wordStart] == '\n')
            {
                // Ending at the last word drops trailing spaces, and a line without words becomes
                // an empty range. This also runs at the end of the text, so empty text has one
                // line and "a\n" has two.
                _lines.Add((lineStart, hasWord ? lineEnd : lineStart));
                if (wordStart == _shown.Length) return;
                lineStart = lineEnd = position = wordStart + 1;
                hasWord = false;
                continue;
            }
            var wordEnd = wordStart;
            while (wordEnd < _shown.Length && _shown[wordEnd] != ' ' && _shown[wordEnd] != '\n') wordEnd++;
            // Without hasWord, an overlong first word would put an empty line before itself.
            if (hasWord && Measure(lineStart, wordEnd) > width)
            {
                _lines.Add((lineStart, lineEnd));
                // The new line starts at the word itself, so the spaces at the break vanish,
                // whereas spaces after a '\n' stay as indentation.
                lineStart = wordStart;
            }
            lineEnd = position = wordEnd;
            hasWord = true;
        }
    }

    private void PlaceLines(TextStyle baseStyle, Vector2 box, HorizontalAlignment horizontal, VerticalAlignment vertical)
    {
        _runs.Clear();
        var total = 0f;
        for (var i = 0; i < _lines.Count; i++) total += LineHeight(_lines[i].Start, _lines[i].End, baseStyle);
        TextHeight = total;
        // Text taller than the box overflows: for a box of 50 and a total of 70, Middle starts at
        // -10 and Bottom at -20.
        var top = vertical switch
        {
            VerticalAlignment.Middle => (box.Y - total) / 2f,
            VerticalAlignment.Bottom => box.Y - total,
            _ => 0f,
        };
        for (var i = 0; i < _lines.Count; i++)
        {
            var (start, end) = _lines[i];
            var height = LineHeight(start, end, baseStyle);
            var width = Measure(start, end);
            var left = horizontal switch
            {
                HorizontalAlignment.Center => (box.X - width) / 2f,
                HorizontalAlignment.Right => box.X - width,
                _ => 0f,
            };
            AddPieces(start, end, left, top, height);
            top += height;
        }
    }

    private void AddPieces(int start, int end, float left, float lineTop, float lineHeight)
    {
        var x = left;
        for (var r = 0; r < _styles.Count; r++)
        {
            var style = _styles[r];
            var from = Math.Max(start, style.Start);
            var to = Math.Min(end, style.End);
            if (to <= from) continue;
            var span = _shown.AsSpan(from, to - from);
            var width = _measurer.MeasureWidth(span, style.Style.Size, style.Style.Bold);
            var height = _measurer.LineHeight(style.Style.Size);
            // A piece covering the whole text reuses the existing string instead of allocating a
            // copy.
            var piece = from == 0 && to == _shown.Length ? _shown : span.ToString();
            _runs.Add(new TextLayoutRun(piece, x, lineTop + lineHeight - height, width, height, style.Style));
            x += width;
        }
    }

    /// <summary>
    /// Splits at the same style borders as AddPieces, so the width used for breaking and alignment
    /// equals the sum of the placed pieces.
    /// </summary>
    private float Measure(int start, int end)
    {
        var width = 0f;
        for (var r = 0; r < _styles.Count; r++)
        {
            var style = _styles[r];
            var from = Math.Max(start, style.Start);
            var to = Math.Min(end, style.End);
            if (to > from) width += _measurer.MeasureWidth(_shown.AsSpan(from, to - from), style.Style.Size, style.Style.Bold);
        }
        return width;
    }

    private float LineHeight(int start, int end, TextStyle baseStyle)
    {
        var size = 0f;
        for (var r = 0; r < _styles.Count; r++)
        {
            var style = _styles[r];
            // An empty line overlaps no run, so it takes its size from the runs that contain or
            // border its position; the inclusive ends let a blank last line find the run before
            // it. Empty text has no runs and falls back to the base size.
            var touches = end > start ? style.Start < end && style.End > start : style.Start <= start && style.End >= start;
            if (touches) size = Math.Max(size, style.Style.Size);
        }
        return _measurer.LineHeight(size > 0f ? size : baseStyle.Size);
    }
}
