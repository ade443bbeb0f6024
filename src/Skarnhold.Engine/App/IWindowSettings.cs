namespace Skarnhold.Engine;

/// <summary>
/// How the game's window is shown, for the game's settings screen. A host with a window offers it
/// through <see cref="GameRuntime.Window"/> and keeps the choice across runs itself; a headless host
/// offers none.
/// </summary>
public interface IWindowSettings
{
    /// <summary>Full screen (on the monitor the window is on) or a window.</summary>
    bool IsFullScreen { get; set; }

    /// <summary>The size of the window when it is not full screen, in pixels; set while full screen it takes effect on leaving it.</summary>
    WindowSize Size { get; set; }

    /// <summary>The window sizes worth offering on this display, smallest first.</summary>
    IReadOnlyList<WindowSize> Sizes { get; }
}
