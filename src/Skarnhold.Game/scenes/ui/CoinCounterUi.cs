/*
 * Puts the coin counter and its payment notice on one canvas and wires them into a controller. The
 * count label and the player's progress go to a CoinsManager, and the controller receives that
 * manager together with the notice's visual. Notice takes its parent, anchor and offset as
 * arguments, so another counter can reuse it.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Builds the match's coin counter in the top right corner with its rising "+N" notice.</summary>
internal static class CoinCounterUi
{
    public static CoinsCountController Build(PlayerProgress progress)
    {
        var canvas = UiFactory.Canvas("Coins UI", 0);
        var corner = new Vector2(1f, 1f);
        var pill = UiFactory.Panel("Coin counter", canvas, corner, new Vector2(-210, -80), new Vector2(300, 104));
        UiFactory.Picture("Coin", pill, "ui/icon_coin", new Vector2(0f, 0.5f), new Vector2(58, 0), new Vector2(72, 72));
        var count = UiFactory.Label("Count", pill, "0", UiStyle.HeadingSize * 0.75f, Palette.TextOnLight, new Vector2(0.5f, 0.5f), new Vector2(34, 0), new Vector2(190, 80), bold: true);

        var coins = canvas.AddComponent<CoinsManager>();
        coins._coinCount = count;
        coins._playerProgress = progress;

        var controller = canvas.AddComponent<CoinsCountController>();
        controller._coinsManager = coins;
        // Both offsets run from the top right corner: the 104-high pill centred at -80 ends at
        // -132, and the 70-high notice centred at -205 starts at -170, which leaves a gap of 38.
        controller._coinsReceiveVisual = Notice(canvas, corner, new Vector2(-210, -205));
        return controller;
    }

    /// <summary>The rising "+N" of a payment: placed just under a coin counter, invisible until a payment.</summary>
    internal static CoinsReceiveVisual Notice(Component parent, Vector2 anchor, Vector2 offset)
    {
        var notice = UiFactory.Element("Coin notice", parent, anchor, offset, new Vector2(220, 70));
        var icon = UiFactory.Picture("Coin", notice, "ui/icon_coin", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(56, 56));
        // Icon and label are hidden by alpha, so the notice object that carries the visual stays
        // active.
        icon.Alpha = 0f;
        var label = UiFactory.Label("Amount", notice, "", UiStyle.HeadingSize * 0.75f, Palette.TextOnLight, new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(150, 70), bold: true);
        label.Alpha = 0f;

        var visual = notice.AddComponent<CoinsReceiveVisual>();
        visual._coinsCount = label;
        visual._coinIcon = icon;
        visual._riseDuration = 0.9f;
        visual._riseHeight = 65f;
        return visual;
    }
}
