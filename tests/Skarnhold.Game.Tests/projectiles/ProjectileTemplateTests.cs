/*
 * Checks the catalogue's projectiles as they come out of a pool, before any throw, and then that a
 * thrown stone collides with the ground. The first test looks at the links, layer, body and drawn
 * size that other code relies on; the second needs the layers set up by the fixture.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class ProjectileTemplateTests
{
    public static TheoryData<string, int> Kinds => new()
    {
        { "Stone", 1 }, { "Triple Pebbles", 3 }, { "Bomb", 1 }, { "Crystal", 1 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_catalogue_projectile_throws_a_small_switched_off_body_that_points_back_to_its_kind(string itemName, int perShotPoint)
    {
        using var fixture = new ProjectileFixture();
        // Stone is appended because the lookup needs it beside the catalogue list. Single fails on
        // a missing name and on a duplicate one.
        var kind = ItemCatalog.Projectiles.Append(ItemCatalog.Stone).Single(p => p.ItemName == itemName);
        var bullet = fixture.Pool(kind.Prefab, capacity: 1).GetFreeElement();

        Assert.Same(kind, bullet.ProjectileInfoData);
        Assert.Equal(perShotPoint, bullet.NumberBullets);
        Assert.Equal(GameLayers.Projectiles, bullet.SceneObject.Layer);
        Assert.False(bullet.BulletRigidbody.Simulated);
        Assert.Equal(RigidbodyType2D.Dynamic, bullet.BulletRigidbody.BodyType);
        Assert.False(bullet.GetComponent<Collider2D>()!.IsTrigger);
        var size = bullet._bulletSpriteObject.GetComponent<SpriteRenderer>()!.DrawSize;
        Assert.InRange(size.X, 0.25f, 0.45f);
    }

    [Fact]
    public void A_thrown_projectile_lands_on_the_ground_instead_of_falling_through()
    {
        using var fixture = new ProjectileFixture();
        ProjectileFixture.Ground(top: 0f);
        var pool = fixture.Pool(ProjectileTemplates.Stone, capacity: 1);
        // Thrown steeply down at 12, so about 11.8 of the speed points at the floor, whose top is
        // at 0.
        var bullet = ProjectileFixture.Launch(pool, new Vector2(0f, 2f), -80f, 12f);

        fixture.Host.StepSeconds(2);

        Assert.InRange(bullet.Transform.Position.Y, 0f, 0.5f);
    }
}
