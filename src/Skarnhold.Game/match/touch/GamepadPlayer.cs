using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Lets a gamepad work one side's catapult: A presses on it, the triggers or the left stick pushed away
/// from the other castle pull (the further, the stronger), letting go of A throws. Its finger joins the
/// scene's input while it is active; the press comes down on the catapult, so the touch router binds it
/// there as it binds a hand.
/// </summary>
public sealed class GamepadPlayer : Component
{
    public const int FirstFingerId = 110;

    internal PlayerTuchTracker _tuchTracker = null!;
    internal PlayerType _side = PlayerType.FirstPlayer;

    /// <summary>The pad slot that plays this side, or <see cref="GamepadFinger.AnyPad"/>.</summary>
    internal int _padIndex = GamepadFinger.AnyPad;

    private GamepadFinger? _finger;

    public GamepadFinger? Finger => _finger;

    /// <summary>Adds a pad player for <paramref name="side"/> to the scene being built.</summary>
    public static GamepadPlayer Create(PlayerTuchTracker tracker, PlayerType side, int padIndex)
    {
        var player = new SceneObject($"Gamepad player {side}");
        player.SetActive(false);
        var pad = player.AddComponent<GamepadPlayer>();
        pad._tuchTracker = tracker;
        pad._side = side;
        pad._padIndex = padIndex;
        player.SetActive(true);
        return pad;
    }

    protected override void OnEnable()
    {
        _finger = new GamepadFinger(FirstFingerId + (int)_side, _padIndex);
        GameRuntime.Current.AddInputSource(_finger);
    }

    protected override void OnDisable()
    {
        if (_finger != null) GameRuntime.Current.RemoveInputSource(_finger);
        _finger = null;
    }

    protected override void Update()
    {
        var shooter = _side == PlayerType.SecondPlayer ? _tuchTracker.SecondPlayerShooter : _tuchTracker.FirstPlayerShooter;
        var camera = Camera.Main;
        if (_finger == null || !shooter.IsAlive() || camera == null || _finger.IsDown) return;
        _finger.PressPosition = camera.WorldToScreenPoint(shooter!.Transform.Position);
        // The catapult turns with the drag along x; these offsets are its rest and its full pull.
        var pixelsPerDegree = -shooter._sensitivity * shooter._reverse;
        _finger.PullStart = new Vector2(shooter._minAngle * pixelsPerDegree, 0f);
        _finger.PullEnd = new Vector2(shooter._maxAngle * pixelsPerDegree, 0f);
    }
}
