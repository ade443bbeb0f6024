using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Every projectile the catapults throw, and the explosion of those that burst. Templates are built with
/// their body switched off, so a fresh pool element waits on its shot point like a returned one.
/// </summary>
public static class ProjectileTemplates
{
    private const float ColliderShare = 0.45f;
    private const float ShardRadius = 0.07f;

    private static readonly Vector2[] ShardOffsets = [new(-0.09f, 0.06f), new(0.09f, 0.05f), new(0f, -0.09f)];

    /// <summary>The start projectile: one stone per shot point.</summary>
    public static Template<Bullet> Stone { get; } = new("Stone", () => Plain("Stone", "projectiles/stone", ItemCatalog.Stone));

    /// <summary>Three small pebbles per shot point, each at its own speed.</summary>
    public static Template<Bullet> Pebbles { get; } = new("Pebbles", BuildPebble);

    /// <summary>A spinning bomb that explodes on a castle.</summary>
    public static Template<Bullet> Bomb { get; } = new("Bomb", BuildBomb);

    /// <summary>A crystal that breaks into tumbling shards on a castle.</summary>
    public static Template<Bullet> Crystal { get; } = new("Crystal", BuildCrystal);

    public static Template<ExplosionEffect> Explosion { get; } = new("Explosion", ProjectileEffects.BuildExplosion);

    public static IReadOnlyList<Template<Bullet>> All { get; } = [Stone, Pebbles, Bomb, Crystal];

    private static Bullet Plain(string name, string art, ProjectileInfoData kind)
    {
        var (root, sprite) = Body(name, art);
        var bullet = root.AddComponent<Bullet>();
        Configure(bullet, root, sprite, kind);
        return bullet;
    }

    private static Bullet BuildPebble()
    {
        var bullet = Plain("Pebble", "projectiles/pebble", ItemCatalog.TriplePebbles);
        bullet._numberBullets = 3;
        bullet._isRandom = true;
        return bullet;
    }

    private static Bullet BuildBomb()
    {
        var (root, sprite) = Body("Bomb", "projectiles/bomb");
        var bomb = root.AddComponent<Bomb>();
        Configure(bomb, root, sprite, ItemCatalog.Bomb);
        bomb._rotatableBullet = sprite.AddComponent<RotatableBullet>();
        bomb._rotatableBullet._duration = 0.5f;
        bomb._explosionClip = SoundSet.Explosion;
        bomb._fuseClip = SoundSet.Fuse;
        return bomb;
    }

    private static Bullet BuildCrystal()
    {
        var bullet = Plain("Crystal", "projectiles/crystal", ItemCatalog.Crystal);
        var shards = new SceneObject("Shards", bullet.Transform);
        shards.SetActive(false);
        var destruction = shards.AddComponent<DestructionBullet>();
        destruction._bullet = bullet.BulletRigidbody;
        destruction._partTorque = 0.02f;
        destruction._shardsClip = SoundSet.Shards;
        for (var i = 0; i < ShardOffsets.Length; i++) AddShard(destruction, i);
        bullet._destructionBullet = shards;
        bullet._isDestroyable = true;
        return bullet;
    }

    private static void AddShard(DestructionBullet destruction, int index)
    {
        var shard = new SceneObject($"Shard {index}", destruction.Transform) { Layer = GameLayers.Debris };
        shard.Transform.LocalPosition = ShardOffsets[index];
        shard.Transform.LocalRotation = index * 120f;
        var body = shard.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        shard.AddComponent<CircleCollider2D>().Radius = ShardRadius;
        var renderer = shard.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.Sprite($"projectiles/shard_{index}");
        renderer.SortingLayer = SortingLayer.Projectiles;
        destruction._partsRigidbodies.Add(body);
        destruction._partsSpriteRenderers.Add(renderer);
    }

    /// <summary>A projectile's root: a switched-off dynamic body, solid against the ground, and its sprite child.</summary>
    private static (SceneObject Root, SceneObject Sprite) Body(string name, string art)
    {
        var image = GameArt.Sprite(art);
        var root = new SceneObject(name) { Layer = GameLayers.Projectiles };
        var body = root.AddComponent<Rigidbody2D>();
        body.Simulated = false;
        // At the game's launch speeds (at most about 20 units/s, a third of a unit per step) a projectile
        // cannot step over a castle part (0.34 units or more, plus its own width), so the cheap discrete
        // test finds every hit; continuous detection would double the cost of a busy volley.
        body.CollisionDetection = CollisionDetectionMode2D.Discrete;
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = image.SizeUnits.X * ColliderShare;
        collider.Friction = 0.6f;
        collider.Bounciness = 0.15f;
        var sprite = new SceneObject("Sprite", root.Transform);
        var renderer = sprite.AddComponent<SpriteRenderer>();
        renderer.Sprite = image;
        renderer.SortingLayer = SortingLayer.Projectiles;
        return (root, sprite);
    }

    private static void Configure(Bullet bullet, SceneObject root, SceneObject sprite, ProjectileInfoData kind)
    {
        bullet._projectileInfoData = kind;
        bullet._rigidbody = root.GetComponent<Rigidbody2D>()!;
        bullet._bulletSpriteObject = sprite;
        bullet._explosionPrefab = Explosion;
        bullet._explosionClip = SoundSet.Hit;
        bullet._lifeTimeValue = 4f;
        bullet._scalingDuration = 0.2f;
    }
}
