/*
 * Runs the game's storage over ADO.NET: accounts, money, scores, rooms, rewards and payouts, plus
 * schema migration. A subclass opens the connection and any transaction, then hands the caller's
 * work a SqlTransaction, whose methods send their SQL through ExecAsync, ScalarAsync or
 * QueryAsync, and those build commands in Command. State changes that must happen once are written
 * as conditional statements, and the affected row count or returned value tells the caller whether
 * this call made the change. Methods that issue several statements do not commit by themselves, so
 * they rely on the surrounding transaction to keep those statements together.
 */
using System.Data.Common;
using Skarnhold.Server.Domain;

namespace Skarnhold.Server.Storage;

/// <summary>The SQL shared by both databases; subclasses supply connections, locking and dialect details.</summary>
public abstract partial class SqlGameStore : IGameStore
{
    /// <summary>The Redis rank index, when configured: committed posts are mirrored to it and boards read from it.</summary>
    public RankIndex? Ranks { get; set; }

    public abstract string Kind { get; }

    /// <summary>The auto-numbered primary key column type.</summary>
    protected internal abstract string IdentityColumn { get; }

    /// <summary>Row-lock suffix for SELECTs inside a write transaction ("" where writes are serialized anyway).</summary>
    protected internal abstract string ForUpdate { get; }

    /// <summary>
    /// Appended directly after LIMIT 1 in TryJoinWaitingRoomAsync, so a non-empty value must bring
    /// its own leading space, as ForUpdate must too.
    /// </summary>
    protected internal abstract string ForUpdateSkipLocked { get; }

    public abstract Task InitializeAsync(CancellationToken ct = default);

    public abstract Task<T> WriteAsync<T>(Func<IGameTransaction, Task<T>> work, CancellationToken ct = default);

    public abstract Task<T> ReadAsync<T>(Func<IGameTransaction, Task<T>> work, CancellationToken ct = default);

    public abstract ValueTask DisposeAsync();

    /// <summary>
    /// The table script carries an {ID} mark where the key column type differs between databases;
    /// MigrateAsync fills the same mark in migration texts.
    /// </summary>
    protected string SchemaSql => Schema.Tables.Replace("{ID}", IdentityColumn, StringComparison.Ordinal);

