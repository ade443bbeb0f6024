/*
 * Checks when tutorial hints appear over repeated starts, using counts that outlive a scene in the
 * preference store. Two tests register small scenes of their own, whose build callback runs on
 * each load and hands the new objects back through captured variables. The coin hint test uses the
 * real lobby and swaps plain objects into the controller to see which are switched on.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>The tutorial components and their counts in the preference store.</summary>
public sealed class HintTests
{
    /// <summary>
    /// With days at 2 the pop-up skips two starts and shows on the third; with 0 or without a delay
    /// it shows on the first. The starts follow one another at once, so it is starts that are
    /// counted here. Later starts show nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 0, new[] { true, false, false, false })]
    [InlineData(true, 2, new[] { false, false, true, false, false })]
    [InlineData(true, 0, new[] { true, false, false })]
    public void A_tutorial_pop_up_shows_on_one_start_of_its_scene_only(bool afterDays, int days, bool[] shownOnStart)
    {
        using var game = new GameHost();
        var shown = new List<bool>();
        SceneObject canvas = null!;
        SceneFixture.Register(game.Host, 72, () =>
        {
            // As in the lobby's scene data: the hint starts hidden, and only its one start shows it.
            canvas = new SceneObject("Tutorial canvas");
            canvas.SetActive(false);
            var hint = new SceneObject("Share hint").AddComponent<TutorialPopUp>();
            hint.TutorialCanvas = canvas;
            hint.afterDays = afterDays;
            hint.days = days;
        });
        foreach (var _ in shownOnStart)
        {
            game.Load(72);
            game.Step();
            shown.Add(canvas.ActiveSelf);
        }
        Assert.Equal(shownOnStart, shown);
    }

    [Fact]
    public void The_coin_hint_shows_three_times_then_the_guidelines_and_the_nudge_waits_for_it()
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.Lobby);
        game.Step();
        var controller = BackendGameController.Instance!;
        controller.Tutorial1 = new SceneObject("Tutorial 1");
        controller.GuidelinesPanel = new SceneObject("Guidelines");
        controller.TournamentNudge = new SceneObject("Nudge");
        var header = game.Find<fetchBalance>();
        var tutorial = new SceneObject("Leaderboard tutorial").AddComponent<LeaderboardTutorial>();
        var seen = new List<(bool Hint, bool Guidelines, bool Nudge)>();
        // Even rounds ask through the header and odd ones through the leaderboard tutorial. Both
        // draw on one count, so the hint appears three times in total, not three times each, and
        // round four opens the guidelines.
        for (var i = 0; i < 4; i++)
        {
            controller.Tutorial1.SetActive(false);
            controller.GuidelinesPanel.SetActive(false);
            // Switched on before each round, so a nudge that is off afterwards was turned off by
            // the call, as must happen while the coin hint is still due.
            controller.TournamentNudge.SetActive(true);
            tutorial.ShowTournamentNudge();
            if (i % 2 == 0) header.ShowTutorialOfUsingCoinsInStart();
            else tutorial.ShowTutorialOfUsingCoinsInStart();
            seen.Add((controller.Tutorial1.ActiveSelf, controller.GuidelinesPanel.ActiveSelf, controller.TournamentNudge.ActiveSelf));
        }
        Assert.Equal([(true, false, false), (true, false, false), (true, false, false), (false, true, true)], seen);
        // The fourth round must not raise the count beyond 3.
        Assert.Equal(3, Prefs.GetInt(PrefKeys.TournamentNudge));
    }

    [Fact]
    public void The_activation_script_calls_after_its_delay_on_deactivation_and_drops_its_body()
    {
        using var game = new GameHost();
        ActivationScriptLeaderboard script = null!;
        var calls = new List<string>();
        SceneFixture.Register(game.Host, 73, () =>
        {
            var obj = new SceneObject("Hint object");
            var body = obj.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            // The animator starts disabled and the body kinematic, so the final checks can only
            // pass if the script changed both.
            obj.AddComponent<Animator>().Enabled = false;
            script = obj.AddComponent<ActivationScriptLeaderboard>();
            script.DelayTime = 1f;
            script.InvokeFunc.AddListener(() => calls.Add("start"));
            script.InvokeDisFunc.AddListener(() => calls.Add("off"));
            script.OnAnimCompleteEvent.AddListener(() => calls.Add("done"));
        });
        game.Load(73);
        game.StepSeconds(0.9);
        Assert.Empty(calls);
        // 0.9 + 0.2 = 1.1 seconds, which passes the delay of 1; the check in between shows that
        // nothing was called early.
        game.StepSeconds(0.2);
        script.OnCompleteScene();
        script.RigidBodyOn();
        // The drop has its own delay, so it is stepped through before the object is deactivated,
        // which triggers the last call.
        game.StepSeconds(ActivationScriptLeaderboard.DropDelay + 0.05);
        script.SceneObject.SetActive(false);

        Assert.Equal(["start", "done", "off"], calls);
        Assert.Equal(RigidbodyType2D.Dynamic, script.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.True(script.GetComponent<Animator>()!.Enabled);
    }
}
