using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The message pop-up service: other code shows a short message or a message box through <see cref="Instance"/>.</summary>
public sealed class Toast : Component
{
    public const int ShortMessage = 0;
    public const int MessageBox = 1;

    internal ToastUIController? ToastUIController;

    public static Toast? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowAndroidToastMessage(string message, int popupType)
    {
        if (ToastUIController.IsAlive()) ToastUIController!.ShowPopup(message, popupType);
        else Log.Warning($"No pop-up to show: {message}");
    }

    /// <summary>Shows a message when the scene has the service; the diagnostic log keeps it either way.</summary>
    public static void Show(string message, int popupType)
    {
        Log.Info($"Message: {message}");
        if (Instance.IsAlive()) Instance!.ShowAndroidToastMessage(message, popupType);
    }
}
