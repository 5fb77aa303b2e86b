using System.Numerics;

namespace Velbrook.Tests.Engine;

/// <summary>
/// The contact sweep against a plain every-pair check: heaps of colliders in one place, layers that meet only
/// one other layer, colliders parked, switched off and back on, moved and moved to other layers between steps.
/// </summary>
public sealed class SweepPairTests : SweepRig
{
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

    /// <summary>
    /// Against the same every-pair check, each side hears Enter once as a touch begins and Exit once as it ends:
    /// never a second Enter for a touch that goes on, never an Enter or Exit the touches do not call for. Most
    /// pairs are quiet (no Stay handler on either side); between steps colliders move, change layer, are switched
    /// off, on, or off and straight back on, so the sweep meets pairs in a new order and live places shift.
    /// </summary>
    [Theory]
    [InlineData(21, 50)]
    [InlineData(22, 150)]
    [InlineData(23, 300)]
    public void EnterAndExitFollowEveryTouch(int seed, int count)
    {
        var rnd = new Random(seed);
        var rig = new EngineRig();
        var colliders = new List<Collider2D>();
        var tallies = new List<Tally>();
        rig.Load("S", () =>
        {
            var physics = rig.rt.physics;
            for (int a = 0; a < Layers; a++)
                for (int b = 0; b < Layers; b++)
                    physics.SetLayerCollision(a, b, a != 3 && b != 3);
            physics.SetLayerCollision(3, 4, true);
            for (int i = 0; i < count; i++)
            {
                var go = new GameObject("c" + i) { layer = rnd.Next(Layers) };
                var box = go.AddComponent<BoxCollider2D>();
                box.size = new Vector2(0.25f * (1 + rnd.Next(6)), 0.25f * (1 + rnd.Next(6)));
                box.isTrigger = rnd.Next(3) != 0;
                Place(go, rnd);
                colliders.Add(box);
                tallies.Add(go.AddComponent<Tally>());
                // A few hear Stay too, so quiet and heard pairs mix.
                if (rnd.Next(5) == 0) go.AddComponent<Met>();
            }
        });

        for (int step = 0; step < 20; step++)
        {
            rig.Step();
            for (int i = 0; i < count; i++)
            {
                Assert.True(tallies[i].fault == null, $"step {step}: {colliders[i].name} {tallies[i].fault}");
                if (!colliders[i].isActiveAndEnabled) continue;
                for (int j = 0; j < count; j++)
                {
                    if (j == i) continue;
                    bool touch = Touch(rig.rt.physics, colliders[i], colliders[j]);
                    Assert.True(touch == tallies[i].touching.Contains(colliders[j]),
                        $"step {step}: {colliders[i].name} and {colliders[j].name} touch: {touch}");
                }
            }
            for (int i = 0; i < count; i++)
            {
                var go = colliders[i].gameObject;
                switch (rnd.Next(14))
                {
                    case 0: Place(go, rnd); break;
                    case 1: go.SetActive(!go.activeSelf); break;
                    case 2: colliders[i].enabled = !colliders[i].enabled; break;
                    case 3: go.layer = rnd.Next(Layers); break;
                    case 4: go.SetActive(false); go.SetActive(true); break;
                    case 5: colliders[i].enabled = false; colliders[i].enabled = true; break;
                    case 6: go.transform.position += new Vector3(0.25f * rnd.Next(-1, 2), 0f, 0f); break;
                }
            }
            // A side switched off hears no Exit: it forgets its touches, as a parked object would.
            for (int i = 0; i < count; i++)
                if (!colliders[i].isActiveAndEnabled) tallies[i].touching.Clear();
        }
    }

    /// <summary>The touches this object heard begin and not yet end, and the first Enter or Exit out of turn.</summary>
    private sealed class Tally : Component
    {
        public readonly HashSet<Collider2D> touching = new();
        public string? fault;
        protected internal override void OnTriggerEnter2D(Collider2D o)
        {
            if (!touching.Add(o)) fault ??= "second enter from " + o.name;
        }
        protected internal override void OnTriggerExit2D(Collider2D o)
        {
            if (!touching.Remove(o)) fault ??= "exit without enter from " + o.name;
        }
    }
}
