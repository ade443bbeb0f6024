/*
 * Copies the colours, fonts and client id of a TekkoWalletManager onto the withdraw panel's images
 * and labels in each Update, so a theme changed at run time shows on the next frame. Awake
 * searches for a manager only when none was assigned, and publishes the component as instance,
 * through which mithdraw reads clientId.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Themes the withdraw panel every frame from the <see cref="TekkoWalletManager"/> above it.</summary>
public sealed class WithdrawPanelProperties : Component
{
    public static WithdrawPanelProperties? instance { get; private set; }

    public TekkoWalletManager? walletManager;
    public Image? BGPanel, OnePanel, BtnOuterColor, BtnCenterColor;
    public Label? PanelTitle, BodyText, ButtonText;
    /// <summary>
    /// Stays as assigned until an Update finds a living manager.
    /// </summary>
    public string clientId = "";

    protected override void Awake()
    {
        instance = this;
        walletManager ??= WalletTheme.FindManager(this);
    }

    protected override void OnDestroy()
    {
        // A newer panel may already have taken the slot, so only the current holder clears it.
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        var theme = walletManager;
        if (!theme.IsAlive()) return;
        WalletTheme.Paint(BGPanel, theme!.BGColor);
        WalletTheme.Paint(OnePanel, theme.OneColor);
        WalletTheme.Paint(BtnOuterColor, theme.BtnOuterColor);
        WalletTheme.Paint(BtnCenterColor, theme.BtnCenterColor);
        clientId = theme.ClientId;
        WalletTheme.Letter(PanelTitle, theme.PanelFont, theme.PanelTitleTextColor);
        WalletTheme.Letter(BodyText, theme.PanelFont, theme.PanelBodyTextColor);
        WalletTheme.Letter(ButtonText, theme.ButtonFont, theme.ButtonTextColor);
    }
}
