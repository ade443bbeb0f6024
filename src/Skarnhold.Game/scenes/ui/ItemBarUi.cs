using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Builds the match's item bar at the bottom left: four slot places in a row (the start projectile, the
/// equipped projectile kind, the equipped shield kind, the helmet's free shield), left of the banner strip
/// at the bottom centre. Every projectile kind has its slot on the second place and every shield kind on
/// the third; only the equipped kind of each is shown.
/// </summary>
internal static class ItemBarUi
{
    public const float SlotSize = 128f;
    public const float SlotStep = 140f;
    public const float Margin = 24f;
    private const float IconSize = 76f;
    private const float FrameSize = 150f;
    private const float DiscSize = 112f;

    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The bar's right edge: clear of the 728-wide banner strip centred on the 1920 canvas.</summary>
    public static float RightEdge => Margin + 3 * SlotStep + SlotSize;

    public static GameItemsUI Build(PlayerInventory inventory)
    {
        var canvas = UiFactory.Canvas("Item bar", 1);
        // Played beside the catapult: a pad's A pulls, it does not choose items.
        canvas.PadNavigable = false;
        var bar = UiFactory.Element("Bar", canvas, BottomLeft, Vector2.Zero, Vector2.Zero);
        bar.AnchorMax = new Vector2(1f, 1f);
        var items = canvas.AddComponent<GameItemsUI>();
        items._playerInventory = inventory;
        items._startProjectile = ItemCatalog.Stone;

        var start = Slot(bar, "Start projectile", 0, ItemCatalog.Stone.ItemSprite);
        start.OnClick.AddListener(() => items.SetPrefab(ItemCatalog.Stone));
        items._itemsRectTransforms.Add(start.GetComponent<RectTransform>()!);
        foreach (var kind in ItemCatalog.Projectiles.OrderBy(kind => kind.ItemNumber))
        {
            var slot = CountedSlot(bar, kind, 1, () => items.SetPrefab(kind));
            items._projectiles.Add(slot);
            items._itemsRectTransforms.Add(slot.ItemGameObject.GetComponent<RectTransform>()!);
        }
        foreach (var kind in ItemCatalog.Shields.OrderBy(kind => kind.ItemNumber))
            items._shields.Add(CountedSlot(bar, kind, 2, items.ActivateShield));
        HelmetShield(bar, items);
        items._indicator = Indicator(bar);
        return items;
    }

    private static Button Slot(RectTransform bar, string name, int place, Sprite icon)
    {
        var offset = new Vector2(Margin + SlotSize / 2f + place * SlotStep, Margin + SlotSize / 2f);
        var button = UiFactory.Button(name, bar, "", BottomLeft, offset, new Vector2(SlotSize), "ui/item_slot");
        button.GetComponent<Image>()!.SliceBorder = Vector4.Zero;
        var image = UiFactory.Element("Icon", button, Centre, new Vector2(0f, 4f), new Vector2(IconSize)).AddComponent<Image>();
        image.Sprite = icon;
        image.RaycastTarget = false;
        return button;
    }

    /// <summary>A hidden slot with its count in the corner, shown by the bar while its kind is equipped.</summary>
    private static GameObjectText CountedSlot(RectTransform bar, ItemData kind, int place, Action onClick)
    {
        var button = Slot(bar, kind.ItemName, place, kind.ItemSprite);
        button.OnClick.AddListener(onClick);
        var count = UiFactory.SceneLabel("Count", button, "0", UiStyle.BodySize, new Vector2(1f, 0f), new Vector2(-54f, 28f), new Vector2(90f, 44f));
        count.HorizontalAlignment = HorizontalAlignment.Right;
        button.SceneObject.SetActive(false);
        return new GameObjectText(button.SceneObject, count);
    }

    /// <summary>The helmet's free shield: a recharge disc behind the shield, both popping in once a helmet is worn.</summary>
    private static void HelmetShield(RectTransform bar, GameItemsUI items)
    {
        var button = Slot(bar, "Helmet shield", 3, ItemCatalog.GreenShield.ItemSprite);
        button.DisabledColor = new Color(0.6f, 0.6f, 0.6f);
        button.OnClick.AddListener(items.ActivateHelmetShield);
        var disc = UiFactory.Element("Recharge", button, Centre, new Vector2(0f, 4f), new Vector2(DiscSize)).AddComponent<Image>();
        disc.Sprite = GameArt.Sprite("ui/cooldown_disc");
        disc.Color = Palette.Gold with { A = 0.75f };
        disc.FillMethod = FillMethod.Radial360;
        disc.RaycastTarget = false;
        disc.SceneObject.Transform.SetSiblingIndex(0);
        var helmet = UiFactory.Element("Helmet", button, new Vector2(0f, 1f), new Vector2(38f, -52f), new Vector2(56f, 84f)).AddComponent<Image>();
        helmet.Sprite = GameArt.Sprite("units/helmet_0");
        helmet.RaycastTarget = false;

        items._shieldButton = button;
        items._indicatorShieldImage = disc;
        items._shieldButtonAnimationsUI = GrowsIn(button);
        items._shieldIndicatoeAnimationsUI = GrowsIn(disc);
    }

    /// <summary>An element that waits shrunk to nothing and see-through (taking no taps) until it is shown.</summary>
    private static AnimationsUI GrowsIn(Component element)
    {
        var group = element.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = group.Interactable = false;
        element.Transform.LocalScale = Vector2.Zero;
        var animations = element.AddComponent<AnimationsUI>();
        animations._isScaling = true;
        animations._startScale = 0f;
        animations._finishScale = 1f;
        animations._isSetTransparency = true;
        return animations;
    }

    private static RectTransform Indicator(RectTransform bar)
    {
        var frame = UiFactory.Picture("Indicator", bar, "ui/slot_frame", BottomLeft, new Vector2(-1000f, -1000f), new Vector2(FrameSize));
        return frame.GetComponent<RectTransform>()!;
    }
}
