/*
 * Turns a time into an eased value by finding the two keys around it and blending them with a
 * cubic. The constructor checks the keys and sorts them by time, and Evaluate relies on that order
 * for its end tests and its search. Linear builds the same kind of curve by giving both ends of a
 * segment that segment's own slope, which makes the cubic a straight line.
 */
namespace Skarnhold.Engine;

/// <summary>
/// A keyframed easing curve: cubic Hermite segments between keys, flat before the first and after the
/// last. Immutable, so one curve can shape any number of tweens.
/// </summary>
public sealed class EaseCurve
{
    private readonly CurveKey[] _keys;

    public EaseCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("An ease curve needs at least one key.", nameof(keys));
        foreach (var key in keys)
        {
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
                throw new ArgumentException("Ease curve keys need finite times and values.", nameof(keys));
        }
        // Cloning first keeps the sort from reordering the caller's array and keeps later changes
        // to that array out of the curve.
        _keys = (CurveKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>A curve through the points joined by straight lines.</summary>
    public static EaseCurve Linear(params Vector2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var sorted = (Vector2[])points.Clone();
        Array.Sort(sorted, static (a, b) => a.X.CompareTo(b.X));
        var keys = new CurveKey[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var inSlope = i > 0 ? Slope(sorted[i - 1], sorted[i]) : 0f;
            var outSlope = i < sorted.Length - 1 ? Slope(sorted[i], sorted[i + 1]) : 0f;
            keys[i] = new CurveKey(sorted[i].X, sorted[i].Y, inSlope, outSlope);
        }
        return new EaseCurve(keys);
    }

    public float Evaluate(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        var last = _keys[^1];
        if (time >= last.Time) return last.Value;
        var upper = FirstKeyAfter(time);
        return Hermite(_keys[upper - 1], _keys[upper], time);
    }

    /// <summary>
    /// Binary search for the lowest key later than time. Evaluate has already dealt with times at
    /// or beyond both ends, so the result is at least 1 and has a key before it. Keys at 0, 0.5 and
    /// 1 with time 0.6 give index 2.
    /// </summary>
    private int FirstKeyAfter(float time)
    {
        int low = 1, high = _keys.Length - 1;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (_keys[mid].Time > time) high = mid;
            else low = mid + 1;
        }
        return low;
    }

    private static float Hermite(CurveKey a, CurveKey b, float time)
    {
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        // Tangents are slopes per unit of time while t runs 0..1, so each is multiplied by span.
        return (2f * t3 - 3f * t2 + 1f) * a.Value + (t3 - 2f * t2 + t) * span * a.OutTangent +
               (-2f * t3 + 3f * t2) * b.Value + (t3 - t2) * span * b.InTangent;
    }

    /// <summary>
    /// Points sharing an X get slope 0 instead of a division by zero.
    /// </summary>
    private static float Slope(Vector2 a, Vector2 b) => b.X == a.X ? 0f : (b.Y - a.Y) / (b.X - a.X);
}
