using System.Runtime.CompilerServices;

namespace Velbrook.Engine.Physics;

/// <summary>
/// The sweep with the standing entries set apart. While no standing entry (no body, not read again) changes,
/// they keep their own sorted copy and the pairs among them; a step then sweeps the bodies alone and seeks
/// each body's standing neighbours there. Owns those copies and the pairs the last full sweep recorded among
/// the standing entries; the whole sweep's entries are merged back from both when anything else needs them.
/// </summary>
internal sealed class SplitSweep
{
    private readonly ContactSweep m_sweep;
    private readonly ColliderRegistry m_registry;
    private readonly ColliderGather m_gather;
    private readonly LayerMatrix m_matrix;
    private readonly ContactBook m_book;

    /// <summary>Off, every step runs the whole sweep (tests compare the two).</summary>
    internal bool enabled = true;
    /// <summary>The fewest standing entries the split sweep is kept for (tests lower it).</summary>
    internal int minStanding = 64;
    /// <summary>Steps that ran the split sweep (tests).</summary>
    internal int steps;
    // The standing entries are set apart, as of the matrix version then.
    private bool m_active;
    private int m_matrixVersion;
    // The sweep's entries lag the split copies: merged back before anything reads them.
    private bool m_entriesStale;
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
    // Pairs of standing entries the full sweep met, as indices into the sweep's entries, and where each entry went.
    private int[] m_recorded = new int[128];
    internal int recordedCount;
    private int[] m_toStanding = new int[64];

    internal SplitSweep(ContactSweep sweep, ColliderRegistry registry, ColliderGather gather, LayerMatrix matrix, ContactBook book)
    {
        m_sweep = sweep;
        m_registry = registry;
        m_gather = gather;
        m_matrix = matrix;
        m_book = book;
    }

    /// <summary>The standing entries stand as the split copies hold them: this step may sweep the bodies alone.</summary>
    internal bool Holds() => m_active && m_gather.standingReads == 0 && m_matrixVersion == m_matrix.version;

    /// <summary>The sweep was not kept: the split copies say nothing of it.</summary>
    internal void Drop()
    {
        m_active = false;
        m_entriesStale = false;
    }

    /// <summary>This step runs the whole sweep: its entries are brought back from the split copies.</summary>
    internal void Leave()
    {
        m_active = false;
        MergeIfStale();
    }

    internal void MergeIfStale()
    {
        if (m_entriesStale) Merge(false);
    }

    internal void Record(int ia, int ib)
    {
        if (recordedCount + 2 > m_recorded.Length) Array.Resize(ref m_recorded, m_recorded.Length * 2);
        m_recorded[recordedCount++] = ia;
        m_recorded[recordedCount++] = ib;
    }

    /// <summary>Splits this step's sorted sweep (no left edge not a number) into the standing and the moving entries.</summary>
    internal void Prepare(int n)
    {
        m_active = false;
        var e = m_sweep.entries;
        int standing = 0;
        // Widths by binary exponent: all but a few standing entries count as narrow, whatever the scene's scale.
        Span<int> byExponent = stackalloc int[256];
        for (int i = 0; i < n; i++)
        {
            ref var x = ref e[i];
            if (float.IsNaN(x.minX)) return;
            if (x.body != 0) continue;
            standing++;
            byExponent[SweepEntry.WidthClass(ref x)]++;
        }
        // A few standing entries cost the whole sweep next to nothing: setting them apart pays only for many.
        if (standing == 0 || standing < minStanding) return;
        // Wide: the widest, no more than 1/32 of them (or 8), and none under 8 times the median width. Every
        // body looks at each wide one, and at the narrow ones as far left as the widest narrow one reaches.
        int half = standing / 2, seen = 0, median = 0;
        for (int b = 0; b < 256; b++) { seen += byExponent[b]; if (seen > half) { median = b; break; } }
        int allowWide = Math.Max(8, standing / 32), above = byExponent[255], cut = 254;
        while (cut > median + 3 && above + byExponent[cut] <= allowWide) above += byExponent[cut--];
        int room = Math.Max(n, m_registry.all.Count);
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
            if (SweepEntry.WidthClass(ref x) > cut) continue;
            to[i] = nn;
            st[nn++] = x;
        }
        int ns = nn, wideLayers = 0, wideTriggerLayers = 0;
        for (int i = 0; i < n; i++)
        {
            ref var x = ref e[i];
            if (x.body != 0) continue;
            if (SweepEntry.WidthClass(ref x) <= cut) continue;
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
        int pairs = recordedCount;
        if (m_standingPairs.Length < pairs) m_standingPairs = new int[Math.Max(pairs, m_standingPairs.Length * 2)];
        var rec = m_recorded;
        var sp = m_standingPairs;
        for (int k = 0; k < pairs; k++) sp[k] = to[rec[k]];
        m_standingPairCount = pairs;
        m_matrixVersion = m_matrix.version;
        m_active = true;
    }

