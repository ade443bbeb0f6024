using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Skarnhold.Desktop;

/// <summary>
/// Rasterised art kept in the data folder, one file per image named by the hash of what made it (the SVG's
/// bytes, the pixel size and the rasteriser's format), so a second start reads pixels instead of drawing
/// SVG and a changed file is simply drawn again. A cache: a file that cannot be read or written costs only
/// the time to draw the art.
/// </summary>
public sealed class ArtCache
{
    public const string FolderName = "art-cache";
    private const int FormatVersion = 1;
    private const int HeaderBytes = 8;
    private const string Extension = ".rgba";

    public ArtCache(string dataFolder) => Folder = Path.Combine(dataFolder, FolderName);

    public string Folder { get; }

    public static string KeyOf(ReadOnlySpan<byte> svg, int width, int height)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(svg);
        Span<byte> size = stackalloc byte[12];
        BinaryPrimitives.WriteInt32LittleEndian(size, width);
        BinaryPrimitives.WriteInt32LittleEndian(size[4..], height);
        BinaryPrimitives.WriteInt32LittleEndian(size[8..], FormatVersion);
        hash.AppendData(size);
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    public RasterImage? TryRead(string key, int width, int height)
    {
        var path = PathOf(key);
        try
        {
            if (!File.Exists(path)) return null;
            // Read straight into the image's own array: each megabyte touched costs start-up time.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            var pixelBytes = width * height * 4;
            if (file.Length != HeaderBytes + pixelBytes) return null;
            Span<byte> header = stackalloc byte[HeaderBytes];
            file.ReadExactly(header);
            if (BinaryPrimitives.ReadInt32LittleEndian(header) != width || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != height) return null;
            var rgba = GC.AllocateUninitializedArray<byte>(pixelBytes);
            file.ReadExactly(rgba);
            return new RasterImage(width, height, rgba);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A file cut short since its length was read ends the read early (EndOfStreamException is an IOException).
            return null;
        }
    }

    /// <summary>Keeps an image for the next start; false when the folder refuses it.</summary>
    public bool TryWrite(string key, RasterImage image)
    {
        var path = PathOf(key);
        var temporary = $"{path}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteInt32LittleEndian(header, image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], image.Height);
                stream.Write(header);
                stream.Write(image.Rgba);
            }
            // No sync: a cache file lost to a power cut is drawn again, and a torn one fails the length check.
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>Removes the images no current art file makes any more.</summary>
    public void RemoveAllBut(IReadOnlySet<string> keys)
    {
        if (!Directory.Exists(Folder)) return;
        foreach (var file in Directory.EnumerateFiles(Folder))
        {
            if (!keys.Contains(Path.GetFileNameWithoutExtension(file)) || !file.EndsWith(Extension, StringComparison.Ordinal)) TryDelete(file);
        }
    }

    private string PathOf(string key) => Path.Combine(Folder, key + Extension);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to remove.
        }
    }
}
