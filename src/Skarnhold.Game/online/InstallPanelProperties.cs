/*
 * Looks the manager up once on waking but rereads its colours on each update, so a colour changed
 * while running reaches the panel without any notification.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Themes the install panel's four images every frame from the <see cref="TekkoWalletManager"/> above it.</summary>
public sealed class InstallPanelProperties : Component
{
    public TekkoWalletManager? walletManager;
    public Image? BGInstallPanel, OneInstallPanel, BtnInstallOuterColor, BtnInstallCenterColor;

    protected override void Awake() => walletManager = WalletTheme.FindManager(this);

    protected override void Update()
    {
        var theme = walletManager;
        // With no live manager, the images keep whatever colours they last had.
        if (!theme.IsAlive()) return;
        WalletTheme.Paint(BGInstallPanel, theme!.BGColor);
        WalletTheme.Paint(OneInstallPanel, theme.OneColor);
        WalletTheme.Paint(BtnInstallOuterColor, theme.BtnOuterColor);
        WalletTheme.Paint(BtnInstallCenterColor, theme.BtnCenterColor);
    }
}
