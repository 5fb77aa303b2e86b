using System.Numerics;

namespace Velbrook.Engine.Physics;

/// <summary>An axis-aligned box of <see cref="size"/>, scaled by its object (rotation ignored).</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 m_size = Vector2.One;

    public Vector2 size
    {
        get => m_size;
        set { m_size = value; MarkDirty(); }
    }

    internal override Vector3 ShapeKey => new(size.X, size.Y, 0);

    public Vector2 worldSize
    {
        get
        {
            // A negative size is the same box as its magnitude (as a negative scale is), never one inside out.
            var s = transform.lossyScale;
            return new Vector2(MathF.Abs(size.X) * MathF.Abs(s.X), MathF.Abs(size.Y) * MathF.Abs(s.Y));
        }
    }

    public override void GetBounds(out float minX, out float minY, out float maxX, out float maxY)
    {
        var c = worldCenter;
        var h = worldSize * 0.5f;
        minX = c.X - h.X; maxX = c.X + h.X;
        minY = c.Y - h.Y; maxY = c.Y + h.Y;
    }

    public override Vector2 ClosestPoint(Vector2 point)
    {
        GetBounds(out var x0, out var y0, out var x1, out var y1);
        return new Vector2(Math.Clamp(point.X, x0, x1), Math.Clamp(point.Y, y0, y1));
    }
}
