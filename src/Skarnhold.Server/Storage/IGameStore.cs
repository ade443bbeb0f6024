namespace Skarnhold.Server.Storage;

/// <summary>
/// The backend's storage. Every change runs in <see cref="WriteAsync{T}"/>: one database transaction,
/// committed when the work returns and rolled back when it throws.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    string Kind { get; }

    Task InitializeAsync(CancellationToken ct = default);

    Task<T> WriteAsync<T>(Func<IGameTransaction, Task<T>> work, CancellationToken ct = default);

    /// <summary>Read-only work; it may see a snapshot that a concurrent write is about to change.</summary>
    Task<T> ReadAsync<T>(Func<IGameTransaction, Task<T>> work, CancellationToken ct = default);

    /// <summary>True when the exception reports a broken unique constraint (a lost race for a unique value).</summary>
    bool IsUniqueViolation(Exception ex);
}

public sealed record PlayerRow(
    string Id,
    string? DisplayName,
    long CreatedAt,
    long? RegisteredAt,
    long RedeemedDay,
    long LastTekkoRewardAt,
    long HighScore,
    string? PayoutGamertag,
    string? PayoutEmail,
    string? ReferredBy);

public sealed record SessionRow(string PlayerId, long ExpiresAt);

public sealed record BoardEntry(string PlayerId, string? DisplayName, long Position, long Value);

public sealed record RoomRow(
    long Id,
    string Option,
    long Fee,
    string Status,
    string Player1,
    string? Player2,
    bool IsGuest,
    long? Score1,
    long? Score2,
    long CreatedAt,
    long? PairedAt,
    long? Won1,
    long? Won2);

/// <summary>One spin of the lucky wheel: the piece the server drew, what it pays, and when it was claimed.</summary>
public sealed record WheelSpinRow(long Id, string PlayerId, int Piece, string Category, long Amount, long SpunAt, long? ClaimedAt);

/// <summary>A sats withdrawal to the payout service; <c>PaymentKey</c> is its own idempotency key there.</summary>
public sealed record PayoutRow(
    long Id,
    string PlayerId,
    long Amount,
    string Gamertag,
    string Status,
    string PaymentKey,
    string? RequestKey,
    long RedeemedDay,
    long Attempts,
    long CreatedAt,
    string? Detail);

public static class PayoutStatus
{
    /// <summary>Debited, and the payment not (yet) confirmed: being paid, or in doubt.</summary>
    public const string Pending = "pending";
    public const string Paid = "paid";

    /// <summary>Refused by the payout service; the sats went back to the player.</summary>
    public const string Failed = "failed";
}

/// <summary>An amount held for a hand-over to the wallet app until the app reports back.</summary>
public sealed record WalletHoldRow(long Id, string PlayerId, string Currency, long Amount, string Status, string? TransactionId, long CreatedAt);

public static class WalletHoldStatus
{
    public const string Held = "held";
    public const string Sent = "sent";
    public const string Released = "released";
}

public sealed record InventoryItem(string ItemInstanceId, string ItemId, string? Annotation, long GrantedAt);

public sealed record LedgerRow(long Id, string PlayerId, string Currency, long Delta, long BalanceAfter, string Reason, string? Reference, long At);

/// <summary>How many times a player made one kind of call within one minute (starting at <paramref name="MinuteAt"/>).</summary>
public sealed record PlayerEventCount(string PlayerId, string Name, long MinuteAt, long Count);

public static class RoomStatus
{
    public const string Waiting = "waiting";
    public const string Paired = "paired";
    public const string Finished = "finished";
    public const string Cancelled = "cancelled";
}

/// <summary>The operations available inside one transaction. Times are Unix milliseconds.</summary>
public interface IGameTransaction
{
    // Players
    Task<PlayerRow?> GetPlayerAsync(string playerId);
    Task<string?> FindPlayerIdByCustomIdAsync(string customIdHash);

    /// <summary>Creates the player and its zero balances; false when the custom id was taken meanwhile.</summary>
    Task<bool> TryCreatePlayerAsync(string playerId, string customIdHash, long now);

    /// <summary>Locks the players' rows until the end of the transaction (in id order); false when one is missing.</summary>
    Task<bool> LockPlayersAsync(params string[] playerIds);

    Task TouchLoginAsync(string playerId, long now);
    Task<bool> MarkRegisteredAsync(string playerId, long now);

    /// <summary>False when another player holds the name key.</summary>
    Task<bool> TrySetDisplayNameAsync(string playerId, string displayName, string nameKey);

    Task SetRedeemedDayAsync(string playerId, long day);
    Task SetLastTekkoRewardAsync(string playerId, long at);
    Task SetHighScoreAsync(string playerId, long score);
    Task SetPayoutAccountAsync(string playerId, string gamertag, string? email);

    // Sessions
    Task InsertSessionAsync(string ticketHash, string playerId, long createdAt, long expiresAt);
    Task<SessionRow?> FindSessionAsync(string ticketHash);
    Task<int> DeleteExpiredSessionsAsync(long now);

    // Money
    Task<long> GetBalanceAsync(string playerId, string currency);
    Task<IReadOnlyDictionary<string, long>> GetBalancesAsync(string playerId);

    /// <summary>Adds <paramref name="delta"/> and writes the ledger row; throws InsufficientFunds below zero.</summary>
    Task<long> ChangeBalanceAsync(string playerId, string currency, long delta, string reason, string? reference, long now);

    Task<IReadOnlyList<LedgerRow>> GetLedgerAsync(string playerId);

    /// <summary>Adds to a daily total unless it would pass <paramref name="cap"/>; false when refused.</summary>
    Task<bool> TryAddToDailyCounterAsync(string scope, long day, long amount, long cap);

