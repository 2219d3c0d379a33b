/*
 * Tests the object pools that PoolManager keeps per template name. GetFromPool hands out an active
 * copy, reusing a returned one if there is any, and ReturnToPool deactivates the copy and parks it
 * under its pool. SlotsCount and AvailableObjectsCount differ on purpose: a slot whose object has
 * been handed out remains as a hole. PoolUtils.Initialize fills pools in advance under conditions
 * that depend on those counts.
 */
using System.Numerics;
using Fivefold.Core.Pools;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

public class PoolTests
{
    [Fact]
    public void Templates_that_differ_only_by_the_copy_suffix_share_one_pool_and_copies_carry_the_base_name()
    {
        using var fixture = new GameHostFixture();
        var template = new SceneObject("Puff");
        // Repeated suffixes and the spaces around them are all stripped, so this name reduces to
        // Puff and finds the same pool as the template.
        var clone = new SceneObject("Puff(Clone) (Clone) ");

        var pools = PoolManager.Instance;
        Assert.Same(pools.PoolForObject(template), pools.PoolForObject(clone));
        var copy = pools.GetFromPool(clone, new Vector3(1, 2, 3));
        Assert.Equal("Puff", copy.Name);
        Assert.Equal("PuffPool", pools.PoolForObject(template).Object.Name);
        Assert.True(copy.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // Without a parent argument the copy is placed at the scene root, not left under the pool
        // object.
        Assert.Null(copy.Transform.Parent);
    }

    [Fact]
    public void A_returned_copy_fills_its_hole_comes_back_first_and_keeps_the_template_scale()
    {
        using var fixture = new GameHostFixture();
        var template = new SceneObject("Coin");
        var pools = PoolManager.Instance;
        var parent = new SceneObject("Hud").Transform;

        var first = pools.GetFromPool(template, parent);
        var second = pools.GetFromPool(template, parent);
        var third = pools.GetFromPool(template, parent);
        Assert.Same(parent, second.Transform.Parent);
        // The scale is changed so that the reset on return to the template's scale of one can be
        // seen.
        second.Transform.LocalScale = new Vector3(3f);

        pools.ReturnToPool(second);
        var pool = pools.PoolForObject(template);
        Assert.False(second.ActiveSelf);
        Assert.Same(pool.Transform, second.Transform.Parent);
        Assert.Equal(Vector3.One, second.Transform.LocalScale);
        Assert.Equal(1, pool.AvailableObjectsCount);

        Assert.Same(second, pools.GetFromPool(template));
        var fourth = pools.GetFromPool(template);
        Assert.DoesNotContain(fourth, new[] { first, second, third });
        // New copies made on demand open no slot. The one slot came from returning second, and it
        // stays as a hole after second is taken out again, so there is 1 slot and 0 available.
        Assert.Equal(1, pool.SlotsCount);
        Assert.Equal(0, pool.AvailableObjectsCount);
    }

    [Fact]
    public void Preloading_when_empty_skips_a_pool_that_has_a_hole_and_fills_a_fresh_one()
    {
        using var fixture = new GameHostFixture();
        var pools = PoolManager.Instance;
        var used = new SceneObject("Spark");
        // One return and one further take leave this pool with a single empty slot.
        pools.ReturnToPool(pools.GetFromPool(used));
        pools.GetFromPool(used);
        // Although nothing is available, the pool has a slot and so does not count as fresh;
        // preloading leaves it alone.
        PoolUtils.Initialize(new PoolInitializeInfo { PoolObject = used, ShouldInitializeFromPool = true });
        Assert.Equal(0, pools.PoolForObject(used).AvailableObjectsCount);

        var fresh = new SceneObject("Smoke");
        // Without ShouldInitializeFromPool or isForce the call creates nothing. Forcing it below
        // fills the pool with 10 copies, the default when no number is given.
        PoolUtils.Initialize(new PoolInitializeInfo { PoolObject = fresh });
        Assert.Equal(0, pools.PoolForObject(fresh).SlotsCount);
        PoolUtils.Initialize(new PoolInitializeInfo { PoolObject = fresh }, isForce: true);
        Assert.Equal(10, pools.PoolForObject(fresh).AvailableObjectsCount);
    }

    /// <summary>
    /// Covers both ways a copy can die: kept is destroyed while lying in the pool, copy while
    /// handed out and is returned only afterwards. The pool has to skip the first and refuse the
    /// second, so the next request gets a living object that is neither.
    /// </summary>
    [Fact]
    public void A_destroyed_copy_is_dropped_never_handed_out_again()
    {
        using var fixture = new GameHostFixture();
        var template = new SceneObject("Hit");
        var pools = PoolManager.Instance;
        var copy = pools.GetFromPool(template);
        var kept = pools.GetFromPool(template);
        pools.ReturnToPool(kept);
        fixture.Host.Scene.Destroy(kept);
        fixture.Host.Scene.Destroy(copy);
        // The step completes the destruction before the pool is used again.
        fixture.Host.Step();

        pools.ReturnToPool(copy);
        var next = pools.GetFromPool(template);
        Assert.True(next.IsAlive());
        Assert.NotSame(kept, next);
        Assert.NotSame(copy, next);
    }
}
