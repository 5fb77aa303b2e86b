using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velbrook.Engine.Physics;

/// <summary>
/// Moves the bodies to their requested positions, axis by axis, clipped against the gathered solids whose layer
/// meets theirs. Owns the solids of the body whose move is under way and the <see cref="ObstacleFinder"/> (the
/// grid over the solids and what a move can meet); writes the moved solids' bounds back into the gather, so later
/// bodies and the sweep meet them where they went. A root body with one solid on its own object (most
/// characters) takes a shorter path.
/// </summary>
internal sealed class BodyMover
{
    private readonly Runtime m_rt;
    private readonly ColliderRegistry m_registry;
    private readonly ColliderGather m_gather;
    // The layer matrix as rows of bits (the array is the matrix's own, never replaced).
    private readonly int[] m_meets;
    private readonly ObstacleFinder m_obstacles;
    private readonly SolidGrid m_grid;
    // The solids of the body whose move is under way.
    private readonly List<Collider2D> m_ownSolids = new();

    /// <summary>How near a face counts as touching it.</summary>
    internal const float Skin = 1e-4f;

    internal BodyMover(Runtime rt, ColliderRegistry registry, ColliderGather gather, LayerMatrix matrix)
    {
        m_rt = rt;
        m_registry = registry;
        m_gather = gather;
        m_meets = matrix.meets;
        m_obstacles = new ObstacleFinder(registry, gather, matrix);
        m_grid = m_obstacles.grid;
    }

