using System.Numerics;

namespace Velbrook.Engine.Physics;

/// <summary>An axis-aligned box or circle on its object's layer and tag. Rotation is ignored.</summary>
public abstract class Collider2D : Component
{
    private Vector2 m_offset;
    private bool m_isTrigger;

    public Vector2 offset
    {
        get => m_offset;
        set { m_offset = value; MarkDirty(); }
    }

    public bool isTrigger
    {
        get => m_isTrigger;
        set { m_isTrigger = value; MarkDirty(); }
    }

    internal bool registered;
    // The step that re-reads this collider when something it depends on changed; null until registered.
    internal Physics2D? physics;
    internal bool dirty;
    // In the physics' live list (enabled on an active object).
    internal bool isLive;
    // Bounds of the current step, written by the physics step.
    internal float minX, minY, maxX, maxY;
    internal Rigidbody2D? cachedBody;
    internal int cachedBodyVersion = -1;
    // Index among the step's solids, for the solid grid.
    internal int solidSlot = -1;
    // Index in the step's live list, valid while live (a change to the live list makes the step read all).
    internal int gatherIndex = -1;
    // The object's components that handle contacts, kept by the step (see ContactHandlers).
    internal readonly ContactHandlers handlers = new();

    protected internal override void Awake() => Runtime.Current.physics.Register(this);
    protected internal override void OnEnable() => Runtime.Current.physics.SetLive(this, true);
    protected internal override void OnDisable() => Runtime.Current.physics.SetLive(this, false);

    /// <summary>Asks the next step to read this collider again (its placement, shape, layer or liveness changed).</summary>
    internal void MarkDirty()
    {
        // One going live or not changes the live list, and the step then reads every collider anyway.
        if (dirty || !isLive || physics!.movingBodies) return;
        dirty = true;
        physics!.NoteDirty(this);
    }

    /// <summary>The attached body, on this object or a parent.</summary>
    public Rigidbody2D? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody2D>();

    /// <summary>The shape's centre: the offset is scaled with its sign, so a mirrored (facing left) object
    /// carries its offsets to the other side, as it does its sprite and children.</summary>
    public Vector2 worldCenter
    {
        get
        {
            var t = transform;
            var s = t.lossyScale;
            var p = t.position;
            return new Vector2(p.X + offset.X * s.X, p.Y + offset.Y * s.Y);
        }
    }

    public abstract void GetBounds(out float minX, out float minY, out float maxX, out float maxY);

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public abstract Vector2 ClosestPoint(Vector2 point);

    private int m_boundsStamp = -1;
    private Vector2 m_boundsOffset;
    private Vector3 m_boundsShape;

    /// <summary>The shape's own size numbers, so a changed size or radius is noticed too.</summary>
    internal abstract Vector3 ShapeKey { get; }

    internal void RefreshBounds()
    {
        var t = transform;
        if (t.parent == null)
        {
            var p = t.localPosition;
            RootBoundsAt(p.X, p.Y, t.localScale);
            return;
        }
        int stamp = t.chainStamp;
        var shape = ShapeKey;
        if (stamp == m_boundsStamp && offset == m_boundsOffset && shape == m_boundsShape) return;
        GetBounds(out minX, out minY, out maxX, out maxY);
        m_boundsStamp = stamp; m_boundsOffset = offset; m_boundsShape = shape;
    }

    /// <summary>The bounds this collider of a root object has with the object at (<paramref name="x"/>, <paramref name="y"/>)
    /// and scale <paramref name="s"/>: a root's world placement is its local one, so these are GetBounds' sums
    /// without the calls. The move uses it to place a body's colliders before it writes the transform.</summary>
    internal void RootBoundsAt(float x, float y, Vector3 s)
    {
        RootExtents(s, out float ox, out float oy, out float hx, out float hy);
        float cx = x + ox, cy = y + oy;
        minX = cx - hx; maxX = cx + hx;
        minY = cy - hy; maxY = cy + hy;
        m_boundsStamp = -1;
    }

    /// <summary>The parts of <see cref="RootBoundsAt"/> that do not depend on the position: the scaled offset and
    /// the half extents, so bounds at (x, y) are x + ox ± hx and y + oy ± hy.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void RootExtents(Vector3 s, out float ox, out float oy, out float hx, out float hy)
    {
        ox = m_offset.X * s.X;
        oy = m_offset.Y * s.Y;
        if (this is BoxCollider2D box)
        {
            var size = box.size;
            hx = MathF.Abs(size.X) * MathF.Abs(s.X) * 0.5f;
            hy = MathF.Abs(size.Y) * MathF.Abs(s.Y) * 0.5f;
        }
        else
        {
            hx = hy = MathF.Abs(((CircleCollider2D)this).radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    /// <summary>Bounds written from outside (as <see cref="RootBoundsAt"/> does): the next read of a parented one computes them.</summary>
    internal void ForgetBoundsStamp() => m_boundsStamp = -1;

    /// <summary>Whether this shape overlaps another (shape-exact for box and circle).</summary>
    public bool Overlaps(Collider2D other)
    {
        GetBounds(out var ax0, out var ay0, out var ax1, out var ay1);
        other.GetBounds(out var bx0, out var by0, out var bx1, out var by1);
        if (ax1 < bx0 || bx1 < ax0 || ay1 < by0 || by1 < ay0) return false;
        return ShapeOverlap(this, other);
    }

    internal static bool ShapeOverlap(Collider2D a, Collider2D b)
    {
        if (a is CircleCollider2D ca)
        {
            var cp = b.ClosestPoint(ca.worldCenter);
            return Vector2.DistanceSquared(cp, ca.worldCenter) <= ca.worldRadius * ca.worldRadius;
        }
        if (b is CircleCollider2D cb)
        {
            var cp = a.ClosestPoint(cb.worldCenter);
            return Vector2.DistanceSquared(cp, cb.worldCenter) <= cb.worldRadius * cb.worldRadius;
        }
        return true; // two boxes: the bounds test decided
    }
}
