using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>A two-state button that shows one picture when on and another when off.</summary>
public sealed class SwitchableButtonUI : Component
{
    internal Image _buttonImage = null!;
    internal Sprite? _enableSprite;
    internal Sprite? _disableSprite;
    internal bool _isEnabled;

    public bool IsEnabled => _isEnabled;

    public void SetButtonState(bool isEnabled)
    {
        _isEnabled = isEnabled;
        _buttonImage.Sprite = isEnabled ? _enableSprite : _disableSprite;
    }
}
