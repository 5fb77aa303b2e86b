using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velbrook.Engine.Physics;

/// <summary>
/// Finds the touching pairs: a sort-and-sweep along x over the live colliders, which the contact book stamps.
/// Owns the sweep's sorted entries, kept from one step to the next while the live list holds (a step then
/// updates only the entries whose collider moved or was read again, and re-sorts in place), the order they
/// had as live indices for when they are not kept, and the per-layer lists of entries open at the sweep's
/// left edge. While nothing standing changes, <see cref="SplitSweep"/> sweeps only the bodies.
/// </summary>
internal sealed class ContactSweep
{
    private readonly ColliderRegistry m_registry;
    private readonly ColliderGather m_gather;
    private readonly LayerMatrix m_matrix;
    private readonly ContactBook m_book;
    internal readonly SplitSweep split;

    internal SweepEntry[] entries = new SweepEntry[64];
    /// <summary>The entries are last step's, sorted, holding exactly the live colliders.</summary>
    internal bool kept;
    internal int count;
    // Every live collider's index in the live list, in last step's sweep order (nearly sorted).
    private readonly List<int> m_sorted = new();
    /// <summary>The sorted order lags the kept sweep: written back before anything reads it.</summary>
    internal bool sortedStale;

    // Per layer, indices into the swept entries of the sweep's open entries (grown with the colliders, kept).
    internal readonly int[][] openTriggers = new int[32][];
    internal readonly int[][] openSolids = new int[32][];
    internal readonly int[] openTriggerCount = new int[32];
    internal readonly int[] openSolidCount = new int[32];

    internal ContactSweep(ColliderRegistry registry, ColliderGather gather, LayerMatrix matrix, ContactBook book)
    {
        m_registry = registry;
        m_gather = gather;
        m_matrix = matrix;
        m_book = book;
        split = new SplitSweep(this, registry, gather, matrix, book);
    }

    /// <summary>The next step sorts from the kept order again (live indices or bodies may have changed).</summary>
    internal void Restart()
    {
        SyncSorted();
        kept = false;
    }

    /// <summary>A collider came live at live index <paramref name="i"/>: at the end of the sweep order, the next
    /// step's sort moves it into place.</summary>
    internal void LiveInserted(int i)
    {
        var sorted = m_sorted;
        for (int k = 0; k < sorted.Count; k++) if (sorted[k] >= i) sorted[k]++;
        sorted.Add(i);
    }

    /// <summary>The collider at live index <paramref name="i"/> stopped being live.</summary>
    internal void LiveRemoved(int i)
    {
        var sorted = m_sorted;
        int w = 0;
        for (int k = 0; k < sorted.Count; k++)
        {
            int v = sorted[k];
            if (v == i) continue;
            sorted[w++] = v > i ? v - 1 : v;
        }
        sorted.RemoveRange(w, sorted.Count - w);
    }

    internal void RebuildSorted()
    {
        sortedStale = false;
        kept = false;
        m_sorted.Clear();
        for (int i = 0; i < m_registry.live.Count; i++) m_sorted.Add(i);
    }

    /// <summary>Writes the kept sweep's order back into the sorted list (colliders not in it at the end).</summary>
    private void SyncSorted()
    {
        if (!sortedStale) return;
        sortedStale = false;
        split.MergeIfStale();
        var order = m_sorted;
        var e = entries;
        int n = count, w = 0;
        if (n > order.Count) { RebuildSorted(); return; }
        for (int i = 0; i < n; i++) order[w++] = e[i].slot;
        var gathered = m_gather.entries;
        var live = m_registry.live;
        for (int i = 0; i < live.Count && w < order.Count; i++)
            if (!gathered[i].live) order[w++] = i;
        if (w != order.Count) RebuildSorted();
    }

