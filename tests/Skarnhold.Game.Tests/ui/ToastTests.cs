/*
 * Loads the real lobby and sends messages through Toast.Instance, then checks which of the
 * controller's two pop-ups is active. The first test maps message types to pop-ups; the second
 * checks how each of them goes away.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>The message pop-ups of the lobby: the strip, the box and types that show nothing.</summary>
public sealed class ToastTests
{
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(-1, false, false)]
    public void A_message_shows_on_the_pop_up_of_its_type(int popupType, bool strip, bool box)
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.Lobby);
        game.Step();
        var controller = Toast.Instance!.ToastUIController!;

        Toast.Instance.ShowAndroidToastMessage("Withdraw Success", popupType);
        game.Step();

        Assert.Equal(strip, controller.toastUI!.SceneObject.ActiveSelf);
        Assert.Equal(box, controller.PopUpUI!.SceneObject.ActiveSelf);
        // Null for the types 2 and -1, which have no pop-up; the check of the text is then
        // skipped.
        var shown = strip ? controller.toastUI : box ? controller.PopUpUI : null;
        if (shown != null) Assert.Equal("Withdraw Success", shown._infoMessage!.Text);
    }

    [Fact]
    public void The_strip_hides_itself_and_the_box_waits_for_ok()
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.Lobby);
        game.Step();
        var controller = Toast.Instance!.ToastUIController!;

        Toast.Instance.ShowAndroidToastMessage("Copied", Toast.ShortMessage);
        Toast.Instance.ShowAndroidToastMessage("Withdraw Failed", Toast.MessageBox);
        // Half a second beyond the strip's own time, so it must be gone while the box, shown
        // alongside it, has not timed out.
        game.StepSeconds(ToastUi.StripSeconds + 0.5);

        Assert.False(controller.toastUI!.SceneObject.ActiveSelf);
        Assert.True(controller.PopUpUI!.SceneObject.ActiveSelf);
        game.Click(controller.PopUpUI.GetComponentInChildren<Engine.UI.Button>()!);
        // Checked without a step: the click itself closes the box.
        Assert.False(controller.PopUpUI.SceneObject.ActiveSelf);
    }
}
