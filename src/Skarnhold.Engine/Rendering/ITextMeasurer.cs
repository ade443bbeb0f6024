namespace Skarnhold.Engine;

/// <summary>
/// Measures text in the game's font, so layout (wrapping, alignment) is the same in a window and headless.
/// The desktop host supplies the real font's metrics; headless runs use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width in canvas pixels of <paramref name="text"/> at a pixel size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold);

    /// <summary>Distance between baselines at a pixel size.</summary>
    float LineHeight(float size);
}
