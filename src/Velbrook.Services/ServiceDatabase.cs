/*
 * Prepares the database file and hands out connections to it. The constructor creates the folder
 * and file, switches on write-ahead logging and brings the schema up to date, so callers of Open
 * find the tables ready. Callers dispose each connection, which returns it to the pool. Exec,
 * Scalar and Command are the shared way to run parameterised SQL, inside a transaction if one is
 * passed.
 */
using Microsoft.Data.Sqlite;

namespace Velbrook.Services;

/// <summary>The one SQLite file behind accounts, sessions and boards; its schema is created and upgraded on open.</summary>
public sealed class ServiceDatabase : IDisposable
{
    /// <summary>
    /// Raise this together with a new step in Migrate that sets user_version to the same number.
    /// </summary>
    public const int SchemaVersion = 1;
    private readonly string m_connectionString;
    public string path { get; }

    public ServiceDatabase(string path)
    {
        this.path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(this.path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        m_connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = this.path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        // Must come before the first Open, which would otherwise create the file itself with the
        // process's default permissions. SQLite takes the empty file as a new database.
        CreateUserOnly(this.path);
        using var c = Open();
        // The journal mode is stored in the database file, so setting it once here is enough.
        Exec(c, "PRAGMA journal_mode=WAL;");
        Migrate(c);
    }

    /// <summary>A fresh pooled connection with the per-connection settings applied.</summary>
    public SqliteConnection Open()
    {
        var c = new SqliteConnection(m_connectionString);
        c.Open();
        // SQLite holds these per connection, so they are set on every open: the ON DELETE CASCADE
        // clauses need foreign_keys, and a locked database is retried for up to 10 seconds.
        Exec(c, "PRAGMA foreign_keys=ON; PRAGMA busy_timeout=10000;");
        return c;
    }

    private static void Migrate(SqliteConnection c)
    {
        // A new file reports 0 and runs the step below, 1 skips it, and 2 or more is refused
        // before anything is changed.
        long version = (long)Scalar(c, "PRAGMA user_version;")!;
        if (version > SchemaVersion) throw new InvalidOperationException("The database was made by a newer version.");
        if (version < 1)
        {
            // Tables and version number commit together; if a statement fails, disposal rolls back
            // and the version stays 0, so the next open tries again.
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
        }
    }

    internal static void Exec(SqliteConnection c, string sql, SqliteTransaction? t = null, params (string name, object? value)[] args)
    {
        using var cmd = Command(c, sql, t, args);
        cmd.ExecuteNonQuery();
    }

    internal static object? Scalar(SqliteConnection c, string sql, SqliteTransaction? t = null, params (string name, object? value)[] args)
    {
        using var cmd = Command(c, sql, t, args);
        return cmd.ExecuteScalar();
    }

    internal static SqliteCommand Command(SqliteConnection c, string sql, SqliteTransaction? t, (string name, object? value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // The provider rejects a command whose transaction differs from the connection's active
        // one, so work inside a transaction must pass it.
        cmd.Transaction = t;
        // A null argument, such as a guest's user id, has to be bound as DBNull to be stored as
        // NULL.
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    private static void CreateUserOnly(string file)
    {
        if (OperatingSystem.IsWindows()) return;
        if (!File.Exists(file))
        {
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
    /// Pooled connections keep the file open after their own disposal; this empties the pools of
    /// the whole process, not only those for this path.
    /// </summary>
    public void Dispose() => SqliteConnection.ClearAllPools();
}
