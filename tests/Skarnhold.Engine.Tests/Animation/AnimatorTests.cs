/*
 * Drives an animator through a small state machine in fixed steps of 0.125 s and checks its
 * transitions, triggers, events, callbacks and timing. The constructor builds one object carrying
 * the animator and an event log; tests then set triggers or call Play, advance the host and read
 * the state. Triggers are acted on during a step, whereas Play changes the state at once. State
 * behaviours write into one shared list, which shows the order of calls across states.
 */
using Skarnhold.Engine;

namespace Skarnhold.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    // An exact binary fraction, so state times add up without rounding.
    private const double Frame = 0.125;
    private readonly HeadlessHost _host = new(frameTime: Frame);
    private readonly List<string> _calls = new();
    /// <summary>
    /// Kept in a field so that a test can inspect the state info it was given on entry.
    /// </summary>
    private readonly RecordingBehaviour _shotBehaviour;
    private readonly Animator _animator;
    private readonly EventLog _events;

    public AnimatorTests()
    {
        _shotBehaviour = new RecordingBehaviour(_calls);
        var definition = new AnimatorDefinition("Idle",
        [
            new AnimatorStateDefinition("Idle", 1f, loop: true, behaviours: [new RecordingBehaviour(_calls)],
                events: [new AnimationEvent(0.25f, "Blink"), new AnimationEvent(0f, "IdleStart")]),
            new AnimatorStateDefinition("Pull", 1f, loop: true),
            new AnimatorStateDefinition("Shot", 0.5f, nextState: "Idle", behaviours: [_shotBehaviour],
                events: [new AnimationEvent(0.25f, "Release")]),
            new AnimatorStateDefinition("Jump", 1f, events: [new AnimationEvent(0.375f, "StartJumpMove")]),
        ],
        [
            new AnimatorTransition("Idle", "StartPull", "Pull"),
            new AnimatorTransition("Pull", "Shot", "Shot"),
            AnimatorTransition.FromAnyState("Jump", "Jump"),
        ]);
        Animator animator = null!;
        EventLog events = null!;
        _host.Runtime.Construct(() =>
        {
            var unit = new SceneObject("Unit");
            animator = unit.AddComponent<Animator>();
            animator.Definition = definition;
            events = unit.AddComponent<EventLog>();
        });
        _animator = animator;
        _events = events;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The rows that expect "Idle" again are triggers with no transition from Idle; they must leave
    /// the state alone.
    /// </summary>
    [Theory]
    [InlineData("Idle", "StartPull", "Pull")]
    [InlineData("Pull", "Shot", "Shot")]
    [InlineData("Idle", "Shot", "Idle")]
    [InlineData("Idle", "Jump", "Jump")]
    [InlineData("Pull", "Jump", "Jump")]
    [InlineData("Shot", "Jump", "Jump")]
    [InlineData("Idle", "NoSuchTrigger", "Idle")]
    public void A_trigger_takes_the_transition_from_its_state_or_from_any_state(string from, string trigger, string expected)
    {
        _host.Step();
        _animator.Play(from);

        _animator.SetTrigger(trigger);
        _host.Step();

        Assert.Equal(expected, _animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_consumed_by_its_transition()
    {
        _host.Step();
        _animator.SetTrigger(Animator.StringToHash("StartPull"));
        _host.Step();
        Assert.False(_animator.IsTriggerSet("StartPull"));

        // Back in Idle, a StartPull that was still set would lead to Pull again within these
        // steps.
        _animator.Play("Idle");
        _host.Step(3);

        Assert.Equal("Idle", _animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_without_a_transition_waits_for_a_state_that_has_one()
    {
        _host.Step();
        _animator.SetTrigger("Shot");
        _host.Step(2);
        Assert.Equal("Idle", _animator.CurrentStateName);
        Assert.True(_animator.IsTriggerSet("Shot"));

        // Both triggers are now set, but one step takes one transition: StartPull leads to Pull,
        // and the waiting Shot is used in the step after.
        _animator.SetTrigger("StartPull");
        _host.Step();
        Assert.Equal("Pull", _animator.CurrentStateName);
        _host.Step();

        Assert.Equal("Shot", _animator.CurrentStateName);
        Assert.False(_animator.IsTriggerSet("Shot"));
    }

    [Fact]
    public void A_reset_trigger_is_forgotten()
    {
        _host.Step();
        _animator.SetTrigger("Shot");
        _animator.ResetTrigger("Shot");
        // Pull has a transition for Shot, so a trigger that survived the reset would show up here.
        _animator.Play("Pull");
        _host.Step(2);

        Assert.Equal("Pull", _animator.CurrentStateName);
    }

    [Fact]
    public void Behaviours_run_on_entry_with_the_state_and_on_exit_when_a_finished_state_moves_on()
    {
        _host.Step();
        Assert.Equal(["enter Idle@0"], _calls);

        _animator.Play("Pull");
        _animator.SetTrigger("Shot");
        // Entry is reported at time 0, and the same step then advances the new state by 0.125 s.
        // With the four steps below that makes 0.625 s.
        _host.Step();
        var entered = Assert.Single(_shotBehaviour.Entered);
        Assert.Equal(new AnimatorStateInfo("Shot", Animator.StringToHash("Shot"), 0.5f, false, 0f, 0f), entered);
        Assert.True(entered.IsName("Shot"));

        _host.Step(4); // 0.625 s into the half-second shot: moved on to Idle, the spare 0.125 s spent there
        Assert.Equal(["enter Idle@0", "exit Idle", "enter Shot@0", "exit Shot", "enter Idle@0"], _calls);
        Assert.Equal("Idle", _animator.CurrentStateName);
        Assert.Equal(0.125f, _animator.StateTime, 5);
    }

    [Fact]
    public void Events_fire_once_when_crossed_and_again_on_every_loop_including_time_zero()
    {
        // Time zero is crossed at 0, 1 and 2 s and Blink at 0.25, 1.25 and 2.25 s, so both fire
        // three times.
        _host.Step(20); // 2.5 s of the looping one-second idle

        Assert.Equal(3, _events.Count("Blink"));
        Assert.Equal(3, _events.Count("IdleStart"));
        Assert.Equal([0.25f, 1.25f, 2.25f], _events.Received.Where(e => e.Name == "Blink").Select(e => e.Time));
    }

    [Fact]
    public void An_event_of_a_state_that_does_not_loop_fires_once()
    {
        _host.Step();
        _animator.SetTrigger("Jump");
        // Two steps reach 0.25 s, short of the event at 0.375 s; the next step crosses it.
        _host.Step(2);
        Assert.Equal(0, _events.Count("StartJumpMove"));

        _host.Step(20);

        Assert.Equal(1, _events.Count("StartJumpMove"));
        Assert.Equal(1f, _animator.NormalizedTime);
    }

    [Fact]
    public void An_event_with_a_callback_calls_it_with_the_animator_instead_of_the_receivers()
    {
        var fired = new List<Component>();
        // Replaces the shared definition before the first step, so the animator starts in Throw.
        // Eight steps make 1 s and cross the event at 0.5 s once.
        _animator.Definition = new AnimatorDefinition("Throw",
            [new AnimatorStateDefinition("Throw", 1f, events: [new AnimationEvent(0.5f, "Launch", fired.Add)])]);

        _host.Step(8);

        Assert.Same(_animator, Assert.Single(fired));
        Assert.Empty(_events.Received);
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_fraction_of_it()
    {
        _host.Step();
        _animator.Play("Jump", 0.5f);

        // Checked before any step, since Play takes effect at once; the step after adds 0.125.
        Assert.Equal("Jump", _animator.CurrentStateName);
        Assert.Equal(0.5f, _animator.StateTime);
        _host.Step();
        Assert.Equal(0.625f, _animator.NormalizedTime, 5);
    }

    [Fact]
    public void Playing_an_unknown_state_names_the_states_there_are()
    {
        var error = Assert.Throws<ArgumentException>(() => _animator.Play("Dance"));

        Assert.Contains("'Dance'", error.Message);
        Assert.Contains("Idle, Pull, Shot, Jump", error.Message);
    }

    /// <summary>
    /// Four steps are 0.5 s of real time, multiplied by both speed and time scale. Jump lasts 1 s,
    /// so its normalized time equals its seconds: speed 2 gives 1.0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1.0f)]
    [InlineData(0.5f, 1f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void State_time_follows_game_time_and_the_animator_speed(float speed, float gameTimeScale, float expectedNormalized)
    {
        _host.Step();
        _animator.Play("Jump");
        _animator.Speed = speed;
        _host.Runtime.Time.TimeScale = gameTimeScale;

        _host.Step(4);

        Assert.Equal(expectedNormalized, _animator.NormalizedTime, 5);
    }

    [Fact]
    public void A_looping_state_counts_its_loops_in_the_normalized_time()
    {
        _host.Step(20);

        // Normalized time keeps the finished loops, 2.5 after 2.5 s, while StateTime starts again
        // with each loop and stands at 0.5.
        Assert.Equal(2.5f, _animator.NormalizedTime, 5);
        Assert.Equal(0.5f, _animator.StateTime, 5);
    }

    /// <summary>
    /// Each definition is wrapped in a delegate because its constructor throws; built directly, it
    /// would fail while the test data is being made and not inside Assert.Throws.
    /// </summary>
    public static TheoryData<Func<AnimatorDefinition>, string> BrokenDefinitions => new()
    {
        { () => new AnimatorDefinition("Rest", [new("Idle", 1f)]), "'Rest', the default state" },
        { () => new AnimatorDefinition("Idle", [new("Idle", 1f)], [AnimatorTransition.FromAnyState("Go", "Run")]), "'Run', the target of trigger 'Go'" },
        { () => new AnimatorDefinition("Idle", [new("Idle", 1f)], [new AnimatorTransition("Walk", "Go", "Idle")]), "'Walk', the source of trigger 'Go'" },
        { () => new AnimatorDefinition("Idle", [new("Idle", 1f, nextState: "Sit")]), "'Sit', the next state of 'Idle'" },
        { () => new AnimatorDefinition("Idle", [new("Idle", 1f), new("Idle", 2f)]), "Two animator states are named 'Idle'" },
        { () => new AnimatorDefinition("Idle", [new("Idle", 1f, events: [new AnimationEvent(1.5f, "Late")])]), "'Late' at 1.5s lies beyond" },
    };

    [Theory]
    [MemberData(nameof(BrokenDefinitions))]
    public void A_definition_that_names_something_missing_says_what(Func<AnimatorDefinition> build, string message)
    {
        // Assert.Throws accepts this exact exception type only, so a derived one such as
        // ArgumentNullException would fail the test.
        var error = Assert.Throws<ArgumentException>(build);

        Assert.Contains(message, error.Message);
    }
}
