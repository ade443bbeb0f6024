/*
 * Types into an InputField through simulated keyboard and pointer input and checks the text, the
 * focus and the order of events. MakeField writes the three kinds of event into one list, so their
 * order relative to each other can be asserted. Input is queued on the host and takes effect at a
 * step, which is why each typed text is followed by one.
 */
using System.Numerics;
using Skarnhold.Engine.UI;

namespace Skarnhold.Engine.Tests.UI;

public class InputFieldTests
{
    private static readonly Vector2 FieldPoint = new(150, 130);

    private static InputField MakeField(UiFixture ui, List<string> events)
    {
        var image = ui.AddImage("field", ui.Canvas, new Rect(100, 100, 600, 60));
        var field = image.AddComponent<InputField>();
        field.Placeholder = "Name";
        field.OnValueChanged.AddListener(text => events.Add("changed " + text));
        field.OnSubmit.AddListener(text => events.Add("submit " + text));
        field.OnEndEdit.AddListener(text => events.Add("end " + text));
        return field;
    }

    [Fact]
    public void Typing_editing_keys_the_limit_and_enter_shape_the_text()
    {
        using var ui = new UiFixture();
        var events = new List<string>();
        var field = MakeField(ui, events);
        field.CharacterLimit = 5;

        // Typed before the field has focus, so it must leave no text and no event.
        ui.Host.Input.Type("ignored");
        ui.Host.Step();
        ui.Click(FieldPoint);
        Assert.True(field.IsFocused);
        Assert.True(ui.Ui.IsTextInputFocused);

        // The limit of 5 cuts this to hello, and the cut text raises a single change event.
        ui.Host.Input.Type("hello world");
        ui.Host.Step();
        Assert.Equal("hello", field.Text);
        ui.Tap(Key.Backspace);
        ui.Tap(Key.Home);
        // After Backspace there is room for one character, so A goes in at the front and B is
        // dropped. The caret then stands behind A; Right passes the h and Delete removes the e,
        // leaving Ahll.
        ui.Host.Input.Type("AB");
        ui.Host.Step();
        ui.Tap(Key.Right);
        ui.Tap(Key.Delete);
        ui.Tap(Key.End);
        ui.Tap(Key.Left);
        Assert.Equal("Ahll", field.Text);
        // The tab is dropped and the less-than sign goes in before the last l, filling the field.
        // The second one meets the limit and raises no event.
        ui.Host.Input.Type("\t<");
        ui.Host.Step();
        ui.Host.Input.Type("<");
        ui.Host.Step();
        ui.Tap(Key.Enter);

        Assert.False(field.IsFocused);
        // Caret moves and refused characters do not appear here. Enter reports the submit first
        // and then the end of the edit.
        Assert.Equal(["changed hello", "changed hell", "changed Ahell", "changed Ahll", "changed Ahl<l", "submit Ahl<l", "end Ahl<l"], events);
        // The less-than sign is drawn as typed, not read as the start of a style tag as in a
        // label.
        Assert.Contains(ui.Commands, c => c.Kind == UiDrawKind.Text && c.Text == "Ahl<l");
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_typing_then_goes_nowhere()
    {
        using var ui = new UiFixture();
        var events = new List<string>();
        var field = MakeField(ui, events);
        ui.AddButton("other", ui.Canvas, new Rect(100, 400, 200, 60));
        ui.Host.Step();
        Assert.Contains(ui.Commands, c => c.Kind == UiDrawKind.Text && c.Text == "Name");

        ui.Click(FieldPoint);
        ui.Host.Input.Type("ab");
        ui.Host.Step();
        // The caret is recognised by its width, as it is drawn as a plain image.
        Assert.Contains(ui.Commands, c => c.Kind == UiDrawKind.Image && c.Rect.Width == field.CaretWidth);
        ui.Click(new Vector2(150, 430));
        ui.Host.Input.Type("cd");
        ui.Host.Step();

        Assert.False(field.IsFocused);
        Assert.Equal("ab", field.Text);
        // The press that ends the edit still reaches the button it hits. Leaving the field this
        // way reports an end but no submit.
        Assert.Equal(["other"], ui.Clicks);
        Assert.Equal(["changed ab", "end ab"], events);
    }
}
