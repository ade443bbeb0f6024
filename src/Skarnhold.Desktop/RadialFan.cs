using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>Emits vertices of a radial fill given in 0..1 of an image's rectangle: placed, rotated and textured.</summary>
public readonly struct RadialFan
{
    private readonly Rect _rect;
    private readonly Rect _region;
    private readonly Vector2 _pivot;
    private readonly float _rotation;
    private readonly Vector2 _textureSize;

    public RadialFan(Rect rect, Rect region, Vector2 pivot, float rotation, Texture2D texture)
    {
        _rect = rect;
        _region = region;
        _pivot = pivot;
        _rotation = rotation;
        _textureSize = new Vector2(texture.Width, texture.Height);
    }

    /// <summary>Canvas position of a point of the rectangle, rotated about the pivot.</summary>
    public Vector2 CanvasPoint(Vector2 unit) => CanvasSpace.Rotate(_rect.Min + unit * _rect.Size, _pivot, _rotation);

    /// <summary>Texture coordinate (0..1, top-down) of a point of the rectangle.</summary>
    public Vector2 TexCoord(Vector2 unit) =>
        new Vector2(_region.X + unit.X * _region.Width, _region.Y + (1f - unit.Y) * _region.Height) / _textureSize;

    public void Emit(Vector2 unit)
    {
        var texCoord = TexCoord(unit);
        var target = CanvasSpace.ToTarget(CanvasPoint(unit));
        Rlgl.TexCoord2f(texCoord.X, texCoord.Y);
        Rlgl.Vertex2f(target.X, target.Y);
    }
}
