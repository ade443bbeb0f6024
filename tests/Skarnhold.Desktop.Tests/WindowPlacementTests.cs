/*
 * Covers saving and loading the window placement file, and choosing window sizes that suit a
 * monitor. The load tests write text into a temporary folder made for the test and compare the
 * result with an expected placement; content that cannot be read must give the fallback instead of
 * an exception. The size tests touch no file and only check the results of WindowSizes.
 */
namespace Skarnhold.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private static readonly WindowPlacement Fallback = new() { Width = 1280, Height = 720 };
    private readonly string _folder = Directory.CreateTempSubdirectory("skarnhold-placement-").FullName;
    private readonly DiagnosticLog _log = new(null, verbose: false);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string FilePath => WindowPlacementFile.PathIn(_folder);

    [Fact]
    public void A_saved_placement_reads_back_the_same()
    {
        var placement = new WindowPlacement { FullScreen = true, Width = 1600, Height = 900, X = 40, Y = -20 };

        WindowPlacementFile.Save(FilePath, placement, _log);

        Assert.Equal(placement, WindowPlacementFile.Load(FilePath, Fallback, _log));
    }

    /// <summary>
    /// Several rows hold a good width or height before the damage, such as text after the closing
    /// brace. They must give the whole fallback, not the values read so far.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json {")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("""{"Width":"wide","Height":720}""")]
    [InlineData("""{"Width":99999999999,"Height":720}""")]
    [InlineData("""{"FullScreen":1}""")]
    [InlineData("""{"Width":1600""")]
    [InlineData("""{"Width":1600,"Height":900} and more""")]
    [InlineData("""{"Width":1600,"Height":900,"Note":"not closed}""")]
    [InlineData("""{"Width":16.5,"Height":900}""")]
    public void A_missing_or_unreadable_file_opens_the_window_as_at_first(string? content)
    {
        // The null row writes nothing, which makes it the missing file case.
        if (content != null) File.WriteAllText(FilePath, content);

        Assert.Equal(Fallback, WindowPlacementFile.Load(FilePath, Fallback, _log));
    }

    [Fact]
    public void Properties_it_does_not_know_are_passed_over()
    {
        // The unknown values contain escaped quotes, nested brackets and an exponent, so skipping
        // them takes real parsing, not a search for the next comma. A null X or Y counts as not
        // given.
        File.WriteAllText(FilePath, """{"Monitor":{"Name":"left \"main\" \u00e9","Scale":[1,-2.5e1,true,null,{}]},"Width":1600,"Height":900,"X":null,"Y":null,"Theme":"dark"}""");

        Assert.Equal(new WindowPlacement { Width = 1600, Height = 900 }, WindowPlacementFile.Load(FilePath, Fallback, _log));
    }

    [Fact]
    public void A_file_laid_out_by_hand_reads_the_same()
    {
        File.WriteAllText(FilePath, "{\n  \"FullScreen\" : true,\n\t\"Width\": 1600, \"Height\": 900,\r\n  \"X\": -40, \"Y\": 12\n}\n");

        Assert.Equal(new WindowPlacement { FullScreen = true, Width = 1600, Height = 900, X = -40, Y = 12 }, WindowPlacementFile.Load(FilePath, Fallback, _log));
    }

    /// <summary>
    /// Width and height stand or fall together: 1600 x 100 gives 1280 x 720, not 1600 x 720. X is
    /// judged apart from them, so a bad size keeps x = 80, and a bad x becomes null beside a good
    /// size.
    /// </summary>
    [Theory]
    [InlineData(0, 720, 80, 1280, 720, 80)]
    [InlineData(100000, 720, 80, 1280, 720, 80)]
    [InlineData(1600, 100, 80, 1280, 720, 80)]
    [InlineData(1600, 900, 99999, 1600, 900, null)]
    public void A_placement_no_window_can_have_keeps_only_what_is_sane(int width, int height, int x, int expectedWidth, int expectedHeight, int? expectedX)
    {
        // With two dollar signs only doubled braces insert a value; the single ones are JSON.
        File.WriteAllText(FilePath, $$"""{"FullScreen":false,"Width":{{width}},"Height":{{height}},"X":{{x}},"Y":10}""");

        var loaded = WindowPlacementFile.Load(FilePath, Fallback, _log);

        Assert.Equal((expectedWidth, expectedHeight, expectedX), (loaded.Width, loaded.Height, loaded.X));
    }

    /// <summary>
    /// A size as wide as the monitor is left out: 1920 x 1080 stops at 1600. The 800 x 600 row
    /// still offers 960, so the list is not empty even when nothing fits.
    /// </summary>
    [Theory]
    [InlineData(1280, 1024, new[] { 960 })]
    [InlineData(1920, 1080, new[] { 960, 1280, 1600 })]
    [InlineData(3840, 2160, new[] { 960, 1280, 1600, 1920, 2560, 3200 })]
    [InlineData(800, 600, new[] { 960 })]
    public void The_offered_sizes_fit_on_the_monitor_with_room_for_the_frame(int monitorWidth, int monitorHeight, int[] widths)
    {
        Assert.Equal(widths, WindowSizes.For(monitorWidth, monitorHeight).Select(size => size.Width));
    }

    [Fact]
    public void A_size_larger_than_the_monitor_shrinks_to_fit_keeping_its_shape()
    {
        // Halving 2560 x 1440 makes it exactly as wide as the monitor, which Fit accepts although
        // the offered list does not. The second size already fits and is not enlarged.
        Assert.Equal(new WindowSize(1280, 720), WindowSizes.Fit(new WindowSize(2560, 1440), 1280, 1024));
        Assert.Equal(new WindowSize(960, 540), WindowSizes.Fit(new WindowSize(960, 540), 1280, 1024));
    }
}
