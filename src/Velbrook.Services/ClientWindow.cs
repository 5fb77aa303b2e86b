namespace Velbrook.Services;

/// <summary>
/// At most a number of events per client in each fixed window of time, on the services' clock. The table is
/// bounded: windows that have ended go first, then the oldest.
/// </summary>
public sealed class ClientWindow
{
    private readonly Dictionary<string, (DateTimeOffset start, int used)> m_clients = new(StringComparer.Ordinal);
    private readonly int m_limit, m_capacity;
    private readonly TimeSpan m_window;

    public ClientWindow(int limit, TimeSpan window, int capacity = 10_000)
    {
        m_limit = limit;
        m_window = window;
        m_capacity = Math.Max(16, capacity);
    }

    public int count { get { lock (m_clients) return m_clients.Count; } }

    /// <summary>Takes one event for the client; false when its window is used up.</summary>
    public bool TryTake(string client, DateTimeOffset now)
    {
        lock (m_clients)
        {
            if (!m_clients.TryGetValue(client, out var w) || now - w.start >= m_window)
            {
                if (m_clients.Count >= m_capacity) Trim(now);
                w = (now, 0);
            }
            if (w.used >= m_limit) return false;
            m_clients[client] = (w.start, w.used + 1);
            return true;
        }
    }

    private void Trim(DateTimeOffset now)
    {
        var all = m_clients.ToList();
        foreach (var kv in all)
            if (now - kv.Value.start >= m_window) m_clients.Remove(kv.Key);
        if (m_clients.Count < m_capacity) return;
        all.Sort((a, b) => a.Value.start.CompareTo(b.Value.start));
        for (int i = 0; i < all.Count && m_clients.Count > m_capacity * 3 / 4; i++) m_clients.Remove(all[i].Key);
    }
}
