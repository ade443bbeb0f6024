namespace Skarnhold.Game;

/// <summary>What a scripted player aims at: the unit standing on the other side.</summary>
public static class ScriptedTargets
{
    /// <summary>The other player's unit in a two-player match.</summary>
    public static Func<UnitController?> OpposingPlayer(PlayerSpawner opponent) => () => opponent.CurrentUnit;

    /// <summary>The first standing bot of the bot castle's squad in a one-player match.</summary>
    public static Func<UnitController?> FirstStandingBot(BotShotManager waves) => () =>
    {
        var squad = waves.Squad;
        for (var i = 0; i < squad.Count; i++)
        {
            var bot = squad[i];
            if (!bot.IsDeath && bot.GetComponentInChildren<UnitController>() is { IsDeath: false } unit) return unit;
        }
        return null;
    };
}
