namespace Skarnhold.Engine;

/// <summary>What the host draws each frame: the main camera and the active sprite renderers in drawing order.</summary>
public sealed class RenderWorld
{
    // A cached delegate: sorting with an IComparer makes a new delegate of its Compare method on every sort.
    private static readonly Comparison<SpriteRenderer> DrawOrder = CompareDrawOrder;
    private readonly List<SpriteRenderer> _sprites = new(512);
    private readonly List<Camera> _cameras = new(2);
    private long _nextRegistration;

    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;
    public int SpriteCount => _sprites.Count;

    internal void Add(SpriteRenderer renderer)
    {
        renderer.RegistrationOrder = _nextRegistration++;
        _sprites.Add(renderer);
    }

    internal void Remove(SpriteRenderer renderer) => _sprites.Remove(renderer);

    internal void AddCamera(Camera camera) => _cameras.Add(camera);
    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>Active sprites back to front: by layer, then order, then the order they appeared in.</summary>
    public IReadOnlyList<SpriteRenderer> SpritesInDrawOrder()
    {
        // Layer or order may change at any time, so sort every frame; the list stays nearly sorted, which keeps it cheap.
        _sprites.Sort(DrawOrder);
        return _sprites;
    }

    private static int CompareDrawOrder(SpriteRenderer a, SpriteRenderer b)
    {
        // Compared as numbers: Enum.CompareTo takes an object and would box both layers on every comparison.
        var layer = ((int)a.SortingLayer).CompareTo((int)b.SortingLayer);
        if (layer != 0) return layer;
        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        return order != 0 ? order : a.RegistrationOrder.CompareTo(b.RegistrationOrder);
    }
}
