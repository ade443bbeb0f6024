namespace Skarnhold.Game;

/// <summary>
/// How far to drag for the next shot, learnt from where the last shots went: the shortest known long
/// shot and the longest known short shot bracket the answer, and the next drag lies where the misses
/// say the target is (false position), kept away from the bracket's ends so the bracket keeps shrinking.
/// </summary>
public sealed class ScriptedAim(float maxDrag) : IScriptedAim
{
    /// <summary>A bracket narrower than this without a hit is opened again: something in the way moved or broke.</summary>
    public const float MinBracket = 4f;

    /// <summary>How far a collapsed bracket opens on each side.</summary>
    public const float Reopen = 40f;

    /// <summary>The step toward the target while only one side of it has been seen.</summary>
    public const float BlindStep = 60f;

    private float _low;
    private float _lowMiss = float.NegativeInfinity;
    private float _high;
    private float _highMiss = float.PositiveInfinity;

    public float MaxDrag { get; } = maxDrag;

    /// <summary>The drag of the last hit: the first guess for the next target.</summary>
    public float? LastHit { get; private set; }

    /// <summary>The drag to try next.</summary>
    public float Next { get; private set; }

    /// <summary>A new target: the whole range is open again, starting from the last hit (or the middle).</summary>
    public void Restart()
    {
        (_low, _lowMiss, _high, _highMiss) = (0f, float.NegativeInfinity, MaxDrag, float.PositiveInfinity);
        Next = LastHit ?? MaxDrag / 2f;
    }

    public void Hit(float drag)
    {
        LastHit = drag;
        Next = drag;
    }

    public void Missed(float drag, float miss)
    {
        if (miss < 0f && drag >= _low) (_low, _lowMiss) = (drag, miss);
        else if (miss >= 0f && drag <= _high) (_high, _highMiss) = (drag, miss);
        Next = Choose(drag, miss);
        if (_high - _low < MinBracket) ReopenAround(Next);
    }

    private float Choose(float drag, float miss)
    {
        var width = _high - _low;
        if (float.IsFinite(_lowMiss) && float.IsFinite(_highMiss))
        {
            var t = -_lowMiss / (_highMiss - _lowMiss);
            return _low + width * Math.Clamp(t, 0.15f, 0.85f);
        }
        if (_highMiss == float.PositiveInfinity && miss < 0f) return Math.Min(drag + BlindStep, (_low + _high) / 2f + width / 4f);
        if (_lowMiss == float.NegativeInfinity && miss >= 0f && float.IsFinite(miss)) return Math.Max(drag - BlindStep, _low + width / 4f);
        return (_low + _high) / 2f;
    }

    private void ReopenAround(float drag)
    {
        (_low, _lowMiss) = (Math.Max(0f, drag - Reopen), float.NegativeInfinity);
        (_high, _highMiss) = (Math.Min(MaxDrag, drag + Reopen), float.PositiveInfinity);
    }
}
