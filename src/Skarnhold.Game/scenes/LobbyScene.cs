using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Scene 0: the lobby with the title and the ways into the matches.</summary>
public sealed class LobbyScene : ISceneBuilder
{
    public string Name => "Lobby";

    public void Build(GameRuntime runtime)
    {
        SceneParts.Camera();
        var models = SceneParts.Bootstrap<LobbyBootstrap>();
        SkyAndGround.Build();
        LobbyShowcase.Build(runtime, models.Inventory);
        BuildMenu();
        OnlineLobbyUi.Build();
        new SceneObject("Server time").AddComponent<TimeManger>();
        LoadingCoverUi.LaunchIfStarting();
    }

    private static void BuildMenu()
    {
        var canvas = UiFactory.Canvas("Lobby UI", 0);
        var top = new Vector2(0.5f, 1f);
        var banner = UiFactory.Picture("Title banner", canvas, "ui/title_banner", top, new Vector2(0, -200), new Vector2(1000, 260));
        UiFactory.SceneLabel("Title", banner, "SKARNHOLD", UiStyle.TitleSize, new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(900, 140));

        var centre = new Vector2(0.5f, 0.5f);
        var onePlayer = UiFactory.Button("One player", canvas, "ONE PLAYER", centre, new Vector2(0, 20), new Vector2(560, 130));
        var twoPlayers = UiFactory.Button("Two players", canvas, "TWO PLAYERS", centre, new Vector2(0, -150), new Vector2(560, 130), "ui/button_green");

        var menu = canvas.AddComponent<MainMenu>();
        menu._onePlayerButtonOffline = onePlayer;
        menu._twoPlayerButton = twoPlayers;
    }
}
