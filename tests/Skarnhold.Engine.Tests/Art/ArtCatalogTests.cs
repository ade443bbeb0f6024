/*
 * Checks that an art catalog names, sizes and validates the SVG files under a folder. Each test
 * gets its own temporary folder, fills it through Write, and only then calls ForFolder, because
 * that call reads the files and throws on a broken one. Dispose removes the folder with all it
 * holds.
 */
using Skarnhold.Engine;

namespace Skarnhold.Engine.Tests.Art;

public sealed class ArtCatalogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skarnhold-art-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Write does not create folders, so "castle" must exist before a test writes into it; creating
    /// it also creates the parent.
    /// </summary>
    public ArtCatalogTests() => Directory.CreateDirectory(Path.Combine(_folder, "castle"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The name is the path below the folder without its extension, and the texture key puts "art/"
    /// before it. A hundred pixels make one unit, so 120 by 100 becomes 1.2 by 1. The sun has no
    /// width or height and takes its size from the viewBox.
    /// </summary>
    [Fact]
    public void Sprites_are_named_by_path_and_sized_from_the_file()
    {
        Write("castle/wall_0.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="120" height="100" viewBox="0 0 120 100"><rect width="120" height="100"/></svg>""");
        Write("sun.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 220 180"><circle cx="110" cy="90" r="80"/></svg>""");

        var catalog = ArtCatalog.ForFolder(_folder);

        var wall = catalog.Get("castle/wall_0");
        Assert.Equal(new Vector2(120, 100), wall.SizePixels);
        Assert.Equal(new Vector2(1.2f, 1f), wall.SizeUnits);
        Assert.Equal("art/castle/wall_0", wall.TextureKey);
        Assert.Equal(new Vector2(220, 180), catalog.Get("sun").SizePixels);
        Assert.Equal(new Rect(0, 0, 120, 100), wall.Region);
    }

    [Fact]
    public void A_smooth_picture_keeps_its_size_and_is_held_in_the_share_of_pixels_it_asks_for()
    {
        Write("sky.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="1920" height="1079" data-raster-scale="0.125"><rect width="1920" height="1079"/></svg>""");

        var sky = ArtCatalog.ForFolder(_folder).Get("sky");

        Assert.Equal(new Vector2(1920, 1079), sky.SizePixels);
        Assert.Equal(new Vector2(19.2f, 10.79f), sky.SizeUnits);
        // Only the stored region shrinks: 1920 x 0.125 = 240, and 1079 x 0.125 = 134.875 becomes
        // 135 whole pixels. Layout still uses the full size checked above.
        Assert.Equal(new Rect(0, 0, 240, 135), sky.Region);
    }

    [Fact]
    public void A_missing_name_stops_with_the_file_it_expected()
    {
        Write("a.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"/>""");
        var catalog = ArtCatalog.ForFolder(_folder);

        var error = Assert.Throws<ArtLoadException>(() => catalog.RequireAll(["a", "castle/gate_2"]));
        // Path.Combine gives the separator of the platform the test runs on, which the message
        // uses too.
        Assert.Contains(Path.Combine("castle", "gate_2.svg"), error.Message);
    }

    /// <summary>
    /// One bad file makes the whole ForFolder call fail, before any sprite is asked for. The raster
    /// scale must be a number above 0 and at most 1, so "0", "2" and "half" are each refused.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\"", "not valid SVG")]
    [InlineData("<html xmlns=\"http://www.w3.org/1999/xhtml\"/>", "no <svg> root")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"wide\" height=\"0\"/>", "no usable width and height")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\" data-raster-scale=\"0\"/>", "data-raster-scale=\"0\"")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\" data-raster-scale=\"2\"/>", "at most 1")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\" data-raster-scale=\"half\"/>", "data-raster-scale=\"half\"")]
    public void A_broken_file_stops_loading_and_is_named(string contents, string reason)
    {
        Write("castle/broken.svg", contents);

        var error = Assert.Throws<ArtLoadException>(() => ArtCatalog.ForFolder(_folder));
        Assert.Contains("broken.svg", error.Message);
        Assert.Contains(reason, error.Message);
    }

    private void Write(string name, string contents) => File.WriteAllText(Path.Combine(_folder, name), contents);
}
