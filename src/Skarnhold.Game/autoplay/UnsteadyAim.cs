using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A person's hand: each throw is the pull it believes best plus a normal error of <see cref="Spread"/>
/// pixels. After a miss it moves its best pull by half the miss, turned from world units into pixels by the
/// slope its last two throws at the target showed (or <see cref="FirstSlope"/> until two have shown one);
/// a hit keeps the drag that hit, and a shot that never reaches the target's height asks for a longer pull.
/// </summary>
public sealed class UnsteadyAim : IScriptedAim
{
    /// <summary>The first pull of a match: three quarters of the way to the longest drag.</summary>
    public const float FirstPullShare = 0.75f;

    /// <summary>World units a landing moves per pixel of drag, a long throw's reach, until two misses measure it.</summary>
    public const float FirstSlope = 0.08f;

    /// <summary>Slopes outside this range come from a shot stopped by a wall, not from the throw's reach.</summary>
    public const float MinSlope = 0.02f;
    public const float MaxSlope = 0.4f;

    /// <summary>The share of a miss corrected after each throw.</summary>
    public const float Correction = 0.5f;

    /// <summary>How much longer the pull gets after a shot that never reached the target's height.</summary>
    public const float LongerStep = 60f;

    private readonly RandomSource _random;
    private readonly float _maxDrag;
    private float _slope = FirstSlope;
    private (float Drag, float Miss)? _previousMiss;

    public UnsteadyAim(float spread, RandomSource random, float maxDrag)
    {
        Spread = spread;
        _random = random;
        _maxDrag = maxDrag;
        Best = maxDrag * FirstPullShare;
        Next = Best;
    }

    public float Spread { get; }

    /// <summary>The pull the hand aims for; each throw strays from it by its spread.</summary>
    public float Best { get; private set; }

    public float? LastHit { get; private set; }
    public float Next { get; private set; }

    /// <summary>A new target starts from the last best pull; misses at the old target say nothing about it.</summary>
    public void Restart()
    {
        _previousMiss = null;
        Throw();
    }

    public void Hit(float drag)
    {
        LastHit = drag;
        AimFor(drag);
    }

    public void Missed(float drag, float miss)
    {
        if (!float.IsFinite(miss))
        {
            _previousMiss = null;
            AimFor(drag + LongerStep);
            return;
        }
        if (_previousMiss is { } previous) LearnSlope(previous, drag, miss);
        _previousMiss = (drag, miss);
        AimFor(drag - Correction * miss / _slope);
    }

    /// <summary>The secant through the last two misses, kept only when it looks like the throw's reach.</summary>
    private void LearnSlope((float Drag, float Miss) previous, float drag, float miss)
    {
        var run = drag - previous.Drag;
        if (MathF.Abs(run) < 1f) return;
        var slope = (miss - previous.Miss) / run;
        if (slope is >= MinSlope and <= MaxSlope) _slope = slope;
    }

    private void AimFor(float drag)
    {
        Best = Math.Clamp(drag, 0f, _maxDrag);
        Throw();
    }

    private void Throw() => Next = Math.Clamp(_random.Normal(Best, Spread), 0f, _maxDrag);
}
