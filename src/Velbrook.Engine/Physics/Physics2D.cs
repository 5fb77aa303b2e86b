using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velbrook.Engine.Physics;

/// <summary>
/// Trigger contacts and solid clipping. Runs once per fixed step: bodies move first, then contacts are
/// computed from scratch and the differences to the previous step are dispatched as Enter, Stay and Exit.
/// </summary>
public sealed class Physics2D
{
    private readonly Runtime m_rt;
    private readonly List<Collider2D> m_colliders = new();
    // The enabled colliders on active objects, by physics id: the step and the queries read only these, so
    // parked pools (hidden coins and boxes) cost nothing. The runtime's enable and disable keep it.
    private readonly List<Collider2D> m_live = new();
    // Every live collider's index in m_live, in last step's sweep order (nearly sorted).
    private readonly List<int> m_sorted = new();
    private readonly List<Rigidbody2D> m_bodies = new();
    private struct Contact
    {
        public Collider2D a, b;
        /// <summary>Which sides have had their Enter (1 low id, 2 high id).</summary>
        public byte state;
        /// <summary>For an exit: what each side's object handled when the pair was last met.</summary>
        public byte kindsA, kindsB;
    }

    /// <summary>What every step reads and writes of a contact, kept apart from it in a small array by slot:
    /// the sweep and the walk over quiet pairs then touch only these.</summary>
    private struct Mark
    {
        /// <summary>The step that last met the pair.</summary>
        public int stamp;
        /// <summary>Where the last sweep to meet the pair put it among the pairs it met.</summary>
        public int metAt;
        /// <summary>With both Enters out, the handler count at which neither side handled Stay; -1 otherwise.</summary>
        public int quiet;
        /// <summary>The contact kinds each side's object handles (low id, high id), as of the step's gather.</summary>
        public byte kindsA, kindsB;
    }

    // The step reads and bumps the runtime's hierarchy counter only through these two.
    private int HierarchyVersion => m_rt.hierarchyVersion;
    private void HierarchyChanged() => m_rt.hierarchyVersion++;
    // A pair's key and its contact's slot in the pool.
    private readonly struct KeySlot
    {
        public readonly long key;
        public readonly int slot;
        public KeySlot(long key, int slot) { this.key = key; this.slot = slot; }
    }

    // Contacts live in a pooled array; the table maps a pair's key to its slot. Only the step touches them.
    private readonly PairTable m_contacts = new();
    private Contact[] m_pool = new Contact[128];
    private Mark[] m_marks = new Mark[128];
    private int m_poolUsed;
    private readonly List<int> m_freeSlots = new();
    // Keys sort without a comparer delegate, so the step allocates nothing.
    private KeySlot[] m_current = new KeySlot[128];
    private int m_currentCount;
    private bool m_dispatching;
    private int m_stamp;
    private readonly List<Collider2D> m_ownSolids = new();
    // The step's live solids: m_solidCount packed entries, each naming its collider's index in m_live.
    private int m_solidCount;
    private SolidEntry[] m_solidEntries = new SolidEntry[64];
    private readonly SolidGrid m_grid = new();
    // A solid's step bounds, slot or layer changed other than through the grid's own updates since it was built.
    private bool m_solidsChanged = true;
    private readonly bool[] m_matrix = new bool[32 * 32];
    // Per layer, the bit set of layers it meets (the matrix as rows of bits).
    private readonly int[] m_meets = new int[32];

    internal Physics2D(Runtime rt)
    {
        m_rt = rt;
        Array.Fill(m_matrix, true);
        Array.Fill(m_meets, ~0);
    }

    public static Physics2D Instance => Runtime.Current.physics;

    // ---------- layer matrix ----------

    public void SetLayerCollision(int a, int b, bool meet)
    {
        CheckLayer(a); CheckLayer(b);
        m_matrix[a * 32 + b] = meet;
        m_matrix[b * 32 + a] = meet;
        if (meet) { m_meets[a] |= 1 << b; m_meets[b] |= 1 << a; }
        else { m_meets[a] &= ~(1 << b); m_meets[b] &= ~(1 << a); }
        m_matrixVersion++;
    }

    public bool LayersMeet(int a, int b) => m_matrix[a * 32 + b];

    /// <summary>Sets every pair to <paramref name="meet"/> (a table then switches pairs on or off).</summary>
    public void ResetLayerMatrix(bool meet)
    {
        Array.Fill(m_matrix, meet);
        Array.Fill(m_meets, meet ? ~0 : 0);
        m_matrixVersion++;
    }

    private static void CheckLayer(int l)
    {
        if (l < 0 || l > 31) throw new ArgumentOutOfRangeException(nameof(l), l, "Layers are 0 to 31.");
    }

    // ---------- registration ----------

    internal void Register(Collider2D c)
    {
        if (c.registered) return;
        c.registered = true;
        HierarchyChanged();
        // Component creation order, so dispatch follows the order the colliders were made in, not woken in.
        c.physicsId = c.order;
        c.physics = this;
        m_colliders.Add(c);
        m_dirty.EnsureCapacity(m_colliders.Count);
        ReserveContacts(2 * m_colliders.Count);
    }

    /// <summary>Room for <paramref name="n"/> contacts, made while objects are created so the step does not grow tables.</summary>
    private void ReserveContacts(int n)
    {
        m_contacts.Reserve(n);
        if (m_pool.Length < n)
        {
            Array.Resize(ref m_pool, Math.Max(n, m_pool.Length * 2));
            Array.Resize(ref m_marks, m_pool.Length);
        }
        if (!m_dispatching)
        {
            if (m_current.Length < n) Array.Resize(ref m_current, Math.Max(n, m_current.Length * 2));
            if (m_merged.Length < n) m_merged = new KeySlot[Math.Max(n, m_merged.Length * 2)];
        }
        if (m_addedKeys.Length < n)
        {
            Array.Resize(ref m_addedKeys, Math.Max(n, m_addedKeys.Length * 2));
            Array.Resize(ref m_addedSlots, m_addedKeys.Length);
        }
        m_freeSlots.EnsureCapacity(n);
        if (m_met.Length < n) Array.Resize(ref m_met, Math.Max(n, m_met.Length * 2));
        if (m_metBefore.Length < n) Array.Resize(ref m_metBefore, Math.Max(n, m_metBefore.Length * 2));
        m_exits.EnsureCapacity(n);
    }

    /// <summary>The collider was enabled on an active object, or stopped being. Never called inside the step
    /// before its contacts are computed (no game code runs there), so the step's indices hold.</summary>
    internal void SetLive(Collider2D c, bool live)
    {
        if (!c.registered || c.isLive == live) return;
        c.isLive = live;
        // Live indices shift: the next step reads every collider again and sorts from the kept order.
        m_gatherAll = true;
        SyncSorted();
        m_sweepKept = false;
        int i = IndexOfLive(c.physicsId);
        var sorted = m_sorted;
        if (live)
        {
            if (i >= 0) return;
            i = ~i;
            m_live.Insert(i, c);
            for (int k = 0; k < sorted.Count; k++) if (sorted[k] >= i) sorted[k]++;
            // At the end of the sweep order; the next step's sort moves it into place.
            sorted.Add(i);
            return;
        }
        if (i < 0) return;
        m_liveDrops++;
        m_live.RemoveAt(i);
        int w = 0;
        for (int k = 0; k < sorted.Count; k++)
        {
            int v = sorted[k];
            if (v == i) continue;
            sorted[w++] = v > i ? v - 1 : v;
        }
        sorted.RemoveRange(w, sorted.Count - w);
    }

    private int IndexOfLive(int id)
    {
        int lo = 0, hi = m_live.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int o = m_live[mid].physicsId;
            if (o == id) return mid;
            if (o < id) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }

    internal void RegisterBody(Rigidbody2D b)
    {
        if (b.bodyIndex >= 0) return;
        b.bodyIndex = m_bodies.Count;
        m_bodies.Add(b);
    }

