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
    Task<bool> IsEnrolledAsync(string statistic, long period, string playerId);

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

    // Items, referrals, devices, payouts, events
    Task AddItemAsync(string playerId, string itemInstanceId, string itemId, string? annotation, long now);
    Task<IReadOnlyList<InventoryItem>> GetInventoryAsync(string playerId);
    Task<bool> TryRecordReferralAsync(string playerId, string referrerId, long now);
    Task UpsertPushDeviceAsync(string playerId, string platform, string token, long now);
    Task<string?> GetPushDeviceAsync(string playerId, string platform);
    Task<long> InsertPayoutAsync(string playerId, long amount, string gamertag, long now);
    Task<long> InsertTekkoWithdrawalAsync(string playerId, long amount, string address, string symbol, string market, long now);
    /// <summary>Adds the counts to the stored ones; each player, name and minute appears once.</summary>
    Task AddEventCountsAsync(IReadOnlyList<PlayerEventCount> counts);
    Task<long> CountEventsAsync(string playerId, string name);

    // Readiness: one row that every probe rewrites, so a probe really writes to the disk.
    Task StampReadinessAsync(long now);
    Task<long?> ReadReadinessAsync();
}
