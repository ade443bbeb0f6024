/*
 * Holds the SQL that builds and upgrades the game database, as plain text with no logic of its
 * own. Tables creates the first version's tables and indexes, and Migrations maps a version number
 * to the statements that lead to it, so the tables must exist before step 2 alters payouts and
 * indexes referrals. PostgresGameStore keeps that order, running its schema SQL and then its
 * migrations in one transaction under an advisory lock. The strings are not interpolated, so {ID}
 * stays literal text until it is replaced by a column definition such as PostgresGameStore's
 * IdentityColumn, and must be replaced before the SQL can run.
 */
namespace Skarnhold.Server.Storage;

/// <summary>
/// The tables, written once for both databases; {ID} is the dialect's auto-numbered key. A new database
/// gets the first version's tables and then every migration, so new and upgraded databases are the same.
/// </summary>
internal static class Schema
{
    /// <summary>
    /// Equals the highest key in Migrations, and the two must move together: a third step needs the
    /// key 3 here and there. A step must run just once per database, because its ADD COLUMN
    /// statements have no IF NOT EXISTS and fail on a second run. Order inside a step matters too.
    /// Step 2 adds payment_key, fills it for rows already queued (id 17 becomes
    /// 'queued-payout-17'), and only then builds the unique index on it. The index on player_id and
    /// request_key still admits many old rows per player, since their request_key is NULL and NULLs
    /// do not collide.
    /// </summary>
    public const int Version = 2;

    /// <summary>The steps from one version to the next, by the version they lead to.</summary>
    public static readonly IReadOnlyDictionary<int, string> Migrations = new Dictionary<int, string>
    {
        // Payouts are paid at the payout service: each has its own idempotency key there, the client's key
        // of the attempt, the withdrawal day it counted on, and its attempts. Rows queued before are paid too.
        [2] = """
            ALTER TABLE payouts ADD COLUMN payment_key TEXT NULL;
            ALTER TABLE payouts ADD COLUMN request_key TEXT NULL;
            ALTER TABLE payouts ADD COLUMN redeemed_day BIGINT NOT NULL DEFAULT 0;
            ALTER TABLE payouts ADD COLUMN attempts BIGINT NOT NULL DEFAULT 0;
            ALTER TABLE payouts ADD COLUMN settled_at BIGINT NULL;
            ALTER TABLE payouts ADD COLUMN detail TEXT NULL;
            UPDATE payouts SET payment_key = 'queued-payout-' || CAST(id AS TEXT) WHERE payment_key IS NULL;
            CREATE UNIQUE INDEX IF NOT EXISTS payouts_payment_key ON payouts (payment_key);
            CREATE UNIQUE INDEX IF NOT EXISTS payouts_request ON payouts (player_id, request_key);
            CREATE INDEX IF NOT EXISTS payouts_status ON payouts (status, created_at);
            CREATE INDEX IF NOT EXISTS referrals_referrer ON referrals (referrer_id);

            CREATE TABLE IF NOT EXISTS reward_claims (
                player_id TEXT NOT NULL REFERENCES players(id),
                reward TEXT NOT NULL,
                amount BIGINT NOT NULL,
                claimed_at BIGINT NOT NULL,
                PRIMARY KEY (player_id, reward)
            );

            CREATE TABLE IF NOT EXISTS wallet_holds (
                id {ID},
                player_id TEXT NOT NULL REFERENCES players(id),
                currency TEXT NOT NULL,
                amount BIGINT NOT NULL CHECK (amount > 0),
                status TEXT NOT NULL,
                transaction_id TEXT NULL,
                created_at BIGINT NOT NULL,
                settled_at BIGINT NULL
            );
            """,
    };

