using System.Numerics;

namespace Velbrook.Engine.Physics;

/// <summary>
/// Trigger contacts and solid clipping. Runs once per fixed step: bodies move first, then contacts are
/// computed from scratch and the differences to the previous step are dispatched as Enter, Stay and Exit.
/// This is the front the engine and the game talk to; each part of the work is its own type:
/// <see cref="ColliderRegistry"/> (colliders, bodies, the live list), <see cref="ColliderGather"/> (the step's
/// copy of them), <see cref="BodyMover"/> with <see cref="ObstacleFinder"/> (moves clipped against solids),
/// <see cref="ContactSweep"/> with <see cref="SplitSweep"/> (the touching pairs), <see cref="ContactBook"/>
/// (the contacts and their dispatch), <see cref="PhysicsQueries"/> and <see cref="LayerMatrix"/>.
/// </summary>
public sealed class Physics2D
{
    private readonly LayerMatrix m_matrix = new();
    private readonly ColliderRegistry m_registry;
    private readonly ColliderGather m_gather;
    private readonly BodyMover m_mover;
    private readonly ContactBook m_book;
    private readonly ContactSweep m_sweep;
    private readonly PhysicsQueries m_queries;

    internal Physics2D(Runtime rt)
    {
        m_registry = new ColliderRegistry(rt);
        m_gather = new ColliderGather(rt, m_registry);
        m_mover = new BodyMover(rt, m_registry, m_gather, m_matrix);
        m_book = new ContactBook(rt, m_registry, m_gather);
        m_sweep = new ContactSweep(m_registry, m_gather, m_matrix, m_book);
        m_gather.Attach(m_sweep);
        m_queries = new PhysicsQueries(m_registry);
    }

    public static Physics2D Instance => Runtime.Current.physics;

    // ---------- layer matrix ----------

    public void SetLayerCollision(int a, int b, bool meet) => m_matrix.Set(a, b, meet);

    public bool LayersMeet(int a, int b) => m_matrix.Meet(a, b);

    /// <summary>Sets every pair to <paramref name="meet"/> (a table then switches pairs on or off).</summary>
    public void ResetLayerMatrix(bool meet) => m_matrix.Reset(meet);

    // ---------- registration ----------

    internal void Register(Collider2D c)
    {
        if (!m_registry.Add(c, this)) return;
        int registered = m_registry.all.Count;
        m_gather.Reserve(registered);
        // Made while objects are created, so the step does not grow its tables.
        m_book.Reserve(2 * registered);
        m_sweep.ReserveLayer(c.gameObject.layer, registered);
    }

    /// <summary>An object with colliders moved to <paramref name="layer"/>: the sweep gets room there now, not
    /// in the step that first finds one of them live.</summary>
    internal void LayerTaken(int layer) => m_sweep.ReserveLayer(layer, m_registry.all.Count);

    /// <summary>The collider was enabled on an active object, or stopped being. Never called inside the step
    /// before its contacts are computed (no game code runs there), so the step's indices hold.</summary>
    internal void SetLive(Collider2D c, bool live)
    {
        if (!c.registered || c.isLive == live) return;
        c.isLive = live;
        // Live indices shift: the next step reads every collider again and sorts from the kept order.
        m_gather.gatherAll = true;
        m_sweep.Restart();
        if (live)
        {
            int i = m_registry.AddLive(c);
            if (i >= 0) m_sweep.LiveInserted(i);
            return;
        }
        int at = m_registry.RemoveLive(c);
        if (at >= 0) m_sweep.LiveRemoved(at);
    }

    internal void RegisterBody(Rigidbody2D b) => m_registry.AddBody(b);

    internal void Compact()
    {
        m_registry.Compact(out bool liveChanged, out bool bodiesChanged);
        if (liveChanged) m_sweep.RebuildSorted();
        // Body indices shift: the next step reads every collider again.
        if (bodiesChanged) m_gather.gatherAll = true;
    }

    internal void NoteDirty(Collider2D c) => m_gather.NoteDirty(c);

    // ---------- the step ----------

    /// <summary>True while the step moves bodies: their colliders are read again for the contacts anyway,
    /// so the transform writes need not mark them.</summary>
    internal bool movingBodies;

    internal void Step()
    {
        // Gather: the step's copy of the colliders changed since the last step.
        m_gather.Gather();
        // Move bodies, clipped against the solids.
        movingBodies = true;
        try { m_mover.MoveAll(); }
        finally { movingBodies = false; }
        // Find contacts: the sweep stamps every touching pair in the book.
        m_sweep.Find(m_book.BeginSweep());
        m_book.EndSweep();
        m_gather.ForgetStepMarks();
        // Dispatch Enter, Stay and Exit.
        m_book.Dispatch();
    }

    /// <summary>Off, every step runs the whole sweep (tests compare the two).</summary>
    internal bool splitSweep { get => m_sweep.split.enabled; set => m_sweep.split.enabled = value; }
    /// <summary>The fewest standing entries the split sweep is kept for (tests lower it).</summary>
    internal int splitMinStanding { get => m_sweep.split.minStanding; set => m_sweep.split.minStanding = value; }
    /// <summary>Steps that ran the split sweep (tests).</summary>
    internal int splitSteps => m_sweep.split.steps;

    // ---------- queries ----------

    /// <summary>Live colliders overlapping a circle, in creation order.</summary>
    public void OverlapCircle(Vector2 center, float radius, List<Collider2D> into, int layerMask = ~0)
        => m_queries.OverlapCircle(center, radius, into, layerMask);

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0) => m_queries.OverlapPoint(point, layerMask);

    /// <summary>Pairs touching after the last step (tests).</summary>
    public int ContactCount => m_book.Count;
}
