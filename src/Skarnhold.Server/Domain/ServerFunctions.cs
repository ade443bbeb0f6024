/*
 * Maps the name in a client's call to the method that carries it out. The table is filled once in
 * the constructor and only read afterwards, so a new function can be called only after it gets an
 * entry there. CallAsync looks the name up, records the call if its name is on the recorded list,
 * and hands the caller, arguments and cancellation token to the handler. Rules and storage work
 * stay in the topic classes.
 */
namespace Skarnhold.Server.Domain;

/// <summary>
/// The server functions by the names clients call them. Amounts are decided by the topic classes: a
/// client names a reason (a reward, a fee, a spend) and the server checks it against the settings and
/// the balances before anything is written.
/// </summary>
public sealed class ServerFunctions
{
    /// <summary>
    /// The one shape the table's handlers share. Methods with this signature are entered directly;
    /// those that need no arguments or no caller are wrapped in a lambda that drops the unused
    /// value.
    /// </summary>
    private delegate Task<FunctionResult> Function(Caller caller, FunctionArgs args, CancellationToken ct);

    /// <summary>Functions whose calls are recorded as player events.</summary>
    private static readonly HashSet<string> Recorded = new(StringComparer.Ordinal)
    {
        "getPoints", "isEnrolledInTournament", "UpdateLeaderboard", "getLeaderBoard", "getsatRedeemed", "getUserData", "RedeemReferral",
    };

    private readonly Dictionary<string, Function> _functions;
    private readonly EventRecorder _events;
    private readonly TimeProvider _clock;

    public ServerFunctions(
        AccountFunctions account,
        SatsFunctions sats,
        TournamentFunctions tournaments,
        RoomFunctions rooms,
        TekkoFunctions tekko,
        WithdrawalFunctions withdrawals,
        ReferralFunctions referrals,
        WheelFunctions wheel,
        WalletAppFunctions walletApp,
        EventRecorder events,
        TimeProvider clock)
    {
        _events = events;
        _clock = clock;
        // Names compare by exact case, and the clients' spellings are mixed: "createUser" but
        // "UpdateHighScore". Changing the case of a key breaks the clients that call it.
        _functions = new(StringComparer.Ordinal)
        {
            ["createUser"] = (c, _, ct) => account.CreateUserAsync(c, ct),
            ["GetPlayerInternalData"] = (c, _, ct) => account.GetPlayerInternalDataAsync(c, ct),
            ["getPoints"] = (c, _, ct) => sats.GetPointsAsync(c, ct),
            ["addPoint"] = sats.AddPointAsync,
            ["subtractPoint"] = sats.SubtractPointAsync,
            ["isEnrolledInTournament"] = tournaments.IsEnrolledAsync,
            ["UpdateHighScore"] = tournaments.UpdateHighScoreAsync,
            ["UpdateLeaderboard"] = tournaments.UpdateLeaderboardAsync,
            ["getLeaderBoard"] = (_, a, ct) => tournaments.GetLeaderBoardAsync(a, ct),
            ["joinRoom"] = rooms.JoinRoomAsync,
            ["checkRoomStatus"] = rooms.CheckRoomStatusAsync,
            ["submitScore"] = rooms.SubmitScoreAsync,
            ["gameFinished"] = rooms.GameFinishedAsync,
            ["getTekko"] = (c, _, ct) => tekko.GetTekkoAsync(c, ct),
            ["addTekko"] = tekko.AddTekkoAsync,
            ["withdrawTekko"] = tekko.WithdrawTekkoAsync,
            ["withdraw"] = withdrawals.WithdrawAsync,
            ["hasDayPassed"] = (c, _, ct) => withdrawals.HasDayPassedAsync(c, ct),
            ["getsatRedeemed"] = (c, _, ct) => withdrawals.GetSatRedeemedAsync(c, ct),
            ["setsatRedeemed"] = (c, _, ct) => withdrawals.SetSatRedeemedAsync(c, ct),
            ["getUserData"] = withdrawals.GetUserDataAsync,
            ["RedeemReferral"] = referrals.RedeemReferralAsync,
            ["getWheel"] = (c, _, ct) => wheel.GetWheelAsync(c, ct),
            ["spinWheel"] = (c, _, ct) => wheel.SpinWheelAsync(c, ct),
            ["claimWheel"] = wheel.ClaimWheelAsync,
            ["getInvitedCount"] = (c, _, ct) => referrals.GetInvitedCountAsync(c, ct),
            ["claimFollowReward"] = sats.ClaimFollowRewardAsync,
            ["holdForWalletApp"] = walletApp.HoldAsync,
            ["settleWalletApp"] = walletApp.SettleAsync,
        };
    }

    public Task<FunctionResult> CallAsync(string name, Caller caller, FunctionArgs args, CancellationToken ct)
    {
        // The lookup comes before the recording, so an unknown name leaves no event behind.
        if (!_functions.TryGetValue(name, out var function))
        {
            throw DomainException.NotFound("FunctionNotFound", $"There is no server function named '{name}'");
        }
        // Recorded before the handler runs, so a call that is then refused or fails counts too:
        // RedeemReferral with a wrong code is an event, while addPoint is not on the list.
        if (Recorded.Contains(name)) _events.Record(caller.PlayerId, name, _clock.GetUtcNow().ToUnixTimeMilliseconds());
        // The handler's task is returned without being awaited. An error thrown before a task
        // exists, such as a bad room argument, leaves this method directly; later ones arrive
        // through the task, so callers should call and await in the same try block.
        return function(caller, args, ct);
    }
}
