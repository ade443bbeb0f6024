namespace Skarnhold.Desktop;

/// <summary>How the desktop window is opened and how long it runs.</summary>
public sealed record DesktopOptions
{
    public string Title { get; init; } = "Skarnhold";
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;

    /// <summary>Quit after this many frames; null runs until the window is closed.</summary>
    public int? FramesToRun { get; init; }

    /// <summary>Where to save the last frame (the logical 1920×1080 canvas) as PNG; null saves nothing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Fonts; relative paths are resolved against the application's folder.</summary>
    public string RegularFontPath { get; init; } = Path.Combine("assets", "fonts", "DejaVuSans.ttf");
    public string BoldFontPath { get; init; } = Path.Combine("assets", "fonts", "DejaVuSans-Bold.ttf");

    /// <summary>Frames follow each other as fast as they are made, whatever the game's frame rate (benchmarks).</summary>
    public bool Unpaced { get; init; }

    /// <summary>Times the start-up phases; its report goes to the log after the first frame when <see cref="ReportStartup"/> is set.</summary>
    public StartupProfile? Profile { get; init; }

    public bool ReportStartup { get; init; }

    /// <summary>
    /// The process ends with the window (the game itself, not a test): the window is then hidden and the sound
    /// device silenced, both left for the process's end to free, instead of freeing each texture and the graphics
    /// context and waiting for the sound server to stop the device, which under PulseAudio takes up to one and a
    /// half seconds after the window is gone.
    /// </summary>
    public bool ProcessEndsWithWindow { get; init; }

    /// <summary>The longest frame the game is told about, so a stall (dragging the window, a breakpoint) is not one huge step.</summary>
    public double MaxFrameTime { get; init; } = 0.1;

    internal void Validate()
    {
        if (WindowWidth <= 0 || WindowHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(WindowWidth), $"Window size {WindowWidth}×{WindowHeight} must be positive.");
        if (FramesToRun is <= 0)
            throw new ArgumentOutOfRangeException(nameof(FramesToRun), $"Frames to run ({FramesToRun}) must be at least 1.");
        if (MaxFrameTime <= 0) throw new ArgumentOutOfRangeException(nameof(MaxFrameTime), "The longest frame time must be positive.");
        if (ScreenshotPath != null && !ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"The screenshot '{ScreenshotPath}' must be a .png file.", nameof(ScreenshotPath));
    }

    internal static string Resolve(string path) =>
        Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
}
