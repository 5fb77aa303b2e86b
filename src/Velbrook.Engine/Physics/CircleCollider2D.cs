/*
 * Works out a circle's world radius, bounds and nearest point from its transform on each call;
 * only the local radius is stored, and setting it marks the collider for re-reading.
 */
using System.Numerics;

namespace Velbrook.Engine.Physics;

/// <summary>A circle of <see cref="radius"/>, scaled by the larger of its object's scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float m_radius = 0.5f;

    public float radius
    {
        get => m_radius;
        set { m_radius = value; MarkDirty(); }
    }

    internal override Vector3 ShapeKey => new(radius, 0, 1);

    public float worldRadius
    {
        get
        {
            var s = transform.lossyScale;
            // Signs are dropped, so mirroring keeps the size: radius 0.5 at scale (-2, 1) gives 1.
            return MathF.Abs(radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override void GetBounds(out float minX, out float minY, out float maxX, out float maxY)
    {
        var c = worldCenter;
        float r = worldRadius;
        minX = c.X - r; maxX = c.X + r;
        minY = c.Y - r; maxY = c.Y + r;
    }

    public override Vector2 ClosestPoint(Vector2 point)
    {
        var c = worldCenter;
        var d = point - c;
        float r = worldRadius;
        float len2 = d.LengthSquared();
        // Returning here for inside points also keeps a zero distance out of the division below.
        if (len2 <= r * r) return point;
        return c + d * (r / MathF.Sqrt(len2));
    }
}
