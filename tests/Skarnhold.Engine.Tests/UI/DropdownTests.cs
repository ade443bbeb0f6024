/*
 * Plays whole click and drag sequences against a Dropdown and checks its state, its events and the
 * commands it draws. MakeDropdown builds the same three-option control for each test and collects
 * chosen indices in a list. Y grows upwards, and rows are 60 px high like the control, so the
 * pointer positions in the tests pick particular rows. An open list takes presses ahead of the
 * rest of the UI.
 */
using System.Numerics;
using Skarnhold.Engine.UI;

namespace Skarnhold.Engine.Tests.UI;

public class DropdownTests
{
    private static Dropdown MakeDropdown(UiFixture ui, List<int> chosen)
    {
        var dropdown = ui.AddImage("dropdown", ui.Canvas, new Rect(100, 500, 300, 60)).AddComponent<Dropdown>();
        dropdown.Options.AddRange(["Easy", "Normal", "Hard"]);
        // The listener records indices, so an empty list later proves that no choice was reported.
        dropdown.OnValueChanged.AddListener(chosen.Add);
        return dropdown;
    }

    [Fact]
    public void A_click_opens_the_list_on_top_of_everything_and_choosing_closes_it()
    {
        using var ui = new UiFixture();
        var chosen = new List<int>();
        var dropdown = MakeDropdown(ui, chosen);
        var top = ui.NewCanvas("top", 10);
        // Covers exactly the row of Normal and sits on a canvas with a higher order, so the click
        // on that row tests that the list wins over it.
        ui.AddButton("under the list", top, new Rect(100, 380, 300, 60));

        ui.Click(new Vector2(200, 530));
        Assert.True(dropdown.IsOpen);
        var texts = ui.Commands.Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text).ToList();
        // The first Easy is the caption of the control and the other three are the rows.
        Assert.Equal(["Easy", "Easy", "Normal", "Hard"], texts);
        Assert.Equal(UiDrawKind.PopClip, ui.Commands[^1].Kind);
        var clip = ui.Commands.Last(c => c.Kind == UiDrawKind.PushClip);
        // Three rows of 60 px hang below the control's bottom edge at 500, so the list spans 320
        // to 500. Normal, the second row, lies between 380 and 440, which is where the click at
        // 410 lands.
        Assert.Equal(new Rect(100, 320, 300, 180), clip.Rect);

        ui.Click(new Vector2(200, 410));

        Assert.False(dropdown.IsOpen);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("Normal", dropdown.CaptionText);
        Assert.Equal([1], chosen);
        Assert.Empty(ui.Clicks);
        Assert.DoesNotContain(ui.Commands, c => c.Text == "Hard");
    }

    [Fact]
    public void A_press_outside_the_open_list_closes_it_and_reaches_nothing_else()
    {
        using var ui = new UiFixture();
        var chosen = new List<int>();
        var dropdown = MakeDropdown(ui, chosen);
        ui.AddButton("elsewhere", ui.Canvas, new Rect(1000, 500, 300, 60));

        ui.Click(new Vector2(200, 530));
        // Nothing is drawn at this point, yet an open list claims the whole screen as UI, so a
        // press there is not taken for one on the game.
        Assert.True(ui.Ui.IsPointerOverUi(new Vector2(1500, 100)));
        ui.Click(new Vector2(1100, 530));
        Assert.False(dropdown.IsOpen);
        Assert.Empty(ui.Clicks);

        ui.Click(new Vector2(200, 530));
        // The second click on the control closes the list without a choice, so no value event is
        // raised.
        ui.Click(new Vector2(200, 530));
        Assert.False(dropdown.IsOpen);
        Assert.Empty(chosen);

        // With the list closed the same button reacts again, which shows that the earlier press
        // was swallowed only because the list was open.
        ui.Click(new Vector2(1100, 530));
        Assert.Equal(["elsewhere"], ui.Clicks);
    }

    [Fact]
    public void A_list_taller_than_the_screen_scrolls_by_dragging_and_the_drag_chooses_nothing()
    {
        using var ui = new UiFixture();
        var chosen = new List<int>();
        var dropdown = MakeDropdown(ui, chosen);
        dropdown.Options.Clear();
        // Thirty rows of 60 px need 1800 px, more than the 1080 px screen, so the list has to
        // scroll.
        for (var i = 0; i < 30; i++) dropdown.Options.Add($"Option {i}");

        ui.Click(new Vector2(200, 530));
        ui.Host.Input.Press(0, new Vector2(200, 1050));
        ui.Host.Step();
        // Two moves of 300 px scroll by 600 px, or ten rows. The 18 rows that fit on screen are
        // then 10 to 27, so Option 27 appears and a click at the height of the first row picks
        // index 10.
        ui.Host.Input.Move(0, new Vector2(200, 1350));
        ui.Host.Step();
        ui.Host.Input.Move(0, new Vector2(200, 1650));
        ui.Host.Step();
        ui.Host.Input.Release(0);
        ui.Host.Step();
        Assert.True(dropdown.IsOpen);
        Assert.Empty(chosen);
        Assert.Contains(ui.Commands, c => c.Text == "Option 27");

        ui.Click(new Vector2(200, 1050));
        Assert.Equal([10], chosen);
        Assert.False(dropdown.IsOpen);
    }
}
