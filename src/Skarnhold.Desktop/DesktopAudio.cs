using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// The sound device, when there is one. Machines without a sound server (a CI box under Xvfb) are
/// normal: the game runs silently and says so once in the log. Attached to a runtime, it plays what the
/// runtime's audio model asks for.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private RaylibAudioBackend? _backend;
    private AudioSystem? _attachedTo;

    private DesktopAudio(bool available) => Available = available;

    public bool Available { get; private set; }

    /// <summary>Makes <paramref name="runtime"/>'s sound heard; without a device it stays silent.</summary>
    public void Attach(GameRuntime runtime)
    {
        if (!Available || _backend != null) return;
        OutputLimiter.Attach();
        _backend = new RaylibAudioBackend();
        _attachedTo = AudioSystem.For(runtime);
        _attachedTo.Backend = _backend;
    }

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
        Silence();
        Raylib.CloseAudioDevice();
        Available = false;
    }

    /// <summary>
    /// Stops every sound and hands the runtime a silent backend, leaving the device open: nothing of the
    /// game runs on the device's thread any more, and the process's end closes it without a wait.
    /// </summary>
    public void Silence()
    {
        if (!Available) return;
        if (_attachedTo != null && ReferenceEquals(_attachedTo.Backend, _backend)) _attachedTo.Backend = new NullAudioBackend();
        if (_backend != null)
        {
            _backend.Dispose();
            OutputLimiter.Detach();
        }
        _backend = null;
    }
}
