/*
 * Checks how a SkeletalAnimator poses bones, blends entries, fires clip events and reports bad
 * input, by stepping a headless host a known number of frames. The constructor builds a Unit with
 * a Body that carries an Arm and a Hat, and xUnit runs it anew for each test, so no rig state
 * passes from one test to the next. A test starts clips through SetAnimation, steps the host, then
 * reads the bones' local transforms or the EventLog. Expected rotations include the arm's rest
 * angle of 10 degrees.
 */
using Skarnhold.Engine;

namespace Skarnhold.Engine.Tests.Animation;

public sealed class SkeletalAnimatorTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frame times land exactly on key times
    /// such as 0.5 s, and a test can count frames instead of allowing for drift.
    /// </summary>
    private const double Frame = 0.125;
    /// <summary>
    /// The rest offset is not zero, so a pose that replaced the rest position instead of adding to
    /// it would fail.
    /// </summary>
    private static readonly Vector2 ArmRest = new(0.5f, 0f);
    private const float ArmRestRotation = 10f;
    private readonly HeadlessHost _host = new(frameTime: Frame);
    private readonly SkeletalAnimator _rig;
    private readonly EventLog _events;
    private readonly Transform _arm;
    private readonly Transform _hat;

    public SkeletalAnimatorTests()
    {
        // A lambda may not assign readonly fields, even inside a constructor, so the objects go
        // through locals and reach the fields after Construct has run it.
        SkeletalAnimator rig = null!;
        EventLog events = null!;
        _host.Runtime.Construct(() =>
        {
            // The bones hang two levels below the rig, yet the clips name only "Arm" and "Hat".
            // The rest pose is set before the rig is added, and the EventLog sits on the rig's own
            // object, where it receives the clip events.
            var unit = new SceneObject("Unit");
            var body = new SceneObject("Body", unit.Transform);
            var arm = new SceneObject("Arm", body.Transform);
            arm.Transform.LocalPosition = ArmRest;
            arm.Transform.LocalRotation = ArmRestRotation;
            new SceneObject("Hat", body.Transform).Transform.LocalScale = new Vector2(0.5f, 0.5f);
            rig = unit.AddComponent<SkeletalAnimator>();
            rig.AddClips([Wave, Hold(0f), Hold(40f), Jump]);
            events = unit.AddComponent<EventLog>();
        });
        _rig = rig;
        _events = events;
        _arm = _rig.Transform.Find("Body")!.Find("Arm")!;
        _hat = _rig.Transform.Find("Body")!.Find("Hat")!;
    }

    // The arm swings up to 40 degrees linearly and eases back down; it rises one unit over the clip; the hat pops to double size at 0.5 s.
    private static SkeletalClip Wave { get; } = new("Wave", 1f,
    [
        new BoneTrack("Arm",
            rotation: [new(0f, 0f), new(0.5f, 40f, KeyInterpolation.Smooth), new(1f, 0f)],
            position: [new(0f, Vector2.Zero), new(1f, new Vector2(0f, 1f))]),
        new BoneTrack("Hat", scale: [new(0f, Vector2.One, KeyInterpolation.Stepped), new(0.5f, new Vector2(2f, 2f))]),
    ]);

    /// <summary>
    /// The take-off at 0.4 s falls between the frames at 0.375 s and 0.5 s, so the event tests
    /// depend on a time being crossed, not hit.
    /// </summary>
    private static SkeletalClip Jump { get; } = new("Jump", 1f,
        [new BoneTrack("Arm", rotation: [new(0f, 0f), new(1f, 90f)])],
        [new AnimationEvent(0.4f, "StartJumpMove")]);

    /// <summary>
    /// One key at time 0 holds its angle for the whole clip. The name comes from the number, so
    /// Hold(40f) is played as "Hold40", and each call builds a new clip.
    /// </summary>
    private static SkeletalClip Hold(float degrees) => new($"Hold{degrees}", 1f, [new BoneTrack("Arm", rotation: [new(0f, degrees)])]);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A key's interpolation shapes the stretch that leaves it: Smooth on the 0.5 s key eases only
    /// the way down, and Stepped keeps the hat at its first scale until 0.5 s. Rotation and
    /// position add to the rest pose, but scale multiplies it. At frame 4 the arm is at 10 + 40 =
    /// 50 degrees and the hat at 0.5 x 2 = 1.
    /// </summary>
    [Theory]
    [InlineData(1, 20f, 0.125f, 0.5f)]
    [InlineData(2, 30f, 0.25f, 0.5f)]
    [InlineData(3, 40f, 0.375f, 0.5f)]
    [InlineData(4, 50f, 0.5f, 1f)]
    [InlineData(6, 30f, 0.75f, 1f)]     // eased: halfway down in time is halfway down in angle
    [InlineData(7, 16.25f, 0.875f, 1f)] // eased: three quarters in time is 84.4 % of the way down
    public void The_pose_at_a_time_is_the_rest_pose_plus_the_interpolated_keys(int frames, float rotation, float rise, float hatScale)
    {
        _rig.SetAnimation(0, "Wave", loop: false);

        _host.Step(frames);

        Assert.Equal(rotation, _arm.LocalRotation, 4);
        Assert.Equal(ArmRest + new Vector2(0f, rise), _arm.LocalPosition);
        Assert.Equal(new Vector2(hatScale, hatScale), _hat.LocalScale);
    }

    /// <summary>
    /// Ten frames are 1.25 s of a 1 s clip. The loop wraps to 0.25 s, where the arm is at 10 + 20 =
    /// 30 degrees; the single pass stays at 1 s, where its key is back at 0. IsComplete is true for
    /// both, so on a looping entry it means that one pass is done, not that the entry has stopped.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f, 30f)]
    [InlineData(false, 1f, ArmRestRotation)]
    public void A_loop_wraps_round_and_a_single_pass_holds_its_end(bool loop, float time, float rotation)
    {
        var entry = _rig.SetAnimation(0, "Wave", loop);

        _host.Step(10);

        Assert.Equal(time, entry.Time, 5);
        Assert.True(entry.IsComplete);
        Assert.Equal(rotation, _arm.LocalRotation, 4);
    }

    /// <summary>
    /// Four frames give 0.5 s, multiplied by the entry's, the rig's and the game's scale. A zero in
    /// any one of them stops the clip, and an entry scale of 2 brings it exactly to its end.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 1f, 0.25f)]
    [InlineData(2f, 1f, 1f, 1f)]
    [InlineData(1f, 0.5f, 1f, 0.25f)]
    [InlineData(0f, 1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 0f, 0f)]
    public void Clip_time_follows_game_time_and_both_time_scales(float entryScale, float rigScale, float gameScale, float expected)
    {
        var entry = _rig.SetAnimation(0, "Wave", loop: false);
        entry.TimeScale = entryScale;
        _rig.TimeScale = rigScale;
        _host.Runtime.Time.TimeScale = gameScale;

        _host.Step(4);

        Assert.Equal(expected, entry.Time, 5);
    }

    [Fact]
    public void A_paused_game_holds_the_pose()
    {
        _rig.SetAnimation(0, "Wave", loop: true);
        _host.Step(2);
        _host.Runtime.Time.TimeScale = 0f;

        _host.Step(5);

        // The angle is still that of 0.25 s, 10 + 20, although five more frames have passed.
        Assert.Equal(30f, _arm.LocalRotation, 4);
    }

    [Fact]
    public void A_clip_event_fires_once_at_its_time_to_the_receivers()
    {
        _rig.SetAnimation(0, "Jump", loop: false);
        _host.Step(3);
        Assert.Empty(_events.Received);

        // These frames run far past the clip's end, so a finished clip that sent its event again
        // would break the Single below.
        _host.Step(20);

        var (name, time) = Assert.Single(_events.Received);
        Assert.Equal("StartJumpMove", name);
        Assert.Equal(0.5f, time); // the frame that crossed 0.4 s
    }

    [Fact]
    public void A_looping_clip_fires_its_event_once_per_loop()
    {
        _rig.SetAnimation(0, "Jump", loop: true);

        // Three seconds hold three passes, whose events are crossed in the frames at 0.5, 1.5 and
        // 2.5 s.
        _host.Step(24);

        Assert.Equal(3, _events.Count("StartJumpMove"));
    }

    [Fact]
    public void A_new_animation_crossfades_from_the_one_it_replaces()
    {
        // A mix of 0.25 s lasts two frames. After the first the new clip has half the weight, (0 +
        // 40) / 2 = 20 degrees above rest; after the second it has all of it, and the entry lets
        // go of the one it was mixing from.
        _rig.DefaultMix = 0.25f;
        _rig.SetAnimation(0, "Hold0", loop: true);
        _host.Step(2);

        var entry = _rig.SetAnimation(0, "Hold40", loop: true);
        _host.Step();
        Assert.Equal(ArmRestRotation + 20f, _arm.LocalRotation, 4);
        Assert.Same(_rig.FindClip("Hold0"), entry.MixingFrom?.Clip);

        _host.Step();
        Assert.Equal(ArmRestRotation + 40f, _arm.LocalRotation, 4);
        Assert.Null(entry.MixingFrom);
    }

    /// <summary>
    /// A track keeps the current entry and the one it mixes from, so the third play frees the first
    /// entry and the fourth takes it over. A caller's reference is therefore good only until two
    /// later plays have begun; after that the same object describes another animation.
    /// </summary>
    [Fact]
    public void A_track_reuses_an_entry_once_two_later_plays_began_and_then_allocates_nothing()
    {
        var first = _rig.SetAnimation(0, "Hold0", loop: true);
        var second = _rig.SetAnimation(0, "Hold40", loop: true);
        var third = _rig.SetAnimation(0, "Wave", loop: true);
        Assert.False(first.IsCurrent);
        Assert.Same(second, third.MixingFrom);
        // This has to be read before the fourth play, which rewrites the same object.
        Assert.Equal("Hold0", first.Name);

        var fourth = _rig.SetAnimation(0, "Hold40", loop: false);
        Assert.Same(first, fourth);
        Assert.Equal(("Hold40", false, 0f, true), (fourth.Name, fourth.Loop, fourth.Time, fourth.IsCurrent));
        Assert.Same(third, fourth.MixingFrom);
        // One step before the measurement keeps first-use allocations out of the count. The
        // counter covers the calling thread only, which works because the host steps on it.
        _host.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 6; i++)
        {
            _rig.SetAnimation(0, i % 2 == 0 ? "Hold0" : "Hold40", loop: true);
            _host.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The last pass, i = 5, plays Hold40, and a single frame is enough to show it in full.
        Assert.Equal(ArmRestRotation + 40f, _arm.LocalRotation, 4);
    }

    /// <summary>
    /// Hold40 on track 1 keys rotation only, so the arm's rise of 0.25 still comes from Wave on
    /// track 0. Overriding goes channel by channel, not bone by bone.
    /// </summary>
    [Fact]
    public void A_higher_track_overrides_the_channels_it_keys()
    {
        _rig.SetAnimation(0, "Wave", loop: true);
        _rig.SetAnimation(1, "Hold40", loop: true);

        _host.Step(2);

        Assert.Equal(ArmRestRotation + 40f, _arm.LocalRotation, 4);
        Assert.Equal(ArmRest + new Vector2(0f, 0.25f), _arm.LocalPosition);
    }

    [Fact]
    public void Clearing_the_last_track_returns_the_bones_to_rest()
    {
        _rig.SetAnimation(0, "Wave", loop: true);
        _host.Step(2);

        _rig.ClearTrack(0);
        _host.Step();

        Assert.Equal(ArmRestRotation, _arm.LocalRotation);
        Assert.Equal(ArmRest, _arm.LocalPosition);
    }

    /// <summary>
    /// The weapon is a separate root object, tied to the name "Arm" only by RegisterBone. Its own
    /// rest rotation is 0, so the clip's 40 degrees appear unchanged.
    /// </summary>
    [Fact]
    public void A_registered_bone_is_driven_though_it_is_not_a_child()
    {
        SkeletalAnimator rig = null!;
        var weapon = new SceneObject("Elsewhere");
        _host.Runtime.Construct(() =>
        {
            rig = new SceneObject("Knight").AddComponent<SkeletalAnimator>();
            rig.RegisterBone("Arm", weapon.Transform);
            rig.AddClip(Hold(40f));
        });

        rig.SetAnimation(0, "Hold40", loop: true);
        _host.Step();

        Assert.Equal(40f, weapon.Transform.LocalRotation);
    }

    /// <summary>
    /// The missing bone's track comes first in the clip, which shows that skipping it does not end
    /// the work on the tracks after it.
    /// </summary>
    [Fact]
    public void A_missing_bone_is_reported_and_the_others_still_move()
    {
        var clip = new SkeletalClip("Tail", 1f, [new BoneTrack("Tail", rotation: [new(0f, 30f)]), new BoneTrack("Arm", rotation: [new(0f, 5f)])]);
        _rig.AddClip(clip);

        _rig.SetAnimation(0, "Tail", loop: true);
        _host.Step();

        Assert.True(_host.Runtime.Log.Contains("moves bone 'Tail', which 'Unit' does not have"));
        Assert.Equal(ArmRestRotation + 5f, _arm.LocalRotation);
    }

    [Fact]
    public void Animator_states_start_their_clips_and_the_jump_clip_reports_its_take_off()
    {
        // The state behaviours play clips on the rig of the same object, with the second argument
        // becoming the entry's TimeScale. The first step enters Idle, so Hold0 is already current
        // when the trigger is set.
        var animator = _rig.SceneObject.AddComponent<Animator>();
        animator.Definition = new AnimatorDefinition("Idle",
            [
                new AnimatorStateDefinition("Idle", 1f, loop: true, behaviours: [new PlaySkeletalAnimation("Hold0", 1f, isLoop: true)]),
                new AnimatorStateDefinition("Jump", 1f, behaviours: [new PlaySkeletalAnimation("Jump", 2f, isLoop: false)]),
            ],
            [AnimatorTransition.FromAnyState("Jump", "Jump")]);
        _host.Step();
        Assert.Equal("Hold0", _rig.GetCurrent(0)?.Name);

        animator.SetTrigger("Jump");
        _host.Step(4);

        var jump = _rig.GetCurrent(0)!;
        Assert.Equal(("Jump", 2f, false), (jump.Name, jump.TimeScale, jump.Loop));
        var (name, time) = Assert.Single(_events.Received);
        Assert.Equal("StartJumpMove", name);
        // The rig steps before the animator added after it, so the clip runs from the frame after the trigger
        // (0.375 s); at twice the speed its 0.4 s take-off is crossed one frame later.
        Assert.Equal(0.5f, time);
    }

    [Fact]
    public void An_unknown_animation_names_the_ones_there_are()
    {
        var error = Assert.Throws<ArgumentException>(() => _rig.SetAnimation(0, "Dance", loop: true));

        Assert.Contains("'Dance'", error.Message);
        Assert.Contains("Wave, Hold0, Hold40, Jump", error.Message);
    }

    /// <summary>
    /// The order is checked when the track is built, so a bad clip fails where it is defined and
    /// not when it is first played.
    /// </summary>
    [Fact]
    public void Keys_out_of_order_are_rejected_with_the_bone_named()
    {
        var error = Assert.Throws<ArgumentException>(() => new BoneTrack("Leg", rotation: [new(0.5f, 0f), new(0.25f, 10f)]));

        Assert.Contains("bone 'Leg'", error.Message);
    }
}
