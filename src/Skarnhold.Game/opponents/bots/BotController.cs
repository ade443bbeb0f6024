using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A computer opponent on a bot castle: when the wave manager gives it its turn it picks a point on or
/// near the player's unit and has its catapult throw there. Its unit reports its death here.
/// </summary>
public sealed class BotController : Component
{
    internal float _accuracy;
    internal BotShooter _shooter = null!;
    internal BotTarget _botTarget = null!;
    internal CatapultController? _catapultController;
    internal bool _isDeath;

    public BotShooter Shooter
    {
        get => _shooter;
        set => _shooter = value;
    }

    /// <summary>Percent chance (0 to 100) that a shot aims at the unit's body.</summary>
    public float Accuracy
    {
        get => _accuracy;
        set => _accuracy = Math.Clamp(value, 0f, 100f);
    }

    public bool IsDeath => _isDeath;

    /// <summary>Throws at <paramref name="character"/>; a dead bot no longer throws.</summary>
    public void Shot(UnitController character)
    {
        if (_isDeath) return;
        var target = _botTarget.Target(character.Transform, _accuracy, character.Height);
        _shooter.StartPullingCatapult(target);
    }

    /// <summary>The match has ended: the bot stops pulling and throws no more.</summary>
    public void StandDown()
    {
        if (!_isDeath) _shooter.StandDown();
    }

    /// <summary>
    /// The bot's unit died: <paramref name="isRagdollDeath"/> is true when the unit itself was hit, false when
    /// its catapult was destroyed. Both reports reach the wave manager, which ignores the repeat.
    /// </summary>
    public void Death(bool isRagdollDeath)
    {
        _isDeath = true;
        BotShotManager.RaiseBotDeath(this);
        if (_catapultController.IsAlive()) _catapultController!.Death(Transform.Position);
        if (!isRagdollDeath) _shooter.Death();
    }
}
