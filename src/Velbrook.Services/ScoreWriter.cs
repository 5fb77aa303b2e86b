using System.Threading.Channels;

namespace Velbrook.Services;

/// <summary>
/// The one writer of scores in this process: submits queue up and go to the database together, one transaction
/// per batch, so many players submitting at once wait for one commit instead of taking turns at the file lock.
/// </summary>
internal sealed class ScoreWriter : IDisposable
{
    public const int MaxBatch = 256;

    private readonly record struct Job(int board, string owner, long? user, long score, long now, TaskCompletionSource<bool> done);

    private readonly ServiceDatabase m_db;
    private readonly Channel<Job> m_jobs = Channel.CreateBounded<Job>(new BoundedChannelOptions(8192)
    {
        SingleReader = true,
        FullMode = BoundedChannelFullMode.Wait,
    });
    private readonly Task m_loop;

    public ScoreWriter(ServiceDatabase db)
    {
        m_db = db;
        m_loop = Task.Run(Loop);
    }

    /// <summary>Completes true once the score is committed (a lower one than the kept best changes nothing).</summary>
    public async Task<bool> Write(int board, string owner, long? user, long score, long now)
    {
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        try { await m_jobs.Writer.WriteAsync(new Job(board, owner, user, score, now, done)).ConfigureAwait(false); }
        catch (ChannelClosedException) { return false; }
        return await done.Task.ConfigureAwait(false);
    }

    private async Task Loop()
    {
        var batch = new List<Job>(MaxBatch);
        while (await m_jobs.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            while (batch.Count < MaxBatch && m_jobs.Reader.TryRead(out var j)) batch.Add(j);
            if (TryCommit(batch)) { foreach (var j in batch) j.done.TrySetResult(true); continue; }
            // One bad submit must not sink the others: they go again one by one.
            foreach (var j in batch) j.done.TrySetResult(batch.Count > 1 && TryCommit([j]));
        }
    }

    private bool TryCommit(List<Job> batch)
    {
        try
        {
            Commit(batch);
            return true;
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    private void Commit(List<Job> batch)
    {
        using var c = m_db.Open();
        using var t = c.BeginTransaction(deferred: false);
        using var cmd = c.CreateCommand();
        cmd.Transaction = t;
        cmd.CommandText = """
            INSERT INTO scores(board, owner, user_id, score, updated) VALUES($b, $o, $u, $s, $now)
            ON CONFLICT(board, owner) DO UPDATE SET score = excluded.score, updated = excluded.updated
            WHERE excluded.score > scores.score;
            """;
        var b = cmd.Parameters.Add("$b", Microsoft.Data.Sqlite.SqliteType.Integer);
        var o = cmd.Parameters.Add("$o", Microsoft.Data.Sqlite.SqliteType.Text);
        var u = cmd.Parameters.Add("$u", Microsoft.Data.Sqlite.SqliteType.Integer);
        var s = cmd.Parameters.Add("$s", Microsoft.Data.Sqlite.SqliteType.Integer);
        var n = cmd.Parameters.Add("$now", Microsoft.Data.Sqlite.SqliteType.Integer);
        foreach (var j in batch)
        {
            b.Value = j.board;
            o.Value = j.owner;
            u.Value = (object?)j.user ?? DBNull.Value;
            s.Value = j.score;
            n.Value = j.now;
            cmd.ExecuteNonQuery();
        }
        t.Commit();
    }

    public void Dispose()
    {
        m_jobs.Writer.TryComplete();
        try { m_loop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }
}
