using Raylib_cs;
using Skarnhold.Game;

namespace Skarnhold;

/// <summary>The system clipboard through the window library; it needs the open window (main thread).</summary>
public sealed class DesktopClipboard : IClipboard
{
    public void SetText(string text)
    {
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text);
        else Engine.Log.Warning("No window, so no clipboard to copy to");
    }

    public string GetText() => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() : "";
}
