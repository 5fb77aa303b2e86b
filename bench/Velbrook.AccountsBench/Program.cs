using Microsoft.Extensions.DependencyInjection;
using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Velbrook.Backend;
using Velbrook.Services;

// The "accounts" benchmark:
//   dotnet run -c Release --project bench/Velbrook.AccountsBench [-- --seconds S]
//     log-ins per second at the shipped iteration count, ranking submits per second (in-process, one database).
//   dotnet run -c Release --project bench/Velbrook.AccountsBench -- --load [--clients N] [--seconds S]
//     starts the backend on loopback, N clients submit scores over HTTP for S seconds, then every client's
//     best is read back: any error or any best that is not the client's last score fails the run (exit 1).
//   ... -- --writers N [--seconds S]     submit latency (p50, p99, max) of N writers on their own addresses
//   ... -- --writers N --in-process      the same without HTTP: the batching writer beside a commit per submit
//   ... -- --board [--rows R] [--reads K] a ranked board read at R rows beside counting every better row
//   ... -- --attack [--clients N] [--seconds S]  the owner's log-in while N addresses guess wrong on the name
//   ... -- --junk [--clients N] [--seconds S] [--long]  /health latency while N addresses send junk log-ins
//                                                       (1-character passwords, or with --long ones that are hashed)
bool load = args.Contains("--load");
int clients = Option("--clients", load ? 200 : args.Contains("--junk") ? 60 : 20);
int seconds = Option("--seconds", load ? 30 : args.Contains("--attack") || args.Contains("--junk") ? 15 : 5);
var dir = Directory.CreateTempSubdirectory("velbrook-bench-").FullName;
try
{
    string db = Path.Combine(dir, "bench.db");
    if (args.Contains("--writers") && args.Contains("--in-process")) return await Velbrook.AccountsBench.WriterBench.InProcess(db, Option("--writers", 50), seconds);
    if (args.Contains("--writers")) return await Velbrook.AccountsBench.WriterBench.Run(db, Option("--writers", 50), seconds);
    if (args.Contains("--board")) return Velbrook.AccountsBench.BoardBench.Run(db, Option("--rows", 100_000), Option("--reads", 200));
    if (args.Contains("--attack")) return await Velbrook.AccountsBench.AbuseBench.Attack(db, clients, seconds);
    if (args.Contains("--junk")) return await Velbrook.AccountsBench.AbuseBench.Junk(db, clients, seconds, args.Contains("--long") ? "junk-password" : "x");
    return load ? await Load(Path.Combine(dir, "load.db"), clients, seconds) : await Accounts(db, seconds);
}
finally
{
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(dir, true);
}

int Option(string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
}

static async Task<int> Accounts(string db, int seconds)
{
    using var api = new LocalServiceApi(db, new ServiceOptions { submitInterval = TimeSpan.Zero });
    // One account per thread: log-ins on one name are checked one at a time on purpose (the back-off gate).
    for (int t = 0; t < Environment.ProcessorCount; t++) api.accounts.SignUp("bench" + t, "bench-password");
    Console.WriteLine($"accounts benchmark: {Environment.ProcessorCount} cores, PBKDF2-SHA256 x {PasswordHasher.IterationFloor:N0}");

    // One thread: the wait one player has; all cores: what a backend can answer.
    foreach (int threads in new[] { 1, Environment.ProcessorCount })
    {
        long count = 0;
        var sw = Stopwatch.StartNew();
        var until = TimeSpan.FromSeconds(seconds);
        var tasks = Enumerable.Range(0, threads).Select(t => Task.Run(async () =>
        {
            while (sw.Elapsed < until)
            {
                var r = await api.accounts.LogInAsync("bench" + t, "bench-password", "client" + t);
                if (r.code != ServiceCode.Ok) throw new InvalidOperationException("log-in failed");
                Interlocked.Increment(ref count);
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        Console.WriteLine($"  log-ins, {threads,2} thread(s): {count / sw.Elapsed.TotalSeconds,10:F1} /s ({sw.Elapsed.TotalMilliseconds / count * threads:F0} ms each)");
    }

    var token = (await api.accounts.LogInAsync("bench0", "bench-password")).token;
    long submits = 0;
    var sw2 = Stopwatch.StartNew();
    while (sw2.Elapsed < TimeSpan.FromSeconds(seconds))
    {
        if (await api.SubmitAsync(token, 0, submits) != ServiceCode.Ok) throw new InvalidOperationException("submit failed");
        submits++;
    }
    Console.WriteLine($"  ranking submits, 1 thread: {submits / sw2.Elapsed.TotalSeconds,10:F0} /s");
    return 0;
}

static async Task<int> Load(string db, int clients, int seconds)
{
    // Every client here is a new guest from one address: the new-guest limit is lifted for this check.
    var app = BackendApp.Create(["--urls", "http://127.0.0.1:0", "--db", db], out var error, new ServiceOptions { newGuestsPerClient = int.MaxValue });
    if (app == null) { Console.Error.WriteLine(error); return 2; }
    await app.StartAsync();
    var url = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First() + "/");
    Console.WriteLine($"load check: {clients} concurrent clients submitting to {url} for {seconds} s");
    var errors = new ConcurrentBag<string>();
    var last = new long[clients];
    long sent = 0;
    using var http = new HttpServiceApi(url, null);
    var stop = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
    var gap = ServiceOptions.DefaultSubmitInterval + TimeSpan.FromMilliseconds(20);
    var tasks = Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
    {
        // Each client is a guest of its own with its own key: an owner on the board.
        using var one = new HttpServiceApi(url, Path.Combine(Path.GetDirectoryName(db)!, "c" + i));
        long score = 0;
        while (DateTime.UtcNow < stop)
        {
            score++;
            var code = await one.SubmitAsync(null, 1, score);
            if (code != ServiceCode.Ok) { errors.Add($"client {i}: {code}"); break; }
            last[i] = score;
            Interlocked.Increment(ref sent);
            await Task.Delay(gap);
        }
        var board = await one.BoardAsync(null, 1);
        if (board.code != ServiceCode.Ok || board.mine?.score != last[i]) errors.Add($"client {i}: best {board.mine?.score} != last {last[i]}");
    })).ToArray();
    await Task.WhenAll(tasks);
    await app.StopAsync();
    await app.DisposeAsync();
    Console.WriteLine($"  submits accepted: {sent} ({sent / (double)seconds:F0} /s), errors: {errors.Count}");
    foreach (var e in errors.Take(10)) Console.WriteLine("  " + e);
    return errors.IsEmpty ? 0 : 1;
}
