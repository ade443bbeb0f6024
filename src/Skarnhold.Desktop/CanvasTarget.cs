using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// The off-screen 1920×1080 image each frame is drawn into, shown letterboxed in the window and saved
/// as the screenshot. Translucent drawing keeps it opaque (alpha is accumulated, not multiplied).
/// </summary>
public sealed class CanvasTarget : IDisposable
{
    private readonly RenderTexture2D _target;

    public CanvasTarget()
    {
        _target = Raylib.LoadRenderTexture(Screen.Width, Screen.Height);
        if (!Raylib.IsRenderTextureValid(_target)) throw new InvalidOperationException("The graphics driver could not create the 1920×1080 canvas.");
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    public void Begin()
    {
        Raylib.BeginTextureMode(_target);
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void End()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the canvas into the window's letterbox (render targets are stored bottom-up, hence the negative height).</summary>
    public void Present(Letterbox viewport)
    {
        if (viewport.IsEmpty) return;
        var source = new Rectangle(0, 0, Screen.Width, -Screen.Height);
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
}
