namespace Skarnhold.Engine;

/// <summary>
/// Scenes registered by number. Loading one destroys every object of the current scene except those
/// marked to survive, builds the new scene, then runs the creation steps of everything it made.
/// A load asked for during a frame happens at the end of that frame.
/// </summary>
public sealed class SceneLoader
{
    private readonly GameRuntime _runtime;
    private readonly Dictionary<int, ISceneBuilder> _scenes = new();
    private int? _pending;

    internal SceneLoader(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Number of the active scene; -1 before the first load.</summary>
    public int ActiveSceneNumber { get; private set; } = -1;
    public string ActiveSceneName => _scenes.TryGetValue(ActiveSceneNumber, out var scene) ? scene.Name : "";
    public int LoadCount { get; private set; }
    public event Action<int>? SceneLoaded;

    /// <summary>The active scene is about to be unloaded (its objects still stand); gets its number.</summary>
    public event Action<int>? SceneUnloading;

    /// <summary>The previous scene is gone and the new one not yet built; gets the new number.</summary>
    public event Action<int>? SceneLoading;

    public void Register(int number, ISceneBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _scenes[number] = builder;
    }

    public bool IsRegistered(int number) => _scenes.ContainsKey(number);

    public void Load(int number)
    {
        EnsureRegistered(number);
        if (_runtime.InFrame) _pending = number;
        else LoadNow(number);
    }

    public void LoadNow(int number)
    {
        EnsureRegistered(number);
        _pending = null;
        if (ActiveSceneNumber >= 0) SceneUnloading?.Invoke(ActiveSceneNumber);
        _runtime.Preferences.FlushIfDirty();
        _runtime.Lifecycle.DestroySceneObjects(includeSurvivors: false);
        SceneLoading?.Invoke(number);
        ActiveSceneNumber = number;
        LoadCount++;
        _runtime.Log.Info($"Scene {number} ({_scenes[number].Name}) loading");
        var scene = _scenes[number];
        _runtime.Lifecycle.Build(() =>
        {
            scene.Build(_runtime);
            return scene;
        });
        SceneLoaded?.Invoke(number);
    }

    /// <summary>The runtime is closing: the active scene goes as at a load.</summary>
    internal void RaiseUnloading()
    {
        if (ActiveSceneNumber >= 0) SceneUnloading?.Invoke(ActiveSceneNumber);
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is { } number) LoadNow(number);
    }

    private void EnsureRegistered(int number)
    {
        if (!_scenes.ContainsKey(number))
            throw new ArgumentOutOfRangeException(nameof(number), number, $"No scene is registered as number {number}.");
    }
}
