/*
 * Runs the real desktop host against a temporary data folder and checks what it leaves there: the
 * window placement file and the preferences. Tests usually seed the placement file, call Run to
 * open a window for a few frames and change it from inside, then read the file once the host is
 * disposed. A second Run on the same folder plays the part of the next start of the game.
 */
using Raylib_cs;

namespace Skarnhold.Desktop.Tests;

/// <summary>The window opens where and how it was left, and the settings' changes are kept for the next run.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopWindowTests : IDisposable
{
    /// <summary>
    /// Created at once, because tests write the placement file before any runtime exists.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("skarnhold-desktop-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PlacementPath => WindowPlacementFile.PathIn(_folder);

    [DisplayFact]
    public void The_window_opens_at_the_kept_size_and_place_and_keeps_a_new_size_for_the_next_run()
    {
        File.WriteAllText(PlacementPath, """{"FullScreen":false,"Width":800,"Height":450,"X":60,"Y":40}""");

        Run(host =>
        {
            Assert.Equal((800, 450), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            Assert.Equal(new Vector2(60, 40), Raylib.GetWindowPosition());
            // The runtime exposes the very same object, so a change made through either one
            // reaches this window.
            Assert.Same(host.Window, host.Runtime.Window);
            host.Window.Size = new WindowSize(960, 540);
            Assert.Equal((960, 540), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        });

        // Run has disposed its host by now, so this reads what the closed run left behind.
        var kept = ReadPlacement();
        Assert.Equal((false, 960, 540), (kept.FullScreen, kept.Width, kept.Height));
        Run(_ => Assert.Equal((960, 540), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())));
    }

    [DisplayFact]
    public void A_run_that_leaves_the_window_as_it_opened_does_not_rewrite_the_file()
    {
        // Note is not a setting of the window; it survives only as long as the file is not written
        // again.
        const string kept = """{"FullScreen":false,"Width":800,"Height":450,"X":60,"Y":40,"Note":"by hand"}""";
        File.WriteAllText(PlacementPath, kept);

        Run(_ => { });
        Assert.Equal(kept, File.ReadAllText(PlacementPath));

        Run(host => host.Window.Size = new WindowSize(960, 540));
        // A changed size does cause a rewrite, and the unknown Note is lost with it. This shows
        // that the check above can tell the two cases apart.
        Assert.DoesNotContain("Note", File.ReadAllText(PlacementPath));
    }

    [DisplayFact]
    public void Full_screen_is_kept_across_runs_and_leaving_it_brings_back_the_window_size()
    {
        File.WriteAllText(PlacementPath, """{"FullScreen":false,"Width":800,"Height":450,"X":60,"Y":40}""");
        Run(host => host.Window.IsFullScreen = true);
        Assert.True(ReadPlacement().FullScreen);

        Run(host =>
        {
            Assert.True(host.Window.IsFullScreen);
            Assert.True(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
            // Size keeps reporting the windowed size during full screen, which is what leaving
            // full screen returns to.
            Assert.Equal(new WindowSize(800, 450), host.Window.Size);
            host.Window.IsFullScreen = false;
            Assert.Equal((800, 450), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        });
        Assert.False(ReadPlacement().FullScreen);
    }

    [DisplayFact]
    public void However_the_run_ends_the_preferences_are_on_disk_before_the_host_goes()
    {
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = _folder, StrictErrors = true });
        using var host = new DesktopHost(runtime);
        var prefs = Path.Combine(_folder, PreferenceStore.FileName);

        host.Run(frame =>
        {
            if (frame != 0) return;
            // Set in the same frame that asks to quit, so no later frame can save it.
            runtime.Preferences.SetInt("closing", 7);
            Application.Quit();
        });

        // Host and runtime are still undisposed here, so the files must have been written by the
        // time host.Run returned.
        Assert.Contains("\"closing\":7", File.ReadAllText(prefs));
        Assert.True(File.Exists(PlacementPath));
    }

    /// <summary>
    /// Opens a fresh runtime and host on the shared folder, runs three frames and disposes both
    /// before returning, the host first.
    /// </summary>
    private void Run(Action<DesktopHost> during)
    {
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = _folder, StrictErrors = true });
        using var host = new DesktopHost(runtime, new DesktopOptions { FramesToRun = 3 });
        host.Run(frame =>
        {
            // Frames count from 0, so the action runs in the middle frame, with one before it and
            // one after.
            if (frame == 1) during(host);
        });
    }

    private WindowPlacement ReadPlacement() =>
        System.Text.Json.JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(PlacementPath), Json.Options)!;
}
