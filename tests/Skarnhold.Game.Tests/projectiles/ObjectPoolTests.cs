/*
 * Checks the order and ownership rules of the object pool, using real stone projectiles. An
 * element counts as free when its scene object is inactive, so the tests return one simply by
 * switching it off. Requests search the list from the front, and a new element is appended only
 * when none is free and growth is allowed.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class ObjectPoolTests
{
    [Fact]
    public void An_empty_pool_that_may_not_grow_names_the_full_element_type()
    {
        using var fixture = new ProjectileFixture();
        var pool = fixture.Pool(ProjectileTemplates.Stone, capacity: 0, autoExpand: false);

        var error = Assert.Throws<InvalidOperationException>(() => pool.GetFreeElement());

        Assert.Equal("There is no free element in pool of type Skarnhold.Game.Bullet", error.Message);
        Assert.False(pool.HasFreeElement(out var none));
        Assert.Null(none);
    }

    [Fact]
    public void Elements_start_inactive_under_the_container_and_growth_adds_one_active_element()
    {
        using var fixture = new ProjectileFixture();
        var pool = fixture.Pool(ProjectileTemplates.Stone, capacity: 2);
        Assert.All(pool.PoolList, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.All(pool.PoolList, b => Assert.Same(fixture.Container, b.Transform.Parent));

        var first = pool.GetFreeElement();
        var second = pool.GetFreeElement();
        // The third request exceeds the capacity of 2, so this element is built on demand, added
        // at the end of the list and handed out already active.
        var grown = pool.GetFreeElement();

        Assert.Equal([first, second, grown], pool.PoolList);
        Assert.True(grown.SceneObject.ActiveInHierarchy);
        Assert.Same(fixture.Container, grown.Transform.Parent);
    }

    [Fact]
    public void A_returned_element_is_handed_out_before_later_ones_and_nothing_new_is_built()
    {
        using var fixture = new ProjectileFixture();
        var pool = fixture.Pool(ProjectileTemplates.Stone, capacity: 3);
        var taken = new[] { pool.GetFreeElement(), pool.GetFreeElement(), pool.GetFreeElement() };
        var grown = pool.GetFreeElement();

        // Returned in reverse order on purpose: the place in the list decides who is handed out
        // next, not the moment of return.
        grown.SceneObject.SetActive(false);
        taken[2].SceneObject.SetActive(false);
        taken[0].SceneObject.SetActive(false);

        Assert.Same(taken[0], pool.GetFreeElement());
        Assert.Same(taken[2], pool.GetFreeElement());
        Assert.Same(grown, pool.GetFreeElement());
        Assert.Equal(4, pool.PoolList.Count);
    }

    [Fact]
    public void An_element_destroyed_with_its_shot_point_is_dropped_instead_of_handed_out()
    {
        using var fixture = new ProjectileFixture();
        var pool = fixture.Pool(ProjectileTemplates.Stone, capacity: 2);
        var shotPoint = new SceneObject("Shot point");
        var loaded = pool.GetFreeElement();
        loaded.Transform.SetParent(shotPoint.Transform);
        loaded.SceneObject.SetActive(false);
        // Destroying the shot point takes the loaded bullet with it, as its child. The pool still
        // lists that bullet until the next request.
        fixture.Host.Runtime.DestroyImmediately(shotPoint);

        var next = pool.GetFreeElement();

        Assert.True(next.IsAlive());
        // The destroyed bullet held index 0, so once it is dropped the surviving second element
        // moves up to that place.
        Assert.Same(pool.PoolList[0], next);
        Assert.DoesNotContain(loaded, pool.PoolList);
    }
}
