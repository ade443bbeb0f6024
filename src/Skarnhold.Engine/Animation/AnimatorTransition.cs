namespace Skarnhold.Engine;

/// <summary>Moves an animator to <see cref="To"/> when <see cref="Trigger"/> is set while it is in
/// <see cref="From"/>; a null <see cref="From"/> means from any state.</summary>
public sealed record AnimatorTransition(string? From, string Trigger, string To)
{
    public static AnimatorTransition FromAnyState(string trigger, string to) => new(null, trigger, to);
}
