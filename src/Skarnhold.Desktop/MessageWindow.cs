using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// A window that shows why the game cannot start, for a player who started it without a console. It
/// stays until closed or a key is pressed, or for a given number of frames (a capture or a test), after
/// which the last frame can be saved as a PNG.
/// </summary>
public static class MessageWindow
{
    private const int Width = 1100;
    private const int Height = 220;
    private const int FontSize = 20;

    public static void Show(string title, string message, int? frames, string? screenshotPath = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, title);
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(30);
        var lines = Wrap(message, Width - 60);
        for (var frame = 0; !Raylib.WindowShouldClose() && Raylib.GetKeyPressed() == 0 && (frames == null || frame < frames); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RlColor(40, 30, 28, 255));
            Raylib.DrawText(title, 30, 28, FontSize + 8, new RlColor(240, 200, 120, 255));
            for (var i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], 30, 78 + i * (FontSize + 8), FontSize, RlColor.RayWhite);
            Raylib.DrawText("Press any key or close the window.", 30, Height - 36, FontSize - 4, RlColor.Gray);
            if (frames is { } last && frame == last - 1 && screenshotPath != null) SaveScreen(screenshotPath);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }

    private static void SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static List<string> Wrap(string message, int maxWidth)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in message.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(candidate, FontSize) > maxWidth)
            {
                lines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
