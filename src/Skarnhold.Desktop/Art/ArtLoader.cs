using System.Collections.Concurrent;
using Skarnhold.Engine;

namespace Skarnhold.Desktop;

/// <summary>
/// Produces the pixels of every art entry, from the cache when it has them, else drawn from the SVG and
/// cached: on worker threads in the catalogue's order, for the window's thread to upload as they come, and
/// at once for the entries something asks for before the workers got to them. The catalogue itself is read
/// on a worker too, so all of it overlaps the opening of the window. A file that cannot be drawn is reported
/// and left out; the others go on.
/// </summary>
public sealed class ArtLoader
{
    private readonly ConcurrentQueue<ArtWork> _ready = new();
    private readonly ArtCache? _cache;
    private readonly Task<ArtCatalog> _catalog;
    private readonly Task<IReadOnlyDictionary<string, ArtWork>> _work;
    private int _fromCache;
    private int _drawn;
    private int _produced;

    // Two workers read the cache as fast as many, and leave the cores to the window's opening meanwhile; art a
    // frame wants before they got to it is produced at once on as many as it takes.
    private static readonly ParallelOptions Workers = new() { MaxDegreeOfParallelism = 2 };

    public ArtLoader(Func<ArtCatalog> catalog, ArtCache? cache)
    {
        _cache = cache;
        _catalog = Task.Run(catalog);
        _work = _catalog.ContinueWith(read => Start(read.Result), TaskContinuationOptions.OnlyOnRanToCompletion);
    }

    /// <summary>The catalogue, once read; a broken catalogue throws its <see cref="ArtLoadException"/> here.</summary>
    public ArtCatalog Catalog => _catalog.GetAwaiter().GetResult();

    public int Total => Catalog.Entries.Count;
    public int FromCache => Volatile.Read(ref _fromCache);
    public int Drawn => Volatile.Read(ref _drawn);

    /// <summary>True once every entry has been produced (or found broken) and handed out by <see cref="TryTakeReady"/>.</summary>
    public bool AllTaken => Volatile.Read(ref _produced) == Total && _ready.IsEmpty;

    /// <summary>Whether <paramref name="textureKey"/> is one of the catalogue's entries.</summary>
    public bool Knows(string textureKey) => Work.ContainsKey(textureKey);

    /// <summary>
    /// The pixels of one entry now: produced on this thread when no worker has begun it, else waited for.
    /// Null when the entry cannot be drawn (<paramref name="problem"/> says why).
    /// </summary>
    public RasterImage? Produce(string textureKey, out string? problem) => Work[textureKey].Produce(out problem);

    /// <summary>
    /// Entries the workers finished, in the order they finished; an entry asked for at once comes here too.
    /// The loader keeps no pixels of an entry it handed out here. A null image has its <paramref name="problem"/>.
    /// </summary>
    public bool TryTakeReady(out string textureKey, out RasterImage? image, out string? problem)
    {
        if (!_ready.TryDequeue(out var work))
        {
            (textureKey, image, problem) = ("", null, null);
            return false;
        }
        textureKey = work.Entry.Sprite.TextureKey;
        image = work.HandOver(out problem);
        return true;
    }

    private IReadOnlyDictionary<string, ArtWork> Work
    {
        get
        {
            _ = Catalog;
            return _work.GetAwaiter().GetResult();
        }
    }

    private IReadOnlyDictionary<string, ArtWork> Start(ArtCatalog catalog)
    {
        var work = catalog.Entries.Select(entry => new ArtWork(entry, this)).ToArray();
        _ = Task.Run(() => ProduceAll(work));
        return work.ToDictionary(w => w.Entry.Sprite.TextureKey, StringComparer.Ordinal);
    }

    private void ProduceAll(ArtWork[] work)
    {
        Parallel.ForEach(work, Workers, w => w.Produce(out _));
        _cache?.RemoveAllBut(work.Select(w => w.CacheKey).OfType<string>().ToHashSet(StringComparer.Ordinal));
    }

    /// <summary>One entry's pixels, produced once by whichever thread gets to it first.</summary>
    private sealed class ArtWork(ArtEntry entry, ArtLoader loader)
    {
        private readonly object _gate = new();
        private bool _produced;
        private RasterImage? _image;
        private string? _problem;

        public ArtEntry Entry => entry;

        /// <summary>The entry's name in the cache, once its SVG was read.</summary>
        public string? CacheKey { get; private set; }

        public RasterImage? Produce(out string? problem)
        {
            lock (_gate)
            {
                if (!_produced) ProduceNow();
                problem = _problem;
                return _image;
            }
        }

        /// <summary>The pixels, which the entry then lets go of: they are the uploader's from here on.</summary>
        public RasterImage? HandOver(out string? problem)
        {
            lock (_gate)
            {
                var image = _image;
                _image = null;
                problem = _problem;
                return image;
            }
        }

        private void ProduceNow()
        {
            try
            {
                _image = loader.Read(entry, out var cacheKey);
                CacheKey = cacheKey;
            }
            catch (ArtLoadException error)
            {
                _problem = error.Message;
            }
            _produced = true;
            loader._ready.Enqueue(this);
            Interlocked.Increment(ref loader._produced);
        }
    }

    private RasterImage Read(ArtEntry entry, out string cacheKey)
    {
        var svg = ReadSvg(entry.FilePath);
        var pixels = SvgRasterizer.RasterSize(entry.Sprite);
        var (width, height) = SvgRasterizer.PixelSize(pixels);
        cacheKey = ArtCache.KeyOf(svg, width, height);
        var image = _cache?.TryRead(cacheKey, width, height);
        if (image != null) Interlocked.Increment(ref _fromCache);
        else
        {
            image = SvgRasterizer.Rasterize(entry.FilePath, svg, pixels);
            _cache?.TryWrite(cacheKey, image);
            Interlocked.Increment(ref _drawn);
        }
        return image;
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
