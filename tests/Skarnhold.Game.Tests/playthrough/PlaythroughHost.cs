/*
 * Wraps a HeadlessHost with the game's scenes registered, so a test can load a scene, step it
 * until something happens and look up components. Strict errors are on, and the seed makes a run
 * repeatable. Backend is static, so it is disconnected on creation and again on disposal to keep
 * one test's connection out of the next.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>A seeded headless host with the game's scenes, for whole matches played by scripted players.</summary>
internal sealed class PlaythroughHost : IDisposable
{
    public PlaythroughHost(int seed, string? dataFolder = null)
    {
        Host = new HeadlessHost(new RuntimeOptions { Seed = seed, StrictErrors = true, DataFolder = dataFolder });
        GameScenes.Register(Host.Runtime);
        Backend.Disconnect();
    }

    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;
    public float GameTime => Runtime.Time.GameTime;

    /// <summary>Loads <paramref name="scene"/> and gives it the named scripted scenario.</summary>
    public IReadOnlyList<ScriptedPlayer> Play(int scene, string scenario)
    {
        Host.LoadScene(scene);
        return ScriptedDemo.Attach(Runtime, scenario);
    }

    public void Load(int scene) => Host.LoadScene(scene);

    /// <summary>
    /// Turns game seconds into a whole number of frames, rounded up: 0.05 s at a frame time of 0.02
    /// gives 3 steps.
    /// </summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds) =>
        Host.StepUntil(condition, (int)Math.Ceiling(maxSeconds / Host.FrameTime));

    /// <summary>
    /// Searches inactive objects too, so hidden windows are found. Without a name the first match
    /// in root order is returned; with no match First throws.
    /// </summary>
    public T Find<T>(string? objectName = null) where T : Component
    {
        var found = new List<T>();
        foreach (var root in Runtime.RootObjects) root.GetComponentsInChildren(found, includeInactive: true);
        return found.First(c => objectName == null || c.Name == objectName);
    }

    public void Dispose()
    {
        Backend.Disconnect();
        Host.Dispose();
    }
}