    /// <summary>Moves every body with a requested position, in body order; a body can stand on one moved before it.</summary>
    internal void MoveAll()
    {
        bool gathered = false;
        // Nothing adds or drops a body while they move.
        var bodies = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_registry.bodies);
        for (int i = 0; i < bodies.Length; i++)
        {
            var b = bodies[i];
            var go = b.gameObject;
            if (b.destroyed || !go.activeInHierarchy) { b.TakeTarget(out _); continue; }
            if (!b.TakeTarget(out var target)) continue;
            b.blockedLeft = b.blockedRight = b.blockedBelow = b.blockedAbove = false;
            var t = go.transform;
            var start = t.position;
            if (b.ownSolidsVersion != m_rt.hierarchyVersion)
            {
                b.ownSolidCandidates.Clear();
                b.carriesBodies = CollectOwnSolids(b.gameObject, b.ownSolidCandidates);
                b.ownOnRoot = true;
                for (int k = 0; k < b.ownSolidCandidates.Count; k++)
                    if (b.ownSolidCandidates[k].gameObject != b.gameObject) b.ownOnRoot = false;
                b.ownSingle = b.ownOnRoot && b.ownSolidCandidates.Count == 1 ? b.ownSolidCandidates[0] : null;
                b.ownSolidsVersion = m_rt.hierarchyVersion;
            }
            m_gather.NoteMoved(b);
            if (!b.collideWithSolids || !b.enabled)
            {
                // Moved without the grid: one built later must read the solids where such moves left them.
                if (!gathered) m_gather.movedBeforeGrid = true;
                t.position = new Vector3(target.X, target.Y, start.Z);
                // A grid built already is kept in step, so the bodies still to move meet its solids where they went.
                if (gathered) RefreshGatheredOwn(b);
                continue;
            }
            var single = b.ownSingle;
            if (single != null && t.parent == null)
            {
                if (!m_gather.GatheredSolid(single))
                {
                    if (!gathered) m_gather.movedBeforeGrid = true;
                    t.position = new Vector3(target.X, target.Y, start.Z);
                    continue;
                }
                if (!gathered) { m_obstacles.BuildGrid(i); gathered = true; }
                MoveRootSolid(b, single, t, start.X, start.Y, start.Z, target.X, target.Y);
                continue;
            }
            CollectGatheredOwn(b);
            if (m_ownSolids.Count == 0)
            {
                if (!gathered) m_gather.movedBeforeGrid = true;
                t.position = new Vector3(target.X, target.Y, start.Z);
                continue;
            }
            if (!gathered) { m_obstacles.BuildGrid(i); gathered = true; }
            if (t.parent == null && b.ownOnRoot)
            {
                // Its solids follow the root's placement alone: placed by hand after each axis, and the
                // transform written once, where the general path writes and re-reads it per axis.
                var scale = t.localScale;
                m_obstacles.Find(b, m_ownSolids, target.X - start.X, target.Y - start.Y);
                float rx = ClipAxis(b, start.X, target.X, true);
                PlaceOwn(rx, start.Y, scale, false);
                float ry = ClipAxis(b, start.Y, target.Y, false);
                PlaceOwn(rx, ry, scale, true);
                t.position = new Vector3(rx, ry, start.Z);
                continue;
            }
            // A body with a parent may have been carried by an earlier body's move; a root one stands where gathered.
            if (t.parent != null) RefreshOwn();
            m_obstacles.Find(b, m_ownSolids, target.X - start.X, target.Y - start.Y);
            float x = ClipAxis(b, start.X, target.X, true);
            t.position = new Vector3(x, start.Y, start.Z);
            RefreshOwn();
            float y = ClipAxis(b, start.Y, target.Y, false);
            t.position = new Vector3(x, y, start.Z);
            RefreshOwn();
        }
    }

    /// <summary>
    /// How far a box spanning [<paramref name="m0"/>, <paramref name="m1"/>] along the axis and [<paramref name="c0"/>,
    /// <paramref name="c1"/>] across it can go by <paramref name="delta"/> before one of the solids in <paramref name="near"/>
    /// stops it, with ClipAxis's test; <paramref name="blocked"/> when one does.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float ClipAlong(ReadOnlySpan<int> near, SolidEntry[] se, bool xAxis, float m0, float m1, float c0, float c1, float delta, out bool blocked)
    {
        float allowed = delta;
        blocked = false;
        foreach (int s in near)
        {
            ref var other = ref se[s];
            float o0 = xAxis ? other.minX : other.minY, o1 = xAxis ? other.maxX : other.maxY;
            float q0 = xAxis ? other.minY : other.minX, q1 = xAxis ? other.maxY : other.maxX;
            if (c1 <= q0 + Skin || q1 <= c0 + Skin) continue;
            float gap;
            if (delta > 0 && m1 <= o0 + Skin) gap = MathF.Max(0, o0 - m1);
            else if (delta < 0 && m0 >= o1 - Skin) gap = MathF.Min(0, o1 - m0);
            else continue;
            if (delta > 0 ? gap <= allowed : gap >= allowed) { allowed = gap; blocked = true; }
        }
        return allowed;
    }

    /// <summary>
    /// The move of a root body whose one solid sits on its own object (most characters): the obstacles and the
    /// clipping of both axes as in the general path, with the solid placed by hand between the axes and the
    /// transform written once. Both axes read the obstacles' bounds by slot, as nothing else moves meanwhile.
    /// </summary>
    private void MoveRootSolid(Rigidbody2D b, Collider2D c, Transform t, float startX, float startY, float startZ, float targetX, float targetY)
    {
        c.RootExtents(t.localScale, out float ox, out float oy, out float hx, out float hy);
        int slot = c.solidSlot;
        var se = m_gather.solids;
        ref var mine = ref se[slot];
        float mx0 = mine.minX, my0 = mine.minY, mx1 = mine.maxX, my1 = mine.maxY;
        float dx = targetX - startX, dy = targetY - startY;
        // The solids this move can meet, by slot: none when it stays put. The body's own solid is never among
        // them, so their bounds hold still through both axes.
        ReadOnlySpan<int> near = default;
        if (dx != 0f || dy != 0f)
        {
            int meets = m_meets[b.gameObject.layer];
            // The box swept by both axes, padded as in ObstacleFinder.Find; the pad is reckoned from the start
            // bounds (with a path's length more), so it is no smaller and waits on no branch.
            float qx0 = mx0 + MathF.Min(dx, 0f), qx1 = mx1 + MathF.Max(dx, 0f);
            float qy0 = my0 + MathF.Min(dy, 0f), qy1 = my1 + MathF.Max(dy, 0f);
            float pad = 4f * Skin + ((MathF.Abs(mx0) + MathF.Abs(mx1)) + (MathF.Abs(my0) + MathF.Abs(my1))
                                     + 3f * (MathF.Abs(dx) + MathF.Abs(dy))) * 1.5e-6f;
            float bx0 = qx0 - pad, by0 = qy0 - pad, bx1 = qx1 + pad, by1 = qy1 + pad;
            // A box inside the world span of the last move's cells (with a rounding margin) lies in those cells or
            // fewer, so the solids found there, by the same grid and with the same layers met, are all it can meet
            // (any other change to a solid, the hierarchy's included, bumps the epoch): last move's obstacles
            // stand. NaN or endless boxes fail the comparisons.
            if (b.obstacleCount >= 0 && b.obstacleEpoch == m_grid.Epoch && b.obstacleMeets == meets
                && bx0 >= b.obstacleX0 && by0 >= b.obstacleY0 && bx1 <= b.obstacleX1 && by1 <= b.obstacleY1)
                near = ((ReadOnlySpan<int>)b.obstacles).Slice(0, b.obstacleCount);
            else near = m_obstacles.FindRoot(b, meets, bx0, by0, bx1, by1);
        }

        // The first axis, as ClipAxis does it.
        float allowed = dx;
        bool blocked = false;
        if (dx != 0f) allowed = ClipAlong(near, se, true, mx0, mx1, my0, my1, dx, out blocked);
        float rx = dx == 0f ? targetX : startX + allowed;
        if (blocked) { if (dx > 0) b.blockedRight = true; else b.blockedLeft = true; }
        var grid = m_grid;
        bool files = grid.Files(slot);
        float cx = rx + ox;
        mx0 = cx - hx; mx1 = cx + hx;
        float cy = startY + oy;
        my0 = cy - hy; my1 = cy + hy;
        mine.minX = mx0; mine.minY = my0; mine.maxX = mx1; mine.maxY = my1;
        if (files) grid.Update(slot, ref mine);
        float ry = targetY;
        if (dy != 0f)
        {
            // The second axis from where the first one left the solid, as ClipAxis does it.
            float allowedY = ClipAlong(near, se, false, my0, my1, mx0, mx1, dy, out bool blockedY);
            ry = startY + allowedY;
            if (blockedY) { if (dy > 0) b.blockedAbove = true; else b.blockedBelow = true; }
        }
        cy = ry + oy;
        my0 = cy - hy; my1 = cy + hy;
        mine.minY = my0; mine.maxY = my1;
        if (files) grid.Update(slot, ref mine);
        c.minX = mx0; c.minY = my0; c.maxX = mx1; c.maxY = my1;
        c.ForgetBoundsStamp();
        ref var g = ref m_gather.entries[c.gatherIndex];
        g.minX = mx0; g.minY = my0; g.maxX = mx1; g.maxY = my1;
        g.fresh = true;
        t.PlaceRootForStep(new Vector3(rx, ry, startZ));
    }

    /// <summary>The body's solids that are live and solid by this step's gather, into m_ownSolids.</summary>
    private void CollectGatheredOwn(Rigidbody2D b)
    {
        m_ownSolids.Clear();
        var cand = b.ownSolidCandidates;
        for (int k = 0; k < cand.Count; k++)
            if (m_gather.GatheredSolid(cand[k])) m_ownSolids.Add(cand[k]);
    }

    /// <summary>As <see cref="RefreshOwn"/> for the body's live solids, after a move that did not clip.</summary>
    private void RefreshGatheredOwn(Rigidbody2D b)
    {
        CollectGatheredOwn(b);
        RefreshOwn();
    }

    /// <summary>Re-reads the moving body's solids and keeps the grid in step, so later bodies meet them where they are.</summary>
    private void RefreshOwn()
    {
        var solids = m_gather.solids;
        var entries = m_gather.entries;
        for (int i = 0; i < m_ownSolids.Count; i++)
        {
            var c = m_ownSolids[i];
            c.RefreshBounds();
            ref var e = ref solids[c.solidSlot];
            e.minX = c.minX; e.minY = c.minY; e.maxX = c.maxX; e.maxY = c.maxY;
            ref var g = ref entries[c.gatherIndex];
            g.minX = c.minX; g.minY = c.minY; g.maxX = c.maxX; g.maxY = c.maxY;
            g.fresh = true;
            m_grid.Update(c.solidSlot, ref e);
        }
    }

    /// <summary>As <see cref="RefreshOwn"/> for a root body whose solids are all its own object's, standing at (x, y).
    /// Between the axes only the clipping reads them (the solids and the grid); the rest is written at the end.</summary>
    private void PlaceOwn(float x, float y, Vector3 scale, bool last)
    {
        var own = m_ownSolids;
        var solids = m_gather.solids;
        for (int i = 0; i < own.Count; i++)
        {
            var c = own[i];
            c.RootBoundsAt(x, y, scale);
            ref var e = ref solids[c.solidSlot];
            e.minX = c.minX; e.minY = c.minY; e.maxX = c.maxX; e.maxY = c.maxY;
            if (m_grid.Files(c.solidSlot)) m_grid.Update(c.solidSlot, ref e);
            if (!last) continue;
            ref var g = ref m_gather.entries[c.gatherIndex];
            g.minX = c.minX; g.minY = c.minY; g.maxX = c.maxX; g.maxY = c.maxY;
            g.fresh = true;
        }
    }

    /// <summary>Every collider of the body's tree that no other body moves; the step filters solid and live.
    /// True when the tree holds other bodies (whose colliders this body's move carries along).</summary>
    private static bool CollectOwnSolids(GameObject o, List<Collider2D> into)
    {
        bool carries = false;
        for (int i = 0; i < o.components.Count; i++)
            if (o.components[i] is Collider2D c && !c.destroyed) into.Add(c);
        var ch = o.transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var co = ch[i].gameObject;
            if (co.GetComponent<Rigidbody2D>() != null) { carries = true; continue; } // a child body moves itself
            carries |= CollectOwnSolids(co, into);
        }
        return carries;
    }

    /// <summary>Moves along one axis from <paramref name="from"/> to <paramref name="to"/>, stopping at the first solid.</summary>
    private float ClipAxis(Rigidbody2D body, float from, float to, bool xAxis)
    {
        float delta = to - from;
        if (delta == 0f) return to;
        float allowed = delta;
        bool blocked = false;
        var se = m_gather.solids;
        var own = m_ownSolids;
        var obs = m_obstacles.bounds;
        int n = m_obstacles.obstacleCount * 4;
        for (int k = 0; k < own.Count; k++)
        {
            ref var mine = ref se[own[k].solidSlot];
            float mx0 = mine.minX, my0 = mine.minY, mx1 = mine.maxX, my1 = mine.maxY;
            for (int f = 0; f + 3 < n; f += 4)
            {
                float ox0 = obs[f], oy0 = obs[f + 1], ox1 = obs[f + 2], oy1 = obs[f + 3];
                // The obstacle must overlap on the other axis (strictly) and lie ahead; a face reached
                // exactly still counts as blocking, so a body landing right on the ground reads as standing.
                float gap;
                if (xAxis)
                {
                    if (my1 <= oy0 + Skin || oy1 <= my0 + Skin) continue;
                    if (delta > 0 && mx1 <= ox0 + Skin) gap = MathF.Max(0, ox0 - mx1);
                    else if (delta < 0 && mx0 >= ox1 - Skin) gap = MathF.Min(0, ox1 - mx0);
                    else continue;
                }
                else
                {
                    if (mx1 <= ox0 + Skin || ox1 <= mx0 + Skin) continue;
                    if (delta > 0 && my1 <= oy0 + Skin) gap = MathF.Max(0, oy0 - my1);
                    else if (delta < 0 && my0 >= oy1 - Skin) gap = MathF.Min(0, oy1 - my0);
                    else continue;
                }
                if (delta > 0 ? gap <= allowed : gap >= allowed) { allowed = gap; blocked = true; }
            }
        }
        if (blocked)
        {
            if (xAxis) { if (delta > 0) body.blockedRight = true; else body.blockedLeft = true; }
            else { if (delta > 0) body.blockedAbove = true; else body.blockedBelow = true; }
        }
        return from + allowed;
    }
}
