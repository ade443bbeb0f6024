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
        return camera;
    }

    /// <summary>The object carrying a scene's bootstrap, its mode object and the frame-rate setting.</summary>
    public static SceneObject Bootstrap<TBootstrap>() where TBootstrap : Component, new()
    {
        var obj = new SceneObject("Bootstrap");
        obj.AddComponent<FPSUnlocker>();
        obj.AddComponent<ModeManager>();
        obj.AddComponent<TBootstrap>();
        return obj;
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
