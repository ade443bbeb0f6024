namespace Skarnhold.Desktop;

/// <summary>
/// Where the logical canvas sits in the window: scaled to fit while keeping its aspect, centred, with
/// bars on the remaining sides. Window coordinates are the window library's: origin top-left, y down.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return default;
        var scale = MathF.Min(windowWidth / (float)Screen.Width, windowHeight / (float)Screen.Height);
        var width = Screen.Width * scale;
        var height = Screen.Height * scale;
        return new Letterbox((windowWidth - width) / 2f, (windowHeight - height) / 2f, width, height, scale);
    }

    public bool IsEmpty => Scale <= 0f;

    /// <summary>A window point to canvas pixels (origin bottom-left, y up); points on the bars fall outside the canvas.</summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        if (IsEmpty) return new Vector2(-1f, -1f);
        return new Vector2((window.X - X) / Scale, Screen.Height - (window.Y - Y) / Scale);
    }
}
