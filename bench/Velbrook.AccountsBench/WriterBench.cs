using System.Diagnostics;
using Velbrook.Services;

namespace Velbrook.AccountsBench;

/// <summary>
/// --writers N: N clients on their own addresses submit scores over loopback as fast as they are answered, each
/// as a guest of its own; every submit's time is kept. The figure that matters is the tail (p99, max).
/// </summary>
internal static class WriterBench
{
    public static async Task<int> Run(string db, int writers, int seconds)
    {
        var options = new ServiceOptions { submitInterval = TimeSpan.Zero };
        var (app, url) = await Loopback.Start(db, options);
        try
        {
            Console.WriteLine($"submits: {writers} writers (127.0.0.2..) submitting back to back over loopback for {seconds} s");
            var times = new List<double>[writers];
            int errors = 0;
            var stop = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
            var tasks = Enumerable.Range(0, writers).Select(i => Task.Run(async () =>
            {
                var mine = times[i] = new List<double>();
                using var http = Loopback.From(2 + i, url);
                string key = AccountService.NewToken();
                for (long score = 1; DateTime.UtcNow < stop; score++)
                {
                    using var req = new HttpRequestMessage(HttpMethod.Post, "boards/3/scores") { Content = Loopback.Json("{\"score\":" + score + "}") };
                    req.Headers.Add(HttpServiceApi.PlayerKeyHeader, key);
                    var sw = Stopwatch.StartNew();
                    using var r = await http.SendAsync(req);
                    mine.Add(sw.Elapsed.TotalMilliseconds);
                    if (!r.IsSuccessStatusCode) Interlocked.Increment(ref errors);
                }
            })).ToArray();
            await Task.WhenAll(tasks);
            var all = times.SelectMany(t => t).ToList();
            int over = all.Count(t => t > 1000);
            Console.WriteLine($"  submits: {Loopback.Percentiles(all)} ({all.Count / (double)seconds:F0} /s), over 1 s: {over}, errors: {errors}");
            return errors == 0 ? 0 : 1;
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    /// <summary>
    /// --writers N --in-process: the same load without HTTP, in turns: through the batching writer, then each
    /// submit on its own connection and commit (the write as it used to be), on the same database.
    /// </summary>
    public static async Task<int> InProcess(string db, int writers, int seconds)
    {
        using var api = new LocalServiceApi(db, new ServiceOptions { submitInterval = TimeSpan.Zero, newGuestsPerClient = int.MaxValue });
        var database = new ServiceDatabase(db);
        Console.WriteLine($"submits in process: {writers} writers back to back, {seconds} s per turn");
        foreach (bool batched in new[] { true, false, true, false })
        {
            var times = new List<double>[writers];
            var stop = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
            var tasks = Enumerable.Range(0, writers).Select(i => Task.Factory.StartNew(async () =>
            {
                var mine = times[i] = new List<double>();
                string owner = "g:" + (batched ? "b" : "o") + i;
                for (long score = 1; DateTime.UtcNow < stop; score++)
                {
                    var sw = Stopwatch.StartNew();
                    if (batched)
                    {
                        if (await api.ranking.SubmitAsync(4, score, owner, null, "w" + i) != ServiceCode.Ok) throw new InvalidOperationException("submit failed");
                    }
                    else OldWrite(database, owner, score);
                    mine.Add(sw.Elapsed.TotalMilliseconds);
                }
            }, TaskCreationOptions.LongRunning).Unwrap()).ToArray();
            await Task.WhenAll(tasks);
            var all = times.SelectMany(t => t).ToList();
            Console.WriteLine($"  {(batched ? "batched writer     " : "a commit per submit")}: {Loopback.Percentiles(all)} ({all.Count / (double)seconds:F0} /s), over 1 s: {all.Count(t => t > 1000)}");
        }
        return 0;
    }

    private static void OldWrite(ServiceDatabase db, string owner, long score)
    {
        using var c = db.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = """
            INSERT INTO scores(board, owner, user_id, score, updated) VALUES(5, $o, NULL, $s, $now)
            ON CONFLICT(board, owner) DO UPDATE SET score = excluded.score, updated = excluded.updated
            WHERE excluded.score > scores.score;
            """;
        cmd.Parameters.AddWithValue("$o", owner);
        cmd.Parameters.AddWithValue("$s", score);
        cmd.Parameters.AddWithValue("$now", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        cmd.ExecuteNonQuery();
    }
}
