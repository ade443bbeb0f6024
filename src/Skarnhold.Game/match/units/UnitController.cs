using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The character on a castle that works its catapult: its side, look, helmet and shields, the two ways it
/// dies (hit directly, or jumping off its destroyed catapult) and the score a computer unit is worth.
/// </summary>
public sealed class UnitController : Component
{
    private const float JumpDuration = 1f;

    internal PlayerType playerType;
    internal float _height = 1.1f;
    internal SkinController _skinController = null!;
    internal float _deathDestroyTime = 5f;
    internal Transform _jumpTargetPoint = null!;
    internal Transform _jummpDeathPoint = null!;
    internal float _jumpPower = 1f;
    internal EaseCurve? _jumpAnimationSpeed;
    internal PlayerShooter? _playerShooter;
    internal List<SceneObject> _helmets = new();
    internal List<SceneObject> _shields = new();
    internal UnitView? _currentUnit;
    internal PlayerInventory? _playerInventory;
    internal BuildingController? _buildingController;
    internal PlayerTuchTracker? _currentTuchTracker;
    internal UnitRagdoll _unitRagdoll = null!;
    internal UnitAnimator _animator = null!;
    internal bool _isDeath;
    internal BotController? _botController;
    private bool _endedMatch;
    internal ModeType _currentModeType;
    internal TweenHandle _jump;

    /// <summary>Points for killing this unit; a computer unit is worth <see cref="MatchScore.BotKillPoints"/> once its catapult falls.</summary>
    public int Score;

    public float Height => _height;
    public PlayerType Type => playerType;
    public float DeathDestroyTime => _deathDestroyTime;
    public bool IsDeath => _isDeath;
    public UnitView? CurrentUnit => _currentUnit;

    public UnitRagdoll Ragdoll
    {
        get => _unitRagdoll;
        set => _unitRagdoll = value;
    }

    public UnitAnimator UnitAnimatorController
    {
        get => _animator;
        set => _animator = value;
    }

    public PlayerShooter? PlayerShooter
    {
        get => _playerShooter;
        set => _playerShooter = value;
    }

    public PlayerTuchTracker? CurrentTuchTracker
    {
        get => _currentTuchTracker;
        set => _currentTuchTracker = value;
    }

    public BuildingController? BuildingController
    {
        get => _buildingController;
        set => _buildingController = value;
    }

    /// <summary>Binds the first player's inventory: its shields go up on this unit and its helmet is worn.</summary>
    public PlayerInventory? PlayerInventory
    {
        get => _playerInventory;
        set
        {
            if (_playerInventory != null) _playerInventory.OnShieldActivated -= ActivateShield;
            _playerInventory = value;
            if (value == null) return;
            value.OnShieldActivated += ActivateShield;
            if (value.HelmetLevel != -1) ShowAt(_helmets, value.HelmetLevel, "helmet level");
        }
    }

    protected override void Awake()
    {
        var skin = playerType == PlayerType.Bot ? (Skin)GameRandom.Range(1, 5) : Skin.None;
        _currentUnit = _skinController.CurrentUnit(skin);
        _unitRagdoll = _currentUnit.Ragdoll;
        _animator = _currentUnit.UnitAnimatorController;
        _animator.UnitController = this;
    }

    protected override void Start()
    {
        if (Prefs.GetInt(PrefKeys.IsInTournament) == 1) MatchScore.ScoreLabel()?.SceneObject.SetActive(false);
        _currentModeType = ModeManager.Instance.IsAlive() ? ModeManager.Instance!.Mode() : ModeType.None;
    }

    protected override void OnDestroy()
    {
        if (_playerInventory != null) _playerInventory.OnShieldActivated -= ActivateShield;
    }

    /// <summary>A projectile hit the unit itself.</summary>
    public void Death(Vector2 damagePoint, Rigidbody2D targetRigidbody)
    {
        if (_isDeath) return;
        DeathAction();
        _unitRagdoll.Death(damagePoint, targetRigidbody);
        // The player's castle is never replaced in a one-player match, so a fallen player has nothing
        // left to play with: the match ends as it does when the catapult falls.
        if (IsOnePlayerHero()) EndOnePlayerMatch();
    }

