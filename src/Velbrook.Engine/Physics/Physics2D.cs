using System.Numerics;

namespace Velbrook.Engine;

/// <summary>
/// Trigger contacts and solid clipping. Runs once per fixed step: bodies move first, then contacts are
/// computed from scratch and the differences to the previous step are dispatched as Enter, Stay and Exit.
/// </summary>
public sealed class Physics2D
{
    private readonly Runtime m_rt;
    private readonly List<Collider2D> m_colliders = new();
    private readonly List<Collider2D> m_sorted = new();
    private readonly List<Rigidbody2D> m_bodies = new();
    private readonly Dictionary<int, Collider2D> m_byId = new();
    private HashSet<long> m_current = new();
    private HashSet<long> m_previous = new();
    private readonly List<long> m_currentList = new();
    private readonly List<long> m_exitList = new();
    private readonly List<Collider2D> m_ownSolids = new();
    private readonly bool[] m_matrix = new bool[32 * 32];
    private int m_nextId;

    internal Physics2D(Runtime rt)
    {
        m_rt = rt;
        Array.Fill(m_matrix, true);
    }

    public static Physics2D Instance => Runtime.Current.physics;

    // ---------- layer matrix ----------

    public void SetLayerCollision(int a, int b, bool meet)
    {
        CheckLayer(a); CheckLayer(b);
        m_matrix[a * 32 + b] = meet;
        m_matrix[b * 32 + a] = meet;
    }

    public bool LayersMeet(int a, int b) => m_matrix[a * 32 + b];

    /// <summary>Sets every pair to <paramref name="meet"/> (a table then switches pairs on or off).</summary>
    public void ResetLayerMatrix(bool meet) => Array.Fill(m_matrix, meet);

    private static void CheckLayer(int l)
    {
        if (l < 0 || l > 31) throw new ArgumentOutOfRangeException(nameof(l), l, "Layers are 0 to 31.");
    }

    // ---------- registration ----------

    internal void Register(Collider2D c)
    {
        if (c.registered) return;
        c.registered = true;
        c.physicsId = ++m_nextId;
        m_colliders.Add(c);
        m_sorted.Add(c);
        m_byId[c.physicsId] = c;
    }

    internal void RegisterBody(Rigidbody2D b)
    {
        if (b.bodyIndex >= 0) return;
        b.bodyIndex = m_bodies.Count;
        m_bodies.Add(b);
    }

    internal void Compact()
    {
        m_colliders.RemoveAll(static c => c.destroyed);
        m_sorted.RemoveAll(static c => c.destroyed);
        m_bodies.RemoveAll(static b => b.destroyed);
        for (int i = 0; i < m_bodies.Count; i++) m_bodies[i].bodyIndex = i;
        // Forget destroyed colliders once their contacts have ended (the live side still needs its Exit).
        List<int>? dead = null;
        foreach (var kv in m_byId) if (kv.Value.destroyed && !InContact(kv.Key)) (dead ??= new()).Add(kv.Key);
        if (dead != null) foreach (var id in dead) m_byId.Remove(id);
    }

    private bool InContact(int id)
    {
        foreach (var k in m_current) if ((int)(k >> 32) == id || (int)(k & 0xffffffff) == id) return true;
        return false;
    }

    private static bool Live(Collider2D c) => !c.destroyed && c.enabled && c.gameObject.activeInHierarchy;

    // ---------- the step ----------

    internal void Step()
    {
        MoveBodies();
        ComputeContacts();
        Dispatch();
    }

