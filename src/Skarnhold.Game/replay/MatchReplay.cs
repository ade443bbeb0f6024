using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// One recorded match: the scene, the seed its random draws started from, the clock and the saves and
/// match flags it started with, every frame's time and input, and how it stood when the recording ended.
/// </summary>
public sealed class MatchReplay
{
    public required int Scene { get; init; }
    public required int Seed { get; init; }
    public required ClockState Clock { get; init; }

    /// <summary>Save file name to the text its model read at the start.</summary>
    public required IReadOnlyDictionary<string, string> Saves { get; init; }
    public required PreferenceSnapshot Prefs { get; init; }
    public required InputTape Tape { get; init; }

    /// <summary>When it was recorded (the player's calendar), for the list of replays.</summary>
    public DateTimeOffset RecordedAt { get; init; }

    /// <summary>How the match stood at the end of the recording; null when the game closed first.</summary>
    public MatchOutcome? Outcome { get; set; }

    /// <summary>The match flags a replay keeps: what the match scenes read from the preference store.</summary>
    public static readonly string[] MatchKeys =
    [
        PrefKeys.IsMultiplayer, PrefKeys.IsInTournament, PrefKeys.IAmPlayingTournamentLevels,
        PrefKeys.SingleplayerScore, PrefKeys.MultiplayerScore, PrefKeys.TournamentScore,
    ];
}
