/*
 * Registers a small scene built in code that tests can open repeatedly, while the stored start and
 * day stay in the preferences between visits. The constructor only registers it; Open loads it and
 * settles the server check, and must run before Timer or Label is read.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

/// <summary>A small lobby of the server-time source and the cash-out countdown with its label, button and bar.</summary>
internal sealed class CashOutScene
{
    public const int Number = 60;
    public const string StartKey = "CashOutStart";
    public const string DayKey = "CashOutDay";

    /// <summary>
    /// The wait is passed on as its hours, minutes and seconds, so it must be shorter than a day:
    /// 25 hours would arrive as 1.
    /// </summary>
    public CashOutScene(OnlineGame game, TimeSpan wait)
    {
        Game = game;
        SceneFixture.Register(game.Game.Host, Number, () =>
        {
            // Fixed to UTC so that stored times do not depend on the machine's zone.
            new SceneObject("Time").AddComponent<TimeManger>()._timeZone = TimeZoneInfo.Utc;
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var timer = canvas.AddComponent<TimeCashOutMnager>();
            timer.timeLabel = new SceneObject("Label", canvas.Transform).AddComponent<Label>();
            timer.timerButton = new SceneObject("Button", canvas.Transform).AddComponent<Button>();
            timer._progress = new SceneObject("Bar", canvas.Transform).AddComponent<Image>();
            (timer.hours, timer.minutes, timer.seconds) = (wait.Hours, wait.Minutes, wait.Seconds);
            timer.DataName = StartKey;
            timer.DataName_2 = DayKey;
        });
    }

    public OnlineGame Game { get; }
    public TimeCashOutMnager Timer => TimeCashOutMnager.instance!;
    public string Label => Timer.timeLabel!.Text;

    /// <summary>Opens the lobby (again) and steps until its time check has ended.</summary>
    public TimeCashOutMnager Open()
    {
        Game.Game.Load(Number);
        Game.Settle();
        return Timer;
    }
}
