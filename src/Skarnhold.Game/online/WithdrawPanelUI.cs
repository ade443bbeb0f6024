using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>The withdraw panel's amount field, currency choice, button and logo, for the launchers to read.</summary>
public sealed class WithdrawPanelUI : Component
{
    public static WithdrawPanelUI? instance { get; private set; }

    public SceneObject? LogoImage;
    public Button? WithdrawBtn;
    public Dropdown? dropdown;
    public InputField? inputField;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
