using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Turns raw touches into the press, drag and release of the player catapults. A finger is bound to one
/// catapult when it touches down and stays bound until it lifts, so two players can pull at once.
/// </summary>
public sealed class PlayerTuchTracker : Component
{
    public const string CharacterZoneLayer = "CharacterAttackZone";
    public const string CharacterName = "Character";

    internal PlayerShooter? _firstPlayerShooter;
    internal PlayerShooter? _secondPlayerShooter;
    internal ModeType _modeType;
    internal readonly Dictionary<int, PlayerShooter> _touchToPlayer = new();

    public PlayerShooter? FirstPlayerShooter
    {
        get => _firstPlayerShooter;
        set => _firstPlayerShooter = value;
    }

    public PlayerShooter? SecondPlayerShooter
    {
        get => _secondPlayerShooter;
        set => _secondPlayerShooter = value;
    }

    /// <summary>A dying unit's catapult takes no new fingers; fingers already on it stay until they lift.</summary>
    public void Remove(PlayerShooter shooter)
    {
        if (shooter == _firstPlayerShooter) _firstPlayerShooter = null;
        else if (shooter == _secondPlayerShooter) _secondPlayerShooter = null;
    }

    protected override void Start() => _modeType = ModeManager.Instance.IsAlive() ? ModeManager.Instance!.Mode() : ModeType.None;

    protected override void Update()
    {
        for (var i = 0; i < Input.TouchCount; i++) Route(Input.GetTouch(i));
    }

    private void Route(Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                // An advert is the platform's view over the game: a press on it is not a press on a catapult.
                if (AdSurface.Covers(touch.Position))
                {
                    _touchToPlayer.Remove(touch.FingerId);
                    break;
                }
                Bind(touch);
                if (BoundShooter(touch.FingerId) is { } pressed) pressed.MouseDown(touch.Position.X);
                break;
            case TouchPhase.Moved or TouchPhase.Stationary:
                BoundShooter(touch.FingerId)?.MouseDrag(touch.Position);
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                BoundShooter(touch.FingerId)?.MouseUp();
                _touchToPlayer.Remove(touch.FingerId);
                break;
        }
    }

    private void Bind(Touch touch)
    {
        var shooter = _modeType switch
        {
            ModeType.None => TouchesCharacter(touch.Position) && !BeganOnInterface(touch.FingerId) ? Present(_firstPlayerShooter) : null,
            ModeType.TwoPlayer => ByHalf(touch.Position.X),
            ModeType.OnePlayer => Present(_firstPlayerShooter),
            _ => null,
        };
        if (shooter != null) _touchToPlayer[touch.FingerId] = shooter;
    }

    private PlayerShooter? ByHalf(float x)
    {
        const float middle = Screen.Width / 2f;
        if (x < middle && Present(_firstPlayerShooter) is { } first) return first;
        return x > middle ? Present(_secondPlayerShooter) : null;
    }

    private static bool TouchesCharacter(Vector2 screenPosition)
    {
        var camera = Camera.Main;
        if (camera == null) return false;
        var physics = PhysicsSystem.For(GameRuntime.Current);
        var layer = physics.Layers.NameToLayer(CharacterZoneLayer);
        if (layer < 0) return false;
        var hit = physics.OverlapPoint(camera.ScreenToWorldPoint(screenPosition), 1 << layer);
        return hit != null && hit.Name == CharacterName;
    }

    /// <summary>In the lobby the character stands under the panels: a press on the shop or the settings is not a press on it.</summary>
    private static bool BeganOnInterface(int fingerId) =>
        GameRuntime.Current.GetSystem<UiSystem>() is { } ui && ui.IsFingerOverUi(fingerId);

    /// <summary>A destroyed catapult counts as none: its fingers get no more calls.</summary>
    private PlayerShooter? BoundShooter(int fingerId) =>
        _touchToPlayer.TryGetValue(fingerId, out var shooter) && shooter.IsAlive() ? shooter : null;

    private static PlayerShooter? Present(PlayerShooter? shooter) => shooter.IsAlive() ? shooter : null;
}
