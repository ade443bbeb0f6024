/*
 * Spawning picks a template by side and mode, instantiates it, then wires the new unit to its
 * castle, the touch router and, for the first player, the inventory and item bar. Spawn does the
 * wiring both sides share, and SpawnUnit adds what belongs to one side. Player types other than
 * the first and second spawn nothing. A required template that is missing throws before anything
 * is created.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Creates a player's unit when the player's castle has risen: on the castle's first unit point, bound to
/// the touch router and, for the first player, to the inventory and the item bar.
/// </summary>
public sealed class PlayerSpawner : Component
{
    public const string UnitPointName = "Unit point 0";

    internal List<Template<UnitController>> _catapultsControllers = new();
    internal Template<UnitController>? _firstPlayerPrefab;
    internal Template<UnitController>? _secondPlayerPrefab;
    /// <summary>
    /// The unit from the latest spawn, of either side; a later spawn replaces the reference but
    /// leaves the earlier unit alone.
    /// </summary>
    internal UnitController? _currentUnit;

    public UnitController? CurrentUnit => _currentUnit;

    public void SpawnUnit(PlayerType type, PlayerTuchTracker? tuchTracker, BuildingController buildingController, PlayerInventory? playerInventory,
        GameItemsUI? gameItemsUI)
    {
        switch (type)
        {
            case PlayerType.SecondPlayer:
                var second = Spawn(Require(_secondPlayerPrefab, "_secondPlayerPrefab"), tuchTracker, buildingController);
                if (tuchTracker != null) tuchTracker.SecondPlayerShooter = second.PlayerShooter;
                break;
            case PlayerType.FirstPlayer:
                var first = Spawn(FirstPlayerTemplate(playerInventory), tuchTracker, buildingController);
                if (tuchTracker != null) tuchTracker.FirstPlayerShooter = first.PlayerShooter;
                // The setter does more than store: it subscribes the unit to shield activation and
                // puts on the helmet for the current level.
                first.PlayerInventory = playerInventory;
                if (gameItemsUI.IsAlive() && first.PlayerShooter != null) gameItemsUI!.SetPlayerShooter(first.PlayerShooter);
                // Raised last, so listeners receive a unit that already has its castle, router and
                // inventory.
                if (CurrentMode() == ModeType.OnePlayer) BotShotManager.RaiseSetCharacter(first);
                break;
        }
    }

    private UnitController Spawn(Template<UnitController> template, PlayerTuchTracker? tuchTracker, BuildingController buildingController)
    {
        var unit = Instantiate(template, SpawnPosition(buildingController));
        _currentUnit = unit;
        unit.CurrentTuchTracker = tuchTracker;
        unit.BuildingController = buildingController;
        return unit;
    }

    /// <summary>Castles differ in height, so the unit stands on the castle's own first unit point.</summary>
    private Vector2 SpawnPosition(BuildingController buildingController) =>
        buildingController.Transform.Find(UnitPointName)?.Position ?? Transform.Position;

    private Template<UnitController> FirstPlayerTemplate(PlayerInventory? inventory)
    {
        if (CurrentMode() != ModeType.OnePlayer) return Require(_firstPlayerPrefab, "_firstPlayerPrefab");
        // Checked before the clamp below, because Math.Clamp throws a less helpful error when its
        // upper bound, here -1, is under its lower one.
        if (_catapultsControllers.Count == 0) throw new InvalidOperationException($"Player spawner '{Name}' has no catapult level templates.");
        var level = inventory?.CurrentCatapultLevel ?? 0;
        // Levels outside the list use the nearest template: with 3 templates, level 5 gives index
        // 2 and level -1 gives index 0. Without an inventory the level is 0.
        return _catapultsControllers[Math.Clamp(level, 0, _catapultsControllers.Count - 1)];
    }

    private Template<UnitController> Require(Template<UnitController>? template, string field) =>
        template ?? throw new InvalidOperationException($"Player spawner '{Name}' has no {field}.");

    /// <summary>
    /// Without a live mode manager the mode is None, so the first player gets _firstPlayerPrefab
    /// rather than a template chosen by catapult level.
    /// </summary>
    private static ModeType CurrentMode() => ModeManager.Instance.IsAlive() ? ModeManager.Instance!.Mode() : ModeType.None;
}
