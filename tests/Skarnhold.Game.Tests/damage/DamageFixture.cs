/*
 * Provides the scene for the damage tests: the constructor sets up layers, zero gravity, the score
 * mode and a spawner holding the label, Castle builds a target at the origin, and Throw sends a
 * projectile through it. The multiplayer flag is stored before the spawner and any castle exist,
 * so it has to be chosen when the fixture is created. Castle, Throw and the tests share the one
 * Host, so time moves on with each call.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

/// <summary>
/// A weightless physics scene with the game's layers, a score label on a castle spawner, and one-part
/// castles that real projectiles are thrown through from the left.
/// </summary>
internal sealed class DamageFixture : IDisposable
{
    public const float LaunchSpeed = 15f;

    public DamageFixture(int isMultiplayer = 0)
    {
        GameLayers.Configure(Host.Runtime);
        PhysicsSystem.For(Host.Runtime).Gravity = Vector2.Zero;
        Prefs.SetInt(PrefKeys.IsMultiplayer, isMultiplayer);
        var spawnerObject = new SceneObject("Bot castles");
        // The spawner's object stays inactive until its side and score label are set, so it never
        // becomes active half configured.
        spawnerObject.SetActive(false);
        var spawner = spawnerObject.AddComponent<BuildingSpawner>();
        spawner._playerType = PlayerType.Bot;
        Score = new SceneObject("Score").AddComponent<Label>();
        Score.Text = "0";
        spawner.GameScore = Score;
        spawnerObject.SetActive(true);
        Projectiles = new ObjectPool<Bullet>(ProjectileTemplates.Stone, 4, new SceneObject("Pool").Transform) { AutoExpand = true };
    }

    public HeadlessHost Host { get; } = new();
    public Label Score { get; }
    public ObjectPool<Bullet> Projectiles { get; }

    /// <summary>
    /// Makes a new Sprite for each look, so tests can tell looks apart by reference as well as by
    /// name.
    /// </summary>
    public static List<Sprite> Looks(string name, int count) =>
        Enumerable.Range(0, count).Select(i => new Sprite($"{name}_{i}", new Vector2(100, 100))).ToList();

    /// <summary>A castle of one breakable 1×1 part at the origin, optionally burning, optionally with a flag of four looks.</summary>
    public DestructionTracker Castle(PlayerType side, int damageLooks = 3, bool burning = false, bool withFlag = true)
    {
        // Assigned inside the lambda below, which therefore has to run before Construct returns.
        DestructionTracker tracker = null!;
        Host.Runtime.Construct(() =>
        {
            var root = new SceneObject($"{side} castle");
            var controller = root.AddComponent<BuildingController>();
            controller._buildingRiser = root.AddComponent<BuildingRiser>();
            var part = new SceneObject("Part", root.Transform) { Layer = GameLayers.CastleParts };
            part.AddComponent<SpriteRenderer>().Sprite = new Sprite("intact", new Vector2(100, 100));
            part.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            var collider = part.AddComponent<BoxCollider2D>();
            collider.IsTrigger = true;
            // Debris has to be the part's first child, because tests fetch it with GetChild(0);
            // the optional fire is added after it for that reason.
            new SceneObject("Debris", part.Transform).AddComponent<ParticleEmitter>().Settings = DebrisEffects.Stone;
            tracker = part.AddComponent<DestructionTracker>();
            tracker._destructionSprites = Looks("damage", damageLooks);
            if (burning) tracker._frameAnimation = Fire(part);
            if (withFlag) controller._flag = Flag(root);
            controller.Type = side;
        });
        Host.Step();
        return tracker;
    }

    /// <summary>Throws a projectile of <paramref name="side"/> through the origin and lets it fly clear.</summary>
    public Bullet Throw(PlayerType side, bool broken = false)
    {
        var bullet = ProjectileFixture.Launch(Projectiles, new Vector2(-3f, 0f), 0f, LaunchSpeed);
        // Side and broken state are set before the first step, so they are in place before the
        // projectile can touch the part.
        bullet.BulletType = side;
        if (broken) bullet.Break();
        // Six units at 15 units/s take 0.4 s, which carries the projectile from x = -3 to about x
        // = 3. Without gravity it stays on the line y = 0 through the part, and a hit that breaks
        // it must not stop it either.
        Host.StepSeconds(6f / LaunchSpeed);
        Assert.True(bullet.Transform.Position.X > 1f, "the projectile should have flown through the part");
        return bullet;
    }

    public void Dispose() => Host.Dispose();

    private static FrameAnimation Fire(SceneObject part)
    {
        var fire = new SceneObject("Fire", part.Transform);
        var animation = fire.AddComponent<FrameAnimation>();
        animation._spriteRenderer = fire.AddComponent<SpriteRenderer>();
        // The three stages use separate sprite sets, so a test can see from the sprite shown which
        // stage the fire is in.
        animation._firstFireSprites = Looks("fire1", 4);
        animation._secondFireSprites = Looks("fire2", 4);
        animation._thirdFireSprites = Looks("fire3", 4);
        return animation;
    }

    private static Flag Flag(SceneObject root)
    {
        var obj = new SceneObject("Flag", root.Transform);
        // Three units up, the flag stands well clear of the projectiles' path along y = 0.
        obj.Transform.Position = new Vector2(0f, 3f);
        obj.AddComponent<SpriteRenderer>().Sprite = new Sprite("flag_full", new Vector2(90, 110));
        var flag = obj.AddComponent<Flag>();
        flag._destructionSprites = Looks("flag", 4);
        return flag;
    }
}
