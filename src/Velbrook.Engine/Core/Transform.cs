using System.Numerics;

namespace Velbrook.Engine.Core;

/// <summary>Position, scale and z rotation (degrees) relative to a parent. World values are computed on read.</summary>
public sealed class Transform
{
    private Vector3 m_localPosition;
    private Vector3 m_localScale = Vector3.One;
    private float m_localRotationZ;
    private Transform? m_parent;
    internal readonly List<Transform> children = new();
    // Change stamps let physics skip re-computing bounds of things that did not move.
    private static int s_changeCounter;
    private int m_changed;

    public GameObject gameObject { get; }

    /// <summary>A placement write: stamps it and marks the colliders it carries (its own and its children's).</summary>
    private void Changed()
    {
        m_changed = ++s_changeCounter;
        MarkColliders();
    }

    private void MarkColliders()
    {
        gameObject.MarkColliders();
        var ch = children;
        for (int i = 0; i < ch.Count; i++) ch[i].MarkColliders();
    }

    internal Transform(GameObject owner) { gameObject = owner; }

    public Transform? parent => m_parent;
    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == m_parent) return;
        for (var p = newParent; p != null; p = p.m_parent)
            if (p == this) throw new InvalidOperationException($"'{gameObject.name}' cannot be parented under its own child.");
        var wp = position;
        Runtime.Current.hierarchyVersion++;
        Changed();
        m_parent?.children.Remove(this);
        m_parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays) position = wp;
        gameObject.RefreshActiveInHierarchy();
    }

    public Vector3 localPosition
    {
        get => m_localPosition;
        set { m_localPosition = value; Changed(); }
    }

    public Vector3 localScale
    {
        get => m_localScale;
        set { m_localScale = value; Changed(); }
    }

    /// <summary>Z rotation in degrees relative to the parent.</summary>
    public float localRotationZ
    {
        get => m_localRotationZ;
        set { m_localRotationZ = value; Changed(); }
    }

    public float rotationZ
    {
        get => m_parent == null ? m_localRotationZ : m_parent.rotationZ + m_localRotationZ;
        set { m_localRotationZ = m_parent == null ? value : value - m_parent.rotationZ; Changed(); }
    }

    /// <summary>The latest change stamp of this transform and its parents; equal stamps mean the same world placement.</summary>
    internal int chainStamp
    {
        get
        {
            int m = m_changed;
            for (var p = m_parent; p != null; p = p.m_parent) if (p.m_changed > m) m = p.m_changed;
            return m;
        }
    }

    /// <summary>Scale including every parent's (exact without rotation; like a mirrored parent's sign, it is
    /// the product of the local scales).</summary>
    public Vector3 lossyScale => m_parent == null ? m_localScale : m_parent.lossyScale * m_localScale;

    public Vector3 position
    {
        get => m_parent == null ? m_localPosition : m_parent.TransformPoint(m_localPosition);
        set { m_localPosition = m_parent == null ? value : m_parent.InverseTransformPoint(value); Changed(); }
    }

    // World mapping as in any scene graph: parent * translate * rotate * scale, so a child of a mirrored
    // (negative scale) parent sits and turns mirrored too. (x, y) -> (a x + b y + tx, c x + d y + ty); z -> z * sz + tz.
    private void GetWorld(out float a, out float b, out float c, out float d, out float tx, out float ty, out float sz, out float tz)
    {
        float rad = m_localRotationZ * (MathF.PI / 180f);
        float cos = m_localRotationZ == 0f ? 1f : MathF.Cos(rad), sin = m_localRotationZ == 0f ? 0f : MathF.Sin(rad);
        float la = cos * m_localScale.X, lb = -sin * m_localScale.Y, lc = sin * m_localScale.X, ld = cos * m_localScale.Y;
        if (m_parent == null)
        {
            a = la; b = lb; c = lc; d = ld;
            tx = m_localPosition.X; ty = m_localPosition.Y; sz = m_localScale.Z; tz = m_localPosition.Z;
            return;
        }
        m_parent.GetWorld(out var pa, out var pb, out var pc, out var pd, out var ptx, out var pty, out var psz, out var ptz);
        a = pa * la + pb * lc; b = pa * lb + pb * ld;
        c = pc * la + pd * lc; d = pc * lb + pd * ld;
        tx = pa * m_localPosition.X + pb * m_localPosition.Y + ptx;
        ty = pc * m_localPosition.X + pd * m_localPosition.Y + pty;
        sz = psz * m_localScale.Z; tz = psz * m_localPosition.Z + ptz;
    }

    /// <summary>Local to world in the plane (row vectors: world = local * M), for drawing.</summary>
    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            GetWorld(out var a, out var b, out var c, out var d, out var tx, out var ty, out _, out _);
            return new Matrix3x2(a, c, b, d, tx, ty);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        GetWorld(out var a, out var b, out var c, out var d, out var tx, out var ty, out var sz, out var tz);
        return new Vector3(a * local.X + b * local.Y + tx, c * local.X + d * local.Y + ty, sz * local.Z + tz);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        GetWorld(out var a, out var b, out var c, out var d, out var tx, out var ty, out var sz, out var tz);
        float x = world.X - tx, y = world.Y - ty;
        float det = a * d - b * c;
        if (det == 0f) return new Vector3(0, 0, sz == 0 ? 0 : (world.Z - tz) / sz);
        return new Vector3((d * x - b * y) / det, (a * y - c * x) / det, sz == 0 ? 0 : (world.Z - tz) / sz);
    }

    /// <summary>A root's placement written by the physics step's move: stamped like any write, but no collider is
    /// marked, as the step reads the ones it moves itself (and drops marks made while bodies move).</summary>
    internal void PlaceRootForStep(Vector3 p)
    {
        m_localPosition = p;
        m_changed = ++s_changeCounter;
    }

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Finds a direct or deeper child by name (first match, depth first).</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in children)
        {
            if (c.gameObject.name == childName) return c;
            var deep = c.Find(childName);
            if (deep != null) return deep;
        }
        return null;
    }
}
