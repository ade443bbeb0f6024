namespace Skarnhold.Engine.UI;

/// <summary>A stretch of shown text in one style: <see cref="Length"/> characters from <see cref="Start"/>.</summary>
public readonly record struct RichTextRun(int Start, int Length, TextStyle Style)
{
    public int End => Start + Length;
}
