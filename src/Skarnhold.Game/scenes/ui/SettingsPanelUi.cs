/*
 * Lays out the settings card and connects its controls to the components that act on them. Build
 * gets the canvas, card and view from PanelCardUi, then stacks rows made by Switch and adds
 * WindowRows as a group of its own. Clicks on the sounds, music and vibration switches go to the
 * view, while the window controls go to the WindowSettingsUI on their group.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Builds the settings panel: the sounds, music and vibration switches, and the window rows (full screen,
/// window size) that show only where the game runs in a desktop window.
/// </summary>
internal static class SettingsPanelUi
{
    private static readonly Vector2 Centre = PanelCardUi.Centre;
    /// <summary>
    /// The two columns are measured from the parent's middle. Window rows use the same values
    /// because their group is centred on the card horizontally.
    /// </summary>
    private const float CaptionX = -170f;
    private const float SwitchX = 250f;

    public static SettingsView Build(LobbySetterUI setter, SettingsInfo settings)
    {
        var parts = PanelCardUi.Build("Settings UI", new Vector2(1040, 780), new Vector2(0, -20), "SETTINGS");
        var view = PanelCardUi.View<SettingsView>(parts);
        view._lobbySetterUI = setter;
        view._settingsInfo = settings;
        parts.Close.OnClick.AddListener(view.Close);
        var card = parts.Card;
        view._soundsButton = Switch(card, "Sounds", "SOUNDS", 240, view.SwitchSounds);
        view._musicButton = Switch(card, "Music", "MUSIC", 130, view.SwitchMusic);
        view._vibroButton = Switch(card, "Vibration", "VIBRATION", 20, view.SwitchVibration);
        view._windowSettingsUI = WindowRows(card);
        return view;
    }

    /// <summary>
    /// A click only calls toggle. The caller has to keep the returned component, since it holds the
    /// image and the two sprites for on and off.
    /// </summary>
    private static SwitchableButtonUI Switch(Component parent, string name, string caption, float y, Action toggle)
    {
        PanelCardUi.Caption($"{name} caption", parent, caption, new Vector2(CaptionX, y));
        var button = UiFactory.Button($"{name} switch", parent, "", Centre, new Vector2(SwitchX, y), new Vector2(200, 96), "ui/toggle_on");
        var image = button.GetComponent<Image>()!;
        // With no slice border the toggle picture is scaled as a whole instead of having its edges
        // kept apart from its middle.
        image.SliceBorder = Vector4.Zero;
        button.OnClick.AddListener(toggle);
        var switchable = button.AddComponent<SwitchableButtonUI>();
        switchable._buttonImage = image;
        switchable._enableSprite = GameArt.Sprite("ui/toggle_on");
        switchable._disableSprite = GameArt.Sprite("ui/toggle_off");
        return switchable;
    }

    private static WindowSettingsUI WindowRows(Image card)
    {
        // Offsets inside the group count from the group's middle: the full-screen row at 65 lies
        // at -150 + 65 = -85 on the card, below the vibration row at 20.
        var rows = UiFactory.Element("Window rows", card, Centre, new Vector2(0, -150), new Vector2(960, 240));
        var window = rows.AddComponent<WindowSettingsUI>();
        window._fullScreenButton = Switch(rows, "Full screen", "FULL SCREEN", 65, window.SwitchFullScreen);
        PanelCardUi.Caption("Window size caption", rows, "WINDOW SIZE", new Vector2(CaptionX, -55));
        window._sizeText = UiFactory.Label("Window size", rows, "", UiStyle.BodySize, Palette.TextOnLight, Centre, new Vector2(SwitchX, -55), new Vector2(230, 80), bold: true);
        var smaller = UiFactory.IconButton("Smaller window", rows, "ui/icon_play", Centre, new Vector2(SwitchX - 175, -55), 96f);
        // Both buttons share one arrow icon, and this half turn makes the left one point the other
        // way. It depends on the button having a child named "Icon"; without it the line fails on
        // null.
        smaller.Transform.Find("Icon")!.LocalRotation = 180f;
        var larger = UiFactory.IconButton("Larger window", rows, "ui/icon_play", Centre, new Vector2(SwitchX + 175, -55), 96f);
        // The argument is a direction: -1 for the button at 250 - 175 = 75 and 1 for the one at
        // 425.
        smaller.OnClick.AddListener(() => window.ChangeSize(-1));
        larger.OnClick.AddListener(() => window.ChangeSize(1));
        window._sizeButtons = [smaller, larger];
        return window;
    }
}