    /// <summary>Sweeps this step's entries, stamping every touching pair with <paramref name="stamp"/>.</summary>
    internal void Find(int stamp)
    {
        var list = m_sorted;
        int n = 0;
        bool swept = false;
        if (entries.Length < list.Count)
        {
            SyncSorted();
            kept = false;
            entries = new SweepEntry[Math.Max(Math.Max(list.Count, m_registry.all.Count), entries.Length * 2)];
        }
        bool wasKept = kept;
        if (!wasKept) split.Drop();
        // The bodies alone move and the standing entries stand as last step left them: only the bodies are
        // swept and sought among the standing ones.
        if (split.Holds())
        {
            if (split.Step(stamp))
            {
                split.steps++;
                return;
            }
            n = count;
            swept = true;
        }
        else split.Leave();
        var e = entries;
        int triggerLayers = m_gather.triggerLayers;
        var gathered = m_gather.entries;
        bool refreshAll = m_gather.refreshAll;
        bool reordered = false;
        if (!swept && kept) n = UpdateKept(e, refreshAll);
        else if (!swept)
        {
            var order = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
            var gather = m_gather;
            // Live colliders in last step's order, which is nearly sorted already; only moved ones are looked at.
            // Each goes straight to its place among those before it (by minX, ties by creation): few move far.
            for (int i = 0; i < order.Length; i++)
            {
                int gi = order[i];
                ref var g = ref gathered[gi];
                if (!g.live) continue;
                if (g.body != 0) gather.RefreshMoved(gi, ref g, refreshAll);
                float minX = g.minX;
                int id = g.id;
                int j = n - 1;
                while (j >= 0 && !SweepEntry.InOrder(ref e[j], minX, id))
                {
                    e[j + 1] = e[j];
                    j--;
                }
                if (j + 1 != n) reordered = true;
                e[j + 1] = SweepEntry.From(ref g, gi);
                n++;
            }
            // The sorted order is written back from the kept sweep when next read; nothing to do when none
            // changed place.
            sortedStale = reordered || n != order.Length;
            kept = true;
            count = n;
        }

        // Nothing standing was read again and nothing came or went: next step may well find it so, and sweep
        // only the bodies.
        bool record = wasKept && m_gather.standingReads == 0 && split.enabled;
        split.recordedCount = 0;

        // The sweep keeps, per layer, the entries still open at the current left edge, triggers and solids
        // apart; each entry looks only among the open ones of the layers it meets. A crowd of colliders
        // that meet nothing near them (coins in a heap) then costs nothing per pair.
        var meets = m_matrix.meets;
        Array.Clear(openTriggerCount);
        Array.Clear(openSolidCount);
        int openTriggerLayers = 0, openSolidLayers = 0;
        // Lists made for a layer hold every registered collider, so they do not grow in a fight.
        int room = Math.Max(n, m_registry.all.Count);
        var recordTo = record ? split : null;
        for (int i = 0; i < n; i++)
        {
            ref var b = ref e[i];
            SweepOne(recordTo, e, ref b, i, meets[b.layer], triggerLayers, ref openTriggerLayers, ref openSolidLayers, room, stamp);
        }
        if (record) split.Prepare(n);
    }

