using System.Runtime.CompilerServices;

namespace Velbrook.Engine.Physics;

/// <summary>What the step reads of every live collider, by its index in the live list.</summary>
internal struct ColliderEntry
{
    public float minX, minY, maxX, maxY;
    public int layer;
    public int body;      // body creation order, 0 = none
    public int bodyIndex; // index among the bodies, -1 = none or unknown
    public int obj;
    public int id;        // creation order
    public bool live, trigger, circle;
    public bool fresh;    // bounds read after its body's move, so the sweep need not read them again
    public byte kinds;    // contact kinds its object handles (see ListenKinds)
}

/// <summary>
/// The step's copy of the live colliders (bounds, body, layer, handled kinds) and of the solids among them,
/// packed for the moves' clipping. Owns the marks of colliders changed since the last step and reads only
/// those again, every one after the live list or the hierarchy changed; keeps which bodies moved, so the
/// sweep reads again only their colliders. Nothing outside the step runs until the contacts are dispatched.
/// </summary>
internal sealed class ColliderGather
{
    private readonly Runtime m_rt;
    private readonly ColliderRegistry m_registry;
    private ContactSweep m_sweep = null!;

    internal ColliderEntry[] entries = new ColliderEntry[64];
    /// <summary>The layers holding a live trigger.</summary>
    internal int triggerLayers;
    // Live triggers per layer, so the layers holding any stay known as single triggers come and go.
    private readonly int[] m_triggersOnLayer = new int[32];
    // Colliders marked since the last gather (each once); the rest read as they did.
    private readonly List<Collider2D> m_dirty = new();
    private int m_gatheredVersion = -1;
    /// <summary>Read every collider at the next gather (live indices or bodies shifted).</summary>
    internal bool gatherAll = true;
    // Which bodies' transforms the moves wrote this step; their colliders are read again for the contacts.
    private bool[] m_bodyMoved = new bool[64];
    /// <summary>A move carried colliders the marks cannot name: the sweep reads every body's again.</summary>
    internal bool refreshAll;
    /// <summary>A body moved without clipping before the solid grid was built this step.</summary>
    internal bool movedBeforeGrid;

    /// <summary>The step's live solids: solidCount packed entries, each naming its collider's live index.</summary>
    internal int solidCount;
    internal SolidEntry[] solids = new SolidEntry[64];
    /// <summary>A solid's step bounds, slot or layer changed other than through the grid's own updates since it was built.</summary>
    internal bool solidsChanged = true;

    /// <summary>Per live index, the gather that last read the collider.</summary>
    internal int[] reread = new int[64];
    internal int gatherStamp;
    /// <summary>Colliders without a body this gather read again (the split sweep holds only while none).</summary>
    internal int standingReads;

    // The registry's drop count and the handler count at this step's gather and the last. While neither count
    // moves, every collider the gather found live still is, and the handled kinds it read hold: a notification
    // nobody handles then needs no look at the objects.
    internal int dropsNow, dropsPrev;
    internal int addedNow = -1, addedPrev = -1;

    internal ColliderGather(Runtime rt, ColliderRegistry registry)
    {
        m_rt = rt;
        m_registry = registry;
    }

    internal void Attach(ContactSweep sweep) => m_sweep = sweep;

    internal void Reserve(int colliders) => m_dirty.EnsureCapacity(colliders);

    internal void NoteDirty(Collider2D c) => m_dirty.Add(c);

