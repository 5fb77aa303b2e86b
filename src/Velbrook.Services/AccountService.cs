/*
 * Creates accounts, checks log-ins and keeps sessions in a SQLite database, all through
 * short-lived connections. A log-in is queued per name, delayed after earlier failures, verified
 * against the stored hash and then given a fresh token, of which the database holds only the hash.
 * Later calls bring that token back: UserOf finds its user while the session is live, and LogOut
 * relies on it before deleting. Time comes from the options' clock, and sign-up, log-in and a
 * successful log-out pass their result through Audit.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Velbrook.Services;

/// <summary>
/// Token and user name are non-null only with Ok; the name is then the spelling saved at sign-up,
/// not the one typed at log-in.
/// </summary>
public readonly record struct LogInResult(ServiceCode code, string? token, string? userName);

/// <summary>Sign-up, log-in with back-off, log-out and session look-up. Thread-safe; call from workers.</summary>
public sealed class AccountService
{
    private readonly ServiceDatabase m_db;
    private readonly ServiceOptions m_options;
    private readonly LoginThrottle m_throttle = new();

    public AccountService(ServiceDatabase db, ServiceOptions? options = null)
    {
        m_db = db;
        m_options = options ?? new ServiceOptions();
    }

    public LoginThrottle throttle => m_throttle;

    /// <summary>Creates the account; does not log in.</summary>
    public ServiceCode SignUp(string? rawName, string? password)
    {
        var name = NameRules.NormalizeName(rawName);
        if (name == null) return Audit(rawName, ServiceCode.BadName, "sign-up");
        var pw = NameRules.CheckPassword(password);
        if (pw != ServiceCode.Ok) return Audit(name, pw, "sign-up");
        var (salt, hash) = m_options.hasher.Hash(password!);
        using var c = m_db.Open();
        try
        {
            // No look-up comes first: the insert itself decides, so of two simultaneous sign-ups
            // for one name the second meets the constraint and gets NameTaken.
            ServiceDatabase.Exec(c,
                "INSERT INTO users(name, name_key, salt, hash, iterations, created) VALUES($name, $key, $salt, $hash, $it, $now);",
                null, ("$name", name), ("$key", NameRules.Key(name)), ("$salt", salt), ("$hash", hash),
                ("$it", m_options.hasher.iterations), ("$now", Now()));
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19) // constraint: the name is taken
        {
            return Audit(name, ServiceCode.NameTaken, "sign-up");
        }
        return Audit(name, ServiceCode.Ok, "sign-up");
    }

    public async Task<LogInResult> LogInAsync(string? rawName, string? password)
    {
        var name = NameRules.NormalizeName(rawName);
        if (name == null || password == null || password.Length > NameRules.MaxPasswordLength)
        {
            m_options.hasher.Decoy(password ?? "");
            Audit(rawName, ServiceCode.BadCredentials, "log-in");
            return new LogInResult(ServiceCode.BadCredentials, null, null);
        }
        // Failures are counted under the same key that sign-up stores, so spellings that share a
        // key share one back-off.
        string key = NameRules.Key(name);
        var entry = m_throttle.Get(key, m_options.time.GetUtcNow());
        // The gate is held through the wait, the check and the counter update, so attempts on one
        // name cannot overtake the delay or lose a failure. Other names are not held up by it.
        await entry.gate.WaitAsync().ConfigureAwait(false);
        // If the delay or the check throws, the failure count stays as it was, but the gate is
        // still released.
        try
        {
            // The clock is read again here because queuing at the gate takes time, and the attempt
            // ahead may just have changed both values.
            var wait = LoginThrottle.WaitFor(entry.failures, entry.lastFailure, m_options.time.GetUtcNow());
            if (wait > TimeSpan.Zero) await m_options.delay(wait).ConfigureAwait(false);
            var result = Check(name, key, password);
            if (result.code == ServiceCode.Ok) entry.failures = 0;
            else
            {
                entry.failures++;
                // Taken after the check, so the next wait runs from the end of this failed
                // attempt.
                entry.lastFailure = m_options.time.GetUtcNow();
            }
            Audit(result.userName ?? name, result.code, "log-in");
            return result;
        }
        finally { entry.gate.Release(); }
    }

    private LogInResult Check(string name, string key, string password)
    {
        using var c = m_db.Open();
        // These outlive the block below so that the reader is closed before the same connection
        // writes.
        long id;
        string stored;
        byte[] salt, hash;
        int iterations;
        using (var cmd = ServiceDatabase.Command(c, "SELECT id, name, salt, hash, iterations FROM users WHERE name_key = $key;", null, [("$key", key)]))
        using (var r = cmd.ExecuteReader())
        {
            if (!r.Read())
            {
                // An unknown name gets the same answer as a wrong password, so the result does not
                // reveal which names exist.
                m_options.hasher.Decoy(password);
                return new LogInResult(ServiceCode.BadCredentials, null, null);
            }
            id = r.GetInt64(0);
            stored = r.GetString(1);
            salt = (byte[])r[2];
            hash = (byte[])r[3];
            iterations = r.GetInt32(4);
        }
        // Uses the row's own iteration count, so hashes made under another setting still verify.
        if (!PasswordHasher.Verify(password, salt, hash, iterations)) return new LogInResult(ServiceCode.BadCredentials, null, null);
        if (iterations < m_options.hasher.iterations)
        {
            // An old, cheaper hash is replaced by one at today's count now that the password is at hand.
            var (s2, h2) = m_options.hasher.Hash(password);
            ServiceDatabase.Exec(c, "UPDATE users SET salt = $s, hash = $h, iterations = $it WHERE id = $id;", null,
                ("$s", s2), ("$h", h2), ("$it", m_options.hasher.iterations), ("$id", id));
        }
        // Earlier sessions are left alone, so one user can be logged in several times. The plain
        // token leaves only through this result and cannot be read back from the table.
        var token = NewToken();
        ServiceDatabase.Exec(c, "INSERT INTO sessions(token_hash, user_id, expires) VALUES($t, $id, $exp);", null,
            ("$t", TokenHash(token)), ("$id", id), ("$exp", Now() + (long)ServiceOptions.SessionLifetime.TotalSeconds));
        return new LogInResult(ServiceCode.Ok, token, stored);
    }

    /// <summary>Deletes the session; an unknown token answers <see cref="ServiceCode.NotLoggedIn"/>.</summary>
    public ServiceCode LogOut(string? token)
    {
        // An expired session counts as not logged in here too, and its row is then left in place.
        var user = UserOf(token);
        if (user == null) return ServiceCode.NotLoggedIn;
        using var c = m_db.Open();
        ServiceDatabase.Exec(c, "DELETE FROM sessions WHERE token_hash = $t;", null, ("$t", TokenHash(token!)));
        return Audit(user.Value.name, ServiceCode.Ok, "log-out");
    }

    /// <summary>The user a live session belongs to, or null.</summary>
    public (long id, string name)? UserOf(string? token)
    {
        if (!IsTokenShaped(token)) return null;
        using var c = m_db.Open();
        // The comparison is strict: a session expiring at second 1000 is already dead at second
        // 1000.
        using var cmd = ServiceDatabase.Command(c,
            "SELECT u.id, u.name FROM sessions s JOIN users u ON u.id = s.user_id WHERE s.token_hash = $t AND s.expires > $now;",
            null, [("$t", TokenHash(token!)), ("$now", Now())]);
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetInt64(0), r.GetString(1)) : null;
    }

    /// <summary>A random 256-bit token, URL-safe base64 without padding (43 characters).</summary>
    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>
    /// 32 bytes make 44 base64 characters with one '=' of padding; trimming it leaves the 43
    /// required here.
    /// </summary>
    public static bool IsTokenShaped(string? token)
    {
        if (token == null || token.Length != 43) return false;
        foreach (char ch in token)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch == '-' || ch == '_')) return false;
        return true;
    }

    /// <summary>
    /// Without a salt the same token gives the same bytes each time, which lets the queries find a
    /// session by equality.
    /// </summary>
    public static byte[] TokenHash(string token) => SHA256.HashData(System.Text.Encoding.ASCII.GetBytes(token));

    internal static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private long Now() => m_options.time.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>
    /// Hands the code back unchanged so that callers can log and return in one expression.
    /// </summary>
    private ServiceCode Audit(string? name, ServiceCode code, string what)
    {
        // Name and result only; the name is quoted and stripped of line breaks so it cannot forge log lines.
        var safe = (name ?? "").Replace('\r', ' ').Replace('\n', ' ');
        if (safe.Length > 40) safe = safe[..40];
        m_options.audit?.Invoke($"{what} '{safe}': {code}");
        return code;
    }
}
