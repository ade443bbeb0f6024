/*
 * Checks when the entries of a sequence play, by stepping quarter-second frames and comparing
 * values and callback logs with a timeline worked out by hand. BuildTimeline supplies the shared
 * example for the first three tests, and the others build small sequences for long frames,
 * nesting, prepending, loops and refused edits. Append places an entry at the current end, Insert
 * at a given time and Join beside the entry appended last. The start value of a move is read when
 * its turn comes, so the order of play affects the result.
 */
using System.Numerics;

namespace Skarnhold.Engine.Tests.Tweens;

public class SequenceTimingTests
{
    // Timeline: move to (4,0) 0..1, scale to 3 inserted 0.5..1.5, callback inserted at 0.75,
    // move to (4,4) appended 1.5..2.5 with a joined rotation to 90, callback appended at 2.5.
    [Theory]
    [InlineData(1, 1f, 0f, 1f, 0f)]
    [InlineData(2, 2f, 0f, 1f, 0f)]
    [InlineData(3, 3f, 0f, 1.5f, 0f)]
    [InlineData(4, 4f, 0f, 2f, 0f)]
    [InlineData(5, 4f, 0f, 2.5f, 0f)]
    [InlineData(6, 4f, 0f, 3f, 0f)]
    [InlineData(8, 4f, 2f, 3f, 45f)]
    [InlineData(10, 4f, 4f, 3f, 90f)]
    [InlineData(14, 4f, 4f, 3f, 90f)]
    public void Values_follow_append_insert_and_join_times(int quarterFrames, float x, float y, float scale, float rotation)
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        BuildTimeline(box, new List<string>());

        host.Step(quarterFrames);

