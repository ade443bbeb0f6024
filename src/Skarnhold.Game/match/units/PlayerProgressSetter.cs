/*
 * Keeps the displayed equipment in step with the inventory by switching on the list entry whose
 * index is the item's level or number. Setup comes either from SetPlayerObjects or, when _isSet is
 * true and an inventory is already assigned, from Start; both show the current items first and
 * then subscribe. After that the inventory's events drive SetHelmet, SetCatapult and SetShield,
 * until OnDestroy detaches them.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Shows the player's current catapult, helmet and shield (in the lobby) and plays an effect when the
/// catapult or helmet is upgraded. The shown catapult is the one the touch router pulls.
/// </summary>
public sealed class PlayerProgressSetter : Component
{
    private const float EffectLifetime = 0.5f;

    internal bool _isSet;
    internal PlayerInventory? _playerInventory;
    internal PlayerTuchTracker? _playerTuchTracker;
    internal List<SceneObject> _catapults = new();
    internal List<SceneObject> _helmets = new();
    internal List<SceneObject> _shields = new();
    internal Template<ParticleEmitter>? _catapultUpdateParticle;
    internal Template<ParticleEmitter>? _helmetUpdateParticle;
    internal Transform? _catapultParticleSpawnPosition;
    internal Transform? _helmetParticleSpawnPosition;
    internal SceneObject? _currentCatapult;
    internal SceneObject? _currentHelmet;
    internal SceneObject? _currentShield;
    /// <summary>
    /// True while the handlers are attached to _playerInventory; it stops a second Subscribe, say
    /// from Start after SetPlayerObjects, from making one event run a handler twice.
    /// </summary>
    private bool _subscribed;

    public void SetPlayerObjects(PlayerInventory playerInventory, PlayerTuchTracker playerTuchTracker)
    {
        // Must come before the field is replaced: Unsubscribe detaches from whatever inventory
        // _playerInventory holds, so the old one would otherwise keep calling this object.
        Unsubscribe();
        _playerInventory = playerInventory;
        _playerTuchTracker = playerTuchTracker;
        ShowCurrentItems();
        Subscribe();
    }

    protected override void Start()
    {
        if (!_isSet || _playerInventory == null) return;
        ShowCurrentItems();
        Subscribe();
    }

    protected override void OnDestroy() => Unsubscribe();

    public void SetHelmet()
    {
        PlayEffect(_helmetUpdateParticle, _helmetParticleSpawnPosition);
        _currentHelmet?.SetActive(false);
        _currentHelmet = ShowAt(_helmets, _playerInventory!.HelmetLevel);
    }

    public void SetCatapult()
    {
        PlayEffect(_catapultUpdateParticle, _catapultParticleSpawnPosition);
        // Hiding comes before showing, so if the level still maps to the same object it ends up
        // visible.
        _currentCatapult?.SetActive(false);
        ShowCatapult();
    }

    public void SetShield()
    {
        _currentShield?.SetActive(false);
        var shield = _playerInventory!.GetCurrentShieldData();
        // With no shield data the old shield is hidden and nothing takes its place.
        _currentShield = shield == null ? null : ShowAt(_shields, shield.ItemNumber);
    }

    private void ShowCurrentItems()
    {
        var inventory = _playerInventory!;
        if (inventory.CurrentShield.Length > 0) SetShield();
        // A level of -1 means no helmet is shown; passing it on would only log ShowAt's warning.
        if (inventory.HelmetLevel != -1) _currentHelmet = ShowAt(_helmets, inventory.HelmetLevel);
        ShowCatapult();
    }

    private void ShowCatapult()
    {
        _currentCatapult = ShowAt(_catapults, _playerInventory!.CurrentCatapultLevel);
        // If no catapult matches the level, the router's shooter becomes null and new touches bind
        // to nothing.
        if (_playerTuchTracker.IsAlive()) _playerTuchTracker!.FirstPlayerShooter = _currentCatapult?.GetComponentInChildren<PlayerShooter>();
    }

    private void Subscribe()
    {
        if (_subscribed || _playerInventory == null) return;
        _playerInventory.OnHelmetImproved += SetHelmet;
        _playerInventory.OnCatapultImproved += SetCatapult;
        _playerInventory.OnShieldChanged += SetShield;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed || _playerInventory == null) return;
        _playerInventory.OnHelmetImproved -= SetHelmet;
        _playerInventory.OnCatapultImproved -= SetCatapult;
        _playerInventory.OnShieldChanged -= SetShield;
        _subscribed = false;
    }

    private static void PlayEffect(Template<ParticleEmitter>? effect, Transform? at)
    {
        if (effect == null || at == null) return;
        var emitter = Instantiate(effect, at.Position);
        Destroy(emitter.SceneObject, EffectLifetime);
    }

    private SceneObject? ShowAt(List<SceneObject> objects, int index)
    {
        // The unsigned cast makes a negative index huge, so one comparison rejects both ends: with
        // 3 objects, -1 and 3 fail while 0 to 2 pass.
        if ((uint)index >= (uint)objects.Count)
        {
            Log.Warning($"'{Name}' has nothing to show for index {index} (it has {objects.Count}).");
            return null;
        }
        objects[index].SetActive(true);
        return objects[index];
    }
}
