namespace Skarnhold.Game;

/// <summary>The system clipboard (main thread only).</summary>
public interface IClipboard
{
    void SetText(string text);
    string GetText();
}
