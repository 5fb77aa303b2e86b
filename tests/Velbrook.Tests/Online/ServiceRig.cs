/*
 * Gives each online test a private temporary folder, database path and service options, plus a
 * runtime whose ticks deliver answers. Tests open an api with Local, wrap it in an OnlineClient
 * and call Ask, which sends one request and pumps frames until its callback has run. The api
 * should be disposed before the rig, which deletes the folder.
 */
using Velbrook.Services;

namespace Velbrook.Tests;

/// <summary>A throwaway data folder, a cheap hasher, a hand-set clock and a runtime to carry answers.</summary>
public sealed class ServiceRig : IDisposable
{
    public sealed class HandClock : TimeProvider
    {
        public DateTimeOffset now = new(2030, 1, 1, 0, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => now;
    }

    public readonly string dir = Directory.CreateTempSubdirectory("velbrook-services-").FullName;
    public readonly HandClock clock = new();
    public readonly List<TimeSpan> waits = new();
    public readonly List<string> audit = new();
    public readonly MemoryLogSink log = new();
    public readonly Runtime rt;
    public readonly ServiceOptions options;

    public ServiceRig()
    {
        rt = new Runtime(new RuntimeOptions { logSink = log });
        rt.RegisterScene("Menu", () => { });
        rt.RegisterScene("Other", () => { });
        rt.LoadSceneNow("Menu");
        // Delays are recorded and push the hand clock forward instead of sleeping, so waits cost
        // no real time. The lists are locked because services may call these from worker threads.
        options = new ServiceOptions
        {
            hasher = PasswordHasher.ForTests(1000),
            time = clock,
            delay = t => { lock (waits) waits.Add(t); clock.now += t; return Task.CompletedTask; },
            audit = line => { lock (audit) audit.Add(line); },
            submitInterval = TimeSpan.Zero,
        };
    }

    public string dbPath => Path.Combine(dir, "services.db");

    public LocalServiceApi Local() => new(dbPath, options);

    /// <summary>Ticks frames until every answer has been handed over.</summary>
    public void Pump(OnlineReplies replies)
    {
        for (int i = 0; i < 20_000 && replies.outstanding > 0; i++)
        {
            rt.Tick(1f / 60f);
            if (replies.outstanding > 0) Thread.Sleep(1);
        }
        Assert.Equal(0, replies.outstanding);
    }

    /// <summary>Runs one request through the client and returns its error message (null on success).</summary>
    public string? Ask(OnlineClient client, Action<OnlineClient, Action<BackendError?>> request)
    {
        // Starts as text rather than null, so a callback that never ran cannot pass for success.
        string? message = "no answer";
        int answers = 0;
        request(client, e => { message = e?.message; answers++; });
        Pump(client.replies);
        Assert.Equal(1, answers);
        return message;
    }

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open after disposal, and on Windows an
        // open file cannot be deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
