namespace Skarnhold.Engine;

/// <summary>
/// Runs the game without a window: every frame advances the clock by exactly <see cref="FrameTime"/>,
/// so tests, simulations and benchmarks run fast and the same way every time. When game code quits
/// (<see cref="Application.Quit"/>) while this host's runtime is the thread's current one, it steps no more.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DefaultFrameTime = 1.0 / 60.0;

    public HeadlessHost(RuntimeOptions? options = null, double frameTime = DefaultFrameTime)
    {
        var resolved = options ?? new RuntimeOptions { StrictErrors = true };
        if (resolved.DataFolder == null)
        {
            OwnedDataFolder = Path.Combine(Path.GetTempPath(), "skarnhold-headless-" + Guid.NewGuid().ToString("N"));
            resolved = resolved with { DataFolder = OwnedDataFolder };
        }
        FrameTime = frameTime;
        Runtime = new GameRuntime(resolved);
        Input = new ScriptedInput();
        Runtime.InputSource = Input;
        Application.QuitRequested += OnQuitRequested;
    }

    public GameRuntime Runtime { get; }
    public ScriptedInput Input { get; }
    public double FrameTime { get; set; }

    /// <summary>A temporary data folder made for this host and removed with it.</summary>
    public string? OwnedDataFolder { get; }

    /// <summary>Game code asked to quit; stepping stops after the frame that asked.</summary>
    public bool QuitRequested { get; private set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !QuitRequested; i++) Runtime.Step(FrameTime);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameTime - 1e-9);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false if it did not within the frame budget or before a quit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !QuitRequested; i++)
        {
            if (condition()) return true;
            Runtime.Step(FrameTime);
        }
        return condition();
    }

    public void LoadScene(int number)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadNow(number);
    }

    public void Dispose()
    {
        Application.QuitRequested -= OnQuitRequested;
        Runtime.Dispose();
        if (OwnedDataFolder == null) return;
        try
        {
            Directory.Delete(OwnedDataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    // The event is process-wide and tests run many hosts at once; only the asking thread's runtime stops.
    private void OnQuitRequested()
    {
        if (GameRuntime.HasCurrent && ReferenceEquals(GameRuntime.Current, Runtime)) QuitRequested = true;
    }
}
