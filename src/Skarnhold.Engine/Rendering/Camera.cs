namespace Skarnhold.Engine;

/// <summary>
/// Orthographic camera centred on its object. <see cref="OrthographicSize"/> is half the visible height
/// in world units; the view always has the logical canvas's aspect.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5.4f;
    public Color BackgroundColor { get; set; } = Color.FromHex("#7EC8F0");

    public static Camera? Main => GameRuntime.Current.Rendering.MainCamera;

    public float PixelsPerUnit => Screen.Height / (2f * OrthographicSize);
    public Vector2 ViewSize => new(Screen.Width / PixelsPerUnit, 2f * OrthographicSize);

    /// <summary>World point to logical canvas pixels (origin bottom-left, y up).</summary>
    public Vector2 WorldToScreenPoint(Vector2 world) =>
        (world - Transform.Position) * PixelsPerUnit + new Vector2(Screen.Width / 2f, Screen.Height / 2f);

    public Vector2 ScreenToWorldPoint(Vector2 screen) =>
        (screen - new Vector2(Screen.Width / 2f, Screen.Height / 2f)) / PixelsPerUnit + Transform.Position;

    protected internal override void OnEnable() => Runtime.Rendering.AddCamera(this);
    protected internal override void OnDisable() => Runtime.Rendering.RemoveCamera(this);
}
