/*
 * Builds the shop card and fills the ShopView with the lists and widgets it works on. Build
 * describes the tabs in an array, TabBar makes a button and a hidden content area for each, and
 * Cards lays the items out in those areas. The projectile and shield tabs also get a component for
 * owned counts and a frame marker. Tabs, content areas, item lists and cards are matched by
 * position alone, so their order has to agree throughout.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Builds the shop: a tab per category in a row on the card's top edge (the active one raised on a gold
/// plate), a row of item cards per tab, the gold frame on the equipped projectile and shield, and the
/// coin balance.
/// </summary>
internal static class ShopPanelUi
{
    private static readonly Vector2 Centre = PanelCardUi.Centre;
    private static readonly Vector2 CardSize = new(1760, 880);
    private static readonly Vector2 TabSize = new(340, 104);
    private const float TabSpacing = 370f;
    private const float CardSpacing = 500f;
    private const float CardsY = -50f;

    private sealed record Tab(string Name, string Caption, IReadOnlyList<ItemData> Items);

    public static ShopView Build(LobbySetterUI setter, SaveModels models)
    {
        // No heading is passed, because the tab row takes the place on the top edge where the
        // ribbon would go.
        var parts = PanelCardUi.Build("Shop UI", CardSize, new Vector2(0, -70), heading: null);
        var view = PanelCardUi.View<ShopView>(parts);
        view._lobbySetterUI = setter;
        view._playerInventory = models.Inventory;
        view._playerProgress = models.Progress;
        parts.Close.OnClick.AddListener(view.Close);
        view._coinsText = Coins(parts.Card);

        // The order is a contract: the code below picks tabs and contents by the indexes 0 to 3.
        // Moving a row without changing those indexes would put items into the wrong fields of the
        // view.
        Tab[] tabs =
        [
            new("Catapults", "CATAPULTS", ItemCatalog.Catapults),
            new("Helmets", "HELMETS", ItemCatalog.Helmets),
            new("Projectiles", "PROJECTILES", ItemCatalog.Projectiles),
            new("Shields", "SHIELDS", ItemCatalog.Shields),
        ];
        var switcher = TabBar(parts.Card, tabs);
        view._switchShopPanelUI = switcher;
        // TabBar adds one entry per tab in array order, so contents[i] belongs to tabs[i].
        var contents = switcher._buttonsPanels.Select(tab => tab.Panel).ToArray();
        view._catapults = [.. tabs[0].Items];
        view._helmets = [.. tabs[1].Items];
        view._projectiles = [.. tabs[2].Items];
        view._shields = [.. tabs[3].Items];
        view._catapultsInfoPanels = Cards(contents[0], tabs[0].Items, models.Inventory).Select(card => card.Panel).ToList();
        view._helmetsInfoPanels = Cards(contents[1], tabs[1].Items, models.Inventory).Select(card => card.Panel).ToList();
        // These cards are kept whole because their count labels and rectangles are needed again
        // below; for catapults and helmets the panels are enough.
        var projectiles = Cards(contents[2], tabs[2].Items, models.Inventory);
        var shields = Cards(contents[3], tabs[3].Items, models.Inventory);
        view._projectilesInfoPanels = projectiles.Select(card => card.Panel).ToList();
        view._shieldsInfoPanels = shields.Select(card => card.Panel).ToList();
        // Has to follow Cards: it reads the finished cards, and the marker it creates must come
        // after them to be drawn on top.
        view._projectilesUI = ProjectileCounts(contents[2], projectiles, view._projectiles, models.Inventory);
        view._shieldsUI = ShieldCounts(contents[3], shields, view._shields, models.Inventory);
        return view;
    }

    private static Label Coins(Image card)
    {
        var box = UiFactory.Element("Coins", card, new Vector2(0f, 1f), new Vector2(200, -90), new Vector2(300, 90));
        UiFactory.Picture("Coin", box, "ui/icon_coin", new Vector2(0f, 0.5f), new Vector2(45, 0), new Vector2(76, 76));
        var amount = UiFactory.Label("Amount", box, "0", UiStyle.HeadingSize * 0.8f, Palette.TextOnLight, Centre, new Vector2(50, 0), new Vector2(200, 90), bold: true);
        // Left alignment keeps the start of the number beside the coin, so longer amounts grow to
        // the right.
        amount.HorizontalAlignment = HorizontalAlignment.Left;
        return amount;
    }

    private static SwitchShopPanelUI TabBar(Image card, Tab[] tabs)
    {
        var bar = UiFactory.Element("Tabs", card, new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(CardSize.X, 140));
        // Made before the buttons so that it lies behind them. It measures 364 by 140 against a
        // tab of 340 by 104, so 12 shows at each side and 18 above and below.
        var highlight = UiFactory.Panel("Active tab", bar, Centre, Vector2.Zero, TabSize + new Vector2(24, 36));
        highlight.Color = Palette.Gold;
        highlight.RaycastTarget = false;
        var switcher = card.AddComponent<SwitchShopPanelUI>();
        switcher._activePanelImageTransform = highlight.GetComponent<RectTransform>()!;
        for (var i = 0; i < tabs.Length; i++)
        {
            // The lambda needs its own copy. Capturing i itself would make each button pass the
            // loop's final value, 4 for four tabs.
            var number = i;
            // Centres the row: four tabs give -555, -185, 185 and 555.
            var x = (i - (tabs.Length - 1) / 2f) * TabSpacing;
            var button = UiFactory.Button($"{tabs[i].Name} tab", bar, tabs[i].Caption, Centre, new Vector2(x, 0), TabSize, "ui/button_blue");
            button.OnClick.AddListener(() => switcher.OpenPanel(number));
            var content = UiFactory.Stretched($"{tabs[i].Name} items", card);
            // Each content area covers the whole card, so all start hidden and opening one is left
            // to the switcher.
            content.SceneObject.SetActive(false);
            // The position in this list is the number the button passes to OpenPanel, so add
            // exactly one entry per tab.
            switcher._buttonsPanels.Add(new ButtonPanel { Button = button.GetComponent<RectTransform>()!, Panel = content.SceneObject });
        }
        return switcher;
    }

    private static List<ItemCardUi.Card> Cards(SceneObject content, IReadOnlyList<ItemData> items, PlayerInventory inventory)
    {
        var parent = content.GetComponent<RectTransform>()!;
        var cards = new List<ItemCardUi.Card>();
        for (var i = 0; i < items.Count; i++)
        {
            // Centres the cards for any count: one item sits at 0, two at -250 and 250, three at
            // -500, 0 and 500. With no items the loop is skipped and an empty list is returned.
            var x = (i - (items.Count - 1) / 2f) * CardSpacing;
            cards.Add(ItemCardUi.Build(parent, items[i], new Vector2(x, CardsY), inventory));
        }
        return cards;
    }

    /// <summary>
    /// Items and cards must be in the same order, because the count labels and rectangles are taken
    /// from the cards by position.
    /// </summary>
    private static ProjectilesUI ProjectileCounts(SceneObject content, List<ItemCardUi.Card> cards, List<ItemData> items, PlayerInventory inventory)
    {
        var counts = content.AddComponent<ProjectilesUI>();
        counts._playerInventory = inventory;
        counts._projectilesData = items;
        (counts._projectilesNumbersTexts, counts._projectilesRectTransforms, counts._indicatorRectTransform) = CountParts(content, cards);
        return counts;
    }

    private static ShieldsUI ShieldCounts(SceneObject content, List<ItemCardUi.Card> cards, List<ItemData> items, PlayerInventory inventory)
    {
        var counts = content.AddComponent<ShieldsUI>();
        counts._playerInventory = inventory;
        counts._shieldsData = items;
        (counts._shieldsNumbersTexts, counts._shiedsRectTransforms, counts._indicatorRectTransform) = CountParts(content, cards);
        return counts;
    }

    /// <summary>A counted tab's owned-count labels and card rectangles, in catalogue order, and its marker.</summary>
    private static (List<Label> Counts, List<RectTransform> Cards, RectTransform Marker) CountParts(SceneObject content, List<ItemCardUi.Card> cards) =>
        (cards.Select(card => card.Count!).ToList(), cards.Select(card => card.Rect).ToList(), Marker(content));

    /// <summary>A gold frame around a card, drawn over it and letting taps through to its buttons.</summary>
    private static RectTransform Marker(SceneObject content)
    {
        const float edge = 10f;
        // The frame reaches 14 beyond the card on each side. Its bars are 10 thick and lie inside
        // that margin, which leaves a gap of 4 around the card.
        var marker = UiFactory.Element("Equipped marker", content.GetComponent<RectTransform>()!, Centre, Vector2.Zero, ItemCardUi.Size + new Vector2(28, 28));
        (Vector2 Min, Vector2 Max, Vector2 Pivot)[] sides =
        [
            (new(0, 1), new(1, 1), new(0.5f, 1f)),
            (new(0, 0), new(1, 0), new(0.5f, 0f)),
            (new(0, 0), new(0, 1), new(0f, 0.5f)),
            (new(1, 0), new(1, 1), new(1f, 0.5f)),
        ];
        foreach (var (min, max, pivot) in sides)
        {
            var bar = new SceneObject("Edge", marker.Transform).AddComponent<RectTransform>();
            bar.AnchorMin = min;
            bar.AnchorMax = max;
            bar.Pivot = pivot;
            // Where both anchors match, the bar needs its own thickness; where they differ, it
            // stretches with the frame and adds 0. The top side has X from 0 to 1 and Y at 1
            // twice, which gives (0, 10): full width, 10 high. The pivot on the outer edge keeps
            // the bar inside the frame.
            bar.SizeDelta = new Vector2(min.X == max.X ? edge : 0f, min.Y == max.Y ? edge : 0f);
            var image = bar.AddComponent<Image>();
            image.Color = Palette.Gold;
            image.RaycastTarget = false;
        }
        // Hidden by scale and not by deactivation, so the object stays active and shows once its
        // scale is raised.
        marker.Transform.LocalScale = Vector2.Zero;
        return marker;
    }
}
