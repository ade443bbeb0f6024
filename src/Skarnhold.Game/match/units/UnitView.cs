using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>One look of a unit: its animated rig and the ragdoll that replaces it on death.</summary>
public sealed class UnitView : Component
{
    internal Skin _type;
    internal UnitAnimator _animator = null!;
    internal UnitRagdoll _ragdoll = null!;

    public Skin Type => _type;
    public UnitAnimator UnitAnimatorController => _animator;
    public UnitRagdoll Ragdoll => _ragdoll;
}
