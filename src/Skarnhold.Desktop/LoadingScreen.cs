/*
 * Paints one complete frame per call, laid out from the window's current size, so a resize shows
 * at the next call; Draw opens and ends the frame itself, so it must not be called inside another,
 * and DrawCentred relies on that open frame.
 */
using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>What the window shows while the art is loaded: the game's name and a bar of the share done.</summary>
internal sealed class LoadingScreen
{
    private static readonly RlColor Backdrop = new(32, 26, 24, 255);
    private static readonly RlColor Track = new(70, 58, 50, 255);
    private static readonly RlColor Fill = new(233, 162, 59, 255);
    private static readonly RlColor Title = new(244, 226, 196, 255);
    private readonly FontLibrary _fonts;

    public LoadingScreen(FontLibrary fonts) => _fonts = fonts;

    public void Draw(float done)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var barWidth = width * 0.5f;
        // The 8-pixel floor takes over in windows under 400 pixels high; at 720 the bar is 14.4
        // high.
        var barHeight = MathF.Max(8f, height * 0.02f);
        var bar = new Rectangle((width - barWidth) / 2f, height * 0.6f, barWidth, barHeight);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Backdrop);
        DrawCentred("Skarnhold", height * 0.42f, height * 0.09f);
        Raylib.DrawRectangleRounded(bar, 1f, 8, Track);
        Raylib.DrawRectangleRounded(bar with { Width = bar.Width * Math.Clamp(done, 0f, 1f) }, 1f, 8, Fill);
        DrawCentred($"Loading {done * 100f:F0} %", bar.Y + barHeight * 2.2f, height * 0.03f);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Here y is the text's middle, not its top; measuring must use the same font, size and spacing
    /// as drawing, or the text sits off centre.
    /// </summary>
    private void DrawCentred(string text, float y, float size)
    {
        var font = _fonts.Bold;
        var measured = Raylib.MeasureTextEx(font, text, size, 0f);
        Raylib.DrawTextEx(font, text, new Vector2((Raylib.GetScreenWidth() - measured.X) / 2f, y - measured.Y / 2f), size, 0f, Title);
    }
}
