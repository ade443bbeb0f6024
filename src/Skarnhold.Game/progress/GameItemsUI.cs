using System.Collections;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The match's item bar: the start projectile, the equipped projectile kind and shield kind with their
/// counts, and the helmet's free shield with its cooldown. A tap on a projectile slot hands its template
/// to the first player's catapult; the marker follows the selection.
/// </summary>
public sealed class GameItemsUI : Component
{
    /// <summary>Seconds of game time between two corrections of the marker.</summary>
    public const float IndicatorInterval = 0.2f;

    /// <summary>The helmet shield recharges in this many seconds divided by the helmet level plus one.</summary>
    public const float HelmetShieldSeconds = 60f;

    internal PlayerInventory _playerInventory = null!;
    internal List<GameObjectText> _projectiles = new();
    internal List<GameObjectText> _shields = new();
    internal ProjectileInfoData _startProjectile = null!;
    internal List<RectTransform> _itemsRectTransforms = new();
    internal AnimationsUI _shieldButtonAnimationsUI = null!;
    internal AnimationsUI _shieldIndicatoeAnimationsUI = null!;
    internal Button _shieldButton = null!;
    internal RectTransform _indicator = null!;
    internal Image _indicatorShieldImage = null!;
    internal PlayerShooter? _playerShooter;
    internal ProjectileInfoData _projectileInfoData = null!;

    /// <summary>The marker's resting scale, set again at every correction (a tap may have bounced it).</summary>
    internal float _indicatorScale = 1f;

    private bool _subscribed;
    private WaitSeconds _indicatorWait = null!;

    public ProjectileInfoData Selected => _projectileInfoData;
    public bool IsHelmetShieldReady => _shieldButton.Interactable;

    /// <summary>The helmet-shield button has been shown (it is never hidden again) and takes taps.</summary>
    public bool IsHelmetShieldShown => _shieldButton.GetComponent<CanvasGroup>() is not { Interactable: false };

    /// <summary>The first player's catapult; it is given the start projectile and this match's inventory to pay with.</summary>
    public void SetPlayerShooter(PlayerShooter playerShooter)
    {
        _playerShooter = playerShooter;
        playerShooter.SetPrefab(_startProjectile.Prefab, _playerInventory);
    }

    /// <summary>Selects a projectile kind: the catapult loads it from its next reload on.</summary>
    public void SetPrefab(ProjectileInfoData projectileInfoData)
    {
        _projectileInfoData = projectileInfoData;
        if (_playerShooter.IsAlive()) _playerShooter!.SetPrefab(projectileInfoData.Prefab, _playerInventory);
        PlaceIndicator(projectileInfoData.ItemNumber);
    }

    /// <summary>Raises one bought shield of the equipped kind; a shield already up is not paid for twice.</summary>
    public void ActivateShield()
    {
        if (_playerInventory.GetCurrentShieldData() is { } equipped && IsShieldUp(equipped.ItemNumber)) return;
        _playerInventory.ActiveShield(false);
        if (_playerInventory.GetCurrentShieldData() is { } shield)
        {
            var count = _playerInventory.GetShieldsNumber(shield.ItemName);
            if (count >= 1) _shields[shield.ItemNumber].Show(count);
            else _shields[shield.ItemNumber].Hide();
            return;
        }
        foreach (var slot in _shields) slot.Hide();
    }

    /// <summary>Raises the helmet's own shield for free, then lets the button recharge.</summary>
    public void ActivateHelmetShield()
    {
        if (!_shieldButton.Interactable) return;
        _playerInventory.ActiveShield(true);
        StartRoutine(HelmetShieldCooldown());
    }

    protected override void Start()
    {
        _indicatorWait = new WaitSeconds(IndicatorInterval);
        _projectileInfoData = _startProjectile;
        _playerInventory.OnProjectilesChanged += SetUI;
        _subscribed = true;
        SetUI();
        StartRoutine(KeepIndicatorOnSelection());
    }

    protected override void OnDestroy()
    {
        if (_subscribed) _playerInventory.OnProjectilesChanged -= SetUI;
    }

    /// <summary>Brings the slots in line with the inventory; a spent-out kind gives way to the start projectile.</summary>
    public void SetUI()
    {
        if (_playerInventory.HelmetLevel >= 0)
        {
            _shieldButtonAnimationsUI.Show();
            _shieldIndicatoeAnimationsUI.Show();
        }
        RefreshProjectileSlot();
        RefreshShieldSlot();
    }

    private void RefreshProjectileSlot()
    {
        var current = _playerInventory.GetCurrentProjectileData();
        if (current != null)
        {
            var slot = _projectiles[current.ItemNumber - 1];
            var count = _playerInventory.GetProjectilesNumber(current.ItemName);
            if (count >= 1)
            {
                slot.Show(count);
                return;
            }
            SetPrefab(_startProjectile);
            slot.Hide();
            slot.SetCount(0);
            return;
        }
        if (_projectileInfoData == _startProjectile) return;
        _projectiles[_projectileInfoData.ItemNumber - 1].Hide();
        SetPrefab(_startProjectile);
    }

    private void RefreshShieldSlot()
    {
        if (_playerInventory.GetCurrentShieldData() is not { } shield) return;
        var count = _playerInventory.GetShieldsNumber(shield.ItemName);
        if (count >= 1) _shields[shield.ItemNumber].Show(count);
        else _shields[shield.ItemNumber].Hide();
    }

    private bool IsShieldUp(int number)
    {
        var unit = _playerShooter.IsAlive() ? _playerShooter!._unitController : null;
        return unit.IsAlive() && unit!.IsShieldUp(number);
    }

    private IEnumerator HelmetShieldCooldown()
    {
        _shieldButton.Interactable = false;
        var duration = HelmetShieldSeconds / (_playerInventory.HelmetLevel + 1f);
        var elapsed = 0f;
        while (elapsed < duration)
        {
            _indicatorShieldImage.FillAmount = elapsed / duration;
            elapsed += Time.DeltaTime;
            yield return null;
        }
        _shieldButton.Interactable = true;
    }

    private IEnumerator KeepIndicatorOnSelection()
    {
        while (true)
        {
            yield return _indicatorWait;
            _indicator.Transform.LocalScale = new Vector2(_indicatorScale);
            PlaceIndicator(_playerInventory.GetCurrentProjectileData() != null ? _projectileInfoData.ItemNumber : 0);
        }
    }

    private void PlaceIndicator(int slot) => _indicator.AnchoredPosition = _itemsRectTransforms[slot].AnchoredPosition;
}
