namespace Skarnhold.Engine;

/// <summary>
/// Process-wide settings and requests from game code to its host. The desktop host paces its window by
/// the settings, taking a change at the end of the frame that made it; the headless host steps by its own
/// frame time and ignores them.
/// </summary>
public static class Application
{
    private static int _targetFrameRate = 60;
    private static int _vSyncCount;

    /// <summary>The frames per second the desktop window aims for while vertical sync is off; zero or less means 60.</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? 60 : value;
    }

    /// <summary>
    /// Display refreshes to wait between presents; 0 turns vertical sync off (negative counts too). While it
    /// is on, the display paces the frames and <see cref="TargetFrameRate"/> is not used; the desktop window
    /// can only wait for the next refresh, so any positive count waits one.
    /// </summary>
    public static int VSyncCount
    {
        get => _vSyncCount;
        set => _vSyncCount = Math.Max(0, value);
    }

    /// <summary>
    /// Raised when game code asks to quit. The desktop host ends its run after the current frame, as when
    /// the window is closed; a headless host stops stepping if its runtime is the calling thread's.
    /// </summary>
    public static event Action? QuitRequested;

    public static void Quit() => QuitRequested?.Invoke();
}
