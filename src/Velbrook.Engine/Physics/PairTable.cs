namespace Velbrook.Engine.Physics;

/// <summary>
/// Maps a collider pair's key to an int, open addressing with linear probing over plain arrays: a lookup
/// is a multiply and a short scan, and nothing is allocated unless the table has to grow.
/// Removal shifts the following run back, so there are no tombstones to pile up.
/// </summary>
internal sealed class PairTable
{
    private const long Empty = long.MinValue;
    private long[] m_keys;
    private int[] m_values;
    private int m_mask;
    private int m_shift;
    private int m_count;

    public PairTable(int capacity = 256)
    {
        int size = 16;
        while (size < capacity * 2) size *= 2;
        m_keys = new long[size];
        m_values = new int[size];
        Array.Fill(m_keys, Empty);
        m_mask = size - 1;
        m_shift = 64 - System.Numerics.BitOperations.Log2((uint)size);
    }

    public int Count => m_count;

    /// <summary>Grows ahead of time so that <paramref name="count"/> entries fit without a resize.</summary>
    public void Reserve(int count)
    {
        if (count * 2 > m_keys.Length) Resize(count);
    }

    private int Home(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> m_shift);

    /// <summary>The value stored for <paramref name="key"/>, added as 0 when missing.</summary>
    public ref int GetOrAdd(long key, out bool existed)
    {
        if ((m_count + 1) * 2 > m_keys.Length) Resize(m_count + 1);
        var keys = m_keys;
        int i = Home(key);
        while (true)
        {
            long k = keys[i];
            if (k == key) { existed = true; return ref m_values[i]; }
            if (k == Empty) break;
            i = (i + 1) & m_mask;
        }
        keys[i] = key;
        m_values[i] = 0;
        m_count++;
        existed = false;
        return ref m_values[i];
    }

    public bool Remove(long key)
    {
        var keys = m_keys;
        int mask = m_mask;
        int i = Home(key);
        while (true)
        {
            long k = keys[i];
            if (k == Empty) return false;
            if (k == key) break;
            i = (i + 1) & mask;
        }
        // Pull back every later entry of the run that may sit at or before the hole.
        int hole = i;
        int j = i;
        while (true)
        {
            j = (j + 1) & mask;
            long k = keys[j];
            if (k == Empty) break;
            int home = Home(k);
            // The entry at j can move to the hole if its home is not in (hole, j] cyclically.
            bool stays = hole <= j ? (hole < home && home <= j) : (hole < home || home <= j);
            if (stays) continue;
            keys[hole] = k;
            m_values[hole] = m_values[j];
            hole = j;
        }
        keys[hole] = Empty;
        m_count--;
        return true;
    }

    private void Resize(int needed)
    {
        int size = m_keys.Length;
        while (needed * 2 > size) size *= 2;
        var oldKeys = m_keys;
        var oldValues = m_values;
        m_keys = new long[size];
        m_values = new int[size];
        Array.Fill(m_keys, Empty);
        m_mask = size - 1;
        m_shift = 64 - System.Numerics.BitOperations.Log2((uint)size);
        for (int i = 0; i < oldKeys.Length; i++)
        {
            long k = oldKeys[i];
            if (k == Empty) continue;
            int h = Home(k);
            while (m_keys[h] != Empty) h = (h + 1) & m_mask;
            m_keys[h] = k;
            m_values[h] = oldValues[i];
        }
    }
}
