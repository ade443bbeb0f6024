using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// Runs a game runtime in a window: each frame polls input, steps the runtime by the real frame time,
/// draws the world and the UI into the 1920×1080 canvas and shows it letterboxed. The window is paced by
/// <see cref="Application"/>'s frame rate and vertical sync, and a quit from game code ends the run as
/// closing the window does. Create it before registering textures (they need the window's graphics
/// context); dispose it before the runtime.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int ExitOk = 0;
    public const int ExitScreenshotFailed = 1;

    private static bool _windowOpen;
    private readonly DesktopOptions _options;
    private readonly CanvasTarget _canvas;
    private readonly WorldRenderer _world;
    private readonly UiRenderer _ui;
    private readonly DesktopWindow _window;
    private bool? _focused;
    private (bool VSync, int FrameRate)? _pacing;
    private volatile bool _quitRequested;
    private bool _disposed;

    public DesktopHost(GameRuntime runtime, DesktopOptions? options = null)
    {
        _options = options ?? new DesktopOptions();
        _options.Validate();
        if (_windowOpen) throw new InvalidOperationException("A desktop window is already open; one process shows one window.");
        Runtime = runtime;
        _window = new DesktopWindow(runtime.DataPath, _options, runtime.Log);
        OpenWindow(runtime.Options.Verbose);
        try
        {
            _canvas = new CanvasTarget();
            Textures = new TextureRegistry(runtime.Log);
            Textures.RegisterWhite();
            Fonts = FontLibrary.Load(DesktopOptions.Resolve(_options.RegularFontPath), DesktopOptions.Resolve(_options.BoldFontPath), runtime.Log);
            TextMeasurer = new RaylibTextMeasurer(Fonts);
            Input = new DesktopInput();
            Audio = DesktopAudio.Open(runtime.Log, runtime.Options.Verbose);
            Audio.Attach(runtime);
        }
        catch
        {
            // Leave no half-open window behind, so the caller can report the error and exit cleanly.
            Raylib.CloseWindow();
            _windowOpen = false;
            throw;
        }
        _world = new WorldRenderer(Textures);
        _ui = new UiRenderer(Textures, new UiTextRenderer(Fonts, TextMeasurer), runtime.Log);
        runtime.TextMeasurer = TextMeasurer;
        runtime.InputSource = Input;
        runtime.Window = _window;
        Application.QuitRequested += OnQuitRequested;
    }

    public GameRuntime Runtime { get; }
    public TextureRegistry Textures { get; }
    public FontLibrary Fonts { get; }
    public RaylibTextMeasurer TextMeasurer { get; }
    public DesktopInput Input { get; }
    public DesktopAudio Audio { get; }
    public bool AudioAvailable => Audio.Available;
    public int FramesRun { get; private set; }

    /// <summary>Full screen or the window's size, as the game's settings change them; kept across runs.</summary>
    public DesktopWindow Window => _window;

    /// <summary>
    /// Runs frames until the window is closed, game code quits or the frame budget is spent, then saves
    /// the screenshot if one was asked for. <paramref name="beforeFrame"/> gets the frame number before
    /// each step. Returns the process exit code.
    /// </summary>
    public int Run(Action<int>? beforeFrame = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        while (!ShouldStop()) RunFrame(beforeFrame);
        SaveBeforeClosing();
        return SaveScreenshotIfAsked();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Application.QuitRequested -= OnQuitRequested;
        if (ReferenceEquals(Runtime.InputSource, Input)) Runtime.InputSource = null;
        if (ReferenceEquals(Runtime.TextMeasurer, TextMeasurer)) Runtime.TextMeasurer = ApproximateTextMeasurer.Instance;
        if (ReferenceEquals(Runtime.Window, _window)) Runtime.Window = null;
        Audio.Dispose();
        Fonts.Dispose();
        Textures.Dispose();
        _canvas.Dispose();
        Raylib.CloseWindow();
        _windowOpen = false;
    }

    private void OpenWindow(bool verbose)
    {
        // The window library's chatter goes to the console only when asked for; our own log has what matters.
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        _window.Open(_options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open a window; is a display available (DISPLAY, or run under xvfb-run)?");
        _windowOpen = true;
        Raylib.SetWindowMinSize(320, 180);
        // Escape belongs to the game (pause panel, backing out of panels), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        ApplyFramePacing();
    }

    private void OnQuitRequested() => _quitRequested = true;

    private bool ShouldStop() =>
        _quitRequested || Raylib.WindowShouldClose() || (_options.FramesToRun is { } budget && FramesRun >= budget);

    /// <summary>
    /// Gives the window the game's pacing when it changed: with vertical sync on, the display paces the
    /// frames (the window library can only wait for the next refresh); off, the window waits out the
    /// target rate.
    /// </summary>
    private void ApplyFramePacing()
    {
        var pacing = (VSync: Application.VSyncCount > 0, FrameRate: Application.TargetFrameRate);
        if (_pacing == pacing) return;
        if (pacing.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        // A frame-rate wait on top of the refresh wait would drop frames whenever the two drift apart.
        Raylib.SetTargetFPS(pacing.VSync ? 0 : pacing.FrameRate);
        _pacing = pacing;
        Runtime.Log.Info(pacing.VSync ? "Frames paced by vertical sync" : $"Frames paced at {pacing.FrameRate} per second");
    }

    private void RunFrame(Action<int>? beforeFrame)
    {
        _window.FinishOpening();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) _window.IsFullScreen = !_window.IsFullScreen;
        TrackFocus();
        var viewport = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Input.Viewport = viewport;
        beforeFrame?.Invoke(FramesRun);
        Runtime.Step(NextFrameTime());
        ApplyFramePacing();
        Draw(viewport);
        FramesRun++;
    }

    private double NextFrameTime()
    {
        // A run bounded by a frame count is a capture: every frame is the same length, so the same seed
        // shows the same moment however slowly the machine draws.
        if (_options.FramesToRun != null) return 1.0 / Application.TargetFrameRate;
        // The window library reports the previous frame's length; the first frame has none yet.
        var measured = (double)Raylib.GetFrameTime();
        var frameTime = measured > 0 ? measured : 1.0 / Application.TargetFrameRate;
        return Math.Min(frameTime, _options.MaxFrameTime);
    }

    /// <summary>Tells the game when the window gains or loses focus; the first look only sets the baseline.</summary>
    private void TrackFocus()
    {
        var focused = Raylib.IsWindowFocused();
        if (_focused == focused) return;
        var known = _focused.HasValue;
        _focused = focused;
        if (known) Runtime.NotifyFocus(focused);
    }

    private void Draw(Letterbox viewport)
    {
        _canvas.Begin();
        _world.Draw(Runtime.Rendering);
        _ui.Draw(Runtime.UiDrawList);
        _canvas.End();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        _canvas.Present(viewport);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// However the run ends (the close button, a quit from the game, the frame budget), the preferences
    /// and the window's placement reach the disk before anything else shuts down.
    /// </summary>
    private void SaveBeforeClosing()
    {
        Runtime.Preferences.Flush();
        _window.Remember();
    }

    private int SaveScreenshotIfAsked()
    {
        if (_options.ScreenshotPath is not { } path) return ExitOk;
        try
        {
            _canvas.SavePng(path);
            Runtime.Log.Info($"Saved the last frame to '{path}'.");
            return ExitOk;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error(error.Message);
            Console.Error.WriteLine(error.Message);
            return ExitScreenshotFailed;
        }
    }
}
