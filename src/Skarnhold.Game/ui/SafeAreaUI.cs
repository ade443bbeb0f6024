using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Fits the interface root into the screen's safe area once, when the scene's setter builds its stack.</summary>
public sealed class SafeAreaUI : Component
{
    internal RectTransform? _rectTransform;
    internal Rect _safeArea;
    internal Vector2 _minAnchor;
    internal Vector2 _maxAnchor;

    public void Init()
    {
        _rectTransform = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        _safeArea = SceneObject.Runtime.SafeArea;
        var screen = new Vector2(Screen.Width, Screen.Height);
        _minAnchor = _safeArea.Min / screen;
        _maxAnchor = _safeArea.Max / screen;
        _rectTransform.AnchorMin = _minAnchor;
        _rectTransform.AnchorMax = _maxAnchor;
        _rectTransform.AnchoredPosition = Vector2.Zero;
        _rectTransform.SizeDelta = Vector2.Zero;
    }
}
