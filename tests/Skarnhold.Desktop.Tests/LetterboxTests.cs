/*
 * Checks how Letterbox fits the 1920 by 1080 canvas into a window, maps window points back to
 * canvas pixels, and sets the size of the canvas target.
 */
namespace Skarnhold.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1000, 700, 0, 68.75f, 1000, 562.5f)]
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]
    [InlineData(800, 800, 0, 175, 800, 450)]
    public void Fit_keeps_the_canvas_aspect_and_centres_it(int windowWidth, int windowHeight, float x, float y, float width, float height)
    {
        // The tighter side sets the scale: 1000 by 700 gives 1000 / 1920, so the height is 562.5
        // and the remaining 137.5 splits into bars of 68.75.
        var box = Letterbox.Fit(windowWidth, windowHeight);

        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(width, box.Width, 3);
        Assert.Equal(height, box.Height, 3);
        Assert.Equal(width / Screen.Width, box.Scale, 5);
    }

    [Theory]
    [InlineData(1000, 700, 0, 68.75f, 0, 1080)]
    [InlineData(1000, 700, 1000, 631.25f, 1920, 0)]
    [InlineData(1000, 700, 500, 350, 960, 540)]
    [InlineData(1000, 700, 500, 0, 960, 1212)]
    [InlineData(2560, 1080, 320, 1080, 0, 0)]
    [InlineData(2560, 1080, 100, 540, -220, 540)]
    [InlineData(1280, 720, 128, 72, 192, 972)]
    public void Window_points_map_to_canvas_pixels_with_y_up(int windowWidth, int windowHeight, float windowX, float windowY, float canvasX, float canvasY)
    {
        // Points in the bars are not clamped: window y 0 lies 68.75 above the box, which is 132
        // canvas pixels, so it maps to 1080 + 132 = 1212.
        var canvas = Letterbox.Fit(windowWidth, windowHeight).WindowToCanvas(new Vector2(windowX, windowY));

        Assert.Equal(canvasX, canvas.X, 2);
        Assert.Equal(canvasY, canvas.Y, 2);
    }

    [Fact]
    public void A_minimised_window_has_no_canvas_and_maps_points_off_it()
    {
        // A size of zero leaves no scale to divide by, yet the mapping must still give a point
        // that hits nothing.
        var box = Letterbox.Fit(0, 0);

        Assert.True(box.IsEmpty);
        Assert.False(new Rect(0, 0, Screen.Width, Screen.Height).Contains(box.WindowToCanvas(new Vector2(10, 10))));
    }

    /// <summary>
    /// Sizes are whole pixels: a 333 wide window has a box 187.3 high and gets 187 rows. Asking for
    /// full size ignores the window.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false, 1280, 720)]
    [InlineData(1280, 1000, false, 1280, 720)]
    [InlineData(2560, 1440, false, 1920, 1080)]
    [InlineData(1280, 720, true, 1920, 1080)]
    [InlineData(333, 200, false, 333, 187)]
    public void The_canvas_is_as_large_as_its_letterbox_and_never_above_the_logical_size(int windowWidth, int windowHeight, bool fullSize, int width, int height) =>
        Assert.Equal((width, height), CanvasTarget.SizeFor(Letterbox.Fit(windowWidth, windowHeight), fullSize));
}
