/*
 * Takes a room from waiting to paired to finished, or to cancelled when its player changes the
 * option, and moves the fees and prizes that go with it. Joining charges the fee, polling the
 * status may bring in the guest, and the second score or the deadline settles the room. The sweep
 * takes the same timed steps for rooms nobody polls. Rooms are first read outside the write, so
 * changes to a paired or waiting room lock the players, reread the row for update and decide on
 * that.
 */
using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Extensions.Options;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

/// <summary>
/// Head-to-head rooms: a fee per room option, pairing of two waiting players of one option (or a
/// simulated guest after a wait), and the payout once both scores are in.
/// </summary>
public sealed class Rooms(IGameStore store, TimeProvider clock, IOptions<SkarnholdOptions> options)
{
    public const string Guest = "Guest";
    private readonly RoomOptions _rooms = options.Value.Rooms;
    private readonly long _maxPointsPerSecond = options.Value.Economy.MaxPointsPerSecond;

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
    private static string Ref(long roomId) => "room:" + Text(roomId);
    private long Ms() => clock.GetUtcNow().ToUnixTimeMilliseconds();

    private static DomainException NoSuchRoom(long roomId) => DomainException.NotFound("RoomNotFound", $"You have no room {roomId}");

    public async Task<FunctionResult> JoinAsync(string playerId, string option, CancellationToken ct)
    {
        if (!_rooms.Options.TryGetValue(option, out var fee))
        {
            throw DomainException.InvalidParameters($"Unknown room option '{option}'; the options are {string.Join(", ", _rooms.Options.Keys)}");
        }
        var now = Ms();
        return await store.WriteAsync<FunctionResult>(async tx =>
        {
            // The lock comes before the balance is read, so two joins by one player run one after
            // the other and cannot both spend the same sats.
            await tx.LockExistingPlayerAsync(playerId);
            var waiting = await tx.FindWaitingRoomOfPlayerAsync(playerId);
            // A repeated join for the same option gets the room already waiting and pays no second
            // fee, so a retry is harmless.
            if (waiting is not null && waiting.Option == option) return new("joinRoom", true, Text(waiting.Id));

            var balance = await tx.GetBalanceAsync(playerId, Currencies.Points);
            var refund = waiting?.Fee ?? 0;
            // The fee held by the waiting room counts as available. With 30 sats, a waiting room
            // of 50 and a new one of 70, 30 + 50 covers it and 10 are left at the end.
            if (balance + refund < fee) return new("joinRoom", false, $"Not enough sats: this room costs {fee} sats, you have {balance}");
            // The refund hangs on the cancel succeeding, so a room that could not be cancelled
            // keeps its fee.
            if (waiting is not null && await tx.TryCancelRoomAsync(waiting.Id, now))
            {
                // Changing the room option gives back the fee of the room left behind.
                await tx.ChangeBalanceAsync(playerId, Currencies.Points, waiting.Fee, "room-refund", Ref(waiting.Id), now);
            }
            // A new room is inserted only when no waiting one could be joined. The fee is booked
            // afterwards because its reference needs the room id.
            var roomId = await tx.TryJoinWaitingRoomAsync(option, playerId, now) ?? await tx.InsertRoomAsync(option, fee, playerId, now);
            await tx.ChangeBalanceAsync(playerId, Currencies.Points, -fee, "room-fee", Ref(roomId), now);
            return new("joinRoom", true, Text(roomId));
        }, ct);
    }

    /// <summary>The room as its member sees it; refuses rooms of other players as unknown.</summary>
    private async Task<(RoomRow Room, int Seat)> MemberRoomAsync(string playerId, long roomId, CancellationToken ct)
    {
        // This read takes no lock, so the room may change right after it; callers that write must
        // reread it inside their transaction.
        var room = await store.ReadAsync(tx => tx.GetRoomAsync(roomId, forUpdate: false), ct) ?? throw NoSuchRoom(roomId);
        return (room, SeatOf(room, playerId) ?? throw NoSuchRoom(roomId));
    }

    /// <summary>
    /// Null means the player is no member, which is how a stranger's request ends as an unknown
    /// room.
    /// </summary>
    private static int? SeatOf(RoomRow room, string playerId) =>
        room.Player1 == playerId ? 1 : room.Player2 == playerId ? 2 : null;

    /// <summary>
    /// GetInt32 leaves out its upper bound, so 1 is added to make the maximum reachable: 10 and 20
    /// draw from 10 to 20. Capping at int.MaxValue - 1 first keeps that addition from overflowing.
    /// The minimum must not exceed the maximum, or GetInt32 throws.
    /// </summary>
    private long GuestScore() => RandomNumberGenerator.GetInt32((int)_rooms.GuestScoreMin, (int)Math.Min(int.MaxValue - 1, _rooms.GuestScoreMax) + 1);

