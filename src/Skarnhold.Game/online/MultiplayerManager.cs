using System.Globalization;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The lobby's head-to-head rooms: each option shows its entry fee and a prize of twice the fee; choosing
/// one asks the account controller for a room and shows the versus panel until an opponent is found.
/// </summary>
public sealed class MultiplayerManager : Component
{
    public const string WaitingText = "Waiting...";
    public const string SearchingText = "searching...";

    public string[] entryFee = [];
    public Label[] entryText = [];
    public Label[] prizeText = [];
    public int isMultiplayer;
    public Label? oppText;
    public Button? HeadToHeadBtn;
    public Label? HeadToHeadBtnText;
    public SceneObject? VSPanel;
    public SceneObject? OfflinePanel, HeadToHeadPanel;

    /// <summary>The lobby's refusal panel and its reason line.</summary>
    internal SceneObject? _errorPanel;
    internal Label? _errorText;

    public static MultiplayerManager? instance { get; private set; }

    protected override void Awake()
    {
        instance = this;
        for (var i = 0; i < prizeText.Length; i++)
        {
            var fee = int.Parse(entryFee[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
            entryText[i].Text = entryFee[i];
            prizeText[i].Text = (2 * fee).ToString(CultureInfo.InvariantCulture);
        }
    }

    // The controller outlives the lobby; each lobby hands it its own panels.
    protected override void Start()
    {
        var controller = BackendGameController.Instance;
        if (!controller.IsAlive()) return;
        controller!.HeadtoHeadPanel = HeadToHeadPanel;
        controller.ErrorPanel = _errorPanel;
        controller.roomErrorText = _errorText;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The lobby's head-to-head button: the room options, before any room is asked for.</summary>
    public void OpenRooms()
    {
        HeadToHeadPanel?.SetActive(true);
        VSPanel?.SetActive(false);
    }

    /// <summary>A room button: asks for a room of option <paramref name="value"/> and waits for an opponent.</summary>
    public void PlayHeadToHead(int value)
    {
        isMultiplayer = 1;
        Prefs.SetInt(PrefKeys.IsMultiplayer, 1);
        Prefs.SetInt(PrefKeys.MultiplayerScore, 0);
        ResetVersus();
        var controller = BackendGameController.Instance;
        if (controller.IsAlive()) controller!.joinRoom(value);
        else Log.Warning("No account controller: no head-to-head room");
    }

    internal void EnableBeginMatch(string text)
    {
        if (HeadToHeadBtnText.IsAlive()) HeadToHeadBtnText!.Text = text;
        if (HeadToHeadBtn.IsAlive()) HeadToHeadBtn!.Interactable = true;
    }

    private void ResetVersus()
    {
        if (HeadToHeadBtnText.IsAlive()) HeadToHeadBtnText!.Text = WaitingText;
        if (HeadToHeadBtn.IsAlive()) HeadToHeadBtn!.Interactable = false;
        if (oppText.IsAlive()) oppText!.Text = SearchingText;
    }
}
