namespace QuietLantern.Server.Storage;

/// <summary>Schema versions, applied in order at start; an applied step is never edited, only followed.</summary>
internal static class Migrations
{
    public static IReadOnlyList<string[]> Steps(SqlDialect d) =>
    [
        [
            $"""
            CREATE TABLE accounts (
                id {d.IdentityColumn},
                nickname TEXT NOT NULL,
                image_type BIGINT NOT NULL DEFAULT 1,
                image_url TEXT NOT NULL DEFAULT '',
                os TEXT NOT NULL DEFAULT '',
                country TEXT NOT NULL DEFAULT '',
                created_at BIGINT NOT NULL,
                login_at BIGINT NOT NULL,
                hints BIGINT NOT NULL DEFAULT 0,
                remove_ad_flag BIGINT NOT NULL DEFAULT 0,
                remove_ad_time BIGINT NOT NULL DEFAULT 0,
                remove_ad_day BIGINT NOT NULL DEFAULT 0,
                privacy_policy BIGINT NOT NULL DEFAULT 0,
                admin_flag BIGINT NOT NULL DEFAULT 0,
                login_name TEXT NULL,
                login_key_hash TEXT NULL,
                recovery_key_hash TEXT NULL,
                recovery_expires_at BIGINT NOT NULL DEFAULT 0,
                free_hint_count BIGINT NOT NULL DEFAULT 0,
                free_hint_window_start BIGINT NOT NULL DEFAULT 0,
                total_stars BIGINT NOT NULL DEFAULT 0,
                total_time_ms BIGINT NOT NULL DEFAULT 0,
                highest_level BIGINT NOT NULL DEFAULT 0,
                solved_count BIGINT NOT NULL DEFAULT 0,
                reached_at BIGINT NOT NULL DEFAULT 0,
                rank_key BIGINT NULL
            )
            """,
            d.IdentityStart,
            "CREATE UNIQUE INDEX ux_accounts_login_name ON accounts (login_name) WHERE login_name IS NOT NULL",
            "CREATE INDEX ix_accounts_rank ON accounts (rank_key, reached_at, id) WHERE rank_key IS NOT NULL",
            """
            CREATE TABLE devices (
                device_hash TEXT PRIMARY KEY,
                account_id BIGINT NOT NULL REFERENCES accounts (id)
            )
            """,
            """
            CREATE TABLE sessions (
                token_hash TEXT PRIMARY KEY,
                account_id BIGINT NOT NULL REFERENCES accounts (id),
                created_at BIGINT NOT NULL,
                expires_at BIGINT NOT NULL
            )
            """,
            "CREATE INDEX ix_sessions_expires ON sessions (expires_at)",
            """
            CREATE TABLE level_results (
                account_id BIGINT NOT NULL REFERENCES accounts (id),
                level BIGINT NOT NULL,
                stars BIGINT NOT NULL,
                best_time_ms BIGINT NOT NULL,
                updated_at BIGINT NOT NULL,
                PRIMARY KEY (account_id, level)
            )
            """,
            """
            CREATE TABLE rank_counts (
                lvl BIGINT NOT NULL,
                bucket BIGINT NOT NULL,
                n BIGINT NOT NULL,
                PRIMARY KEY (lvl, bucket)
            )
            """,
            $"""
            CREATE TABLE images (
                name TEXT PRIMARY KEY,
                account_id BIGINT NOT NULL REFERENCES accounts (id),
                created_at BIGINT NOT NULL,
                content {d.BlobType} NOT NULL
            )
            """,
        ],
        [
            // Bumped with every change of rank_key, so that a copy of the ranking elsewhere (Redis) can
            // tell a newer standing from an older one whatever order updates arrive in.
            "ALTER TABLE accounts ADD COLUMN rank_version BIGINT NOT NULL DEFAULT 0",
            // Attempt counters shared by all instances while the cache that normally holds them is away.
            """
            CREATE TABLE attempt_counts (
                counter_key TEXT PRIMARY KEY,
                window_start BIGINT NOT NULL,
                n BIGINT NOT NULL
            )
            """,
        ],
        [
            // The last hand-out of each level to each account: a result is weighed against it.
            """
            CREATE TABLE served_levels (
                account_id BIGINT NOT NULL REFERENCES accounts (id),
                level BIGINT NOT NULL,
                served_at BIGINT NOT NULL,
                tiles BIGINT NOT NULL,
                PRIMARY KEY (account_id, level)
            )
            """,
            // Each login prunes the account's older sessions.
            "CREATE INDEX ix_sessions_account ON sessions (account_id, created_at)",
        ],
        [
            // Counters now hold the time of their last attempt rather than a window's start.
            "DELETE FROM attempt_counts",
            // What the server's secret makes of a fixed text: tells a later start whether the device digests
            // were keyed with the secret it has.
            """
            CREATE TABLE server_keys (
                name TEXT PRIMARY KEY,
                value TEXT NOT NULL
            )
            """,
            // Devices that have logged in to an account with its e-mail login: their own attempts are
            // counted apart from everyone else's.
            """
            CREATE TABLE known_devices (
                account_id BIGINT NOT NULL REFERENCES accounts (id),
                device_hash TEXT NOT NULL,
                PRIMARY KEY (account_id, device_hash)
            )
            """,
        ],
        [
            // Rank count changes appended by writers, so that none waits on another's lock of a shared
            // count row; folded into rank_counts in the background (PostgreSQL). Readers add both.
            """
            CREATE TABLE rank_count_changes (
                lvl BIGINT NOT NULL,
                bucket BIGINT NOT NULL,
                d BIGINT NOT NULL
            )
            """,
            "CREATE VIEW rank_counts_live AS SELECT lvl, bucket, n FROM rank_counts UNION ALL SELECT lvl, bucket, d AS n FROM rank_count_changes",
        ],
    ];
}
