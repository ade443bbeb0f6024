using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Pieces every scene builder uses: the camera, the mode object, the frame-rate setting.</summary>
internal static class SceneParts
{
    public static Camera Camera()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = Palette.SkyTop;
        camera.AddComponent<CameraShake>();
        return camera;
    }

    /// <summary>
    /// The object carrying a scene's bootstrap, its mode object, the frame-rate setting, the scene's door to
    /// advertising, the scene's save-backed models and its audio manager, which the bootstrap sets up. The ads
    /// facade comes first, so the scene's interface finds it when it is activated.
    /// </summary>
    public static SaveModels Bootstrap<TBootstrap>() where TBootstrap : Component, new()
    {
        AdsFacade();
        var obj = new SceneObject("Bootstrap");
        obj.AddComponent<FPSUnlocker>();
        obj.AddComponent<ModeManager>();
        obj.AddComponent<GoogleAdsStarter>();
        var models = Models();
        var bootstrap = obj.AddComponent<TBootstrap>();
        models = models with { Bootstrap = bootstrap };
        switch (bootstrap)
        {
            case LobbyBootstrap lobby:
                (lobby._playerProgress, lobby._playerInventory, lobby._settingsInfo) = (models.Progress, models.Inventory, models.Settings);
                lobby._audioManager = SceneSounds.Lobby(models.Settings);
                break;
            case GameBootstrap match:
                (match._playerProgress, match._playerInventory, match._settingsInfo) = (models.Progress, models.Inventory, models.Settings);
                match._audioManager = SceneSounds.Match(models.Settings);
                break;
        }
        return models;
    }

    /// <summary>
    /// Every scene carries an ads facade so a game started in any scene has one; once one lives, the
    /// facade of each later scene removes itself.
    /// </summary>
    private static void AdsFacade() => new SceneObject("Ads facade").AddComponent<HomeScreen>();

    private static SaveModels Models()
    {
        var obj = new SceneObject("Save data");
        var progress = obj.AddComponent<PlayerProgress>();
        var inventory = obj.AddComponent<PlayerInventory>();
        inventory._playerProgress = progress;
        inventory._startProjectile = ItemCatalog.Stone;
        inventory._projectilesData = ItemCatalog.Projectiles;
        inventory._shiedlsData = ItemCatalog.Shields;
        return new SaveModels(progress, inventory, obj.AddComponent<SettingsInfo>());
    }

    /// <summary>A panel in the middle of the canvas, hidden until something shows it.</summary>
    public static SceneObject HiddenNotice(Canvas canvas, string name, string text)
    {
        var panel = UiFactory.Panel(name, canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(720, 220));
        UiFactory.Label("Text", panel, text, UiStyle.HeadingSize, Palette.TextOnLight, bold: true);
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}
