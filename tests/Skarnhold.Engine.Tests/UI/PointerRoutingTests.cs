/*
 * Sends simulated presses through overlapping UI elements and checks which one receives them. Most
 * tests collect names in ui.Clicks, in click order, from buttons that share the point Overlap.
 * What lies on top depends on canvas order first and sibling order second, and groups or flags can
 * then block or pass a press. The last tests follow a press over several frames, from the element
 * it began on to its release.
 */
using System.Numerics;
using Skarnhold.Engine.UI;

namespace Skarnhold.Engine.Tests.UI;

public class PointerRoutingTests
{
    private static readonly Rect Lower = new(100, 100, 400, 200);
    private static readonly Rect Upper = new(300, 150, 400, 200);
    /// <summary>
    /// Inside both rects, which share X 300 to 500 and Y 150 to 300, so draw order alone decides
    /// who gets the click.
    /// </summary>
    private static readonly Vector2 Overlap = new(400, 200);

    [Fact]
    public void The_later_sibling_is_on_top_and_takes_the_click()
    {
        using var ui = new UiFixture();
        ui.AddButton("lower", ui.Canvas, Lower);
        var upper = ui.AddButton("upper", ui.Canvas, Upper);

        ui.Click(Overlap);
        // First among its siblings means drawn first and therefore underneath, so the second click
        // goes to lower. The third click hits a point that upper does not cover.
        upper.Transform.SetAsFirstSibling();
        ui.Click(Overlap);
        ui.Click(new Vector2(150, 150));

        Assert.Equal(["upper", "lower", "lower"], ui.Clicks);
    }

    [Fact]
    public void A_higher_canvas_sort_order_beats_hierarchy_and_creation_order()
    {
        using var ui = new UiFixture();
        // The older canvas starts with the higher order, so creation order alone would give the
        // opposite result.
        ui.Canvas.SortOrder = 5;
        ui.AddButton("first canvas", ui.Canvas, Lower);
        var later = ui.NewCanvas("later", 0);
        ui.AddButton("later canvas", later, Lower);

        ui.Click(Overlap);
        later.SortOrder = 6;
        ui.Click(Overlap);
        // Disabling the top canvas takes it out of hit testing, and the click falls through to the
        // one below.
        later.Enabled = false;
        ui.Click(Overlap);

        Assert.Equal(["first canvas", "later canvas", "first canvas"], ui.Clicks);
    }

    /// <summary>
    /// Blocking decides whether the group's children catch the press, and interactable whether they
    /// may click. Not interactable but blocking, the press is lost; not blocking, it reaches lower
    /// whatever the other flag says. The point counts as over the UI in all four rows, since lower
    /// lies there too.
    /// </summary>
    [Theory]
    [InlineData(false, true, "", true)]
    [InlineData(true, false, "lower", true)]
    [InlineData(false, false, "lower", true)]
    [InlineData(true, true, "upper", true)]
    public void A_canvas_group_blocks_or_lets_through_its_children(bool interactable, bool blocks, string clicked, bool overUi)
    {
        using var ui = new UiFixture();
        ui.AddButton("lower", ui.Canvas, Lower);
        var panel = UiFixture.Element("panel", ui.Canvas, new Rect(0, 0, 1920, 1080));
        var group = panel.AddComponent<CanvasGroup>();
        group.Interactable = interactable;
        group.BlocksRaycasts = blocks;
        ui.AddButton("upper", panel.GetComponent<RectTransform>()!, Upper);

        ui.Click(Overlap);

        Assert.Equal(clicked, string.Join(",", ui.Clicks));
        Assert.Equal(overUi, ui.Ui.IsPointerOverUi(Overlap));
    }

