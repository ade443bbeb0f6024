using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The unit's animation triggers, on the rig's own object. The jump clip's take-off event arrives here by
/// name and starts the unit's jump off the castle.
/// </summary>
public sealed class UnitAnimator : Component, IAnimationEventReceiver
{
    public const string StartJumpMoveEvent = "StartJumpMove";
    private static readonly int ShotTrigger = Engine.Animator.StringToHash("Shot");
    private static readonly int StartPullTrigger = Engine.Animator.StringToHash("StartPull");
    private static readonly int JumpTrigger = Engine.Animator.StringToHash("Jump");

    internal Animator _animator = null!;
    internal UnitController? _unitController;

    public UnitController? UnitController
    {
        get => _unitController;
        set => _unitController = value;
    }

    public Animator Animator => _animator;

    public void StartPull() => _animator.SetTrigger(StartPullTrigger);

    public void Shot() => _animator.SetTrigger(ShotTrigger);

    public void Jump() => _animator.SetTrigger(JumpTrigger);

    /// <summary>The jump animation's take-off frame.</summary>
    public void StartJumpMove() => _unitController?.JumpMoving();

    void IAnimationEventReceiver.OnAnimationEvent(string name)
    {
        if (name == StartJumpMoveEvent) StartJumpMove();
    }
}
