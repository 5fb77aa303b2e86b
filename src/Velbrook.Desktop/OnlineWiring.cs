using System.Runtime.CompilerServices;
using Velbrook.Services;

namespace Velbrook.Desktop;

/// <summary>Puts the account and ranking services in place: built in on the data folder, or a backend over HTTP.</summary>
public sealed class OnlineWiring : IDisposable
{
    public const string DatabaseFileName = "services.db";
    /// <summary>How long the game waits for a database another process holds locked: a request then fails as offline.</summary>
    public static readonly TimeSpan DatabaseBusyTimeout = TimeSpan.FromSeconds(2);
    private readonly IDisposable? m_api;

    private OnlineWiring(IDisposable? api) { m_api = api; }

    public static OnlineWiring Install(HostOptions options, string dataDir, Logger log)
    {
        IServiceApi? api;
        // A pattern, not the address type's own operator: a game without a backend never loads that type.
        if (options.backend is not null)
        {
            api = OverHttp(options, dataDir, log);
            if (api == null) return new OnlineWiring(null);
        }
        else
        {
            // The database opens on the first request: play that never reaches accounts or ranking loads none of it.
            string path = Path.Combine(dataDir, DatabaseFileName);
            api = new DeferredServiceApi(() => new LocalServiceApi(path, busyTimeout: DatabaseBusyTimeout), log);
        }
        var client = new OnlineClient(api, dataDir);
        OnlineServices.backend = client;
        OnlineServices.ranking = client;
        log.Info(options.backend is not null ? "Accounts and ranking: backend over HTTP." : "Accounts and ranking: built in.");
        return new OnlineWiring(api as IDisposable);
    }

    // Apart, so a game without a backend never loads the HTTP stack; null when it cannot be set up.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static IServiceApi? OverHttp(HostOptions options, string dataDir, Logger log)
    {
        try { return new HttpServiceApi(options.backend!, dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The reason may hold a path; the log gets the fact only.
            log.Warning("Accounts and ranking are off: the backend could not be set up.");
            OnlineServices.Reset();
            return null;
        }
    }

    public void Dispose()
    {
        OnlineServices.Reset();
        m_api?.Dispose();
    }
}