    /// <summary>Writes the whole sweep back into the sweep's entries in its order: the bodies as ordered before this step's
    /// update when <paramref name="before"/>, else as they stand.</summary>
    private void Merge(bool before)
    {
        m_entriesStale = false;
        var e = m_sweep.entries;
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
            if (j < ns && (pick < 0 || SweepEntry.Before(st[j].minX, st[j].id, bx, bid))) { pick = 1; bx = st[j].minX; bid = st[j].id; }
            if (k < mc)
            {
                float kx = before ? keys[k] : mv[k].minX;
                if (pick < 0 || SweepEntry.Before(kx, mv[k].id, bx, bid)) pick = 2;
            }
            e[w++] = pick == 0 ? st[i++] : pick == 1 ? st[j++] : mv[k++];
        }
    }

    /// <summary>The step over the split sweep; false when a body's left edge is not a number, after the whole
    /// sweep was brought up to date in the sweep's entries for the full sweep to run as it always did.</summary>
    internal bool Step(int stamp)
    {
        var mv = m_moving;
        int mc = m_movingCount;
        var gather = m_gather;
        var gathered = gather.entries;
        bool refreshAll = gather.refreshAll;
        var before = m_movingBefore;
        bool unordered = false;
        int movingTriggerLayers = 0;
        for (int k = 0; k < mc; k++)
        {
            int gi = mv[k].slot;
            ref var g = ref gathered[gi];
            if (g.body != 0) gather.RefreshMoved(gi, ref g, refreshAll);
            before[k] = mv[k].minX;
            var item = SweepEntry.From(ref g, gi);
            mv[k] = item;
            if (float.IsNaN(item.minX)) unordered = true;
            if (item.trigger) movingTriggerLayers |= 1 << item.layer;
        }
        m_sweep.sortedStale = true;
        if (unordered)
        {
            // The full sweep's order with such an edge depends on the order before: rebuilt from it.
            Merge(true);
            m_active = false;
            SweepEntry.SortNearlySorted(m_sweep.entries, m_sweep.count);
            return false;
        }
        m_entriesStale = true;
        SweepEntry.SortNearlySorted(mv, mc);

        var st = m_standing;
        var book = m_book;
        // The standing pairs touch as they did.
        var sp = m_standingPairs;
        for (int k = 0, pc = m_standingPairCount; k < pc; k += 2) book.Meet(ref st[sp[k]], ref st[sp[k + 1]], stamp);

        var meets = m_matrix.meets;
        var sweep = m_sweep;
        Array.Clear(sweep.openTriggerCount);
        Array.Clear(sweep.openSolidCount);
        int openTriggerLayers = 0, openSolidLayers = 0;
        int room = Math.Max(sweep.count, m_registry.all.Count);
        int nn = m_narrowCount, ns = m_standingCount;
        int wideLayers = m_wideLayers, wideTriggerLayers = m_wideTriggerLayers;
        int lo = 0;
        for (int i = 0; i < mc; i++)
        {
            ref var b = ref mv[i];
            int meet = meets[b.layer];
            // Among the bodies, the full sweep's turn with its open lists.
            sweep.SweepOne(null, mv, ref b, i, meet, movingTriggerLayers, ref openTriggerLayers, ref openSolidLayers, room, stamp);
            MeetNeighbours(book, st, ref b, meet, ref lo, nn, ns, (meet & (b.trigger ? wideLayers : wideTriggerLayers)) != 0, stamp);
        }
        return true;
    }

    /// <summary>
    /// Meets body entry <paramref name="b"/> with its standing neighbours: the narrow ones from the first that reaches
    /// the body's left edge to the last that begins at or left of its right edge, or of its left edge when that is
    /// the greater, then the wide ones when <paramref name="wide"/>. Those skipped (<paramref name="lo"/> moves past
    /// them) end left of this body and of every later one (the bodies come in left edge order), and all begin at or
    /// left of where they end. Apart from the step, so its loop has the registers to itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MeetNeighbours(ContactBook book, SweepEntry[] st, ref SweepEntry b, int meet, ref int lo, int nn, int ns, bool wide, int stamp)
    {
        float minX = b.minX, maxX = b.maxX;
        int k0 = lo;
        while (k0 < nn && st[k0].maxX < minX) k0++;
        lo = k0;
        float last = maxX >= minX ? maxX : float.IsNaN(maxX) ? float.PositiveInfinity : minX;
        int id = b.id;
        bool trigger = b.trigger;
        for (int k = k0; k < nn; k++)
        {
            ref var a = ref st[k];
            if (a.minX > last) break;
            MeetStanding(book, ref a, ref b, meet, trigger, minX, maxX, id, stamp);
        }
        if (!wide) return;
        for (int k = nn; k < ns; k++) MeetStanding(book, ref st[k], ref b, meet, trigger, minX, maxX, id, stamp);
    }

    /// <summary>Meets standing entry <paramref name="a"/> with body entry <paramref name="b"/> (whose layer meets
    /// <paramref name="meet"/>, with the left and right edges, id and trigger given) when the full sweep would.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void MeetStanding(ContactBook book, ref SweepEntry a, ref SweepEntry b, int meet, bool trigger, float minX, float maxX, int id, int stamp)
    {
        if ((meet & (1 << a.layer)) == 0 || !(trigger || a.trigger)) return;
        // The one first in the sweep's order is the open one: its right edge decides.
        if (SweepEntry.Before(a.minX, a.id, minX, id) ? a.maxX < minX : maxX < a.minX) return;
        if (a.maxY < b.minY || b.maxY < a.minY) return;
        if (a.obj == b.obj) return;
        if ((a.circle || b.circle) && !SweepEntry.ShapesOverlap(ref a, ref b)) return;
        book.Meet(ref a, ref b, stamp);
    }
}
