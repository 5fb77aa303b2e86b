using System.Runtime.CompilerServices;

namespace Velbrook.Engine.Physics;

/// <summary>
/// Finds the solids a body's move can meet: owns the grid over the gathered solids, built once per step
/// before the first body that clips, and the obstacle lists of the move under way. A solid can stop a body
/// when it is not the body's own nor part of its tree and its layer meets the body's.
/// </summary>
internal sealed class ObstacleFinder
{
    private readonly ColliderRegistry m_registry;
    private readonly ColliderGather m_gather;
    private readonly LayerMatrix m_matrix;
    internal readonly SolidGrid grid = new();
    // Slots of the solids a one-solid move found, when more than a body keeps.
    private int[] m_rootObstacles = new int[64];
    /// <summary>The solids that may stop the current move, found once for both axes: obstacleCount boxes of four
    /// bounds each (copied, as they hold still).</summary>
    internal float[] bounds = new float[64];
    internal int obstacleCount;
    private int[] m_obstacleSeen = new int[64];
    private int m_obstacleStamp;

    internal ObstacleFinder(ColliderRegistry registry, ColliderGather gather, LayerMatrix matrix)
    {
        m_registry = registry;
        m_gather = gather;
        m_matrix = matrix;
    }

    /// <summary>
    /// Builds the grid over the solids that can stop one of the bodies still to move (from
    /// <paramref name="first"/> on), with every solid where it stands now.
    /// </summary>
    internal void BuildGrid(int first)
    {
        int movers = m_matrix.meets[m_registry.bodies[first].gameObject.layer];
        for (int i = first + 1; i < m_registry.bodies.Count; i++)
        {
            var b = m_registry.bodies[i];
            if (b.hasPendingMove && b.collideWithSolids && b.enabled && !b.destroyed && b.gameObject.activeInHierarchy)
                movers |= m_matrix.meets[b.gameObject.layer];
        }
        var se = m_gather.solids;
        if (m_gather.movedBeforeGrid)
        {
            m_gather.solidsChanged = true;
            // Bodies moved without clipping before this one; the solids are met where those moves left them.
            for (int s = 0, n = m_gather.solidCount; s < n; s++)
            {
                ref var e = ref se[s];
                var c = m_registry.live[e.collider];
                c.RefreshBounds();
                e.minX = c.minX; e.minY = c.minY; e.maxX = c.maxX; e.maxY = c.maxY;
                ref var g = ref m_gather.entries[e.collider];
                g.minX = c.minX; g.minY = c.minY; g.maxX = c.maxX; g.maxY = c.maxY;
            }
        }
        // Solids that stand as they did when the grid was built, filed the same way: last step's grid still holds.
        if (m_gather.solidsChanged || !grid.Holds(m_gather.solidCount, movers)) grid.Build(se, m_gather.solidCount, movers);
        m_gather.solidsChanged = false;
    }

    /// <summary>
    /// The solids near the padded box (<paramref name="x0"/>, <paramref name="y0"/>)..(<paramref name="x1"/>,
    /// <paramref name="y1"/>) that can stop the one-solid body <paramref name="b"/>, kept with the body for its next
    /// moves when they are few and came from the grid's cells.
    /// </summary>
    internal ReadOnlySpan<int> FindRoot(Rigidbody2D b, int meets, float x0, float y0, float x1, float y1)
    {
        var grid = this.grid;
        bool near = grid.Cells(x0, y0, x1, y1, out int cx0, out int cy0, out int cx1, out int cy1);
        if (near) grid.Collect(cx0, cy0, cx1, cy1);
        int count = near ? grid.FoundCount : m_gather.solidCount;
        var found = grid.Found;
        if (m_rootObstacles.Length < count) m_rootObstacles = new int[Math.Max(count, m_rootObstacles.Length * 2)];
        var list = m_rootObstacles;
        var se = m_gather.solids;
        var root = b.gameObject;
        int bodyOrder = b.order;
        int rootIndex = root.creationIndex;
        int n = 0;
        for (int f = 0; f < count; f++)
        {
            int s = near ? found[f] : f;
            ref var o = ref se[s];
            if (CanStop(ref o, bodyOrder, meets, root, rootIndex)) list[n++] = s;
        }
        b.obstacleEpoch = grid.Epoch;
        b.obstacleMeets = meets;
        if (!near || n > ObstacleSlots.Length)
        {
            b.obstacleCount = -1;
            return list.AsSpan(0, n);
        }
        Span<int> keep = b.obstacles;
        list.AsSpan(0, n).CopyTo(keep);
        b.obstacleCount = n;
        grid.CellSpan(cx0, cy0, cx1, cy1, out b.obstacleX0, out b.obstacleY0, out b.obstacleX1, out b.obstacleY1);
        return keep.Slice(0, n);
    }

