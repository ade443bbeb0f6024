using System.Collections.Concurrent;
using Skarnhold.Engine;

namespace Skarnhold.Desktop;

/// <summary>
/// Produces the pixels of every art entry on worker threads, from the cache when it has them, else drawn
/// from the SVG and cached, for the window's thread to upload as they come. The catalogue itself is read on
/// a worker too, so all of it overlaps the opening of the window. The first broken file stops it.
/// </summary>
public sealed class ArtLoader : IDisposable
{
    private readonly ConcurrentQueue<(string Key, RasterImage Image)> _ready = new();
    private readonly SemaphoreSlim _available = new(0);
    private readonly ArtCache? _cache;
    private readonly Task<ArtCatalog> _catalog;
    private ArtLoadException? _failure;
    private int _fromCache;
    private int _drawn;

    // A few workers read the cache as fast as many; the rest of the machine opens the window meanwhile.
    private static readonly ParallelOptions Workers = new() { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 3) };

    public ArtLoader(Func<ArtCatalog> catalog, ArtCache? cache)
    {
        _cache = cache;
        _catalog = Task.Run(catalog);
        _ = _catalog.ContinueWith(read => ProduceAll(read.Result.Entries.ToArray()), TaskContinuationOptions.OnlyOnRanToCompletion);
    }

    /// <summary>The catalogue, once read; throws what kept it from being read.</summary>
    public ArtCatalog Catalog => _catalog.GetAwaiter().GetResult();

    public int Total => Catalog.Entries.Count;
    public int FromCache => Volatile.Read(ref _fromCache);
    public int Drawn => Volatile.Read(ref _drawn);

    /// <summary>Takes the next finished image, waiting at most <paramref name="wait"/>; throws what broke the loading.</summary>
    public bool TryTake(TimeSpan wait, out (string Key, RasterImage Image) image)
    {
        if (_available.Wait(wait) && _ready.TryDequeue(out image)) return true;
        if (Volatile.Read(ref _failure) is { } failure) throw failure;
        image = default;
        return false;
    }

    public void Dispose() => _available.Dispose();

    private void ProduceAll(ArtEntry[] entries)
    {
        var keys = new string[entries.Length];
        try
        {
            Parallel.For(0, entries.Length, Workers, i => keys[i] = Produce(entries[i]));
            _cache?.RemoveAllBut(keys.ToHashSet(StringComparer.Ordinal));
        }
        catch (AggregateException error)
        {
            var first = error.InnerException;
            Volatile.Write(ref _failure, first as ArtLoadException ?? new ArtLoadException($"Art could not be drawn: {first?.Message}", first));
            _available.Release();
        }
    }

    private string Produce(ArtEntry entry)
    {
        var svg = ReadSvg(entry.FilePath);
        var (width, height) = SvgRasterizer.PixelSize(entry.Sprite.SizePixels);
        var key = ArtCache.KeyOf(svg, width, height);
        var image = _cache?.TryRead(key, width, height);
        if (image != null) Interlocked.Increment(ref _fromCache);
        else
        {
            image = SvgRasterizer.Rasterize(entry.FilePath, svg, entry.Sprite.SizePixels);
            _cache?.TryWrite(key, image);
            Interlocked.Increment(ref _drawn);
        }
        _ready.Enqueue((entry.Sprite.TextureKey, image));
        _available.Release();
        return key;
    }

    private static byte[] ReadSvg(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new ArtLoadException($"Art file {path} cannot be read: {error.Message}", error);
        }
    }
}