    internal void Compact()
    {
        int w = 0;
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var c = m_colliders[i];
            // A destroyed collider still in contact lives on in the contact table until its Exit goes out.
            if (!c.destroyed) m_colliders[w++] = c; else { c.gatherIndex = -1; HierarchyChanged(); }
        }
        m_colliders.RemoveRange(w, m_colliders.Count - w);
        // A destroyed collider was disabled first, so the live list holds none; kept clean all the same.
        w = 0;
        for (int i = 0; i < m_live.Count; i++) if (!m_live[i].destroyed) m_live[w++] = m_live[i];
        if (w != m_live.Count)
        {
            m_live.RemoveRange(w, m_live.Count - w);
            RebuildSorted();
        }
        w = 0;
        for (int i = 0; i < m_bodies.Count; i++) if (!m_bodies[i].destroyed) m_bodies[w++] = m_bodies[i];
        // Body indices shift: the next step reads every collider again.
        if (w != m_bodies.Count) m_gatherAll = true;
        m_bodies.RemoveRange(w, m_bodies.Count - w);
        for (int i = 0; i < m_bodies.Count; i++) m_bodies[i].bodyIndex = i;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Live(Collider2D c) => !c.destroyed && c.enabled && c.gameObject.activeInHierarchy;

    // ---------- the step ----------

    internal void Step()
    {
        GatherColliders();
        MoveBodies();
        ComputeContacts();
        Dispatch();
    }

    /// <summary>What the step reads of every live collider, by its index in m_live.</summary>
    private struct ColliderEntry
    {
        public float minX, minY, maxX, maxY;
        public int layer;
        public int body;      // body creation order, 0 = none
        public int bodyIndex; // index among the bodies, -1 = none or unknown
        public int obj;
        public int id;        // physics id
        public bool live, trigger, circle;
        public bool fresh;    // bounds read after its body's move, so the sweep need not read them again
        public byte kinds;    // contact kinds its object handles (see ListenKinds)
    }

    private ColliderEntry[] m_entriesByCollider = new ColliderEntry[64];
    private int m_triggerLayers;
    // Live triggers per layer, so the layers holding any stay known as single triggers come and go.
    private readonly int[] m_triggersOnLayer = new int[32];
    // Colliders marked since the last gather (each once); the rest read as they did.
    private readonly List<Collider2D> m_dirty = new();
    private int m_gatheredVersion = -1;
    private bool m_gatherAll = true;
    // Which bodies' transforms the moves wrote this step; their colliders are read again for the contacts.
    private bool[] m_bodyMoved = new bool[64];
    private bool m_refreshAll;
    private bool m_movedBeforeGrid;

    internal void NoteDirty(Collider2D c) => m_dirty.Add(c);

    /// <summary>
    /// Brings the step's copy of the live colliders up to date: bounds, body and layer. Only colliders marked
    /// since the last step are read again (every one after the live list or the hierarchy changed). Nothing
    /// outside the step runs until the contacts are dispatched, so only the bounds of colliders whose body
    /// moves can go stale.
    /// </summary>
    private void GatherColliders()
    {
        var colliders = m_live;
        int count = colliders.Count;
        // Grown to hold every registered collider, so colliders coming live in a fight never grow them.
        if (m_entriesByCollider.Length < count)
            Array.Resize(ref m_entriesByCollider, Math.Max(m_colliders.Count, m_entriesByCollider.Length * 2));
        if (m_solidEntries.Length < count)
            Array.Resize(ref m_solidEntries, Math.Max(m_colliders.Count, m_solidEntries.Length * 2));
        if (m_bodyMoved.Length < m_bodies.Count)
            m_bodyMoved = new bool[Math.Max(m_bodies.Count, m_bodyMoved.Length * 2)];
        Array.Clear(m_bodyMoved, 0, m_bodies.Count);
        m_refreshAll = false;
        m_movedBeforeGrid = false;
        m_gatherStamp++;
        m_standingReads = 0;
        if (m_reread.Length < m_entriesByCollider.Length) m_reread = new int[m_entriesByCollider.Length];
        m_dropsPrev = m_dropsNow;
        m_dropsNow = m_liveDrops;
        m_addedPrev = m_addedNow;
        m_addedNow = ContactHandlers.added;
        var dirty = m_dirty;
        // An object gained a handler: every collider's handled kinds are read again.
        if (m_gatherAll || m_gatheredVersion != HierarchyVersion || m_addedNow != m_addedPrev)
        {
            // Bodies and indices may have changed anywhere: the sweep starts over from the kept order.
            SyncSorted();
            m_sweepKept = false;
            m_gatherAll = false;
            m_gatheredVersion = HierarchyVersion;
            m_solidCount = 0;
            Array.Clear(m_triggersOnLayer);
            var ce = m_entriesByCollider;
            for (int i = 0; i < count; i++)
            {
                ce[i].live = false;
                colliders[i].gatherIndex = i;
                colliders[i].solidSlot = -1;
            }
            for (int i = 0; i < count; i++) Read(i);
            for (int k = 0; k < dirty.Count; k++) dirty[k].dirty = false;
        }
        else
        {
            var ce = m_entriesByCollider;
            int bodiless = 0;
            for (int k = 0; k < dirty.Count; k++)
            {
                var c = dirty[k];
                c.dirty = false;
                Read(c.gatherIndex);
                if (ce[c.gatherIndex].body == 0) bodiless++;
            }
            m_standingReads = bodiless;
        }
        dirty.Clear();
        int triggerLayers = 0;
        for (int l = 0; l < 32; l++) if (m_triggersOnLayer[l] != 0) triggerLayers |= 1 << l;
        m_triggerLayers = triggerLayers;
    }

    /// <summary>Reads live collider <paramref name="i"/> into its entry, and into the solids when it is a solid.</summary>
    private void Read(int i)
    {
        var c = m_live[i];
        ref var e = ref m_entriesByCollider[i];
        m_reread[i] = m_gatherStamp;
        bool wasSolid = e.live && !e.trigger;
        if (e.live && e.trigger) m_triggersOnLayer[e.layer]--;
        bool live = Live(c);
        // The kept sweep holds exactly the live ones: one coming or going starts the sweep over.
        if (live != e.live && m_sweepKept) { SyncSorted(); m_sweepKept = false; }
        if (!live)
        {
            e.live = false;
            if (wasSolid) RemoveSolid(c);
            return;
        }
        c.RefreshBounds();
        var body = BodyOf(c);
        var go = c.gameObject;
        int layer = go.layer;
        bool trigger = c.isTrigger;
        e = new ColliderEntry
        {
            minX = c.minX,
            minY = c.minY,
            maxX = c.maxX,
            maxY = c.maxY,
            layer = layer,
            body = body?.order ?? 0,
            bodyIndex = body?.bodyIndex ?? -1,
            obj = go.creationIndex,
            id = c.physicsId,
            live = true,
            trigger = trigger,
            circle = c is CircleCollider2D,
            kinds = ListenKinds(c),
        };
        if (trigger)
        {
            m_triggersOnLayer[layer]++;
            if (wasSolid) RemoveSolid(c);
            return;
        }
        int slot = wasSolid ? c.solidSlot : m_solidCount++;
        c.solidSlot = slot;
        m_solidsChanged = true;
        m_solidEntries[slot] = new SolidEntry
        {
            minX = c.minX,
            minY = c.minY,
            maxX = c.maxX,
            maxY = c.maxY,
            layer = layer,
            body = e.body,
            obj = e.obj,
            parented = go.transform.parent != null,
            collider = i,
        };
    }

    /// <summary>The contact kinds (bits as in <see cref="ContactHandlers"/>) the collider's object handles. Holds
    /// until an object gains a handler, which the handler count shows.</summary>
    private static byte ListenKinds(Collider2D c)
        => c.gameObject.triggerListenerCount == 0 ? (byte)0 : (byte)ContactHandlers.Of(c).kindsHandled;

    // Colliders that stopped being live, and that count and the handler count at this step's gather and the last.
    // While neither count moves, every collider the gather found live still is, and the handled kinds it read hold:
    // a notification nobody handles then needs no look at the objects.
    private int m_liveDrops, m_dropsNow, m_dropsPrev;
    private int m_addedNow = -1, m_addedPrev = -1;

    /// <summary>Takes a solid out of the packed solids; the last one fills its slot (clipping does not depend on their order).</summary>
    private void RemoveSolid(Collider2D c)
    {
        int s = c.solidSlot;
        int last = --m_solidCount;
        m_solidsChanged = true;
        if (s != last)
        {
            m_solidEntries[s] = m_solidEntries[last];
            m_live[m_solidEntries[s].collider].solidSlot = s;
        }
        c.solidSlot = -1;
    }