    /// <summary>
    /// Entry <paramref name="i"/>'s turn in a sweep over <paramref name="e"/> (left edge order), its layer meeting
    /// <paramref name="meet"/>: it meets the open entries of those layers (a solid only the triggers), then opens
    /// itself, a trigger always and a solid only when its layer meets one of <paramref name="triggerLayers"/>.
    /// The full sweep and the bodies' own sweep in <see cref="SplitSweep"/> both take their turns here.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void SweepOne(SplitSweep? recordTo, SweepEntry[] e, ref SweepEntry b, int i, int meet, int triggerLayers,
        ref int openTriggerLayers, ref int openSolidLayers, int room, int stamp)
    {
        var book = m_book;
        int layers = meet & openTriggerLayers;
        while (layers != 0)
        {
            int l = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            MeetOpen(book, recordTo, e, openTriggers[l], ref openTriggerCount[l], ref b, i, stamp);
        }
        if (b.trigger)
        {
            layers = meet & openSolidLayers;
            while (layers != 0)
            {
                int l = BitOperations.TrailingZeroCount(layers);
                layers &= layers - 1;
                MeetOpen(book, recordTo, e, openSolids[l], ref openSolidCount[l], ref b, i, stamp);
            }
            Open(openTriggers, openTriggerCount, b.layer, i, room);
            openTriggerLayers |= 1 << b.layer;
        }
        else if ((meet & triggerLayers) != 0)
        {
            // A solid meets only triggers; one whose layer meets no trigger's is never a pair.
            Open(openSolids, openSolidCount, b.layer, i, room);
            openSolidLayers |= 1 << b.layer;
        }
    }

    /// <summary>Brings last step's sorted entries up to date: a body's colliders and those read again by the
    /// gather take their new values, the rest stand as they were; each then moves to its place among those
    /// before it. The same order the full build gives, as both sort by minX and creation.</summary>
    private int UpdateKept(SweepEntry[] e, bool refreshAll)
    {
        int n = count;
        var gather = m_gather;
        var gathered = gather.entries;
        var reread = gather.reread;
        int gatherStamp = gather.gatherStamp;
        bool reordered = false;
        for (int i = 0; i < n; i++)
        {
            ref var cur = ref e[i];
            int gi = cur.slot;
            SweepEntry item;
            if (cur.body == 0 && reread[gi] != gatherStamp)
            {
                // Standing as it was; only the order may change.
                if (i == 0 || SweepEntry.InOrder(ref e[i - 1], cur.minX, cur.id)) continue;
                item = cur;
            }
            else
            {
                ref var g = ref gathered[gi];
                if (g.body != 0) gather.RefreshMoved(gi, ref g, refreshAll);
                // Built in a local and stored once: storing it and reading it back whole stalls the load.
                item = SweepEntry.From(ref g, gi);
                if (i == 0 || SweepEntry.InOrder(ref e[i - 1], item.minX, item.id))
                {
                    cur = item;
                    continue;
                }
            }
            int j = i - 1;
            while (j >= 0 && !SweepEntry.InOrder(ref e[j], item.minX, item.id))
            {
                e[j + 1] = e[j];
                j--;
            }
            e[j + 1] = item;
            reordered = true;
        }
        if (reordered) sortedStale = true;
        return n;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Open(int[][] lists, int[] counts, int layer, int entry, int room)
    {
        var list = lists[layer];
        if (list == null || list.Length <= counts[layer]) lists[layer] = list = GrownOpenList(list, room);
        list[counts[layer]++] = entry;
    }

    /// <summary>Open lists of <paramref name="layer"/> with room for every registered collider, made while objects
    /// are created: a layer whose colliders first come live mid-fight (a pooled drop) then grows nothing.</summary>
    internal void ReserveLayer(int layer, int registered)
    {
        if ((openTriggers[layer]?.Length ?? 0) < registered) openTriggers[layer] = GrownOpenList(openTriggers[layer], registered);
        if ((openSolids[layer]?.Length ?? 0) < registered) openSolids[layer] = GrownOpenList(openSolids[layer], registered);
    }

    private static int[] GrownOpenList(int[]? old, int room)
    {
        var grown = new int[Math.Max(room, Math.Max(16, (old?.Length ?? 0) * 2))];
        if (old != null) Array.Copy(old, grown, old.Length);
        return grown;
    }

    /// <summary>
    /// Pairs <paramref name="b"/> with the open entries of one layer (all of which met its layer and begin at or
    /// left of it); entries that end left of it are closed on the way, as no later entry can reach them. Pairs of
    /// standing entries are recorded for the split sweep when <paramref name="recordTo"/> is given.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void MeetOpen(ContactBook book, SplitSweep? recordTo, SweepEntry[] e, int[] open, ref int openCount, ref SweepEntry b, int ib, int stamp)
    {
        // Closed entries drop out in place, keeping the rest in sweep order: next step meets them in the same order.
        int w = 0, n = openCount;
        for (int k = 0; k < n; k++)
        {
            int ia = open[k];
            ref var a = ref e[ia];
            if (a.maxX < b.minX) continue;
            open[w++] = ia;
            if (a.maxY < b.minY || b.maxY < a.minY) continue;
            if (a.obj == b.obj) continue;
            if (a.body != 0 && a.body == b.body) continue;
            if ((a.circle || b.circle) && !SweepEntry.ShapesOverlap(ref a, ref b)) continue;
            book.Meet(ref a, ref b, stamp);
            if (recordTo != null && (a.body | b.body) == 0) recordTo.Record(ia, ib);
        }
        openCount = w;
    }
}
