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
    public static FontLibrary Load(string regularPath, string boldPath, DiagnosticLog log)
    {
        var regularLoaded = TryLoad(regularPath, log, out var regular);
        var boldLoaded = TryLoad(boldPath, log, out var bold);
        if (!boldLoaded && regularLoaded) return new FontLibrary(regular, true, regular, false);
        return new FontLibrary(regular, regularLoaded, bold, boldLoaded);
    }

    public void Dispose()
    {
        if (_ownsRegular) Raylib.UnloadFont(Regular);
        if (_ownsBold) Raylib.UnloadFont(Bold);
    }

    private static bool TryLoad(string path, DiagnosticLog log, out Font font)
    {
        font = Raylib.GetFontDefault();
        if (!File.Exists(path))
        {
            log.Error($"Font file '{path}' is missing; text is drawn in the built-in font.");
            return false;
        }
        var loaded = Raylib.LoadFontEx(path, BaseSize, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(loaded) || loaded.Texture.Id == 0)
        {
            log.Error($"Font file '{path}' could not be read; text is drawn in the built-in font.");
            return false;
        }
        Raylib.GenTextureMipmaps(ref loaded.Texture);
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
        font = loaded;
        return true;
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
