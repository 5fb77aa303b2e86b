using System.Runtime.CompilerServices;

namespace Velbrook.Engine.Physics;

/// <summary>
/// Every registered collider and body, and the live list: the enabled colliders on active objects, by their
/// component creation order (so dispatch follows the order the colliders were made in, not woken in). The step
/// and the queries read only the live ones, so parked pools (hidden coins and boxes) cost nothing. Keeps its
/// lists; what the step derives from them is the gather's and the sweep's.
/// </summary>
internal sealed class ColliderRegistry
{
    private readonly Runtime m_rt;
    /// <summary>Every registered collider not yet compacted away (the step sizes its tables by them).</summary>
    internal readonly List<Collider2D> all = new();
    internal readonly List<Collider2D> live = new();
    internal readonly List<Rigidbody2D> bodies = new();
    /// <summary>Colliders that stopped being live, ever: while it holds still, every collider seen live still is.</summary>
    internal int liveDrops;

    internal ColliderRegistry(Runtime rt) => m_rt = rt;

    /// <summary>False when the collider was registered already.</summary>
    internal bool Add(Collider2D c, Physics2D physics)
    {
        if (c.registered) return false;
        c.registered = true;
        m_rt.hierarchyVersion++;
        c.physics = physics;
        all.Add(c);
        return true;
    }

    /// <summary>Puts the collider into the live list; its index there, or -1 when it was in already.</summary>
    internal int AddLive(Collider2D c)
    {
        int i = IndexOfLive(c.order);
        if (i >= 0) return -1;
        i = ~i;
        live.Insert(i, c);
        return i;
    }

    /// <summary>Takes the collider out of the live list; the index it had, or -1 when it was not in.</summary>
    internal int RemoveLive(Collider2D c)
    {
        int i = IndexOfLive(c.order);
        if (i < 0) return -1;
        liveDrops++;
        live.RemoveAt(i);
        return i;
    }

    private int IndexOfLive(int order)
    {
        int lo = 0, hi = live.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int o = live[mid].order;
            if (o == order) return mid;
            if (o < order) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }

    internal void AddBody(Rigidbody2D b)
    {
        if (b.bodyIndex >= 0) return;
        b.bodyIndex = bodies.Count;
        bodies.Add(b);
    }

    /// <summary>Drops the destroyed colliders and bodies; says whether the live list or the body indices changed.</summary>
    internal void Compact(out bool liveChanged, out bool bodiesChanged)
    {
        int w = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            // A destroyed collider still in contact lives on in the contact table until its Exit goes out.
            if (!c.destroyed) all[w++] = c; else { c.gatherIndex = -1; m_rt.hierarchyVersion++; }
        }
        all.RemoveRange(w, all.Count - w);
        // A destroyed collider was disabled first, so the live list holds none; kept clean all the same.
        w = 0;
        for (int i = 0; i < live.Count; i++) if (!live[i].destroyed) live[w++] = live[i];
        liveChanged = w != live.Count;
        if (liveChanged) live.RemoveRange(w, live.Count - w);
        w = 0;
        for (int i = 0; i < bodies.Count; i++) if (!bodies[i].destroyed) bodies[w++] = bodies[i];
        bodiesChanged = w != bodies.Count;
        bodies.RemoveRange(w, bodies.Count - w);
        for (int i = 0; i < bodies.Count; i++) bodies[i].bodyIndex = i;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Live(Collider2D c) => !c.destroyed && c.enabled && c.gameObject.activeInHierarchy;
}
