using System.Numerics;

namespace Velbrook.Engine;

/// <summary>Position, scale and z rotation (degrees) relative to a parent. World values are computed on read.</summary>
public sealed class Transform
{
    private Vector3 m_localPosition;
    private Vector3 m_localScale = Vector3.One;
    private float m_localRotationZ;
    private Transform? m_parent;
    internal readonly List<Transform> children = new();

    public GameObject gameObject { get; }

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
        m_parent?.children.Remove(this);
        m_parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays) position = wp;
        gameObject.RefreshActiveInHierarchy();
    }

    public Vector3 localPosition
    {
        get => m_localPosition;
        set => m_localPosition = value;
    }

    public Vector3 localScale
    {
        get => m_localScale;
        set => m_localScale = value;
    }

    /// <summary>Z rotation in degrees relative to the parent.</summary>
    public float localRotationZ
    {
        get => m_localRotationZ;
        set => m_localRotationZ = value;
    }

    public float rotationZ
    {
        get => m_parent == null ? m_localRotationZ : m_parent.rotationZ + m_localRotationZ;
        set => m_localRotationZ = m_parent == null ? value : value - m_parent.rotationZ;
    }

    /// <summary>Scale including every parent's.</summary>
    public Vector3 lossyScale => m_parent == null ? m_localScale : m_parent.lossyScale * m_localScale;

    public Vector3 position
    {
        get => m_parent == null ? m_localPosition : m_parent.TransformPoint(m_localPosition);
        set => m_localPosition = m_parent == null ? value : m_parent.InverseTransformPoint(value);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var s = lossyScale;
        var v = new Vector3(local.X * s.X, local.Y * s.Y, local.Z * s.Z);
        float rot = rotationZ;
        if (rot != 0f)
        {
            float rad = rot * (MathF.PI / 180f);
            float c = MathF.Cos(rad), sn = MathF.Sin(rad);
            v = new Vector3(v.X * c - v.Y * sn, v.X * sn + v.Y * c, v.Z);
        }
        return position + v;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var v = world - position;
        float rot = rotationZ;
        if (rot != 0f)
        {
            float rad = -rot * (MathF.PI / 180f);
            float c = MathF.Cos(rad), sn = MathF.Sin(rad);
            v = new Vector3(v.X * c - v.Y * sn, v.X * sn + v.Y * c, v.Z);
        }
        var s = lossyScale;
        return new Vector3(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, s.Z == 0 ? 0 : v.Z / s.Z);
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
