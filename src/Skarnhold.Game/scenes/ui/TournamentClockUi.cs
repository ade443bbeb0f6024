using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Builds the tournament clock on a small canvas of its own that survives scene loads. Any scene may ask
/// for it; the first one builds it and later ones keep the running clock.
/// </summary>
internal static class TournamentClockUi
{
    public static Timer Ensure()
    {
        if (Timer.instance.IsAlive()) return Timer.instance!;
        var canvas = UiFactory.Canvas("Tournament clock", 5);
        var label = UiFactory.SceneLabel("Timer text", canvas, Timer.CountdownText(60f), UiStyle.HeadingSize,
            new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(640, 100));
        // Shown by the tournament start, hidden again when the result is in.
        label.SceneObject.SetActive(false);
        var timer = canvas.AddComponent<Timer>();
        timer.timerText = label;
        return timer;
    }
}
