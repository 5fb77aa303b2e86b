using System.Numerics;

namespace Velbrook.Tests.Engine;

/// <summary>
/// The contact sweep against a plain every-pair check: heaps of colliders in one place, layers that meet only
/// one other layer, colliders parked, switched off and back on, moved and moved to other layers between steps.
/// </summary>
public sealed class SweepPairTests
{
    private const int Layers = 5;

    [Theory]
    [InlineData(1, 40, false)]
    [InlineData(2, 120, false)]
    [InlineData(3, 250, false)]
    [InlineData(4, 60, false)]
    // Nothing comes or goes between these steps, so each step carries on from the last one's sorted entries.
    [InlineData(5, 80, true)]
    [InlineData(6, 200, true)]
    public void EveryStepFindsExactlyThePairsThatTouch(int seed, int count, bool onlyMoves)
    {
        var rnd = new Random(seed);
        var rig = new EngineRig();
        var colliders = new List<Collider2D>();
        var met = new List<Met>();
        var bodies = new List<Rigidbody2D>();
        rig.Load("S", () =>
        {
            var physics = rig.rt.physics;
            // Layer 3 meets only layer 4 (coins and the hero's hit box); layer 2 meets only itself.
            for (int a = 0; a < Layers; a++)
                for (int b = 0; b < Layers; b++)
                    physics.SetLayerCollision(a, b, a != 3 && b != 3 && a != 2 && b != 2);
            physics.SetLayerCollision(3, 4, true);
            physics.SetLayerCollision(2, 2, true);
            for (int i = 0; i < count; i++)
            {
                var go = new GameObject("c" + i) { layer = rnd.Next(Layers) };
                Collider2D c;
                if (rnd.Next(4) == 0)
                {
                    var circle = go.AddComponent<CircleCollider2D>();
                    circle.radius = 0.25f * (1 + rnd.Next(3));
                    c = circle;
                }
                else
                {
                    var box = go.AddComponent<BoxCollider2D>();
                    box.size = new Vector2(0.25f * (1 + rnd.Next(6)), 0.25f * (1 + rnd.Next(6)));
                    c = box;
                }
                c.isTrigger = rnd.Next(3) != 0;
                Place(go, rnd);
                if (onlyMoves && rnd.Next(3) == 0)
                {
                    var body = go.AddComponent<Rigidbody2D>();
                    body.collideWithSolids = rnd.Next(2) == 0;
                    bodies.Add(body);
                }
                if (rnd.Next(4) == 0) go.SetActive(false);
                colliders.Add(c);
                met.Add(go.AddComponent<Met>());
            }
        });

        for (int step = 0; step < (onlyMoves ? 30 : 12); step++)
        {
            foreach (var m in met) m.others.Clear();
            rig.Step();
            int pairs = 0;
            for (int i = 0; i < count; i++)
                for (int j = i + 1; j < count; j++)
                {
                    bool touch = Touch(rig.rt.physics, colliders[i], colliders[j]);
                    if (touch) pairs++;
                    Assert.True(touch == met[i].others.Contains(colliders[j]) && touch == met[j].others.Contains(colliders[i]),
                        $"step {step}: {colliders[i].name} and {colliders[j].name} touch: {touch}");
                }
            Assert.Equal(pairs, rig.rt.physics.ContactCount);

            if (onlyMoves)
            {
                // Bodies walk a little (clipped or not), a few colliders are placed by hand, change layer or
                // turn solid or trigger.
                foreach (var b in bodies)
                {
                    var p = b.position;
                    b.MovePosition(new Vector2(p.X + 0.125f * rnd.Next(-3, 4), p.Y + 0.125f * rnd.Next(-2, 3)));
                }
                for (int i = 0; i < count; i++)
                {
                    var go = colliders[i].gameObject;
                    switch (rnd.Next(30))
                    {
                        case 0: Place(go, rnd); break;
                        case 1: go.layer = rnd.Next(Layers); break;
                        case 2: colliders[i].isTrigger = !colliders[i].isTrigger; break;
                    }
                }
                continue;
            }
            // Between steps: moves, parking, switching off and on, a change of layer.
            for (int i = 0; i < count; i++)
            {
                var go = colliders[i].gameObject;
                switch (rnd.Next(10))
                {
                    case 0: Place(go, rnd); break;
                    case 1: go.SetActive(!go.activeSelf); break;
                    case 2: colliders[i].enabled = !colliders[i].enabled; break;
                    case 3: go.layer = rnd.Next(Layers); break;
                }
            }
        }
    }

    /// <summary>Who told this object of a touch (Enter or Stay) in the last step.</summary>
    private sealed class Met : Component
    {
        public readonly HashSet<Collider2D> others = new();
        protected internal override void OnTriggerEnter2D(Collider2D o) => others.Add(o);
        protected internal override void OnTriggerStay2D(Collider2D o) => others.Add(o);
    }

    /// <summary>Most colliders in one small heap, the rest spread along the floor.</summary>
    private static void Place(GameObject go, Random rnd)
    {
        bool heap = rnd.Next(3) != 0;
        float x = heap ? 0.25f * rnd.Next(8) : 0.25f * rnd.Next(-60, 60);
        float y = heap ? 0.25f * rnd.Next(4) : 0.25f * rnd.Next(-8, 8);
        go.transform.position = new Vector3(x, y, 0f);
    }

    private static bool Touch(Physics2D physics, Collider2D a, Collider2D b)
    {
        if (!a.isActiveAndEnabled || !b.isActiveAndEnabled) return false;
        if (!a.isTrigger && !b.isTrigger) return false;
        if (!physics.LayersMeet(a.gameObject.layer, b.gameObject.layer)) return false;
        return a.Overlaps(b);
    }
}
