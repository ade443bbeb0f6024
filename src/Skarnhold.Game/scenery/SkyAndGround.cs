/*
 * Puts together the backdrop from sprite pieces under one root object, which Build returns. Each
 * piece gets a world position, a sorting layer and an order within that layer, and these decide
 * what covers what. The sun and the clouds also get components that animate them once the scene
 * runs; the rest stays still.
 */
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
        // Orders within the Sky layer run from back to front: sky 0, halos 1, sun 2, clouds 3; the
        // parrot of a match uses 4.
        Piece(root, "Sky", "backdrop/sky", new Vector2(0, 0), SortingLayer.Sky, 0);
        BuildSun(root, new Vector2(6.4f, 3.6f));
        Cloud(root, "Cloud A", "scenery/cloud_0", new Vector2(-5.5f, 3.4f), 0.22f);
        Cloud(root, "Cloud B", "scenery/cloud_1", new Vector2(1.2f, 4.1f), 0.15f);
        Cloud(root, "Cloud C", "scenery/cloud_2", new Vector2(4.2f, 2.3f), 0.3f);
        // Heights follow GroundLine, so moving it shifts hills and ground together: the far hills
        // are centred at -2.3 and the near ones at -2.9.
        Piece(root, "Far hills", "backdrop/hills_far", new Vector2(0, GroundLine + 1.5f), SortingLayer.Background, 0);
        Piece(root, "Near hills", "backdrop/hills_near", new Vector2(0, GroundLine + 0.9f), SortingLayer.Background, 1);
        // The ground draws in front of the castles so that castles waiting or sinking underground stay hidden.
        Piece(root, "Ground", "backdrop/ground", new Vector2(0, GroundLine - 1.0f), SortingLayer.Foreground, 0);
        Piece(root, "Ground lip", "backdrop/ground_front", new Vector2(0, GroundLine - 0.12f), SortingLayer.Foreground, 1);
        return root;
    }

    /// <summary>
    /// SunGalo divides its scaling time by this count: 3 seconds over 3 halos starts one each
    /// second.
    /// </summary>
    private const int SunHalos = 3;

    private static void BuildSun(SceneObject root, Vector2 position)
    {
        var sun = Piece(root, "Sun", "scenery/sun", position, SortingLayer.Sky, 2);
        var halos = sun.SceneObject.AddComponent<SunGalo>();
        for (var i = 0; i < SunHalos; i++)
        {
            var halo = Piece(sun.SceneObject, $"Halo {i}", "scenery/sun_halo", position, SortingLayer.Sky, 1);
            // The list must be filled before SunGalo's Start, which does nothing when it finds no
            // halos.
            halos._galos.Add(halo);
        }
    }

    private static void Cloud(SceneObject root, string name, string art, Vector2 position, float speed)
    {
        var cloud = Piece(root, name, art, position, SortingLayer.Sky, 3);
        var movement = cloud.SceneObject.AddComponent<CloudMovement>();
        movement.speed = speed;
        movement.xBoundary = 9.6f;
        // Read from the sprite that Piece has just assigned, so the wrap distance follows the
        // art's real width.
        movement.cloudWidth = cloud.Sprite!.SizeUnits.X;
    }

    private static SpriteRenderer Piece(SceneObject parent, string name, string art, Vector2 position, SortingLayer layer, int order)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.Sprite(art);
        renderer.SortingLayer = layer;
        renderer.SortingOrder = order;
        return renderer;
    }
}
