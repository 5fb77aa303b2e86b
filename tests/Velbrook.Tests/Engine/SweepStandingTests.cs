using System.Numerics;

namespace Velbrook.Tests.Engine;

/// <summary>
/// The sweep with its standing entries set apart against the every-pair check: scenes mixing standing and moving
/// colliders, and bounds that are not a number or endless.
/// </summary>
public sealed class SweepStandingTests : SweepRig
{
    // Steps of the scenes below; the first two build the sweep and set the standing entries apart.
    private const int MixedSteps = 60;

    [Theory]
    // Nothing standing changes: every step after the first two sweeps the bodies alone.
    [InlineData(11, 60, 20, 0, MixedSteps - 2)]
    [InlineData(12, 40, 60, 0, MixedSteps - 2)]
    // Standing ones are placed by hand, resized, change layer, turn trigger or solid, go and come back; bodies
    // change layer, go and come back too.
    [InlineData(13, 80, 30, 10, 10)]
    [InlineData(14, 100, 40, 35, 1)]
    public void StandingAndMovingEntriesFindExactlyThePairsThatTouch(int seed, int standing, int moving, int eventPercent, int minSplitSteps)
    {
        var rnd = new Random(seed);
        var rig = new EngineRig();
        var scene = new MixedScene();
        rig.Load("S", () => scene.Build(rig.rt.physics, rnd, standing, moving));
        var physics = rig.rt.physics;
        physics.splitMinStanding = 1;
        for (int step = 0; step < MixedSteps; step++)
        {
            scene.Step(rig, rnd, eventPercent);
            AssertPairs(physics, scene.colliders, scene.met, step);
        }
        Assert.True(physics.splitSteps >= minSplitSteps, $"split steps: {physics.splitSteps}");
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    public void BoundsNotANumberOrEndlessMeetTheSamePairsWithTheStandingSetApart(int seed)
    {
        // The same scene twice, one sweeping everything every step: bounds no plain check describes (a left edge
        // not a number, endless sizes) must meet the same pairs in both, standing or moving.
        var rnd = new[] { new Random(seed), new Random(seed) };
        var rigs = new EngineRig[2];
        var scenes = new[] { new MixedScene(), new MixedScene() };
        for (int r = 0; r < 2; r++)
        {
            // Each runtime made and loaded before the next, as objects join the current one.
            int k = r;
            rigs[k] = new EngineRig();
            rigs[k].Load("S", () => scenes[k].Build(rigs[k].rt.physics, rnd[k], 50, 20));
        }
        rigs[0].rt.physics.splitMinStanding = 1;
        rigs[1].rt.physics.splitSweep = false;
        for (int r = 0; r < 2; r++)
        {
            var c = scenes[r].colliders;
            // Standing colliders with odd bounds; the first body, moved by the test alone, now and then goes odd.
            c[1].transform.position = new Vector3(float.NaN, 0f, 0f);
            c[2].transform.position = new Vector3(0f, float.NaN, 0f);
            ((BoxCollider2D)c[3]).size = new Vector2(float.PositiveInfinity, 1f);
            c[4].transform.position = new Vector3(float.NegativeInfinity, 0f, 0f);
            c[5].transform.position = new Vector3(float.PositiveInfinity, 0f, 0f);
            scenes[r].bodies[0].collideWithSolids = false;
            scenes[r].held = 1;
            // Sizes below zero turn the bounds inside out, standing and moving: boxes alone, on a layer of their
            // own (a circle test on such a box throws).
            var physics = rigs[r].rt.physics;
            for (int l = 0; l < Layers; l++) physics.SetLayerCollision(Inverted, l, false);
            physics.SetLayerCollision(Inverted, Inverted, true);
            int standingBoxes = 0;
            for (int i = 6; i < c.Count && standingBoxes < 3; i++)
                if (c[i] is BoxCollider2D box && c[i].GetComponent<Rigidbody2D>() == null)
                {
                    box.gameObject.layer = Inverted;
                    box.transform.position = new Vector3(0.25f * standingBoxes, 0f, 0f);
                    if (standingBoxes++ == 0) box.size = new Vector2(-1f, 1f);
                }
            foreach (var body in scenes[r].bodies)
                if (body.GetComponent<BoxCollider2D>() is { } box && body.transform.childCount == 0)
                {
                    body.gameObject.layer = Inverted;
                    box.size = new Vector2(-1.5f, 0.75f);
                    break;
                }
        }
        for (int step = 0; step < MixedSteps; step++)
        {
            for (int r = 0; r < 2; r++)
            {
                var b = scenes[r].bodies;
                // Now and then a body's edge goes not a number or endless, and back.
                if (step % 10 == 5) b[0].MovePosition(new Vector2(step % 20 == 5 ? float.NaN : float.PositiveInfinity, 0f));
                if (step % 10 == 7) b[0].MovePosition(new Vector2(0.5f, 0f));
                // The standing one whose left edge is not a number comes back to a number, and later another goes.
                if (step == 20) scenes[r].colliders[1].transform.position = new Vector3(0.5f, 0.5f, 0f);
                if (step == 40) scenes[r].colliders[6].transform.position = new Vector3(float.NaN, 0.5f, 0f);
                if (step == 50) scenes[r].colliders[6].transform.position = new Vector3(1.5f, 0.5f, 0f);
                if (step % 15 == 3) ((BoxCollider2D)scenes[r].colliders[3]).size = new Vector2(float.PositiveInfinity, 0.5f + 0.25f * (step % 2));
                scenes[r].Step(rigs[r], rnd[r], 8);
            }
            Assert.True(rigs[1].rt.physics.ContactCount == rigs[0].rt.physics.ContactCount, $"step {step}: {rigs[0].rt.physics.ContactCount} {rigs[1].rt.physics.ContactCount}");
            for (int i = 0; i < scenes[0].met.Count; i++)
            {
                var names = new[] { Names(scenes[0].met[i]), Names(scenes[1].met[i]) };
                Assert.True(names[0] == names[1], $"step {step}: {scenes[0].colliders[i].name} met {names[0]}, not {names[1]}");
            }
        }
        Assert.True(rigs[0].rt.physics.splitSteps > 0);
        Assert.Equal(0, rigs[1].rt.physics.splitSteps);
    }

    private static string Names(Met m) => string.Join(",", m.others.Select(o => o.name).Order(StringComparer.Ordinal));

    private static void AssertPairs(Physics2D physics, List<Collider2D> colliders, List<Met> met, int step)
    {
        int pairs = 0;
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
            {
                bool touch = Touch(physics, colliders[i], colliders[j]) && !SameBody(colliders[i], colliders[j]);
                if (touch) pairs++;
                Assert.True(touch == met[i].others.Contains(colliders[j]) && touch == met[j].others.Contains(colliders[i]),
                    $"step {step}: {colliders[i].name} and {colliders[j].name} touch: {touch} {Describe(colliders[i])} {Describe(colliders[j])}");
            }
        Assert.Equal(pairs, physics.ContactCount);
    }

    private static string Describe(Collider2D c)
    {
        c.GetBounds(out var x0, out var y0, out var x1, out var y1);
        return $"[{c.GetType().Name} trigger {c.isTrigger} layer {c.gameObject.layer} ({x0}, {y0})..({x1}, {y1})]";
    }

    private static bool SameBody(Collider2D a, Collider2D b)
    {
        var ra = a.transform.parent ?? a.transform;
        var rb = b.transform.parent ?? b.transform;
        return ra == rb && ra.gameObject.GetComponent<Rigidbody2D>() != null;
    }

    /// <summary>
    /// Standing colliders (no body) along a floor and in a heap, with a wide ground, a wide trigger zone, a wide
    /// circle and a few middling boxes among them; bodies, some with a second collider on a child, walk through.
    /// </summary>
    private sealed class MixedScene
    {
        public readonly List<Collider2D> colliders = new();
        public readonly List<Met> met = new();
        public readonly List<Rigidbody2D> bodies = new();
        private readonly List<Collider2D> m_standing = new();
        /// <summary>The first bodies, which the test moves itself.</summary>
        public int held;

        public void Build(Physics2D physics, Random rnd, int standing, int moving)
        {
            for (int a = 0; a < Layers; a++)
                for (int b = 0; b < Layers; b++)
                    physics.SetLayerCollision(a, b, a != 3 && b != 3 && a != 2 && b != 2);
            physics.SetLayerCollision(3, 4, true);
            physics.SetLayerCollision(2, 2, true);
            Add(Wide("Ground", 0, new Vector2(0f, -2.5f), new Vector2(40f, 1f), false), true);
            Add(Wide("Zone", 1, new Vector2(4f, 0f), new Vector2(25f, 3f), true), true);
            var round = new GameObject("Round") { layer = 4 };
            round.transform.position = new Vector3(-6f, 0.5f, 0f);
            var rc = round.AddComponent<CircleCollider2D>();
            rc.radius = 8f;
            rc.isTrigger = true;
            Add(rc, true);
            for (int i = 0; i < 3; i++) Add(Wide("Mid" + i, i, new Vector2(-10f + 9f * i, 1f), new Vector2(4f + i, 0.5f), i == 1), true);
            for (int i = 0; i < standing; i++)
            {
                var go = new GameObject("s" + i) { layer = rnd.Next(Layers) };
                Add(Shape(go, rnd), true);
                Place(go, rnd);
            }
            for (int i = 0; i < moving; i++)
            {
                var go = new GameObject("m" + i) { layer = rnd.Next(Layers) };
                var body = go.AddComponent<Rigidbody2D>();
                body.collideWithSolids = rnd.Next(2) == 0;
                bodies.Add(body);
                Add(Shape(go, rnd), false);
                Place(go, rnd);
                if (rnd.Next(3) == 0)
                {
                    var child = new GameObject("m" + i + "c", go.transform) { layer = rnd.Next(Layers) };
                    child.transform.localPosition = new Vector3(0.25f * rnd.Next(-2, 3), 0.25f * rnd.Next(-2, 3), 0f);
                    Add(Shape(child, rnd), false);
                }
            }
        }

        private void Add(Collider2D c, bool standing)
        {
            colliders.Add(c);
            met.Add(c.gameObject.AddComponent<Met>());
            if (standing) m_standing.Add(c);
        }

        private static Collider2D Wide(string name, int layer, Vector2 at, Vector2 size, bool trigger)
        {
            var go = new GameObject(name) { layer = layer };
            go.transform.position = new Vector3(at.X, at.Y, 0f);
            var box = go.AddComponent<BoxCollider2D>();
            box.size = size;
            box.isTrigger = trigger;
            return box;
        }

        private static Collider2D Shape(GameObject go, Random rnd)
        {
            Collider2D c;
            if (rnd.Next(4) == 0)
            {
                var circle = go.AddComponent<CircleCollider2D>();
                // Off the grid the rest stands on, so no two circles are just tangent (the plain check's square
                // root would round such a touch either way).
                circle.radius = 0.25f * (1 + rnd.Next(3)) + 0.03f;
                c = circle;
            }
            else
            {
                var box = go.AddComponent<BoxCollider2D>();
                box.size = new Vector2(0.25f * (1 + rnd.Next(6)), 0.25f * (1 + rnd.Next(6)));
                c = box;
            }
            c.isTrigger = rnd.Next(3) != 0;
            return c;
        }

        /// <summary>Clears who met whom, moves the bodies, now and then changes one standing collider or one body,
        /// and steps once.</summary>
        public void Step(EngineRig rig, Random rnd, int eventPercent)
        {
            foreach (var m in met) m.others.Clear();
            for (int i = held; i < bodies.Count; i++)
            {
                var b = bodies[i];
                var p = b.position;
                b.MovePosition(new Vector2(p.X + 0.125f * rnd.Next(-3, 4), p.Y + 0.125f * rnd.Next(-2, 3)));
            }
            if (rnd.Next(100) < eventPercent)
            {
                var c = m_standing[rnd.Next(m_standing.Count)];
                var go = c.gameObject;
                switch (rnd.Next(7))
                {
                    case 0: Place(go, rnd); break;
                    case 1: go.layer = rnd.Next(Layers); break;
                    case 2: c.isTrigger = !c.isTrigger; break;
                    case 3: go.SetActive(!go.activeSelf); break;
                    case 4: c.enabled = !c.enabled; break;
                    case 5:
                        if (c is BoxCollider2D box) box.size = new Vector2(box.size.Y, box.size.X + 0.25f);
                        else Place(go, rnd);
                        break;
                    default:
                        var body = bodies[rnd.Next(bodies.Count)];
                        if (rnd.Next(2) == 0) body.gameObject.layer = rnd.Next(Layers);
                        else body.gameObject.SetActive(!body.gameObject.activeSelf);
                        break;
                }
            }
            rig.Step();
        }
    }
}
