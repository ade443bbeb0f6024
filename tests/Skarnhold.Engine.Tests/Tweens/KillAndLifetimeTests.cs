using System.Numerics;

namespace Skarnhold.Engine.Tests.Tweens;

public class KillAndLifetimeTests
{
    [Fact]
    public void Kill_without_completing_leaves_values_and_skips_callbacks()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        var completed = 0;
        var updates = 0;
        var tween = box.MoveTo(new Vector2(4, 0), 1f).SetEase(Ease.Linear)
            .OnComplete(() => completed++).OnUpdate(() => updates++);
        host.Step(2);
        var updatesBeforeKill = updates;

        tween.Kill();
        host.Step(8);

        TweenAssert.Near(new Vector2(2, 0), box.Position);
        Assert.Equal(0, completed);
        Assert.Equal(updatesBeforeKill, updates);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_with_completing_jumps_to_the_end_and_fires_completion_once()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        var completed = 0;
        var tween = box.MoveTo(new Vector2(4, 0), 1f).OnComplete(() => completed++);
        host.Step();

        tween.Kill(complete: true);
        tween.Kill(complete: true);
        host.Step(8);

        TweenAssert.Near(new Vector2(4, 0), box.Position);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Killing_a_sequence_without_completing_skips_its_pending_callbacks()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        var fired = new List<string>();
        var sequence = Sequence.Create()
            .Append(box.MoveTo(new Vector2(4, 0), 1f).OnComplete(() => fired.Add("move")))
            .AppendCallback(() => fired.Add("callback"))
            .OnComplete(() => fired.Add("sequence"));
        host.Step(2);

        sequence.Kill();
        host.Step(8);

        Assert.Empty(fired);
    }

    [Fact]
    public void Completing_a_sequence_fires_its_remaining_entries_in_order()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        var fired = new List<string>();
        var sequence = Sequence.Create()
            .Append(box.MoveTo(new Vector2(4, 0), 1f).OnComplete(() => fired.Add("move")))
            .AppendCallback(() => fired.Add("callback"))
            .OnComplete(() => fired.Add("sequence"));

        sequence.Kill(complete: true);

        TweenAssert.Near(new Vector2(4, 0), box.Position);
        Assert.Equal(["move", "callback", "sequence"], fired);
    }

    [Fact]
    public void Killing_the_tweens_of_a_target_leaves_other_targets_running()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        var other = new SceneObject("other").Transform;
        box.MoveTo(new Vector2(4, 0), 1f);
        box.ShakePosition(1f);
        var otherMove = other.MoveTo(new Vector2(4, 0), 1f);

        Assert.Equal(2, box.KillTweens());
        host.Step(4);

        TweenAssert.Near(Vector2.Zero, box.Position);
        TweenAssert.Near(new Vector2(4, 0), other.Position);
        Assert.False(otherMove.IsActive);
    }

    [Fact]
    public void Nested_tweens_are_killed_through_their_sequence()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var move = new SceneObject("box").Transform.MoveTo(Vector2.One, 1f);
        Sequence.Create().Append(move);

        Assert.Throws<InvalidOperationException>(() => move.Kill());
    }

    [Fact]
    public void Tween_of_a_destroyed_object_stops_silently()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box");
        var completed = false;
        var tween = box.Transform.MoveTo(new Vector2(4, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        host.Step();

        Component.Destroy(box);
        host.Step(8);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(0, TweenSystem.For(host.Runtime).RunningCount);
    }

    [Fact]
    public void Linked_tween_stops_with_its_owner_and_sequence_skips_dead_children()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var owner = new SceneObject("owner");
        var doomed = new SceneObject("doomed");
        var value = 0f;
        var linked = Tweening.To(() => value, v => value = v, 10f, 1f).SetLink(owner);
        var reachedEnd = false;
        Sequence.Create()
            .Append(doomed.Transform.MoveTo(new Vector2(4, 0), 1f))
            .AppendCallback(() => reachedEnd = true);
        Component.Destroy(owner);
        Component.Destroy(doomed);

        host.Step(8);

        Assert.False(linked.IsActive);
        Assert.True(value < 10f);
        Assert.True(reachedEnd);
    }

    [Fact]
    public void Game_time_tween_waits_at_time_scale_zero_while_a_real_time_one_runs()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var paused = new SceneObject("game").Transform;
        var menu = new SceneObject("menu").Transform;
        host.Runtime.Time.TimeScale = 0f;
        paused.MoveTo(new Vector2(4, 0), 1f).SetEase(Ease.Linear);
        menu.MoveTo(new Vector2(4, 0), 1f).SetEase(Ease.Linear).SetUpdate(realTime: true);

        host.Step(2);

        TweenAssert.Near(Vector2.Zero, paused.Position);
        TweenAssert.Near(new Vector2(2, 0), menu.Position);
    }

    [Fact]
    public void Delay_holds_the_start_value_until_it_passes()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        var tween = box.MoveTo(new Vector2(4, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.Step(1);
        box.Position = new Vector2(2, 0);

        host.Step(3);

        Assert.True(tween.IsPlaying);
        TweenAssert.Near(new Vector2(3, 0), box.Position);
    }

    [Fact]
    public void Yoyo_loops_play_back_to_the_start()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        box.MoveTo(new Vector2(4, 0), 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);

        host.Step(6);
        TweenAssert.Near(new Vector2(2, 0), box.Position);
        host.Step(2);
        TweenAssert.Near(Vector2.Zero, box.Position);
    }
}
