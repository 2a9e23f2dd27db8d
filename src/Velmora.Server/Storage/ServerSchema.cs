/*
 * Brings a SQLite file, empty or from an older server, to the tables this server works with. Apply
 * compares the number kept in the file's user_version with Version, then runs the missing steps in
 * rising order and stores the new number, all in one transaction. Each step is a constant of SQL
 * that builds on the tables of the steps before it, so a new file passes through the whole series
 * instead of having a script of its own.
 */
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>The server's tables. Bump <see cref="Version"/> and add a step when a table changes, so older files are upgraded in place.</summary>
public static class ServerSchema
{
    /// <summary>
    /// Raising this needs a matching "current &lt; n" block in Apply. Without one, older files
    /// would be marked as upgraded although nothing in them had changed.
    /// </summary>
    public const int Version = 5;

    /// <summary>
    /// Runs only on a file at 0, so an edit here does not reach files already past it; a change to
    /// these tables belongs in a new step, as AddVersion5 does for users. The unique keys differ on
    /// purpose of use: level_tries takes a content_hash once, while bookings goes by (uid, did,
    /// local_id), so equal hashes may stand under different local ids. No foreign keys are
    /// declared, so deleting a row touches no other table.
    /// </summary>
    private const string CreateVersion1 = """
        CREATE TABLE users (
            uid INTEGER PRIMARY KEY AUTOINCREMENT,
            created_at TEXT NOT NULL,
            last_login_at TEXT NOT NULL);
        CREATE TABLE devices (
            did INTEGER PRIMARY KEY AUTOINCREMENT,
            uid INTEGER NOT NULL,
            device_key TEXT NOT NULL,
            model TEXT NOT NULL,
            width INTEGER NOT NULL,
            height INTEGER NOT NULL,
            ver TEXT NOT NULL,
            created_at TEXT NOT NULL,
            last_login_at TEXT NOT NULL,
            UNIQUE (uid, device_key));
        CREATE TABLE snapshots (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            uid INTEGER NOT NULL,
            gem INTEGER NOT NULL,
            coin INTEGER NOT NULL,
            uname TEXT NOT NULL,
            avatar INTEGER NOT NULL,
            dress TEXT NOT NULL,
            received_at TEXT NOT NULL);
        CREATE INDEX snapshots_by_uid ON snapshots (uid, id);
        CREATE TABLE level_tries (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            uid INTEGER NOT NULL,
            level INTEGER NOT NULL,
            pass INTEGER NOT NULL,
            score INTEGER NOT NULL,
            duration INTEGER NOT NULL,
            car INTEGER NOT NULL,
            boosters TEXT NOT NULL,
            inter_ad INTEGER NOT NULL,
            rank INTEGER NOT NULL,
            meters INTEGER NOT NULL,
            remain INTEGER NOT NULL,
            revive_num INTEGER NOT NULL,
            revive_ad INTEGER NOT NULL,
            revive_gem INTEGER NOT NULL,
            revive_cant INTEGER NOT NULL,
            start_time_local TEXT NOT NULL,
            end_time_local TEXT NOT NULL,
            start_time TEXT NOT NULL,
            end_time TEXT NOT NULL,
            ver TEXT NOT NULL,
            content_hash TEXT NOT NULL UNIQUE,
            received_at TEXT NOT NULL);
        CREATE TABLE bookings (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            uid INTEGER NOT NULL,
            did INTEGER NOT NULL,
            local_id INTEGER NOT NULL,
            event INTEGER NOT NULL,
            type INTEGER NOT NULL,
            delta INTEGER NOT NULL,
            result INTEGER NOT NULL,
            note TEXT NOT NULL,
            time TEXT NOT NULL,
            time_local TEXT NOT NULL,
            sum TEXT NOT NULL,
            ver TEXT NOT NULL,
            checksum_ok INTEGER NOT NULL,
            content_hash TEXT NOT NULL,
            received_at TEXT NOT NULL,
            UNIQUE (uid, did, local_id));
        """;

    // A first login whose reply was lost is sent again with uid 0; this remembers, per device key,
    // which user the last first login made, so the repeat is recognised across restarts too.
    private const string AddVersion2 = """
        CREATE TABLE first_logins (
            device_key TEXT PRIMARY KEY,
            uid INTEGER NOT NULL,
            did INTEGER NOT NULL,
            created_unix INTEGER NOT NULL);
        """;

