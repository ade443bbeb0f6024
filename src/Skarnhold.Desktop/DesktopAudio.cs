using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// The sound device, when there is one. Machines without a sound server (a CI box under Xvfb) are
/// normal: the game runs silently and says so once in the log.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private DesktopAudio(bool available) => Available = available;

    public bool Available { get; private set; }

    public static DesktopAudio Open(DiagnosticLog log, bool verbose)
    {
        if (!verbose) AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        var available = Raylib.IsAudioDeviceReady();
        if (!available) log.Info("No audio device is available; the game runs without sound.");
        return new DesktopAudio(available);
    }

    public void Dispose()
    {
        if (!Available) return;
        Raylib.CloseAudioDevice();
        Available = false;
    }
}
