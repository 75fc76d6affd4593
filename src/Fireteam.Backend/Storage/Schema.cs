namespace Fireteam.Backend.Storage;

/// <summary>
/// The schema as ordered migration steps, written once for both databases: "{ID}" becomes the dialect's
/// auto-numbered key column. Add steps at the end; never edit one that has shipped.
/// </summary>
internal static class Schema
{
    public static readonly string[][] Steps =
    [
        [
            """
            CREATE TABLE players (
                player_id TEXT PRIMARY KEY,
                username TEXT NOT NULL,
                username_key TEXT NOT NULL UNIQUE,
                display_name TEXT NOT NULL,
                password_hash TEXT NOT NULL,
                created_ms BIGINT NOT NULL)
            """,
            """
            CREATE TABLE sessions (
                ticket_hash TEXT PRIMARY KEY,
                player_id TEXT NOT NULL,
                expires_ms BIGINT NOT NULL)
            """,
            "CREATE INDEX sessions_expiry ON sessions (expires_ms)",
            """
            CREATE TABLE balances (
                player_id TEXT NOT NULL,
                currency TEXT NOT NULL,
                amount BIGINT NOT NULL CHECK (amount >= 0 AND amount <= 2147483647),
                PRIMARY KEY (player_id, currency))
            """,
            """
            CREATE TABLE ledger (
                entry_id {ID},
                player_id TEXT NOT NULL,
                currency TEXT NOT NULL,
                delta BIGINT NOT NULL,
                balance_after BIGINT NOT NULL,
                reason TEXT NOT NULL,
                reference TEXT NOT NULL,
                created_ms BIGINT NOT NULL)
            """,
            "CREATE INDEX ledger_player ON ledger (player_id)",
            """
            CREATE TABLE inventory (
                instance_id TEXT PRIMARY KEY,
                player_id TEXT NOT NULL,
                item_id TEXT NOT NULL,
                item_class TEXT NOT NULL,
                display_name TEXT NOT NULL,
                acquired_ms BIGINT NOT NULL,
                UNIQUE (player_id, item_id))
            """,
            """
            CREATE TABLE catalogue (
                item_id TEXT PRIMARY KEY,
                item_class TEXT NOT NULL,
                display_name TEXT NOT NULL,
                description TEXT NULL,
                tags TEXT NOT NULL,
                prices TEXT NOT NULL,
                sort_order INTEGER NOT NULL)
            """,
            "CREATE TABLE title_data (key TEXT PRIMARY KEY, value TEXT NOT NULL)",
            """
            CREATE TABLE user_data (
                player_id TEXT NOT NULL,
                key TEXT NOT NULL,
                value TEXT NOT NULL,
                updated_ms BIGINT NOT NULL,
                PRIMARY KEY (player_id, key))
            """,
            """
            CREATE TABLE reward_state (
                player_id TEXT NOT NULL,
                kind TEXT NOT NULL,
                day BIGINT NOT NULL,
                count INTEGER NOT NULL,
                last_ms BIGINT NOT NULL,
                PRIMARY KEY (player_id, kind))
            """,
            """
            CREATE TABLE idempotency (
                player_id TEXT NOT NULL,
                key TEXT NOT NULL,
                request_hash TEXT NOT NULL,
                status INTEGER NOT NULL,
                body TEXT NOT NULL,
                created_ms BIGINT NOT NULL,
                PRIMARY KEY (player_id, key))
            """,
            "CREATE INDEX idempotency_age ON idempotency (created_ms)",
            """
            CREATE TABLE events (
                event_id {ID},
                player_id TEXT NOT NULL,
                name TEXT NOT NULL,
                body TEXT NOT NULL,
                created_ms BIGINT NOT NULL)
            """,
        ],
        [
            // nothing reads the ledger by player on a request, and each index is one more page written per balance change
            "DROP INDEX ledger_player",
        ],
        [
            // one open match a player: opening a new one replaces the row, so tickets cannot be stockpiled
            """
            CREATE TABLE match_tickets (
                player_id TEXT PRIMARY KEY,
                ticket_id TEXT NOT NULL,
                mode INTEGER NOT NULL,
                opened_ms BIGINT NOT NULL,
                used_ms BIGINT NOT NULL)
            """,
        ],
        [
            // when the paid match's end-of-match video paid its diamonds (0: not yet); one video a paid match
            "ALTER TABLE match_tickets ADD COLUMN video_ms BIGINT NOT NULL DEFAULT 0",
        ],
    ];
}
