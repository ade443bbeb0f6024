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
    private readonly FrameStatsOverlay _stats;
    private readonly DesktopWindow _window;
    private bool? _focused;
    private (bool VSync, int FrameRate)? _pacing;
    private volatile bool _quitRequested;
    private bool _disposed;

    public DesktopHost(GameRuntime runtime, DesktopOptions? options = null)
        : this(() => runtime, runtime.DataPath, runtime.Options.Verbose, options)
    {
    }

    /// <summary>
    /// Opens the window while <paramref name="runtime"/> is still being made on a worker (both take long
    /// enough at start-up to be worth doing at once), then runs on the runtime it makes. The caller disposes
    /// that runtime after the host, as with the other constructor.
    /// </summary>
    public DesktopHost(Task<GameRuntime> runtime, string dataFolder, bool verbose, DesktopOptions? options = null)
        : this(() => Made(runtime), dataFolder, verbose, options)
    {
    }

    private DesktopHost(Func<GameRuntime> runtime, string dataFolder, bool verbose, DesktopOptions? options)
    {
        _options = options ?? new DesktopOptions();
        _options.Validate();
        if (_windowOpen) throw new InvalidOperationException("A desktop window is already open; one process shows one window.");
        // The fonts need no window to be rasterised, so they are while it opens.
        var fonts = FontLibrary.Prepare(DesktopOptions.Resolve(_options.RegularFontPath), DesktopOptions.Resolve(_options.BoldFontPath));
        // The placement's rare warning may wait for the runtime's log; opening the window does not.
        var made = new Lazy<GameRuntime>(runtime, LazyThreadSafetyMode.None);
        _window = new DesktopWindow(dataFolder, _options, () => made.Value.Log);
        Mark("window placement");
        OpenWindow(verbose);
        Task<DesktopAudio>? opening = null;
        try
        {
            _canvas = new CanvasTarget(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullSize: _options.ScreenshotPath != null);
            Mark("window");
            Runtime = made.Value;
            ApplyFramePacing();
            Mark("runtime");
            // The sound device has nothing to do with the window: it opens on a worker while the fonts go up.
            var log = Runtime.Log;
            opening = Task.Run(() => DesktopAudio.Open(log, verbose));
            Textures = new TextureRegistry(Runtime.Log);
            Textures.RegisterWhite();
            Fonts = FontLibrary.Load(fonts, Runtime.Log);
            TextMeasurer = new RaylibTextMeasurer(Fonts);
            Input = new DesktopInput();
            Mark("fonts");
            Audio = opening.GetAwaiter().GetResult();
            Audio.Attach(Runtime);
            Mark("audio");
        }
        catch
        {
            opening?.GetAwaiter().GetResult().Dispose();
            // Leave no half-open window behind, so the caller can report the error and exit cleanly.
            Raylib.CloseWindow();
            _windowOpen = false;
            throw;
        }
        _world = new WorldRenderer(Textures);
        _ui = new UiRenderer(Textures, new UiTextRenderer(Fonts, TextMeasurer), Runtime.Log);
        _stats = new FrameStatsOverlay(Fonts);
        Runtime.TextMeasurer = TextMeasurer;
        Runtime.InputSource = Input;
        Runtime.Window = _window;
        Application.QuitRequested += OnQuitRequested;
    }

    /// <summary>The runtime a worker made, current on this thread from now on.</summary>
    private static GameRuntime Made(Task<GameRuntime> making)
    {
        var runtime = making.GetAwaiter().GetResult();
        runtime.MakeCurrent();
        return runtime;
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

    /// <summary>
    /// Makes the first scene and waits for the work <paramref name="alongside"/> it, showing the loading screen
    /// with the bar of the share done once the wait is long enough to see. The art comes in behind it and behind the first frames, as
    /// <paramref name="loader"/> produces it: a frame that draws art not yet produced has it produced at once.
    /// These frames are the host's own: the game has not started, and a frame budget does not count them.
    /// A broken art catalogue throws its <see cref="ArtLoadException"/>. False when the window was closed meanwhile.
    /// </summary>
    public bool Load(ArtLoader loader, IReadOnlyList<LoadingStep>? alongside = null, Action? firstScene = null)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var steps = alongside ?? [];
        var screen = new LoadingScreen(Fonts);
        // The loading screen is drawn once the wait is long enough to see, then as often as it changes
        // visibly, never waited for.
        Raylib.SetTargetFPS(0);
        _ = loader.Catalog;
        Textures.Attach(loader);
        firstScene?.Invoke();
        var sinceDraw = System.Diagnostics.Stopwatch.StartNew();
        while (!AllDone(steps))
        {
            if (Textures.UploadReadyArt(LoadingPoll) == 0) Thread.Sleep(1);
            if (sinceDraw.Elapsed < LoadingRedraw) continue;
            screen.Draw(ShareDone(steps));
            sinceDraw.Restart();
            if (Raylib.WindowShouldClose()) return false;
        }
        if (steps.Count > 0) Mark(string.Join(" and ", steps.Select(s => s.Name)));
        // The game's pacing comes back after its first frame: paced now, that frame would wait out a frame's
        // length counted from the loading screen's last one.
        _pacing = null;
        return true;
    }

    private static bool AllDone(IReadOnlyList<LoadingStep> steps)
    {
        foreach (var step in steps)
        {
            if (!step.IsDone) return false;
        }
        return true;
    }

    /// <summary>Each step weighs the same on the bar.</summary>
    private static float ShareDone(IReadOnlyList<LoadingStep> steps)
    {
        var done = 0f;
        foreach (var step in steps) done += step.Done;
        return steps.Count == 0 ? 1f : done / steps.Count;
    }

    private static readonly TimeSpan LoadingPoll = TimeSpan.FromMilliseconds(5);
    private static readonly TimeSpan LoadingRedraw = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan ArtUploadPerFrame = TimeSpan.FromMilliseconds(2);

    /// <summary>Ends a start-up phase in the profile, if one is kept.</summary>
    public void Mark(string phase) => _options.Profile?.Mark(phase);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Application.QuitRequested -= OnQuitRequested;
        if (ReferenceEquals(Runtime.InputSource, Input)) Runtime.InputSource = null;
        if (ReferenceEquals(Runtime.TextMeasurer, TextMeasurer)) Runtime.TextMeasurer = ApproximateTextMeasurer.Instance;
        if (ReferenceEquals(Runtime.Window, _window)) Runtime.Window = null;
        if (_options.ProcessEndsWithWindow) Leave();
        else Close();
    }

    /// <summary>Frees what the window holds and closes it; the window goes before the sound device, whose close may wait for the sound server.</summary>
    private void Close()
    {
        Fonts.Dispose();
        Textures.Dispose();
        _canvas.Dispose();
        Raylib.CloseWindow();
        _windowOpen = false;
        Audio.Dispose();
    }

    /// <summary>
    /// The process ends next, and its end frees the textures, the graphics context and the window faster than
    /// freeing each (10-15 ms with a software renderer): the window is only hidden at once and the sound silenced.
    /// </summary>
    private void Leave()
    {
        Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        Audio.Silence();
    }

    private void OpenWindow(bool verbose)
    {
        // The window library's chatter goes to the console only when asked for; our own log has what matters.
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        // No multisampling: every edge is drawn from pre-filtered art, and a multisampled window costs its whole size each frame.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        _window.Open(_options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open a window; is a display available (DISPLAY, or run under xvfb-run)?");
        _windowOpen = true;
        Raylib.SetWindowMinSize(320, 180);
        // Escape belongs to the game (pause panel, backing out of panels), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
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
        Raylib.SetTargetFPS(pacing.VSync || _options.Unpaced ? 0 : pacing.FrameRate);
        _pacing = pacing;
        Runtime.Log.Info(pacing.VSync ? "Frames paced by vertical sync" : $"Frames paced at {pacing.FrameRate} per second");
    }

    /// <summary>Saves the canvas as it is now, at its own size (tests look at what a small window drew).</summary>
    internal void SaveCanvasPng(string path) => _canvas.SavePng(path);

    /// <summary>One whole frame as <see cref="Run"/> makes it: input, the game's step, drawing, presenting.</summary>
    internal void StepFrame() => RunFrame(null);

    private void RunFrame(Action<int>? beforeFrame)
    {
        _window.FinishOpening();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) _window.IsFullScreen = !_window.IsFullScreen;
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _stats.Toggle();
        TrackFocus();
        var viewport = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Input.Viewport = viewport;
        beforeFrame?.Invoke(FramesRun);
        Runtime.Step(NextFrameTime());
        Draw(viewport);
        ApplyFramePacing();
        FramesRun++;
        if (FramesRun == 1) ReportStartup();
    }

    private void ReportStartup()
    {
        if (_options.Profile is not { } profile) return;
        profile.Mark("first frame");
        if (_options.ReportStartup) Runtime.Log.Info(profile.Report());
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
        DrawCanvas(viewport);
        // Art the frame drew before the loader got to it is produced now and the frame drawn again, so no
        // frame shows with a picture missing; the rest comes in a little each frame.
        if (Textures.WantsArt)
        {
            Textures.UploadWantedArt();
            DrawCanvas(viewport);
        }
        Present(viewport);
        Textures.UploadReadyArt(ArtUploadPerFrame);
    }

    private void DrawCanvas(Letterbox viewport)
    {
        _canvas.Fit(viewport);
        _canvas.Begin();
        _world.Draw(Runtime.Rendering);
        _ui.Draw(Runtime.UiDrawList, _canvas.Scale);
        _canvas.End();
    }

    private void Present(Letterbox viewport)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        _canvas.Present(viewport);
        _stats.Draw();
        Raylib.EndDrawing();
        _stats.FrameDone(_world.Draws + _ui.Draws);
    }

    /// <summary>
    /// However the run ends (the close button, a quit from the game, the frame budget), the preferences
    /// and the window's placement reach the disk before anything else shuts down.
    /// </summary>
    private void SaveBeforeClosing()
    {
        // A store with nothing unwritten is on disk already.
        if (Runtime.Preferences.IsDirty) Runtime.Preferences.Flush();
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
