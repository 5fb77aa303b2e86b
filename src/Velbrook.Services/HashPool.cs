namespace Velbrook.Services;

/// <summary>
/// Runs password hashes a few at a time, so a burst of log-ins leaves cores and pool threads for every other
/// request; work beyond a short queue is turned away at once instead of piling up.
/// </summary>
public sealed class HashPool
{
    private readonly SemaphoreSlim m_slots;
    private readonly int m_limit;
    private int m_admitted;

    /// <param name="workers">Hashes at once; by default half the cores.</param>
    /// <param name="queue">Hashes that may wait for a worker beyond those running; by default twice the workers,
    /// so a queued log-in waits about three hashes' time at most.</param>
    public HashPool(int workers = 0, int queue = -1)
    {
        if (workers <= 0) workers = Math.Max(1, Environment.ProcessorCount / 2);
        m_slots = new SemaphoreSlim(workers, workers);
        m_limit = workers + (queue < 0 ? 2 * workers : queue);
        this.workers = workers;
    }

    public int workers { get; }

    /// <summary>Runs the work on a worker; false (and nothing run) when the queue is full.</summary>
    public async Task<(bool ran, T value)> Run<T>(Func<T> work)
    {
        if (Interlocked.Increment(ref m_admitted) > m_limit)
        {
            Interlocked.Decrement(ref m_admitted);
            return (false, default!);
        }
        try
        {
            await m_slots.WaitAsync().ConfigureAwait(false);
            try { return (true, await Task.Run(work).ConfigureAwait(false)); }
            finally { m_slots.Release(); }
        }
        finally { Interlocked.Decrement(ref m_admitted); }
    }
}
