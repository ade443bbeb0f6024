namespace Skarnhold.Engine;

/// <summary>A snapshot of the state an animator is in.</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float Length, bool Loop, float Time, float NormalizedTime)
{
    public bool IsName(string name) => NameHash == Animator.StringToHash(name);
}
