using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>
/// A match scene of the given mode without castles: the game's layers, a ground, the touch router and
/// real unit templates placed where a test wants them. Fingers go through the host's scripted input.
/// </summary>
internal sealed class BattleFixture : IDisposable
{
    public static readonly Vector2 LeftPoint = new(-6.5f, -1f);
    public static readonly Vector2 RightPoint = new(6.5f, -1f);

    public BattleFixture(int scene = SceneNumbers.OnePlayerMatch)
    {
        Host.Runtime.Scenes.Register(scene, new SceneFixture("battle", () =>
        {
            new SceneObject("Camera").AddComponent<Camera>();
            new SceneObject("Mode").AddComponent<ModeManager>();
            GameLayers.Configure(GameRuntime.Current);
            ProjectileFixture.Ground(SkyAndGround.GroundLine);
            Tracker = new SceneObject("Touch router").AddComponent<PlayerTuchTracker>();
        }));
        Host.LoadScene(scene);
        Host.Step();
    }

    public HeadlessHost Host { get; } = new(new RuntimeOptions { StrictErrors = true });
    public PlayerTuchTracker Tracker { get; private set; } = null!;
    public ScriptedInput Input => Host.Input;

    public UnitController Spawn(Template<UnitController> template, Vector2 at, bool bindFirst = true)
    {
        var unit = Host.Runtime.Instantiate(template, at);
        unit.CurrentTuchTracker = Tracker;
        if (unit.Type == PlayerType.SecondPlayer) Tracker.SecondPlayerShooter = unit.PlayerShooter;
        else if (bindFirst && unit.Type == PlayerType.FirstPlayer) Tracker.FirstPlayerShooter = unit.PlayerShooter;
        Host.Step();
        return unit;
    }

    public PlayerInventory Inventory()
    {
        PlayerInventory inventory = null!;
        Host.Runtime.Construct(() =>
        {
            var models = new SceneObject("Models");
            var progress = models.AddComponent<PlayerProgress>();
            inventory = models.AddComponent<PlayerInventory>();
            inventory._playerProgress = progress;
            inventory._startProjectile = ItemCatalog.Stone;
            inventory._projectilesData = ItemCatalog.Projectiles;
            inventory._shiedlsData = ItemCatalog.Shields;
        });
        inventory.Init();
        return inventory;
    }

    /// <summary>Press with finger 0 at a canvas point, drag by <paramref name="dx"/> pixels, hold a frame.</summary>
    public void Pull(float dx, int finger = 0, float x = 600f)
    {
        Input.Press(finger, new Vector2(x, 500f));
        Host.Step();
        Input.Move(finger, new Vector2(x + dx, 500f));
        Host.Step();
    }

    public void Release(int finger = 0)
    {
        Input.Release(finger);
        Host.Step();
    }

    /// <summary>A projectile of <paramref name="side"/> flying from <paramref name="from"/> at a velocity.</summary>
    public Bullet Throw(PlayerType side, Vector2 from, Vector2 velocity, Template<Bullet>? template = null)
    {
        var bullet = Host.Runtime.Instantiate(template ?? ProjectileTemplates.Stone, from);
        bullet.BulletType = side;
        bullet.Transform.Rotation = MathF.Atan2(velocity.Y, velocity.X) * 180f / MathF.PI;
        bullet.Shot(velocity.Length());
        return bullet;
    }

    /// <summary>Launch speed of a thrown projectile from its horizontal velocity, which gravity leaves alone.</summary>
    public static float LaunchSpeed(Bullet bullet, float angleDegrees) =>
        MathF.Abs(bullet.BulletRigidbody.Velocity.X / MathF.Cos(angleDegrees * MathF.PI / 180f));

    public static bool IsThrown(Bullet bullet) => bullet.Transform.Parent == null && bullet.BulletRigidbody.Simulated;

    public void Dispose() => Host.Dispose();
}