    /// <summary>Live and solid by this step's gather (the same as asking the collider, as nothing changed since).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool GatheredSolid(Collider2D c)
        => c.isLive && c.gatherIndex >= 0 && m_entriesByCollider[c.gatherIndex].live && !m_entriesByCollider[c.gatherIndex].trigger;

    private void NoteMoved(Rigidbody2D b)
    {
        // A body nobody indexed, or one carrying other bodies, moves colliders the marks cannot name.
        if (b.bodyIndex < 0 || b.carriesBodies) m_refreshAll = true;
        else m_bodyMoved[b.bodyIndex] = true;
    }

    /// <summary>
    /// Builds the grid over the solids that can stop one of the bodies still to move (from
    /// <paramref name="first"/> on), with every solid where it stands now.
    /// </summary>
    private void GatherSolids(int first)
    {
        int movers = m_meets[m_bodies[first].gameObject.layer];
        for (int i = first + 1; i < m_bodies.Count; i++)
        {
            var b = m_bodies[i];
            if (b.hasPendingMove && b.collideWithSolids && b.enabled && !b.destroyed && b.gameObject.activeInHierarchy)
                movers |= m_meets[b.gameObject.layer];
        }
        var se = m_solidEntries;
        if (m_movedBeforeGrid)
        {
            m_solidsChanged = true;
            // Bodies moved without clipping before this one; the solids are met where those moves left them.
            for (int s = 0; s < m_solidCount; s++)
            {
                ref var e = ref se[s];
                var c = m_live[e.collider];
                c.RefreshBounds();
                e.minX = c.minX; e.minY = c.minY; e.maxX = c.maxX; e.maxY = c.maxY;
                ref var g = ref m_entriesByCollider[e.collider];
                g.minX = c.minX; g.minY = c.minY; g.maxX = c.maxX; g.maxY = c.maxY;
            }
        }
        // Solids that stand as they did when the grid was built, filed the same way: last step's grid still holds.
        if (m_solidsChanged || !m_grid.Holds(m_solidCount, movers)) m_grid.Build(se, m_solidCount, movers);
        m_solidsChanged = false;
    }

    /// <summary>True while the step moves bodies: their colliders are read again for the contacts anyway,
    /// so the transform writes need not mark them.</summary>
    internal bool movingBodies;

    private void MoveBodies()
    {
        movingBodies = true;
        try { MoveEachBody(); }
        finally { movingBodies = false; }
    }