    public async Task<FunctionResult> CheckStatusAsync(string playerId, long roomId, CancellationToken ct)
    {
        var (room, seat) = await MemberRoomAsync(playerId, roomId, ct);
        var now = Ms();
        // The wait ends at the exact millisecond: a room created at 5,000 with a wait of 30 s is
        // due from 35,000 on.
        if (room.Status == RoomStatus.Waiting && room.CreatedAt + _rooms.GuestAfterSeconds * 1000 <= now)
        {
            // The returned room may hold a real opponent who joined in the meantime, so the status
            // and the guest flag are read from it below.
            room = await PairWithGuestAsync(room, now, ct);
        }
        if (room.Status is RoomStatus.Paired or RoomStatus.Finished)
        {
            // The opponent's name takes the place that holds the function's name in other replies.
            // The guest is tested first because it has no account to look up.
            var opponent = room.IsGuest ? Guest : await OpponentNameAsync(seat == 1 ? room.Player2! : room.Player1, ct);
            return new(opponent, true, "true");
        }
        // A room still waiting answers success with "false", so the client can go on polling; a
        // cancelled one answers without success.
        return new("checkRoomStatus", room.Status == RoomStatus.Waiting, "false");
    }

    private async Task<string> OpponentNameAsync(string opponentId, CancellationToken ct)
    {
        var player = await store.ReadAsync(tx => tx.GetPlayerAsync(opponentId), ct);
        return string.IsNullOrEmpty(player?.DisplayName) ? "Player" : player.DisplayName;
    }

    private async Task<RoomRow> PairWithGuestAsync(RoomRow room, long now, CancellationToken ct) =>
        await store.WriteAsync(async tx =>
        {
            // The player is locked before the room row, the same order as in the other writes, so
            // that two transactions do not each hold what the other needs.
            await tx.LockPlayersAsync(room.Player1);
            var current = await tx.GetRoomAsync(room.Id, forUpdate: true) ?? throw NoSuchRoom(room.Id);
            // Another player may have joined since the first read; the room is then returned as it
            // stands and no guest is added.
            if (current.Status != RoomStatus.Waiting) return current;
            await tx.PairWithGuestAsync(room.Id, GuestScore(), now);
            return (await tx.GetRoomAsync(room.Id, forUpdate: false))!;
        }, ct);

    public async Task<FunctionResult> SubmitScoreAsync(string playerId, long roomId, long score, CancellationToken ct)
    {
        var (room, seat) = await MemberRoomAsync(playerId, roomId, ct);
        var now = Ms();
        return await store.WriteAsync<FunctionResult>(async tx =>
        {
            await LockMembersAsync(tx, room);
            // Decisions rest on this locked row, not on the earlier read. Two submissions for one
            // room therefore run one after the other.
            var current = await tx.GetRoomAsync(roomId, forUpdate: true) ?? throw NoSuchRoom(roomId);
            // Paired since it was read: the new member's payout needs its lock too.
            if (current.Player2 is not null && current.Player2 != room.Player2) await tx.LockPlayersAsync(current.Player2);
            if (current.Status == RoomStatus.Waiting) throw DomainException.Conflict("OpponentNotFound", "No opponent has joined this room yet");
            if (current.Status == RoomStatus.Cancelled) throw DomainException.Conflict("RoomClosed", "This room was closed");
            // This also refuses scores for a finished room, because settling happens only with
            // both scores stored.
            if ((seat == 1 ? current.Score1 : current.Score2) is not null) throw DomainException.Conflict("ScoreAlreadySubmitted", "Your score for this room is in already");
            CheckScoreRate(current, score, now);
            await tx.SetRoomScoreAsync(roomId, seat, score);
            // Read back after the write to see both scores together. The first submitter finds the
            // other one missing and leaves; the second finds both and settles.
            var updated = (await tx.GetRoomAsync(roomId, forUpdate: false))!;
            if (updated.Score1 is not null && updated.Score2 is not null) await SettleAsync(tx, updated, now);
            return new("submitScore", true, "Score submitted");
        }, ct);
    }

    /// <summary>A score faster than anyone can play, over the time since pairing, is forged.</summary>
    private void CheckScoreRate(RoomRow room, long score, long now)
    {
        // Whole seconds only: 12,900 ms count as 12 s, which at 50 points a second allows 600 and
        // refuses 601. Without a pairing time, or with one later than the clock reading, the time
        // is 0 and only a score of 0 passes.
        var seconds = Math.Max(0, now - (room.PairedAt ?? now)) / 1000;
        var most = seconds * _maxPointsPerSecond;
        if (score > most)
        {
            throw DomainException.InvalidParameters($"A match of {seconds} s since pairing scores at most {most} (is {score})");
        }
    }

    public async Task<FunctionResult> GameFinishedAsync(string playerId, long roomId, CancellationToken ct)
    {
        var (room, seat) = await MemberRoomAsync(playerId, roomId, ct);
        var now = Ms();
        // With no pairing time the comparison is false, so such a room is not settled here.
        if (room.Status == RoomStatus.Paired && room.PairedAt + _rooms.ResultDeadlineSeconds * 1000 <= now)
        {
            room = await SettleOverdueAsync(room.Id, now, ct) ?? room;
        }
        if (room.Status != RoomStatus.Finished) return new("gameFinished", false, "Waiting for the opponent's score");
        var (own, other) = seat == 1 ? (room.Score1, room.Score2) : (room.Score2, room.Score1);
        // The outcome comes from the scores rather than the sats, since a draw and a win over the
        // guest both pay exactly the fee.
        return new(Outcome(own ?? 0, other ?? 0), true, Text((seat == 1 ? room.Won1 : room.Won2) ?? 0));
    }

