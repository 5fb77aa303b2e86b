namespace Velbrook.Services;

/// <summary>
/// Runs password hashes a few at a time, so a burst of log-ins leaves cores and pool threads for every other
/// request. Waiting work sits in two short queues: work from clients with no recent failures goes first, so a
/// player on a clean address never waits behind the guesses of another; work beyond a full queue is turned
/// away at once instead of piling up.
/// </summary>
public sealed class HashPool
{
    private readonly object m_gate = new();
    private readonly Queue<TaskCompletionSource> m_first = new(), m_rest = new();
    private readonly int m_queue;
    private int m_running;

    /// <param name="workers">Hashes at once; by default half the cores.</param>
    /// <param name="queue">Hashes that may wait in each queue; by default twice the workers, so a queued
    /// log-in waits about three hashes' time at most.</param>
    public HashPool(int workers = 0, int queue = -1)
    {
        this.workers = workers > 0 ? workers : Math.Max(1, Environment.ProcessorCount / 2);
        m_queue = queue < 0 ? 2 * this.workers : queue;
    }

    public int workers { get; }

    /// <summary>Runs the work on a worker; false (and nothing run) when its queue is full.</summary>
    /// <param name="first">From a client with no recent failures: ahead of all other waiting work.</param>
    public async Task<(bool ran, T value)> Run<T>(Func<T> work, bool first = false)
    {
        TaskCompletionSource? turn = null;
        lock (m_gate)
        {
            if (m_running < workers) m_running++;
            else
            {
                var q = first ? m_first : m_rest;
                if (q.Count >= m_queue) return (false, default!);
                turn = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                q.Enqueue(turn);
            }
        }
        if (turn != null) await turn.Task.ConfigureAwait(false);
        try { return (true, await Task.Run(work).ConfigureAwait(false)); }
        finally { Next(); }
    }

    // A finished hash hands its slot straight to the next waiting one.
    private void Next()
    {
        TaskCompletionSource? next;
        lock (m_gate)
        {
            if (!m_first.TryDequeue(out next) && !m_rest.TryDequeue(out next)) m_running--;
        }
        next?.SetResult();
    }
}
