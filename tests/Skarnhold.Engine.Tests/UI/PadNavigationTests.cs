/*
 * Drives the gamepad focus of the UI over a fixed grid of buttons and checks which button holds
 * it, whether its frame is shown and what gets clicked. A pad is connected and the host stepped
 * before the focus is used, and each tap takes effect at the following step. Later tests cover the
 * grid with further canvases or make it unavailable, so the focus has to move, return or vanish.
 */
using Skarnhold.Engine.UI;

namespace Skarnhold.Engine.Tests.UI;

/// <summary>A gamepad's focus over a grid of buttons: d-pad moves by screen position, A clicks, covered buttons are skipped.</summary>
public class PadNavigationTests
{
    /// <summary>Three buttons in a row at the top, one wide button under them, one far below on the left.</summary>
    private static (UiFixture Ui, Dictionary<string, Button> Buttons) Grid()
    {
        var ui = new UiFixture();
        var buttons = new Dictionary<string, Button>
        {
            ["left"] = ui.AddButton("left", ui.Canvas, new Rect(200, 800, 300, 100)),
            ["middle"] = ui.AddButton("middle", ui.Canvas, new Rect(800, 800, 300, 100)),
            ["right"] = ui.AddButton("right", ui.Canvas, new Rect(1400, 800, 300, 100)),
            ["wide"] = ui.AddButton("wide", ui.Canvas, new Rect(600, 500, 700, 100)),
            ["low"] = ui.AddButton("low", ui.Canvas, new Rect(200, 100, 300, 100)),
        };
        return (ui, buttons);
    }

    /// <summary>
    /// The press at right has no button further on, so the focus stays. From low, up leads to left,
    /// 700 px straight above, and not to wide, which is only 400 px higher but 600 px to the side:
    /// sideways distance counts too.
    /// </summary>
    [Theory]
    [InlineData("left", PadButton.DPadRight, "middle")]
    [InlineData("middle", PadButton.DPadRight, "right")]
    [InlineData("right", PadButton.DPadRight, "right")]
    [InlineData("middle", PadButton.DPadDown, "wide")]
    [InlineData("wide", PadButton.DPadUp, "middle")]
    [InlineData("wide", PadButton.DPadDown, "low")]
    [InlineData("low", PadButton.DPadUp, "left")]
    [InlineData("low", PadButton.DPadRight, "wide")]
    [InlineData("right", PadButton.DPadLeft, "middle")]
    public void The_d_pad_moves_the_focus_to_the_nearest_button_that_way(string from, PadButton press, string to)
    {
        var (ui, buttons) = Grid();
        // The fixture comes out of a tuple, which cannot be declared with using, so this second
        // variable takes care of disposing it.
        using var _ = ui;
        var pad = ui.Host.Input.Pad(0).Connect();
        ui.Host.Step();
        Assert.True(ui.Ui.FocusPad(buttons[from]));

        pad.Tap(press);
        ui.Host.Step();

        Assert.Same(buttons[to], ui.Ui.PadFocus);
    }

    [Fact]
    public void A_clicks_the_focused_button_once_and_a_touch_hides_the_focus_frame()
    {
        var (ui, buttons) = Grid();
        using var _ = ui;
        var pad = ui.Host.Input.Pad(1).Connect();
        ui.Host.Step();
        ui.Ui.FocusPad(buttons["wide"]);
        // Moving the focus from code does not show the frame; the press on the pad below does.
        Assert.False(ui.Ui.ShowsPadFocus);

        pad.Tap(PadButton.A);
        ui.Host.Step();
        // The second step would expose a button that clicks again on the release or while the
        // press is still remembered.
        ui.Host.Step();

        Assert.Equal(["wide"], ui.Clicks);
        Assert.True(ui.Ui.ShowsPadFocus);
        var framed = ui.Commands.Count;

        // The touch lands on an empty spot, so it clicks nothing and the drop in the number of
        // commands comes from the missing frame.
        ui.Click(new Vector2(10, 10));
        Assert.False(ui.Ui.ShowsPadFocus);
        Assert.True(ui.Commands.Count < framed, "the focus frame is still drawn");
    }

    [Fact]
    public void The_focus_frame_goes_when_the_pad_is_pulled_out()
    {
        var (ui, buttons) = Grid();
        using var _ = ui;
        var pad = ui.Host.Input.Pad(2).Connect();
        ui.Host.Step();
        // Any use of the pad shows the frame, so there is something to hide when the pad goes.
        pad.Tap(PadButton.DPadRight);
        ui.Host.Step();
        Assert.True(ui.Ui.ShowsPadFocus);

        pad.Disconnect();
        ui.Host.Step();

        Assert.False(ui.Ui.ShowsPadFocus);
    }

    [Fact]
    public void Panels_over_buttons_take_the_focus_and_each_gives_it_back_to_the_button_it_covered_when_it_closes()
    {
        var (ui, buttons) = Grid();
        using var _ = ui;
        var pad = ui.Host.Input.Pad(0).Connect();
        ui.Host.Step();
        ui.Ui.FocusPad(buttons["right"]);
        var panel = ui.NewCanvas("Panel", 10);
        // The full-screen image covers the whole grid, so just the two buttons of the panel stay
        // reachable.
        ui.AddImage("Dimmer", panel, new Rect(0, 0, Screen.Width, Screen.Height));
        var help = ui.AddButton("help", panel, new Rect(900, 700, 200, 100));
        var ok = ui.AddButton("ok", panel, new Rect(900, 300, 200, 100));

        ui.Host.Step();
        Assert.Same(help, ui.Ui.PadFocus);
        Assert.Equal(2, ui.Ui.PadReachable.Count);
        // Moves away from the button that first got the focus, so that returning to ok later shows
        // the focus was remembered and not chosen anew.
        pad.Tap(PadButton.DPadDown);
        ui.Host.Step();
        Assert.Same(ok, ui.Ui.PadFocus);
        var message = ui.NewCanvas("Message", 20);
        ui.AddImage("Dimmer", message, new Rect(0, 0, Screen.Width, Screen.Height));
        var close = ui.AddButton("close", message, new Rect(900, 600, 200, 100));
        ui.Host.Step();
        Assert.Same(close, ui.Ui.PadFocus);

        // Closing the message uncovers ok, and closing the panel then uncovers the grid. Focus
        // returns one layer at a time, ending at right, which had it before the first panel
        // opened.
        message.SceneObject.SetActive(false);
        ui.Host.Step();
        Assert.Same(ok, ui.Ui.PadFocus);
        panel.SceneObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal(5, ui.Ui.PadReachable.Count);
        Assert.Same(buttons["right"], ui.Ui.PadFocus);
    }

    [Fact]
    public void Buttons_of_a_canvas_that_takes_no_pads_and_disabled_buttons_are_never_focused()
    {
        var (ui, buttons) = Grid();
        using var _ = ui;
        // The grid is shut out through its canvas and the extra button through its own flag, so
        // neither way leaves a candidate.
        ui.Canvas.PadNavigable = false;
        var other = ui.NewCanvas("Other", 1);
        var off = ui.AddButton("off", other, new Rect(100, 400, 100, 100));
        off.Interactable = false;
        ui.Host.Input.Pad(0).Connect();

        ui.Host.Step();

        Assert.Null(ui.Ui.PadFocus);
        Assert.Empty(ui.Ui.PadReachable);
        // An explicit request is refused as well and reports this with false instead of throwing.
        Assert.False(ui.Ui.FocusPad(buttons["left"]));
    }
}
