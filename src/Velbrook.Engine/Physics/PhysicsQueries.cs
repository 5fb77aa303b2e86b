using System.Numerics;

namespace Velbrook.Engine.Physics;

/// <summary>The questions game code asks between steps: which live colliders lie at a point or within a
/// circle. Reads the live colliders as they stand (not the step's copy), in creation order; owns nothing.</summary>
internal sealed class PhysicsQueries
{
    private readonly ColliderRegistry m_registry;

    internal PhysicsQueries(ColliderRegistry registry) => m_registry = registry;

    internal void OverlapCircle(Vector2 center, float radius, List<Collider2D> into, int layerMask)
    {
        var live = m_registry.live;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (!ColliderRegistry.Live(c) || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            var p = c.ClosestPoint(center);
            if (Vector2.DistanceSquared(p, center) <= radius * radius) into.Add(c);
        }
    }

    internal Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        var live = m_registry.live;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (!ColliderRegistry.Live(c) || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (c.ClosestPoint(point) == point) return c;
        }
        return null;
    }
}
