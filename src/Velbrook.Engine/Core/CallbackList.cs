namespace Velbrook.Engine.Core;

/// <summary>
/// The enabled components that have one callback, kept in creation order. It may change while it is walked:
/// a component removed mid-walk gets nothing more; one added mid-walk is reached only if it comes after the
/// last one called (as a walk over every component in creation order would do).
/// </summary>
internal sealed class CallbackList
{
    private readonly List<Component> m_items = new();
    private bool m_walking;
    private int m_next;
    private int m_lastOrder;

    public int Count => m_items.Count;

    public void Add(Component c)
    {
        int i = IndexOf(c.order);
        if (i >= 0) return;
        m_items.Insert(~i, c);
        if (m_walking && c.order <= m_lastOrder) m_next++;
    }

    public void Remove(Component c)
    {
        int i = IndexOf(c.order);
        if (i < 0) return;
        m_items.RemoveAt(i);
        if (m_walking && i < m_next) m_next--;
    }

    /// <summary>Starts a walk; call <see cref="Next"/> until it returns false.</summary>
    public void BeginWalk()
    {
        m_walking = true;
        m_next = 0;
        m_lastOrder = int.MinValue;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public bool Next(out Component c)
    {
        if (m_next < m_items.Count)
        {
            c = m_items[m_next++];
            m_lastOrder = c.order;
            return true;
        }
        m_walking = false;
        c = null!;
        return false;
    }

    // Creation stamps only grow, so the list is sorted by them.
    private int IndexOf(int order)
    {
        int lo = 0, hi = m_items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int o = m_items[mid].order;
            if (o == order) return mid;
            if (o < order) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }
}
