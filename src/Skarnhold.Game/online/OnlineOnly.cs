using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Shows its objects only while the online account is logged in: offline they would lead nowhere.</summary>
public sealed class OnlineOnly : Component
{
    internal SceneObject[] _objects = [];
    private int _shown = -1;

    protected override void Update()
    {
        var controller = BackendGameController.Instance;
        var online = controller.IsAlive() && controller!.IsLoggedIn ? 1 : 0;
        if (online == _shown) return;
        _shown = online;
        foreach (var obj in _objects) obj.SetActive(online == 1);
    }
}
