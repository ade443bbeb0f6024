namespace Skarnhold.Desktop;

/// <summary>How and where the window was left: full screen or not, its windowed size and its top-left corner on the desktop.</summary>
public sealed record WindowPlacement
{
    public const int MinWidth = 320;
    public const int MinHeight = 180;
    public const int MaxSide = 16384;

    public bool FullScreen { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }

    /// <summary>Null until the window has been placed once; the window system then chooses.</summary>
    public int? X { get; init; }
    public int? Y { get; init; }

    public static WindowPlacement Default(DesktopOptions options) => new() { Width = options.WindowWidth, Height = options.WindowHeight };

    /// <summary>A size no window can have (a hand-edited or damaged file) falls back to <paramref name="fallback"/>'s.</summary>
    public WindowPlacement Sane(WindowPlacement fallback)
    {
        var sizeOk = Width is >= MinWidth and <= MaxSide && Height is >= MinHeight and <= MaxSide;
        var positionOk = X is null or >= -MaxSide and <= MaxSide && Y is null or >= -MaxSide and <= MaxSide;
        return this with
        {
            Width = sizeOk ? Width : fallback.Width,
            Height = sizeOk ? Height : fallback.Height,
            X = positionOk ? X : null,
            Y = positionOk ? Y : null,
        };
    }
}