    [Fact]
    public void A_non_interactable_button_blocks_what_is_under_it_but_does_not_click()
    {
        using var ui = new UiFixture();
        ui.AddButton("lower", ui.Canvas, Lower);
        var upper = ui.AddButton("upper", ui.Canvas, Upper);
        upper.Interactable = false;

        ui.Click(Overlap);
        Assert.Empty(ui.Clicks);
        Assert.True(ui.Ui.IsPointerOverUi(Overlap));
        // The upper button is drawn last, so the last command shows its colour.
        Assert.Equal(upper.DisabledColor, ui.Commands[^1].Color);

        // An inactive object no longer blocks, unlike one that is merely not interactable.
        upper.SceneObject.SetActive(false);
        ui.Click(Overlap);
        Assert.Equal(["lower"], ui.Clicks);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_element_the_press_began_on()
    {
        using var ui = new UiFixture();
        var a = ui.AddButton("a", ui.Canvas, new Rect(0, 0, 100, 100));
        ui.AddButton("b", ui.Canvas, new Rect(200, 0, 100, 100));

        ui.Host.Input.Press(0, new Vector2(50, 50));
        ui.Host.Step();
        Assert.True(a.IsPressed);
        Assert.Equal(a.PressedColor, ui.Commands[0].Color);
        // Dragged from a to b and released there: neither clicks, because press and release belong
        // to different elements, and a returns to its normal colour.
        ui.Host.Input.Move(0, new Vector2(250, 50));
        ui.Host.Step();
        ui.Host.Input.Release(0);
        ui.Host.Step();
        Assert.Empty(ui.Clicks);
        Assert.False(a.IsPressed);
        Assert.Equal(a.NormalColor, ui.Commands[0].Color);

        ui.Host.Input.Press(0, new Vector2(50, 50));
        ui.Host.Step();
        // Leaving the button does not cancel the press. The finger comes back before the release,
        // so this one counts as a click.
        ui.Host.Input.Move(0, new Vector2(500, 500));
        ui.Host.Step();
        ui.Host.Input.Move(0, new Vector2(60, 60));
        ui.Host.Step();
        ui.Host.Input.Release(0);
        ui.Host.Step();
        Assert.Equal(["a"], ui.Clicks);
    }

    [Fact]
    public void Each_finger_is_tracked_on_its_own_and_reports_whether_it_began_on_the_ui()
    {
        using var ui = new UiFixture();
        var trigger = ui.AddImage("pad", ui.Canvas, new Rect(0, 0, 100, 100)).AddComponent<PointerEventTrigger>();
        var events = new List<string>();
        trigger.PointerDown.AddListener(e => events.Add($"down {e.FingerId}"));
        trigger.PointerClick.AddListener(e => events.Add($"click {e.FingerId}"));
        trigger.Drag.AddListener(e => events.Add($"drag {e.FingerId} {e.Delta.X}"));
        trigger.PointerExit.AddListener(e => events.Add($"exit {e.FingerId}"));

        ui.Host.Input.Press(1, new Vector2(50, 50));
        ui.Host.Input.Press(2, new Vector2(900, 900));
        ui.Host.Step();
        Assert.True(ui.Ui.IsFingerOverUi(1));
        Assert.False(ui.Ui.IsFingerOverUi(2));
        // Finger 2 slides onto the pad but began outside, so it is still reported as not over the
        // UI and raises no drag or click.
        ui.Host.Input.Move(2, new Vector2(50, 50));
        ui.Host.Input.Move(1, new Vector2(60, 50));
        ui.Host.Step();
        Assert.False(ui.Ui.IsFingerOverUi(2));
        ui.Host.Input.Release(1);
        ui.Host.Input.Release(2);
        ui.Host.Step();
        // A released finger keeps its answer for the frame of the release, so code running in that
        // frame can still ask; one step later it is forgotten.
        Assert.True(ui.Ui.IsFingerOverUi(1));
        ui.Host.Step();
        Assert.False(ui.Ui.IsFingerOverUi(1));

        // Finger 1 moved from 50 to 60, hence the delta of 10. Finger 2 gets an exit without a
        // down, because it was over the element when it was lifted.
        Assert.Equal(["down 1", "drag 1 10", "click 1", "exit 1", "exit 2"], events);
    }
}
