/*
 * Checks start-up loading from end to end: DesktopHost.Load shows the bar, builds the first scene
 * and waits for the given steps, while an ArtLoader brings SVG files in as textures over the
 * following frames. Each window test writes its own art folder, builds a scene with one sprite,
 * steps frames by hand and then looks at the texture store, the log or the pixels of the canvas.
 * The last test needs no window and checks how LoadingStep limits its progress.
 */
namespace Skarnhold.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class LoadingScreenTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skarnhold-loading-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that need no window never create the folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [DisplayFact]
    public void The_bar_waits_for_the_work_beside_it_and_the_art_comes_in_behind_the_first_scene()
    {
        var art = Path.Combine(_folder, "art");
        Directory.CreateDirectory(art);
        foreach (var name in new[] { "a", "b" })
            File.WriteAllText(Path.Combine(art, name + ".svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 40 20"><rect width="40" height="20" fill="#E9A23B"/></svg>""");
        // Stands for work beside the art; its step reports 0 until the test completes this task.
        var sounds = new TaskCompletionSource();
        // Stays at -1 if the first scene is never built, so the check for 0 below also proves that
        // the callback ran.
        var artInAtFirstScene = -1;
        var profile = new StartupProfile();
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = _folder, StrictErrors = true });
        using var host = new DesktopHost(runtime, new DesktopOptions { FramesToRun = 1, Profile = profile });
        var loader = new ArtLoader(() => ArtCatalog.ForFolder(art), new ArtCache(_folder));
        // The host may already hold textures of its own, so only the difference is counted as art.
        var before = host.Textures.Count;

        var loaded = host.Load(loader, [new LoadingStep("sounds", () => sounds.Task.IsCompleted ? 1f : 0f)], () =>
        {
            artInAtFirstScene = host.Textures.Count - before;
            BuildScene(runtime, loader.Catalog.Get("a"));
            // The step ends only after the first scene was made: a bar that did not wait for it would be gone by then.
            _ = Task.Delay(200).ContinueWith(_ => sounds.SetResult());
        });

        Assert.True(loaded);
        // No art texture had been uploaded when the scene was built, so the scene does not wait
        // for the art.
        Assert.Equal(0, artInAtFirstScene);
        Assert.True(sounds.Task.IsCompleted);
        // The wait for the sounds is the last phase recorded, after the first scene.
        Assert.Equal("sounds", profile.Phases[^1].Phase);

        // The first frame draws its art even when the loader had not produced it yet; the rest follows within frames.
        host.StepFrame();
        var (r, g, b) = CentreOfCanvas(host);
        // The three channel differences are summed, so 12 is the allowance for the whole colour
        // and not for each channel.
        Assert.True(Math.Abs(r - 0xE9) + Math.Abs(g - 0xA2) + Math.Abs(b - 0x3B) < 12, $"the centre is ({r}, {g}, {b}), not the art's orange");
        // The loader works at its own pace, so frames are stepped until all art is in; the limit
        // makes a stuck loader fail the checks below instead of hanging the test.
        for (var frame = 0; frame < 100 && !host.Textures.ArtIn; frame++) host.StepFrame();
        // The scene uses only a, so b can have come in only through the loader.
        Assert.True(host.Textures.Contains("art/b"));
        Assert.True(runtime.Log.Contains("Loaded 2 art files"));
    }

    [DisplayFact]
    public void Art_that_cannot_be_drawn_is_reported_and_left_out_while_the_rest_comes_in()
    {
        var art = Path.Combine(_folder, "art");
        Directory.CreateDirectory(art);
        File.WriteAllText(Path.Combine(art, "good.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"><rect width="40" height="20" fill="#E9A23B"/></svg>""");
        // A sound header, then a body that breaks off: the catalogue takes it, the rasteriser cannot draw it.
        File.WriteAllText(Path.Combine(art, "broken.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"><rect width="40" """);
        // StrictErrors is not set here, unlike in the other window tests, because this run is
        // expected to log an error.
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = _folder });
        using var host = new DesktopHost(runtime, new DesktopOptions { FramesToRun = 1 });
        var loader = new ArtLoader(() => ArtCatalog.ForFolder(art), new ArtCache(_folder));

        // The scene shows the broken sprite itself, so drawing meets the bad art as well as the
        // loader.
        Assert.True(host.Load(loader, firstScene: () => BuildScene(runtime, loader.Catalog.Get("broken"))));
        for (var frame = 0; frame < 100 && !host.Textures.ArtIn; frame++) host.StepFrame();

        Assert.True(host.Textures.Contains("art/good"));
        Assert.False(host.Textures.Contains("art/broken"));
        // Exactly one error line may name the file, however often the art is asked for.
        Assert.Single(runtime.Log.Tail(), line => line.StartsWith("[error]", StringComparison.Ordinal) && line.Contains("broken.svg", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void A_picture_held_in_fewer_pixels_than_its_size_is_drawn_over_all_of_it()
    {
        var art = Path.Combine(_folder, "art");
        Directory.CreateDirectory(art);
        File.WriteAllText(Path.Combine(art, "sky.svg"), """
            <svg xmlns="http://www.w3.org/2000/svg" width="1920" height="1080" data-raster-scale="0.125">
            <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FF0000"/><stop offset="1" stop-color="#0000FF"/></linearGradient></defs>
            <rect width="1920" height="1080" fill="url(#g)"/></svg>
            """);
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = _folder, StrictErrors = true });
        using var host = new DesktopHost(runtime, new DesktopOptions { FramesToRun = 1 });
        var loader = new ArtLoader(() => ArtCatalog.ForFolder(art), new ArtCache(_folder));
        var sky = loader.Catalog.Get("sky");

        // Passing the sprite's own size makes the picture fill the canvas, which the samples near
        // the edges rely on.
        Assert.True(host.Load(loader, firstScene: () => BuildScene(runtime, sky, sky.SizeUnits)));
        host.StepFrame();

        // The raster scale of 0.125 gives 1920 / 8 = 240 by 1080 / 8 = 135 pixels.
        Assert.Equal((240, 135), SvgRasterizer.PixelSize(SvgRasterizer.RasterSize(sky)));
        // Red along the top from edge to edge, blue along the bottom: the small texture is stretched over the
        // whole picture, not drawn into its corner with its edge smeared over the rest.
        foreach (var x in new[] { 0.05f, 0.5f, 0.95f })
        {
            var (topRed, _, topBlue) = CanvasPixel(host, x, 0.08f);
            var (bottomRed, _, bottomBlue) = CanvasPixel(host, x, 0.92f);
            // At 8 percent down, the gradient is still about 235 red and 20 blue, so the limits of
            // 200 and 55 leave room for filtering.
            Assert.True(topRed > 200 && topBlue < 55, $"top at {x:P0} is ({topRed}, {topBlue}), not red");
            Assert.True(bottomBlue > 200 && bottomRed < 55, $"bottom at {x:P0} is ({bottomRed}, {bottomBlue}), not blue");
        }
    }

    /// <summary>
    /// Makes the objects inside runtime.Construct: a camera with a black background, so that
    /// missing art shows as black, and one sprite. The default of 8 by 4 units matches the 2 to 1
    /// shape of the small test images and covers the centre of the canvas.
    /// </summary>
    private static void BuildScene(GameRuntime runtime, Sprite sprite, Vector2? size = null) => runtime.Construct(() =>
    {
        new SceneObject("camera").AddComponent<Camera>().BackgroundColor = Color.Black;
        var picture = new SceneObject("picture").AddComponent<SpriteRenderer>();
        picture.Sprite = sprite;
        picture.Size = size ?? new Vector2(8f, 4f);
    });

    private static (int R, int G, int B) CentreOfCanvas(DesktopHost host) => CanvasPixel(host, 0.5f, 0.5f);

    /// <summary>The canvas's colour at a share of its width and height, from its top-left corner.</summary>
    private static (int R, int G, int B) CanvasPixel(DesktopHost host, float x, float y)
    {
        // Goes through a PNG file, so a frame must have been stepped before; the unique name keeps
        // parallel runs apart.
        var path = Path.Combine(Path.GetTempPath(), "skarnhold-loading-" + Guid.NewGuid().ToString("N") + ".png");
        host.SaveCanvasPng(path);
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            // Shares must stay below 1, since 1 would point one pixel past the last column or row.
            var pixel = Raylib_cs.Raylib.GetImageColor(image, (int)(image.Width * x), (int)(image.Height * y));
            return (pixel.R, pixel.G, pixel.B);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    /// <summary>
    /// Reports outside 0 to 1 are clamped: 2 counts as 1 and so as done, -1 counts as 0.
    /// </summary>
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
