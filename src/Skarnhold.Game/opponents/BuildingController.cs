using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Root of a castle: its side, its riser and the spawner that made it.</summary>
public sealed class BuildingController : Component
{
    internal BuildingRiser _buildingRiser = null!;
    internal PlayerType _playerType;
    internal BuildingSpawner? _buildingSpawner;
    internal Flag? _flag;
    internal BotSpawner? _botSpawner;
    internal PlayerSpawner? _playerSpawner;
    internal PlayerTuchTracker? _tuchTracker;
    internal PlayerInventory? _playerInventory;
    internal GameItemsUI? _gameItemsUI;

    /// <summary>Raised when the castle has risen and asks for its defenders.</summary>
    public event Action<BuildingController, PlayerType>? UnitRequested;

    public PlayerType Type
    {
        get => _playerType;
        set
        {
            _playerType = value;
            _buildingRiser.CastleType = value;
        }
    }

    public BuildingSpawner? BuildingSpawner
    {
        get => _buildingSpawner;
        set => _buildingSpawner = value;
    }

    public BuildingRiser Riser => _buildingRiser;

    /// <summary>The scene's unit spawner for this side, handed over by the castle spawner.</summary>
    public PlayerSpawner? PlayerSpawner
    {
        get => _playerSpawner;
        set => _playerSpawner = value;
    }

    public PlayerTuchTracker? TuchTracker
    {
        get => _tuchTracker;
        set => _tuchTracker = value;
    }

    public PlayerInventory? PlayerInventory
    {
        set => _playerInventory = value;
    }

    /// <summary>The match's item bar, which the first player's unit fires through.</summary>
    public GameItemsUI? GameItemsUI
    {
        set => _gameItemsUI = value;
    }

    public Flag? Flag => _flag;

    /// <summary>A breakable part adds one point of health per damage look; the flag stands for it.</summary>
    public void AddHealth()
    {
        if (_flag.IsAlive()) _flag!.AddHealth();
    }

    /// <summary>A part was hit: the flag wears down. A castle without a flag only loses its parts.</summary>
    public void Damage()
    {
        if (_flag.IsAlive()) _flag!.Damage();
    }

    /// <summary>The squad spawner of a bot castle; empty on a player's castle.</summary>
    public BotSpawner? CurrentBotSpawner => _botSpawner;

    public void Move(Vector2 riseTargetPosition, bool isRemovingBuilding) => _buildingRiser.Move(riseTargetPosition, isRemovingBuilding);

    /// <summary>Hands the risen castle to the side's defenders: the player's unit or the bot squad.</summary>
    public void SpawnUnit(PlayerType type)
    {
        if (type is not (PlayerType.FirstPlayer or PlayerType.SecondPlayer or PlayerType.Bot)) return;
        if (type != PlayerType.Bot && _playerSpawner.IsAlive()) _playerSpawner!.SpawnUnit(type, _tuchTracker, this, _playerInventory, _gameItemsUI);
        UnitRequested?.Invoke(this, type);
        if (type == PlayerType.Bot) SpawnBots();
    }

    private void SpawnBots()
    {
        if (_botSpawner.IsAlive()) _botSpawner!.Spawn();
        else Log.Warning($"Bot castle {Name} has no squad spawner: no bots to fight");
    }

    /// <summary>The castle's unit died: sink back to the spawn point.</summary>
    public void Remove()
    {
        if (!_buildingSpawner.IsAlive()) return;
        _buildingSpawner!.ReportDefenderFell();
        Log.Info($"Castle of {_buildingSpawner.Name} removed");
        _buildingRiser.Move(_buildingSpawner.BuildingSpawnPoint.Position, isRemovingBuilding: true);
    }
}
