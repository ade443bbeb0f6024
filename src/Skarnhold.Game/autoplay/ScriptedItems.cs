/*
 * Works through a list of item buttons with a scripted finger, one turn per interval. Update waits
 * until the player's shooter is alive, fills the list once, then presses a button and lifts the
 * finger on the following update. The finger is attached in OnEnable and given up in OnDisable.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// A hand that taps the item bar once the first player's catapult stands: the equipped projectile, then
/// the equipped shield, then the helmet's shield, each if the bar shows it, a moment apart.
/// </summary>
public sealed class ScriptedItems : Component
{
    public const float SecondsBetweenTaps = 0.4f;

    internal GameItemsUI _items = null!;
    internal int _fingerId = 202;
    internal float _startDelay = 1f;

    private readonly List<Button> _toTap = new();
    private ScriptedFinger? _finger;
    /// <summary>
    /// NaN means the slots are not collected yet; afterwards this holds the game time of the next
    /// turn.
    /// </summary>
    private float _nextTapAt = float.NaN;
    private bool _pressed;

    public int Taps { get; private set; }

    protected override void OnEnable() => _finger = ScriptedFinger.Attach(GameRuntime.Current, _fingerId);

    protected override void OnDisable()
    {
        _finger?.Detach(GameRuntime.Current);
        _finger = null;
    }

    protected override void Update()
    {
        if (_finger == null || !_items.IsAlive()) return;
        if (float.IsNaN(_nextTapAt))
        {
            if (!_items._playerShooter.IsAlive()) return;
            CollectSlots();
            _nextTapAt = Time.GameTime + _startDelay;
            return;
        }
        // The finger keeps one pending action per poll, so releasing in the same update would
        // replace the press and no touch would begin.
        if (_pressed)
        {
            _finger.Release();
            _pressed = false;
            return;
        }
        if (Time.GameTime < _nextTapAt || Taps >= _toTap.Count) return;
        // The turn is spent before the slot is checked, so a hidden or disabled button still
        // raises Taps and costs the wait.
        var slot = _toTap[Taps++];
        _nextTapAt = Time.GameTime + SecondsBetweenTaps;
        if (!slot.SceneObject.ActiveInHierarchy || !slot.Interactable) return;
        _finger.Press(slot.GetComponent<RectTransform>()!.CanvasRect.Center);
        _pressed = true;
    }

    private void CollectSlots()
    {
        foreach (var slot in _items._projectiles) Add(slot.ItemGameObject);
        foreach (var slot in _items._shields) Add(slot.ItemGameObject);
        if (_items.IsHelmetShieldShown) _toTap.Add(_items._shieldButton);
    }

    private void Add(SceneObject slot)
    {
        if (slot.ActiveSelf) _toTap.Add(slot.GetComponent<Button>()!);
    }
}
