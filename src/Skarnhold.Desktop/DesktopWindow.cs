using Raylib_cs;

namespace Skarnhold.Desktop;

/// <summary>
/// The game window's display settings: full screen (borderless, on the window's monitor) or a window of a
/// chosen size. It opens the window as it was left, keeps the choice in <see cref="WindowPlacementFile"/>
/// in the data folder at every change and, at the end of a run, where the window was moved and how it was
/// resized.
/// </summary>
public sealed class DesktopWindow : IWindowSettings
{
    private readonly string _path;
    private readonly Func<DiagnosticLog> _log;
    private WindowPlacement _placement;
    private WindowPlacement? _written;
    private bool _fullScreenPending;

    /// <summary><paramref name="log"/> may still be in the making: it is asked for only when there is something to say.</summary>
    public DesktopWindow(string dataFolder, DesktopOptions options, Func<DiagnosticLog> log)
    {
        _path = WindowPlacementFile.PathIn(dataFolder);
        _log = log;
        _placement = WindowPlacementFile.Load(_path, WindowPlacement.Default(options), log);
        if (File.Exists(_path)) _written = _placement;
    }

    public WindowPlacement Placement => _placement;

    public bool IsFullScreen
    {
        get => _fullScreenPending || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == IsFullScreen) return;
            if (_fullScreenPending)
            {
                _fullScreenPending = false;
                _placement = _placement with { FullScreen = false };
                Save();
                return;
            }
            if (value) RememberWindowed();
            Raylib.ToggleBorderlessWindowed();
            // A size chosen while full screen is the one the window comes back with.
            if (!value) ApplyWindowedSize();
            _placement = _placement with { FullScreen = value };
            Save();
        }
    }

    public WindowSize Size
    {
        get => IsFullScreen ? new WindowSize(_placement.Width, _placement.Height) : new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        set
        {
            var size = WindowSizes.Fit(value, MonitorWidth, MonitorHeight);
            _placement = _placement with { Width = size.Width, Height = size.Height };
            if (!IsFullScreen) ApplyWindowedSize();
            Save();
        }
    }

    public IReadOnlyList<WindowSize> Sizes => WindowSizes.For(MonitorWidth, MonitorHeight);

    private static int Monitor => Raylib.GetCurrentMonitor();
    private static int MonitorWidth => Raylib.GetMonitorWidth(Monitor);
    private static int MonitorHeight => Raylib.GetMonitorHeight(Monitor);

    /// <summary>Opens the window where and how it was left; a place on a monitor that is gone is left to the window system.</summary>
    public void Open(string title)
    {
        Raylib.InitWindow(_placement.Width, _placement.Height, title);
        if (!Raylib.IsWindowReady()) return;
        var size = WindowSizes.Fit(new WindowSize(_placement.Width, _placement.Height), MonitorWidth, MonitorHeight);
        if (size != new WindowSize(_placement.Width, _placement.Height)) Raylib.SetWindowSize(size.Width, size.Height);
        if (_placement is { X: { } x, Y: { } y } && IsOnAMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        _fullScreenPending = _placement.FullScreen;
    }

    /// <summary>
    /// Goes full screen once the window system has placed the new window (at the start of the first frame):
    /// asked for at once, the window library cannot yet tell which monitor the window is on.
    /// </summary>
    public void FinishOpening()
    {
        if (!_fullScreenPending) return;
        _fullScreenPending = false;
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Takes in what the player did to the window by hand (moved it, dragged its edges) and saves.</summary>
    public void Remember()
    {
        if (!IsFullScreen) RememberWindowed();
        Save();
    }

    private void RememberWindowed()
    {
        var position = Raylib.GetWindowPosition();
        _placement = _placement with
        {
            Width = Raylib.GetScreenWidth(),
            Height = Raylib.GetScreenHeight(),
            X = (int)position.X,
            Y = (int)position.Y,
        };
    }

    private void ApplyWindowedSize()
    {
        var size = new WindowSize(_placement.Width, _placement.Height);
        if (size == new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) return;
        Raylib.SetWindowSize(size.Width, size.Height);
        KeepOnMonitor(size);
    }

    /// <summary>A window grown past the monitor's edge moves back onto it.</summary>
    private static void KeepOnMonitor(WindowSize size)
    {
        var monitor = Raylib.GetMonitorPosition(Monitor);
        var position = Raylib.GetWindowPosition();
        var x = Math.Clamp((int)position.X, (int)monitor.X, (int)monitor.X + Math.Max(0, MonitorWidth - size.Width));
        var y = Math.Clamp((int)position.Y, (int)monitor.Y, (int)monitor.Y + Math.Max(0, MonitorHeight - size.Height));
        if (x != (int)position.X || y != (int)position.Y) Raylib.SetWindowPosition(x, y);
    }

    private static bool IsOnAMonitor(int x, int y)
    {
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            if (x >= origin.X && y >= origin.Y && x < origin.X + Raylib.GetMonitorWidth(i) && y < origin.Y + Raylib.GetMonitorHeight(i)) return true;
        }
        return false;
    }

    /// <summary>Writes only a change: most runs end with the window where it opened.</summary>
    private void Save()
    {
        if (_placement == _written) return;
        WindowPlacementFile.Save(_path, _placement, _log());
        _written = _placement;
    }
}