    private void MoveEachBody()
    {
        bool gathered = false;
        // Nothing adds or drops a body while they move.
        var bodies = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_bodies);
        for (int i = 0; i < bodies.Length; i++)
        {
            var b = bodies[i];
            var go = b.gameObject;
            if (b.destroyed || !go.activeInHierarchy) { b.TakeTarget(out _); continue; }
            if (!b.TakeTarget(out var target)) continue;
            b.blockedLeft = b.blockedRight = b.blockedBelow = b.blockedAbove = false;
            var t = go.transform;
            var start = t.position;
            if (b.ownSolidsVersion != HierarchyVersion)
            {
                b.ownSolidCandidates.Clear();
                b.carriesBodies = CollectOwnSolids(b.gameObject, b, b.ownSolidCandidates);
                b.ownOnRoot = true;
                for (int k = 0; k < b.ownSolidCandidates.Count; k++)
                    if (b.ownSolidCandidates[k].gameObject != b.gameObject) b.ownOnRoot = false;
                b.ownSingle = b.ownOnRoot && b.ownSolidCandidates.Count == 1 ? b.ownSolidCandidates[0] : null;
                b.ownSolidsVersion = HierarchyVersion;
            }
            NoteMoved(b);
            if (!b.collideWithSolids || !b.enabled)
            {
                // Moved without the grid: one built later must read the solids where such moves left them.
                if (!gathered) m_movedBeforeGrid = true;
                t.position = new Vector3(target.X, target.Y, start.Z);
                // A grid built already is kept in step, so the bodies still to move meet its solids where they went.
                if (gathered) RefreshGatheredOwn(b);
                continue;
            }
            var single = b.ownSingle;
            if (single != null && t.parent == null)
            {
                if (!GatheredSolid(single))
                {
                    if (!gathered) m_movedBeforeGrid = true;
                    t.position = new Vector3(target.X, target.Y, start.Z);
                    continue;
                }
                if (!gathered) { GatherSolids(i); gathered = true; }
                MoveRootSolid(b, single, t, start.X, start.Y, start.Z, target.X, target.Y);
                continue;
            }
            CollectGatheredOwn(b);
            if (m_ownSolids.Count == 0)
            {
                if (!gathered) m_movedBeforeGrid = true;
                t.position = new Vector3(target.X, target.Y, start.Z);
                continue;
            }
            if (!gathered) { GatherSolids(i); gathered = true; }
            if (t.parent == null && b.ownOnRoot)
            {
                // Its solids follow the root's placement alone: placed by hand after each axis, and the
                // transform written once, where the general path writes and re-reads it per axis.
                var scale = t.localScale;
                FindObstacles(b, target.X - start.X, target.Y - start.Y);
                float rx = ClipAxis(b, start.X, target.X, true);
                PlaceOwn(rx, start.Y, scale, false);
                float ry = ClipAxis(b, start.Y, target.Y, false);
                PlaceOwn(rx, ry, scale, true);
                t.position = new Vector3(rx, ry, start.Z);
                continue;
            }
            // A body with a parent may have been carried by an earlier body's move; a root one stands where gathered.
            if (t.parent != null) RefreshOwn();
            FindObstacles(b, target.X - start.X, target.Y - start.Y);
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
        var se = m_solidEntries;
        ref var mine = ref se[slot];
        float mx0 = mine.minX, my0 = mine.minY, mx1 = mine.maxX, my1 = mine.maxY;
        float dx = targetX - startX, dy = targetY - startY;
        // The solids this move can meet, by slot: none when it stays put. The body's own solid is never among
        // them, so their bounds hold still through both axes.
        ReadOnlySpan<int> near = default;
        if (dx != 0f || dy != 0f)
        {
            int meets = m_meets[b.gameObject.layer];
            // The box swept by both axes, padded as in FindObstacles; the pad is reckoned from the start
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
            else near = FindRootObstacles(b, meets, bx0, by0, bx1, by1);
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
        ref var g = ref m_entriesByCollider[c.gatherIndex];
        g.minX = mx0; g.minY = my0; g.maxX = mx1; g.maxY = my1;
        g.fresh = true;
        t.PlaceRootForStep(new Vector3(rx, ry, startZ));
    }

    // Slots of the solids a one-solid move found, when more than a body keeps.
    private int[] m_rootObstacles = new int[64];

    /// <summary>
    /// The solids near the padded box (<paramref name="x0"/>, <paramref name="y0"/>)..(<paramref name="x1"/>,
    /// <paramref name="y1"/>) that can stop the one-solid body <paramref name="b"/>, kept with the body for its next
    /// moves when they are few and came from the grid's cells.
    /// </summary>
    private ReadOnlySpan<int> FindRootObstacles(Rigidbody2D b, int meets, float x0, float y0, float x1, float y1)
    {
        var grid = m_grid;
        bool near = grid.Cells(x0, y0, x1, y1, out int cx0, out int cy0, out int cx1, out int cy1);
        if (near) grid.Collect(cx0, cy0, cx1, cy1);
        int count = near ? grid.FoundCount : m_solidCount;
        var found = grid.Found;
        if (m_rootObstacles.Length < count) m_rootObstacles = new int[Math.Max(count, m_rootObstacles.Length * 2)];
        var list = m_rootObstacles;
        var se = m_solidEntries;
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

    /// <summary>The body's solids that are live and solid by this step's gather, into m_ownSolids.</summary>
    private void CollectGatheredOwn(Rigidbody2D b)
    {
        m_ownSolids.Clear();
        var cand = b.ownSolidCandidates;
        for (int k = 0; k < cand.Count; k++)
            if (GatheredSolid(cand[k])) m_ownSolids.Add(cand[k]);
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
        for (int i = 0; i < m_ownSolids.Count; i++)
        {
            var c = m_ownSolids[i];
            c.RefreshBounds();
            ref var e = ref m_solidEntries[c.solidSlot];
            e.minX = c.minX; e.minY = c.minY; e.maxX = c.maxX; e.maxY = c.maxY;
            ref var g = ref m_entriesByCollider[c.gatherIndex];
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
        for (int i = 0; i < own.Count; i++)
        {
            var c = own[i];
            c.RootBoundsAt(x, y, scale);
            ref var e = ref m_solidEntries[c.solidSlot];
            e.minX = c.minX; e.minY = c.minY; e.maxX = c.maxX; e.maxY = c.maxY;
            if (m_grid.Files(c.solidSlot)) m_grid.Update(c.solidSlot, ref e);
            if (!last) continue;
            ref var g = ref m_entriesByCollider[c.gatherIndex];
            g.minX = c.minX; g.minY = c.minY; g.maxX = c.maxX; g.maxY = c.maxY;
            g.fresh = true;
        }
    }

    /// <summary>Every collider of the body's tree that no other body moves; the step filters solid and live.
    /// True when the tree holds other bodies (whose colliders this body's move carries along).</summary>
    private static bool CollectOwnSolids(GameObject o, Rigidbody2D body, List<Collider2D> into)
    {
        bool carries = false;
        for (int i = 0; i < o.components.Count; i++)
            if (o.components[i] is Collider2D c && !c.destroyed) into.Add(c);
        var ch = o.transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var co = ch[i].gameObject;
            if (co.GetComponent<Rigidbody2D>() != null) { carries = true; continue; } // a child body moves itself
            carries |= CollectOwnSolids(co, body, into);
        }
        return carries;
    }

    private const float Skin = 1e-4f;

    // The solids that may stop the current move, found once for both axes (bounds copied, as they hold still).
    private float[] m_obstacles = new float[64];
    private int m_obstacleCount;

    /// <summary>
    /// Collects the solids near the box swept by both axes of the move that can stop this body. A superset
    /// of what either axis can meet: the second axis starts from somewhere on the first one's path.
    /// </summary>
    private void FindObstacles(Rigidbody2D body, float dx, float dy)
    {
        m_obstacleCount = 0;
        if (dx == 0f && dy == 0f) return;
        var root = body.gameObject;
        int meets = m_meets[root.layer];
        int bodyOrder = body.order;
        int rootIndex = root.creationIndex;
        var se = m_solidEntries;
        var own = m_ownSolids;
        var found = m_grid.Found;
        int stamp = ++m_obstacleStamp;
        if (m_obstacleSeen.Length < m_solidCount) m_obstacleSeen = new int[Math.Max(m_solidCount, m_obstacleSeen.Length * 2)];
        var seen = m_obstacleSeen;
        for (int k = 0; k < own.Count; k++)
        {
            ref var mine = ref se[own[k].solidSlot];
            float qx0 = mine.minX, qy0 = mine.minY, qx1 = mine.maxX, qy1 = mine.maxY;
            if (dx > 0) qx1 += dx; else qx0 += dx;
            if (dy > 0) qy1 += dy; else qy0 += dy;
            // The pad covers the skin and float rounding of where the first axis leaves the body.
            float pad = 4f * Skin + (MathF.Abs(qx0) + MathF.Abs(qx1) + MathF.Abs(qy0) + MathF.Abs(qy1)
                                     + 2f * (MathF.Abs(dx) + MathF.Abs(dy))) * 1e-6f;
            bool near = m_grid.Query(qx0 - pad, qy0 - pad, qx1 + pad, qy1 + pad);
            int count = near ? m_grid.FoundCount : m_solidCount;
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
                int w = m_obstacleCount * 4;
                if (w + 4 > m_obstacles.Length) Array.Resize(ref m_obstacles, m_obstacles.Length * 2);
                m_obstacles[w] = other.minX; m_obstacles[w + 1] = other.minY; m_obstacles[w + 2] = other.maxX; m_obstacles[w + 3] = other.maxY;
                m_obstacleCount++;
            }
        }
    }

    private int[] m_obstacleSeen = new int[64];
    private int m_obstacleStamp;

    /// <summary>Moves along one axis from <paramref name="from"/> to <paramref name="to"/>, stopping at the first solid.</summary>
    private float ClipAxis(Rigidbody2D body, float from, float to, bool xAxis)
    {
        float delta = to - from;
        if (delta == 0f) return to;
        float allowed = delta;
        bool blocked = false;
        var se = m_solidEntries;
        var own = m_ownSolids;
        var obs = m_obstacles;
        int n = m_obstacleCount * 4;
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

    /// <summary>Whether a gathered solid can stop the body of creation order <paramref name="bodyOrder"/> on object
    /// <paramref name="root"/>: not its own, not part of its tree, on a layer it meets. (Gathered solids are live,
    /// and nothing can switch them off while bodies move.)</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool CanStop(ref SolidEntry o, int bodyOrder, int meets, GameObject root, int rootIndex)
    {
        if (o.body == bodyOrder || (meets & (1 << o.layer)) == 0) return false;
        return o.body != 0 || !(o.parented ? IsPartOf(m_live[o.collider].gameObject, root) : o.obj == rootIndex);
    }

    private static bool IsPartOf(GameObject o, GameObject root)
    {
        for (var t = o.transform; t != null; t = t.parent) if (t.gameObject == root) return true;
        return false;
    }

    private Rigidbody2D? BodyOf(Collider2D c)
    {
        int version = HierarchyVersion;
        if (c.cachedBodyVersion == version && (c.cachedBody == null || !c.cachedBody.destroyed)) return c.cachedBody;
        c.cachedBodyVersion = version;
        c.cachedBody = FindBody(c);
        return c.cachedBody;
    }

    private static Rigidbody2D? FindBody(Collider2D c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++) if (comps[i] is Rigidbody2D b && !b.destroyed) return b;
        }
        return null;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>What the sweep reads of a collider, packed so the inner loop touches no objects.</summary>
    private struct SweepEntry
    {
        public float minX, maxX, minY, maxY;
        public int layer;
        public int body; // 0 = none
        public int obj;
        public bool trigger;
        public bool circle;
        public byte kinds;
        public int id;   // physics id, for ties
        public int slot; // index into m_live; no reference here, so moving entries needs no write barrier
    }

    private SweepEntry[] m_entries = new SweepEntry[64];
    // Pairs new this step, keys and slots apart so they sort as plain numbers.
    private long[] m_addedKeys = new long[128];
    private int[] m_addedSlots = new int[128];
    private int m_addedCount;
    private KeySlot[] m_merged = new KeySlot[128];

    private void ComputeContacts()
    {
        int stamp = ++m_stamp;
        m_addedCount = 0;
        m_metCount = 0;
        m_metCursor = 0;
        var list = m_sorted;
        int n = 0;
        bool swept = false;
        if (m_entries.Length < list.Count)
        {
            SyncSorted();
            m_sweepKept = false;
            m_entries = new SweepEntry[Math.Max(Math.Max(list.Count, m_colliders.Count), m_entries.Length * 2)];
        }
        bool kept = m_sweepKept;
        if (!kept) { m_split = false; m_entriesStale = false; }
        // The bodies alone move and the standing entries stand as last step left them: only the bodies are
        // swept and sought among the standing ones.
        if (m_split && m_standingReads == 0 && m_splitMatrixVersion == m_matrixVersion)
        {
            if (SplitStep(stamp))
            {
                splitSteps++;
                FinishContacts();
                return;
            }
            n = m_sweepCount;
            swept = true;
        }
        else
        {
            m_split = false;
            if (m_entriesStale) MergeSplit(false);
        }
        var e = m_entries;
        int triggerLayers = m_triggerLayers;
        var gathered = m_entriesByCollider;
        bool refreshAll = m_refreshAll;
        bool reordered = false;
        if (!swept && m_sweepKept) n = UpdateKeptSweep(e, refreshAll);
        else if (!swept)
        {
            var order = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
            // Live colliders in last step's order, which is nearly sorted already; only moved ones are looked at.
            // Each goes straight to its place among those before it (by minX, ties by creation): few move far.
            for (int i = 0; i < order.Length; i++)
            {
                int gi = order[i];
                ref var g = ref gathered[gi];
                if (!g.live) continue;
                if (g.body != 0) RefreshMoved(gi, ref g, refreshAll);
                float minX = g.minX;
                int id = g.id;
                int j = n - 1;
                while (j >= 0 && !InOrder(ref e[j], minX, id))
                {
                    e[j + 1] = e[j];
                    j--;
                }
                if (j + 1 != n) reordered = true;
                e[j + 1] = ToSweep(ref g, gi);
                n++;
            }
            // The sorted order is written back from the kept sweep when next read; nothing to do when none
            // changed place.
            m_sortedStale = reordered || n != order.Length;
            m_sweepKept = true;
            m_sweepCount = n;
        }

        // Nothing standing was read again and nothing came or went: next step may well find it so, and sweep
        // only the bodies.
        bool record = kept && m_standingReads == 0 && splitSweep;
        m_recordedCount = 0;

        // The sweep keeps, per layer, the entries still open at the current left edge, triggers and solids
        // apart; each entry looks only among the open ones of the layers it meets. A crowd of colliders
        // that meet nothing near them (coins in a heap) then costs nothing per pair.
        var meets = m_meets;
        Array.Clear(m_openTriggerCount);
        Array.Clear(m_openSolidCount);
        int openTriggerLayers = 0, openSolidLayers = 0;
        // Lists made for a layer hold every registered collider, so they do not grow in a fight.
        int room = Math.Max(n, m_colliders.Count);
        for (int i = 0; i < n; i++)
        {
            ref var b = ref e[i];
            int meet = meets[b.layer];
            int layers = meet & openTriggerLayers;
            while (layers != 0)
            {
                int l = BitOperations.TrailingZeroCount(layers);
                layers &= layers - 1;
                MeetOpen(e, m_openTriggers[l], ref m_openTriggerCount[l], ref b, i, stamp, record);
            }
            if (b.trigger)
            {
                layers = meet & openSolidLayers;
                while (layers != 0)
                {
                    int l = BitOperations.TrailingZeroCount(layers);
                    layers &= layers - 1;
                    MeetOpen(e, m_openSolids[l], ref m_openSolidCount[l], ref b, i, stamp, record);
                }
                Open(m_openTriggers, m_openTriggerCount, b.layer, i, room);
                openTriggerLayers |= 1 << b.layer;
            }
            else if ((meet & triggerLayers) != 0)
            {
                // A solid meets only triggers; one whose layer meets no trigger's is never a pair.
                Open(m_openSolids, m_openSolidCount, b.layer, i, room);
                openSolidLayers |= 1 << b.layer;
            }
        }
        if (record) PrepareSplit(n);
        FinishContacts();
    }

    private void FinishContacts()
    {
        (m_metBefore, m_met) = (m_met, m_metBefore);
        m_metBeforeCount = m_metCount;
        // Only the moves ran since the gather, and every live collider they carried was read again above
        // (dead ones are read when they come alive): the step's own writes need no second look.
        var dirty = m_dirty;
        for (int i = 0; i < dirty.Count; i++) dirty[i].dirty = false;
        dirty.Clear();
    }

    // ---------- the split sweep ----------
    // While no standing entry (no body, not read again) changes, they keep their own sorted copy and the
    // pairs among them; a step then sweeps the bodies alone and seeks each body's standing neighbours there.
    // m_entries, the whole sweep, is merged back from both when anything else needs it.
    private bool m_split;
    /// <summary>Off, every step runs the whole sweep (tests compare the two).</summary>
    internal bool splitSweep = true;
    /// <summary>The fewest standing entries the split sweep is kept for (tests lower it).</summary>
    internal int splitMinStanding = 64;
    /// <summary>Steps that ran the split sweep (tests).</summary>
    internal int splitSteps;
    private bool m_entriesStale;
    private int m_standingReads;
    private int m_matrixVersion, m_splitMatrixVersion;
    // Standing entries: the narrow ones sorted as the sweep sorts, then the wide ones, also sorted.
    private SweepEntry[] m_standing = new SweepEntry[64];
    private int m_narrowCount, m_standingCount;
    // Layers of the wide standing entries, all and the triggers.
    private int m_wideLayers, m_wideTriggerLayers;
    // The bodies' entries in sweep order, and before this step's update (for a step that must fall back).
    private SweepEntry[] m_moving = new SweepEntry[64];
    private float[] m_movingBefore = new float[64];
    private int m_movingCount;
    // Pairs of standing entries that touch, as two indices into m_standing each.
    private int[] m_standingPairs = new int[128];
    private int m_standingPairCount;
    // Pairs of standing entries the full sweep met, as indices into m_entries, and where each entry went.
    private int[] m_recorded = new int[128];
    private int m_recordedCount;
    private int[] m_toStanding = new int[64];

    private void Record(int ia, int ib)
    {
        if (m_recordedCount + 2 > m_recorded.Length) Array.Resize(ref m_recorded, m_recorded.Length * 2);
        m_recorded[m_recordedCount++] = ia;
        m_recorded[m_recordedCount++] = ib;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Before(float minXa, int ida, float minXb, int idb) => minXa < minXb || (minXa == minXb && ida < idb);

    /// <summary>An entry's width by binary exponent, 255 for a negative or not-a-number one (above any cut).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int WidthClass(ref SweepEntry x)
    {
        int bits = BitConverter.SingleToInt32Bits(x.maxX - x.minX);
        return bits < 0 ? 255 : bits >>> 23;
    }

    /// <summary>Splits this step's sorted sweep (no left edge not a number) into the standing and the moving entries.</summary>
    private void PrepareSplit(int n)
    {
        m_split = false;
        var e = m_entries;
        int standing = 0;
        // Widths by binary exponent: all but a few standing entries count as narrow, whatever the scene's scale.
        Span<int> byExponent = stackalloc int[256];
        for (int i = 0; i < n; i++)
        {
            ref var x = ref e[i];
            if (float.IsNaN(x.minX)) return;
            if (x.body != 0) continue;
            standing++;
            byExponent[WidthClass(ref x)]++;
        }
        // A few standing entries cost the whole sweep next to nothing: setting them apart pays only for many.
        if (standing == 0 || standing < splitMinStanding) return;
        // Wide: the widest, no more than 1/32 of them (or 8), and none under 8 times the median width. Every
        // body looks at each wide one, and at the narrow ones as far left as the widest narrow one reaches.
        int half = standing / 2, seen = 0, median = 0;
        for (int b = 0; b < 256; b++) { seen += byExponent[b]; if (seen > half) { median = b; break; } }
        int allowWide = Math.Max(8, standing / 32), above = byExponent[255], cut = 254;
        while (cut > median + 3 && above + byExponent[cut] <= allowWide) above += byExponent[cut--];
        int room = Math.Max(n, m_colliders.Count);
        if (m_standing.Length < room)
        {
            m_standing = new SweepEntry[room];
            m_moving = new SweepEntry[room];
            m_movingBefore = new float[room];
            m_toStanding = new int[room];
        }
        var st = m_standing;
        var mv = m_moving;
        var to = m_toStanding;
        int nn = 0, mc = 0;
        for (int i = 0; i < n; i++)
        {
            ref var x = ref e[i];
            if (x.body != 0) { mv[mc++] = x; continue; }
            if (WidthClass(ref x) > cut) continue;
            to[i] = nn;
            st[nn++] = x;
        }
        int ns = nn, wideLayers = 0, wideTriggerLayers = 0;
        for (int i = 0; i < n; i++)
        {
            ref var x = ref e[i];
            if (x.body != 0) continue;
            if (WidthClass(ref x) <= cut) continue;
            wideLayers |= 1 << x.layer;
            if (x.trigger) wideTriggerLayers |= 1 << x.layer;
            to[i] = ns;
            st[ns++] = x;
        }
        m_narrowCount = nn;
        m_standingCount = ns;
        m_movingCount = mc;
        m_wideLayers = wideLayers;
        m_wideTriggerLayers = wideTriggerLayers;
        int pairs = m_recordedCount;
        if (m_standingPairs.Length < pairs) m_standingPairs = new int[Math.Max(pairs, m_standingPairs.Length * 2)];
        var rec = m_recorded;
        var sp = m_standingPairs;
        for (int k = 0; k < pairs; k++) sp[k] = to[rec[k]];
        m_standingPairCount = pairs;
        m_splitMatrixVersion = m_matrixVersion;
        m_split = true;
    }

    /// <summary>Writes the whole sweep back into m_entries in its order: the bodies as ordered before this step's
    /// update when <paramref name="before"/>, else as they stand.</summary>
    private void MergeSplit(bool before)
    {
        m_entriesStale = false;
        var e = m_entries;
        var st = m_standing;
        var mv = m_moving;
        var keys = m_movingBefore;
        int nn = m_narrowCount, ns = m_standingCount, mc = m_movingCount;
        int i = 0, j = nn, k = 0, w = 0;
        while (i < nn || j < ns || k < mc)
        {
            // The smallest of the three heads, by left edge and then id (no left edge is not a number here).
            int pick = -1;
            float bx = 0f; int bid = 0;
            if (i < nn) { pick = 0; bx = st[i].minX; bid = st[i].id; }
            if (j < ns && (pick < 0 || Before(st[j].minX, st[j].id, bx, bid))) { pick = 1; bx = st[j].minX; bid = st[j].id; }
            if (k < mc)
            {
                float kx = before ? keys[k] : mv[k].minX;
                if (pick < 0 || Before(kx, mv[k].id, bx, bid)) pick = 2;
            }
            e[w++] = pick == 0 ? st[i++] : pick == 1 ? st[j++] : mv[k++];
        }
    }

    /// <summary>Insertion sort by the sweep's order: each entry out of place moves left to where it belongs.</summary>
    private static void SortNearlySorted(SweepEntry[] e, int n)
    {
        for (int i = 1; i < n; i++)
        {
            if (InOrder(ref e[i - 1], e[i].minX, e[i].id)) continue;
            var item = e[i];
            int j = i - 1;
            while (j >= 0 && !InOrder(ref e[j], item.minX, item.id))
            {
                e[j + 1] = e[j];
                j--;
            }
            e[j + 1] = item;
        }
    }

    /// <summary>The step over the split sweep; false when a body's left edge is not a number, after the whole
    /// sweep was brought up to date in m_entries for the full sweep to run as it always did.</summary>
    private bool SplitStep(int stamp)
    {
        var mv = m_moving;
        int mc = m_movingCount;
        var gathered = m_entriesByCollider;
        bool refreshAll = m_refreshAll;
        var before = m_movingBefore;
        bool unordered = false;
        int movingTriggerLayers = 0;
        for (int k = 0; k < mc; k++)
        {
            int gi = mv[k].slot;
            ref var g = ref gathered[gi];
            if (g.body != 0) RefreshMoved(gi, ref g, refreshAll);
            before[k] = mv[k].minX;
            var item = ToSweep(ref g, gi);
            mv[k] = item;
            if (float.IsNaN(item.minX)) unordered = true;
            if (item.trigger) movingTriggerLayers |= 1 << item.layer;
        }
        m_sortedStale = true;
        if (unordered)
        {
            // The full sweep's order with such an edge depends on the order before: rebuilt from it.
            MergeSplit(true);
            m_split = false;
            SortNearlySorted(m_entries, m_sweepCount);
            return false;
        }
        m_entriesStale = true;
        SortNearlySorted(mv, mc);

        var st = m_standing;
        // The standing pairs touch as they did.
        var sp = m_standingPairs;
        for (int k = 0, pc = m_standingPairCount; k < pc; k += 2) Meet(ref st[sp[k]], ref st[sp[k + 1]], stamp);

        var meets = m_meets;
        Array.Clear(m_openTriggerCount);
        Array.Clear(m_openSolidCount);
        int openTriggerLayers = 0, openSolidLayers = 0;
        int room = Math.Max(m_sweepCount, m_colliders.Count);
        int nn = m_narrowCount, ns = m_standingCount;
        int wideLayers = m_wideLayers, wideTriggerLayers = m_wideTriggerLayers;
        int lo = 0;
        for (int i = 0; i < mc; i++)
        {
            ref var b = ref mv[i];
            int meet = meets[b.layer];
            // Among the bodies, the full sweep's open lists.
            int layers = meet & openTriggerLayers;
            while (layers != 0)
            {
                int l = BitOperations.TrailingZeroCount(layers);
                layers &= layers - 1;
                MeetOpen(mv, m_openTriggers[l], ref m_openTriggerCount[l], ref b, i, stamp, false);
            }
            if (b.trigger)
            {
                layers = meet & openSolidLayers;
                while (layers != 0)
                {
                    int l = BitOperations.TrailingZeroCount(layers);
                    layers &= layers - 1;
                    MeetOpen(mv, m_openSolids[l], ref m_openSolidCount[l], ref b, i, stamp, false);
                }
                Open(m_openTriggers, m_openTriggerCount, b.layer, i, room);
                openTriggerLayers |= 1 << b.layer;
            }
            else if ((meet & movingTriggerLayers) != 0)
            {
                Open(m_openSolids, m_openSolidCount, b.layer, i, room);
                openSolidLayers |= 1 << b.layer;
            }

            // The narrow standing ones from the first that reaches the body's left edge to the last that begins
            // at or left of its right edge, or of its left edge when that is the greater. Those skipped end left
            // of this body and of every later one (the bodies come in left edge order), and all begin at or left
            // of where they end.
            float minX = b.minX, maxX = b.maxX;
            while (lo < nn && st[lo].maxX < minX) lo++;
            float last = maxX >= minX ? maxX : float.IsNaN(maxX) ? float.PositiveInfinity : minX;
            int id = b.id;
            bool trigger = b.trigger;
            for (int k = lo; k < nn; k++)
            {
                ref var a = ref st[k];
                if (a.minX > last) break;
                MeetStanding(ref a, ref b, meet, trigger, minX, maxX, id, stamp);
            }
            if ((meet & (trigger ? wideLayers : wideTriggerLayers)) == 0) continue;
            for (int k = nn; k < ns; k++) MeetStanding(ref st[k], ref b, meet, trigger, minX, maxX, id, stamp);
        }
        return true;
    }

    /// <summary>Meets standing entry <paramref name="a"/> with body entry <paramref name="b"/> (whose layer meets
    /// <paramref name="meet"/>, with the left and right edges, id and trigger given) when the full sweep would.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MeetStanding(ref SweepEntry a, ref SweepEntry b, int meet, bool trigger, float minX, float maxX, int id, int stamp)
    {
        if ((meet & (1 << a.layer)) == 0 || !(trigger || a.trigger)) return;
        // The one first in the sweep's order is the open one: its right edge decides.
        if (Before(a.minX, a.id, minX, id) ? a.maxX < minX : maxX < a.minX) return;
        if (a.maxY < b.minY || b.maxY < a.minY) return;
        if (a.obj == b.obj) return;
        if ((a.circle || b.circle) && !CachedShapesOverlap(ref a, ref b)) return;
        Meet(ref a, ref b, stamp);
    }

    // The sweep's entries stay sorted from one step to the next while the live list holds: a step then only
    // updates the entries whose collider moved or was read again, and re-sorts in place.
    private bool m_sweepKept;
    private int m_sweepCount;
    // The sorted order lags the kept sweep: written back before anything reads it.
    private bool m_sortedStale;
    // Per live index, the gather that last read the collider.
    private int[] m_reread = new int[64];
    private int m_gatherStamp;

    /// <summary>A moved body's collider is read again (only it can stand elsewhere than at the gather, or its
    /// last read in the move); a body carrying others moves colliders the marks cannot name.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void RefreshMoved(int gi, ref ColliderEntry g, bool refreshAll)
    {
        bool fresh = g.fresh;
        g.fresh = false;
        if (!refreshAll && (fresh || (g.bodyIndex >= 0 && !m_bodyMoved[g.bodyIndex]))) return;
        var c = m_live[gi];
        c.RefreshBounds();
        g.minX = c.minX; g.minY = c.minY; g.maxX = c.maxX; g.maxY = c.maxY;
        if (!g.trigger)
        {
            m_solidsChanged = true;
            ref var s = ref m_solidEntries[c.solidSlot];
            s.minX = c.minX; s.minY = c.minY; s.maxX = c.maxX; s.maxY = c.maxY;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static SweepEntry ToSweep(ref ColliderEntry g, int gi) => new()
    {
        minX = g.minX,
        maxX = g.maxX,
        minY = g.minY,
        maxY = g.maxY,
        layer = g.layer,
        body = g.body,
        obj = g.obj,
        trigger = g.trigger,
        circle = g.circle,
        kinds = g.kinds,
        id = g.id,
        slot = gi,
    };

    /// <summary>Brings last step's sorted entries up to date: a body's colliders and those read again by the
    /// gather take their new values, the rest stand as they were; each then moves to its place among those
    /// before it. The same order the full build gives, as both sort by minX and creation.</summary>
    private int UpdateKeptSweep(SweepEntry[] e, bool refreshAll)
    {
        int n = m_sweepCount;
        var gathered = m_entriesByCollider;
        var reread = m_reread;
        int gatherStamp = m_gatherStamp;
        bool reordered = false;
        for (int i = 0; i < n; i++)
        {
            ref var cur = ref e[i];
            int gi = cur.slot;
            SweepEntry item;
            if (cur.body == 0 && reread[gi] != gatherStamp)
            {
                // Standing as it was; only the order may change.
                if (i == 0 || InOrder(ref e[i - 1], cur.minX, cur.id)) continue;
                item = cur;
            }
            else
            {
                ref var g = ref gathered[gi];
                if (g.body != 0) RefreshMoved(gi, ref g, refreshAll);
                // Built in a local and stored once: storing it and reading it back whole stalls the load.
                item = ToSweep(ref g, gi);
                if (i == 0 || InOrder(ref e[i - 1], item.minX, item.id))
                {
                    cur = item;
                    continue;
                }
            }
            int j = i - 1;
            while (j >= 0 && !InOrder(ref e[j], item.minX, item.id))
            {
                e[j + 1] = e[j];
                j--;
            }
            e[j + 1] = item;
            reordered = true;
        }
        if (reordered) m_sortedStale = true;
        return n;
    }

    /// <summary>Whether <paramref name="a"/> may stand before an entry at <paramref name="minX"/> with id <paramref name="id"/>
    /// (the full build's test, so both give the same order, not-a-number bounds included).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool InOrder(ref SweepEntry a, float minX, int id) => !(a.minX > minX || (a.minX == minX && a.id > id));

    /// <summary>Writes the kept sweep's order back into the sorted list (colliders not in it at the end).</summary>
    private void SyncSorted()
    {
        if (!m_sortedStale) return;
        m_sortedStale = false;
        if (m_entriesStale) MergeSplit(false);
        var order = m_sorted;
        var e = m_entries;
        int n = m_sweepCount, w = 0;
        if (n > order.Count) { RebuildSorted(); return; }
        for (int i = 0; i < n; i++) order[w++] = e[i].slot;
        var gathered = m_entriesByCollider;
        for (int i = 0; i < m_live.Count && w < order.Count; i++)
            if (!gathered[i].live) order[w++] = i;
        if (w != order.Count) RebuildSorted();
    }

    // Per layer, indices into m_entries of the sweep's open entries (grown with the colliders, kept).
    private readonly int[][] m_openTriggers = new int[32][];
    private readonly int[][] m_openSolids = new int[32][];
    private readonly int[] m_openTriggerCount = new int[32];
    private readonly int[] m_openSolidCount = new int[32];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Open(int[][] lists, int[] counts, int layer, int entry, int room)
    {
        var list = lists[layer];
        if (list == null || list.Length <= counts[layer]) lists[layer] = list = GrownOpenList(list, room);
        list[counts[layer]++] = entry;
    }

    private static int[] GrownOpenList(int[]? old, int room)
    {
        var grown = new int[Math.Max(room, Math.Max(16, (old?.Length ?? 0) * 2))];
        if (old != null) Array.Copy(old, grown, old.Length);
        return grown;
    }

    /// <summary>
    /// Pairs <paramref name="b"/> with the open entries of one layer (all of which met its layer and begin at or
    /// left of it); entries that end left of it are closed on the way, as no later entry can reach them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MeetOpen(SweepEntry[] e, int[] open, ref int count, ref SweepEntry b, int ib, int stamp, bool record)
    {
        // Closed entries drop out in place, keeping the rest in sweep order: next step meets them in the same order.
        int w = 0, n = count;
        for (int k = 0; k < n; k++)
        {
            int ia = open[k];
            ref var a = ref e[ia];
            if (a.maxX < b.minX) continue;
            open[w++] = ia;
            if (a.maxY < b.minY || b.maxY < a.minY) continue;
            if (a.obj == b.obj) continue;
            if (a.body != 0 && a.body == b.body) continue;
            if ((a.circle || b.circle) && !CachedShapesOverlap(ref a, ref b)) continue;
            Meet(ref a, ref b, stamp);
            if (record && (a.body | b.body) == 0) Record(ia, ib);
        }
        count = w;
    }

    // The pairs the sweep met, in the order it met them: last step's and this step's. Positions barely change
    // between steps, so the sweep meets nearly the same pairs in the same order, and most are found at the
    // cursor here rather than in the table.
    private KeySlot[] m_metBefore = new KeySlot[128];
    private KeySlot[] m_met = new KeySlot[128];
    private int m_metBeforeCount, m_metCount, m_metCursor;

    /// <summary>Stamps the touching pair, adding it as a new contact when it was not touching last step.</summary>
    private void Meet(ref SweepEntry a, ref SweepEntry b, int stamp)
    {
        long key = Key(a.id, b.id);
        int cur = m_metCursor;
        int slot;
        if (cur < m_metBeforeCount && m_metBefore[cur].key == key) slot = m_metBefore[cur].slot;
        // The pair there went out or moved on: the next one is the likely one.
        else if (cur + 1 < m_metBeforeCount && m_metBefore[cur + 1].key == key) slot = m_metBefore[++cur].slot;
        else
        {
            ref int found = ref m_contacts.GetOrAdd(key, out bool existed);
            if (existed) slot = found;
            else
            {
                found = slot = TakeSlot();
                ref var fresh = ref m_pool[slot];
                var ca = m_live[a.slot]; var cb = m_live[b.slot];
                if (a.id < b.id) { fresh.a = ca; fresh.b = cb; } else { fresh.a = cb; fresh.b = ca; }
                fresh.state = 0;
                m_marks[slot].quiet = -1;
                if (m_addedCount == m_addedKeys.Length)
                {
                    Array.Resize(ref m_addedKeys, m_addedCount * 2);
                    Array.Resize(ref m_addedSlots, m_addedCount * 2);
                }
                m_addedKeys[m_addedCount] = key;
                m_addedSlots[m_addedCount++] = slot;
            }
            // Every contact was met last step (the rest went out as exits), so its place then says where to
            // look next; a new one leaves the cursor where it was.
            cur = existed ? m_marks[slot].metAt : cur - 1;
        }
        m_metCursor = cur + 1;
        ref var mark = ref m_marks[slot];
        mark.stamp = stamp;
        mark.metAt = m_metCount;
        if (a.id < b.id) { mark.kindsA = a.kinds; mark.kindsB = b.kinds; }
        else { mark.kindsA = b.kinds; mark.kindsB = a.kinds; }
        if (m_metCount == m_met.Length) Array.Resize(ref m_met, m_met.Length * 2);
        m_met[m_metCount++] = new KeySlot(key, slot);
    }

    /// <summary>Circle tests on the step's cached bounds (a circle's bounds are its centre and radius).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool CachedShapesOverlap(ref SweepEntry a, ref SweepEntry b)
    {
        if (a.circle && b.circle)
        {
            float ra = (a.maxX - a.minX) * 0.5f, rb = (b.maxX - b.minX) * 0.5f;
            float dx = (a.minX + a.maxX) * 0.5f - (b.minX + b.maxX) * 0.5f;
            float dy = (a.minY + a.maxY) * 0.5f - (b.minY + b.maxY) * 0.5f;
            float r = ra + rb;
            return dx * dx + dy * dy <= r * r;
        }
        ref var circ = ref a.circle ? ref a : ref b;
        ref var box = ref a.circle ? ref b : ref a;
        float cx = (circ.minX + circ.maxX) * 0.5f, cy = (circ.minY + circ.maxY) * 0.5f;
        float rad = (circ.maxX - circ.minX) * 0.5f;
        float px = Math.Clamp(cx, box.minX, box.maxX) - cx, py = Math.Clamp(cy, box.minY, box.maxY) - cy;
        return px * px + py * py <= rad * rad;
    }

    private int TakeSlot()
    {
        if (m_freeSlots.Count > 0)
        {
            int s = m_freeSlots[^1];
            m_freeSlots.RemoveAt(m_freeSlots.Count - 1);
            return s;
        }
        if (m_poolUsed == m_pool.Length)
        {
            Array.Resize(ref m_pool, m_pool.Length * 2);
            Array.Resize(ref m_marks, m_pool.Length);
        }
        return m_poolUsed++;
    }

    private void RebuildSorted()
    {
        m_sortedStale = false;
        m_sweepKept = false;
        m_sorted.Clear();
        for (int i = 0; i < m_live.Count; i++) m_sorted.Add(i);
    }

    private readonly List<Contact> m_exits = new();

    private void Dispatch()
    {
        int stamp = m_stamp;
        // The previous step's keys are sorted: those still touching keep their order, those gone are the
        // exits (also in order), and the few new ones, sorted as plain numbers, merge in. No full sort per step.
        int addedCount = m_addedCount;
        var addedKeys = m_addedKeys;
        var addedSlots = m_addedSlots;
        Array.Sort(addedKeys, addedSlots, 0, addedCount);
        m_exits.Clear();
        int oldCount = m_currentCount;
        if (m_merged.Length < oldCount + addedCount) m_merged = new KeySlot[Math.Max(oldCount + addedCount, m_merged.Length * 2)];
        // Handlers may make colliders, which grows the contact storage: these stay put until the swap.
        m_dispatching = true;
        var old = m_current;
        var merged = m_merged;
        int m = 0, ai = 0;
        for (int i = 0; i < oldCount; i++)
        {
            var ks = old[i];
            while (ai < addedCount && addedKeys[ai] < ks.key)
            {
                merged[m++] = new KeySlot(addedKeys[ai], addedSlots[ai]);
                DispatchCurrent(addedSlots[ai++]);
            }
            ref var mark = ref m_marks[ks.slot];
            if (mark.stamp != stamp)
            {
                ref var c = ref m_pool[ks.slot];
                // Copied field by field: writing the kinds into the pooled contact and reading it back whole stalls.
                m_exits.Add(new Contact { a = c.a, b = c.b, state = c.state, kindsA = mark.kindsA, kindsB = mark.kindsB });
                mark = default;
                c = default;
                m_contacts.Remove(ks.key);
                m_freeSlots.Add(ks.slot);
                continue;
            }
            merged[m++] = ks;
            // Both sides entered and neither handles Stay, and no handler was added anywhere since: nothing to send.
            if (mark.quiet == ContactHandlers.added) continue;
            DispatchCurrent(ks.slot);
        }
        while (ai < addedCount)
        {
            merged[m++] = new KeySlot(addedKeys[ai], addedSlots[ai]);
            DispatchCurrent(addedSlots[ai++]);
        }
        m_dispatching = false;
        (m_current, m_merged) = (merged, old);
        m_currentCount = m;

        for (int i = 0; i < m_exits.Count; i++)
        {
            var c = m_exits[i];
            // The kinds were read at last step's gather: they hold while no handler was added since.
            if ((c.state & 1) != 0 && ((c.kindsA & 4) != 0 || ContactHandlers.added != m_addedPrev)) Send(c.a, c.b, 2);
            if ((c.state & 2) != 0 && ((c.kindsB & 4) != 0 || ContactHandlers.added != m_addedPrev)) Send(c.b, c.a, 2);
        }
    }

    private void DispatchCurrent(int slot)
    {
        if (m_marks[slot].quiet == ContactHandlers.added) return;
        ref var c = ref m_pool[slot];
        byte state = c.state;
        var ca = c.a; var cb = c.b;
        int ka = m_marks[slot].kindsA, kb = m_marks[slot].kindsB;
        // Each side gets Enter once it can receive it, Stay after that.
        if ((state & 1) == 0) { if (SendEnter(ca, cb, ka)) state |= 1; }
        else if ((ka & 2) != 0 || !KindsHold) SendStay(ca, cb);
        if ((state & 2) == 0) { if (SendEnter(cb, ca, kb)) state |= 2; }
        else if ((kb & 2) != 0 || !KindsHold) SendStay(cb, ca);
        // Looked up again: a handler making colliders may have grown the pool.
        m_pool[slot].state = state;
        bool stay = KindsHold ? ((ka | kb) & 2) != 0 : HandlesStay(ca) || HandlesStay(cb);
        m_marks[slot].quiet = state == 3 && !stay ? ContactHandlers.added : -1;
    }

    /// <summary>The kinds read at this step's gather still hold (no object gained a handler since).</summary>
    private bool KindsHold => ContactHandlers.added == m_addedNow;

    /// <summary>Enter for a pair met this step. Both sides were live at the gather; while none stopped being live
    /// since and the side handles no Enter, it counts as received without a look at the objects.</summary>
    private bool SendEnter(Collider2D to, Collider2D other, int kinds)
        => ((kinds & 1) == 0 && KindsHold && m_liveDrops == m_dropsNow) || Send(to, other, 0);

    private static bool HandlesStay(Collider2D c)
        => c.gameObject.triggerListenerCount != 0 && (ContactHandlers.Of(c).kindsHandled & 2) != 0;

    /// <summary>Stay has no answer and no effect without a handler, so most pairs end at the first look.</summary>
    private void SendStay(Collider2D to, Collider2D other)
    {
        if (to.gameObject.triggerListenerCount == 0) return;
        if ((ContactHandlers.Of(to).kindsHandled & 2) == 0) return;
        Send(to, other, 1);
    }

    /// <summary>
    /// Delivers one notification to the components of <paramref name="to"/>'s object, reading activity live.
    /// False when <paramref name="to"/> could not receive it (inactive, or for Enter/Stay the other side gone).
    /// </summary>
    private bool Send(Collider2D to, Collider2D other, int kind)
    {
        // Enter and Stay go to pairs met this step, Exit to pairs met last step: both sides were live at that
        // step's gather, and still are while no collider stopped being live since.
        int sure = kind == 2 ? m_dropsPrev : m_dropsNow;
        if (m_liveDrops != sure)
        {
            if (!Live(to)) return false;
            if (kind != 2 && !Live(other)) return false;
        }
        var go = to.gameObject;
        if (go.triggerListenerCount == 0) return true;
        var handlers = ContactHandlers.Of(to);
        int bit = 1 << kind;
        if ((handlers.kindsHandled & bit) == 0) return true;
        for (int i = 0; i < handlers.count; i++)
        {
            if ((handlers.kinds[i] & bit) == 0) continue;
            var c = handlers.components[i];
            if (!c.isEnabledLive || c.destroyed) continue;
            // An earlier handler may have switched either side off.
            if (m_liveDrops != sure)
            {
                if (!Live(to)) return true;
                if (kind != 2 && !Live(other)) return true;
            }
            try
            {
                if (kind == 0) c.OnTriggerEnter2D(other);
                else if (kind == 1) c.OnTriggerStay2D(other);
                else c.OnTriggerExit2D(other);
            }
            catch (Exception e) { m_rt.log.Exception(e, $"{c.GetType().Name} trigger on '{c.name}'"); }
        }
        return true;
    }

    // ---------- queries ----------

    /// <summary>Live colliders overlapping a circle, in creation order.</summary>
    public void OverlapCircle(Vector2 center, float radius, List<Collider2D> into, int layerMask = ~0)
    {
        for (int i = 0; i < m_live.Count; i++)
        {
            var c = m_live[i];
            if (!Live(c) || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            var p = c.ClosestPoint(center);
            if (Vector2.DistanceSquared(p, center) <= radius * radius) into.Add(c);
        }
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0)
    {
        for (int i = 0; i < m_live.Count; i++)
        {
            var c = m_live[i];
            if (!Live(c) || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (c.ClosestPoint(point) == point) return c;
        }
        return null;
    }

    /// <summary>Pairs touching after the last step (tests).</summary>
    public int ContactCount => m_contacts.Count;
}
