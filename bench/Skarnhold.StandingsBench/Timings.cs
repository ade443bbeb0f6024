/*
 * Times an asynchronous call one repetition at a time, after up to five untimed warm-up calls, and
 * reduces the sorted samples to two figures.
 */
using System.Diagnostics;
using System.Globalization;

namespace Skarnhold.StandingsBench;

/// <summary>Median and 99th percentile of repeated calls, in milliseconds.</summary>
public sealed record Timings(double Median, double P99)
{
    public static async Task<Timings> MeasureAsync(int repetitions, Func<int, Task> call)
    {
        for (var i = 0; i < Math.Min(5, repetitions); i++) await call(i); // warm caches and prepared plans
        var samples = new double[repetitions];
        for (var i = 0; i < repetitions; i++)
        {
            var started = Stopwatch.GetTimestamp();
            await call(i);
            samples[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        Array.Sort(samples);
        // With 200 samples these are indexes 100 and 197; with 20, the second is index 19, the
        // slowest call. At least one repetition is needed.
        return new Timings(samples[repetitions / 2], samples[Math.Min(repetitions - 1, (int)Math.Ceiling(repetitions * 0.99) - 1)]);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Median:0.00} / {P99:0.00}");
}
