namespace Velbrook.Services;

/// <summary>
/// Per-name back-off after failed log-ins: each failure doubles the wait before the next attempt on that name
/// is checked (first failures free). Attempts on one name are checked one at a time, so parallel guesses queue.
/// </summary>
public sealed class LoginThrottle
{
    public const int FreeFailures = 2;
    public static readonly TimeSpan FirstWait = TimeSpan.FromMilliseconds(500);
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan s_forget = TimeSpan.FromMinutes(15);
    private const int PurgeAbove = 10_000;

    internal sealed class Entry
    {
        public readonly SemaphoreSlim gate = new(1, 1);
        public int failures;
        public DateTimeOffset lastFailure;
    }

    private readonly Dictionary<string, Entry> m_entries = new(StringComparer.Ordinal);

    internal Entry Get(string key, DateTimeOffset now)
    {
        lock (m_entries)
        {
            if (m_entries.Count > PurgeAbove) Purge(now);
            if (!m_entries.TryGetValue(key, out var e)) m_entries[key] = e = new Entry();
            return e;
        }
    }

    /// <summary>How long an attempt starting now must wait, given the failures so far.</summary>
    public static TimeSpan WaitFor(int failures, DateTimeOffset lastFailure, DateTimeOffset now)
    {
        if (failures <= FreeFailures) return TimeSpan.Zero;
        double ms = FirstWait.TotalMilliseconds * Math.Pow(2, Math.Min(failures - FreeFailures - 1, 16));
        var wait = TimeSpan.FromMilliseconds(Math.Min(ms, MaxWait.TotalMilliseconds));
        var left = lastFailure + wait - now;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    public int FailuresOf(string key)
    {
        lock (m_entries) return m_entries.TryGetValue(key, out var e) ? e.failures : 0;
    }

    private void Purge(DateTimeOffset now)
    {
        var old = new List<string>();
        foreach (var (k, e) in m_entries)
            if (now - e.lastFailure > s_forget && e.gate.CurrentCount == 1) old.Add(k);
        foreach (var k in old) m_entries.Remove(k);
    }
}