    /// <summary>
    /// Serves schema work, which runs outside a SqlTransaction. It binds no parameters, so the text
    /// must be complete as passed.
    /// </summary>
    protected static async Task ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken ct)
    {
        await using var cmd = connection.CreateCommand();
        cmd.Transaction = transaction;
        cmd.CommandText = sql;
        await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Brings the tables to this release's schema version, one migration at a time inside the caller's
    /// transaction; refuses a database made by a newer release.
    /// </summary>
    protected async Task MigrateAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct)
    {
        await using var cmd = connection.CreateCommand();
        cmd.Transaction = transaction;
        cmd.CommandText = "SELECT MAX(version) FROM schema_version";
        // MAX over an empty table gives one row holding NULL, so an unstamped database counts as
        // version 1. The schema_version table itself must already exist.
        var found = await cmd.ExecuteScalarAsync(ct);
        var version = found is null or DBNull ? 1 : Convert.ToInt32(found, System.Globalization.CultureInfo.InvariantCulture);
        // Checked before anything is written, so a refused database is left as it was.
        if (version > Schema.Version)
        {
            throw new InvalidOperationException($"The database was made by a newer server (schema {version}); this server knows schema {Schema.Version}");
        }
        // Migrations are keyed by the version they lead to: from version 2 with Schema.Version 4,
        // entries 3 and 4 run in that order.
        for (var next = version + 1; next <= Schema.Version; next++)
        {
            await ExecuteAsync(connection, transaction, Schema.Migrations[next].Replace("{ID}", IdentityColumn, StringComparison.Ordinal), ct);
        }
        // Also true when no version was stored, so a database already at the newest schema still
        // gets its stamp. Deleting before inserting leaves a single row.
        if (found is null or DBNull || version < Schema.Version)
        {
            await ExecuteAsync(connection, transaction, "DELETE FROM schema_version", ct);
            await ExecuteAsync(connection, transaction, $"INSERT INTO schema_version (version) VALUES ({Schema.Version})", ct);
        }
    }

    /// <summary>
    /// Prepared commands kept with a long-lived connection, one per SQL text, so a hot query is
    /// parsed once per connection rather than once per call.
    /// </summary>
    protected internal sealed class CommandCache : IDisposable
    {
        /// <summary>
        /// The key is the exact SQL text, so texts that vary with their data would make this grow;
        /// callers keep values in parameters and lists in a bounded set of texts.
        /// </summary>
        private readonly Dictionary<string, DbCommand> _commands = new(StringComparer.Ordinal);

        /// <summary>
        /// The cache keeps ownership of the command, so a caller must not dispose it. A hit ignores
        /// the connection argument, which is why one cache must serve one connection, and the same
        /// text must not be run twice at the same time.
        /// </summary>
        public DbCommand Get(DbConnection connection, string sql)
        {
            if (!_commands.TryGetValue(sql, out var cmd))
            {
                cmd = connection.CreateCommand();
                cmd.CommandText = sql;
                _commands[sql] = cmd;
            }
            return cmd;
        }

        public void Dispose()
        {
            foreach (var cmd in _commands.Values) cmd.Dispose();
            _commands.Clear();
        }
    }

    /// <summary>One unit of work on an open connection (with or without a transaction).</summary>
    protected internal sealed partial class SqlTransaction(SqlGameStore store, DbConnection connection, DbTransaction? transaction, CommandCache? cache = null) : IGameTransaction
    {
        /// <summary>
        /// Takes the cached command for this text or makes a new one, then binds the values.
        /// Whoever calls this must hand the command to Release when done.
        /// </summary>
        private DbCommand Command(string sql, params (string Name, object? Value)[] parameters)
        {
            var cmd = cache?.Get(connection, sql) ?? connection.CreateCommand();
            // Set on every call because a cached command may still point to the transaction of an
            // earlier unit of work.
            cmd.Transaction = transaction;
            cmd.CommandText = sql;
            // A new command with no parameters also passes this test, with nothing to fill in.
            // Null values become DBNull, which is how ADO.NET expresses an SQL NULL.
            if (SameParameters(cmd, parameters))
            {
                // A cached command called the same way again: only the values change.
                for (var i = 0; i < parameters.Length; i++) cmd.Parameters[i].Value = parameters[i].Value ?? DBNull.Value;
                return cmd;
            }
            cmd.Parameters.Clear();
            foreach (var (name, value) in parameters)
            {
                var p = cmd.CreateParameter();
                p.ParameterName = name;
                p.Value = value ?? DBNull.Value;
                cmd.Parameters.Add(p);
            }
            return cmd;
        }

        /// <summary>
        /// Names are compared position by position, because Command then assigns values by index;
        /// the same names in another order count as different and are bound afresh.
        /// </summary>
        private static bool SameParameters(DbCommand cmd, (string Name, object? Value)[] parameters)
        {
            if (cmd.Parameters.Count != parameters.Length) return false;
            for (var i = 0; i < parameters.Length; i++)
            {
                if (!string.Equals(cmd.Parameters[i].ParameterName, parameters[i].Name, StringComparison.Ordinal)) return false;
            }
            return true;
        }

        /// <summary>
        /// Only a command made for this one call is disposed; a cached one lives until its
        /// CommandCache is disposed.
        /// </summary>
        private void Release(DbCommand cmd)
        {
            if (cache is null) cmd.Dispose();
        }

        /// <summary>
        /// Returns the number of rows affected, which the Try methods compare with 1 to learn
        /// whether their condition held.
        /// </summary>
        private async Task<int> ExecAsync(string sql, params (string, object?)[] parameters)
        {
            var cmd = Command(sql, parameters);
            try
            {
                return await cmd.ExecuteNonQueryAsync();
            }
            finally
            {
                Release(cmd);
            }
        }

        /// <summary>
        /// A missing row and a NULL value both come back as null, so callers cannot tell them
        /// apart.
        /// </summary>
        private async Task<object?> ScalarAsync(string sql, params (string, object?)[] parameters)
        {
            var cmd = Command(sql, parameters);
            try
            {
                var value = await cmd.ExecuteScalarAsync();
                return value is DBNull ? null : value;
            }
            finally
            {
                Release(cmd);
            }
        }

        /// <summary>
        /// Rows are read into a list before returning, so no reader is left open on the connection
        /// when the caller issues its next statement.
        /// </summary>
        private async Task<List<T>> QueryAsync<T>(string sql, Func<DbDataReader, T> map, params (string, object?)[] parameters)
        {
            var cmd = Command(sql, parameters);
            try
            {
                return await ReadAllAsync(cmd, map);
            }
            finally
            {
                Release(cmd);
            }
        }

        /// <summary>
        /// Kept apart from QueryAsync so that the reader is closed here before Release may dispose
        /// its command.
        /// </summary>
        private static async Task<List<T>> ReadAllAsync<T>(DbCommand cmd, Func<DbDataReader, T> map)
        {
            await using var reader = await cmd.ExecuteReaderAsync();
            var rows = new List<T>();
            while (await reader.ReadAsync()) rows.Add(map(reader));
            return rows;
        }

        /// <summary>
        /// Accepts whatever number type the driver returns for a column, count or sum. A null gives
        /// 0, but DBNull would throw, so nullable columns go through NL instead.
        /// </summary>
        private static long L(object? value) => Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
        private static long? NL(DbDataReader r, int i) => r.IsDBNull(i) ? null : L(r.GetValue(i));
        private static string? NS(DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);

        /// <summary>Lets tests check the database's own constraints behind the store's checks.</summary>
        internal Task<int> ExecuteRawForTestsAsync(string sql) => ExecAsync(sql);

        // Players

        private const string PlayerColumns =
            "id, display_name, created_at, registered_at, redeemed_day, last_tekko_reward_at, high_score, payout_gamertag, payout_email, referred_by";

        /// <summary>
        /// Reads by position, so the indexes must follow the order of PlayerColumns; a column added
        /// in the middle there shifts those after it here.
        /// </summary>
        private static PlayerRow MapPlayer(DbDataReader r) => new(
            r.GetString(0), NS(r, 1), L(r.GetValue(2)), NL(r, 3), L(r.GetValue(4)), L(r.GetValue(5)), L(r.GetValue(6)), NS(r, 7), NS(r, 8), NS(r, 9));

        public async Task<PlayerRow?> GetPlayerAsync(string playerId) =>
            (await QueryAsync($"SELECT {PlayerColumns} FROM players WHERE id = @id", MapPlayer, ("@id", playerId))).FirstOrDefault();

        public async Task<string?> FindPlayerIdByCustomIdAsync(string customIdHash) =>
            (string?)await ScalarAsync("SELECT id FROM players WHERE custom_id_hash = @h", ("@h", customIdHash));

        /// <summary>
        /// Returns false when the insert hits an existing unique key, and then writes no balances
        /// either.
        /// </summary>
        public async Task<bool> TryCreatePlayerAsync(string playerId, string customIdHash, long now)
        {
            var inserted = await ExecAsync(
                "INSERT INTO players (id, custom_id_hash, created_at, last_login_at) VALUES (@id, @h, @now, @now) ON CONFLICT DO NOTHING",
                ("@id", playerId), ("@h", customIdHash), ("@now", now));
            if (inserted == 0) return false;
            // ChangeBalanceAsync only updates rows and never inserts them, so each currency needs
            // its zero row from the start.
            foreach (var currency in Domain.Currencies.All)
            {
                await ExecAsync("INSERT INTO balances (player_id, currency, amount) VALUES (@id, @c, 0)", ("@id", playerId), ("@c", currency));
            }
            return true;
        }

        /// <summary>
        /// Locks the player rows for the rest of the transaction and returns false if any id has no
        /// row. Duplicates are removed first, since the count is compared with the distinct ids: b,
        /// a, b needs two rows, not three.
        /// </summary>
        public async Task<bool> LockPlayersAsync(params string[] playerIds)
        {
            var ids = playerIds.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();
            var names = ids.Select((_, i) => "@p" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            // The fixed id order makes units of work that lock the same players take the rows in
            // the same sequence, so they wait for each other instead of deadlocking.
            var found = await QueryAsync(
                $"SELECT id FROM players WHERE id IN ({string.Join(", ", names)}) ORDER BY id{store.ForUpdate}",
                r => r.GetString(0),
                ids.Select((id, i) => (names[i], (object?)id)).ToArray());
            return found.Count == ids.Length;
        }

        public Task TouchLoginAsync(string playerId, long now) =>
            ExecAsync("UPDATE players SET last_login_at = @now WHERE id = @id", ("@id", playerId), ("@now", now));

        /// <summary>
        /// The IS NULL condition keeps the first registration time; only the call that set it gets
        /// true.
        /// </summary>
        public async Task<bool> MarkRegisteredAsync(string playerId, long now) =>
            await ExecAsync("UPDATE players SET registered_at = @now WHERE id = @id AND registered_at IS NULL", ("@id", playerId), ("@now", now)) == 1;

        /// <summary>
        /// Returns false when another player holds the name key. The player's own row is left out
        /// of the check, so a new display name with an unchanged key is accepted.
        /// </summary>
        public async Task<bool> TrySetDisplayNameAsync(string playerId, string displayName, string nameKey)
        {
            var taken = await ScalarAsync("SELECT id FROM players WHERE name_key = @k AND id <> @id", ("@k", nameKey), ("@id", playerId));
            if (taken is not null) return false;
            // A concurrent taker makes this fail on the unique index; callers see IsUniqueViolation.
            await ExecAsync("UPDATE players SET display_name = @n, name_key = @k WHERE id = @id", ("@n", displayName), ("@k", nameKey), ("@id", playerId));
            return true;
        }

        public Task SetRedeemedDayAsync(string playerId, long day) =>
            ExecAsync("UPDATE players SET redeemed_day = @d WHERE id = @id", ("@id", playerId), ("@d", day));

        public Task SetLastTekkoRewardAsync(string playerId, long at) =>
            ExecAsync("UPDATE players SET last_tekko_reward_at = @t WHERE id = @id", ("@id", playerId), ("@t", at));

        /// <summary>
        /// Overwrites without comparing, unlike PostScoreAsync, so the caller must already know
        /// that the score is higher.
        /// </summary>
        public Task SetHighScoreAsync(string playerId, long score) =>
            ExecAsync("UPDATE players SET high_score = @s WHERE id = @id", ("@id", playerId), ("@s", score));

        /// <summary>
        /// Both columns are replaced together; a null email clears the stored one.
        /// </summary>
        public Task SetPayoutAccountAsync(string playerId, string gamertag, string? email) =>
            ExecAsync("UPDATE players SET payout_gamertag = @g, payout_email = @e WHERE id = @id", ("@id", playerId), ("@g", gamertag), ("@e", email));

        // Sessions

        public Task InsertSessionAsync(string ticketHash, string playerId, long createdAt, long expiresAt) =>
            ExecAsync("INSERT INTO sessions (ticket_hash, player_id, created_at, expires_at) VALUES (@h, @p, @c, @e)",
                ("@h", ticketHash), ("@p", playerId), ("@c", createdAt), ("@e", expiresAt));

        /// <summary>
        /// Expired sessions are returned as well, so the caller has to compare the expiry time with
        /// its own clock.
        /// </summary>
        public async Task<SessionRow?> FindSessionAsync(string ticketHash) =>
            (await QueryAsync("SELECT player_id, expires_at FROM sessions WHERE ticket_hash = @h",
                r => new SessionRow(r.GetString(0), L(r.GetValue(1))), ("@h", ticketHash))).FirstOrDefault();

        /// <summary>
        /// A session whose expiry equals now is already expired and goes too. Returns how many were
        /// deleted.
        /// </summary>
        public Task<int> DeleteExpiredSessionsAsync(long now) =>
            ExecAsync("DELETE FROM sessions WHERE expires_at <= @now", ("@now", now));

        // Money

        public async Task<long> GetBalanceAsync(string playerId, string currency) =>
            L(await ScalarAsync("SELECT amount FROM balances WHERE player_id = @p AND currency = @c", ("@p", playerId), ("@c", currency)) ?? 0L);

        /// <summary>
        /// A currency without a row is missing from this dictionary, whereas GetBalanceAsync
        /// reports it as 0.
        /// </summary>
        public async Task<IReadOnlyDictionary<string, long>> GetBalancesAsync(string playerId) =>
            (await QueryAsync("SELECT currency, amount FROM balances WHERE player_id = @p",
                r => (r.GetString(0), L(r.GetValue(1))), ("@p", playerId))).ToDictionary(x => x.Item1, x => x.Item2, StringComparer.Ordinal);

        /// <summary>
        /// Changes one balance and adds the matching ledger row, returning the new balance. It must
        /// run inside a write transaction, or a failure between the two statements would leave a
        /// balance that the ledger does not explain.
        /// </summary>
        public async Task<long> ChangeBalanceAsync(string playerId, string currency, long delta, string reason, string? reference, long now)
        {
            if (delta == 0) throw new ArgumentOutOfRangeException(nameof(delta), "a ledger row records a change");
            // The condition keeps the balance from going below zero even without the CHECK constraint.
            var after = await ScalarAsync(
                "UPDATE balances SET amount = amount + @d WHERE player_id = @p AND currency = @c AND amount + @d >= 0 RETURNING amount",
                ("@p", playerId), ("@c", currency), ("@d", delta));
            // No row came back, so nothing changed. With a balance of 30 and a delta of -50 the
            // condition fails at -20, and the exception reports 50 needed and 30 held; a delta of
            // -30 passes and leaves 0.
            if (after is null)
            {
                throw DomainException.InsufficientFunds(currency, -delta, await GetBalanceAsync(playerId, currency));
            }
            var balance = L(after);
            // The balance comes from RETURNING rather than a second read, so balance_after is the
            // result of this very update.
            await ExecAsync(
                "INSERT INTO ledger (player_id, currency, delta, balance_after, reason, reference, created_at) VALUES (@p, @c, @d, @b, @r, @ref, @now)",
                ("@p", playerId), ("@c", currency), ("@d", delta), ("@b", balance), ("@r", reason), ("@ref", reference), ("@now", now));
            return balance;
        }

        public async Task<IReadOnlyList<LedgerRow>> GetLedgerAsync(string playerId) =>
            await QueryAsync(
                "SELECT id, player_id, currency, delta, balance_after, reason, reference, created_at FROM ledger WHERE player_id = @p ORDER BY id",
                r => new LedgerRow(L(r.GetValue(0)), r.GetString(1), r.GetString(2), L(r.GetValue(3)), L(r.GetValue(4)), r.GetString(5), NS(r, 6), L(r.GetValue(7))),
                ("@p", playerId));

        /// <summary>
        /// Adds to a running total for one scope and day, and returns false without changing it if
        /// the cap would be passed. With a cap of 100 and a total of 70, adding 30 succeeds and
        /// adding 31 does not.
        /// </summary>
        public async Task<bool> TryAddToDailyCounterAsync(string scope, long day, long amount, long cap)
        {
            // The WHERE below guards only the update of an existing row. The day's first insert is
            // not covered by it, so an amount that alone exceeds the cap has to stop here.
            if (amount > cap) return false;
            var changed = await ExecAsync(
                """
                INSERT INTO daily_counters (scope, day, total) VALUES (@s, @d, @a)
                ON CONFLICT (scope, day) DO UPDATE SET total = daily_counters.total + excluded.total
                WHERE daily_counters.total + excluded.total <= @cap
                """,
                ("@s", scope), ("@d", day), ("@a", amount), ("@cap", cap));
            return changed == 1;
        }

        // Statistics and tournaments

        public async Task<bool> TryEnrolAsync(string statistic, long period, string playerId, string feeCurrency, long fee, long now) =>
            await ExecAsync(
                "INSERT INTO enrolments (statistic, period, player_id, fee_currency, fee, created_at) VALUES (@s, @per, @p, @c, @f, @now) ON CONFLICT DO NOTHING",
                ("@s", statistic), ("@per", period), ("@p", playerId), ("@c", feeCurrency), ("@f", fee), ("@now", now)) == 1;

        /// <summary>
        /// With forUpdate the enrolment row is also locked, so the answer holds until the
        /// transaction ends.
        /// </summary>
        public async Task<bool> IsEnrolledAsync(string statistic, long period, string playerId, bool forUpdate) =>
            await ScalarAsync($"SELECT 1 FROM enrolments WHERE statistic = @s AND period = @per AND player_id = @p{(forUpdate ? store.ForUpdate : "")}",
                ("@s", statistic), ("@per", period), ("@p", playerId)) is not null;

        /// <summary>
        /// The rows are read only for their locks and the ids are discarded. Where ForUpdate is
        /// empty this is a plain read.
        /// </summary>
        public Task LockEnrolmentsAsync(string statistic, long period) =>
            QueryAsync($"SELECT player_id FROM enrolments WHERE statistic = @s AND period = @per{store.ForUpdate}",
                r => r.GetString(0), ("@s", statistic), ("@per", period));

        public async Task<bool> IsSettledAsync(string statistic, long period) =>
            await ScalarAsync("SELECT 1 FROM tournament_results WHERE statistic = @s AND period = @per", ("@s", statistic), ("@per", period)) is not null;

        /// <summary>
        /// Keeps a player's best score for the period and returns the stored one, which may be
        /// higher than the value posted: posting 35 over 40 returns 40 and records nothing for the
        /// index.
        /// </summary>
        public async Task<long> PostScoreAsync(string statistic, long period, string playerId, long value, long now)
        {
            // The comparison is strict so that an equal score leaves updated_at alone. Ties rank
            // by the earlier time, so a player who repeats 40 at time 12 keeps the place earned at
            // time 10.
            await ExecAsync(
                """
                INSERT INTO statistics (statistic, period, player_id, value, updated_at) VALUES (@s, @per, @p, @v, @now)
                ON CONFLICT (statistic, period, player_id) DO UPDATE SET value = excluded.value, updated_at = excluded.updated_at
                WHERE excluded.value > statistics.value
                """,
                ("@s", statistic), ("@per", period), ("@p", playerId), ("@v", value), ("@now", now));
            // The row must exist now, inserted here or earlier, so the result cannot be null
            // within this transaction.
            var stored = (await GetScoreAsync(statistic, period, playerId))!;
            // Equal means this call may have set it; the index keeps the better entry either way.
            if (stored.Value == value) RecordPost(stored);
            return stored.Value;
        }

        /// <summary>
        /// True only for the call that inserts the result, which lets prize payment hang on it. A
        /// null winner is still recorded, so IsSettledAsync reports a period without a winner as
        /// settled.
        /// </summary>
        public async Task<bool> TryRecordResultAsync(string statistic, long period, string? winnerId, long? score, long prize, long now) =>
            await ExecAsync(
                "INSERT INTO tournament_results (statistic, period, winner_id, score, prize, settled_at) VALUES (@s, @per, @w, @sc, @pr, @now) ON CONFLICT DO NOTHING",
                ("@s", statistic), ("@per", period), ("@w", winnerId), ("@sc", score), ("@pr", prize), ("@now", now)) == 1;

        // Rooms

        private const string RoomColumns = "id, room_option, fee, status, player1, player2, is_guest, score1, score2, created_at, paired_at, won1, won2";

        /// <summary>
        /// Positions follow RoomColumns. Scores, pairing time and winnings stay null until they are
        /// set, and is_guest is stored as a number, where anything but 0 means true.
        /// </summary>
        private static RoomRow MapRoom(DbDataReader r) => new(
            L(r.GetValue(0)), r.GetString(1), L(r.GetValue(2)), r.GetString(3), r.GetString(4), NS(r, 5), L(r.GetValue(6)) != 0,
            NL(r, 7), NL(r, 8), L(r.GetValue(9)), NL(r, 10), NL(r, 11), NL(r, 12));

        /// <summary>
        /// The room starts with only player1 and the waiting status, which is what
        /// TryJoinWaitingRoomAsync looks for.
        /// </summary>
        public async Task<long> InsertRoomAsync(string option, long fee, string playerId, long now) =>
            L(await ScalarAsync(
                "INSERT INTO rooms (room_option, fee, status, player1, created_at) VALUES (@o, @f, @st, @p, @now) RETURNING id",
                ("@o", option), ("@f", fee), ("@st", RoomStatus.Waiting), ("@p", playerId), ("@now", now)));

        /// <summary>
        /// Pass forUpdate when the decision based on this row is followed by a write, so that no
        /// other transaction changes it in between.
        /// </summary>
        public async Task<RoomRow?> GetRoomAsync(long roomId, bool forUpdate) =>
            (await QueryAsync($"SELECT {RoomColumns} FROM rooms WHERE id = @id{(forUpdate ? store.ForUpdate : "")}", MapRoom, ("@id", roomId))).FirstOrDefault();

        /// <summary>
        /// Should a player have several waiting rooms, the one with the lowest id is returned.
        /// </summary>
        public async Task<RoomRow?> FindWaitingRoomOfPlayerAsync(string playerId) =>
            (await QueryAsync($"SELECT {RoomColumns} FROM rooms WHERE player1 = @p AND status = @st ORDER BY id LIMIT 1",
                MapRoom, ("@p", playerId), ("@st", RoomStatus.Waiting))).FirstOrDefault();

        /// <summary>
        /// Takes the waiting room with the lowest id for this option, leaving out the player's own,
        /// and pairs it in a single statement. Returns its id, or null when there is none to join.
        /// </summary>
        public async Task<long?> TryJoinWaitingRoomAsync(string option, string playerId, long now)
        {
            // Rows locked by another joiner can be passed over by the subselect where the database
            // supports it. The status is tested again on the outer update so that a room taken
            // meanwhile is not paired twice.
            var id = await ScalarAsync(
                $"""
                UPDATE rooms SET player2 = @p, status = @paired, paired_at = @now
                WHERE id = (SELECT id FROM rooms WHERE status = @waiting AND room_option = @o AND player1 <> @p ORDER BY id LIMIT 1{store.ForUpdateSkipLocked})
                AND status = @waiting
                RETURNING id
                """,
                ("@p", playerId), ("@paired", RoomStatus.Paired), ("@waiting", RoomStatus.Waiting), ("@o", option), ("@now", now));
            return id is null ? null : L(id);
        }

        /// <summary>
        /// Fills score2 with the guest's score at once and sets no player2. Nothing is reported
        /// back: if the room is no longer waiting, the update matches no row and the room stays as
        /// it is.
        /// </summary>
        public Task PairWithGuestAsync(long roomId, long guestScore, long now) =>
            ExecAsync("UPDATE rooms SET status = @paired, is_guest = 1, score2 = @g, paired_at = @now WHERE id = @id AND status = @waiting",
                ("@id", roomId), ("@paired", RoomStatus.Paired), ("@waiting", RoomStatus.Waiting), ("@g", guestScore), ("@now", now));

        /// <summary>
        /// Seat 1 writes score1 and any other number writes score2. Neither the room's status nor
        /// an earlier score is checked here, so that is up to the caller.
        /// </summary>
        public Task SetRoomScoreAsync(long roomId, int seat, long score) =>
            ExecAsync(seat == 1 ? "UPDATE rooms SET score1 = @s WHERE id = @id" : "UPDATE rooms SET score2 = @s WHERE id = @id",
                ("@id", roomId), ("@s", score));

        /// <summary>
        /// Only a paired room can finish, so of several attempts one gets true, and winnings should
        /// be paid only on that result. A null won2 is stored as it is.
        /// </summary>
        public async Task<bool> TryFinishRoomAsync(long roomId, long won1, long? won2, long now) =>
            await ExecAsync("UPDATE rooms SET status = @fin, won1 = @w1, won2 = @w2, finished_at = @now WHERE id = @id AND status = @paired",
                ("@id", roomId), ("@fin", RoomStatus.Finished), ("@paired", RoomStatus.Paired), ("@w1", won1), ("@w2", won2), ("@now", now)) == 1;

        /// <summary>
        /// Only a waiting room can be cancelled. This uses the same status test as joining, so a
        /// room is either joined or cancelled, not both. The cancel time goes into finished_at.
        /// </summary>
        public async Task<bool> TryCancelRoomAsync(long roomId, long now) =>
            await ExecAsync("UPDATE rooms SET status = @c, finished_at = @now WHERE id = @id AND status = @waiting",
                ("@id", roomId), ("@c", RoomStatus.Cancelled), ("@waiting", RoomStatus.Waiting), ("@now", now)) == 1;

        /// <summary>
        /// Finds waiting rooms created at or before the first limit and paired rooms paired at or
        /// before the second. Only ids are returned, so the state of a room should be read again
        /// under lock before acting on it.
        /// </summary>
        public async Task<IReadOnlyList<long>> GetRoomsNeedingAttentionAsync(long guestBefore, long deadlineBefore) =>
            await QueryAsync(
                "SELECT id FROM rooms WHERE (status = @waiting AND created_at <= @g) OR (status = @paired AND paired_at <= @d) ORDER BY id",
                r => L(r.GetValue(0)), ("@waiting", RoomStatus.Waiting), ("@paired", RoomStatus.Paired), ("@g", guestBefore), ("@d", deadlineBefore));

        // Lucky wheel

        public async Task<long> InsertWheelSpinAsync(string playerId, int piece, string category, long amount, long now) =>
            L(await ScalarAsync(
                "INSERT INTO wheel_spins (player_id, piece, category, amount, spun_at) VALUES (@p, @pc, @c, @a, @now) RETURNING id",
                ("@p", playerId), ("@pc", (long)piece), ("@c", category), ("@a", amount), ("@now", now)));

        /// <summary>
        /// The claim time is null while the spin is unclaimed; the whole result is null for an
        /// unknown id.
        /// </summary>
        public async Task<WheelSpinRow?> GetWheelSpinAsync(long spinId) =>
            (await QueryAsync("SELECT id, player_id, piece, category, amount, spun_at, claimed_at FROM wheel_spins WHERE id = @id",
                r => new WheelSpinRow(L(r.GetValue(0)), r.GetString(1), (int)L(r.GetValue(2)), r.GetString(3), L(r.GetValue(4)), L(r.GetValue(5)), NL(r, 6)),
                ("@id", spinId))).FirstOrDefault();

        /// <summary>
        /// A spin made exactly at since is counted.
        /// </summary>
        public async Task<long> CountWheelSpinsAsync(string playerId, long since) =>
            L(await ScalarAsync("SELECT COUNT(*) FROM wheel_spins WHERE player_id = @p AND spun_at >= @since", ("@p", playerId), ("@since", since)));

        /// <summary>
        /// The IS NULL test lets one claim succeed; a repeated claim or an unknown id gives false,
        /// and the prize should be granted only on true.
        /// </summary>
        public async Task<bool> TryClaimWheelSpinAsync(long spinId, long now) =>
            await ExecAsync("UPDATE wheel_spins SET claimed_at = @now WHERE id = @id AND claimed_at IS NULL", ("@id", spinId), ("@now", now)) == 1;

        // Items, referrals, devices, payouts, events

        public Task AddItemAsync(string playerId, string itemInstanceId, string itemId, string? annotation, long now) =>
            ExecAsync("INSERT INTO inventory (instance_id, player_id, item_id, annotation, granted_at) VALUES (@i, @p, @item, @a, @now)",
                ("@i", itemInstanceId), ("@p", playerId), ("@item", itemId), ("@a", annotation), ("@now", now));

        /// <summary>
        /// The instance id breaks ties between items granted at the same time, so the order is the
        /// same on each read.
        /// </summary>
        public async Task<IReadOnlyList<InventoryItem>> GetInventoryAsync(string playerId) =>
            await QueryAsync("SELECT instance_id, item_id, annotation, granted_at FROM inventory WHERE player_id = @p ORDER BY granted_at, instance_id",
                r => new InventoryItem(r.GetString(0), r.GetString(1), NS(r, 2), L(r.GetValue(3))), ("@p", playerId));

        /// <summary>
        /// The player row is updated only if the referral row was new, which keeps referred_by on
        /// the referrer who was recorded first.
        /// </summary>
        public async Task<bool> TryRecordReferralAsync(string playerId, string referrerId, long now)
        {
            var inserted = await ExecAsync("INSERT INTO referrals (player_id, referrer_id, created_at) VALUES (@p, @r, @now) ON CONFLICT DO NOTHING",
                ("@p", playerId), ("@r", referrerId), ("@now", now)) == 1;
            if (inserted) await ExecAsync("UPDATE players SET referred_by = @r WHERE id = @p", ("@p", playerId), ("@r", referrerId));
            return inserted;
        }

        /// <summary>
        /// There is one row per player and platform, so a new token replaces the old one and renews
        /// its registration time.
        /// </summary>
        public Task UpsertPushDeviceAsync(string playerId, string platform, string token, long now) =>
            ExecAsync(
                """
                INSERT INTO push_devices (player_id, platform, device_token, registered_at) VALUES (@p, @pl, @t, @now)
                ON CONFLICT (player_id, platform) DO UPDATE SET device_token = excluded.device_token, registered_at = excluded.registered_at
                """,
                ("@p", playerId), ("@pl", platform), ("@t", token), ("@now", now));

        public async Task<string?> GetPushDeviceAsync(string playerId, string platform) =>
            (string?)await ScalarAsync("SELECT device_token FROM push_devices WHERE player_id = @p AND platform = @pl", ("@p", playerId), ("@pl", platform));

        public async Task<long> CountReferralsAsync(string referrerId) =>
            L(await ScalarAsync("SELECT COUNT(*) FROM referrals WHERE referrer_id = @r", ("@r", referrerId)));

        private const string PayoutColumns = "id, player_id, amount, gamertag, status, payment_key, request_key, redeemed_day, attempts, created_at, detail";

        /// <summary>
        /// Positions follow PayoutColumns; the request key and the detail are the two columns that
        /// may be null.
        /// </summary>
        private static PayoutRow MapPayout(DbDataReader r) => new(
            L(r.GetValue(0)), r.GetString(1), L(r.GetValue(2)), r.GetString(3), r.GetString(4), r.GetString(5), NS(r, 6), L(r.GetValue(7)),
            L(r.GetValue(8)), L(r.GetValue(9)), NS(r, 10));

        /// <summary>
        /// Stores a pending payout and reads it back by id, so the returned row includes columns
        /// the insert left to the database, such as attempts.
        /// </summary>
        public async Task<PayoutRow> InsertPayoutAsync(string playerId, long amount, string gamertag, long redeemedDay, string? requestKey, long now)
        {
            // The payment key is generated once and stored with the row, so later attempts at the
            // same payout can present the same key. The request key comes from the caller and is
            // what FindPayoutByRequestKeyAsync searches by.
            var id = L(await ScalarAsync(
                """
                INSERT INTO payouts (player_id, amount, gamertag, status, created_at, payment_key, request_key, redeemed_day)
                VALUES (@p, @a, @g, @s, @now, @k, @rk, @d) RETURNING id
                """,
                ("@p", playerId), ("@a", amount), ("@g", gamertag), ("@s", PayoutStatus.Pending), ("@now", now),
                ("@k", "skarnhold-" + Guid.NewGuid().ToString("N")), ("@rk", requestKey), ("@d", redeemedDay)));
            return (await GetPayoutAsync(id))!;
        }

        public async Task<PayoutRow?> GetPayoutAsync(long payoutId) =>
            (await QueryAsync($"SELECT {PayoutColumns} FROM payouts WHERE id = @id", MapPayout, ("@id", payoutId))).FirstOrDefault();

        /// <summary>
        /// The search is limited to the player, so the same request key from two players finds two
        /// different payouts.
        /// </summary>
        public async Task<PayoutRow?> FindPayoutByRequestKeyAsync(string playerId, string requestKey) =>
            (await QueryAsync($"SELECT {PayoutColumns} FROM payouts WHERE player_id = @p AND request_key = @k", MapPayout, ("@p", playerId), ("@k", requestKey))).FirstOrDefault();

        /// <summary>
        /// Moves a payout out of pending once. False means it was already settled or does not
        /// exist, and the caller must not act on the outcome a second time.
        /// </summary>
        public async Task<bool> TrySettlePayoutAsync(long payoutId, string status, string detail, long now) =>
            await ExecAsync("UPDATE payouts SET status = @s, detail = @d, settled_at = @now WHERE id = @id AND status = @pending",
                ("@id", payoutId), ("@s", status), ("@d", detail), ("@now", now), ("@pending", PayoutStatus.Pending)) == 1;

        /// <summary>
        /// The count is raised within the statement, so no earlier read is needed. The new detail
        /// replaces the last one, and the status is left alone, so the payout stays in
        /// GetPendingPayoutsAsync until it is settled.
        /// </summary>
        public Task NotePayoutAttemptAsync(long payoutId, string detail) =>
            ExecAsync("UPDATE payouts SET attempts = attempts + 1, detail = @d WHERE id = @id", ("@id", payoutId), ("@d", detail));

        /// <summary>
        /// Lowest ids come first, at most limit of them, including a payout created exactly at
        /// createdBefore.
        /// </summary>
        public async Task<IReadOnlyList<long>> GetPendingPayoutsAsync(long createdBefore, int limit) =>
            await QueryAsync("SELECT id FROM payouts WHERE status = @pending AND created_at <= @before ORDER BY id LIMIT @n",
                r => L(r.GetValue(0)), ("@pending", PayoutStatus.Pending), ("@before", createdBefore), ("@n", limit));

        /// <summary>
        /// The first claim inserts the row and gets true; a later one meets the conflict and gets
        /// false. The balance is not touched here.
        /// </summary>
        public async Task<bool> TryClaimRewardAsync(string playerId, string reward, long amount, long now) =>
            await ExecAsync("INSERT INTO reward_claims (player_id, reward, amount, claimed_at) VALUES (@p, @r, @a, @now) ON CONFLICT DO NOTHING",
                ("@p", playerId), ("@r", reward), ("@a", amount), ("@now", now)) == 1;

        /// <summary>
        /// Writes only the hold itself; the balance and the ledger change through
        /// ChangeBalanceAsync.
        /// </summary>
        public async Task<long> InsertWalletHoldAsync(string playerId, string currency, long amount, long now) =>
            L(await ScalarAsync("INSERT INTO wallet_holds (player_id, currency, amount, status, created_at) VALUES (@p, @c, @a, @s, @now) RETURNING id",
                ("@p", playerId), ("@c", currency), ("@a", amount), ("@s", WalletHoldStatus.Held), ("@now", now)));

        public async Task<WalletHoldRow?> GetWalletHoldAsync(long holdId) =>
            (await QueryAsync("SELECT id, player_id, currency, amount, status, transaction_id, created_at FROM wallet_holds WHERE id = @id",
                r => new WalletHoldRow(L(r.GetValue(0)), r.GetString(1), r.GetString(2), L(r.GetValue(3)), r.GetString(4), NS(r, 5), L(r.GetValue(6))),
                ("@id", holdId))).FirstOrDefault();

        /// <summary>
        /// Only a hold still in the held status can be settled, so two competing outcomes cannot
        /// both return true.
        /// </summary>
        public async Task<bool> TrySettleWalletHoldAsync(long holdId, string status, string? transactionId, long now) =>
            await ExecAsync("UPDATE wallet_holds SET status = @s, transaction_id = @t, settled_at = @now WHERE id = @id AND status = @held",
                ("@id", holdId), ("@s", status), ("@t", transactionId), ("@now", now), ("@held", WalletHoldStatus.Held)) == 1;

        /// <summary>
        /// Records the request as pending and returns its id. As with a wallet hold, no balance is
        /// changed by this call.
        /// </summary>
        public async Task<long> InsertTekkoWithdrawalAsync(string playerId, long amount, string address, string symbol, string market, long now) =>
            L(await ScalarAsync(
                "INSERT INTO tekko_withdrawals (player_id, amount, address, symbol, market, status, created_at) VALUES (@p, @a, @ad, @s, @m, 'pending', @now) RETURNING id",
                ("@p", playerId), ("@a", amount), ("@ad", address), ("@s", symbol), ("@m", market), ("@now", now)));

        /// <summary>
        /// Sizes both the prepared texts and the chunks of AddEventCountsAsync, so the two stay in
        /// step. Each event binds four parameters, which makes 200 in a full statement.
        /// </summary>
        private const int EventsPerStatement = 50;

        /// <summary>
        /// Built once, with the text for n rows at index n - 1, so the command cache meets at most
        /// 50 different texts. On conflict the new count is added to the stored one instead of
        /// replacing it.
        /// </summary>
        private static readonly string[] EventUpserts = Enumerable.Range(1, EventsPerStatement)
            .Select(n => "INSERT INTO player_events (player_id, name, minute_at, event_count) VALUES " +
                string.Join(", ", Enumerable.Range(0, n).Select(i => $"(@p{i}, @n{i}, @m{i}, @c{i})")) +
                " ON CONFLICT (player_id, name, minute_at) DO UPDATE SET event_count = player_events.event_count + excluded.event_count")
            .ToArray();

        public async Task AddEventCountsAsync(IReadOnlyList<PlayerEventCount> counts)
        {
            static string N(string prefix, int i) => prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // For 120 counts this sends 50, 50 and 20 rows, the last with EventUpserts[19]. An
            // empty list sends nothing.
            for (var start = 0; start < counts.Count; start += EventsPerStatement)
            {
                var chunk = counts.Skip(start).Take(EventsPerStatement).ToList();
                // The names must match the placeholders in EventUpserts, where the number restarts
                // at 0 for each chunk.
                var parameters = chunk.SelectMany((e, i) => new (string, object?)[]
                {
                    (N("@p", i), e.PlayerId), (N("@n", i), e.Name), (N("@m", i), e.MinuteAt), (N("@c", i), e.Count),
                }).ToArray();
                await ExecAsync(EventUpserts[chunk.Count - 1], parameters);
            }
        }

        /// <summary>
        /// SUM over no rows is NULL, which COALESCE turns into 0 for an event that never occurred.
        /// </summary>
        public async Task<long> CountEventsAsync(string playerId, string name) =>
            L(await ScalarAsync("SELECT COALESCE(SUM(event_count), 0) FROM player_events WHERE player_id = @p AND name = @n", ("@p", playerId), ("@n", name)));

        /// <summary>
        /// The fixed id 1 keeps the table at one row: each stamp overwrites the last, while still
        /// making the database carry out a real write.
        /// </summary>
        public Task StampReadinessAsync(long now) =>
            ExecAsync("INSERT INTO readiness_probe (id, checked_at) VALUES (1, @now) ON CONFLICT (id) DO UPDATE SET checked_at = excluded.checked_at", ("@now", now));

        /// <summary>
        /// Null until the first stamp has been written.
        /// </summary>
        public async Task<long?> ReadReadinessAsync() =>
            await ScalarAsync("SELECT checked_at FROM readiness_probe WHERE id = 1") is { } at ? L(at) : null;
    }

    /// <summary>
    /// Each driver reports a broken unique index through its own exception, so the subclass has to
    /// recognise it. Callers of TrySetDisplayNameAsync need this when two players take the same
    /// name key at the same moment.
    /// </summary>
    public abstract bool IsUniqueViolation(Exception ex);
}
