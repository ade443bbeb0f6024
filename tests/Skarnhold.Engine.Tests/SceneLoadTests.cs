/*
 * Checks what a scene load destroys, what it keeps and when it takes place. Scenes are registered
 * under numbers as actions that build objects, and probes write their lifecycle calls to the
 * shared journal. A load asked for through the host before a step is in effect when that step's
 * update runs, while one asked for during an update waits for the end of the frame.
 */
namespace Skarnhold.Engine.Tests;

public class SceneLoadTests
{
    private readonly List<string> _journal = new();

    [Fact]
    public void Loading_a_scene_destroys_the_old_objects_and_keeps_survivors_without_waking_them_again()
    {
        using var host = new HeadlessHost();
        SceneObject? keeper = null;
        SceneObject? keeperChild = null;
        SceneObject? doomed = null;
        host.Runtime.Scenes.Register(0, new SceneFromAction("first", _ =>
        {
            keeper = new SceneObject("keeper");
            keeper.AddProbe(_journal, "keeper");
            keeperChild = new SceneObject("keeperChild", keeper.Transform);
            keeperChild.AddProbe(_journal, "keeperChild");
            // Survival is asked for on the child alone, yet the assertions expect its parent to
            // stay as well: the mark holds for the whole tree up to the root.
            keeperChild.SurviveSceneLoads();
            doomed = new SceneObject("doomed");
            doomed.AddProbe(_journal, "doomed");
        }));
        host.Runtime.Scenes.Register(1, new SceneFromAction("second", _ => new SceneObject("fresh").AddProbe(_journal, "fresh")));
        host.LoadScene(0);
        host.Step();
        var keeperProbe = keeper!.GetComponent<Probe>();
        // Drops the entries of the first load, so any later entry for the keepers would mean they
        // were woken or disabled again.
        _journal.Clear();

        host.LoadScene(1);
        host.Step();

        Assert.Equal(new[] { "doomed.OnDisable", "doomed.OnDestroy" }, _journal.Of("doomed"));
        Assert.False(doomed.IsAlive());
        Assert.Empty(_journal.Of("keeper"));
        Assert.Empty(_journal.Of("keeperChild"));
        Assert.True(keeper.IsAlive());
        Assert.True(keeperChild!.IsAlive());
        Assert.Same(keeperProbe, keeper.GetComponent<Probe>());
        // One update from each of the two steps: the same component went on counting across the
        // load.
        Assert.Equal(2, keeperProbe!.Updates);
        Assert.Equal(new[] { "fresh.Awake", "fresh.OnEnable", "fresh.Start", "fresh.Update" }, _journal.Of("fresh"));
        Assert.Equal(new[] { "keeper", "fresh" }, host.Runtime.RootObjects.Select(o => o.Name));
        Assert.Equal(1, host.Runtime.Scenes.ActiveSceneNumber);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_the_end_of_that_frame()
    {
        using var host = new HeadlessHost();
        var loads = new List<int>();
        host.Runtime.Scenes.Register(0, new SceneFromAction("first", _ => { }));
        host.Runtime.Scenes.Register(1, new SceneFromAction("second", _ => new SceneObject("fresh").AddProbe(_journal, "fresh")));
        host.Runtime.Scenes.SceneLoaded += loads.Add;
        host.LoadScene(0);
        var asker = new SceneObject("asker");
        var action = asker.AddComponent<ActionOnUpdate>();
        var sawOldSceneAfterAsking = false;
        action.Action = () =>
        {
            Scenes.Load(1);
            // Captured inside the update, because by the time Step returns the load has already
            // replaced the scene and the asker.
            sawOldSceneAfterAsking = Scenes.ActiveSceneNumber == 0 && asker.IsAlive();
            action.Action = null;
        };

        host.Step();

        Assert.True(sawOldSceneAfterAsking);
        Assert.Equal(new[] { 0, 1 }, loads);
        Assert.False(asker.IsAlive());
        // The new object wakes during the load at the end of the frame, so Start and Update are
        // left for the next one.
        Assert.Equal(new[] { "fresh.Awake", "fresh.OnEnable" }, _journal);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void Loading_an_unknown_scene_number_throws_and_names_the_number(int number)
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register(0, new SceneFromAction("only", _ => { }));

        // The refusal comes from the Load call itself, not from a later frame, and the active
        // number stays at -1, its value while no scene has been loaded.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.Scenes.Load(number));

        Assert.Contains(number.ToString(System.Globalization.CultureInfo.InvariantCulture), error.Message);
        Assert.Equal(-1, host.Runtime.Scenes.ActiveSceneNumber);
    }
}
