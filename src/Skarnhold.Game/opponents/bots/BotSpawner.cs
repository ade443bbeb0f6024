using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A bot castle's squad spawner: once the castle has risen it places one bot per unit point with a puff
/// of dust, and hands the squad to the wave manager.
/// </summary>
public sealed class BotSpawner : Component
{
    /// <summary>Where the spawn effect appears, relative to the bot's point.</summary>
    public static readonly Vector2 SpawnEffectOffset = new(1.5f, 0f);

    /// <summary>Seconds the spawn effect stays in the scene.</summary>
    public const float SpawnEffectSeconds = 1f;

    internal Template<BotController> _bot = null!;
    internal List<Transform> _unitSpawnPoints = new();
    internal Template<ParticleEmitter>? _spawnParticle;
    internal List<BotController> _currentBots = new();

    public IReadOnlyList<BotController> CurrentBots => _currentBots;

    public void Spawn()
    {
        _currentBots = new List<BotController>(_unitSpawnPoints.Count);
        for (var i = 0; i < _unitSpawnPoints.Count; i++)
        {
            var point = _unitSpawnPoints[i].Position;
            _currentBots.Add(Instantiate(_bot, point));
            ShowSpawnEffect(point + SpawnEffectOffset);
        }
        BotShotManager.RaiseSetBotsList(_currentBots);
    }

    // From the scene's effect pool: every squad shows the same few puffs again.
    private void ShowSpawnEffect(Vector2 at)
    {
        if (_spawnParticle != null) EffectPool<ParticleEmitter>.Show(_spawnParticle, at, SpawnEffectSeconds);
    }
}
