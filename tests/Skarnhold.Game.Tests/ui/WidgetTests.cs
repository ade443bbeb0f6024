/*
 * Tests the typewriters, the fill bars, the random background and the loading covers. Build
 * registers a small scene around one widget, loads it and returns the widget; Typed and Bar use it
 * to set up labels and bars. The tests then step the host by frames or game time and read the
 * widget's visible state. The launch screen test plays through the real lobby and match on a
 * GameHost instead.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

/// <summary>The small widgets: the typewriters, the timed bars and the random background.</summary>
public class WidgetTests
{
    private const int Scene = 7;

    /// <summary>
    /// The builder runs during LoadScene, which fills the captured variable before it is returned.
    /// No frame has been stepped yet, so the caller decides when the widget gets its first one.
    /// </summary>
    private static T Build<T>(HeadlessHost host, Func<T> build)
    {
        T built = default!;
        SceneFixture.Register(host, Scene, () => built = build());
        host.LoadScene(Scene);
        return built;
    }

    private static Label Typed<T>(HeadlessHost host, string text) where T : TypewriterText, new() => Build(host, () =>
    {
        var label = UiFactory.Label("Line", UiFactory.Canvas("Canvas", 0), text, UiStyle.BodySize, Color.White);
        // The component is told its label straight after being added, before the first step on
        // which it starts to type.
        label.AddComponent<T>().textComponent = label;
        return label;
    });

    public static TheoryData<string> Typewriters => new() { nameof(TextAnimation), nameof(TextAnimationNew) };

    /// <summary>
    /// Theory rows carry the type's name as a string, and this turns it back into the generic call.
    /// Any other string ends up as TextAnimationNew.
    /// </summary>
    private static Label Typed(HeadlessHost host, string kind, string text) =>
        kind == nameof(TextAnimation) ? Typed<TextAnimation>(host, text) : Typed<TextAnimationNew>(host, text);

    [Theory]
    [MemberData(nameof(Typewriters))]
    public void A_typewriter_adds_one_character_every_delay_of_game_time_and_a_pause_stops_it(string kind)
    {
        using var host = new HeadlessHost(new RuntimeOptions { StrictErrors = true });
        var label = Typed(host, kind, "FIRE!");
        host.Step();
        // The full text is taken off the label by the first frame, before any character is typed.
        Assert.Equal("", label.Text);

        // 0.05 s between characters at 60 frames a second: a character every third or fourth frame, never two at once.
        var frames = 0;
        while (label.Text.Length < 2)
        {
            var before = label.Text.Length;
            host.Step();
            frames++;
            Assert.InRange(label.Text.Length - before, 0, 1);
        }
        Assert.Equal("FI", label.Text);
        // Two characters at 0.05 s are 0.1 s, or six frames at 60 a second, with one frame allowed
        // either way.
        Assert.InRange(frames, 5, 7);
        Time.TimeScale = 0f;
        host.Step();
        // Read one frame after the clock stops, and then held against a further 60 frames, in
        // which about 20 characters would otherwise be due.
        var paused = label.Text;
        host.Step(60);
        Assert.Equal(paused, label.Text);
        Time.TimeScale = 1f;
        // Three characters remain; at four frames each at the most they need 12, so 16 are enough.
        host.Step(16);
        Assert.Equal("FIRE!", label.Text);
        // Typing must stop at the end of the text, without running past it or starting over.
        host.Step(30);
        Assert.Equal("FIRE!", label.Text);
    }

    [Fact]
    public void A_typewriter_on_an_empty_label_shows_nothing_and_is_done_at_once()
    {
        using var host = new HeadlessHost(new RuntimeOptions { StrictErrors = true });
        var label = Typed<TextAnimation>(host, "");
        host.Step(10);

        var typing = label.GetComponent<TextAnimation>()!;
        Assert.Equal("", label.Text);
        // An empty text is complete from the start, so typed and full text agree and the index
        // never moves.
        Assert.Equal(typing.fullText, typing.currentText);
        Assert.Equal(0, typing.characterIndex);
    }

    private static Slider Bar<T>(HeadlessHost host) where T : TimedFillBar, new() => Build(host, () =>
    {
        new SceneObject("Ads facade").AddComponent<HomeScreen>();
        var track = UiFactory.Element("Bar", UiFactory.Canvas("Canvas", 0), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 30));
        var slider = track.AddComponent<Slider>();
        track.AddComponent<T>().fillSlider = slider;
        return slider;
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bar_fills_in_two_seconds_of_game_time_and_only_the_launch_bar_then_goes_for_the_app_open_advert(bool launchBar)
    {
        using var host = new HeadlessHost(new RuntimeOptions { StrictErrors = true });
        var ads = TestAds.Install(host.Runtime);
        var shown = TestAds.Record(ads.AppOpen);
        var bar = launchBar ? Bar<ImageFillController>(host) : Bar<ProgressBarWaiting>(host);
        // Times are measured from here, since the game clock need not stand at zero once the scene
        // is loaded.
        var start = Time.GameTime;

        host.StepUntil(() => Time.GameTime >= start + 1f, 120);
        // Halfway through the two seconds the bar should be at 0.5; the margin of 0.05 equals 0.1
        // s.
        Assert.InRange(bar.Value, 0.45f, 0.55f);
        host.StepUntil(() => Time.GameTime >= start + 1.9f, 120);
        Assert.True(bar.SceneObject.ActiveSelf);
        // At 1.9 s the bar is not yet full, so neither kind may have hidden itself or shown an
        // advert.
        Assert.DoesNotContain(shown, e => e.Kind == AdEventKind.Displayed);
        host.StepUntil(() => Time.GameTime >= start + 2.05f, 20);
        host.Step(3);

        Assert.Equal(1f, bar.Value);
        // The two kinds part here: the waiting bar hides itself once full, while the launch bar
        // stays up and shows exactly one advert.
        Assert.Equal(!launchBar, bar.SceneObject.ActiveSelf);
        Assert.Equal(launchBar ? 1 : 0, shown.Count(e => e.Kind == AdEventKind.Displayed));
    }

    [Fact]
    public void A_bar_shown_again_fills_again_from_empty()
    {
        using var host = new HeadlessHost(new RuntimeOptions { StrictErrors = true });
        var bar = Bar<ProgressBarWaiting>(host);
        host.StepSeconds(2.5);
        Assert.Equal(1f, bar.Value);

        bar.SceneObject.SetActive(false);
        bar.SceneObject.SetActive(true);
        // No step has run since the bar was switched on again, so the reset to empty belongs to
        // the activation itself and not to the next frame.
        Assert.Equal(0f, bar.Value);
        host.StepSeconds(1);
        Assert.InRange(bar.Value, 0.45f, 0.55f);
    }

    [Fact]
    public void The_background_is_one_of_its_pictures_drawn_at_random()
    {
        string[] pictures = ["ads/duel", "ads/tournaments", "ads/shop"];
        var drawn = new HashSet<string>();
        // With three pictures, a given one is missed by 12 even draws about 0.8% of the time. The
        // seeds are fixed, so the outcome is the same on every run.
        for (var seed = 1; seed <= 12; seed++)
        {
            using var host = new HeadlessHost(new RuntimeOptions { Seed = seed, StrictErrors = true });
            var image = Build(host, () =>
            {
                var picture = UiFactory.Stretched("Picture", UiFactory.Canvas("Canvas", 0)).AddComponent<Image>();
                var background = picture.AddComponent<BackgroundUI>();
                background._backgroundImage = picture;
                background._backgrounds = pictures.Select(GameArt.Sprite).ToList();
                return picture;
            });
            host.Step();
            drawn.Add(image.Sprite!.TextureKey);
            // Looks only: the draws of the seeded play are the ones it would have had without the picture.
            Assert.Equal(new RandomSource(seed).Value, host.Runtime.Random.Value);
        }
        // The set must match exactly: every picture turned up at least once and nothing else did.
        Assert.Equal(pictures.Select(p => GameArt.Sprite(p).TextureKey).Order(), drawn.Order());
    }

    [Fact]
    public void The_launch_screen_covers_the_first_lobby_of_a_run_without_taking_its_taps_and_not_a_lobby_come_back_to()
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.Lobby);
        game.Step();
        var launch = game.Find<ImageFillController>();
        Assert.True(launch.SceneObject.ActiveInHierarchy);

        // The click goes to the lobby button while the launch screen is still active, so the cover
        // must let it through.
        game.Click(game.Find<Button>("One player"));
        game.Step();
        Assert.Equal(SceneNumbers.OnePlayerMatch, game.Runtime.Scenes.ActiveSceneNumber);
        Assert.True(game.Find<ProgressBarWaiting>().SceneObject.ActiveInHierarchy);
        // Waits for the match cover's own time and then for its bar to fill, with 0.1 s to spare.
        game.StepSeconds(LoadingCoverUi.MatchSeconds + LoadingCoverUi.FullBarSeconds + 0.1);
        Assert.False(game.Find<ProgressBarWaiting>().SceneObject.ActiveInHierarchy);

        // Loaded on the same host, because the launch screen belongs to the first lobby of a run;
        // a new GameHost would be a new run.
        game.Load(SceneNumbers.Lobby);
        game.Step();
        Assert.Empty(game.FindAll<ImageFillController>());
    }
}
