using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Builds the two-player knock-out tally: a caption and a count in the sky above each castle.</summary>
internal static class KnockoutTallyUi
{
    private const float Height = -250f;

    /// <summary>The canvas shows the camera 1:1 with the art: 100 pixels per world unit.</summary>
    private const float PixelsPerUnit = 100f;

    public static KnockoutTally Build(Canvas hud, BuildingSpawner firstPlayer, BuildingSpawner secondPlayer)
    {
        var tally = hud.AddComponent<KnockoutTally>();
        tally._firstPlayerCastles = firstPlayer;
        tally._secondPlayerCastles = secondPlayer;
        tally._firstPlayerCount = Count(hud, "First player knock-outs", MatchSceneParts.LeftCastleX);
        tally._secondPlayerCount = Count(hud, "Second player knock-outs", MatchSceneParts.RightCastleX);
        return tally;
    }

    /// <summary>The count above the castle standing at world x <paramref name="castleX"/>.</summary>
    private static Label Count(Canvas hud, string name, float castleX)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var box = UiFactory.Element(name, hud, new Vector2(0.5f, 1f), new Vector2(castleX * PixelsPerUnit, Height), new Vector2(300, 150));
        UiFactory.SceneLabel("Caption", box, "KNOCK-OUTS", UiStyle.SmallSize, centre, new Vector2(0, 44), new Vector2(300, 50));
        return UiFactory.SceneLabel("Count", box, "0", UiStyle.TitleSize, centre, new Vector2(0, -24), new Vector2(300, 110));
    }
}
