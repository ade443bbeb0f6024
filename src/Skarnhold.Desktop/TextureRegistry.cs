using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// Loaded textures by the keys sprites name. Textures are filtered bilinearly and clamped at their
/// edges; a key nobody registered draws nothing and is reported once, not every frame. With an
/// <see cref="ArtLoader"/> attached, the art comes in behind the game: a few textures each frame as the
/// loader produces them, and at once those a frame asked for before they came (<see cref="WantsArt"/>).
/// </summary>
public sealed class TextureRegistry : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly HashSet<string> _wanted = new(StringComparer.Ordinal);
    private readonly List<string> _wantedNow = new();
    private readonly DiagnosticLog _log;
    private ArtLoader? _art;

    public TextureRegistry(DiagnosticLog log) => _log = log;

    public int Count => _textures.Count;
    public bool Contains(string key) => _textures.ContainsKey(key);

    /// <summary>Loads a PNG (or another image format the window library reads) under a key, replacing any texture it had.</summary>
    public void RegisterFile(string key, string path, bool mipmaps = true)
    {
        RequireWindow();
        if (!File.Exists(path)) throw new FileNotFoundException($"Texture '{key}': no image file at '{path}'.", path);
        var image = Raylib.LoadImage(path);
        unsafe
        {
            if (image.Data == null) throw new InvalidDataException($"Texture '{key}': '{path}' is not an image that can be read.");
        }
        try
        {
            Add(key, Upload(image, mipmaps));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Uploads straight-alpha RGBA pixels, rows top to bottom, under a key.</summary>
    public void RegisterPixels(string key, int width, int height, ReadOnlySpan<byte> rgba, bool mipmaps = true)
    {
        RequireWindow();
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{key}': size {width}×{height} must be positive.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture '{key}': {width}×{height} RGBA needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        unsafe
        {
            fixed (byte* pixels = rgba)
            {
                var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Add(key, Upload(image, mipmaps));
            }
        }
    }

    /// <summary>The 1×1 white texture plain shapes and colour images are drawn with.</summary>
    public void RegisterWhite() => RegisterPixels(Sprite.WhiteTextureKey, 1, 1, stackalloc byte[] { 255, 255, 255, 255 }, mipmaps: false);

    public bool TryGet(string key, out Texture2D texture)
    {
        if (_textures.TryGetValue(key, out texture)) return true;
        if (_art != null && !_reportedMissing.Contains(key) && _art.Knows(key)) _wanted.Add(key);
        else if (_reportedMissing.Add(key)) _log.Warning($"Texture '{key}' is not registered; what uses it is not drawn.");
        return false;
    }

    /// <summary>Takes the art in as <paramref name="art"/> produces it, from now until all of it is up.</summary>
    public void Attach(ArtLoader art) => _art = art;

    /// <summary>True once the attached art is all up (or none is attached).</summary>
    public bool ArtIn => _art == null;

    /// <summary>Something was drawn without its texture because the art loader had not yet produced it.</summary>
    public bool WantsArt => _wanted.Count > 0;

    /// <summary>Produces the art asked for since the last call, side by side on workers, and uploads it.</summary>
    public void UploadWantedArt()
    {
        if (_art is not { } art || _wanted.Count == 0) return;
        _wantedNow.Clear();
        _wantedNow.AddRange(_wanted);
        _wanted.Clear();
        var images = new RasterImage?[_wantedNow.Count];
        var problems = new string?[_wantedNow.Count];
        Parallel.For(0, images.Length, i => images[i] = art.Produce(_wantedNow[i], out problems[i]));
        for (var i = 0; i < images.Length; i++) Take(_wantedNow[i], images[i], problems[i]);
    }

    /// <summary>
    /// Uploads what the art loader has finished, for about <paramref name="budget"/>; the last of it detaches
    /// the loader. Returns how many entries it took.
    /// </summary>
    public int UploadReadyArt(TimeSpan budget)
    {
        if (_art is not { } art) return 0;
        var taken = 0;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(started) < budget && art.TryTakeReady(out var key, out var image, out var problem))
        {
            Take(key, image, problem);
            taken++;
        }
        if (art.AllTaken) Detach(art);
        return taken;
    }

    private void Detach(ArtLoader art)
    {
        _art = null;
        _wanted.Clear();
        _log.Info($"Loaded {art.Total} art files from {art.Catalog.Folder} ({art.FromCache} from the cache, {art.Drawn} drawn)");
    }

    private void Take(string key, RasterImage? image, string? problem)
    {
        if (_textures.ContainsKey(key)) return;
        if (image != null) RegisterPixels(key, image.Width, image.Height, image.Rgba, mipmaps: false);
        else if (_reportedMissing.Add(key)) _log.Error($"{problem}; what uses '{key}' is not drawn.");
    }

    public bool Unregister(string key)
    {
        if (!_textures.Remove(key, out var texture)) return false;
        Raylib.UnloadTexture(texture);
        return true;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }

    internal void Add(string key, Texture2D texture)
    {
        if (_textures.Remove(key, out var previous)) Raylib.UnloadTexture(previous);
        _textures[key] = texture;
        _reportedMissing.Remove(key);
    }

    private static Texture2D Upload(Image image, bool mipmaps)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        if (!Raylib.IsTextureValid(texture)) throw new InvalidOperationException("The graphics driver refused a texture upload.");
        if (mipmaps) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static void RequireWindow()
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Textures can only be loaded while the desktop window is open; create the DesktopHost first.");
    }
}
