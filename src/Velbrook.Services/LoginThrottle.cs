namespace Velbrook.Services;

/// <summary>
/// Back-off after failed log-ins, counted per client and per (name, client) pair, never per name alone: guesses
/// from elsewhere never slow the owner of a name down. Each pair's failures beyond the first few double the
/// wait before its next attempt is checked; a client's failures over all names do the same beyond a larger
/// allowance. A short wait is served in place; a longer one, or a second attempt while one is out for the same
/// pair (or too many for one client), is refused at once with the time to retry, so nothing queues without bound.
/// Both tables are bounded: entries without failures go at once, and a full table drops its oldest entries.
/// </summary>
public sealed class LoginThrottle
{
    public const int FreeFailures = 2;
    public const int FreeClientFailures = 10;
    public const int MaxInFlightPerClient = 4;
    public static readonly TimeSpan FirstWait = TimeSpan.FromMilliseconds(500);
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(30);
    /// <summary>The longest back-off served by holding the request; longer ones are refused with a retry time.</summary>
    public static readonly TimeSpan MaxServedWait = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan Forget = TimeSpan.FromMinutes(15);
    public const int DefaultCapacity = 10_000;

    internal sealed class Entry
    {
        public int failures;
        public DateTimeOffset lastFailure;
        public DateTimeOffset lastSeen;
        public int inFlight;
    }

    /// <summary>An admitted attempt; hand it back to <see cref="Done"/> whatever became of it.</summary>
    public sealed class Ticket
    {
        internal Entry pair = null!, client = null!;
        internal string pairKey = "", clientKey = "";
        public TimeSpan wait { get; internal set; }
        /// <summary>Neither the client nor the pair has failures on record: its hash goes ahead of others.</summary>
        public bool clean { get; internal set; }
    }

    private readonly object m_gate = new();
    private readonly Dictionary<string, Entry> m_pairs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry> m_clients = new(StringComparer.Ordinal);
    private readonly int m_capacity;

    public LoginThrottle(int capacity = DefaultCapacity) { m_capacity = Math.Max(16, capacity); }

    /// <summary>Entries held now (both tables); never far above the capacity.</summary>
    public int count { get { lock (m_gate) return m_pairs.Count + m_clients.Count; } }

    /// <summary>An attempt on <paramref name="nameKey"/> from <paramref name="client"/>: a ticket, or null and when to retry.</summary>
    public Ticket? Admit(string nameKey, string client, DateTimeOffset now, out TimeSpan retryAfter)
    {
        string pairKey = client + "\n" + nameKey;
        lock (m_gate)
        {
            var p = Get(m_pairs, pairKey, now);
            var c = Get(m_clients, client, now);
            var wait = Max(WaitFor(p.failures, p.lastFailure, now), WaitFor(c.failures - (FreeClientFailures - FreeFailures), c.lastFailure, now));
            retryAfter = Max(wait, TimeSpan.FromSeconds(1));
            if (p.inFlight > 0 || c.inFlight >= MaxInFlightPerClient || wait > MaxServedWait)
            {
                Drop(m_pairs, pairKey, p);
                Drop(m_clients, client, c);
                return null;
            }
            p.inFlight++;
            c.inFlight++;
            retryAfter = TimeSpan.Zero;
            return new Ticket { pair = p, client = c, pairKey = pairKey, clientKey = client, wait = wait, clean = p.failures == 0 && c.failures == 0 };
        }
    }

    /// <summary>Ends an attempt: a failure counts against its pair and client, a success clears its pair.</summary>
    public void Done(Ticket t, bool? succeeded, DateTimeOffset now)
    {
        lock (m_gate)
        {
            t.pair.inFlight--;
            t.client.inFlight--;
            if (succeeded == false)
            {
                Fail(t.pair, now);
                Fail(t.client, now);
            }
            else if (succeeded == true) t.pair.failures = 0;
            Drop(m_pairs, t.pairKey, t.pair);
            Drop(m_clients, t.clientKey, t.client);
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

    public int FailuresOf(string nameKey, string client)
    {
        lock (m_gate) return m_pairs.TryGetValue(client + "\n" + nameKey, out var e) ? e.failures : 0;
    }

    public int ClientFailuresOf(string client)
    {
        lock (m_gate) return m_clients.TryGetValue(client, out var e) ? e.failures : 0;
    }

    private Entry Get(Dictionary<string, Entry> table, string key, DateTimeOffset now)
    {
        if (!table.TryGetValue(key, out var e))
        {
            if (table.Count >= m_capacity) Trim(table, now);
            table[key] = e = new Entry();
        }
        // Failures long past are forgiven.
        if (e.failures > 0 && now - e.lastFailure > Forget) e.failures = 0;
        e.lastSeen = now;
        return e;
    }

    private static void Drop(Dictionary<string, Entry> table, string key, Entry e)
    {
        if (e.failures == 0 && e.inFlight == 0) table.Remove(key);
    }

    // Forgotten entries go first; if the table is still full, the least recently seen idle quarter goes too.
    private void Trim(Dictionary<string, Entry> table, DateTimeOffset now)
    {
        var idle = new List<KeyValuePair<string, Entry>>();
        foreach (var kv in table)
            if (kv.Value.inFlight == 0) idle.Add(kv);
        foreach (var kv in idle)
            if (now - kv.Value.lastFailure > Forget) table.Remove(kv.Key);
        if (table.Count < m_capacity) return;
        idle.RemoveAll(kv => !table.ContainsKey(kv.Key));
        idle.Sort((a, b) => a.Value.lastSeen.CompareTo(b.Value.lastSeen));
        for (int i = 0; i < idle.Count && table.Count > m_capacity * 3 / 4; i++) table.Remove(idle[i].Key);
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    private static void Fail(Entry e, DateTimeOffset now)
    {
        e.failures++;
        e.lastFailure = now;
    }
}
