/*
 * Builds the playback's canvas with a badge that shows from the start and an end panel that stays
 * hidden. Build wraps the work in the runtime's Construct call, and Assemble makes the widgets and
 * then hands them to one ReplayOverlay component. That component also receives the replays and the
 * session, and it is what callers get back.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Builds the playback's badge and its end panel over the replayed match.</summary>
internal static class ReplayOverlayUi
{
    public const int SortOrder = 40;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static ReplayOverlay Build(MatchReplays replays, ReplaySession session)
    {
        // The result leaves the callback through this variable, so Build relies on Construct
        // having run the callback by the time it returns.
        ReplayOverlay overlay = null!;
        GameRuntime.Current.Construct(() => overlay = Assemble(replays, session));
        return overlay;
    }

    private static ReplayOverlay Assemble(MatchReplays replays, ReplaySession session)
    {
        var canvas = UiFactory.Canvas("Replay", SortOrder);
        // At the foot of the screen, where the banner would be: adverts are held back during a playback.
        var badge = UiFactory.Panel("Replay badge", canvas, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(560, 80));
        // Keeps the badge from catching touches meant for the match beneath it.
        badge.RaycastTarget = false;
        var clock = UiFactory.Label("Replay clock", badge, "REPLAY", UiStyle.BodySize, Palette.TextOnLight, Centre, Vector2.Zero, new Vector2(520, 70), bold: true);

        var dimmer = UiFactory.Dimmer("Replay over", canvas, Palette.Dim);
        var panel = UiFactory.Panel("Panel", dimmer, Centre, new Vector2(0, 20), new Vector2(900, 460));
        UiFactory.Label("Heading", panel, "END OF REPLAY", UiStyle.HeadingSize, Palette.TextOnLight, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(780, 90), bold: true);
        var again = UiFactory.Button("Watch again", panel, "WATCH AGAIN", new Vector2(0.5f, 0f), new Vector2(-190, 120), new Vector2(340, 116), "ui/button_green");
        var lobby = UiFactory.Button("Replay lobby", panel, "LOBBY", new Vector2(0.5f, 0f), new Vector2(190, 120), new Vector2(340, 116), "ui/button_blue");
        dimmer.SceneObject.SetActive(false);

        var overlay = canvas.AddComponent<ReplayOverlay>();
        overlay._replays = replays;
        overlay._session = session;
        overlay._clock = clock;
        // The dimmer is stored rather than the inner panel, so showing the end panel brings up
        // both. The two buttons are passed on below without listeners.
        overlay._endPanel = dimmer.SceneObject;
        overlay._watchAgain = again;
        overlay._lobby = lobby;
        return overlay;
    }
}
