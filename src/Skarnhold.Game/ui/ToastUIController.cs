using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Chooses the pop-up of a message: 0 the short message strip, 1 the message box; any other type shows nothing.</summary>
public sealed class ToastUIController : Component
{
    internal ToastUI? toastUI;
    internal ToastUI? PopUpUI;

    public void ShowPopup(string infoMessage, int popupType)
    {
        var target = popupType switch
        {
            Toast.ShortMessage => toastUI,
            Toast.MessageBox => PopUpUI,
            _ => null,
        };
        if (!target.IsAlive()) return;
        // Shown again from hidden, so a strip already on screen restarts its time and its pop.
        target!.SceneObject.SetActive(false);
        target.SceneObject.SetActive(true);
        target.infoMessage = infoMessage;
    }
}