        // After three frames, 0.75 s, the move is at 3 and the scale is a quarter of the way from
        // 1 to 3, so 1.5. After eight, 2.0 s, the second move and the joined rotation are both
        // half done: y is 2 and the angle 45.
        TweenAssert.Near(new Vector2(x, y), box.Position);
        TweenAssert.Near(new Vector2(scale), box.LocalScale);
        TweenAssert.Near(rotation, box.LocalRotation);
    }

    [Theory]
    [InlineData(2, "")]
    [InlineData(3, "at 0.75")]
    [InlineData(9, "at 0.75")]
    [InlineData(10, "at 0.75,at end,sequence done")]
    [InlineData(20, "at 0.75,at end,sequence done")]
    public void Callbacks_fire_once_when_the_timeline_reaches_them(int quarterFrames, string expected)
    {
        using var host = TweenAssert.QuarterSecondHost();
        var log = new List<string>();
        // Registered on the handle that BuildTimeline returns, so its entry must come after the
        // callback at the very end of the timeline.
        BuildTimeline(new SceneObject("box").Transform, log).OnComplete(() => log.Add("sequence done"));

        host.Step(quarterFrames);

        Assert.Equal(expected, string.Join(",", log));
    }

    [Fact]
    public void Sequence_lasts_until_its_last_entry()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var sequence = BuildTimeline(new SceneObject("box").Transform, new List<string>());

        Assert.Equal(2.5f, sequence.Duration);
        // Nine frames reach 2.25 s, one short of the end, and the tenth lands exactly on 2.5 s and
        // finishes the sequence.
        host.Step(9);
        Assert.True(sequence.IsActive);
        host.Step(1);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_long_frame_completes_earlier_entries_before_later_ones_read_their_start()
    {
        using var host = new HeadlessHost(frameTime: 1.5);
        // The cap is raised above the 1.5 s frame, so the whole frame reaches the sequence in one
        // step.
        host.Runtime.Time.MaximumDeltaTime = 2f;
        var box = new SceneObject("box").Transform;
        // Added out of time order on purpose: the later move must still start from where the earlier one ends.
        Sequence.Create()
            .Insert(1f, box.MoveTo(new Vector2(4, 4), 1f).SetEase(Ease.Linear))
            .Insert(0f, box.MoveTo(new Vector2(4, 0), 1f).SetEase(Ease.Linear));

        host.Step();

        // Within the single frame the first move ends at (4,0) and the second, begun at 1 s, is
        // half done. Had both started from zero, the box would be at (2,2).
        TweenAssert.Near(new Vector2(4, 2), box.Position);
    }

    [Fact]
    public void Nested_sequence_plays_on_the_outer_timeline()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        var fired = new List<string>();
        var inner = Sequence.Create()
            .Append(box.MoveTo(new Vector2(2, 0), 1f).SetEase(Ease.Linear))
            .AppendCallback(() => fired.Add("inner end"));
        // The inner sequence starts after the interval, at 0.5 s, and ends at 1.5 s, which is also
        // when the outer callback is due.
        Sequence.Create().AppendInterval(0.5f).Append(inner).AppendCallback(() => fired.Add("outer end"));

        host.Step(2);
        TweenAssert.Near(Vector2.Zero, box.Position);
        host.Step(2);
        // At 1.0 s on the outer timeline the inner one is at 0.5 s, halfway to 2.
        TweenAssert.Near(new Vector2(1, 0), box.Position);
        Assert.Empty(fired);
        host.Step(2);
        TweenAssert.Near(new Vector2(2, 0), box.Position);
        // Both callbacks fall on the same frame, and the inner one has to fire before the outer
        // one.
        Assert.Equal(["inner end", "outer end"], fired);
    }

    [Fact]
    public void Prepended_interval_delays_everything_already_added()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        var fired = false;
        // Prepending shifts the entries already there by one second: the move runs from 1 to 2 s
        // and the inserted callback goes from 0.5 to 1.5 s.
        Sequence.Create()
            .Append(box.MoveTo(new Vector2(4, 0), 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => fired = true)
            .PrependInterval(1f);

        host.Step(4);
        TweenAssert.Near(Vector2.Zero, box.Position);
        host.Step(2);
        TweenAssert.Near(new Vector2(2, 0), box.Position);
        Assert.True(fired);
    }

    [Fact]
    public void Restarting_sequence_replays_its_children_and_callbacks_each_loop()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        var laps = 0;
        Sequence.Create()
            .Append(box.LocalMoveTo(new Vector2(4, 0), 1f).SetEase(Ease.Linear))
            .AppendCallback(() => laps++)
            .SetLoops(3);

        // Six frames are one and a half loops: one callback has fired and the second pass is
        // halfway along.
        host.Step(6);
        TweenAssert.Near(new Vector2(2, 0), box.Position);
        Assert.Equal(1, laps);
        // The last loop ends here at 3 s, and its callback must still fire in the final frame.
        host.Step(6);
        TweenAssert.Near(new Vector2(4, 0), box.Position);
        Assert.Equal(3, laps);
    }

    [Fact]
    public void Building_a_started_sequence_or_reusing_a_played_tween_is_refused()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        var playing = box.MoveTo(Vector2.One, 5f);
        var sequence = Sequence.Create().AppendInterval(5f);
        // This frame starts both the tween and the sequence. From then on the tween can't be put
        // into a sequence, and the sequence takes neither tweens nor callbacks.
        host.Step();

        Assert.Throws<InvalidOperationException>(() => Sequence.Create().Append(playing));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(box.ScaleTo(2f, 1f)));
        Assert.Throws<InvalidOperationException>(() => sequence.AppendCallback(() => { }));
    }

    /// <summary>
    /// The call order matters. The inserted scale ends at 1.5 s, later than the first move, so the
    /// second Append starts there and not at 1 s, and Join then takes the same start.
    /// </summary>
    private static SequenceHandle BuildTimeline(Transform box, List<string> log) =>
        Sequence.Create()
            .Append(box.MoveTo(new Vector2(4, 0), 1f).SetEase(Ease.Linear))
            .Insert(0.5f, box.ScaleTo(3f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.75f, () => log.Add("at 0.75"))
            .Append(box.MoveTo(new Vector2(4, 4), 1f).SetEase(Ease.Linear))
            .Join(box.LocalRotateTo(90f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("at end"));
}
