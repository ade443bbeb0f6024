using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// One item card of the shop: picture, name and price, and the buttons to buy or improve it, equip it and
/// get it for watching an advert. Every action that succeeds raises <see cref="OnItemUpdated"/>, which the
/// shop answers by refreshing itself at once.
/// </summary>
public sealed class ItemInfoPanelUI : Component
{
    public const string GreenShieldName = "Green Shield";
    public const int GreenShieldAdReward = 3;
    public const int OtherShieldAdReward = 5;
    public const string EquipText = "EQUIP";
    public const string InUseText = "IN USE";

    public delegate void ItemUpdated();

    internal Image _itemImage = null!;
    internal Label _itemNameText = null!;
    internal Label _itemPriceText = null!;
    internal Button _buyButton = null!;
    internal Button? _equipButton;
    internal SceneObject? _pricePanel;
    internal SceneObject? _catapultEquipButton;
    /// <summary>Shown in place of the buy button once the item is owned (catapults and helmets).</summary>
    internal SceneObject? _ownedMark;
    /// <summary>The watch-an-advert button (projectiles and shields); it takes taps only while an advert is loaded.</summary>
    internal Button? _adButton;
    internal PlayerInventory _playerInventory = null!;
    internal ItemData _itemData = null!;
    internal ItemUpdated? _onItemUpdated;

    private Vector2? _pictureBox;
    private Vector2? _pictureHome;
    private Action? _addProjectiles;
    private Action? _addShield;
    private GoogleAdsStarter? _adsSubscribed;

    public event ItemUpdated? OnItemUpdated
    {
        add => _onItemUpdated += value;
        remove => _onItemUpdated -= value;
    }

    public ItemData ItemData => _itemData;

    public void Init(ItemData itemData, PlayerInventory playerInventory)
    {
        _itemData = itemData;
        _playerInventory = playerInventory;
        Refresh();
    }

    public void ImproveCatapult(int level) => Report(_playerInventory.TryImproveCatapult(_itemData.ItemPrice, level));

    public void ImproveHelmet(int level) => Report(_playerInventory.TryImproveHelmet(_itemData.ItemPrice, level));

    public void BuyItem() => Report(_playerInventory.TryBuyProjectile(_itemData.ItemName, _itemData.ItemPrice, _itemData.NumberItems));

    /// <summary>One shield per purchase, whatever the pack size says.</summary>
    public void BuyShield() => Report(_playerInventory.TryBuyShield(_itemData.ItemName, _itemData.ItemPrice, 1));

    public void EquipItem()
    {
        if (_playerInventory.GetProjectilesNumber(_itemData.ItemName) == 0) return;
        _playerInventory.CurrentProjectile = _itemData.ItemName;
        Report(true);
    }

    public void EquipShield()
    {
        if (_playerInventory.GetShieldsNumber(_itemData.ItemName) == 0) return;
        _playerInventory.CurrentShield = _itemData.ItemName;
        Report(true);
    }

    public void EquipCatapult(int level)
    {
        _playerInventory.ChangeCatapultLevel(level);
        Report(true);
    }

    public void GetItemByAd() => WatchAdvertFor(_addProjectiles ??= AddProjectiles, shields: false);

    public void GetShieldByAd() => WatchAdvertFor(_addShield ??= AddShield, shields: true);

    protected override void OnDestroy()
    {
        if (!_adsSubscribed.IsAlive()) return;
        if (_addProjectiles != null) _adsSubscribed!.OnRewardedShowed -= _addProjectiles;
        if (_addShield != null) _adsSubscribed!.OnShieldRewardedShowed -= _addShield;
    }

