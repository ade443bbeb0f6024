using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>The lobby header on the sats balance: the balance itself and the buttons into the withdraw and share panels and the lucky wheel.</summary>
internal static class LobbyHeaderUi
{
    public static fetchBalance Build(SceneObject balanceBox, Label amount, BackendGameController controller)
    {
        var box = balanceBox.GetComponent<RectTransform>()!;
        var header = balanceBox.AddComponent<fetchBalance>();
        header.MenuSatValueTxt = amount;
        var withdraw = UiFactory.IconButton("Withdraw", box, "ui/icon_wallet", new Vector2(1f, 0.5f), new Vector2(90, 0), 110f);
        withdraw.OnClick.AddListener(header.RedeemPanel);
        withdraw.OnClick.AddListener(controller.OnOpenWithdrawPanel);
        withdraw.OnClick.AddListener(controller.GetsatRedeemed);
        var share = UiFactory.IconButton("Share", box, "ui/icon_share", new Vector2(1f, 0.5f), new Vector2(215, 0), 110f);
        share.OnClick.AddListener(header.SharePanel);
        var wheel = UiFactory.IconButton("Lucky wheel", box, "ui/icon_wheel", new Vector2(1f, 0.5f), new Vector2(340, 0), 110f);
        wheel.OnClick.AddListener(header.LuckyPanel);
        return header;
    }
}
