/*
 * Runs the built game as a separate process while the sound device is being recorded, once with
 * default settings and once with music and sounds off. RecordDuel gives a run its own data folder,
 * records around the game and returns peak and length, which the test holds against its limits.
 */
using System.Diagnostics;

namespace Skarnhold.Tests;

/// <summary>The game played on a real sound device (a PulseAudio null sink), recorded from the sink's monitor.</summary>
[Collection(SoundDeviceCollection.Name)]
public sealed class SoundDeviceTests : IDisposable
{
    private const int Frames = 300;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skarnhold-sound-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [PulseFact]
    public async Task A_scripted_duel_is_heard_and_is_silent_with_music_and_sounds_switched_off()
    {
        var heard = await RecordDuel("on", settings: null);
        Assert.True(heard.Peak > 0.05f, $"the duel was silent on the device (peak {heard.Peak}, {heard.Seconds:F1} s recorded)");
        Assert.True(heard.Peak < 1f, $"the mix reached full scale (peak {heard.Peak})");

        var quiet = await RecordDuel("off", "{\"IsMusicEnabled\":false,\"IsSoundsEnabled\":false,\"IsVibrationEnabled\":true}\n");
        // An empty recording would have a peak of 0 and pass as silence, so the length is checked
        // first.
        Assert.True(quiet.Seconds > 2, $"only {quiet.Seconds:F1} s were recorded");
        // On the 16-bit scale the limit is about 65 of 32768, which leaves room for slight noise.
        Assert.True(quiet.Peak < 0.002f, $"sound came out with music and sounds off (peak {quiet.Peak})");
    }

    private async Task<(float Peak, double Seconds)> RecordDuel(string name, string? settings)
    {
        var data = Path.Combine(_folder, name);
        Directory.CreateDirectory(data);
        if (settings != null) File.WriteAllText(Path.Combine(data, "Settings.txt"), settings);
        // Recording begins before the game starts, so its first sounds are caught. The settings
        // file is already written by then, and with null none is made.
        using var recorder = PulseRecorder.Start();
        var exit = await RunGame("--demo", "duel", "--frames", $"{Frames}", "--seed", "1", "--data-dir", data);
        Assert.Equal(0, exit);
        var peak = await recorder.StopAndMeasurePeak();
        // Seconds is filled in by the measurement, so it is read afterwards.
        return (peak, recorder.Seconds);
    }

    private static async Task<int> RunGame(params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Skarnhold.dll");
        using var process = Process.Start(new ProcessStartInfo("dotnet", [game, .. args]) { UseShellExecute = false })!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        // After 120 seconds the wait is cancelled with an exception, so a hanging game fails the
        // test.
        await process.WaitForExitAsync(timeout.Token);
        return process.ExitCode;
    }
}
