namespace Velbrook.Engine.Physics;

/// <summary>
/// Which layers meet: the table the game sets up, and the same table as rows of bits for the step's loops.
/// Owns nothing else; its version tells the split sweep when pairs it kept may no longer meet.
/// </summary>
internal sealed class LayerMatrix
{
    private readonly bool[] m_matrix = new bool[32 * 32];
    /// <summary>Per layer, the bit set of layers it meets.</summary>
    internal readonly int[] meets = new int[32];
    /// <summary>Bumped by every change.</summary>
    internal int version;

    internal LayerMatrix()
    {
        Array.Fill(m_matrix, true);
        Array.Fill(meets, ~0);
    }

    internal void Set(int a, int b, bool meet)
    {
        CheckLayer(a); CheckLayer(b);
        m_matrix[a * 32 + b] = meet;
        m_matrix[b * 32 + a] = meet;
        if (meet) { meets[a] |= 1 << b; meets[b] |= 1 << a; }
        else { meets[a] &= ~(1 << b); meets[b] &= ~(1 << a); }
        version++;
    }

    internal bool Meet(int a, int b) => m_matrix[a * 32 + b];

    internal void Reset(bool meet)
    {
        Array.Fill(m_matrix, meet);
        Array.Fill(meets, meet ? ~0 : 0);
        version++;
    }

    private static void CheckLayer(int l)
    {
        if (l < 0 || l > 31) throw new ArgumentOutOfRangeException(nameof(l), l, "Layers are 0 to 31.");
    }
}