    /// <summary>
    /// Stays at the first version's shape: adding payment_key to payouts here, for example, would
    /// make step 2 fail on a new database with a duplicate column. IF NOT EXISTS makes a rerun
    /// harmless, but also means an edited column never reaches a table that already exists, so such
    /// changes belong in Migrations. Players comes first because later tables reference it. The
    /// CHECK on balances makes a write that would go below zero fail in the database itself. The
    /// statistics_rank index sorts by value descending, then updated_at, then player_id, the same
    /// order as the Redis sets, so both rank ties alike.
    /// </summary>
    public const string Tables = """
        CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL);

        CREATE TABLE IF NOT EXISTS players (
            id TEXT PRIMARY KEY,
            custom_id_hash TEXT NOT NULL UNIQUE,
            display_name TEXT NULL,
            name_key TEXT NULL UNIQUE,
            created_at BIGINT NOT NULL,
            last_login_at BIGINT NOT NULL,
            registered_at BIGINT NULL,
            redeemed_day BIGINT NOT NULL DEFAULT 0,
            last_tekko_reward_at BIGINT NOT NULL DEFAULT 0,
            high_score BIGINT NOT NULL DEFAULT 0,
            payout_gamertag TEXT NULL,
            payout_email TEXT NULL,
            referred_by TEXT NULL
        );

        CREATE TABLE IF NOT EXISTS balances (
            player_id TEXT NOT NULL REFERENCES players(id),
            currency TEXT NOT NULL,
            amount BIGINT NOT NULL CHECK (amount >= 0),
            PRIMARY KEY (player_id, currency)
        );

        CREATE TABLE IF NOT EXISTS ledger (
            id {ID},
            player_id TEXT NOT NULL REFERENCES players(id),
            currency TEXT NOT NULL,
            delta BIGINT NOT NULL,
            balance_after BIGINT NOT NULL CHECK (balance_after >= 0),
            reason TEXT NOT NULL,
            reference TEXT NULL,
            created_at BIGINT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS ledger_player ON ledger (player_id, currency, id);

        CREATE TABLE IF NOT EXISTS sessions (
            ticket_hash TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(id),
            created_at BIGINT NOT NULL,
            expires_at BIGINT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS sessions_expiry ON sessions (expires_at);

        CREATE TABLE IF NOT EXISTS daily_counters (
            scope TEXT NOT NULL,
            day BIGINT NOT NULL,
            total BIGINT NOT NULL,
            PRIMARY KEY (scope, day)
        );

        CREATE TABLE IF NOT EXISTS enrolments (
            statistic TEXT NOT NULL,
            period BIGINT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(id),
            fee_currency TEXT NOT NULL,
            fee BIGINT NOT NULL,
            created_at BIGINT NOT NULL,
            PRIMARY KEY (statistic, period, player_id)
        );

        CREATE TABLE IF NOT EXISTS statistics (
            statistic TEXT NOT NULL,
            period BIGINT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(id),
            value BIGINT NOT NULL,
            updated_at BIGINT NOT NULL,
            PRIMARY KEY (statistic, period, player_id)
        );
        CREATE INDEX IF NOT EXISTS statistics_rank ON statistics (statistic, period, value DESC, updated_at, player_id);

        CREATE TABLE IF NOT EXISTS tournament_results (
            statistic TEXT NOT NULL,
            period BIGINT NOT NULL,
            winner_id TEXT NULL,
            score BIGINT NULL,
            prize BIGINT NOT NULL,
            settled_at BIGINT NOT NULL,
            PRIMARY KEY (statistic, period)
        );

        CREATE TABLE IF NOT EXISTS rooms (
            id {ID},
            room_option TEXT NOT NULL,
            fee BIGINT NOT NULL,
            status TEXT NOT NULL,
            player1 TEXT NOT NULL REFERENCES players(id),
            player2 TEXT NULL REFERENCES players(id),
            is_guest BIGINT NOT NULL DEFAULT 0,
            score1 BIGINT NULL,
            score2 BIGINT NULL,
            created_at BIGINT NOT NULL,
            paired_at BIGINT NULL,
            finished_at BIGINT NULL,
            won1 BIGINT NULL,
            won2 BIGINT NULL
        );
        CREATE INDEX IF NOT EXISTS rooms_waiting ON rooms (status, room_option, id);
        CREATE INDEX IF NOT EXISTS rooms_player1 ON rooms (player1, status);

        CREATE TABLE IF NOT EXISTS inventory (
            instance_id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(id),
            item_id TEXT NOT NULL,
            annotation TEXT NULL,
            granted_at BIGINT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS inventory_player ON inventory (player_id);

        CREATE TABLE IF NOT EXISTS referrals (
            player_id TEXT PRIMARY KEY REFERENCES players(id),
            referrer_id TEXT NOT NULL REFERENCES players(id),
            created_at BIGINT NOT NULL
        );

        CREATE TABLE IF NOT EXISTS push_devices (
            player_id TEXT NOT NULL REFERENCES players(id),
            platform TEXT NOT NULL,
            device_token TEXT NOT NULL,
            registered_at BIGINT NOT NULL,
            PRIMARY KEY (player_id, platform)
        );

        CREATE TABLE IF NOT EXISTS payouts (
            id {ID},
            player_id TEXT NOT NULL REFERENCES players(id),
            amount BIGINT NOT NULL CHECK (amount > 0),
            gamertag TEXT NOT NULL,
            status TEXT NOT NULL,
            created_at BIGINT NOT NULL
        );

        CREATE TABLE IF NOT EXISTS tekko_withdrawals (
            id {ID},
            player_id TEXT NOT NULL REFERENCES players(id),
            amount BIGINT NOT NULL CHECK (amount > 0),
            address TEXT NOT NULL,
            symbol TEXT NOT NULL,
            market TEXT NOT NULL,
            status TEXT NOT NULL,
            created_at BIGINT NOT NULL
        );

        CREATE TABLE IF NOT EXISTS readiness_probe (
            id INTEGER PRIMARY KEY,
            checked_at BIGINT NOT NULL
        );

        CREATE TABLE IF NOT EXISTS player_events (
            player_id TEXT NOT NULL,
            name TEXT NOT NULL,
            minute_at BIGINT NOT NULL,
            event_count BIGINT NOT NULL,
            PRIMARY KEY (player_id, name, minute_at)
        );

        CREATE TABLE IF NOT EXISTS wheel_spins (
            id {ID},
            player_id TEXT NOT NULL REFERENCES players(id),
            piece BIGINT NOT NULL,
            category TEXT NOT NULL,
            amount BIGINT NOT NULL CHECK (amount >= 0),
            spun_at BIGINT NOT NULL,
            claimed_at BIGINT NULL
        );
        CREATE INDEX IF NOT EXISTS wheel_spins_player ON wheel_spins (player_id, spun_at);
        """;
}
