/*
 * Puts both pop-ups on one canvas, together with the Toast and the ToastUIController that drive
 * them. Strip and Box each build a hidden object, and With attaches the ToastUI that exposes its
 * text label; Build stores both in the controller and returns the Toast.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Builds the message pop-ups above every other canvas: a strip near the top that hides itself after a
/// few seconds, and a message box over a dimmer that the player closes with OK.
/// </summary>
internal static class ToastUi
{
    /// <summary>
    /// Other canvases must stay below this value for messages to remain on top.
    /// </summary>
    public const int SortOrder = 90;
    public const float StripSeconds = 3f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Toast Build()
    {
        var canvas = UiFactory.Canvas("Messages", SortOrder);
        var toast = canvas.AddComponent<Toast>();
        var controller = canvas.AddComponent<ToastUIController>();
        controller.toastUI = Strip(canvas);
        controller.PopUpUI = Box(canvas);
        toast.ToastUIController = controller;
        return toast;
    }

    /// <summary>
    /// The text is left empty for the caller to fill. The strip ignores the pointer, so it does not
    /// block what lies beneath, and AutoHide gets its 3 seconds here.
    /// </summary>
    private static ToastUI Strip(Canvas canvas)
    {
        var strip = UiFactory.Panel("Message strip", canvas, new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(1300, 130));
        strip.RaycastTarget = false;
        var label = UiFactory.Label("Text", strip, "", UiStyle.BodySize, Palette.TextOnLight, Centre, Vector2.Zero, new Vector2(1200, 110), bold: true);
        strip.AddComponent<PopIn>();
        strip.AddComponent<AutoHide>()._seconds = StripSeconds;
        strip.SceneObject.SetActive(false);
        return With(strip, label);
    }

    /// <summary>
    /// The ToastUI sits on the dimmer, the root of the box, so showing or hiding that one object
    /// takes the panel along. OK hides the same root.
    /// </summary>
    private static ToastUI Box(Canvas canvas)
    {
        var dimmer = UiFactory.Dimmer("Message box", canvas, Palette.Dim);
        var panel = UiFactory.Panel("Panel", dimmer, Centre, new Vector2(0, 20), new Vector2(1000, 520));
        panel.AddComponent<PopIn>();
        var label = UiFactory.Label("Text", panel, "", UiStyle.BodySize, Palette.TextOnLight, Centre, new Vector2(0, 60), new Vector2(880, 280), bold: true);
        var ok = UiFactory.Button("OK", panel, "OK", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(320, 116), "ui/button_green");
        ok.OnClick.AddListener(() => dimmer.SceneObject.SetActive(false));
        dimmer.SceneObject.SetActive(false);
        return With(dimmer, label);
    }

    private static ToastUI With(Component root, Label label)
    {
        var ui = root.AddComponent<ToastUI>();
        ui._infoMessage = label;
        return ui;
    }
}
