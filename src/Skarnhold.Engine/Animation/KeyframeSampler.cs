namespace Skarnhold.Engine;

/// <summary>Samples key lists at a time: before the first key its value, after the last its value, and in
/// between the segment's eased fraction.</summary>
internal static class KeyframeSampler
{
    public static float Sample(Keyframe<float>[] keys, float time)
    {
        var fraction = Locate(keys, time, out var index);
        return fraction <= 0f ? keys[index].Value : keys[index].Value + (keys[index + 1].Value - keys[index].Value) * fraction;
    }

    public static Vector2 Sample(Keyframe<Vector2>[] keys, float time)
    {
        var fraction = Locate(keys, time, out var index);
        return fraction <= 0f ? keys[index].Value : Vector2.Lerp(keys[index].Value, keys[index + 1].Value, fraction);
    }

    /// <summary>The key at or before <paramref name="time"/> and how far (eased, 0..1) it is towards the next.</summary>
    private static float Locate<T>(Keyframe<T>[] keys, float time, out int index) where T : struct
    {
        var last = keys.Length - 1;
        if (time <= keys[0].Time)
        {
            index = 0;
            return 0f;
        }
        if (time >= keys[last].Time)
        {
            index = last;
            return 0f;
        }
        var low = 0;
        var high = last;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (keys[middle].Time <= time) low = middle;
            else high = middle;
        }
        index = low;
        var linear = (time - keys[low].Time) / (keys[high].Time - keys[low].Time);
        return keys[low].Interpolation switch
        {
            KeyInterpolation.Smooth => linear * linear * (3f - 2f * linear),
            KeyInterpolation.Stepped => 0f,
            _ => linear,
        };
    }
}
