namespace Velbrook.Engine.Physics;

/// <summary>
/// A uniform grid over one physics step's solid colliders, so a body's move looks only at the solids
/// near its path. Built from the colliders' cached step bounds and kept in step with them as bodies move;
/// a query returns every solid whose bounds touch the query box (and some more), never fewer.
/// Solids spanning many cells (the ground, tall walls) sit in a short list that every query returns.
/// </summary>
internal sealed class SolidGrid
{
    /// <summary>A solid longer than this many cells on either axis goes to the always-tested list.</summary>
    private const int MaxSpan = 16;

    private float m_originX, m_originY, m_cell = 1f, m_inv = 1f;
    private int m_cols, m_rows;
    private int[] m_cellHead = new int[64];
    // Cell lists as linked nodes in one pool, so building and updating allocate nothing once grown.
    private int[] m_nodeSolid = new int[256];
    private int[] m_nodeNext = new int[256];
    private int m_nodeCount;
    private int m_freeNode = -1;
    // Per solid: the cell range it is listed in; x0 = Large for the always-tested ones, Absent for those left out.
    private const int Large = -1, Absent = -2;
    private int[] m_x0 = new int[64], m_y0 = new int[64], m_x1 = new int[64], m_y1 = new int[64];
    private int[] m_visit = new int[64];
    private int m_visitStamp;
    private int[] m_large = new int[16];
    private int m_largeCount;
    private int m_count;
    private int[] m_found = new int[64];

    /// <summary>Candidates of the last query, <see cref="FoundCount"/> of them.</summary>
    public int[] Found => m_found;
    public int FoundCount { get; private set; }

    // What the last build filed, and whether a solid changed cells since: an unchanged grid needs no rebuild.
    private int m_builtMask;
    private bool m_built, m_refiled;

    /// <summary>Whether a build from <paramref name="n"/> solids and <paramref name="layerMask"/> would file what the
    /// grid holds now, given the caller's word that no solid changed bounds or slot since outside <see cref="Update"/>.</summary>
    public bool Holds(int n, int layerMask) => m_built && !m_refiled && n == m_count && layerMask == m_builtMask;

    /// <summary>Files the solids whose layer is in <paramref name="layerMask"/>; the rest can stop nothing this step.</summary>
    public void Build(SolidEntry[] solids, int n, int layerMask)
    {
        m_count = n;
        m_epoch++;
        m_built = true;
        m_refiled = false;
        m_builtMask = layerMask;
        if (m_x0.Length < n)
        {
            int size = Math.Max(n, m_x0.Length * 2);
            m_x0 = new int[size]; m_y0 = new int[size]; m_x1 = new int[size]; m_y1 = new int[size];
            m_visit = new int[size];
            m_visitStamp = 0;
        }
        if (m_found.Length < n) m_found = new int[Math.Max(n, m_found.Length * 2)];
        m_largeCount = 0;
        m_nodeCount = 0;
        m_freeNode = -1;

        // Cells about twice the typical thickness of a solid: long thin ones count by their thin side.
        double sum = 0;
        int sized = 0;
        for (int i = 0; i < n; i++)
        {
            ref var c = ref solids[i];
            if ((layerMask & (1 << c.layer)) == 0) continue;
            float d = MathF.Min(c.maxX - c.minX, c.maxY - c.minY);
            if (d > 0f && float.IsFinite(d)) { sum += d; sized++; }
        }
        m_cell = sized > 0 ? (float)(2.0 * sum / sized) : 1f;
        if (!(m_cell > 1e-6f) || !float.IsFinite(m_cell)) m_cell = 1f;

        // The grid covers the small solids as they stand; anything that moves out later sits in a border cell.
        int limit = 4 * n + 64;
        for (int attempt = 0; ; attempt++)
        {
            m_inv = 1f / m_cell;
            float span = MaxSpan * m_cell;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int i = 0; i < n; i++)
            {
                ref var c = ref solids[i];
                if ((layerMask & (1 << c.layer)) == 0 || !IsSmall(ref c, span)) continue;
                if (c.minX < x0) x0 = c.minX;
                if (c.minY < y0) y0 = c.minY;
                if (c.maxX > x1) x1 = c.maxX;
                if (c.maxY > y1) y1 = c.maxY;
            }
            if (x0 > x1) { m_cols = m_rows = 0; break; }
            m_originX = x0; m_originY = y0;
            double cols = Math.Floor((x1 - x0) * (double)m_inv) + 1, rows = Math.Floor((y1 - y0) * (double)m_inv) + 1;
            if (cols * rows <= limit || attempt == 3)
            {
                m_cols = (int)Math.Min(cols, limit);
                m_rows = (int)Math.Max(1, Math.Min(rows, limit / m_cols));
                break;
            }
            m_cell *= (float)Math.Sqrt(cols * rows / limit) * 1.01f;
        }

