using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The shields a player's unit can raise, hidden until raised. The catalogue's shields point at these, so
/// the kind bought is the one that goes up in front of the unit.
/// </summary>
public static class ShieldTemplates
{
    private const float Scale = 0.8f;
    private const float Radius = 0.75f;

    /// <summary>Swallows what it catches.</summary>
    public static Template<Shield> Green { get; } = new("Green Shield", () => Build("Green Shield", "items/shield_green", isBlue: false));

    /// <summary>Throws what it catches back.</summary>
    public static Template<Shield> Blue { get; } = new("Blue Shield", () => Build("Blue Shield", "items/shield_blue", isBlue: true));

    private static Shield Build(string name, string art, bool isBlue)
    {
        var obj = new SceneObject(name) { Layer = GameLayers.Shields };
        obj.Transform.LocalScale = new Vector2(Scale);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.Sprite(art);
        renderer.SortingLayer = SortingLayer.Units;
        renderer.SortingOrder = 20;
        obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var collider = obj.AddComponent<CircleCollider2D>();
        collider.IsTrigger = true;
        collider.Radius = Radius;
        var shield = obj.AddComponent<Shield>();
        shield._isBlue = isBlue;
        obj.SetActive(false);
        return shield;
    }
}
