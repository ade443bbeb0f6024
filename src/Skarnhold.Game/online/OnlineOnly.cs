using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Shows its target only while the online account is logged in: a way into an online flow leads nowhere offline.</summary>
public sealed class OnlineOnly : Component
{
    internal SceneObject? _target;

    protected override void Update()
    {
        var online = BackendGameController.Instance?.IsLoggedIn == true;
        if (_target.IsAlive() && _target!.ActiveSelf != online) _target.SetActive(online);
    }
}
