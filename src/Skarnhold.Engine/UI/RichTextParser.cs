using System.Globalization;
using System.Text;

namespace Skarnhold.Engine.UI;

/// <summary>
/// Splits marked-up text into the characters shown and their styled runs. Tags: <c>&lt;size=N&gt;</c>,
/// <c>&lt;color=#rrggbb&gt;</c> (or #rrggbbaa), <c>&lt;b&gt;</c> and their closing tags, nested freely;
/// a closing tag ends the innermost open tag of its kind. Anything else in angle brackets, a tag with a
/// bad value and a closing tag with nothing open are shown as text. Line breaks are '\n' characters.
/// </summary>
public sealed class RichTextParser
{
    private readonly List<float> _sizes = new(4);
    private readonly List<Color> _colors = new(4);
    private int _boldDepth;

    public void Parse(string text, TextStyle baseStyle, StringBuilder shown, List<RichTextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(text);
        shown.Clear();
        runs.Clear();
        _sizes.Clear();
        _colors.Clear();
        _boldDepth = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryApplyTag(text, i, out var next))
            {
                i = next;
                continue;
            }
            Append(text[i], Current(baseStyle), shown, runs);
            i++;
        }
    }

    private TextStyle Current(TextStyle baseStyle) => baseStyle with
    {
        Size = _sizes.Count > 0 ? _sizes[^1] : baseStyle.Size,
        Color = _colors.Count > 0 ? _colors[^1] : baseStyle.Color,
        Bold = baseStyle.Bold || _boldDepth > 0,
    };

    private static void Append(char character, TextStyle style, StringBuilder shown, List<RichTextRun> runs)
    {
        if (runs.Count > 0 && runs[^1].Style == style)
            runs[^1] = runs[^1] with { Length = runs[^1].Length + 1 };
        else
            runs.Add(new RichTextRun(shown.Length, 1, style));
        shown.Append(character);
    }

    /// <summary>Applies the tag starting at <paramref name="open"/>; false when it is to be shown as text.</summary>
    private bool TryApplyTag(string text, int open, out int next)
    {
        next = open + 1;
        var close = text.IndexOf('>', open + 1);
        if (close < 0) return false;
        var tag = text.AsSpan(open + 1, close - open - 1);
        if (!TryApply(tag)) return false;
        next = close + 1;
        return true;
    }

    private bool TryApply(ReadOnlySpan<char> tag)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            _boldDepth++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (_boldDepth == 0) return false;
            _boldDepth--;
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) return Pop(_sizes);
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return Pop(_colors);
        if (TryValue(tag, "size=", out var sizeText))
        {
            if (!float.TryParse(sizeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) ||
                !float.IsFinite(size) || size <= 0f)
                return false;
            _sizes.Add(size);
            return true;
        }
        if (TryValue(tag, "color=", out var colorText))
        {
            if (!Color.TryParseHex(colorText, out var color)) return false;
            _colors.Add(color);
            return true;
        }
        return false;
    }

    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (!tag.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        value = tag[name.Length..].Trim('"');
        return true;
    }

    private static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0) return false;
        stack.RemoveAt(stack.Count - 1);
        return true;
    }
}
