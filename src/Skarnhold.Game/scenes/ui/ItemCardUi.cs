/*
 * Assembles a shop card and wires it to the ItemInfoPanelUI component on its frame. Build creates
 * the shared layout and stores each control in the panel's fields; Buttons then adds the controls
 * for the item's type. Clicks go to methods of that panel, which is the state all the steps share.
 * Controls start with fixed text and visibility, so the panel must be refreshed before the card
 * reflects what the player owns.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Builds one item card of the shop: the picture large at the top, the name, the owned count where the
/// item is counted, the price with a coin, then the buttons of its category.
/// </summary>
internal static class ItemCardUi
{
    public static readonly Vector2 Size = new(440, 700);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 WideButton = new(320, 96);
    /// <summary>
    /// Two of these at x -104 and 104 span -202 to 202 with a gap of 12, matching the advert
    /// button's width of 404.
    /// </summary>
    private static readonly Vector2 HalfButton = new(196, 96);

    /// <summary>The card and, for counted items, the label of the owned count.</summary>
    public sealed record Card(ItemInfoPanelUI Panel, RectTransform Rect, Label? Count);

    public static Card Build(Component parent, ItemData item, Vector2 offset, PlayerInventory inventory)
    {
        var frame = UiFactory.Panel(item.ItemName, parent, Centre, offset, Size);
        var panel = frame.AddComponent<ItemInfoPanelUI>();
        panel._playerInventory = inventory;
        panel._itemImage = UiFactory.Picture("Picture", frame, "ui/icon_coin", Top, new Vector2(0, -180), new Vector2(250, 250));
        panel._itemNameText = UiFactory.Label("Name", frame, "", 40f, Palette.TextOnLight, Top, new Vector2(0, -335), new Vector2(400, 60), bold: true);
        // The same two types get CountedButtons below; for catapults and helmets Card.Count is
        // null, so callers must check it.
        var counted = item.ItemType is ItemData.Type.Projectile or ItemData.Type.Shield;
        var count = counted ? OwnedCount(frame) : null;
        var price = UiFactory.Element("Price", frame, Top, new Vector2(0, -445), new Vector2(200, 70));
        UiFactory.Picture("Coin", price, "ui/icon_coin", new Vector2(0f, 0.5f), new Vector2(35, 0), new Vector2(64, 64));
        panel._itemPriceText = UiFactory.Label("Amount", price, "", UiStyle.HeadingSize * 0.7f, Palette.TextOnLight, Centre, new Vector2(62, 0), new Vector2(180, 70), bold: true);
        // Left alignment keeps the number starting beside the coin whatever its length.
        panel._itemPriceText.HorizontalAlignment = HorizontalAlignment.Left;
        // The whole row is handed over, so coin and amount can be hidden together.
        panel._pricePanel = price.SceneObject;
        Buttons(frame, panel, item, inventory);
        return new Card(panel, frame.GetComponent<RectTransform>()!, count);
    }

    private static Label OwnedCount(Image frame)
    {
        var row = UiFactory.Element("Owned", frame, Top, new Vector2(0, -388), new Vector2(300, 44));
        UiFactory.Label("Caption", row, "OWNED", UiStyle.SmallSize, Palette.TextOnLight, Centre, new Vector2(-50, 0), new Vector2(160, 44));
        return UiFactory.Label("Count", row, "0", UiStyle.SmallSize, Palette.TextOnLight, Centre, new Vector2(70, 0), new Vector2(120, 44), bold: true);
    }

    /// <summary>
    /// Each type fills a different subset of the panel's button fields, so code reading them must
    /// expect the others to be unset.
    /// </summary>
    private static void Buttons(Image frame, ItemInfoPanelUI panel, ItemData item, PlayerInventory inventory)
    {
        switch (item.ItemType)
        {
            case ItemData.Type.Catapult:
                // The improve button buys the steps from the catapult owned now up to this card's level.
                panel._buyButton = Button(frame, "Upgrade", "UPGRADE", 0, WideButton, () => panel.ImproveCatapult(item.ItemNumber - inventory.CatapultLevel));
                // Shares its spot with the upgrade button, so it starts hidden and only one of the
                // two should be active at a time.
                var equip = Button(frame, "Equip catapult", ItemInfoPanelUI.EquipText, 0, WideButton, () => panel.EquipCatapult(item.ItemNumber), "ui/button_green");
                equip.SceneObject.SetActive(false);
                panel._catapultEquipButton = equip.SceneObject;
                break;
            case ItemData.Type.Helmet:
                // The helmet level passed is ItemNumber + 1, so item 0 asks for level 1; catapult
                // cards use ItemNumber unchanged.
                panel._buyButton = Button(frame, "Buy", "BUY", 0, WideButton, () => panel.ImproveHelmet(item.ItemNumber + 1));
                panel._ownedMark = OwnedMark(frame);
                break;
            case ItemData.Type.Projectile:
                CountedButtons(frame, panel, item, panel.BuyItem, panel.EquipItem, panel.GetItemByAd, item.NumberItems);
                break;
            case ItemData.Type.Shield:
                // The reward is chosen by exact item name, so renaming the green shield changes
                // the number on its advert button.
                var reward = item.ItemName == ItemInfoPanelUI.GreenShieldName ? ItemInfoPanelUI.GreenShieldAdReward : ItemInfoPanelUI.OtherShieldAdReward;
                CountedButtons(frame, panel, item, panel.BuyShield, panel.EquipShield, panel.GetShieldByAd, reward);
                break;
        }
    }

    /// <summary>
    /// advertReward only feeds the button's text; byAdvert takes no argument, so the amount it
    /// grants must be kept equal to it.
    /// </summary>
    private static void CountedButtons(Image frame, ItemInfoPanelUI panel, ItemData item, Action buy, Action equip, Action byAdvert, int advertReward)
    {
        // Shields are labelled as single purchases whatever their NumberItems; a projectile with
        // NumberItems 5 reads "BUY 5".
        var amount = item.ItemType == ItemData.Type.Shield ? 1 : item.NumberItems;
        panel._buyButton = Button(frame, "Buy", $"BUY {amount}", -104, HalfButton, buy);
        panel._equipButton = Button(frame, "Equip", "EQUIP", 104, HalfButton, equip, "ui/button_green");
        panel._equipButton.SceneObject.SetActive(false);
        var advert = UiFactory.Button("Watch advert", frame, $"AD: +{advertReward} FREE", Bottom, new Vector2(0, 58), new Vector2(404, 88), "ui/button_blue");
        advert.OnClick.AddListener(byAdvert);
        panel._adButton = advert;
    }

    /// <summary>
    /// The height is fixed at 160, so callers place buttons only sideways along one row.
    /// </summary>
    private static Button Button(Image frame, string name, string text, float x, Vector2 size, Action click, string art = "ui/button")
    {
        var button = UiFactory.Button(name, frame, text, Bottom, new Vector2(x, 160), size, art);
        button.OnClick.AddListener(click);
        return button;
    }

    /// <summary>
    /// Stands where the helmet's buy button is, hence hidden at first.
    /// </summary>
    private static SceneObject OwnedMark(Image frame)
    {
        var mark = UiFactory.Tag("Owned mark", frame, "OWNED", Bottom, new Vector2(0, 160), new Vector2(260, 80), UiStyle.BodySize);
        mark.SceneObject.SetActive(false);
        return mark.SceneObject;
    }
}