    // The boards: a player's best verified run per board, and players per score band for fast places.
    private const string AddVersion3 = """
        CREATE TABLE board_entries (
            board TEXT NOT NULL,
            uid INTEGER NOT NULL,
            neg_score INTEGER NOT NULL,
            achieved_at TEXT NOT NULL,
            level_try_id INTEGER NOT NULL,
            previous_place INTEGER NOT NULL,
            hidden INTEGER NOT NULL,
            name TEXT NOT NULL,
            PRIMARY KEY (board, uid)) WITHOUT ROWID;
        CREATE INDEX board_entries_by_place ON board_entries (board, hidden, neg_score, achieved_at, level_try_id);
        CREATE INDEX board_entries_by_uid ON board_entries (uid);
        CREATE TABLE board_bands (
            board TEXT NOT NULL,
            band INTEGER NOT NULL,
            players INTEGER NOT NULL,
            PRIMARY KEY (board, band)) WITHOUT ROWID;
        CREATE TABLE board_hidden (
            uid INTEGER PRIMARY KEY,
            hidden_at TEXT NOT NULL);
        """;

    // Uploaded replays wait in replays until a verifier claims and drives them; replay_verdicts keeps
    // one verdict per level try in words an operator's SQL reads (verified, mismatch, unverifiable).
    private const string AddVersion4 = """
        CREATE TABLE replays (
            level_try_id INTEGER PRIMARY KEY,
            uid INTEGER NOT NULL,
            did INTEGER NOT NULL,
            booking_local_id INTEGER NOT NULL,
            bytes BLOB NOT NULL,
            content_hash TEXT NOT NULL,
            received_at TEXT NOT NULL,
            state TEXT NOT NULL DEFAULT 'waiting',
            claimed_by TEXT,
            claimed_unix INTEGER);
        CREATE INDEX replays_by_state ON replays (state, level_try_id);
        CREATE TABLE replay_verdicts (
            level_try_id INTEGER PRIMARY KEY,
            uid INTEGER NOT NULL,
            mode INTEGER NOT NULL,
            look INTEGER NOT NULL,
            seed INTEGER NOT NULL,
            simulation_version INTEGER NOT NULL,
            verdict TEXT NOT NULL CHECK (verdict IN ('verified', 'mismatch', 'unverifiable')),
            figure TEXT,
            reported TEXT,
            redriven TEXT,
            score INTEGER,
            meters INTEGER,
            near_misses INTEGER,
            overspeed REAL,
            opposite REAL,
            duration REAL,
            coin INTEGER,
            verified_at TEXT NOT NULL);
        CREATE INDEX replay_verdicts_by_uid ON replay_verdicts (uid, level_try_id);
        """;

    // Revocation and the operator's console: a token generation per user that revoking raises (a
    // token of an older generation is refused), the devices a revocation unbound (kept for the
    // record, without their keys), the operator's acts, the wallet checks and
    // the indexes the console's pages look things up by.
    private const string AddVersion5 = """
        ALTER TABLE users ADD COLUMN token_generation INTEGER NOT NULL DEFAULT 0;
        CREATE INDEX users_revoked ON users (uid) WHERE token_generation > 0;
        CREATE TABLE revoked_devices (
            did INTEGER PRIMARY KEY,
            uid INTEGER NOT NULL,
            model TEXT NOT NULL,
            ver TEXT NOT NULL,
            created_at TEXT NOT NULL,
            last_login_at TEXT NOT NULL,
            revoked_at TEXT NOT NULL);
        CREATE INDEX revoked_devices_by_uid ON revoked_devices (uid);
        CREATE TABLE operator_acts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            at TEXT NOT NULL,
            operator TEXT NOT NULL,
            act TEXT NOT NULL,
            uid INTEGER NOT NULL,
            detail TEXT NOT NULL);
        CREATE INDEX operator_acts_by_uid ON operator_acts (uid, id);
        CREATE TABLE wallet_checks (
            uid INTEGER PRIMARY KEY,
            checked_at TEXT NOT NULL,
            snapshot_coin INTEGER NOT NULL,
            ledger_coin INTEGER NOT NULL,
            snapshot_gem INTEGER NOT NULL,
            ledger_gem INTEGER NOT NULL,
            parts_at INTEGER NOT NULL,
            flagged INTEGER NOT NULL,
            reviewed_by TEXT);
        CREATE INDEX wallet_checks_flagged ON wallet_checks (checked_at) WHERE flagged = 1;
        CREATE TABLE console_marks (
            name TEXT PRIMARY KEY,
            value INTEGER NOT NULL);
        CREATE INDEX bookings_failed_checksums ON bookings (id) WHERE checksum_ok = 0;
        CREATE INDEX snapshots_by_uname ON snapshots (uname);
        CREATE INDEX level_tries_by_uid ON level_tries (uid, id);
        """;

