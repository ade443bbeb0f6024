using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// The regular and bold game fonts, rasterised once at a large size and scaled down when drawn, with
/// mipmaps so small labels stay smooth. A missing font file falls back to the built-in font, reported.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const int BaseSize = 96;

    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    private FontLibrary(Font regular, bool ownsRegular, Font bold, bool ownsBold)
    {
        Regular = regular;
        Bold = bold;
        _ownsRegular = ownsRegular;
        _ownsBold = ownsBold;
    }

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>True when a font file could not be loaded and the built-in font stands in.</summary>
    public bool UsesFallback => !_ownsRegular || !_ownsBold;

    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>Loads both fonts; needs the window to be open.</summary>
    public static FontLibrary Load(string regularPath, string boldPath, DiagnosticLog log) => Load(Prepare(regularPath, boldPath), log);

    /// <summary>Starts rasterising both fonts on workers; needs no window, so it runs while the window opens.</summary>
    public static FontPreparation Prepare(string regularPath, string boldPath) =>
        new(regularPath, Task.Run(() => PrepareFile(regularPath)), boldPath, Task.Run(() => PrepareFile(boldPath)));

    /// <summary>Uploads prepared fonts; needs the window to be open.</summary>
    public static FontLibrary Load(FontPreparation preparation, DiagnosticLog log)
    {
        var regularLoaded = TryUpload(preparation.RegularPath, preparation.Regular, log, out var regular);
        var boldLoaded = TryUpload(preparation.BoldPath, preparation.Bold, log, out var bold);
        if (!boldLoaded && regularLoaded) return new FontLibrary(regular, true, regular, false);
        return new FontLibrary(regular, regularLoaded, bold, boldLoaded);
    }

    public void Dispose()
    {
        if (_ownsRegular) Raylib.UnloadFont(Regular);
        if (_ownsBold) Raylib.UnloadFont(Bold);
    }

    private static (PreparedFont? Font, string? Problem) PrepareFile(string path)
    {
        if (!File.Exists(path)) return (null, "is missing");
        try
        {
            var font = PreparedFont.Prepare(File.ReadAllBytes(path), BaseSize, Codepoints);
            return font == null ? (null, "could not be read") : (font, null);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return (null, $"could not be read ({error.Message})");
        }
    }

    private static bool TryUpload(string path, Task<(PreparedFont? Font, string? Problem)> preparing, DiagnosticLog log, out Font font)
    {
        font = Raylib.GetFontDefault();
        var (prepared, problem) = preparing.GetAwaiter().GetResult();
        using (prepared)
        {
            if (prepared != null)
            {
                var uploaded = prepared.Upload(BaseSize);
                if (Raylib.IsFontValid(uploaded) && uploaded.Texture.Id != 0)
                {
                    font = uploaded;
                    return true;
                }
                Raylib.UnloadFont(uploaded);
                problem = "could not be uploaded";
            }
        }
        log.Error($"Font file '{path}' {problem}; text is drawn in the built-in font.");
        return false;
    }

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A and the punctuation and symbols game texts use.</summary>
    private static int[] BuildCodepoints()
    {
        var codepoints = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) codepoints.Add(c);
        for (var c = 0xA0; c <= 0x17F; c++) codepoints.Add(c);
        codepoints.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2605, 0x2606, 0x2713, 0x2715,
        });
        return codepoints.ToArray();
    }
}
