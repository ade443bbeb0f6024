using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The wallet panels' theme: colours and fonts their property components copy every frame, and the client id.</summary>
public sealed class TekkoWalletManager : Component
{
    public SceneObject? CryptoWalletPanel;
    public string ClientId = "";
    public Color BGColor = Color.White, OneColor = Color.White, BtnOuterColor = Color.White, BtnCenterColor = Color.White;
    public Color PanelTitleTextColor = Color.White, PanelBodyTextColor = Color.White, ButtonTextColor = Color.White;
    public LabelFont? PanelFont, ButtonFont;
}
