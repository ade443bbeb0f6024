namespace Skarnhold.Engine;

/// <summary>
/// One running game: its objects, clock, routines, scenes, storage and systems. A frame runs input,
/// fixed steps (components, then systems such as physics, then routines waiting for the step),
/// every-frame steps, routines, late systems such as tweens, end-of-frame destruction, a pending scene
/// load, the preference flush and the systems that prepare drawing (the UI draw list). Systems run in
/// <see cref="RuntimeSystem"/>'s one order at each of these points. Drawing is the host's, after the frame.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    [ThreadStatic] private static GameRuntime? _current;
    private readonly List<RuntimeSystem> _systems = new();
    private readonly List<IInputSource> _addedSources = new(4);
    private bool _disposed;

    public GameRuntime(RuntimeOptions options)
    {
        Options = options;
        DataPath = Engine.DataFolder.Resolve(options.DataFolder);
        Directory.CreateDirectory(DataPath);
        Log = new DiagnosticLog(DataPath, options.Verbose);
        Time = new GameClock();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneLoader(this);
        Preferences = new PreferenceStore(DataPath, Log);
        Random = new RandomSource(options.Seed);
        Dispatcher = new MainThreadDispatcher();
        Input = new InputState();
        Rendering = new RenderWorld();
        MakeCurrent();
    }

    /// <summary>The runtime of the calling thread; game code reaches its services through it.</summary>
    public static GameRuntime Current =>
        _current ?? throw new InvalidOperationException("No game runtime is running on this thread; create a host first.");

    public static bool HasCurrent => _current != null;

    public RuntimeOptions Options { get; }
    public string DataPath { get; }
    public DiagnosticLog Log { get; }
    public GameClock Time { get; }
    public SceneLoader Scenes { get; }
    public PreferenceStore Preferences { get; }
    public RandomSource Random { get; }
    public MainThreadDispatcher Dispatcher { get; }
    public InputState Input { get; }
    public RenderWorld Rendering { get; }
    public IInputSource? InputSource { get; set; }

    /// <summary>Polls <paramref name="source"/> after <see cref="InputSource"/> every frame (a pad's finger) until removed.</summary>
    public void AddInputSource(IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_addedSources.Contains(source)) _addedSources.Add(source);
    }

    public void RemoveInputSource(IInputSource source) => _addedSources.Remove(source);

    /// <summary>Gets each frame's time and input once polled (a match being recorded).</summary>
    public IInputRecorder? Recorder { get; set; }

    /// <summary>
    /// Gives the frames their time and input in place of the host's time and the input sources (a
    /// recording played back); when it has no frame left it is removed and <see cref="PlaybackEnded"/> is raised.
    /// </summary>
    public IInputPlayback? Playback { get; set; }

    /// <summary>The playback ran out of frames; raised at the start of the first frame after it, which runs on live input.</summary>
    public event Action<IInputPlayback>? PlaybackEnded;
    public IWallClock WallClock { get; set; } = SystemWallClock.Instance;

    /// <summary>The window's display settings when a host with a window runs this runtime; null headless.</summary>
    public IWindowSettings? Window { get; set; }
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;
    public UiDrawList UiDrawList { get; } = new();
    public Rect SafeArea { get; set; } = new(0, 0, Screen.Width, Screen.Height);
    public bool InFrame { get; private set; }
    public int ErrorCount { get; private set; }
    public IReadOnlyList<SceneObject> RootObjects => Lifecycle.Roots;
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    public int RunningRoutines => Routines.RunningCount;

    public void MakeCurrent() => _current = this;

    /// <summary>Adds the runtime's one system of a kind, in its place in the order of systems.</summary>
    public T AddSystem<T>(T system) where T : RuntimeSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        var index = 0;
        for (; index < _systems.Count && _systems[index].Rank <= system.Rank; index++)
        {
            if (_systems[index].GetType() == system.GetType())
                throw new InvalidOperationException($"The runtime already has a {system.GetType().Name}.");
        }
        system.Runtime = this;
        _systems.Insert(index, system);
        return system;
    }

    public T? GetSystem<T>() where T : RuntimeSystem
    {
        foreach (var system in _systems)
        {
            if (system is T match) return match;
        }
        return null;
    }

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        InFrame = true;
        try
        {
            var playback = TakePlaybackFrame(ref realDeltaSeconds);
            Time.BeginFrame(realDeltaSeconds);
            Input.BeginFrame();
            if (playback != null) playback.FillInput(Input);
            else PollInput();
            Recorder?.Record(realDeltaSeconds, Input);
            Dispatcher.Drain(this);
            for (var i = 0; i < _systems.Count; i++) _systems[i].OnInput();
            Lifecycle.RunPendingStarts();
            RunFixedSteps();
            Lifecycle.RunPendingStarts();
            Lifecycle.UpdateAll();
            Routines.ResumeFrame();
            for (var i = 0; i < _systems.Count; i++) _systems[i].OnLateFrame();
            Lifecycle.ProcessDestroyQueue();
        }
        finally
        {
            InFrame = false;
        }
        Scenes.ApplyPendingLoad();
        Preferences.FlushIfDue(Time.RealTimeExact);
        for (var i = 0; i < _systems.Count; i++) _systems[i].OnDraw();
        Time.EndFrame();
    }

    /// <summary>Builds a template's tree at a world position and rotation, then runs its creation steps.</summary>
    public T Instantiate<T>(Template<T> template, Vector2 position, float rotation = 0f, Transform? parent = null)
        where T : Component =>
        Lifecycle.Build(() =>
        {
            var root = template.Build();
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        });

    /// <summary>Builds a template's tree under a parent at its local origin.</summary>
    public T Instantiate<T>(Template<T> template, Transform parent) where T : Component =>
        Lifecycle.Build(() =>
        {
            var root = template.Build();
            root.Transform.SetParent(parent, worldPositionStays: false);
            return root;
        });

    /// <summary>Creates objects whose creation steps wait until <paramref name="build"/> has set their fields.</summary>
    public void Construct(Action build) => Lifecycle.Build(() =>
    {
        build();
        return true;
    });

    /// <summary>Destroys an object and its children now instead of at the end of the frame.</summary>
    public void DestroyImmediately(SceneObject obj) => Lifecycle.DestroyNow(obj);

    public void NotifyFocus(bool hasFocus) => Lifecycle.BroadcastFocus(hasFocus);

    internal bool ShouldContain(Exception error) => !Options.StrictErrors && error is not OutOfMemoryException;

    internal void ReportError(Exception error, Component? source)
    {
        ErrorCount++;
        var where = source == null ? "a posted callback" : $"{source.GetType().Name} on '{source.SceneObject.Name}'";
        Log.Error($"Unhandled error in {where}: {error}");
    }

    /// <summary>Unloads everything (survivors too, so static events lose their subscribers) and saves preferences.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        MakeCurrent();
        Scenes.RaiseUnloading();
        Lifecycle.DestroySceneObjects(includeSurvivors: true);
        Routines.Clear();
        foreach (var system in _systems) system.OnShutdown();
        Preferences.FlushIfDirty();
        Log.Dispose();
        _disposed = true;
        if (_current == this) _current = null;
    }

    /// <summary>The playback that gives this frame, with its frame time; null (and the host's time) once it is over.</summary>
    private IInputPlayback? TakePlaybackFrame(ref double frameTime)
    {
        var playback = Playback;
        if (playback == null) return null;
        if (playback.TryReadFrameTime(out var recorded))
        {
            frameTime = recorded;
            return playback;
        }
        Playback = null;
        PlaybackEnded?.Invoke(playback);
        return null;
    }

    private void PollInput()
    {
        InputSource?.Poll(Input);
        for (var i = 0; i < _addedSources.Count; i++) _addedSources[i].Poll(Input);
    }

    private void RunFixedSteps()
    {
        var steps = Time.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            Time.InFixedStep = true;
            try
            {
                Lifecycle.FixedUpdateAll();
                for (var s = 0; s < _systems.Count; s++) _systems[s].OnFixedStep(Time.FixedDeltaTime);
                Routines.ResumeFixed();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }
}
