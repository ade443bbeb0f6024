using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Builds the backdrop every scene shares: sky, sun, clouds, far and near hills and the ground.</summary>
public static class SkyAndGround
{
    /// <summary>World height of the ground line the castles stand on.</summary>
    public const float GroundLine = -3.8f;

    public static SceneObject Build()
    {
        var root = new SceneObject("Backdrop");
        Piece(root, "Sky", "backdrop/sky", new Vector2(0, 0), SortingLayer.Sky, 0);
        Piece(root, "Sun", "scenery/sun", new Vector2(6.4f, 3.6f), SortingLayer.Sky, 1);
        Piece(root, "Cloud A", "scenery/cloud_0", new Vector2(-5.5f, 3.4f), SortingLayer.Sky, 2);
        Piece(root, "Cloud B", "scenery/cloud_1", new Vector2(1.2f, 4.1f), SortingLayer.Sky, 2);
        Piece(root, "Cloud C", "scenery/cloud_2", new Vector2(4.2f, 2.3f), SortingLayer.Sky, 2);
        Piece(root, "Far hills", "backdrop/hills_far", new Vector2(0, GroundLine + 1.5f), SortingLayer.Background, 0);
        Piece(root, "Near hills", "backdrop/hills_near", new Vector2(0, GroundLine + 0.9f), SortingLayer.Background, 1);
        // The ground draws in front of the castles so that castles waiting or sinking underground stay hidden.
        Piece(root, "Ground", "backdrop/ground", new Vector2(0, GroundLine - 1.0f), SortingLayer.Foreground, 0);
        Piece(root, "Ground lip", "backdrop/ground_front", new Vector2(0, GroundLine - 0.12f), SortingLayer.Foreground, 1);
        return root;
    }

    private static void Piece(SceneObject root, string name, string art, Vector2 position, SortingLayer layer, int order)
    {
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.Sprite(art);
        renderer.SortingLayer = layer;
        renderer.SortingOrder = order;
    }
}