        int cells = m_cols * m_rows;
        if (m_cellHead.Length < cells) m_cellHead = new int[Math.Max(cells, m_cellHead.Length * 2)];
        Array.Fill(m_cellHead, -1, 0, cells);

        float maxSize = MaxSpan * m_cell;
        for (int i = 0; i < n; i++)
        {
            ref var c = ref solids[i];
            if ((layerMask & (1 << c.layer)) == 0)
            {
                m_x0[i] = Absent;
                continue;
            }
            if (cells == 0 || !IsSmall(ref c, maxSize))
            {
                m_x0[i] = Large;
                if (m_largeCount == m_large.Length) Array.Resize(ref m_large, m_large.Length * 2);
                m_large[m_largeCount++] = i;
                continue;
            }
            int cx0 = CellX(c.minX), cy0 = CellY(c.minY), cx1 = CellX(c.maxX), cy1 = CellY(c.maxY);
            m_x0[i] = cx0; m_y0[i] = cy0; m_x1[i] = cx1; m_y1[i] = cy1;
            Insert(i, cx0, cy0, cx1, cy1);
        }
    }

    private static bool IsSmall(ref SolidEntry c, float maxSize)
    {
        // Not-a-number or endless bounds fail these tests and go to the always-tested list.
        return c.maxX - c.minX <= maxSize && c.maxY - c.minY <= maxSize;
    }

    private int CellX(float x)
    {
        float f = (x - m_originX) * m_inv;
        if (!(f > 0f)) return 0;
        if (f >= m_cols - 1) return m_cols - 1;
        return (int)f;
    }

    private int CellY(float y)
    {
        float f = (y - m_originY) * m_inv;
        if (!(f > 0f)) return 0;
        if (f >= m_rows - 1) return m_rows - 1;
        return (int)f;
    }

    private void Insert(int solid, int cx0, int cy0, int cx1, int cy1)
    {
        for (int y = cy0; y <= cy1; y++)
            for (int x = cx0; x <= cx1; x++)
            {
                int cell = y * m_cols + x;
                int node = TakeNode();
                m_nodeSolid[node] = solid;
                m_nodeNext[node] = m_cellHead[cell];
                m_cellHead[cell] = node;
            }
    }

    private void Remove(int solid, int cx0, int cy0, int cx1, int cy1)
    {
        for (int y = cy0; y <= cy1; y++)
            for (int x = cx0; x <= cx1; x++)
            {
                int cell = y * m_cols + x;
                int prev = -1;
                for (int node = m_cellHead[cell]; node >= 0; prev = node, node = m_nodeNext[node])
                {
                    if (m_nodeSolid[node] != solid) continue;
                    if (prev < 0) m_cellHead[cell] = m_nodeNext[node]; else m_nodeNext[prev] = m_nodeNext[node];
                    m_nodeNext[node] = m_freeNode;
                    m_freeNode = node;
                    break;
                }
            }
    }

    private int TakeNode()
    {
        if (m_freeNode >= 0)
        {
            int f = m_freeNode;
            m_freeNode = m_nodeNext[f];
            return f;
        }
        if (m_nodeCount == m_nodeSolid.Length)
        {
            Array.Resize(ref m_nodeSolid, m_nodeCount * 2);
            Array.Resize(ref m_nodeNext, m_nodeCount * 2);
        }
        return m_nodeCount++;
    }

    /// <summary>Whether solid <paramref name="slot"/> is filed in the cells (only those need <see cref="Update"/>).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public bool Files(int slot) => (uint)slot < (uint)m_count && m_x0[slot] >= 0;

    /// <summary>Re-files solid <paramref name="slot"/> after its cached bounds changed.</summary>
    public void Update(int slot, ref SolidEntry c)
    {
        if ((uint)slot >= (uint)m_count || m_x0[slot] < 0) return;
        int cx0 = CellX(c.minX), cy0 = CellY(c.minY), cx1 = CellX(c.maxX), cy1 = CellY(c.maxY);
        if (cx0 == m_x0[slot] && cy0 == m_y0[slot] && cx1 == m_x1[slot] && cy1 == m_y1[slot]) return;
        m_refiled = true;
        m_epoch++;
        Remove(slot, m_x0[slot], m_y0[slot], m_x1[slot], m_y1[slot]);
        m_x0[slot] = cx0; m_y0[slot] = cy0; m_x1[slot] = cx1; m_y1[slot] = cy1;
        Insert(slot, cx0, cy0, cx1, cy1);
    }

    /// <summary>
    /// Collects into <see cref="Found"/> every solid that may touch the box, each once, in no particular
    /// order. False when the box is not a usable range (then the caller looks at every solid).
    /// </summary>
    public bool Query(float x0, float y0, float x1, float y1)
    {
        FoundCount = 0;
        if (!Cells(x0, y0, x1, y1, out int cx0, out int cy0, out int cx1, out int cy1)) return false;
        Collect(cx0, cy0, cx1, cy1);
        return true;
    }

    /// <summary>Bumped by every build and by every solid filed in other cells: while it stands, a query over
    /// the same cells finds the same solids in the same order.</summary>
    public int Epoch => m_epoch;
    private int m_epoch;

    /// <summary>The cells <see cref="Query"/> walks for the box; false when it would look at every solid instead.</summary>
    public bool Cells(float x0, float y0, float x1, float y1, out int cx0, out int cy0, out int cx1, out int cy1)
    {
        cx0 = cy0 = cx1 = cy1 = 0;
        if (!(x0 <= x1 && y0 <= y1) || !float.IsFinite(x0) || !float.IsFinite(x1) || !float.IsFinite(y0) || !float.IsFinite(y1))
            return false;
        if (m_cols == 0) return true;
        cx0 = CellX(x0); cy0 = CellY(y0); cx1 = CellX(x1); cy1 = CellY(y1);
        // A path through more cells than there are solids: looking at every solid is cheaper.
        return (long)(cx1 - cx0 + 1) * (cy1 - cy0 + 1) <= m_count;
    }

    /// <summary>
    /// A world box every box inside of which <see cref="Cells"/> maps into the cells (<paramref name="cx0"/>,
    /// <paramref name="cy0"/>)..(<paramref name="cx1"/>, <paramref name="cy1"/>) or fewer: their span shrunk by
    /// a margin well over the rounding of the cell sums, the border cells reaching out to the largest floats.
    /// </summary>
    public void CellSpan(int cx0, int cy0, int cx1, int cy1, out float x0, out float y0, out float x1, out float y1)
    {
        x0 = cx0 <= 0 ? -float.MaxValue : Edge(m_originX, cx0, true);
        y0 = cy0 <= 0 ? -float.MaxValue : Edge(m_originY, cy0, true);
        x1 = cx1 >= m_cols - 1 ? float.MaxValue : Edge(m_originX, cx1 + 1, false);
        y1 = cy1 >= m_rows - 1 ? float.MaxValue : Edge(m_originY, cy1 + 1, false);
    }

    private float Edge(float origin, int k, bool low)
    {
        float along = k * m_cell;
        float edge = origin + along;
        float margin = (MathF.Abs(along) + MathF.Abs(edge) + MathF.Abs(origin) + m_cell) * 1e-5f;
        return low ? edge + margin : edge - margin;
    }

    /// <summary>Collects into <see cref="Found"/> the always-tested solids and those filed in the cells, each once.</summary>
    public void Collect(int cx0, int cy0, int cx1, int cy1)
    {
        var found = m_found;
        int count = 0;
        // The always-tested ones are in no cell, so they need no visit mark.
        var large = m_large;
        for (int i = 0; i < m_largeCount; i++) found[count++] = large[i];
        int cols = m_cols;
        if (cols > 0)
        {
            var head = m_cellHead;
            var next = m_nodeNext;
            var solid = m_nodeSolid;
            if (cx0 == cx1 && cy0 == cy1)
            {
                // One cell lists each solid once.
                for (int node = head[cy0 * cols + cx0]; node >= 0; node = next[node]) found[count++] = solid[node];
                FoundCount = count;
                return;
            }
            int stamp = NextStamp();
            var visit = m_visit;
            for (int y = cy0; y <= cy1; y++)
            {
                int row = y * cols;
                for (int x = cx0; x <= cx1; x++)
                    for (int node = head[row + x]; node >= 0; node = next[node])
                    {
                        int s = solid[node];
                        if (visit[s] == stamp) continue;
                        visit[s] = stamp;
                        found[count++] = s;
                    }
            }
        }
        FoundCount = count;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private int NextStamp()
    {
        if (++m_visitStamp == int.MaxValue)
        {
            Array.Clear(m_visit);
            m_visitStamp = 1;
        }
        return m_visitStamp;
    }
}
