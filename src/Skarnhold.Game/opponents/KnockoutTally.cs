/*
 * Keeps a two-player score by listening to both castle spawners. Each reported fall raises the
 * opposite side's count, then both labels are redrawn. The spawners and labels must be assigned
 * before the component is enabled and started.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The two-player match's count of knock-outs: each unit that falls scores for the other side, shown by
/// that side's castle, the leader's number in gold, so two players see who leads.
/// </summary>
public sealed class KnockoutTally : Component
{
    internal BuildingSpawner _firstPlayerCastles = null!;
    internal BuildingSpawner _secondPlayerCastles = null!;
    internal Label _firstPlayerCount = null!;
    internal Label _secondPlayerCount = null!;
    internal int _firstPlayerKnockouts;
    internal int _secondPlayerKnockouts;
    /// <summary>
    /// Set in Awake because OnEnable already needs it; the same delegate serves both spawners.
    /// </summary>
    private Action<PlayerType> _onDefenderFell = null!;

    public int FirstPlayerKnockouts => _firstPlayerKnockouts;
    public int SecondPlayerKnockouts => _secondPlayerKnockouts;

    protected override void Awake() => _onDefenderFell = CountKnockout;

    protected override void OnEnable()
    {
        _firstPlayerCastles.DefenderFell += _onDefenderFell;
        _secondPlayerCastles.DefenderFell += _onDefenderFell;
    }

    protected override void OnDisable()
    {
        _firstPlayerCastles.DefenderFell -= _onDefenderFell;
        _secondPlayerCastles.DefenderFell -= _onDefenderFell;
    }

    protected override void Start() => Show();

    private void CountKnockout(PlayerType fallenSide)
    {
        // The reported side decides, not the spawner that raised the event. A value such as Bot
        // changes neither count.
        if (fallenSide == PlayerType.FirstPlayer) _secondPlayerKnockouts++;
        else if (fallenSide == PlayerType.SecondPlayer) _firstPlayerKnockouts++;
        Show();
    }

    private void Show()
    {
        Show(_firstPlayerCount, _firstPlayerKnockouts, _secondPlayerKnockouts);
        Show(_secondPlayerCount, _secondPlayerKnockouts, _firstPlayerKnockouts);
    }

    private static void Show(Label label, int knockouts, int opponentKnockouts)
    {
        label.Text = NumberText.Of(knockouts);
        // The comparison is strict: at 3 to 2 only the 3 is gold, at 2 to 2 neither is.
        label.Color = knockouts > opponentKnockouts ? Palette.Gold : Palette.TextOnScene;
    }
}
