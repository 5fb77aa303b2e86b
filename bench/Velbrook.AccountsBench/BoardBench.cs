using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Velbrook.Services;

namespace Velbrook.AccountsBench;

/// <summary>
/// --board: a ranked player's board read on a board of N rows, beside the yardstick of counting every better
/// row (the read as it used to be), on the same database, in turns.
/// </summary>
internal static class BoardBench
{
    public static int Run(string db, int rows, int reads)
    {
        using var api = new LocalServiceApi(db, new ServiceOptions { submitInterval = TimeSpan.Zero });
        var rng = new Random(7);
        var fill = Stopwatch.StartNew();
        using (var c = new SqliteConnection("Data Source=" + db))
        {
            c.Open();
            using var t = c.BeginTransaction();
            using var cmd = c.CreateCommand();
            cmd.Transaction = t;
            cmd.CommandText = "INSERT INTO scores(board, owner, user_id, score, updated) VALUES(0, $o, NULL, $s, $u);";
            var o = cmd.Parameters.Add("$o", SqliteType.Text);
            var s = cmd.Parameters.Add("$s", SqliteType.Integer);
            var u = cmd.Parameters.Add("$u", SqliteType.Integer);
            for (int i = 0; i < rows; i++)
            {
                o.Value = "g:" + i;
                // Most scores low and bunched, a few high: many ties and a long tail, as on a real board.
                s.Value = (long)Math.Min(RankingService.MaxScore, Math.Pow(rng.NextDouble(), 3) * 5_000_000);
                u.Value = i;
                cmd.ExecuteNonQuery();
            }
            t.Commit();
        }
        Console.WriteLine($"board read: {rows:N0} rows on one board (filled in {fill.Elapsed.TotalSeconds:F1} s), {reads} reads each way, owners drawn over all ranks");
        var owners = Enumerable.Range(0, reads).Select(_ => "g:" + rng.Next(rows)).ToArray();
        var bottom = "g:" + Worst(db);

        var now = new List<double>();
        var old = new List<double>();
        using var yard = new SqliteConnection("Data Source=" + db);
        yard.Open();
        for (int turn = 0; turn < 2; turn++) // the first turn warms both up; the second is timed
        {
            now.Clear();
            old.Clear();
            foreach (var owner in owners)
            {
                var sw = Stopwatch.StartNew();
                var r = api.ranking.Board(0, owner);
                now.Add(sw.Elapsed.TotalMilliseconds);
                if (r.mine == null) throw new InvalidOperationException("no row for " + owner);
                sw.Restart();
                long rank = OldRead(yard, owner);
                old.Add(sw.Elapsed.TotalMilliseconds);
                if (rank != r.mine.Value.rank) throw new InvalidOperationException($"rank {r.mine.Value.rank} != counted {rank}");
            }
        }
        var nowBottom = Time(() => api.ranking.Board(0, bottom));
        var oldBottom = Time(() => OldRead(yard, bottom));
        double p50Now = Median(now), p50Old = Median(old);
        Console.WriteLine($"  board read now:            {Loopback.Percentiles(now)}");
        Console.WriteLine($"  counting every better row: {Loopback.Percentiles(old)}");
        Console.WriteLine($"  the last-ranked player: now {nowBottom:F2} ms, counting {oldBottom:F2} ms (best of 20)");
        Console.WriteLine($"  ratio of medians (counting / now): {p50Old / p50Now:F1}x");
        return 0;
    }

    private static string Worst(string db)
    {
        using var c = new SqliteConnection("Data Source=" + db);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT owner FROM scores WHERE board = 0 ORDER BY score, updated DESC LIMIT 1";
        return ((string)cmd.ExecuteScalar()!)[2..];
    }

    // The read as it was: the top ten and the player's row, each ranked by counting the better rows.
    private static long OldRead(SqliteConnection c, string owner)
    {
        using (var top = c.CreateCommand())
        {
            top.CommandText = """
                SELECT s.owner, u.name, s.score, (SELECT COUNT(*) FROM scores t WHERE t.board = s.board AND t.score > s.score) + 1
                FROM scores s LEFT JOIN users u ON u.id = s.user_id WHERE s.board = 0 ORDER BY s.score DESC, s.updated, s.owner LIMIT 10;
                """;
            using var r = top.ExecuteReader();
            while (r.Read()) { }
        }
        using var mine = c.CreateCommand();
        mine.CommandText = """
            SELECT (SELECT COUNT(*) FROM scores t WHERE t.board = s.board AND t.score > s.score) + 1
            FROM scores s LEFT JOIN users u ON u.id = s.user_id WHERE s.board = 0 AND s.owner = $o;
            """;
        mine.Parameters.AddWithValue("$o", owner);
        return (long)mine.ExecuteScalar()!;
    }

    private static double Time(Action a)
    {
        double best = double.MaxValue;
        for (int i = 0; i < 20; i++)
        {
            var sw = Stopwatch.StartNew();
            a();
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }
        return best;
    }

    private static double Median(List<double> ms)
    {
        var sorted = ms.OrderBy(x => x).ToList();
        return sorted[sorted.Count / 2];
    }
}