    /// <summary>Creates or upgrades the tables; refuses a file written by a newer server rather than guess at it.</summary>
    public static void Apply(SqliteConnection connection)
    {
        // SQLite reports 0 for a file whose user_version was never set, so a new file starts at 0
        // and goes through all five steps.
        var current = Convert.ToInt32(Scalar(connection, "PRAGMA user_version"), System.Globalization.CultureInfo.InvariantCulture);
        // Tested before anything is written: a file at 6 stays as it was when this server knows 5.
        if (current > Version)
        {
            // ServerDatabase.Open catches this type, closes the connection and puts the message
            // into its own error.
            throw new InvalidOperationException(
                $"The database was written by a newer server (schema {current}, this server knows {Version}); refusing to open it.");
        }
        // A file that is up to date returns here, before a transaction is opened or anything is
        // written.
        if (current == Version)
        {
            return;
        }
        // SQLite can roll back table changes, so a failing step undoes the earlier ones too: the
        // transaction is disposed without a commit and the next start begins again from the old
        // number.
        using var transaction = connection.BeginTransaction();
        // The tests are separate and not an else chain, so that one run can cross several
        // versions: a file at 3 skips three blocks and runs the last two, a file at 0 runs them
        // all. They must stay in rising order.
        if (current < 1)
        {
            Execute(connection, transaction, CreateVersion1);
        }
        // The table starts empty on an upgraded file, so it knows only first logins made from then
        // on. With device_key as its primary key it holds one row per key.
        if (current < 2)
        {
            Execute(connection, transaction, AddVersion2);
        }
        // The primary key allows a player one entry per board. Within a board and hidden value,
        // board_entries_by_place sorts by neg_score, then by achieved_at and level_try_id, so
        // equal scores are ordered by the earlier time and then the lower id.
        if (current < 3)
        {
            Execute(connection, transaction, AddVersion3);
        }
        // With level_try_id as primary key in both tables, a try has at most one replay and one
        // verdict. A replay inserted without a state is 'waiting'. The CHECK lists the same three
        // words as the constants in ReplayVerdictRecord; a fourth would need a new step that
        // rebuilds the table, as SQLite cannot alter a CHECK in place.
        if (current < 4)
        {
            Execute(connection, transaction, AddVersion4);
        }
        // Needs the tables of the first step: it alters users and indexes bookings, snapshots and
        // level_tries. The default of 0 lets the NOT NULL column be added to a table that has
        // rows, and puts existing users at generation 0. The partial index users_revoked covers
        // just the rows RevocationStore.GenerationsAsync asks for.
        if (current < 5)
        {
            Execute(connection, transaction, AddVersion5);
        }
        Execute(connection, transaction, $"PRAGMA user_version = {Version}");
        transaction.Commit();
    }

    /// <summary>
    /// Takes no transaction, since the version is read before one is begun. SQLite integers arrive
    /// as long, which is why Apply converts the result.
    /// </summary>
    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Runs a whole step in one call: Microsoft.Data.Sqlite executes the statements of a
    /// semicolon-separated text one after another, and an error in one of them throws and ends the
    /// step.
    /// </summary>
    private static void Execute(SqliteConnection connection, SqliteTransaction transaction, string sql)
    {
        using var command = connection.CreateCommand();
        // Microsoft.Data.Sqlite throws when a command does not carry the transaction that is open
        // on its connection.
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
