/*
 * Covers how tweens end early or wait: by a kill with or without completion, by the death of their
 * target or linked owner, and by pauses, delays and loops. Tests start tweens on a host whose
 * frames last a quarter of a second, so four steps play a one-second tween. After the kill or
 * destruction many of them step well past the natural end, so that a tween still running would
 * show itself in the position or the callback records.
 */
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
        // OnUpdate runs once per played frame, so two frames give two calls. The count is kept to
        // show that it stops growing after the kill.
        var updatesBeforeKill = updates;
        Assert.Equal(2, updatesBeforeKill);

        tween.Kill();
        // Eight more frames are two seconds, enough for a surviving tween to finish and fire its
        // completion.
        host.Step(8);

        // The linear move was half done, so the box stays at 2 and neither returns to the start
        // nor jumps to the end.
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
        // The second call must do nothing, because the first one has already ended the tween and
        // fired its callback.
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
        // Half a second is short of the end of the move, so none of the three callbacks is due yet
        // when the sequence is killed.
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

        // No frame has run yet, so completing has to play the whole timeline at once: the move's
        // own completion, then the appended callback, then the sequence's completion.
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
        // A shake counts as a tween of the same target, which is why KillTweens returns 2.
        box.ShakePosition(1f);
        var otherMove = other.MoveTo(new Vector2(4, 0), 1f);

        Assert.Equal(2, box.KillTweens());
        host.Step(4);

        // Both tweens were killed before their first frame, so the box has not left its starting
        // point.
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

        // Once appended, the move belongs to its sequence, and stopping it alone is refused with
        // an exception instead of being ignored.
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
        // The tween notices the loss of its target while stepping. It leaves the running set
        // without firing its completion, even though its full duration passes.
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
        // This tween only knows a getter and a setter, so SetLink is what ties its life to the
        // owner object.
        var linked = Tweening.To(() => value, v => value = v, 10f, 1f).SetLink(owner);
        var reachedEnd = false;
        Sequence.Create()
            .Append(doomed.Transform.MoveTo(new Vector2(4, 0), 1f))
            .AppendCallback(() => reachedEnd = true);
        Component.Destroy(owner);
        Component.Destroy(doomed);
        // Destruction waits for the end of the frame, so the first frame still moves the doomed object.
        host.Step();
        var whereDoomedDied = doomed.Transform.Position;

        // That makes eight frames, or two seconds. The dead child no longer moves anything, yet
        // its one-second slot still passes and the callback after it fires.
        host.Step(7);

        Assert.False(linked.IsActive);
        Assert.True(value < 10f);
        Assert.Equal(whereDoomedDied, doomed.Transform.Position);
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
        // Real time goes on at time scale zero: two frames are half a second, so the menu is
        // halfway to 4.
        TweenAssert.Near(new Vector2(2, 0), menu.Position);
    }

    [Fact]
    public void Game_time_tween_started_after_a_pause_plays_from_the_moment_it_is_made()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        host.Runtime.Time.TimeScale = 0f;
        // A full second passes while paused. If those frames were charged to the later tween, it
        // would already be finished on its first step.
        host.Step(4);
        host.Runtime.Time.TimeScale = 1f;
        box.MoveTo(new Vector2(4, 0), 1f).SetEase(Ease.Linear);

        host.Step(2);

        TweenAssert.Near(new Vector2(2, 0), box.Position);
    }

    [Fact]
    public void Delay_holds_the_start_value_until_it_passes()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        var tween = box.MoveTo(new Vector2(4, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.Step(1);
        // Moved during the delay, to show that the start value is read when the delay ends and not
        // when the tween is created.
        box.Position = new Vector2(2, 0);

        host.Step(3);

        Assert.True(tween.IsPlaying);
        // Four frames minus the two of delay leave half a second, so the box is midway between 2
        // and 4. Starting from the original zero would give 2.
        TweenAssert.Near(new Vector2(3, 0), box.Position);
    }

    // A 0.75 s move to (3,0), four units a second, seen on quarter-second frames: 0.25 s into a cycle is at 1
    // going forwards and at 2 coming back.
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 1, 1f, true)]
    [InlineData(LoopType.Yoyo, 2, 4, 2f, true)]
    [InlineData(LoopType.Yoyo, 2, 6, 0f, false)]
    [InlineData(LoopType.Restart, 2, 4, 1f, true)]
    [InlineData(LoopType.Restart, 2, 6, 3f, false)]
    [InlineData(LoopType.Restart, -1, 10, 1f, true)]
    [InlineData(LoopType.Yoyo, -1, 10, 2f, true)]
    public void Loops_replay_each_cycle_from_the_start_or_back_and_forth(LoopType type, int loops, int quarterFrames, float x, bool playing)
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        var tween = box.MoveTo(new Vector2(3, 0), 0.75f).SetEase(Ease.Linear).SetLoops(loops, type);

        host.Step(quarterFrames);

        // Ten frames are 2.5 s, three full cycles plus 0.25 s, so an endless yoyo is on its way
        // back at 2 while an endless restart is at 1. Six frames end exactly two cycles, leaving
        // yoyo at 0 and restart at 3.
        TweenAssert.Near(new Vector2(x, 0), box.Position);
        Assert.Equal(playing, tween.IsActive);
    }
}
