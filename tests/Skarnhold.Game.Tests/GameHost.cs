/*
 * Gives each test its own headless runtime, driven by loading a scene, stepping frames and
 * clicking elements. The backend is reached through static calls, so it is disconnected both when
 * the host is made and when it is disposed, and no connection passes from one test to the next.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

/// <summary>A headless host with the game's scenes registered, and helpers a player's hands would use.</summary>
internal sealed class GameHost : IDisposable
{
    public GameHost(int seed = 1, string? dataFolder = null)
    {
        Host = new HeadlessHost(new RuntimeOptions { Seed = seed, DataFolder = dataFolder });
        GameScenes.Register(Host.Runtime);
        Backend.Disconnect();
    }

    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;

    public void Load(int scene) => Host.LoadScene(scene);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// Inactive objects are searched too, and First throws when nothing matches, so a missing
    /// component fails the test here.
    /// </summary>
    public T Find<T>(string? objectName = null) where T : Component =>
        FindAll<T>().First(c => objectName == null || c.Name == objectName);

    public List<T> FindAll<T>() where T : Component
    {
        var found = new List<T>();
        foreach (var root in Runtime.RootObjects) root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>Presses and releases finger 0 on the centre of a UI element.</summary>
    public void Click(Component element)
    {
        // Press and release each get a frame of their own, so the UI sees both.
        var centre = element.GetComponent<RectTransform>()!.CanvasRect.Center;
        Host.Input.Press(0, centre);
        Host.Step();
        Host.Input.Release(0);
        Host.Step();
    }

    public void Dispose()
    {
        Backend.Disconnect();
        Host.Dispose();
    }
}
