using System.Collections;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The computer side's wave manager in a one-player match: brings bot castles, lets the squad of the
/// standing castle fire at the player's unit one bot after another, pays a coin per dead bot and sinks
/// the castle when its squad is gone, which brings the next one. When the match ends the bots stand
/// down: behind the result window nobody pulls or throws any more.
/// </summary>
public sealed class BotShotManager : Component
{
    internal BuildingSpawner _buildingSpawner = null!;
    internal BotWavesCounter? _botWavesCounter;
    internal UnitController? _character;
    internal float _delayBetweenBotsAttack = BotAttackSchedule.FirstShotInterval;
    internal List<BotController>? _currentBots;
    internal RoutineHandle _attackRoutine;
    internal WaitSeconds _delayBetweenAtacks = null!;
    internal int _lastBotIndex;
    internal bool _isMatchOver;

    /// <summary>Raised with the player's unit when it is spawned: the bots' target.</summary>
    public static event Action<UnitController>? SetCharacter;

    /// <summary>Raised by a bot castle's squad spawner with its new squad.</summary>
    public static event Action<List<BotController>>? SetBotsList;

    /// <summary>Raised by a bot when it dies; may come more than once for one bot.</summary>
    public static event Action<BotController>? BotDeath;

    /// <summary>Raised when a new bot castle is wanted.</summary>
    public static event Action? SpawnNewBuilding;

    public static void RaiseSetCharacter(UnitController character) => SetCharacter?.Invoke(character);

    public static void RaiseSetBotsList(List<BotController> bots) => SetBotsList?.Invoke(bots);

    public static void RaiseBotDeath(BotController bot) => BotDeath?.Invoke(bot);

    /// <summary>Asks for the next bot castle (a sunk bot castle calls this).</summary>
    public static void RaiseSpawnNewBuilding() => SpawnNewBuilding?.Invoke();

    public IReadOnlyList<BotController> Squad => _currentBots ?? (IReadOnlyList<BotController>)[];

    protected override void OnEnable()
    {
        SetCharacter += SetTargetCharacter;
        SetBotsList += CurrentBots;
        BotDeath += TryRemoveBot;
        SpawnNewBuilding += SpawnBuilding;
        FinishAction.Finish += StandDown;
    }

    protected override void OnDisable()
    {
        SetCharacter -= SetTargetCharacter;
        SetBotsList -= CurrentBots;
        BotDeath -= TryRemoveBot;
        SpawnNewBuilding -= SpawnBuilding;
        FinishAction.Finish -= StandDown;
    }

    protected override void Start()
    {
        // The wait exists before the first castle is asked for: a castle that stands at once (no rise)
        // hands over its squad, and starts the attack, inside that call.
        _delayBetweenBotsAttack = BotAttackSchedule.ShotInterval(CurrentWave());
        _delayBetweenAtacks = new WaitSeconds(_delayBetweenBotsAttack);
        RaiseSpawnNewBuilding();
    }

    public void SetTargetCharacter(UnitController character) => _character = character;

    /// <summary>Adopts the new squad (the spawner's own list), counts the wave and restarts the attack.</summary>
    public void CurrentBots(List<BotController> value)
    {
        _currentBots = value;
        if (value.Count == 0)
        {
            // Nothing to beat: sink the castle at once rather than leave the match without an opponent.
            Log.Warning("A bot castle arrived without bots: it sinks again and does not count as a wave");
            StartChangeBuilding();
            return;
        }
        if (_botWavesCounter.IsAlive()) _botWavesCounter!.IncreaseWaveCount();
        if (_isMatchOver) StandDownSquad();
        else StartAttackCharacter();
    }

    /// <summary>Brings the next bot castle.</summary>
    public void SpawnBuilding() => _buildingSpawner.SpawnNewBuilding();

    public void StartAttackCharacter()
    {
        StopRoutine(_attackRoutine);
        _attackRoutine = StartRoutine(AttackCharacter());
    }

    /// <summary>Takes a dead bot out of the squad and pays its coin; a repeat report or a stranger changes nothing.</summary>
    public void TryRemoveBot(BotController bot)
    {
        if (_currentBots == null || !_currentBots.Remove(bot)) return;
        CoinsCountController.RaiseAddCoinsAction(1);
        if (_currentBots.Count == 0) StartChangeBuilding();
    }

    /// <summary>The match has ended: the attack stops and every bot of the squad stands down.</summary>
    public void StandDown(FinishAction.FinishType finishType)
    {
        if (finishType == FinishAction.FinishType.None) return;
        _isMatchOver = true;
        StopRoutine(_attackRoutine);
        StandDownSquad();
    }

    private void StandDownSquad()
    {
        if (_currentBots == null) return;
        foreach (var bot in _currentBots)
        {
            if (bot.IsAlive()) bot.StandDown();
        }
    }

    private IEnumerator AttackCharacter()
    {
        while (_currentBots is { Count: > 0 })
        {
            yield return _delayBetweenAtacks;
            _lastBotIndex = _lastBotIndex + 1 < _currentBots.Count ? _lastBotIndex + 1 : 0;
            if (_lastBotIndex < _currentBots.Count && _character.IsAlive()) _currentBots[_lastBotIndex].Shot(_character!);
        }
    }

    private void StartChangeBuilding()
    {
        if (Prefs.GetInt(PrefKeys.IsInTournament) == 0) HomeScreen.Live?.ShowInterstitial();
        _buildingSpawner.RemoveLastBuilding();
    }

    private int CurrentWave() => _botWavesCounter.IsAlive() ? _botWavesCounter!.CurrentWaveNumber : 0;
}