    /// <summary>The result as the player reads it: a refunded draw is no win, though it pays sats.</summary>
    private static string Outcome(long own, long other) => own > other ? "win" : own < other ? "lose" : "draw";

    /// <summary>
    /// Settling can credit either member, so both are locked whoever is calling. Without a second
    /// player, as in a guest room, only the first is locked.
    /// </summary>
    private static async Task LockMembersAsync(IGameTransaction tx, RoomRow room)
    {
        if (room.Player2 is null) await tx.LockPlayersAsync(room.Player1);
        else await tx.LockPlayersAsync(room.Player1, room.Player2);
    }

    /// <summary>Past the deadline a missing score counts as 0, so nobody's fee waits forever.</summary>
    private async Task<RoomRow?> SettleOverdueAsync(long roomId, long now, CancellationToken ct)
    {
        // Read first to learn whom to lock; a room no longer paired is returned without opening a
        // write.
        var room = await store.ReadAsync(tx => tx.GetRoomAsync(roomId, forUpdate: false), ct);
        if (room is null || room.Status != RoomStatus.Paired) return room;
        return await store.WriteAsync(async tx =>
        {
            await LockMembersAsync(tx, room);
            var current = await tx.GetRoomAsync(roomId, forUpdate: true);
            // The last score may have arrived while the locks were awaited, and that submission
            // has then settled the room.
            if (current is null || current.Status != RoomStatus.Paired) return current;
            // Stored, so the result's win, draw or loss reads from the scores that decided it.
            if (current.Score1 is null) await tx.SetRoomScoreAsync(roomId, 1, 0);
            if (current.Score2 is null) await tx.SetRoomScoreAsync(roomId, 2, 0);
            // The row in hand was read before the zeros were written, so they are copied into it;
            // SettleAsync throws on a missing score. A score of 420 against none wins 420 to 0,
            // and two missing scores make a draw that returns both fees.
            await SettleAsync(tx, current with { Score1 = current.Score1 ?? 0, Score2 = current.Score2 ?? 0 }, now);
            return await tx.GetRoomAsync(roomId, forUpdate: false);
        }, ct);
    }

    /// <summary>
    /// Twice the fee to the higher score; a draw gives both their fee back; a guest's win pays nobody.
    /// The guest paid no fee, so beating it gives back only the player's own: no sats come from nowhere.
    /// </summary>
    private static async Task SettleAsync(IGameTransaction tx, RoomRow room, long now)
    {
        var s1 = room.Score1!.Value;
        var s2 = room.Score2!.Value;
        var prize = room.IsGuest ? room.Fee : room.Fee * 2;
        // With a fee of 100, a win between players pays 200 and 0 and a draw 100 each. Against the
        // guest, a win or draw returns the player's 100 and a loss pays 0.
        var (won1, won2) = s1 > s2 ? (prize, 0L) : s1 < s2 ? (0L, prize) : (room.Fee, room.Fee);
        var reason = s1 == s2 || room.IsGuest ? "room-refund" : "room-prize";
        // This must come before the credits: only the call that finishes the room goes on to pay,
        // so a prize is not booked twice.
        if (!await tx.TryFinishRoomAsync(room.Id, won1, room.IsGuest ? null : won2, now)) return;
        if (won1 > 0) await tx.ChangeBalanceAsync(room.Player1, Currencies.Points, won1, reason, Ref(room.Id), now);
        if (won2 > 0 && !room.IsGuest) await tx.ChangeBalanceAsync(room.Player2!, Currencies.Points, won2, reason, Ref(room.Id), now);
    }

    /// <summary>Pairs long-waiting rooms with a guest and settles overdue ones; returns how many were handled.</summary>
    public async Task<int> SweepAsync(CancellationToken ct)
    {
        var now = Ms();
        // The waits become cutoff times: at 100,000 ms with a guest wait of 30 s, the cutoff for
        // creation is 70,000.
        var due = await store.ReadAsync(tx => tx.GetRoomsNeedingAttentionAsync(now - _rooms.GuestAfterSeconds * 1000, now - _rooms.ResultDeadlineSeconds * 1000), ct);
        foreach (var id in due)
        {
            var room = await store.ReadAsync(tx => tx.GetRoomAsync(id, forUpdate: false), ct);
            // The status is read again for each room, as it may have moved on since the list was
            // made. Rooms are handled in separate transactions, so those already done stay done if
            // a later one fails.
            if (room?.Status == RoomStatus.Waiting) await PairWithGuestAsync(room, now, ct);
            else if (room?.Status == RoomStatus.Paired) await SettleOverdueAsync(id, now, ct);
        }
        return due.Count;
    }
}