    /// <summary>The unit's catapult was destroyed: score or lose, then the jump off the castle.</summary>
    public void CatapultDeath()
    {
        if (IsOnePlayerHero())
        {
            EndOnePlayerMatch();
        }
        else if (playerType == PlayerType.Bot)
        {
            Score = MatchScore.BotKillPoints;
            MatchScore.AddBotKill();
            if (_botController.IsAlive()) _botController!.Death(false);
        }
        _animator.Jump();
    }

    /// <summary>Takes off from the castle; called at the jump animation's take-off frame.</summary>
    public void JumpMoving()
    {
        _jump.Kill();
        var jump = _skinController.Transform.JumpTo(_jumpTargetPoint.Position, _jumpPower, 1, JumpDuration).SetLink(SceneObject).OnComplete(Land);
        _jump = _jumpAnimationSpeed != null ? jump.SetEase(_jumpAnimationSpeed) : jump;
    }

    public void ActivateShield(int number) => ShowAt(_shields, number, "shield number");

    /// <summary>Whether shield object <paramref name="number"/> stands in front of the unit (raised and not yet hit).</summary>
    public bool IsShieldUp(int number) => (uint)number < (uint)_shields.Count && _shields[number].ActiveSelf;

    private void Land()
    {
        if (_isDeath) return;
        DeathAction();
        _unitRagdoll.JumpDeath(_skinController.Transform.Position - _jummpDeathPoint.Position);
    }

    private void DeathAction()
    {
        if (_botController.IsAlive()) _botController!.Death(true);
        if (playerType is PlayerType.FirstPlayer or PlayerType.SecondPlayer)
        {
            if (_currentTuchTracker.IsAlive() && _playerShooter != null) _currentTuchTracker!.Remove(_playerShooter);
            if (_buildingController.IsAlive()) _buildingController!.Remove();
        }
        Destroy(SceneObject, _deathDestroyTime);
        FadeOutBeforeRemoval();
        _isDeath = true;
        // A unit hit in mid-leap falls from there: the leap would otherwise drag the ragdoll along.
        _jump.Kill();
        _animator.SceneObject.SetActive(false);
    }

    private const float FadeSeconds = 0.5f;
    private static readonly List<SpriteRenderer> Renderers = new(64);

    /// <summary>The fallen body and its catapult's pieces fade away instead of vanishing at once.</summary>
    private void FadeOutBeforeRemoval()
    {
        var delay = Math.Max(0f, _deathDestroyTime - FadeSeconds - 0.1f);
        Renderers.Clear();
        SceneObject.GetComponentsInChildren(Renderers, includeInactive: true);
        foreach (var renderer in Renderers) renderer.FadeTo(0f, FadeSeconds).SetDelay(delay).SetLink(SceneObject);
        Renderers.Clear();
    }

    private bool IsOnePlayerHero() => playerType == PlayerType.FirstPlayer && _currentModeType != ModeType.TwoPlayer;

    /// <summary>
    /// A tournament goes on with a fresh castle; any other one-player match is lost. The unit and its
    /// catapult may both be hit, even in one frame: only the first ends the match.
    /// </summary>
    private void EndOnePlayerMatch()
    {
        if (_endedMatch) return;
        _endedMatch = true;
        if (Prefs.GetInt(PrefKeys.IsInTournament) == 1) ReloadMatch();
        else FinishAction.RaiseFinish(FinishAction.FinishType.Lose);
    }

    private static void ReloadMatch()
    {
        if (MainMenu.instance.IsAlive()) MainMenu.instance!.LoadSceneNumber(SceneNumbers.OnePlayerMatch);
        else Scenes.Load(SceneNumbers.OnePlayerMatch);
    }

    private void ShowAt(List<SceneObject> objects, int index, string what)
    {
        if ((uint)index >= (uint)objects.Count)
        {
            Log.Warning($"Unit '{Name}' has no object for {what} {index} (it has {objects.Count}).");
            return;
        }
        objects[index].SetActive(true);
    }
}
