/*
 * Builds the match that the finish tests end, in an order that matters: preferences first, then
 * the scene, then the recording backend, the wallet and the fixed wave counter, and last one frame
 * so that FinishAction starts listening. Tests then call Lost and read the window, the saved
 * progress or the recorded calls. Disposing it disposes the game host.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

/// <summary>The real one-player match with the flags a test chose, a wallet on a recording backend and a wave counter at a chosen wave.</summary>
internal sealed class MatchEndScene : IDisposable
{
    public MatchEndScene(int wave = 1, int storedBest = 0, bool tournament = false, bool headToHead = false, bool wallet = true, int headToHeadScore = 0)
    {
        Prefs.SetInt(PrefKeys.IsInTournament, tournament ? 1 : 0);
        Prefs.SetInt(PrefKeys.IsMultiplayer, headToHead ? 1 : 0);
        Prefs.SetInt(PrefKeys.MultiplayerScore, headToHeadScore);
        Game.Load(SceneNumbers.OnePlayerMatch);
        // The global prefix is needed because the Backend property of this class hides the game's
        // type of the same name.
        global::Skarnhold.Game.Backend.Functions = Backend;
        if (wallet) new SceneObject("Wallet").AddComponent<WalletWithdraw>();
        Progress = Game.Find<PlayerProgress>();
        Progress.MaxReachedWave = storedBest;
        Lose = Game.Find<LoseWindow>();
        // Replaced before the first frame, and sharing Progress, so a record the counter keeps
        // shows up in the progress the tests read.
        Lose._botWavesCounter = new FixedWaveCounter(Progress, wave);
        Game.Step();
    }

    public GameHost Game { get; } = new();
    public RecordingServerFunctions Backend { get; } = new();
    public PlayerProgress Progress { get; }
    public LoseWindow Lose { get; }

    public string SavedProgress => File.ReadAllText(Path.Combine(Game.Host.OwnedDataFolder!, PlayerProgress.PlayerProgressFile));

    public SceneObject Named(string name) => Game.FindAll<RectTransform>().First(rect => rect.Name == name).SceneObject;

    /// <summary>The lose window's own button of that name.</summary>
    public Button LoseButton(string name)
    {
        var buttons = new List<Button>();
        // Looks the window up afresh instead of using Lose, which still points at the first
        // match's window after a restart.
        Game.Find<LoseWindow>().SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Single(button => button.Name == name);
    }

    public void Lost()
    {
        FinishAction.RaiseFinish(FinishAction.FinishType.Lose);
        Game.Step();
    }

    public int LogLines(string fragment) => Game.Runtime.Log.Tail().Count(line => line.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Game.Dispose();
}
