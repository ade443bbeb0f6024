using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The computer side's wave manager: brings bot castles (the first one before its first frame, the
/// next one whenever a bot castle has sunk).
/// </summary>
public sealed class BotShotManager : Component
{
    internal BuildingSpawner _buildingSpawner = null!;

    /// <summary>Raised when a new bot castle is wanted.</summary>
    public static event Action? SpawnNewBuilding;

    /// <summary>Asks for the next bot castle (a sunk bot castle calls this).</summary>
    public static void RaiseSpawnNewBuilding() => SpawnNewBuilding?.Invoke();

    protected override void OnEnable() => SpawnNewBuilding += SpawnBuilding;

    protected override void OnDisable() => SpawnNewBuilding -= SpawnBuilding;

    protected override void Start() => RaiseSpawnNewBuilding();

    public void SpawnBuilding() => _buildingSpawner.SpawnNewBuilding();
}
