namespace Skarnhold.Desktop;

/// <summary>The 16:9 window sizes the settings offer: those that fit on the monitor with room for the window's frame.</summary>
public static class WindowSizes
{
    private static readonly WindowSize[] Standard =
    [
        new(960, 540), new(1280, 720), new(1600, 900), new(1920, 1080), new(2560, 1440), new(3200, 1800), new(3840, 2160),
    ];

    /// <summary>Room left around a window for its title bar and the desktop's panels.</summary>
    public const float FrameRoom = 0.92f;

    public static IReadOnlyList<WindowSize> For(int monitorWidth, int monitorHeight)
    {
        var fitting = Standard.Where(size => size.Width <= monitorWidth * FrameRoom && size.Height <= monitorHeight * FrameRoom).ToList();
        if (fitting.Count == 0) fitting.Add(Standard[0]);
        return fitting;
    }

    /// <summary>A size shrunk, keeping its shape, until it fits on the monitor.</summary>
    public static WindowSize Fit(WindowSize size, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return size;
        var scale = MathF.Min(1f, MathF.Min(monitorWidth / (float)size.Width, monitorHeight / (float)size.Height));
        return new WindowSize(
            Math.Max(WindowPlacement.MinWidth, (int)(size.Width * scale)),
            Math.Max(WindowPlacement.MinHeight, (int)(size.Height * scale)));
    }
}
