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
    private IServiceApi? m_api;
    private bool m_failed, m_disposed;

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

    private IServiceApi? Api()
    {
        lock (m_gate)
        {
            if (m_api != null || m_failed || m_disposed) return m_api;
            try { m_api = Open(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException || IsSqlite(e))
            {
                // The reason may hold a path; the log gets the fact only.
                m_log.Warning("Accounts and ranking are off: the services database could not be opened.");
                m_failed = true;
            }
            return m_api;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private IServiceApi Open() => m_open();

    // By name, so a check needs no database engine loaded.
    private static bool IsSqlite(Exception e) => e.GetType().FullName == "Microsoft.Data.Sqlite.SqliteException";

    public Task<ServiceCode> SignUpAsync(string userName, string password) =>
        Api()?.SignUpAsync(userName, password) ?? Task.FromResult(ServiceCode.Offline);

    public Task<LogInResult> LogInAsync(string userName, string password) =>
        Api()?.LogInAsync(userName, password) ?? Task.FromResult(new LogInResult(ServiceCode.Offline, null, null));

    public Task<ServiceCode> LogOutAsync(string token) =>
        Api()?.LogOutAsync(token) ?? Task.FromResult(ServiceCode.Offline);

    public Task<(ServiceCode code, string? userName)> WhoAsync(string token) =>
        Api()?.WhoAsync(token) ?? Task.FromResult<(ServiceCode, string?)>((ServiceCode.Offline, null));

    public Task<ServiceCode> SubmitAsync(string? token, int board, double score) =>
        Api()?.SubmitAsync(token, board, score) ?? Task.FromResult(ServiceCode.Offline);

    public Task<BoardResult> BoardAsync(string? token, int board) =>
        Api()?.BoardAsync(token, board) ?? Task.FromResult(new BoardResult(ServiceCode.Offline, [], null));

    public void Dispose()
    {
        lock (m_gate)
        {
            m_disposed = true;
            (m_api as IDisposable)?.Dispose();
            m_api = null;
        }
    }
}