    private void Refresh()
    {
        _itemImage.Sprite = _itemData.ItemSprite;
        FitPicture();
        _itemNameText.Text = _itemData.ItemName;
        _itemPriceText.Text = NumberText.Of(_itemData.ItemPrice);
        switch (_itemData.ItemType)
        {
            case ItemData.Type.Catapult:
                if (_playerInventory.CatapultLevel < _itemData.ItemNumber) break;
                ShowOwned();
                ShowCatapultEquip(_playerInventory.CurrentCatapultLevel == _itemData.ItemNumber);
                break;
            case ItemData.Type.Helmet:
                if (_playerInventory.HelmetLevel < _itemData.ItemNumber) break;
                ShowOwned();
                break;
            case ItemData.Type.Projectile:
                _equipButton?.SceneObject.SetActive(_playerInventory.GetProjectilesNumber(_itemData.ItemName) != 0);
                break;
            case ItemData.Type.Shield:
                _equipButton?.SceneObject.SetActive(_playerInventory.GetShieldsNumber(_itemData.ItemName) != 0);
                break;
        }
        if (_adButton != null) _adButton.Interactable = HomeScreen.Live is { IsRewardedAdReady: true };
    }

    /// <summary>
    /// Catapults are wide and projectiles small: each picture fills the card's picture box at its own aspect.
    /// A helmet is drawn on the head's canvas, with the face left empty below it, so it fills the box's width
    /// and hangs from its top.
    /// </summary>
    private void FitPicture()
    {
        if (_itemImage.GetComponent<RectTransform>() is not { } rect) return;
        var box = _pictureBox ??= rect.SizeDelta;
        var home = _pictureHome ??= rect.AnchoredPosition;
        var pixels = _itemData.ItemSprite.SizePixels;
        if (pixels.X <= 0f || pixels.Y <= 0f) return;
        var byWidth = _itemData.ItemType == ItemData.Type.Helmet;
        var scale = byWidth ? box.X / pixels.X : MathF.Min(box.X / pixels.X, box.Y / pixels.Y);
        rect.SizeDelta = pixels * scale;
        rect.AnchoredPosition = byWidth ? home + new Vector2(0f, (box.Y - rect.SizeDelta.Y) / 2f) : home;
    }

    /// <summary>The catapult in use says so on its button, which then takes no taps.</summary>
    private void ShowCatapultEquip(bool inUse)
    {
        if (_catapultEquipButton == null) return;
        _catapultEquipButton.SetActive(true);
        if (_catapultEquipButton.GetComponent<Button>() is { } button) button.Interactable = !inUse;
        if (_catapultEquipButton.GetComponentInChildren<Label>() is { } label) label.Text = inUse ? InUseText : EquipText;
    }

    private void ShowOwned()
    {
        _buyButton.SceneObject.SetActive(false);
        _pricePanel?.SetActive(false);
        _ownedMark?.SetActive(true);
    }

    private void Report(bool succeeded)
    {
        if (succeeded) _onItemUpdated?.Invoke();
    }

    /// <summary>
    /// Waits for the scene's reward with the grant; with an advert loaded it is shown and the grant is paid
    /// at once. The grant is subscribed once however often the button is pressed, so one watched advert
    /// never pays a pile of rewards.
    /// </summary>
    private void WatchAdvertFor(Action grant, bool shields)
    {
        var ads = GoogleAdsStarter.Instance;
        if (!ads.IsAlive()) return;
        _adsSubscribed = ads;
        if (shields)
        {
            ads!.OnShieldRewardedShowed -= grant;
            ads.OnShieldRewardedShowed += grant;
        }
        else
        {
            ads!.OnRewardedShowed -= grant;
            ads.OnRewardedShowed += grant;
        }
        var facade = HomeScreen.Live;
        if (facade is not { IsRewardedAdReady: true }) return;
        facade.ShowRewardedAd();
        grant();
    }

    private void AddProjectiles()
    {
        _playerInventory.AddProjectile(_itemData.ItemName, _itemData.NumberItems);
        _onItemUpdated?.Invoke();
        if (_adsSubscribed.IsAlive()) _adsSubscribed!.OnRewardedShowed -= _addProjectiles;
    }

    private void AddShield()
    {
        var count = _itemData.ItemName == GreenShieldName ? GreenShieldAdReward : OtherShieldAdReward;
        _playerInventory.AddShield(_itemData.ItemName, count);
        _onItemUpdated?.Invoke();
        if (_adsSubscribed.IsAlive()) _adsSubscribed!.OnShieldRewardedShowed -= _addShield;
    }
}
