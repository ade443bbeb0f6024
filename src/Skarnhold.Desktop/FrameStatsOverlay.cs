using System.Diagnostics;
using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// F3's readout in the window's bottom-right corner, clear of the game's buttons and the match's item bar:
/// frames per second, the mean and longest frame time and the draw submissions of a frame. The text is made again twice a second, so between updates the overlay allocates nothing.
/// </summary>
internal sealed class FrameStatsOverlay
{
    private const double UpdateSeconds = 0.5;
    private const float FontSize = 22f;
    private static readonly RlColor Panel = new(0, 0, 0, 170);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FontLibrary _fonts;
    private double _lastFrame;
    private double _periodStart;
    private double _longest;
    private int _frames;
    private long _draws;
    private string _text = "measuring…";

    public FrameStatsOverlay(FontLibrary fonts) => _fonts = fonts;

    public bool Visible { get; private set; }

    public void Toggle() => Visible = !Visible;

    /// <summary>Counts a finished frame that submitted <paramref name="draws"/> draws.</summary>
    public void FrameDone(int draws)
    {
        var now = _clock.Elapsed.TotalSeconds;
        _longest = Math.Max(_longest, now - _lastFrame);
        _lastFrame = now;
        _frames++;
        _draws += draws;
        if (now - _periodStart < UpdateSeconds) return;
        if (Visible) _text = Describe(now - _periodStart);
        (_periodStart, _frames, _draws, _longest) = (now, 0, 0, 0);
    }

    public void Draw()
    {
        if (!Visible) return;
        var size = Raylib.MeasureTextEx(_fonts.Regular, _text, FontSize, 0f);
        var top = Raylib.GetScreenHeight() - (int)size.Y - 16;
        var left = Raylib.GetScreenWidth() - (int)size.X - 24;
        Raylib.DrawRectangle(left - 8, top, (int)size.X + 16, (int)size.Y + 8, Panel);
        Raylib.DrawTextEx(_fonts.Regular, _text, new Vector2(left, top + 4), FontSize, 0f, RlColor.White);
    }

    private string Describe(double seconds)
    {
        var mean = seconds / _frames;
        return $"{_frames / seconds:F0} fps   {mean * 1000:F1} ms (longest {_longest * 1000:F1} ms)   {_draws / _frames} draws";
    }
}
