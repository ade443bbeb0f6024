/*
 * Opens real windows, draws a small scene with a UI panel and text, and checks pixels of the saved
 * picture. BuildScene sets up the world once, FillUi refills the UI list in each frame's callback,
 * and the PNG is read back after the host is disposed. Canvas coordinates have y pointing up while
 * image rows count downwards, so the checks convert with Screen.Height. One test uses the full
 * canvas size, the other a third of it.
 */
using Raylib_cs;

namespace Skarnhold.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private static readonly Color Sky = Color.FromHex("#7EC8F0");
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skarnhold-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void A_window_draws_sprites_and_text_and_saves_the_canvas()
    {
        var screenshot = Path.Combine(_folder, "shots", "frame.png");
        var frames = new List<int>();
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = _folder, StrictErrors = true });
        int exitCode;
        // The inner block disposes the host before the runtime, so the checks below can see that
        // the approximate text measurer is back in place.
        using (var host = new DesktopHost(runtime, new DesktopOptions { FramesToRun = 10, ScreenshotPath = screenshot }))
        {
            BuildScene(runtime);
            // Fails only if the host claims audio while the device is not ready, so a machine
            // without sound still passes.
            Assert.False(host.AudioAvailable && !Raylib.IsAudioDeviceReady());
            // Must come after the host is made, because the measurer expected here is in place
            // only while a host exists.
            AssertMeasuresLikeItDraws(runtime.TextMeasurer);
            exitCode = host.Run(frame =>
            {
                frames.Add(frame);
                FillUi(runtime);
            });
        }

        Assert.Equal(DesktopHost.ExitOk, exitCode);
        Assert.Equal(Enumerable.Range(0, 10), frames);
        Assert.Same(ApproximateTextMeasurer.Instance, runtime.TextMeasurer);
        AssertPicture(screenshot);
    }

    [DisplayFact]
    public void A_small_window_draws_into_a_canvas_of_its_own_size_with_the_same_picture()
    {
        var canvas = Path.Combine(_folder, "small.png");
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = _folder, StrictErrors = true });
        using (var host = new DesktopHost(runtime, new DesktopOptions { FramesToRun = 3, WindowWidth = 640, WindowHeight = 360 }))
        {
            BuildScene(runtime);
            host.Run(_ => FillUi(runtime));
            host.SaveCanvasPng(canvas);
        }

        var image = Raylib.LoadImage(canvas);
        // The loaded image is unmanaged memory, so it is freed even when an assertion throws.
        try
        {
            Assert.Equal((640, 360), (image.Width, image.Height));
            // 640 x 360 is a third of the full canvas, so the points of the full-size test are
            // divided by 3.
            AssertNear(Color.Red, Raylib.GetImageColor(image, 460 / 3, (Screen.Height - 840) / 3));
            AssertNear(Sky, Raylib.GetImageColor(image, 460 / 3, 840 / 3));
            AssertNear(Color.White, Raylib.GetImageColor(image, 1210 / 3, (Screen.Height - 110) / 3));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void BuildScene(GameRuntime runtime) => runtime.Construct(() =>
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        var block = new SceneObject("block");
        // At 100 pixels per unit around the canvas centre (960, 540) this is canvas point (460,
        // 840), the one the pixel checks sample for red.
        block.Transform.Position = new Vector2(-5f, 3f);
        var renderer = block.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.WhiteSquare;
        renderer.Size = new Vector2(2f, 1f);
        renderer.Color = Color.Red;
    });

    private static void FillUi(GameRuntime runtime)
    {
        var ui = runtime.UiDrawList;
        // Without clearing, the commands of earlier frames would pile up in the list.
        ui.Clear();
        // Added before the text so that the text lies on top of it.
        ui.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Rect = new Rect(1200, 100, 600, 140), Color = Color.White });
        var style = new TextStyle(64, Color.Black, Bold: true);
        ui.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Rect = new Rect(1220, 130, 560, runtime.TextMeasurer.LineHeight(64)),
            Color = Color.White, Text = "Skarnhold 123", TextStyle = style,
        });
    }

    private static void AssertMeasuresLikeItDraws(ITextMeasurer measurer)
    {
        Assert.IsType<RaylibTextMeasurer>(measurer);
        var small = measurer.MeasureWidth("Skarnhold", 64, bold: false);
        var large = measurer.MeasureWidth("Skarnhold", 128, bold: false);
        Assert.InRange(small, 200f, 400f);
        // Twice the size must give twice the width; the 2 pixels either way allow for rounding.
        Assert.InRange(large, 2 * small - 2f, 2 * small + 2f);
        Assert.True(measurer.MeasureWidth("Skarnhold", 64, bold: true) > small, "bold text is wider");
    }

    private static void AssertPicture(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((Screen.Width, Screen.Height), (image.Width, image.Height));
            // The block is high on the left of the canvas (y up), so near the top of the image.
            AssertNear(Color.Red, Raylib.GetImageColor(image, 460, Screen.Height - 840));
            // The block's point mirrored top to bottom: it would be red if the picture were saved
            // upside down.
            AssertNear(Sky, Raylib.GetImageColor(image, 460, 840));
            // Just inside the panel's lower left corner at (1200, 100), and outside the text's
            // rectangle.
            AssertNear(Color.White, Raylib.GetImageColor(image, 1205, Screen.Height - 105));
            var text = new Rect(1220, 130, 560, 74);
            var dark = CountDark(image, text);
            // The upper limit below is a quarter of the area, 560 * 74 / 4 = 10360 pixels; solid
            // boxes would go beyond it.
            Assert.True(dark > 500, "the text is missing");
            // Glyphs, not the boxes of their atlas cells: a font texture read without its coverage as alpha draws those.
            Assert.True(dark < text.Width * text.Height / 4, $"the text is drawn as boxes ({dark} dark pixels)");
            // A strip under the panel, which starts at y = 100; dark pixels here would mean
            // misplaced text.
            Assert.Equal(0, CountDark(image, new Rect(1220, 30, 560, 60)));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Counts nearly black pixels in a canvas rectangle. Canvas row 0 is the last image row, hence
    /// Height - 1 - y. The three channels must sum to less than 150, which leaves out the sky, the
    /// white panel and the lighter edges of glyphs.
    /// </summary>
    private static int CountDark(Image image, Rect canvas)
    {
        var dark = 0;
        for (var y = (int)canvas.Y; y < canvas.YMax; y++)
        {
            for (var x = (int)canvas.X; x < canvas.XMax; x++)
            {
                var pixel = Raylib.GetImageColor(image, x, Screen.Height - 1 - y);
                if (pixel.R + pixel.G + pixel.B < 150) dark++;
            }
        }
        return dark;
    }

    /// <summary>
    /// Adds up the differences of the three colour channels and allows up to 11 in total; alpha is
    /// not compared.
    /// </summary>
    private static void AssertNear(Color expected, RlColor actual)
    {
        var wanted = expected.ToRaylib();
        var distance = Math.Abs(wanted.R - actual.R) + Math.Abs(wanted.G - actual.G) + Math.Abs(wanted.B - actual.B);
        Assert.True(distance < 12, $"expected {expected.ToHex()}, found ({actual.R}, {actual.G}, {actual.B})");
    }
}
