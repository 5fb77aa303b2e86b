namespace Velbrook.Services;

/// <summary>
/// The game's backend client and ranking board over a service API. Every request runs on a worker (hashing
/// never touches the frame); answers come back through <see cref="OnlineReplies"/>. The session token is kept
/// in a user-only file in the data folder, so a restart stays logged in. The log gets the user name and the
/// result only.
/// </summary>
public sealed class OnlineClient : IBackendClient, IRankingBoard
{
    public const string SessionFileName = "session.key";
    public static readonly TimeSpan SubmitGap = TimeSpan.FromSeconds(1);

    private readonly IServiceApi m_api;
    private readonly string? m_sessionFile;
    private readonly Func<TimeSpan> m_now;
    private readonly OnlineReplies m_replies = new();
    private volatile string? m_token;
    private volatile BackendUser? m_user;
    private readonly Dictionary<int, TimeSpan> m_lastSubmit = new();
    private readonly Dictionary<int, TimeSpan> m_submitting = new();
    private readonly object m_sessionLock = new();

    /// <param name="dataDir">Where the session file lives; null keeps the session in memory only.</param>
    /// <param name="now">A monotonic clock for the submit throttle (tests); real time by default.</param>
    public OnlineClient(IServiceApi api, string? dataDir, Func<TimeSpan>? now = null)
    {
        m_api = api;
        m_sessionFile = dataDir == null ? null : Path.Combine(dataDir, SessionFileName);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        m_now = now ?? (() => sw.Elapsed + SubmitGap);
        restored = Restore();
    }

    /// <summary>Completes when the saved session has been checked (the user shows up then).</summary>
    public Task restored { get; }
    public OnlineReplies replies => m_replies;
    public BackendUser? currentUser => m_user;

    private async Task Restore()
    {
        var token = m_sessionFile == null ? null : SecretFile.Read(m_sessionFile);
        if (!AccountService.IsTokenShaped(token)) return;
        try
        {
            var (code, name) = await Task.Run(() => m_api.WhoAsync(token!)).ConfigureAwait(false);
            if (code == ServiceCode.Ok && name != null)
            {
                m_token = token;
                m_user = new BackendUser(name);
            }
            else if (code == ServiceCode.NotLoggedIn) SecretFile.Delete(m_sessionFile!);
        }
        catch { /* offline: stay logged out this run, keep the file for the next */ }
    }

    public void SignUp(string userName, string password, Action<BackendError?> callback)
    {
        string name = userName ?? "", pw = password ?? "";
        m_replies.Run(() => m_api.SignUpAsync(name, pw), ServiceCode.Failed, code =>
        {
            Log("sign-up", name, code);
            callback(Error(code));
        });
    }

    public void LogIn(string userName, string password, Action<BackendError?> callback)
    {
        string name = userName ?? "", pw = password ?? "";
        m_replies.Run(() => m_api.LogInAsync(name, pw), new LogInResult(ServiceCode.Failed, null, null), r =>
        {
            Log("log-in", name, r.code);
            if (r.code == ServiceCode.Ok && r.token != null) Adopt(r.token, r.userName ?? name);
            callback(Error(r.code));
        }, r =>
        {
            // Nobody is there to take the session up: the game stays logged out, no file is written, and the
            // session is ended on the server rather than left behind.
            Log("log-in (dropped)", name, r.code);
            if (r.code == ServiceCode.Ok && r.token != null)
            {
                var orphan = r.token;
                _ = Task.Run(async () => { try { await m_api.LogOutAsync(orphan).ConfigureAwait(false); } catch { } });
            }
        });
    }

    // The file and the game take the session together, as the answer is handed over.
    private void Adopt(string token, string userName)
    {
        lock (m_sessionLock)
        {
            if (m_sessionFile != null)
                try { SecretFile.Write(m_sessionFile, token); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* logged in for this run only */ }
            m_token = token;
            m_user = new BackendUser(userName);
        }
    }

    public void LogOut(Action<BackendError?> callback)
    {
        var token = m_token;
        var name = m_user?.userName ?? "";
        if (token == null)
        {
            m_replies.Post(ServiceCode.NotLoggedIn, code => { Log("log-out", name, code); callback(Error(code)); });
            return;
        }
        m_replies.Run(async () =>
        {
            var code = await m_api.LogOutAsync(token).ConfigureAwait(false);
            // An already ended session is as good as logged out.
            if (code == ServiceCode.NotLoggedIn) code = ServiceCode.Ok;
            // Like a log-in, a log-out holds for the file and the game together, answer shown or not.
            if (code == ServiceCode.Ok)
            {
                lock (m_sessionLock)
                {
                    if (m_token == token)
                    {
                        if (m_sessionFile != null) SecretFile.Delete(m_sessionFile);
                        m_token = null;
                        m_user = null;
                    }
                }
            }
            return code;
        }, ServiceCode.Failed, code =>
        {
            Log("log-out", name, code);
            callback(Error(code));
        });
    }

    public void SubmitScore(int board, double score, Action<BackendError?>? callback = null)
    {
        var now = m_now();
        // A submit still out after the gap means the server is not answering: say so, not "wait a moment".
        var refusal = m_submitting.TryGetValue(board, out var sent) && now - sent >= SubmitGap ? ServiceCode.NoAnswer
            : m_submitting.ContainsKey(board) || (m_lastSubmit.TryGetValue(board, out var last) && now - last < SubmitGap) ? ServiceCode.TooFast
            : ServiceCode.Ok;
        if (refusal != ServiceCode.Ok)
        {
            if (callback != null) m_replies.Post(refusal, code => callback(Error(code)));
            return;
        }
        if (!RankingService.IsValidScore(score))
        {
            if (callback != null) m_replies.Post(ServiceCode.BadScore, code => callback(Error(code)));
            return;
        }
        m_lastSubmit[board] = now;
        m_submitting[board] = now;
        var token = m_token;
        m_replies.Run(() => m_api.SubmitAsync(token, board, score), ServiceCode.Failed, code =>
        {
            m_submitting.Remove(board);
            callback?.Invoke(Error(code));
        });
    }

    public void FetchBoard(int board, Action<RankingPage?, BackendError?> callback)
    {
        var token = m_token;
        m_replies.Run(() => m_api.BoardAsync(token, board), new BoardResult(ServiceCode.Failed, [], null), r =>
        {
            if (r.code != ServiceCode.Ok) { callback(null, Error(r.code)); return; }
            var entries = new List<RankingEntry>(r.rows.Count);
            foreach (var row in r.rows) entries.Add(Entry(row));
            callback(new RankingPage(board, entries, r.mine is BoardRow m ? Entry(m) : null), null);
        });
    }

    private static RankingEntry Entry(BoardRow r) => new(r.rank, r.name, r.score, r.mine);

    private static BackendError? Error(ServiceCode code) => code == ServiceCode.Ok ? null : new BackendError(ServiceCodes.Message(code));

    private static void Log(string what, string name, ServiceCode code)
    {
        if (!Runtime.HasCurrent) return;
        Runtime.Current.log.Info($"[online] {what} {LogText.Quote(name)}: {(code == ServiceCode.Ok ? "ok" : code.ToString())}");
    }
}
