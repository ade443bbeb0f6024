namespace Skarnhold.Engine;

/// <summary>
/// Process-wide presentation settings the host honours: the frame rate it aims for and how many
/// display refreshes to wait between presents (0 = vertical sync off).
/// </summary>
public static class Application
{
    private static int _targetFrameRate = 60;
    private static int _vSyncCount;

    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? 60 : value;
    }

    public static int VSyncCount
    {
        get => _vSyncCount;
        set => _vSyncCount = Math.Max(0, value);
    }

    /// <summary>Raised when game code asks the application to quit; the host closes its window.</summary>
    public static event Action? QuitRequested;

    public static void Quit() => QuitRequested?.Invoke();
}
