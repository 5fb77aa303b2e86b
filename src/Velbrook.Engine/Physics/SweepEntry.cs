using System.Runtime.CompilerServices;

namespace Velbrook.Engine.Physics;

/// <summary>What the sweep reads of a collider, packed so the inner loop touches no objects; with the order the
/// sweep keeps them in (left edge, then creation) and the shape tests on these cached bounds.</summary>
internal struct SweepEntry
{
    public float minX, maxX, minY, maxY;
    public int layer;
    public int body; // 0 = none
    public int obj;
    public bool trigger;
    public bool circle;
    public byte kinds;
    public int id;   // creation order, for ties
    public int slot; // index into the live list; no reference here, so moving entries needs no write barrier

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static SweepEntry From(ref ColliderEntry g, int gi) => new()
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

    /// <summary>Whether <paramref name="a"/> may stand before an entry at <paramref name="minX"/> with id <paramref name="id"/>
    /// (the full build's test, so both give the same order, not-a-number bounds included).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool InOrder(ref SweepEntry a, float minX, int id) => !(a.minX > minX || (a.minX == minX && a.id > id));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Before(float minXa, int ida, float minXb, int idb) => minXa < minXb || (minXa == minXb && ida < idb);

    /// <summary>An entry's width by binary exponent, 255 for a negative or not-a-number one (above any cut).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int WidthClass(ref SweepEntry x)
    {
        int bits = BitConverter.SingleToInt32Bits(x.maxX - x.minX);
        return bits < 0 ? 255 : bits >>> 23;
    }

    /// <summary>Insertion sort by the sweep's order: each entry out of place moves left to where it belongs.</summary>
    internal static void SortNearlySorted(SweepEntry[] e, int n)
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

    /// <summary>Circle tests on the step's cached bounds (a circle's bounds are its centre and radius).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool ShapesOverlap(ref SweepEntry a, ref SweepEntry b)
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
}
