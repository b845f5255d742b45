namespace Tessarune.Server.Store;

/// <summary>
/// The schema, as numbered steps applied in order at start. The same text runs on SQLite and PostgreSQL:
/// only portable types (TEXT, INTEGER, BIGINT, DOUBLE PRECISION) and statements. Each table has the index
/// its hottest query needs. A step that begins with <see cref="SqliteOnly"/> changes how SQLite lays a table
/// out or keeps what only SQLite's writer reads: PostgreSQL counts it as done without running it.
/// </summary>
internal static class Schema
{
    public const string SqliteOnly = "-- SQLite only\n";

    public static readonly string[] Steps =
    [
        """
        CREATE TABLE player (
            uuid TEXT PRIMARY KEY, nickname TEXT NOT NULL, device TEXT NOT NULL, version INTEGER NOT NULL,
            platform TEXT NOT NULL, created_at BIGINT NOT NULL, seen_at BIGINT NOT NULL);
        CREATE TABLE access_token (
            token_hash TEXT PRIMARY KEY, uuid TEXT NOT NULL, device TEXT NOT NULL, expires_at BIGINT NOT NULL);
        CREATE INDEX access_token_owner ON access_token (uuid, device);
        CREATE TABLE seen_signature (hash TEXT PRIMARY KEY, seen_at BIGINT NOT NULL);
        CREATE INDEX seen_signature_time ON seen_signature (seen_at);
        CREATE TABLE coupon (
            code TEXT PRIMARY KEY, item_code TEXT NOT NULL, item_count INTEGER NOT NULL, use_limit INTEGER NOT NULL,
            used INTEGER NOT NULL, ends_at BIGINT NULL, created_at BIGINT NOT NULL);
        CREATE TABLE coupon_use (code TEXT NOT NULL, uuid TEXT NOT NULL, used_at BIGINT NOT NULL, PRIMARY KEY (code, uuid));
        CREATE TABLE owed_gift (
            id TEXT PRIMARY KEY, uuid TEXT NOT NULL, item_code TEXT NOT NULL, item_count INTEGER NOT NULL,
            reason TEXT NOT NULL, created_at BIGINT NOT NULL, delivered_at BIGINT NULL);
        CREATE INDEX owed_gift_player ON owed_gift (uuid, item_code, item_count, delivered_at);
        CREATE TABLE postbox (
            uid TEXT PRIMARY KEY, uuid TEXT NOT NULL, item_code TEXT NOT NULL, item_count INTEGER NOT NULL,
            message TEXT NULL, created_at BIGINT NOT NULL, expires_at BIGINT NOT NULL, used_at BIGINT NULL);
        CREATE INDEX postbox_player ON postbox (uuid, used_at, expires_at);
        CREATE TABLE subscription (
            uuid TEXT NOT NULL, product TEXT NOT NULL, started_at BIGINT NOT NULL, expires_at BIGINT NOT NULL,
            last_gift_day BIGINT NOT NULL, PRIMARY KEY (uuid, product));
        CREATE TABLE storage (
            uuid TEXT NOT NULL, skey TEXT NOT NULL, col TEXT NOT NULL, value TEXT NOT NULL, private INTEGER NOT NULL,
            saved_at BIGINT NOT NULL, PRIMARY KEY (uuid, skey, col));
        CREATE TABLE game_config (skey TEXT PRIMARY KEY, value TEXT NOT NULL, saved_at BIGINT NOT NULL);
        CREATE TABLE ranking (
            board TEXT NOT NULL, season INTEGER NOT NULL, uuid TEXT NOT NULL, nickname TEXT NOT NULL, country TEXT NOT NULL,
            score DOUBLE PRECISION NOT NULL, data TEXT NOT NULL, best_season INTEGER NOT NULL, achieved_at BIGINT NOT NULL,
            PRIMARY KEY (board, season, uuid));
        CREATE INDEX ranking_order ON ranking (board, season, score DESC, achieved_at);
        CREATE INDEX ranking_country ON ranking (board, season, country, score DESC, achieved_at);
        CREATE TABLE ranking_total (board TEXT NOT NULL, season INTEGER NOT NULL, players BIGINT NOT NULL, PRIMARY KEY (board, season));
        CREATE TABLE notice (
            id TEXT PRIMARY KEY, language TEXT NOT NULL, section TEXT NOT NULL, title TEXT NOT NULL, url TEXT NOT NULL,
            posted_at BIGINT NOT NULL);
        CREATE INDEX notice_language ON notice (language, section, posted_at);
        CREATE TABLE user_block (
            uuid TEXT NOT NULL, block_uuid TEXT NOT NULL, block_nickname TEXT NOT NULL, reason TEXT NULL,
            blocked_at BIGINT NOT NULL, PRIMARY KEY (uuid, block_uuid));
        """,
        // Rank by score bucket: the players above a score are the counts of the higher buckets plus the few
        // above it in its own bucket, so a rank never counts a whole board. Rows of step 1 are bucketed by
        // SqlGameStore after this step.
        """
        ALTER TABLE ranking ADD COLUMN bucket INTEGER NOT NULL DEFAULT 0;
        CREATE INDEX ranking_bucket_score ON ranking (board, season, bucket, score);
        CREATE TABLE ranking_bucket (
            board TEXT NOT NULL, season INTEGER NOT NULL, bucket INTEGER NOT NULL, players BIGINT NOT NULL,
            PRIMARY KEY (board, season, bucket));
        """,
        // Seen signatures by a 63-bit key of their digest: one integer b-tree instead of a text key and a row id,
        // half the work of every request's write. The few rows of the old table are dropped: they are minutes old.
        """
        CREATE TABLE seen_key (k BIGINT PRIMARY KEY, seen_at BIGINT NOT NULL);
        CREATE INDEX seen_key_time ON seen_key (seen_at);
        DROP TABLE seen_signature;
        """,
        // Achievements beside the boards: one row per player and achievement, kept once.
        """
        CREATE TABLE achievement (uuid TEXT NOT NULL, id TEXT NOT NULL, unlocked_at BIGINT NOT NULL, PRIMARY KEY (uuid, id));
        """,
        // Seen signatures by the time stamp they sign, then their key: a replay signs the same stamp, and stamps
        // follow the clock, so a batch adds to the end of the index instead of to one page of it per request (a
        // key alone lands on a random page: each request wrote a page of its own). The purge drops a range of the
        // index. seen_key stays until the signatures it holds from before this step are purged, and is still read.
        """
        CREATE TABLE seen_request (ts BIGINT NOT NULL, k BIGINT NOT NULL, PRIMARY KEY (ts, k));
        """,
        // The seen requests as their key alone: SQLite otherwise keeps a row-id table beside the key's index and
        // writes both for every request (one b-tree per row instead of two: about a fifth less work per batch).
        SqliteOnly + """
        CREATE TABLE seen_request_keyed (ts BIGINT NOT NULL, k BIGINT NOT NULL, PRIMARY KEY (ts, k)) WITHOUT ROWID;
        INSERT INTO seen_request_keyed (ts, k) SELECT ts, k FROM seen_request;
        DROP TABLE seen_request;
        ALTER TABLE seen_request_keyed RENAME TO seen_request;
        """,
        // Seen requests as a log of the batches that let them in, one row each (their stamps and keys packed), which
        // the writer of a store keeps in memory too: a commit appends a row instead of a page of index per request.
        // Ids never go back (AUTOINCREMENT), so a writer asks for the rows after the last one it knows. seen_purge
        // holds the last purge: the stamps it forgot and the last row it reached (rows after it keep older stamps).
        // token_epoch counts every change of access_token, whoever makes it, so a cached token row is known to be
        // current while the count stays. The rows of seen_request and seen_key stay read until purged.
        SqliteOnly + """
        CREATE TABLE seen_batch (id INTEGER PRIMARY KEY AUTOINCREMENT, newest BIGINT NOT NULL, entries BLOB NOT NULL);
        CREATE TABLE seen_purge (before BIGINT NOT NULL, last_batch BIGINT NOT NULL);
        INSERT INTO seen_purge (before, last_batch) VALUES (0, 0);
        CREATE TABLE token_epoch (n BIGINT NOT NULL);
        INSERT INTO token_epoch (n) VALUES (0);
        CREATE TRIGGER access_token_added AFTER INSERT ON access_token BEGIN UPDATE token_epoch SET n = n + 1; END;
        CREATE TRIGGER access_token_changed AFTER UPDATE ON access_token BEGIN UPDATE token_epoch SET n = n + 1; END;
        CREATE TRIGGER access_token_removed AFTER DELETE ON access_token BEGIN UPDATE token_epoch SET n = n + 1; END;
        """,
    ];

    /// <summary>The step after which the ranking rows need their buckets filled in.</summary>
    public const int BucketStep = 2;
}
