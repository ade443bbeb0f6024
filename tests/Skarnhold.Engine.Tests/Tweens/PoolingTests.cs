/*
 * Checks that finished tween objects go back to per-kind pools and can be reused without carrying
 * anything over. The tests let a short tween finish, read FreeCount to confirm that its object is
 * free, then start another one that takes it. The handle of the finished tween must have no effect
 * on the new user, and settings such as real-time updating must not leak into it.
 */
using System.Numerics;

namespace Skarnhold.Engine.Tests.Tweens;

public class PoolingTests
{
    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_object()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var system = TweenSystem.For(host.Runtime);
        var first = new SceneObject("first").Transform;
        var second = new SceneObject("second").Transform;
        var oldFired = false;
        var old = first.MoveTo(Vector2.One, 0.25f);
        host.Step();
        Assert.Equal(1, system.Vectors.FreeCount);

        var fresh = second.MoveTo(new Vector2(4, 0), 1f).SetEase(Ease.Linear);
        // The free count dropping to zero proves that the new tween took the old one's object;
        // otherwise the stale calls below would test nothing.
        Assert.Equal(0, system.Vectors.FreeCount);
        // Each call goes through the finished tween's handle and must be ignored without throwing.
        // Had the delay or the kill landed, the second object would still be at zero after two
        // frames.
        old.OnComplete(() => oldFired = true).SetEase(Ease.InCirc).SetDelay(5f).Kill();
        host.Step(2);

        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        Assert.NotEqual(old, fresh);
        TweenAssert.Near(new Vector2(2, 0), second.Position);
        // Running the new tween to its end gives a wrongly attached completion callback the chance
        // to fire.
        host.Step(2);
        Assert.False(oldFired);
        TweenAssert.Near(new Vector2(4, 0), second.Position);
    }

    [Fact]
    public void A_real_time_tween_object_reused_for_a_game_time_tween_waits_at_time_scale_zero()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var system = TweenSystem.For(host.Runtime);
        var menu = new SceneObject("menu").Transform;
        var box = new SceneObject("box").Transform;
        menu.MoveTo(Vector2.One, 0.25f).SetUpdate(realTime: true);
        host.Step();
        Assert.Equal(1, system.Vectors.FreeCount);
        // With game time stopped, only a real-time setting left over from the previous use could
        // move the box.
        host.Runtime.Time.TimeScale = 0f;

        box.MoveTo(new Vector2(4, 0), 1f).SetEase(Ease.Linear);
        host.Step(2);

        Assert.Equal(0, system.Vectors.FreeCount);
        TweenAssert.Near(Vector2.Zero, box.Position);
    }

    [Fact]
    public void Finished_sequences_return_their_children_to_the_pools()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var system = TweenSystem.For(host.Runtime);
        var box = new SceneObject("box").Transform;
        Sequence.Create()
            .Append(box.MoveTo(Vector2.One, 0.25f))
            .Join(box.LocalRotateTo(45f, 0.25f))
            .AppendCallback(() => { });

        host.Step(2);

        // Both moves and the callback end at 0.25 s, so each pool gets back exactly the one object
        // it lent out.
        Assert.Equal(1, system.Sequences.FreeCount);
        Assert.Equal(1, system.Vectors.FreeCount);
        Assert.Equal(1, system.Floats.FreeCount);
        Assert.Equal(1, system.Callbacks.FreeCount);
        Assert.Equal(0, system.RunningCount);
    }

    [Fact]
    public void Tween_started_from_a_completion_callback_plays_from_the_next_frame()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        box.MoveTo(new Vector2(4, 0), 0.25f).SetEase(Ease.Linear)
            .OnComplete(() => box.MoveTo(new Vector2(4, 4), 1f).SetEase(Ease.Linear));

        host.Step(3);

        // The first frame finishes the first move, leaving two frames, or half a second, for the
        // second. Playing it in the frame that created it would put y at 3.
        TweenAssert.Near(new Vector2(4, 2), box.Position);
    }
}
