/*
 * Builds the two panels that end a head-to-head match and connects their buttons to one Win
 * component. Build lays out the result panel, hands Win the labels and button objects it changes,
 * and hides the panel. WaitingPanel then adds a second card to the same canvas, whose HIDE button
 * calls back into Win, while its root and score label go to the shared BackendGameController.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Builds the hidden head-to-head result panel (the outcome, the amount won, submit and continue) and the
/// waiting panel over it, which the surviving account controller shows while the opponent's score is out.
/// </summary>
internal static class HeadToHeadPanelUi
{
    public static Win Build(Canvas canvas)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var panel = UiFactory.Panel("Win panel", canvas, centre, new Vector2(0, 10), new Vector2(860, 640));
        var status = UiFactory.Label("Status", panel, "HEAD-TO-HEAD", UiStyle.HeadingSize, Palette.TextOnLight, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(720, 96), bold: true);
        var score = UiFactory.Label("Amount", panel, "", UiStyle.HeadingSize, Palette.TextOnLight, centre, new Vector2(0, 60), new Vector2(720, 90), bold: true);
        var hint = UiFactory.Label("Submit hint", panel, "Submit your score to see who won", UiStyle.BodySize, Palette.TextOnLight, centre, new Vector2(0, -30), new Vector2(720, 70));
        var bottom = new Vector2(0.5f, 0f);
        var submit = UiFactory.Button("Submit", panel, "SUBMIT", bottom, new Vector2(0, 130), new Vector2(400, 116), "ui/button_green");
        // Continue has the same place and size as Submit, so one of the two has to be inactive at
        // a time; Submit is the one shown first.
        var cont = UiFactory.Button("Continue", panel, "CONTINUE", bottom, new Vector2(0, 130), new Vector2(400, 116), "ui/button_blue");
        cont.SceneObject.SetActive(false);

        var win = panel.AddComponent<Win>();
        win.WinStatusText = status;
        win.Score = score;
        win.SubmitTextt = hint.SceneObject;
        win.submitbtn = submit.SceneObject;
        win.contbtn = cont.SceneObject;
        submit.OnClick.AddListener(win.SubmitScore);
        panel.SceneObject.SetActive(false);
        // Built after the result panel on the same canvas, so it is drawn over it.
        WaitingPanel(canvas, win);
        return win;
    }

    private static void WaitingPanel(Canvas canvas, Win win)
    {
        var (root, card) = PanelParts.Card("Waiting for the result", canvas, "SCORE SUBMITTED", new Vector2(1200, 620));
        PanelParts.Text("Score caption", card, "YOUR SCORE", new Vector2(0, 110), 800, UiStyle.BodySize, bold: true);
        var score = PanelParts.Text("Score", card, "0", new Vector2(0, 30), 800, UiStyle.HeadingSize, bold: true);
        PanelParts.Text("Hint", card, "Waiting for your opponent: the result comes once both scores are in", new Vector2(0, -60), 1000);
        var hide = UiFactory.Button("Hide", card, "HIDE", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(320, 116), "ui/button_blue");
        hide.OnClick.AddListener(win.HideInfoPanel);
        var controller = BackendGameController.Instance;
        // Without a live controller the card and its HIDE button still exist, but no controller
        // receives them. With one, its references are replaced by this scene's panel and label
        // each time the interface is built.
        if (!controller.IsAlive()) return;
        controller!.WaitingMultiplayerPanel = root;
        controller.playerScoreTxt = score;
    }
}
