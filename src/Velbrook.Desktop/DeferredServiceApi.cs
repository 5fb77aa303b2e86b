using System.Runtime.CompilerServices;
using Velbrook.Services;

namespace Velbrook.Desktop;

/// <summary>
/// The built-in services opened on their first request: a game that never shows accounts or ranking never
/// loads the database engine. A database that cannot be opened answers every request as offline.
/// </summary>
public sealed class DeferredServiceApi : IServiceApi, IDisposable
{
    private readonly Func<IServiceApi> m_open;
    private readonly Logger m_log;
    private readonly object m_gate = new();
    private Task<IServiceApi?>? m_opening;
    private IServiceApi? m_api;
    private bool m_disposed;

    public DeferredServiceApi(Func<IServiceApi> open, Logger log)
    {
        m_open = open;
        m_log = log;
    }

    /// <summary>Whether the services have been opened (false until the first request).</summary>
    public bool opened
    {
        get { lock (m_gate) return m_api != null; }
    }

    // The open runs on a worker, outside the gate: a database locked by another process delays only the
    // requests waiting for it, never quitting (which takes the gate).
    private Task<IServiceApi?> Api()
    {
        lock (m_gate)
        {
            if (m_disposed) return Task.FromResult<IServiceApi?>(null);
            return m_opening ??= Task.Run(OpenOnce);
        }
    }

    private IServiceApi? OpenOnce()
    {
        IServiceApi api;
        try { api = Open(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException || IsSqlite(e))
        {
            // The reason may hold a path; the log gets the fact only.
            m_log.Warning("Accounts and ranking are off: the services database could not be opened.");
            return null;
        }
        lock (m_gate)
        {
            if (!m_disposed) return m_api = api;
        }
        (api as IDisposable)?.Dispose();
        return null;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private IServiceApi Open() => m_open();

    // By name, so a check needs no database engine loaded.
    private static bool IsSqlite(Exception e) => e.GetType().FullName == "Microsoft.Data.Sqlite.SqliteException";

    public async Task<ServiceCode> SignUpAsync(string userName, string password) =>
        await Api().ConfigureAwait(false) is { } a ? await a.SignUpAsync(userName, password).ConfigureAwait(false) : ServiceCode.Offline;

    public async Task<LogInResult> LogInAsync(string userName, string password) =>
        await Api().ConfigureAwait(false) is { } a ? await a.LogInAsync(userName, password).ConfigureAwait(false) : new LogInResult(ServiceCode.Offline, null, null);

    public async Task<ServiceCode> LogOutAsync(string token) =>
        await Api().ConfigureAwait(false) is { } a ? await a.LogOutAsync(token).ConfigureAwait(false) : ServiceCode.Offline;

    public async Task<(ServiceCode code, string? userName)> WhoAsync(string token) =>
        await Api().ConfigureAwait(false) is { } a ? await a.WhoAsync(token).ConfigureAwait(false) : (ServiceCode.Offline, null);

    public async Task<ServiceCode> SubmitAsync(string? token, int board, double score) =>
        await Api().ConfigureAwait(false) is { } a ? await a.SubmitAsync(token, board, score).ConfigureAwait(false) : ServiceCode.Offline;

    public async Task<BoardResult> BoardAsync(string? token, int board) =>
        await Api().ConfigureAwait(false) is { } a ? await a.BoardAsync(token, board).ConfigureAwait(false) : new BoardResult(ServiceCode.Offline, [], null);

    public void Dispose()
    {
        IServiceApi? api;
        lock (m_gate)
        {
            m_disposed = true;
            api = m_api;
            m_api = null;
        }
        (api as IDisposable)?.Dispose();
    }
}
