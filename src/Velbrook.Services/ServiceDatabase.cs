using Microsoft.Data.Sqlite;

namespace Velbrook.Services;

/// <summary>The one SQLite file behind accounts, sessions and boards; its schema is created and upgraded on open.</summary>
public sealed class ServiceDatabase : IDisposable
{
    /// <summary>
    /// The highest user_version Migrate accepts, and the number its last step must write. A new
    /// step needs both raised together.
    /// </summary>
    public const int SchemaVersion = 2;
    private readonly string m_connectionString;
    // Set on every connection as it opens; made once, it never changes.
    private readonly string m_openPragmas;
    public string path { get; }

    /// <summary>The shipped wait for another connection's lock; the game asks for a short one.</summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(10);

    /// <param name="busyTimeout">How long a statement waits for a lock held elsewhere before it fails.</param>
    public ServiceDatabase(string path, TimeSpan? busyTimeout = null)
    {
        var busy = busyTimeout ?? DefaultBusyTimeout;
        // Zero and negative waits become 1 ms, and a very long one stops at int.MaxValue.
        int busyMs = (int)Math.Clamp(busy.TotalMilliseconds, 1, int.MaxValue);
        m_openPragmas = "PRAGMA foreign_keys=ON; PRAGMA busy_timeout=" + busyMs.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";";
        // Made absolute, so a later change of working directory cannot point new connections at
        // another file.
        this.path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(this.path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // DefaultTimeout is in whole seconds, so it is rounded up: a 250 ms wait gives
        // busy_timeout=250 but a DefaultTimeout of 1. The floor of 1 matters because 0 would mean
        // no limit.
        m_connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = this.path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busy.TotalSeconds)),
        }.ToString();
        // Must come before the first Open, which would otherwise create the file with the
        // process's default permissions.
        CreateUserOnly(this.path);
        using var c = Open();
        Exec(c, "PRAGMA journal_mode=WAL;");
        Migrate(c);
    }

    /// <summary>A fresh pooled connection with the per-connection settings applied.</summary>
    public SqliteConnection Open()
    {
        var c = new SqliteConnection(m_connectionString);
        try
        {
            c.Open();
            Exec(c, m_openPragmas);
        }
        catch
        {
            c.Dispose();
            throw;
        }
        return c;
    }

    private static void Migrate(SqliteConnection c)
    {
        // A new, empty file reads as 0 and so runs each step in turn.
        long version = (long)Scalar(c, "PRAGMA user_version;")!;
        if (version > SchemaVersion) throw new InvalidOperationException("The database was made by a newer version.");
        if (version < 1)
        {
            // The version number is written in the same transaction as the tables, so a failed
            // step rolls back both and runs again at the next open.
            using var t = c.BeginTransaction();
            Exec(c, """
                CREATE TABLE IF NOT EXISTS users(
                    id INTEGER PRIMARY KEY,
                    name TEXT NOT NULL,
                    name_key TEXT NOT NULL UNIQUE,
                    salt BLOB NOT NULL,
                    hash BLOB NOT NULL,
                    iterations INTEGER NOT NULL,
                    created INTEGER NOT NULL);
                CREATE TABLE IF NOT EXISTS sessions(
                    token_hash BLOB PRIMARY KEY,
                    user_id INTEGER NOT NULL REFERENCES users(id) ON DELETE CASCADE,
                    expires INTEGER NOT NULL);
                CREATE INDEX IF NOT EXISTS sessions_user ON sessions(user_id);
                CREATE TABLE IF NOT EXISTS scores(
                    board INTEGER NOT NULL,
                    owner TEXT NOT NULL,
                    user_id INTEGER REFERENCES users(id) ON DELETE CASCADE,
                    score INTEGER NOT NULL,
                    updated INTEGER NOT NULL,
                    PRIMARY KEY(board, owner));
                CREATE INDEX IF NOT EXISTS scores_rank ON scores(board, score DESC, updated);
                CREATE TABLE IF NOT EXISTS meta(key TEXT PRIMARY KEY, value TEXT NOT NULL);
                PRAGMA user_version = 1;
                """, t);
            t.Commit();
            version = 1;
        }
        if (version < 2)
        {
            // A rank is the count of better scores. Per board, the scores are counted in decimal buckets at
            // eight widths (1 to 10^7); the scores above one are the buckets right of it within each parent,
            // at most nine per width, so a rank reads a few dozen rows however large the board grows.
            using var t = c.BeginTransaction();
            // Score 347 is counted in buckets 347, 34, 3, then 0 at the wider levels.
            // CountAbove(347) then sums 348-349 at width 1, 35-39 at width 10, 4-9 at width 100,
            // and 1-9 above that; these ranges join without gaps for scores up to 99,999,999.
            // Clearing and refilling the counts makes the step repeatable. "WHERE true" stops
            // SQLite from reading ON CONFLICT as a join condition. Emptied buckets stay as rows
            // with n = 0, which add nothing.
            Exec(c, """
                CREATE INDEX IF NOT EXISTS sessions_expires ON sessions(expires);
                CREATE TABLE IF NOT EXISTS rank_levels(level INTEGER PRIMARY KEY, width INTEGER NOT NULL);
                INSERT OR IGNORE INTO rank_levels VALUES (0, 1), (1, 10), (2, 100), (3, 1000), (4, 10000), (5, 100000),
                    (6, 1000000), (7, 10000000);
                CREATE TABLE IF NOT EXISTS rank_counts(
                    board INTEGER NOT NULL,
                    level INTEGER NOT NULL,
                    bucket INTEGER NOT NULL,
                    n INTEGER NOT NULL,
                    PRIMARY KEY(board, level, bucket)) WITHOUT ROWID;
                DELETE FROM rank_counts;
                INSERT INTO rank_counts(board, level, bucket, n)
                    SELECT s.board, l.level, s.score / l.width, COUNT(*) FROM scores s, rank_levels l
                    GROUP BY s.board, l.level, s.score / l.width;
                CREATE TRIGGER IF NOT EXISTS scores_counted AFTER INSERT ON scores BEGIN
                    INSERT INTO rank_counts(board, level, bucket, n)
                        SELECT NEW.board, level, NEW.score / width, 1 FROM rank_levels WHERE true
                        ON CONFLICT(board, level, bucket) DO UPDATE SET n = n + 1;
                END;
                CREATE TRIGGER IF NOT EXISTS scores_uncounted AFTER DELETE ON scores BEGIN
                    UPDATE rank_counts SET n = n - 1 WHERE board = OLD.board
                        AND (level, bucket) IN (SELECT level, OLD.score / width FROM rank_levels);
                END;
                CREATE TRIGGER IF NOT EXISTS scores_recounted AFTER UPDATE OF score, board ON scores BEGIN
                    UPDATE rank_counts SET n = n - 1 WHERE board = OLD.board
                        AND (level, bucket) IN (SELECT level, OLD.score / width FROM rank_levels);
                    INSERT INTO rank_counts(board, level, bucket, n)
                        SELECT NEW.board, level, NEW.score / width, 1 FROM rank_levels WHERE true
                        ON CONFLICT(board, level, bucket) DO UPDATE SET n = n + 1;
                END;
                PRAGMA user_version = 2;
                """, t);
            t.Commit();
        }
    }

    /// <summary>How many scores on the board are above <paramref name="score"/> (from the bucket counts).</summary>
    // CROSS JOIN keeps the eight levels the outer loop, so each is one short range of the counts' key.
    internal static long CountAbove(SqliteConnection c, int board, long score) =>
        (long)Scalar(c, """
            SELECT COALESCE(SUM(c.n), 0) FROM rank_levels l CROSS JOIN rank_counts c
              ON c.board = $b AND c.level = l.level
             AND c.bucket > $s / l.width AND c.bucket < ($s / (l.width * 10) + 1) * 10;
            """, null, ("$b", board), ("$s", score))!;

    internal static void Exec(SqliteConnection c, string sql, SqliteTransaction? t = null, params (string name, object? value)[] args)
    {
        using var cmd = Command(c, sql, t, args);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives null for no row and DBNull for an SQL NULL. SQLite integers arrive as long, which the
    /// callers' casts depend on.
    /// </summary>
    internal static object? Scalar(SqliteConnection c, string sql, SqliteTransaction? t = null, params (string name, object? value)[] args)
    {
        using var cmd = Command(c, sql, t, args);
        return cmd.ExecuteScalar();
    }

    /// <summary>
    /// If the connection has an open transaction, t must be that one, or execution throws. The
    /// caller disposes the command.
    /// </summary>
    internal static SqliteCommand Command(SqliteConnection c, string sql, SqliteTransaction? t, (string name, object? value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = t;
        // A parameter left at null would throw on execution; DBNull binds SQL NULL.
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    private static void CreateUserOnly(string file)
    {
        // Unix file modes are not supported on Windows and would throw.
        if (OperatingSystem.IsWindows()) return;
        if (!File.Exists(file))
        {
            // The mode is applied as the file is created, so it is never briefly readable by
            // others. SQLite takes a zero-length file as a new database.
            using var _ = new FileStream(file, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
        }
        // Also narrows a file that already existed with wider permissions.
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    /// <summary>
    /// Pooled connections keep the file open after they are disposed; this closes the idle ones, in
    /// every pool of the process.
    /// </summary>
    public void Dispose() => SqliteConnection.ClearAllPools();
}
