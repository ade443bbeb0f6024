using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// The off-screen image each frame is drawn into and shown letterboxed in the window. It is as large as the
/// letterbox, at most the logical 1920×1080 canvas: drawing is scaled into it, so a small window pays only
/// for its own pixels. A full-size canvas is kept where the logical picture is saved (screenshots).
/// Translucent drawing keeps it opaque (alpha is accumulated, not multiplied).
/// </summary>
public sealed class CanvasTarget : IDisposable
{
    private RenderTexture2D _target;

    /// <summary>A canvas for a window of the given size; <paramref name="fullSize"/> keeps it at the logical size.</summary>
    public CanvasTarget(int windowWidth, int windowHeight, bool fullSize)
    {
        FullSize = fullSize;
        var (width, height) = SizeFor(Letterbox.Fit(windowWidth, windowHeight), fullSize);
        Create(width, height);
    }

    /// <summary>Always the logical size, whatever the window.</summary>
    public bool FullSize { get; }

    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;

    /// <summary>Target pixels per logical canvas pixel.</summary>
    public float Scale => Width / (float)Screen.Width;

    /// <summary>Sizes the canvas to the letterbox it is shown in; only a changed size makes a new image.</summary>
    public void Fit(Letterbox viewport)
    {
        var (width, height) = SizeFor(viewport, FullSize);
        if (width == Width && height == Height) return;
        Raylib.UnloadRenderTexture(_target);
        Create(width, height);
    }

    /// <summary>The canvas size for a letterbox: its size rounded, never above the logical canvas, never empty.</summary>
    public static (int Width, int Height) SizeFor(Letterbox viewport, bool fullSize)
    {
        if (fullSize || viewport.IsEmpty || viewport.Scale >= 1f) return (Screen.Width, Screen.Height);
        var width = Math.Max(1, (int)MathF.Round(viewport.Width));
        return (width, Math.Max(1, (int)MathF.Round(width * Screen.Height / (float)Screen.Width)));
    }

    public void Begin()
    {
        Raylib.BeginTextureMode(_target);
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // Renderers draw in logical canvas pixels; the batch applies this scale as vertices are added.
        Rlgl.PushMatrix();
        Rlgl.Scalef(Scale, Scale, 1f);
    }

    public void End()
    {
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the canvas into the window's letterbox (render targets are stored bottom-up, hence the negative height).</summary>
    public void Present(Letterbox viewport)
    {
        if (viewport.IsEmpty) return;
        var source = new Rectangle(0, 0, Width, -Height);
        var dest = new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, RlColor.White);
    }

    /// <summary>Saves the canvas as an opaque PNG.</summary>
    public void SavePng(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, path)) throw new IOException($"Could not write the screenshot to '{path}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => Raylib.UnloadRenderTexture(_target);

    private void Create(int width, int height)
    {
        _target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(_target)) throw new InvalidOperationException($"The graphics driver could not create the {width}×{height} canvas.");
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }
}
