using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>A bare physics scene with the game's layers, a pool container and helpers to throw projectiles.</summary>
internal sealed class ProjectileFixture : IDisposable
{
    public ProjectileFixture()
    {
        GameLayers.Configure(Host.Runtime);
        Container = new SceneObject("Pool").Transform;
    }

    public HeadlessHost Host { get; } = new();
    public Transform Container { get; }

    public ObjectPool<Bullet> Pool(Template<Bullet> template, int capacity, bool autoExpand = true) =>
        new(template, capacity, Container) { AutoExpand = autoExpand };

    /// <summary>Takes a projectile from the pool, detaches it at a point facing <paramref name="angle"/> degrees and throws it.</summary>
    public static Bullet Launch(ObjectPool<Bullet> pool, Vector2 at, float angle, float force)
    {
        var bullet = pool.GetFreeElement();
        bullet.Transform.SetParent(null);
        bullet.Transform.Position = at;
        bullet.Transform.Rotation = angle;
        bullet.Shot(force);
        return bullet;
    }

    /// <summary>A wide static floor on the ground layer whose top is at <paramref name="top"/>.</summary>
    public static void Ground(float top)
    {
        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        ground.Transform.Position = new Vector2(0f, top - 0.5f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(60f, 1f);
    }

    public void Dispose() => Host.Dispose();
}
