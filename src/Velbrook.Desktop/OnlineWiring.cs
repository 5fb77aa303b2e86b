using Velbrook.Services;

namespace Velbrook.Desktop;

/// <summary>Puts the account and ranking services in place: built in on the data folder, or a backend over HTTP.</summary>
public sealed class OnlineWiring : IDisposable
{
    public const string DatabaseFileName = "services.db";
    private readonly IDisposable? m_api;

    private OnlineWiring(IDisposable? api) { m_api = api; }

    public static OnlineWiring Install(HostOptions options, string dataDir, Logger log)
    {
        IServiceApi api;
        try
        {
            api = options.backend != null
                ? new HttpServiceApi(options.backend, dataDir)
                : new LocalServiceApi(Path.Combine(dataDir, DatabaseFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException or InvalidOperationException)
        {
            // The reason may hold a path; the log gets the fact only.
            log.Warning("Accounts and ranking are off: the services database could not be opened.");
            OnlineServices.Reset();
            return new OnlineWiring(null);
        }
        var client = new OnlineClient(api, dataDir);
        OnlineServices.backend = client;
        OnlineServices.ranking = client;
        log.Info(options.backend != null ? "Accounts and ranking: backend over HTTP." : "Accounts and ranking: built in.");
        return new OnlineWiring(api as IDisposable);
    }

    public void Dispose()
    {
        OnlineServices.Reset();
        m_api?.Dispose();
    }
}
