using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The match scene's finish dispatcher: hides the playing interface, asks for an advertisement outside
/// tournaments and opens the result windows.
/// </summary>
public sealed class FinishAction : Component
{
    public enum FinishType
    {
        None = 0,
        Win = 1,
        Lose = 2,
    }

    internal List<SceneObject> _finishableObjects = new();
    internal SceneObject[] _objectForDisable = [];
    private bool _isFinished;

    /// <summary>Raised to end the match.</summary>
    public static event Action<FinishType>? Finish;

    public static void RaiseFinish(FinishType finishType) => Finish?.Invoke(finishType);

    protected override void Start() => Finish += Activate;

    protected override void OnDestroy() => Finish -= Activate;

    public void Activate(FinishType finishType)
    {
        if (_finishableObjects.Count == 0) return;
        // A match ends once: a second report (two hits in one frame) must not pay or advertise again.
        if (_isFinished)
        {
            Log.Info($"Finish {finishType} ignored: the match has already ended");
            return;
        }
        _isFinished = true;
        foreach (var obj in _objectForDisable) obj.SetActive(false);
        if (Prefs.GetInt(PrefKeys.IsInTournament) == 0) HomeScreen.Live?.ShowInterstitial();
        if (finishType == FinishType.None) return;
        foreach (var obj in _finishableObjects) Notify(obj, finishType);
    }

    private static void Notify(SceneObject obj, FinishType finishType)
    {
        var finishable = obj.IsAlive() ? obj.GetComponent<IFinishable>() : null;
        if (finishable == null) return;
        if (finishType == FinishType.Win)
        {
            Log.Info($"Win shown on {obj.Name}");
            finishable.StartActionOnWin();
        }
        else
        {
            finishable.StartActionOnLose();
        }
    }
}
