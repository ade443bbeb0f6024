/*
 * Exercises ArtCache, which keeps rasterised images as files named by a key, against a temporary
 * data folder. KeyOf takes the SVG bytes and the pixel size, TryWrite and TryRead report failure
 * through false or null, and RemoveAllBut drops files whose key is not in the given set. The
 * folder path is unique to each test instance, and Dispose removes the folder if one was made.
 */
namespace Skarnhold.Desktop.Tests.Art;

public sealed class ArtCacheTests : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "skarnhold-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, recursive: true);
    }

    [Fact]
    public void An_image_written_is_read_back_by_the_key_of_the_same_file_and_size_only()
    {
        var cache = new ArtCache(_dataFolder);
        var svg = "<svg/>"u8.ToArray();
        var key = ArtCache.KeyOf(svg, 2, 1);
        // Two pixels of four RGBA bytes each, so eight bytes.
        var image = new RasterImage(2, 1, [1, 2, 3, 4, 5, 6, 7, 8]);

        Assert.True(cache.TryWrite(key, image));

        Assert.Equal(image.Rgba, cache.TryRead(key, 2, 1)!.Rgba);
        Assert.Null(cache.TryRead(key, 1, 2));
        Assert.NotEqual(key, ArtCache.KeyOf(svg, 1, 2));
        Assert.NotEqual(key, ArtCache.KeyOf("<svg />"u8, 2, 1));
    }

    [Fact]
    public void A_torn_file_is_not_read_and_images_no_art_makes_are_removed()
    {
        var cache = new ArtCache(_dataFolder);
        var kept = ArtCache.KeyOf("<svg id='a'/>"u8, 1, 1);
        var stale = ArtCache.KeyOf("<svg id='b'/>"u8, 1, 1);
        cache.TryWrite(kept, new RasterImage(1, 1, [9, 9, 9, 9]));
        cache.TryWrite(stale, new RasterImage(1, 1, [8, 8, 8, 8]));
        var keptFile = Path.Combine(cache.Folder, kept + ".rgba");
        // Cuts the file short inside its content; the name, and so the key, stays right.
        File.WriteAllBytes(keptFile, File.ReadAllBytes(keptFile)[..10]);

        Assert.Null(cache.TryRead(kept, 1, 1));
        cache.RemoveAllBut(new HashSet<string> { kept });

        // Removal goes by key alone, so the torn file stays and the stale one goes.
        Assert.Equal([keptFile], Directory.GetFiles(cache.Folder));
    }

    [Fact]
    public void A_data_folder_that_refuses_the_cache_costs_only_the_cache()
    {
        File.WriteAllText(_dataFolder, "a file where the folder should be");
        try
        {
            var cache = new ArtCache(_dataFolder);
            Assert.False(cache.TryWrite(ArtCache.KeyOf("<svg/>"u8, 1, 1), new RasterImage(1, 1, [1, 1, 1, 1])));
            Assert.Null(cache.TryRead(ArtCache.KeyOf("<svg/>"u8, 1, 1), 1, 1));
        }
        finally
        {
            // Dispose looks only for a directory, so this plain file has to be deleted here.
            File.Delete(_dataFolder);
        }
    }
}
