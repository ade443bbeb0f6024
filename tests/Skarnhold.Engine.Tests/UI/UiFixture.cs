using System.Numerics;
using Skarnhold.Engine.UI;

namespace Skarnhold.Engine.Tests.UI;

/// <summary>A headless runtime with one canvas and helpers to place elements and drive fingers.</summary>
internal sealed class UiFixture : IDisposable
{
    private readonly bool _ownsHost;

    /// <summary>On a host of its own, or on <paramref name="host"/>, which the caller then disposes.</summary>
    public UiFixture(HeadlessHost? host = null)
    {
        _ownsHost = host == null;
        Host = host ?? new HeadlessHost();
        Canvas = NewCanvas("Canvas", 0);
    }

    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;
    public Canvas Canvas { get; }
    public UiSystem Ui => UiSystem.EnsureFor(Runtime);
    public IReadOnlyList<UiDrawCommand> Commands => Runtime.UiDrawList.Commands;
    public List<string> Clicks { get; } = new();

    public Canvas NewCanvas(string name, int sortOrder)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element with its bottom-left corner and size given in its parent's pixels.</summary>
    public static SceneObject Element(string name, Component parent, Rect rect)
    {
        var obj = new SceneObject(name, parent.Transform);
        var transform = obj.AddComponent<RectTransform>();
        transform.AnchorMin = transform.AnchorMax = transform.Pivot = Vector2.Zero;
        transform.AnchoredPosition = rect.Min;
        transform.SizeDelta = rect.Size;
        return obj;
    }

    public Image AddImage(string name, Component parent, Rect rect, Color? color = null)
    {
        var image = Element(name, parent, rect).AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>An image with a button that records its name in <see cref="Clicks"/>.</summary>
    public Button AddButton(string name, Component parent, Rect rect)
    {
        var button = AddImage(name, parent, rect).AddComponent<Button>();
        button.OnClick.AddListener(() => Clicks.Add(name));
        return button;
    }

    public void Click(Vector2 point, int finger = 0)
    {
        Host.Input.Press(finger, point);
        Host.Step();
        Host.Input.Release(finger);
        Host.Step();
    }

    public void Tap(Key key)
    {
        Host.Input.HoldKey(key);
        Host.Step();
        Host.Input.ReleaseKey(key);
        Host.Step();
    }

    public void Dispose()
    {
        if (_ownsHost) Host.Dispose();
    }
}
