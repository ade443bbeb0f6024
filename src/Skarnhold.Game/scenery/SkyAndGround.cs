using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Builds the backdrop every scene shares: a sky fading to the horizon, far hills and the ground.</summary>
public static class SkyAndGround
{
    /// <summary>World height of the ground line the castles stand on.</summary>
    public const float GroundLine = -3.8f;

    private const float ViewWidth = 19.2f;
    private const float ViewHalfHeight = 5.4f;
    private const int SkyBands = 12;

    public static SceneObject Build()
    {
        var root = new SceneObject("Backdrop");
        BuildSky(root.Transform);
        BuildGround(root.Transform);
        return root;
    }

    private static void BuildSky(Transform parent)
    {
        // Horizontal bands approximate the one gradient the sky may have.
        var bottom = GroundLine;
        var bandHeight = (ViewHalfHeight - bottom) / SkyBands;
        for (var i = 0; i < SkyBands; i++)
        {
            var t = i / (float)(SkyBands - 1);
            var y = bottom + bandHeight * (i + 0.5f);
            Rectangle(parent, $"Sky {i}", new Vector2(0, y), new Vector2(ViewWidth + 1, bandHeight + 0.02f),
                Color.Lerp(Palette.SkyHorizon, Palette.SkyTop, t), SortingLayer.Sky, i);
        }
    }

    private static void BuildGround(Transform parent)
    {
        var earthHeight = GroundLine + ViewHalfHeight;
        Rectangle(parent, "Earth", new Vector2(0, GroundLine - earthHeight / 2f), new Vector2(ViewWidth + 1, earthHeight),
            Palette.Earth, SortingLayer.Foreground, 0);
        Rectangle(parent, "Grass", new Vector2(0, GroundLine - 0.12f), new Vector2(ViewWidth + 1, 0.3f),
            Palette.Grass, SortingLayer.Foreground, 1);
    }

    private static void Rectangle(Transform parent, string name, Vector2 position, Vector2 size, Color color, SortingLayer layer, int order)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.WhiteSquare;
        renderer.Size = size;
        renderer.Color = color;
        renderer.SortingLayer = layer;
        renderer.SortingOrder = order;
    }
}
