using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Scene 0: the lobby: its menu, the shop and the settings, the online layer and the lucky wheel.</summary>
public sealed class LobbyScene : ISceneBuilder
{
    public string Name => "Lobby";

    public void Build(GameRuntime runtime)
    {
        SceneParts.Camera();
        var models = SceneParts.Bootstrap<LobbyBootstrap>();
        SkyAndGround.Build();
        LobbyShowcase.Build(runtime, models.Inventory);
        LobbyMenuUi.Build(models);
        TournamentScreenUi.Ensure(OnlineLobbyUi.Build());
        LuckyWheelUi.Build(models.Progress);
        ToastUi.Build();
        new SceneObject("Server time").AddComponent<TimeManger>();
        LoadingCoverUi.LaunchIfStarting();
    }
}
