using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Lets a second person play the right-hand catapult from the keyboard: Enter or Space presses on it, the
/// arrow keys drag while held (right pulls), letting go throws. It joins the scene's input while it is
/// active and keeps its press on the second player's catapult.
/// </summary>
public sealed class KeyboardPlayer : Component
{
    public const int FingerId = 100;

    internal PlayerTuchTracker _tuchTracker = null!;
    private KeyboardFinger? _finger;

    public KeyboardFinger? Finger => _finger;

    protected override void OnEnable()
    {
        var runtime = GameRuntime.Current;
        if (runtime.InputSource is KeyboardFinger existing && existing.FingerId == FingerId) runtime.InputSource = existing.Inner;
        _finger = new KeyboardFinger(runtime.InputSource, FingerId, Key.Enter, Key.Space);
        runtime.InputSource = _finger;
    }

    protected override void OnDisable()
    {
        var runtime = GameRuntime.Current;
        if (_finger != null && ReferenceEquals(runtime.InputSource, _finger)) runtime.InputSource = _finger.Inner;
        _finger = null;
    }

    protected override void Update()
    {
        var shooter = _tuchTracker.SecondPlayerShooter;
        var camera = Camera.Main;
        if (_finger == null || !shooter.IsAlive() || camera == null || _finger.IsDown) return;
        _finger.PressPosition = camera.WorldToScreenPoint(shooter!.Transform.Position);
    }
}
