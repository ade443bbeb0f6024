namespace Skarnhold.Engine;

/// <summary>Draws a sprite at its object's transform, tinted, optionally flipped, in a sorting layer and order.</summary>
public class SpriteRenderer : Component
{
    internal long RegistrationOrder;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SortingLayer SortingLayer { get; set; } = SortingLayer.Background;
    public int SortingOrder { get; set; }

    /// <summary>0..1: how strongly the sprite is lit up by a hit flash, drawn as an added bright copy.</summary>
    public float Flash { get; set; }

    /// <summary>Drawn size in world units; null draws the sprite at its own size.</summary>
    public Vector2? Size { get; set; }

    public Vector2 DrawSize => Size ?? Sprite?.SizeUnits ?? Vector2.Zero;

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Remove(this);
}
