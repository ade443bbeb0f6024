using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>Draws the UI's commands of the frame in order: images, text runs and nested clips.</summary>
public sealed class UiRenderer
{
    private readonly TextureRegistry _textures;
    private readonly UiTextRenderer _text;
    private readonly DiagnosticLog _log;
    private readonly ClipStack _clips = new();
    private bool _reportedUnbalancedClips;
    private float _scale = 1f;

    public UiRenderer(TextureRegistry textures, UiTextRenderer text, DiagnosticLog log)
    {
        _textures = textures;
        _text = text;
        _log = log;
    }

    /// <summary>Draw submissions of the last frame: images and text runs (an outline counts each of its copies).</summary>
    public int Draws { get; private set; }

    /// <summary>Draws the list into a canvas holding <paramref name="scale"/> target pixels per logical pixel.</summary>
    public void Draw(UiDrawList list, float scale = 1f)
    {
        _scale = scale;
        Draws = 0;
        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++) Draw(commands[i]);
        if (_clips.Depth == 0) return;
        Raylib.EndScissorMode();
        _clips.Clear();
        if (_reportedUnbalancedClips) return;
        _reportedUnbalancedClips = true;
        _log.Warning("The UI left clips open at the end of a frame; they were closed.");
    }

    private void Draw(in UiDrawCommand command)
    {
        switch (command.Kind)
        {
            case UiDrawKind.Image:
                DrawImage(command);
                break;
            case UiDrawKind.Text:
                Draws += _text.Draw(command);
                break;
            case UiDrawKind.PushClip:
                ApplyScissor(_clips.Push(command.Rect));
                break;
            case UiDrawKind.PopClip:
                PopClip();
                break;
        }
    }

    private void PopClip()
    {
        if (!_clips.Pop()) return;
        if (_clips.Current is { } outer) ApplyScissor(outer);
        else Raylib.EndScissorMode();
    }

    private void ApplyScissor(Rect clip)
    {
        // Clips are in logical pixels; the scissor cuts the canvas image, which may be smaller.
        var (x, y, width, height) = ClipStack.ToScissor(clip with { X = clip.X * _scale, Y = clip.Y * _scale, Width = clip.Width * _scale, Height = clip.Height * _scale }, Screen.Height * _scale);
        Raylib.BeginScissorMode(x, y, width, height);
    }

    private void DrawImage(in UiDrawCommand command)
    {
        if (command.Color.A <= 0f || command.Rect.Width <= 0f || command.Rect.Height <= 0f) return;
        var sprite = command.Sprite;
        if (!_textures.TryGet(sprite?.TextureKey ?? Sprite.WhiteTextureKey, out var texture)) return;
        var region = sprite?.Region ?? new Rect(0, 0, texture.Width, texture.Height);
        var tint = command.Color.ToRaylib();
        Draws++;
        if (sprite != null && command.SliceBorder != Vector4.Zero) DrawSliced(command, sprite, texture, tint);
        else if (command.FillMethod == FillMethod.Radial360) DrawRadial(command, region, texture, tint);
        else DrawFilled(command, region, texture, tint);
    }

    private static void DrawFilled(in UiDrawCommand command, Rect region, Texture2D texture, RlColor tint)
    {
        var (rect, source) = ImageFill.Cut(command.Rect, region, command.FillMethod, command.FillAmount);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var quad = TexturedQuad.ForCanvasRect(rect, source, command.Pivot, command.Rotation);
        Raylib.DrawTexturePro(texture, quad.Source, quad.Dest, quad.Origin, quad.Rotation, tint);
    }

    private static void DrawSliced(in UiDrawCommand command, Sprite sprite, Texture2D texture, RlColor tint)
    {
        var quad = TexturedQuad.ForCanvasRect(command.Rect, sprite.Region, command.Pivot, command.Rotation);
        // Borders are given in sprite pixels; the texture may hold the sprite at another resolution.
        var toTextureX = sprite.SizePixels.X > 0f ? sprite.Region.Width / sprite.SizePixels.X : 1f;
        var toTextureY = sprite.SizePixels.Y > 0f ? sprite.Region.Height / sprite.SizePixels.Y : 1f;
        var border = command.SliceBorder;
        var patch = new NPatchInfo
        {
            Source = quad.Source,
            Left = (int)MathF.Round(border.X * toTextureX),
            Bottom = (int)MathF.Round(border.Y * toTextureY),
            Right = (int)MathF.Round(border.Z * toTextureX),
            Top = (int)MathF.Round(border.W * toTextureY),
            Layout = NPatchLayout.NinePatch,
        };
        Raylib.DrawTextureNPatch(texture, patch, quad.Dest, quad.Origin, quad.Rotation, tint);
    }

    private static void DrawRadial(in UiDrawCommand command, Rect region, Texture2D texture, RlColor tint)
    {
        Span<Vector2> rim = stackalloc Vector2[RadialFill.MaxRimPoints];
        var count = RadialFill.Rim(command.FillAmount, rim);
        if (count < 2) return;
        var fan = new RadialFan(command.Rect, region, command.Pivot, command.Rotation, texture);
        Rlgl.CheckRenderBatchLimit((count - 1) * 3);
        // Begin opens a new draw with the plain white texture when the mode changes (the batch is in
        // quads), so the sprite's texture is set after it, or the fan comes out as a solid wedge.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var centre = new Vector2(0.5f, 0.5f);
        for (var i = 0; i + 1 < count; i++)
        {
            // The rim runs clockwise; the window library's front faces are counter-clockwise on screen.
            fan.Emit(centre);
            fan.Emit(rim[i + 1]);
            fan.Emit(rim[i]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
