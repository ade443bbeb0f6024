namespace Skarnhold.Game;

/// <summary>Every key the game keeps in the preference store, in one place.</summary>
public static class PrefKeys
{
    /// <summary>int 0/1: the current one-player match is a head-to-head match.</summary>
    public const string IsMultiplayer = "IsMultiplayer";

    /// <summary>int: score of the current match.</summary>
    public const string SingleplayerScore = "SingleplayerScore";

    /// <summary>int: score of the current head-to-head match.</summary>
    public const string MultiplayerScore = "MultiplayerScore";

    /// <summary>int: score collected while a tournament is being played.</summary>
    public const string TournamentScore = "TournamentScore";

    /// <summary>int 0/1: a tournament is being played.</summary>
    public const string IsInTournament = "IsInTournament";

    /// <summary>int 0/1: written together with <see cref="IsInTournament"/>; read by nobody.</summary>
    public const string IAmPlayingTournamentLevels = "IAmPlayingTournamentLevels";

    /// <summary>int: present once the tournament tutorial was shown.</summary>
    public const string Tutorial = "Tutorial";

    /// <summary>int: how often the coins tutorial was shown; the tournament nudge stays hidden while at most 2.</summary>
    public const string TournamentNudge = "TournamentNudge";

    /// <summary>float: last known Tekko token balance.</summary>
    public const string Tekko = "tekko";

    /// <summary>int: how often the wallet tutorial panel was shown; shown while at most 1.</summary>
    public const string TekkoWalletTutorial = "tekkoWalletTutorial";

    /// <summary>string: push-notification device token.</summary>
    public const string DeviceToken = "deviceToken";

    /// <summary>int: number of invited friends.</summary>
    public const string TotalInvited = "TotalInvited";

    /// <summary>string: end of the current day window, as date-time text.</summary>
    public const string TargetDate = "TargetDate";

    /// <summary>int 0/1: a day window is running.</summary>
    public const string TimeStartNow = "TimeStartNow";

    /// <summary>string: code verifier of the payout-service login.</summary>
    public const string Verifier = "verifier";

    /// <summary>string: random state value of the payout-service login.</summary>
    public const string State = "state";

    // Keys named at run time: the cash-out countdown's DataName and DataName_2, a visited link's own
    // address (int 0/1, its visit reward was granted) and a tutorial pop-up's scene object name (int,
    // how often it was handled). Their owners build them; nothing else may write them.
}