    /// <summary>
    /// Brings the step's copy of the live colliders up to date. Only colliders marked since the last step are
    /// read again; only the bounds of colliders whose body moves can go stale before the dispatch.
    /// </summary>
    internal void Gather()
    {
        var colliders = m_registry.live;
        int count = colliders.Count;
        int registered = m_registry.all.Count, bodies = m_registry.bodies.Count;
        // Grown to hold every registered collider, so colliders coming live in a fight never grow them.
        if (entries.Length < count)
            Array.Resize(ref entries, Math.Max(registered, entries.Length * 2));
        if (solids.Length < count)
            Array.Resize(ref solids, Math.Max(registered, solids.Length * 2));
        if (m_bodyMoved.Length < bodies)
            m_bodyMoved = new bool[Math.Max(bodies, m_bodyMoved.Length * 2)];
        Array.Clear(m_bodyMoved, 0, bodies);
        refreshAll = false;
        movedBeforeGrid = false;
        gatherStamp++;
        standingReads = 0;
        if (reread.Length < entries.Length) reread = new int[entries.Length];
        dropsPrev = dropsNow;
        dropsNow = m_registry.liveDrops;
        addedPrev = addedNow;
        addedNow = ContactHandlers.added;
        var dirty = m_dirty;
        // An object gained a handler: every collider's handled kinds are read again.
        if (gatherAll || m_gatheredVersion != m_rt.hierarchyVersion || addedNow != addedPrev)
        {
            // Bodies and indices may have changed anywhere: the sweep starts over from the kept order.
            m_sweep.Restart();
            gatherAll = false;
            m_gatheredVersion = m_rt.hierarchyVersion;
            solidCount = 0;
            Array.Clear(m_triggersOnLayer);
            var ce = entries;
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
            var ce = entries;
            int bodiless = 0;
            for (int k = 0; k < dirty.Count; k++)
            {
                var c = dirty[k];
                c.dirty = false;
                Read(c.gatherIndex);
                if (ce[c.gatherIndex].body == 0) bodiless++;
            }
            standingReads = bodiless;
        }
        dirty.Clear();
        int layers = 0;
        for (int l = 0; l < 32; l++) if (m_triggersOnLayer[l] != 0) layers |= 1 << l;
        triggerLayers = layers;
    }

    /// <summary>Reads live collider <paramref name="i"/> into its entry, and into the solids when it is a solid.</summary>
    private void Read(int i)
    {
        var c = m_registry.live[i];
        ref var e = ref entries[i];
        reread[i] = gatherStamp;
        bool wasSolid = e.live && !e.trigger;
        if (e.live && e.trigger) m_triggersOnLayer[e.layer]--;
        bool live = ColliderRegistry.Live(c);
        // The kept sweep holds exactly the live ones: one coming or going starts the sweep over.
        if (live != e.live && m_sweep.kept) m_sweep.Restart();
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
            id = c.order,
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
        int slot = wasSolid ? c.solidSlot : solidCount++;
        c.solidSlot = slot;
        solidsChanged = true;
        solids[slot] = new SolidEntry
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

    /// <summary>Takes a solid out of the packed solids; the last one fills its slot (clipping does not depend on their order).</summary>
    private void RemoveSolid(Collider2D c)
    {
        int s = c.solidSlot;
        int last = --solidCount;
        solidsChanged = true;
        if (s != last)
        {
            solids[s] = solids[last];
            m_registry.live[solids[s].collider].solidSlot = s;
        }
        c.solidSlot = -1;
    }

    /// <summary>Live and solid by this step's gather (the same as asking the collider, as nothing changed since).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool GatheredSolid(Collider2D c)
        => c.isLive && c.gatherIndex >= 0 && entries[c.gatherIndex].live && !entries[c.gatherIndex].trigger;

    internal void NoteMoved(Rigidbody2D b)
    {
        // A body nobody indexed, or one carrying other bodies, moves colliders the marks cannot name.
        if (b.bodyIndex < 0 || b.carriesBodies) refreshAll = true;
        else m_bodyMoved[b.bodyIndex] = true;
    }

    /// <summary>A moved body's collider is read again (only it can stand elsewhere than at the gather, or its
    /// last read in the move); a body carrying others moves colliders the marks cannot name.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void RefreshMoved(int gi, ref ColliderEntry g, bool refreshAll)
    {
        bool fresh = g.fresh;
        g.fresh = false;
        if (!refreshAll && (fresh || (g.bodyIndex >= 0 && !m_bodyMoved[g.bodyIndex]))) return;
        var c = m_registry.live[gi];
        c.RefreshBounds();
        g.minX = c.minX; g.minY = c.minY; g.maxX = c.maxX; g.maxY = c.maxY;
        if (!g.trigger)
        {
            solidsChanged = true;
            ref var s = ref solids[c.solidSlot];
            s.minX = c.minX; s.minY = c.minY; s.maxX = c.maxX; s.maxY = c.maxY;
        }
    }

    /// <summary>Only the moves ran since the gather, and every live collider they carried was read again by the
    /// sweep (dead ones are read when they come alive): the step's own writes need no second look.</summary>
    internal void ForgetStepMarks()
    {
        var dirty = m_dirty;
        for (int i = 0; i < dirty.Count; i++) dirty[i].dirty = false;
        dirty.Clear();
    }

    private Rigidbody2D? BodyOf(Collider2D c)
    {
        int version = m_rt.hierarchyVersion;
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
}
