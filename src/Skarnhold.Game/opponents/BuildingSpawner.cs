using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// One per side of a match: raises this side's castle out of the ground and replaces it with a castle of
/// another template whenever its defenders are beaten. Owns the match score label.
/// </summary>
public sealed class BuildingSpawner : Component
{
    internal PlayerType _playerType;
    internal List<Template<BuildingController>> _allBuildingsPrefabs = new();
    internal Transform _buildingSpawnPoint = null!;
    internal Transform _riseTargetPoint = null!;
    internal Template<BuildingController>? _currentBuildingPrefab;
    internal BuildingController? _lastSpawnedBuilding;
    internal bool _isWasSpawn;
    internal int isMultiplayer;
    internal PlayerSpawner? _playerSpawner;
    internal PlayerTuchTracker? _tuchTracker;
    internal PlayerInventory? _playerInventory;
    internal GameItemsUI? _gameItemsUI;

    public Label? GameScore;
    public int MultiplayerTries;
    public SceneObject? WinPanel;
    public SceneObject? SatsGiven;

    public static BuildingSpawner? Instance { get; private set; }

    /// <summary>Raised with this side when the unit defending its castle falls.</summary>
    public event Action<PlayerType>? DefenderFell;

    public Transform BuildingSpawnPoint => _buildingSpawnPoint;
    public PlayerType PlayerType => _playerType;

    public BuildingController? LastSpawnedBuilding
    {
        get => _lastSpawnedBuilding;
        set => _lastSpawnedBuilding = value;
    }

    protected override void Awake()
    {
        Instance = this;
        isMultiplayer = Prefs.GetInt(PrefKeys.IsMultiplayer);
        MatchScore.Reset();
        Log.Info($"Castle spawner {Name}: head-to-head = {isMultiplayer}");
    }

    protected override void Start()
    {
        if (_playerType is PlayerType.FirstPlayer or PlayerType.SecondPlayer) SpawnNewBuilding();
    }

    /// <summary>Places this side's first castle, or replaces the standing one with another template.</summary>
    public void SpawnNewBuilding()
    {
        if (_isWasSpawn && _playerType == PlayerType.FirstPlayer && CurrentMode() == ModeType.OnePlayer) return;
        _isWasSpawn = true;
        if (_lastSpawnedBuilding != null) RetireStandingCastle();

        _currentBuildingPrefab = ChooseTemplate();
        var castle = Instantiate(_currentBuildingPrefab, _buildingSpawnPoint.Position);
        _lastSpawnedBuilding = castle;
        castle.Type = _playerType;
        castle.BuildingSpawner = this;
        castle.PlayerSpawner = _playerSpawner;
        castle.TuchTracker = _tuchTracker;
        castle.PlayerInventory = _playerInventory;
        castle.GameItemsUI = _gameItemsUI;
        if (_playerType == PlayerType.SecondPlayer)
        {
            var scale = castle.Transform.LocalScale;
            castle.Transform.LocalScale = scale with { X = -scale.X };
        }
        castle.Move(_riseTargetPoint.Position, isRemovingBuilding: false);
    }

    /// <summary>The unit on this side's castle fell.</summary>
    public void ReportDefenderFell() => DefenderFell?.Invoke(_playerType);

    /// <summary>Sinks the standing castle back to the spawn point; its end brings the next one.</summary>
    public void RemoveLastBuilding()
    {
        if (_lastSpawnedBuilding.IsAlive()) _lastSpawnedBuilding!.Move(_buildingSpawnPoint.Position, isRemovingBuilding: true);
    }

    private void RetireStandingCastle()
    {
        if (_lastSpawnedBuilding.IsAlive()) GameRuntime.Current.DestroyImmediately(_lastSpawnedBuilding!.SceneObject);
        _lastSpawnedBuilding = null;
        MultiplayerTries++;
        if (isMultiplayer == 1)
        {
            Log.Info($"Tries: {MultiplayerTries}");
            if (MultiplayerTries == 3) WinPanel?.SetActive(true);
        }
        if (Prefs.GetInt(PrefKeys.IsInTournament) != 0 || !WalletWithdraw.Instance.IsAlive()) return;
        // The badge promises a token: it shows only once the server has booked it (a refused credit shows nothing).
        WalletWithdraw.Instance!.AddTekko(1, "Adding 1 Tekko", false, ShowTokenBadge);
    }

    private void ShowTokenBadge()
    {
        if (SatsGiven.IsAlive()) SatsGiven!.SetActive(true);
    }

    /// <summary>Any template but the last one; with a single template it is used again.</summary>
    private Template<BuildingController> ChooseTemplate()
    {
        if (_allBuildingsPrefabs.Count == 0) throw new InvalidOperationException($"Castle spawner {Name} has no castle templates.");
        if (_allBuildingsPrefabs.Count == 1) return _allBuildingsPrefabs[0];
        Template<BuildingController> chosen;
        do
        {
            chosen = _allBuildingsPrefabs[GameRandom.Range(0, _allBuildingsPrefabs.Count)];
        } while (chosen == _currentBuildingPrefab);
        return chosen;
    }

    private static ModeType CurrentMode() => ModeManager.Instance.IsAlive() ? ModeManager.Instance!.Mode() : ModeType.None;
}
