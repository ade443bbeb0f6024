using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// The last stage before the speakers: several loud effects at once (a catapult bursting into parts
/// while a castle cracks) could add up past full scale, so the device's mix is rounded off above a knee
/// and never reaches it. Runs on the device's audio thread, without state or allocation.
/// </summary>
public static class OutputLimiter
{
    public const float Knee = 0.7f;
    public const float Ceiling = 0.97f;
    private const int DeviceChannels = 2;

    public static unsafe void Attach() => Raylib.AttachAudioMixedProcessor(&Process);

    public static unsafe void Detach() => Raylib.DetachAudioMixedProcessor(&Process);

    /// <summary>Below the knee the sample is untouched; above it, it bends smoothly toward the ceiling.</summary>
    public static float Limit(float sample)
    {
        var size = Math.Abs(sample);
        if (size <= Knee) return sample;
        var room = Ceiling - Knee;
        var bent = Knee + room * MathF.Tanh((size - Knee) / room);
        return sample < 0f ? -bent : bent;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Process(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)(frames * DeviceChannels));
        for (var i = 0; i < samples.Length; i++) samples[i] = Limit(samples[i]);
    }
}