    // Statistics and tournaments
    Task<bool> TryEnrolAsync(string statistic, long period, string playerId, string feeCurrency, long fee, long now);

    /// <summary>With <paramref name="forUpdate"/> the enrolment row stays locked, so a settlement of the period waits.</summary>
    Task<bool> IsEnrolledAsync(string statistic, long period, string playerId, bool forUpdate);

    /// <summary>Locks every enrolment of the period: score posts to it wait until the transaction ends.</summary>
    Task LockEnrolmentsAsync(string statistic, long period);
    Task<bool> IsSettledAsync(string statistic, long period);

    /// <summary>Keeps the higher of the stored and the given value; returns the value now stored.</summary>
    Task<long> PostScoreAsync(string statistic, long period, string playerId, long value, long now);
    Task<BoardEntry?> GetBoardEntryAsync(string statistic, long period, string playerId);
    Task<IReadOnlyList<BoardEntry>> GetBoardAsync(string statistic, long period, long start, int count);

    /// <summary>Up to <paramref name="count"/> entries with the player in the middle; empty when the player has no score.</summary>
    Task<IReadOnlyList<BoardEntry>> GetBoardAroundAsync(string statistic, long period, string playerId, int count);
    Task<BoardScore?> GetScoreAsync(string statistic, long period, string playerId);
    Task<BoardTotals> GetBoardTotalsAsync(string statistic, long period);

    /// <summary>The board's scores in player id order after <paramref name="afterPlayerId"/>: a rebuild reads a board in these pages.</summary>
    Task<IReadOnlyList<BoardScore>> GetBoardScoresAsync(string statistic, long period, string? afterPlayerId, int count);
    Task<IReadOnlyDictionary<string, string?>> GetDisplayNamesAsync(IReadOnlyList<string> playerIds);
    Task<IReadOnlyList<long>> GetUnsettledPeriodsAsync(string statistic, long before);

    /// <summary>Records a period's result once; false when it was recorded already.</summary>
    Task<bool> TryRecordResultAsync(string statistic, long period, string? winnerId, long? score, long prize, long now);

    // Rooms
    Task<long> InsertRoomAsync(string option, long fee, string playerId, long now);
    Task<RoomRow?> GetRoomAsync(long roomId, bool forUpdate);
    Task<RoomRow?> FindWaitingRoomOfPlayerAsync(string playerId);

    /// <summary>Takes the oldest waiting room of the option held by someone else; null when none.</summary>
    Task<long?> TryJoinWaitingRoomAsync(string option, string playerId, long now);
    Task PairWithGuestAsync(long roomId, long guestScore, long now);
    Task SetRoomScoreAsync(long roomId, int seat, long score);
    Task<bool> TryFinishRoomAsync(long roomId, long won1, long? won2, long now);
    Task<bool> TryCancelRoomAsync(long roomId, long now);
    Task<IReadOnlyList<long>> GetRoomsNeedingAttentionAsync(long guestBefore, long deadlineBefore);

    // Lucky wheel
    Task<long> InsertWheelSpinAsync(string playerId, int piece, string category, long amount, long now);
    Task<WheelSpinRow?> GetWheelSpinAsync(long spinId);
    Task<long> CountWheelSpinsAsync(string playerId, long since);

    /// <summary>Marks the spin claimed; false when it was claimed already.</summary>
    Task<bool> TryClaimWheelSpinAsync(long spinId, long now);

    // Items, referrals, devices, payouts, events
    Task AddItemAsync(string playerId, string itemInstanceId, string itemId, string? annotation, long now);
    Task<IReadOnlyList<InventoryItem>> GetInventoryAsync(string playerId);
    Task<bool> TryRecordReferralAsync(string playerId, string referrerId, long now);
    Task UpsertPushDeviceAsync(string playerId, string platform, string token, long now);
    Task<string?> GetPushDeviceAsync(string playerId, string platform);
    Task<long> CountReferralsAsync(string referrerId);

    /// <summary>Queues a withdrawal with a fresh payment key; <paramref name="requestKey"/> is the client's own key of the attempt.</summary>
    Task<PayoutRow> InsertPayoutAsync(string playerId, long amount, string gamertag, long redeemedDay, string? requestKey, long now);
    Task<PayoutRow?> GetPayoutAsync(long payoutId);
    Task<PayoutRow?> FindPayoutByRequestKeyAsync(string playerId, string requestKey);

    /// <summary>Moves a pending payout to its final status; false when it was settled already.</summary>
    Task<bool> TrySettlePayoutAsync(long payoutId, string status, string detail, long now);
    Task NotePayoutAttemptAsync(long payoutId, string detail);
    Task<IReadOnlyList<long>> GetPendingPayoutsAsync(long createdBefore, int limit);

    /// <summary>Records a once-per-account reward; false when the player has it already.</summary>
    Task<bool> TryClaimRewardAsync(string playerId, string reward, long amount, long now);

    Task<long> InsertWalletHoldAsync(string playerId, string currency, long amount, long now);
    Task<WalletHoldRow?> GetWalletHoldAsync(long holdId);
    Task<bool> TrySettleWalletHoldAsync(long holdId, string status, string? transactionId, long now);
    Task<long> InsertTekkoWithdrawalAsync(string playerId, long amount, string address, string symbol, string market, long now);
    /// <summary>Adds the counts to the stored ones; each player, name and minute appears once.</summary>
    Task AddEventCountsAsync(IReadOnlyList<PlayerEventCount> counts);
    Task<long> CountEventsAsync(string playerId, string name);

    // Readiness: one row that every probe rewrites, so a probe really writes to the disk.
    Task StampReadinessAsync(long now);
    Task<long?> ReadReadinessAsync();
}
