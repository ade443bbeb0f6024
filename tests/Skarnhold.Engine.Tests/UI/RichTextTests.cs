/*
 * Runs the rich-text parser over sample strings and flattens each result into one line of text to
 * compare. The parser fills a buffer with the characters to show and a list of runs that point
 * into it, and the test writes each run as text, size and colour, with /b for bold. Unknown,
 * malformed or unmatched tags must stay in the text as typed.
 */
using System.Numerics;
using System.Text;
using Skarnhold.Engine.UI;

namespace Skarnhold.Engine.Tests.UI;

public class RichTextTests
{
    [Theory]
    [InlineData("plain", "plain/36/#000000")]
    [InlineData("a<b>b</b>c", "a/36/#000000 | b/36/#000000/b | c/36/#000000")]
    [InlineData("<size=50>big <color=#ff0000>red <b>bold</b></color></size> end",
        "big /50/#000000 | red /50/#ff0000 | bold/50/#ff0000/b |  end/36/#000000")]
    [InlineData("<B>loud</B>", "loud/36/#000000/b")]
    [InlineData("<i>x</i>", "<i>x</i>/36/#000000")]
    [InlineData("<size=abc>x<size=0>y", "<size=abc>x<size=0>y/36/#000000")]
    [InlineData("x</b></size></color>", "x</b></size></color>/36/#000000")]
    [InlineData("a<color=#00ff00>b", "a/36/#000000 | b/36/#00ff00")]
    [InlineData("1 < 2 <b", "1 < 2 <b/36/#000000")]
    [InlineData("<<b>x", "</36/#000000 | x/36/#000000/b")]
    [InlineData("<color=#ff0000><color=#0000ff>in</color>out</color>", "in/36/#0000ff | out/36/#ff0000")]
    [InlineData("one\ntwo", "one\ntwo/36/#000000")]
    public void Parsing_splits_text_into_styled_runs_and_shows_unknown_tags(string text, string expected)
    {
        var shown = new StringBuilder();
        var runs = new List<RichTextRun>();
        new RichTextParser().Parse(text, new TextStyle(36, Color.Black), shown, runs);

        // Runs hold only offsets, so their text is cut from the buffer: the second sample shows
        // abc as runs starting at 0, 1 and 2.
        var described = runs.Select(run =>
            $"{shown.ToString(run.Start, run.Length)}/{run.Style.Size}/{run.Style.Color.ToHex()}{(run.Style.Bold ? "/b" : "")}");
        Assert.Equal(expected, string.Join(" | ", described));
    }
}
