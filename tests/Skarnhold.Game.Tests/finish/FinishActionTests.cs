/*
 * Checks what one finish sets off: FinishAction.RaiseFinish is static, and the live FinishAction
 * hides the playing interface, calls the windows in its list and asks for an advert outside
 * tournaments. Most cases run in the small scene built by Dispatcher, whose windows only record
 * their calls. The last two use the real match from MatchEndScene to see that the right window
 * opens. A frame has to run after loading before a finish counts.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class FinishActionTests
{
    private sealed class RecordingWindow : Component, IFinishable
    {
        /// <summary>
        /// Each window keeps its own list, and the entries carry the object's name so they can
        /// still be told apart once joined.
        /// </summary>
        public List<string> Calls { get; } = new();
        public void StartActionOnWin() => Calls.Add($"{Name} win");
        public void StartActionOnLose() => Calls.Add($"{Name} lose");
    }

    private sealed class Dispatcher : IDisposable
    {
        /// <summary>
        /// The scene is only described in the callback; loading scene 1 at the end runs it and
        /// fills Finish, Pause, Items and Windows. The tournament preference is written before that
        /// load, so components see it from their start.
        /// </summary>
        public Dispatcher(int finishables, bool tournament = false)
        {
            TestAds.Install(Host.Runtime, fillRate: 0f);
            SceneFixture.Register(Host, 1, () =>
            {
                new SceneObject("Ads facade").AddComponent<HomeScreen>();
                Finish = new SceneObject("Finish").AddComponent<FinishAction>();
                Pause = new SceneObject("Pause");
                Items = new SceneObject("Item bar");
                for (var i = 0; i < finishables; i++)
                {
                    var window = new SceneObject($"Window {i}").AddComponent<RecordingWindow>();
                    Finish._finishableObjects.Add(window.SceneObject);
                    // Every window reports into one list, so the order of the calls shows.
                    Windows.Add(window);
                }
                // Lands between the two windows, giving window 0, plain object, window 1, so a
                // finish must pass over an object without IFinishable and still reach the next
                // one. Insert at index 1 throws on an empty list, hence the check.
                if (finishables > 0) Finish._finishableObjects.Insert(1, new SceneObject("Plain object"));
                Finish._objectForDisable = [Pause, Items];
            });
            Prefs.SetInt(PrefKeys.IsInTournament, tournament ? 1 : 0);
            Host.LoadScene(1);
        }

        /// <summary>
        /// Initialisers run before the constructor body, so the host already exists when the scene
        /// is registered on it.
        /// </summary>
        public HeadlessHost Host { get; } = new();
        public FinishAction Finish { get; private set; } = null!;
        public List<RecordingWindow> Windows { get; } = new();
        public SceneObject Pause { get; private set; } = null!;
        public SceneObject Items { get; private set; } = null!;

        /// <summary>
        /// Joins the lists in the order the windows were made, so the calls of one window stay
        /// together.
        /// </summary>
        public List<string> Calls => Windows.SelectMany(window => window.Calls).ToList();
        public bool AskedForAd => HomeScreen.Live!.count == 1;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The None row calls no window yet still hides the interface and asks for the advert. The
    /// tournament row differs from the first only in the advert, which is left out.
    /// </summary>
    [Theory]
    [InlineData(FinishAction.FinishType.Lose, false, new[] { "Window 0 lose", "Window 1 lose" }, true)]
    [InlineData(FinishAction.FinishType.Win, false, new[] { "Window 0 win", "Window 1 win" }, true)]
    [InlineData(FinishAction.FinishType.None, false, new string[0], true)]
    [InlineData(FinishAction.FinishType.Lose, true, new[] { "Window 0 lose", "Window 1 lose" }, false)]
    public void A_finish_hides_the_playing_interface_and_notifies_the_windows_in_order(
        FinishAction.FinishType outcome, bool tournament, string[] calls, bool advert)
    {
        using var scene = new Dispatcher(finishables: 2, tournament);
        scene.Host.Step();

        FinishAction.RaiseFinish(outcome);

        Assert.Equal(calls, scene.Calls);
        Assert.False(scene.Pause.ActiveSelf);
        Assert.False(scene.Items.ActiveSelf);
        Assert.Equal(advert, scene.AskedForAd);
    }

    [Fact]
    public void Without_result_windows_a_finish_changes_nothing()
    {
        // With an empty window list the finish stops before hiding anything or asking for an
        // advert, so the player keeps the pause button.
        using var scene = new Dispatcher(finishables: 0);
        scene.Host.Step();

        FinishAction.RaiseFinish(FinishAction.FinishType.Lose);

        Assert.True(scene.Pause.ActiveSelf);
        Assert.False(scene.AskedForAd);
    }

    [Fact]
    public void Only_finishes_between_the_first_frame_and_destruction_count_and_only_the_first_of_them()
    {
        using var scene = new Dispatcher(finishables: 2);
        // No frame has run since the load, so this finish is ignored and must not use up the one
        // that counts.
        FinishAction.RaiseFinish(FinishAction.FinishType.Win);
        Assert.Empty(scene.Calls);
        Assert.True(scene.Pause.ActiveSelf);

        scene.Host.Step();
        FinishAction.RaiseFinish(FinishAction.FinishType.Lose);
        // The lose finish above already counted, so this win must add no call.
        FinishAction.RaiseFinish(FinishAction.FinishType.Win);
        Assert.Equal(["Window 0 lose", "Window 1 lose"], scene.Calls);

        // This is the list the scene callback appends to, not a copy, so the sum below also covers
        // windows added by loading the scene again. The two calls from the earlier loss must
        // remain the total, as the old FinishAction is gone and the new one has not had a frame.
        var windows = scene.Windows;
        scene.Host.Runtime.Scenes.LoadNow(1);
        FinishAction.RaiseFinish(FinishAction.FinishType.Lose);
        Assert.Equal(2, windows.Sum(window => window.Calls.Count));
    }

    [Fact]
    public void In_the_match_a_loss_opens_the_lose_window_and_not_the_win_window()
    {
        using var match = new MatchEndScene(wave: 2);

        match.Lost();

        Assert.True(match.Lose._window.SceneObject.ActiveSelf);
        Assert.False(match.Game.Find<WinWindow>()._window.SceneObject.ActiveSelf);
    }

    [Fact]
    public void In_the_match_a_win_slides_the_win_window_in_from_the_side_and_settles_it()
    {
        using var match = new MatchEndScene();
        var win = match.Game.Find<WinWindow>();
        var rest = win._imageEndPoint.AnchoredPosition;

        FinishAction.RaiseFinish(FinishAction.FinishType.Win);
        // Starts at the lowest float so the first frame's position always replaces it; the loop
        // then keeps the rightmost point of the slide.
        var furthest = float.MinValue;
        for (var frame = 0; frame < 60; frame++)
        {
            match.Game.Step();
            furthest = MathF.Max(furthest, win._window.AnchoredPosition.X);
        }

        Assert.True(win._backGround.ActiveSelf);
        // The window overshoots its resting place by the move offset before it comes back. The
        // peak is sampled once a frame and can fall between two frames, so half a unit of
        // tolerance is allowed.
        Assert.Equal(rest.X + win._moveOffset, furthest, 0.5f);
        Near.Equal(rest, win._window.AnchoredPosition);
        Assert.False(match.Lose._window.SceneObject.ActiveSelf);
        Assert.False(match.Named("Pause").ActiveSelf);
    }
}
