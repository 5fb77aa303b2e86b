using System.Numerics;

namespace Velbrook.Tests.Engine;

/// <summary>
/// What the sweep's checks share: the layers, a recorder of what each collider met, random placing, and the plain
/// every-pair test of a touch.
/// </summary>
public abstract class SweepRig
{
    protected const int Layers = 5;
    protected const int Inverted = 5;

    /// <summary>Who told this object of a touch (Enter or Stay) in the last step.</summary>
    protected sealed class Met : Component
    {
        public readonly HashSet<Collider2D> others = new();
        protected internal override void OnTriggerEnter2D(Collider2D o) => others.Add(o);
        protected internal override void OnTriggerStay2D(Collider2D o) => others.Add(o);
    }

    /// <summary>Most colliders in one small heap, the rest spread along the floor.</summary>
    protected static void Place(GameObject go, Random rnd)
    {
        bool heap = rnd.Next(3) != 0;
        float x = heap ? 0.25f * rnd.Next(8) : 0.25f * rnd.Next(-60, 60);
        float y = heap ? 0.25f * rnd.Next(4) : 0.25f * rnd.Next(-8, 8);
        go.transform.position = new Vector3(x, y, 0f);
    }

    protected static bool Touch(Physics2D physics, Collider2D a, Collider2D b)
    {
        if (!a.isActiveAndEnabled || !b.isActiveAndEnabled) return false;
        if (!a.isTrigger && !b.isTrigger) return false;
        if (!physics.LayersMeet(a.gameObject.layer, b.gameObject.layer)) return false;
        return a.Overlaps(b);
    }
}