    private void MoveBodies()
    {
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var b = m_bodies[i];
            if (b.destroyed || !b.gameObject.activeInHierarchy) { b.TakeTarget(out _); continue; }
            if (!b.TakeTarget(out var target)) continue;
            b.blockedLeft = b.blockedRight = b.blockedBelow = b.blockedAbove = false;
            var t = b.transform;
            var start = t.position;
            if (!b.collideWithSolids || !b.enabled)
            {
                t.position = new Vector3(target.X, target.Y, start.Z);
                continue;
            }
            m_ownSolids.Clear();
            CollectOwnSolids(b.gameObject, b, m_ownSolids);
            if (m_ownSolids.Count == 0)
            {
                t.position = new Vector3(target.X, target.Y, start.Z);
                continue;
            }
            float x = ClipAxis(b, m_ownSolids, start.X, target.X, true);
            t.position = new Vector3(x, start.Y, start.Z);
            float y = ClipAxis(b, m_ownSolids, start.Y, target.Y, false);
            t.position = new Vector3(x, y, start.Z);
        }
    }

    private static void CollectOwnSolids(GameObject o, Rigidbody2D body, List<Collider2D> into)
    {
        for (int i = 0; i < o.components.Count; i++)
            if (o.components[i] is Collider2D c && !c.isTrigger && Live(c)) into.Add(c);
        var ch = o.transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var co = ch[i].gameObject;
            if (co.GetComponent<Rigidbody2D>() != null) continue; // a child body moves itself
            CollectOwnSolids(co, body, into);
        }
    }

    private const float Skin = 1e-4f;

    /// <summary>Moves along one axis from <paramref name="from"/> to <paramref name="to"/>, stopping at the first solid.</summary>
    private float ClipAxis(Rigidbody2D body, List<Collider2D> own, float from, float to, bool xAxis)
    {
        float delta = to - from;
        if (delta == 0f) return to;
        float allowed = delta;
        var t = body.transform;
        for (int k = 0; k < own.Count; k++)
        {
            var mine = own[k];
            mine.GetBounds(out var mx0, out var my0, out var mx1, out var my1);
            for (int i = 0; i < m_colliders.Count; i++)
            {
                var other = m_colliders[i];
                if (other.isTrigger || !Live(other) || !LayersMeet(body.gameObject.layer, other.gameObject.layer)) continue;
                if (IsPartOf(other.gameObject, body.gameObject)) continue;
                other.GetBounds(out var ox0, out var oy0, out var ox1, out var oy1);
                if (xAxis)
                {
                    // must overlap on the other axis (strictly) to block
                    if (my1 <= oy0 + Skin || oy1 <= my0 + Skin) continue;
                    if (delta > 0 && mx1 <= ox0 + Skin) allowed = MathF.Min(allowed, MathF.Max(0, ox0 - mx1));
                    else if (delta < 0 && mx0 >= ox1 - Skin) allowed = MathF.Max(allowed, MathF.Min(0, ox1 - mx0));
                }
                else
                {
                    if (mx1 <= ox0 + Skin || ox1 <= mx0 + Skin) continue;
                    if (delta > 0 && my1 <= oy0 + Skin) allowed = MathF.Min(allowed, MathF.Max(0, oy0 - my1));
                    else if (delta < 0 && my0 >= oy1 - Skin) allowed = MathF.Max(allowed, MathF.Min(0, oy1 - my0));
                }
            }
        }
        if (allowed != delta)
        {
            if (xAxis) { if (delta > 0) body.blockedRight = true; else body.blockedLeft = true; }
            else { if (delta > 0) body.blockedAbove = true; else body.blockedBelow = true; }
        }
        _ = t;
        return from + allowed;
    }

    private static bool IsPartOf(GameObject o, GameObject root)
    {
        for (var t = o.transform; t != null; t = t.parent) if (t.gameObject == root) return true;
        return false;
    }

    private static Rigidbody2D? BodyOf(Collider2D c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++) if (comps[i] is Rigidbody2D b && !b.destroyed) return b;
        }
        return null;
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void ComputeContacts()
    {
        (m_previous, m_current) = (m_current, m_previous);
        m_current.Clear();
        var list = m_sorted;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (Live(c)) c.RefreshBounds();
            else { c.minX = float.PositiveInfinity; c.maxX = float.NegativeInfinity; }
        }
        // insertion sort by minX: nearly sorted from the previous step
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            float key = c.minX;
            int j = i - 1;
            while (j >= 0 && (list[j].minX > key || (list[j].minX == key && list[j].physicsId > c.physicsId)))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (float.IsPositiveInfinity(a.minX)) break;
            for (int j = i + 1; j < list.Count; j++)
            {
                var b = list[j];
                if (b.minX > a.maxX) break;
                if (!a.isTrigger && !b.isTrigger) continue;
                if (a.maxY < b.minY || b.maxY < a.minY) continue;
                if (!LayersMeet(a.gameObject.layer, b.gameObject.layer)) continue;
                if (a.gameObject == b.gameObject) continue;
                var ba = BodyOf(a);
                if (ba != null && ba == BodyOf(b)) continue;
                if (!Collider2D.ShapeOverlap(a, b)) continue;
                m_current.Add(Key(a.physicsId, b.physicsId));
            }
        }
    }

    private void Dispatch()
    {
        m_currentList.Clear();
        foreach (var k in m_current) m_currentList.Add(k);
        m_currentList.Sort();
        m_exitList.Clear();
        foreach (var k in m_previous) if (!m_current.Contains(k)) m_exitList.Add(k);
        m_exitList.Sort();

        for (int i = 0; i < m_currentList.Count; i++)
        {
            long k = m_currentList[i];
            if (!m_byId.TryGetValue((int)(k >> 32), out var a) || !m_byId.TryGetValue((int)(k & 0xffffffff), out var b)) continue;
            bool enter = !m_previous.Contains(k);
            Send(a, b, enter ? 0 : 1);
            Send(b, a, enter ? 0 : 1);
        }
        for (int i = 0; i < m_exitList.Count; i++)
        {
            long k = m_exitList[i];
            m_byId.TryGetValue((int)(k >> 32), out var a);
            m_byId.TryGetValue((int)(k & 0xffffffff), out var b);
            if (a != null && b != null)
            {
                Send(a, b, 2);
                Send(b, a, 2);
            }
        }
    }

    /// <summary>Delivers one notification to the components of <paramref name="to"/>'s object, reading activity live.</summary>
    private void Send(Collider2D to, Collider2D other, int kind)
    {
        if (!Live(to)) return;
        if (kind != 2 && !Live(other)) return;
        var comps = to.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isEnabledLive || c.destroyed || c is Collider2D) continue;
            if (!Live(to)) return;
            if (kind != 2 && !Live(other)) return;
            try
            {
                if (kind == 0) c.OnTriggerEnter2D(other);
                else if (kind == 1) c.OnTriggerStay2D(other);
                else c.OnTriggerExit2D(other);
            }
            catch (Exception e) { m_rt.log.Exception(e, $"{c.GetType().Name} trigger on '{c.name}'"); }
        }
    }

    // ---------- queries ----------

    /// <summary>Live colliders overlapping a circle, in creation order.</summary>
    public void OverlapCircle(Vector2 center, float radius, List<Collider2D> into, int layerMask = ~0)
    {
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var c = m_colliders[i];
            if (!Live(c) || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            var p = c.ClosestPoint(center);
            if (Vector2.DistanceSquared(p, center) <= radius * radius) into.Add(c);
        }
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0)
    {
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var c = m_colliders[i];
            if (!Live(c) || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (c.ClosestPoint(point) == point) return c;
        }
        return null;
    }

    /// <summary>Pairs touching after the last step (tests).</summary>
    public int ContactCount => m_current.Count;
}
