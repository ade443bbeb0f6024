using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Plays one catapult the way a person would, through a finger only: presses on the catapult, drags to
/// a chosen pull, lets go, follows the thrown projectile and judges where it came down against the
/// target, then drags more or less next time until the target falls. It sees what a player sees: where
/// its catapult, its projectiles and the target stand.
/// </summary>
public sealed class ScriptedPlayer : Component
{
    /// <summary>Longer than any catapult's full pull, so the search covers the whole angle range.</summary>
    public const float MaxDrag = 600f;

    private const float LaunchWaitSeconds = 1.5f;
    private const float FlightWaitSeconds = 6f;
    private const float ShotSpacingSeconds = 0.3f;
    private const float DragShare = 0.5f;

    private enum Phase
    {
        Waiting,
        Pulling,
        Launching,
        Watching,
        Resting,
    }

    internal PlayerTuchTracker _tuchTracker = null!;
    internal PlayerType _side = PlayerType.FirstPlayer;
    internal Func<UnitController?> _findTarget = () => null;
    internal int _fingerId = 200;
    internal float _holdSeconds = ScriptedDemo.HoldSeconds;
    internal IScriptedAim _aim = new ScriptedAim(MaxDrag);

    private ScriptedFinger? _finger;
    private Phase _phase;
    private float _phaseStart;
    private float _drag;
    private Vector2 _pressPosition;
    private UnitController? _target;
    private CatapultController? _targetCatapult;
    private Bullet? _watched;
    private Vector2 _lastSeen;
    private bool _reachedAimHeight;

    public int ShotsFired { get; private set; }
    public int Hits { get; private set; }
    public float? LastHitDrag => _aim.LastHit;
    public UnitController? Target => _target;

    /// <summary>Raised when a shot has been judged: the drag used and the miss (0 for a hit, negative short).</summary>
    public event Action<float, float>? ShotJudged;

    protected override void OnEnable()
    {
        _finger = ScriptedFinger.Attach(GameRuntime.Current, _fingerId);
        _phase = Phase.Waiting;
    }

    protected override void OnDisable()
    {
        _finger?.Detach(GameRuntime.Current);
        _finger = null;
    }

    protected override void Update()
    {
        if (_finger == null) return;
        if (_phase != Phase.Waiting && !ShooterAndTargetStand())
        {
            _finger.Release();
            _phase = Phase.Waiting;
            return;
        }
        switch (_phase)
        {
            case Phase.Waiting: TryPress(); break;
            case Phase.Pulling: Pull(); break;
            case Phase.Launching: AwaitLaunch(); break;
            case Phase.Watching: Watch(); break;
            case Phase.Resting: Rest(); break;
        }
    }

    private PlayerShooter? Shooter =>
        _side == PlayerType.SecondPlayer ? _tuchTracker.SecondPlayerShooter : _tuchTracker.FirstPlayerShooter;

    private float Facing => _side == PlayerType.SecondPlayer ? -1f : 1f;
    private float Elapsed => Time.GameTime - _phaseStart;

    private bool TargetDown => !_target.IsAlive() || _target!.IsDeath || (_targetCatapult.IsAlive() && _targetCatapult!._isDestroyed);

    private bool ShooterAndTargetStand() => Shooter.IsAlive() && (_target != null || _phase == Phase.Resting);

    private void TryPress()
    {
        var shooter = Shooter;
        var camera = Camera.Main;
        if (!shooter.IsAlive() || camera == null || !ChooseTarget()) return;
        _drag = _aim.Next;
        _pressPosition = camera.WorldToScreenPoint(shooter!.Transform.Position);
        _finger!.Press(_pressPosition);
        Enter(Phase.Pulling);
    }

    /// <summary>Keeps the standing target, or picks the next one and starts the search afresh.</summary>
    private bool ChooseTarget()
    {
        if (_target != null && !TargetDown) return true;
        var next = _findTarget();
        if (!next.IsAlive() || next!.IsDeath) return false;
        if (next != _target) _aim.Restart();
        _target = next;
        _targetCatapult = next.GetComponentInChildren<CatapultController>(includeInactive: true);
        return !TargetDown;
    }

    /// <summary>Drags over the first half of the hold, holds the pull, then lets go.</summary>
    private void Pull()
    {
        var share = Math.Min(Elapsed / (_holdSeconds * DragShare), 1f);
        _finger!.Move(_pressPosition - new Vector2(Facing * _drag * share, 0f));
        if (Elapsed < _holdSeconds) return;
        var loaded = Shooter!.CurrentBullets;
        _watched = loaded.Count > 0 ? loaded[0] : null;
        _finger.Release();
        ShotsFired++;
        Enter(Phase.Launching);
    }

    private void AwaitLaunch()
    {
        if (TargetDown)
        {
            Judge(0f);
            return;
        }
        if (_watched.IsAlive() && _watched!.Transform.Parent == null)
        {
            _lastSeen = _watched.Transform.Position;
            _reachedAimHeight = _lastSeen.Y >= AimPoint().Y;
            Enter(Phase.Watching);
        }
        else if (Elapsed > LaunchWaitSeconds)
        {
            Judge(float.NegativeInfinity);
        }
    }

    /// <summary>Follows the projectile until it comes down through the target's height, or stops being seen.</summary>
    private void Watch()
    {
        if (TargetDown)
        {
            Judge(0f);
            return;
        }
        var aim = AimPoint();
        var flying = _watched.IsAlive() && _watched!.SceneObject.ActiveInHierarchy && _watched.Transform.Parent == null;
        if (!flying || Elapsed > FlightWaitSeconds)
        {
            Judge(_reachedAimHeight ? Miss(_lastSeen.X, aim.X) : float.NegativeInfinity);
            return;
        }
        var position = _watched!.Transform.Position;
        var falling = position.Y < _lastSeen.Y;
        if (position.Y >= aim.Y) _reachedAimHeight = true;
        else if (falling)
        {
            Judge(_reachedAimHeight ? Miss(CrossingX(_lastSeen, position, aim.Y), aim.X) : float.NegativeInfinity);
            return;
        }
        _lastSeen = position;
    }

    /// <summary>A shot can hit after it was judged (a projectile breaking through); the next press waits a moment.</summary>
    private void Rest()
    {
        if (Elapsed >= ShotSpacingSeconds) Enter(Phase.Waiting);
    }

    private void Judge(float miss)
    {
        if (miss == 0f || TargetDown)
        {
            Hits++;
            _aim.Hit(_drag);
            miss = 0f;
        }
        else
        {
            _aim.Missed(_drag, miss);
        }
        ShotJudged?.Invoke(_drag, miss);
        _watched = null;
        Enter(Phase.Resting);
    }

    private float Miss(float landingX, float targetX) => (landingX - targetX) * Facing;

    private static float CrossingX(Vector2 above, Vector2 below, float height)
    {
        var drop = above.Y - below.Y;
        return drop <= 0f ? below.X : above.X + (below.X - above.X) * ((above.Y - height) / drop);
    }

    /// <summary>The middle of the target's body.</summary>
    private Vector2 AimPoint() => _target!.Transform.Position + new Vector2(0f, _target.Height / 2f);

    private void Enter(Phase phase)
    {
        _phase = phase;
        _phaseStart = Time.GameTime;
    }
}
