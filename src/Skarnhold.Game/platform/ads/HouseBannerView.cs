using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>A house banner or medium rectangle on screen: one tap on it follows its advert.</summary>
public sealed class HouseBannerView : Component
{
    internal Button _button = null!;

    public event Action? Clicked;

    public Button Button => _button;

    protected override void OnEnable() => _button.OnClick.AddListener(Click);

    protected override void OnDisable() => _button.OnClick.RemoveListener(Click);

    private void Click() => Clicked?.Invoke();
}
