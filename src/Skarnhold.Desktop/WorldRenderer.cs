using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>Clears the canvas to the main camera's background and draws the active sprites back to front.</summary>
public sealed class WorldRenderer
{
    private readonly TextureRegistry _textures;

    public WorldRenderer(TextureRegistry textures) => _textures = textures;

    /// <summary>Sprites drawn in the last frame, each hit flash counted as its two extra copies.</summary>
    public int Draws { get; private set; }

    public void Draw(RenderWorld world)
    {
        Draws = 0;
        var camera = world.MainCamera;
        // The canvas is always opaque, so the saved frame and the window show the same picture.
        var background = camera?.BackgroundColor.WithAlpha(1f) ?? Color.Black;
        Raylib.ClearBackground(background.ToRaylib());
        if (camera == null) return;
        var cameraPosition = camera.Transform.Position;
        var pixelsPerUnit = camera.PixelsPerUnit;
        var sprites = world.SpritesInDrawOrder();
        for (var i = 0; i < sprites.Count; i++) DrawSprite(sprites[i], cameraPosition, pixelsPerUnit);
    }

    private void DrawSprite(SpriteRenderer renderer, Vector2 cameraPosition, float pixelsPerUnit)
    {
        var sprite = renderer.Sprite;
        if (sprite == null || renderer.Color.A <= 0f) return;
        var size = renderer.DrawSize;
        if (size.X == 0f || size.Y == 0f) return;
        if (!_textures.TryGet(sprite.TextureKey, out var texture)) return;
        var pose = SpritePose.FromMatrix(renderer.Transform.WorldMatrix);
        var quad = TexturedQuad.ForSprite(pose, size, sprite, renderer.FlipX, renderer.FlipY, cameraPosition, pixelsPerUnit);
        Raylib.DrawTexturePro(texture, quad.Source, quad.Dest, quad.Origin, quad.Rotation, renderer.Color.ToRaylib());
        Draws++;
        if (renderer.Flash <= 0f) return;
        Draws += 2;
        // A hit lights the sprite up: its own picture added on top, twice, washes it out toward white.
        var flash = Color.White.WithAlpha(Math.Clamp(renderer.Flash, 0f, 1f) * renderer.Color.A).ToRaylib();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawTexturePro(texture, quad.Source, quad.Dest, quad.Origin, quad.Rotation, flash);
        Raylib.DrawTexturePro(texture, quad.Source, quad.Dest, quad.Origin, quad.Rotation, flash);
        Raylib.EndBlendMode();
    }
}
