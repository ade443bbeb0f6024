namespace Skarnhold.Engine.UI;

/// <summary>
/// Where an element sits on the canvas: its laid-out rect (anchors and sizes only) and the scale and
/// rotation of it and its ancestors, each applied about its own pivot. Also carries the canvas groups'
/// combined alpha and input flags down the tree.
/// </summary>
internal readonly struct UiFrame
{
    public readonly Rect Layout;
    public readonly Vector2 PivotLayout;
    public readonly Vector2 PivotCanvas;
    public readonly Vector2 Scale;
    public readonly float Rotation;
    public readonly float Alpha;
    public readonly bool Interactable;
    public readonly bool BlocksRaycasts;

    private UiFrame(Rect layout, Vector2 pivotLayout, Vector2 pivotCanvas, Vector2 scale, float rotation, float alpha,
        bool interactable, bool blocksRaycasts)
    {
        Layout = layout;
        PivotLayout = pivotLayout;
        PivotCanvas = pivotCanvas;
        Scale = scale;
        Rotation = rotation;
        Alpha = alpha;
        Interactable = interactable;
        BlocksRaycasts = blocksRaycasts;
    }

    /// <summary>The whole logical canvas, unscaled and unrotated.</summary>
    public static UiFrame Screen
    {
        get
        {
            var centre = new Vector2(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);
            return new UiFrame(new Rect(0, 0, Engine.Screen.Width, Engine.Screen.Height), centre, centre, Vector2.One, 0f, 1f, true, true);
        }
    }

    /// <summary>The frame of a canvas's own object: the whole screen, with the object's canvas group.</summary>
    public static UiFrame ForCanvasRoot(SceneObject canvasObject)
    {
        Resolve(canvasObject, out _, out var group, out _);
        return Screen.Child(null, group);
    }

    /// <summary>The frame of any object, found by walking up to its canvas (or the screen when there is none).</summary>
    public static UiFrame Of(SceneObject obj)
    {
        Resolve(obj, out var rect, out var group, out var isCanvas);
        if (isCanvas) return Screen.Child(null, group);
        var parent = obj.Transform.Parent;
        var parentFrame = parent == null ? Screen : Of(parent.SceneObject);
        return parentFrame.Child(rect, group);
    }

    /// <summary>Finds the layout components of an object in one pass over its components.</summary>
    public static void Resolve(SceneObject obj, out RectTransform? rect, out CanvasGroup? group, out bool isCanvas)
    {
        rect = null;
        group = null;
        isCanvas = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r when !r.IsDestroyed:
                    rect ??= r;
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    group ??= g;
                    break;
                case Canvas c when !c.IsDestroyed:
                    isCanvas = true;
                    break;
            }
        }
    }

    /// <summary>The frame of a child laid out by <paramref name="rect"/> (none: it shares this frame).</summary>
    public UiFrame Child(RectTransform? rect, CanvasGroup? group)
    {
        var layout = Layout;
        var pivotLayout = PivotLayout;
        var scale = Scale;
        var rotation = Rotation;
        if (rect != null)
        {
            layout = rect.LayoutIn(Layout);
            pivotLayout = layout.Min + layout.Size * rect.Pivot;
            scale *= rect.Transform.LocalScale;
            rotation += rect.Transform.LocalRotation;
        }
        var pivotCanvas = PivotCanvas + Rotate(Scale * (pivotLayout - PivotLayout), Rotation);
        var alpha = Alpha;
        var interactable = Interactable;
        var blocks = BlocksRaycasts;
        if (group != null)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        return new UiFrame(layout, pivotLayout, pivotCanvas, scale, rotation, alpha, interactable, blocks);
    }

    /// <summary>A rect of this frame's layout space on the canvas, scaled about the pivot (rotation is the command's).</summary>
    public Rect ToCanvas(Rect layoutRect)
    {
        var a = PivotCanvas + Scale * (layoutRect.Min - PivotLayout);
        var b = PivotCanvas + Scale * (layoutRect.Max - PivotLayout);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>A canvas point in this frame's layout space; false when the frame is scaled to nothing.</summary>
    public bool TryToLayout(Vector2 canvasPoint, out Vector2 layoutPoint)
    {
        layoutPoint = default;
        if (Scale.X == 0f || Scale.Y == 0f) return false;
        var unrotated = Rotate(canvasPoint - PivotCanvas, -Rotation);
        layoutPoint = PivotLayout + unrotated / Scale;
        return true;
    }

    public bool Contains(Vector2 canvasPoint) => TryToLayout(canvasPoint, out var local) && Layout.Contains(local);

    /// <summary>A draw command's placement: rect on the canvas, rotation about the pivot.</summary>
    public UiDrawCommand Place(UiDrawKind kind, Rect layoutRect, Color color) => new()
    {
        Kind = kind,
        Rect = ToCanvas(layoutRect),
        Rotation = Rotation,
        Pivot = PivotCanvas,
        Color = color,
    };

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
