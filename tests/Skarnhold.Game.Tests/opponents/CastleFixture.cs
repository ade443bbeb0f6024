/*
 * Sets up a small match for castle tests. The constructor registers and loads a scene that holds
 * just a ModeManager, and Spawner then adds a spawner whose castle templates are wired field by
 * field in code. The caller steps the host to get the first castle, and only then does
 * WatchUnitRequests have something to listen to. UseBackend puts the recorder into the game's
 * static backend.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>A match scene of bare castles (no art): a mode object and spawners with templates named A, B, ...</summary>
internal sealed class CastleFixture : IDisposable
{
    public const float RiseSeconds = 1f;

    /// <summary>
    /// Decides what Dispose does: with a borrowed host it returns at once and leaves both the host
    /// and the backend connection to the caller.
    /// </summary>
    private readonly bool _ownsHost;

    /// <summary>Builds the scene on <paramref name="host"/> when given (it stays the caller's), else on a host of its own.</summary>
    public CastleFixture(int scene, HeadlessHost? host = null)
    {
        _ownsHost = host == null;
        Host = host ?? new HeadlessHost();
        Host.Runtime.Scenes.Register(scene, new SceneFixture("castles", () => new SceneObject("Mode").AddComponent<ModeManager>()));
        Host.LoadScene(scene);
    }

    public HeadlessHost Host { get; }
    public RecordingServerFunctions Backend { get; } = new();
    public List<(BuildingController Castle, PlayerType Side)> UnitRequests { get; } = new();

    /// <summary>
    /// The parts hang on a node of their own below the root, so the riser can shake them by local
    /// position while the root climbs. Controller and riser point at each other, so both are added
    /// before either is linked.
    /// </summary>
    public static Template<BuildingController> Castle(string name) => new(name, () =>
    {
        var root = new SceneObject(name);
        var parts = new SceneObject("Parts", root.Transform);
        new SceneObject("Wall", parts.Transform).Transform.LocalPosition = new Vector2(0.5f, 1f);
        var controller = root.AddComponent<BuildingController>();
        var riser = root.AddComponent<BuildingRiser>();
        controller._buildingRiser = riser;
        riser._buildingController = controller;
        riser._allBuldingParts = parts.Transform;
        riser._riseDuration = RiseSeconds;
        riser._shakeStrength = 0.2f;
        riser._shakeVibro = 10;
        return controller;
    });

    /// <summary>
    /// The depth is how far the spawn point lies below the rise target: 5 starts a castle at y =
    /// -8.8 for a target of -3.8, and 0 makes the two points one.
    /// </summary>
    public BuildingSpawner Spawner(PlayerType side, int templates, float x = 0f, float depth = 5f)
    {
        BuildingSpawner spawner = null!;
        Host.Runtime.Construct(() =>
        {
            var obj = new SceneObject($"{side} spawner");
            var spawn = new SceneObject("Spawn", obj.Transform);
            spawn.Transform.Position = new Vector2(x, -3.8f - depth);
            var rise = new SceneObject("Rise", obj.Transform);
            rise.Transform.Position = new Vector2(x, -3.8f);
            spawner = obj.AddComponent<BuildingSpawner>();
            spawner._playerType = side;
            spawner._buildingSpawnPoint = spawn.Transform;
            spawner._riseTargetPoint = rise.Transform;
            // Counting up from 'A' gives each template its own name, which lets tests tell from a
            // castle's name which template it came from.
            for (var i = 0; i < templates; i++) spawner._allBuildingsPrefabs.Add(Castle(((char)('A' + i)).ToString()));
            spawner.WinPanel = Hidden("Win panel");
            spawner.SatsGiven = Hidden("Sats given");
        });
        return spawner;
    }

    /// <summary>Records every castle that asks for its defenders.</summary>
    public void WatchUnitRequests(BuildingSpawner spawner)
    {
        // Only the castle standing now is watched. Before the first step there is none and nothing
        // is recorded, and a replacement needs a new call.
        var last = spawner.LastSpawnedBuilding;
        if (last != null) last.UnitRequested += (castle, side) => UnitRequests.Add((castle, side));
    }

    public void UseBackend() => Game.Backend.Functions = Backend;

    public void Dispose()
    {
        if (!_ownsHost) return;
        Game.Backend.Disconnect();
        Host.Dispose();
    }

    private static SceneObject Hidden(string name)
    {
        var obj = new SceneObject(name);
        // Starts inactive, so a test that finds the object active knows the spawner switched it
        // on.
        obj.SetActive(false);
        return obj;
    }
}
