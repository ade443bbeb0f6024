namespace Skarnhold.Engine;

/// <summary>
/// The logical canvas every position in pixels refers to. The host scales it into the window with
/// letterboxing; the safe area is the part not covered by notches or rounded corners.
/// </summary>
public static class Screen
{
    public const int Width = 1920;
    public const int Height = 1080;

    public static Rect SafeArea => GameRuntime.Current.SafeArea;
}