    /// <summary>
    /// Collects the solids near the box swept by both axes of the move that can stop this body. A superset
    /// of what either axis can meet: the second axis starts from somewhere on the first one's path.
    /// </summary>
    internal void Find(Rigidbody2D body, List<Collider2D> own, float dx, float dy)
    {
        obstacleCount = 0;
        if (dx == 0f && dy == 0f) return;
        var root = body.gameObject;
        int meets = m_matrix.meets[root.layer];
        int bodyOrder = body.order;
        int rootIndex = root.creationIndex;
        var se = m_gather.solids;
        var found = grid.Found;
        int stamp = ++m_obstacleStamp;
        if (m_obstacleSeen.Length < m_gather.solidCount) m_obstacleSeen = new int[Math.Max(m_gather.solidCount, m_obstacleSeen.Length * 2)];
        var seen = m_obstacleSeen;
        for (int k = 0; k < own.Count; k++)
        {
            ref var mine = ref se[own[k].solidSlot];
            float qx0 = mine.minX, qy0 = mine.minY, qx1 = mine.maxX, qy1 = mine.maxY;
            if (dx > 0) qx1 += dx; else qx0 += dx;
            if (dy > 0) qy1 += dy; else qy0 += dy;
            // The pad covers the skin and float rounding of where the first axis leaves the body.
            float pad = 4f * BodyMover.Skin + (MathF.Abs(qx0) + MathF.Abs(qx1) + MathF.Abs(qy0) + MathF.Abs(qy1)
                                     + 2f * (MathF.Abs(dx) + MathF.Abs(dy))) * 1e-6f;
            bool near = grid.Query(qx0 - pad, qy0 - pad, qx1 + pad, qy1 + pad);
            int count = near ? grid.FoundCount : m_gather.solidCount;
            for (int f = 0; f < count; f++)
            {
                int slot = near ? found[f] : f;
                // One own solid meets each candidate once already; several may share candidates.
                if (own.Count > 1)
                {
                    if (seen[slot] == stamp) continue;
                    seen[slot] = stamp;
                }
                ref var other = ref se[slot];
                if (!CanStop(ref other, bodyOrder, meets, root, rootIndex)) continue;
                int w = obstacleCount * 4;
                if (w + 4 > bounds.Length) Array.Resize(ref bounds, bounds.Length * 2);
                bounds[w] = other.minX; bounds[w + 1] = other.minY; bounds[w + 2] = other.maxX; bounds[w + 3] = other.maxY;
                obstacleCount++;
            }
        }
    }

    /// <summary>Whether a gathered solid can stop the body of creation order <paramref name="bodyOrder"/> on object
    /// <paramref name="root"/>: not its own, not part of its tree, on a layer it meets. (Gathered solids are live,
    /// and nothing can switch them off while bodies move.)</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool CanStop(ref SolidEntry o, int bodyOrder, int meets, GameObject root, int rootIndex)
    {
        if (o.body == bodyOrder || (meets & (1 << o.layer)) == 0) return false;
        return o.body != 0 || !(o.parented ? IsPartOf(m_registry.live[o.collider].gameObject, root) : o.obj == rootIndex);
    }

    private static bool IsPartOf(GameObject o, GameObject root)
    {
        for (var t = o.transform; t != null; t = t.parent) if (t.gameObject == root) return true;
        return false;
    }
}
