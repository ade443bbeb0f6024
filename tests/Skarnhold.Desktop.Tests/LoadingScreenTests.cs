namespace Skarnhold.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class LoadingScreenTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skarnhold-loading-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [DisplayFact]
    public void The_bar_waits_for_the_work_beside_the_art_and_the_first_scene_is_made_once_the_art_is_in()
    {
        var art = Path.Combine(_folder, "art");
        Directory.CreateDirectory(art);
        foreach (var name in new[] { "a", "b" })
            File.WriteAllText(Path.Combine(art, name + ".svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 40 20"><rect width="20" height="20" fill="#E9A23B"/></svg>""");
        var sounds = new TaskCompletionSource();
        var artInAtFirstScene = -1;
        var profile = new StartupProfile();
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = _folder, StrictErrors = true });
        using var host = new DesktopHost(runtime, new DesktopOptions { FramesToRun = 1, Profile = profile });
        using var loader = new ArtLoader(() => ArtCatalog.ForFolder(art), new ArtCache(_folder));
        var before = host.Textures.Count;

        var loaded = host.Load(loader, [new LoadingStep("sounds", () => sounds.Task.IsCompleted ? 1f : 0f)], () =>
        {
            artInAtFirstScene = host.Textures.Count - before;
            // The step ends only after the first scene was made: a bar that did not wait for it would be gone by then.
            _ = Task.Delay(200).ContinueWith(_ => sounds.SetResult());
        });

        Assert.True(loaded);
        Assert.Equal(2, artInAtFirstScene);
        Assert.True(sounds.Task.IsCompleted);
        Assert.Equal(["art", "sounds"], profile.Phases.Select(p => p.Phase).TakeLast(2));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void A_step_reports_its_share_done_between_none_and_all(float reported, float shown)
    {
        var step = new LoadingStep("sounds", () => reported);

        Assert.Equal(shown, step.Done);
        Assert.Equal(shown >= 1f, step.IsDone);
    }
}
