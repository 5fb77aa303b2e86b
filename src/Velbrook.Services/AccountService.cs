using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Velbrook.Services;

/// <summary>A log-in's outcome; a refused one (<see cref="ServiceCode.TooFast"/>) says when to try again.</summary>
public readonly record struct LogInResult(ServiceCode code, string? token, string? userName, TimeSpan retryAfter = default);

/// <summary>Sign-up, log-in with back-off, log-out and session look-up. Thread-safe; call from workers.</summary>
public sealed class AccountService
{
    private readonly ServiceDatabase m_db;
    private readonly ServiceOptions m_options;
    private readonly LoginThrottle m_throttle = new();
    /// <summary>The client a log-in comes from when it is made in this process.</summary>
    public const string LocalClient = "local";
    // A refused hash (the pool is full) is worth a retry shortly.
    private static readonly TimeSpan s_busyRetry = TimeSpan.FromSeconds(1);

    public AccountService(ServiceDatabase db, ServiceOptions? options = null)
    {
        m_db = db;
        m_options = options ?? new ServiceOptions();
    }

    public LoginThrottle throttle => m_throttle;

    /// <summary>Creates the account; does not log in.</summary>
    public ServiceCode SignUp(string? rawName, string? password) => SignUpAsync(rawName, password).GetAwaiter().GetResult();

    /// <summary>Creates the account on the hash pool; <see cref="ServiceCode.TooFast"/> when the pool is full.</summary>
    public async Task<ServiceCode> SignUpAsync(string? rawName, string? password)
    {
        var name = NameRules.NormalizeName(rawName);
        if (name == null) return Audit(rawName, ServiceCode.BadName, "sign-up");
        var pw = NameRules.CheckPassword(password);
        if (pw != ServiceCode.Ok) return Audit(name, pw, "sign-up");
        var (ran, code) = await m_options.hashPool.Run(() => Create(name, password!)).ConfigureAwait(false);
        return Audit(name, ran ? code : ServiceCode.TooFast, "sign-up");
    }

    private ServiceCode Create(string name, string password)
    {
        var (salt, hash) = m_options.hasher.Hash(password);
        using var c = m_db.Open();
        try
        {
            ServiceDatabase.Exec(c,
                "INSERT INTO users(name, name_key, salt, hash, iterations, created) VALUES($name, $key, $salt, $hash, $it, $now);",
                null, ("$name", name), ("$key", NameRules.Key(name)), ("$salt", salt), ("$hash", hash),
                ("$it", m_options.hasher.iterations), ("$now", Now()));
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19) // constraint: the name is taken
        {
            return ServiceCode.NameTaken;
        }
        return ServiceCode.Ok;
    }

    /// <param name="client">Who asks (an address); back-off is counted per client and per name and client.</param>
    public async Task<LogInResult> LogInAsync(string? rawName, string? password, string client = LocalClient)
    {
        var name = NameRules.NormalizeName(rawName);
        bool wellFormed = name != null && password != null && password.Length <= NameRules.MaxPasswordLength;
        // Malformed attempts count against their client like any wrong guess, under one key of their own.
        string key = wellFormed ? NameRules.Key(name!) : "\u0001malformed";
        var ticket = m_throttle.Admit(key, client, m_options.time.GetUtcNow(), out var retryAfter);
        // A refusal costs nothing and is not logged one by one: a flood of them must not become a flood of lines.
        if (ticket == null) return new LogInResult(ServiceCode.TooFast, null, null, retryAfter);
        bool? succeeded = null;
        try
        {
            if (ticket.wait > TimeSpan.Zero) await m_options.delay(ticket.wait).ConfigureAwait(false);
            // A password shorter than any account can have is wrong whoever the name is: no hash is spent
            // on it, and how soon it is refused tells nothing about the name.
            var (ran, result) = NameRules.CheckPassword(password) != ServiceCode.Ok
                ? (true, new LogInResult(ServiceCode.BadCredentials, null, null))
                : await m_options.hashPool.Run(() =>
                {
                    if (wellFormed) return Check(name!, key, password!);
                    m_options.hasher.Decoy(password!);
                    return new LogInResult(ServiceCode.BadCredentials, null, null);
                }, first: ticket.clean).ConfigureAwait(false);
            if (!ran) result = new LogInResult(ServiceCode.TooFast, null, null, s_busyRetry);
            else succeeded = result.code == ServiceCode.Ok;
            Audit(result.userName ?? name ?? rawName, result.code, "log-in");
            return result;
        }
        finally { m_throttle.Done(ticket, succeeded, m_options.time.GetUtcNow()); }
    }

    private LogInResult Check(string name, string key, string password)
    {
        using var c = m_db.Open();
        long id;
        string stored;
        byte[] salt, hash;
        int iterations;
        using (var cmd = ServiceDatabase.Command(c, "SELECT id, name, salt, hash, iterations FROM users WHERE name_key = $key;", null, [("$key", key)]))
        using (var r = cmd.ExecuteReader())
        {
            if (!r.Read())
            {
                m_options.hasher.Decoy(password);
                return new LogInResult(ServiceCode.BadCredentials, null, null);
            }
            id = r.GetInt64(0);
            stored = r.GetString(1);
            salt = (byte[])r[2];
            hash = (byte[])r[3];
            iterations = r.GetInt32(4);
        }
        if (!PasswordHasher.Verify(password, salt, hash, iterations)) return new LogInResult(ServiceCode.BadCredentials, null, null);
        if (iterations < m_options.hasher.iterations)
        {
            // An old, cheaper hash is replaced by one at today's count now that the password is at hand.
            var (s2, h2) = m_options.hasher.Hash(password);
            ServiceDatabase.Exec(c, "UPDATE users SET salt = $s, hash = $h, iterations = $it WHERE id = $id;", null,
                ("$s", s2), ("$h", h2), ("$it", m_options.hasher.iterations), ("$id", id));
        }
        var token = NewToken();
        ServiceDatabase.Exec(c, "INSERT INTO sessions(token_hash, user_id, expires) VALUES($t, $id, $exp);", null,
            ("$t", TokenHash(token)), ("$id", id), ("$exp", Now() + (long)ServiceOptions.SessionLifetime.TotalSeconds));
        // Ended sessions go as new ones come (an index on the expiry keeps this a short range delete).
        ServiceDatabase.Exec(c, "DELETE FROM sessions WHERE expires <= $now;", null, ("$now", Now()));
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

    private ServiceCode Audit(string? name, ServiceCode code, string what)
    {
        // Name and result only; the name is quoted and escaped so it cannot forge or colour log lines.
        m_options.audit?.Invoke($"{what} {LogText.Quote(name)}: {code}");
        return code;
    }
}
