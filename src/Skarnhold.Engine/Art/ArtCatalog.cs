using System.Collections.Concurrent;

namespace Skarnhold.Engine;

/// <summary>
/// Every SVG below an art folder as a sprite, named by its path without extension ("castle/wall_block_0").
/// Sizes come from the files themselves at <see cref="Sprite.DefaultPixelsPerUnit"/>; the host turns the
/// files into textures under the same names. Loaded once per folder and shared.
/// </summary>
public sealed class ArtCatalog
{
    public const string TextureKeyPrefix = "art/";
    private static readonly ConcurrentDictionary<string, ArtCatalog> Loaded = new();
    private readonly Dictionary<string, ArtEntry> _entries;

    private ArtCatalog(string folder, Dictionary<string, ArtEntry> entries)
    {
        Folder = folder;
        _entries = entries;
    }

    public string Folder { get; }
    public IReadOnlyCollection<ArtEntry> Entries => _entries.Values;

    public static ArtCatalog ForFolder(string folder) => Loaded.GetOrAdd(Path.GetFullPath(folder), Load);

    public Sprite Get(string name) =>
        _entries.TryGetValue(name, out var entry)
            ? entry.Sprite
            : throw new ArtLoadException($"Art file {Path.Combine(Folder, name + ".svg")} is missing.");

    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>Fails with the first missing name, so start-up stops before a scene needs it.</summary>
    public void RequireAll(IEnumerable<string> names)
    {
        foreach (var name in names) Get(name);
    }

    private static ArtCatalog Load(string folder)
    {
        if (!Directory.Exists(folder)) throw new ArtLoadException($"Art folder {folder} is missing.");
        var entries = new Dictionary<string, ArtEntry>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.ChangeExtension(Path.GetRelativePath(folder, file), null).Replace('\\', '/');
            var (size, rasterScale) = SvgHeader.Read(file);
            // The texture holds the picture at its raster scale; the sprite still covers its whole size.
            var raster = new Rect(0, 0, MathF.Ceiling(size.X * rasterScale), MathF.Ceiling(size.Y * rasterScale));
            var sprite = new Sprite(TextureKeyPrefix + name, size, region: raster);
            entries.Add(name, new ArtEntry(name, file, sprite));
        }
        return new ArtCatalog(folder, entries);
    }
}
