using System.Numerics;

namespace Velbrook.Tests.Engine;

public sealed class ContactTests
{
    // A trigger "t" at the origin and a solid "s" that can be brought into or out of contact.
    private sealed class Pair
    {
        public readonly EngineRig rig = new();
        public GameObject t = null!, s = null!;
        public BoxCollider2D tBox = null!, sBox = null!;

        public Pair(bool overlapping, bool sActive = true, bool sEnabled = true, int sLayer = 0)
        {
            rig.Load("S", () =>
            {
                (t, tBox) = EngineRig.Box("t", 0, 0, trigger: true);
                (s, sBox) = EngineRig.Box("s", overlapping ? 0.5f : 5f, 0, layer: sLayer);
                foreach (var go in new[] { t, s })
                {
                    var p = go.AddComponent<Probe>();
                    p.trace = rig.trace; p.id = go.name;
                }
                sBox.enabled = sEnabled;
                s.SetActive(sActive);
            });
            rig.rt.physics.SetLayerCollision(0, 3, false);
        }
    }

    [Theory]
    [InlineData("move")]
    [InlineData("enable")]
    [InlineData("activate")]
    [InlineData("layer")]
    public void ContactBeginsWithEnterThenStays(string how)
    {
        var p = new Pair(overlapping: how != "move", sActive: how != "activate", sEnabled: how != "enable", sLayer: how == "layer" ? 3 : 0);
        p.rig.Step(2);
        Assert.Empty(Contacts(p.rig));
        switch (how)
        {
            case "move": p.s.transform.position = new Vector3(0.5f, 0, 0); break;
            case "enable": p.sBox.enabled = true; break;
            case "activate": p.s.SetActive(true); break;
            case "layer": p.s.layer = 0; break;
        }
        p.rig.trace.Clear();
        p.rig.Step();
        Assert.Equal(new[] { "t:enter s", "s:enter t" }, Contacts(p.rig));
        p.rig.trace.Clear();
        p.rig.Step(2);
        Assert.Equal(new[] { "t:stay s", "s:stay t", "t:stay s", "s:stay t" }, Contacts(p.rig));
    }

    [Theory]
    [InlineData("move", true)]
    [InlineData("layer", true)]
    [InlineData("disable", false)]
    [InlineData("deactivate", false)]
    [InlineData("destroy", false)]
    public void ContactEndsWithExitToEverySideStillThere(string how, bool bothSides)
    {
        var p = new Pair(overlapping: true);
        p.rig.Step(2);
        switch (how)
        {
            case "move": p.s.transform.position = new Vector3(5, 0, 0); break;
            case "layer": p.s.layer = 3; break;
            case "disable": p.sBox.enabled = false; break;
            case "deactivate": p.s.SetActive(false); break;
            case "destroy": GameObject.Destroy(p.s); break;
        }
        p.rig.trace.Clear();
        p.rig.Step();
        Assert.Equal(bothSides ? new[] { "t:exit s", "s:exit t" } : new[] { "t:exit s" }, Contacts(p.rig));
        p.rig.trace.Clear();
        p.rig.Step(3);
        Assert.Empty(Contacts(p.rig));
        Assert.Equal(0, p.rig.rt.physics.ContactCount);
    }

    /// <summary>Enter and Exit only: a contact between two of these is quiet once both have entered.</summary>
    private sealed class Ear : Component
    {
        public List<string> trace = null!;
        protected internal override void OnTriggerEnter2D(Collider2D o) => trace.Add(name + ":enter " + o.name);
        protected internal override void OnTriggerExit2D(Collider2D o) => trace.Add(name + ":exit " + o.name);
    }

    private static void Listen(EngineRig rig, GameObject go, bool stays)
    {
        if (stays)
        {
            var p = go.AddComponent<Probe>();
            p.trace = rig.trace; p.id = go.name;
        }
        else go.AddComponent<Ear>().trace = rig.trace;
    }

    /// <summary>
    /// A trigger touching many colliders hears them, and they it, in creation order while the sweep meets them
    /// in another order that changes every step; partners that go (moved off or destroyed) and then the hub
    /// itself destroyed get their Exits in creation order too. The hub made first or last, left of the
    /// partners in the sweep or right of them, its pairs heard or quiet.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void AColliderWithManyPartnersHearsThemInCreationOrder(bool hubMadeFirst, bool hubSweptFirst, bool stays)
    {
        const int n = 8;
        var rig = new EngineRig();
        var partners = new GameObject[n];
        GameObject hub = null!;
        // Narrow partners begin right of the hub's left edge, wide ones left of it.
        float width = hubSweptFirst ? 0.5f : 8f;
        static float X(int place) => -1.5f + place * 0.4f;
        void PlaceAll(int[] places)
        {
            for (int i = 0; i < n; i++)
                if (partners[i] != null && partners[i].transform.position.X < 40f)
                    partners[i].transform.position = new Vector3(X(places[i]), 0, 0);
        }
        rig.Load("S", () =>
        {
            if (hubMadeFirst) hub = EngineRig.Box("hub", 0, 0, w: 4f, trigger: true).go;
            // Made in an order unlike their places along x.
            for (int i = 0; i < n; i++) partners[i] = EngineRig.Box("p" + i, 0, 0, w: width).go;
            if (!hubMadeFirst) hub = EngineRig.Box("hub", 0, 0, w: 4f, trigger: true).go;
            Listen(rig, hub, stays);
            foreach (var p in partners) Listen(rig, p, stays);
        });
        rig.rt.physics.SetLayerCollision(0, 0, true);
        PlaceAll(new[] { 5, 2, 7, 0, 3, 6, 1, 4 });
        List<string> Expect(string kind, IEnumerable<int> which) => which.SelectMany(i => hubMadeFirst
            ? new[] { $"hub:{kind} p{i}", $"p{i}:{kind} hub" }
            : new[] { $"p{i}:{kind} hub", $"hub:{kind} p{i}" }).ToList();

        rig.Step();
        Assert.Equal(Expect("enter", Enumerable.Range(0, n)), Contacts(rig));
        foreach (var places in new[] { new[] { 0, 7, 1, 6, 2, 5, 3, 4 }, new[] { 3, 4, 2, 5, 1, 6, 0, 7 } })
        {
            rig.trace.Clear();
            PlaceAll(places);
            rig.Step();
            Assert.Equal(stays ? Expect("stay", Enumerable.Range(0, n)) : new List<string>(), Contacts(rig));
        }

        rig.trace.Clear();
        GameObject.Destroy(partners[5]);
        GameObject.Destroy(partners[2]);
        partners[6].transform.position = new Vector3(50f, 0, 0);
        rig.Step();
        var left = new[] { 0, 1, 3, 4, 7 };
        var expected = stays ? Expect("stay", left) : new List<string>();
        // A destroyed partner hears nothing; the one moved off hears its Exit with the hub.
        expected.AddRange(Expect("exit", new[] { 2, 5, 6 }).Where(l => !l.StartsWith("p2:") && !l.StartsWith("p5:")));
        Assert.Equal(expected, Contacts(rig));

        rig.trace.Clear();
        GameObject.Destroy(hub);
        rig.Step();
        Assert.Equal(left.Select(i => $"p{i}:exit hub"), Contacts(rig));
        rig.Step();
        Assert.Equal(0, rig.rt.physics.ContactCount);
    }

    /// <summary>
    /// A collider switched off and straight back on between two steps, while colliders made before it come
    /// and go (so its place among the live ones shifts) and pairs met before it end or begin, keeps its
    /// contact: no Exit, no second Enter. Either side of the pair, heard or quiet.
    /// </summary>
    [Theory]
    [InlineData("s", "activate", true)]
    [InlineData("t", "activate", true)]
    [InlineData("s", "enable", true)]
    [InlineData("t", "enable", true)]
    [InlineData("s", "activate", false)]
    [InlineData("t", "enable", false)]
    public void ColliderSwitchedOffAndBackOnBetweenStepsKeepsItsContact(string which, string how, bool stays)
    {
        var rig = new EngineRig();
        var early = new GameObject[3];
        var ahead = new GameObject[2];
        GameObject t = null!, s = null!;
        rig.Load("S", () =>
        {
            for (int i = 0; i < early.Length; i++) early[i] = EngineRig.Box("early" + i, 20f + 3f * i, 0).go;
            // Two pairs the sweep meets before t and s, with no listener.
            EngineRig.Box("u", -10f, 0, trigger: true);
            for (int i = 0; i < ahead.Length; i++) ahead[i] = EngineRig.Box("ahead" + i, -10f + 0.2f * i, 0).go;
            t = EngineRig.Box("t", 0, 0, trigger: true).go;
            // Right of t, so the sweep meets the pair at s.
            s = EngineRig.Box("s", 0.5f, 0).go;
            Listen(rig, t, stays);
            Listen(rig, s, stays);
        });
        rig.Step(2);
        var go = which == "t" ? t : s;
        void OffAndOn()
        {
            if (how == "activate") { go.SetActive(false); go.SetActive(true); }
            else { var box = go.GetComponent<BoxCollider2D>()!; box.enabled = false; box.enabled = true; }
        }
        var expected = stays ? new[] { "t:stay s", "s:stay t" } : Array.Empty<string>();
        for (int round = 0; round < early.Length; round++)
        {
            rig.trace.Clear();
            early[round].SetActive(false);
            foreach (var a in ahead) a.transform.position = new Vector3(round % 2 == 0 ? -30f : -10f, 0, 0);
            OffAndOn();
            if (round > 0) early[round - 1].SetActive(true);
            rig.Step();
            Assert.Equal(expected, Contacts(rig));
        }
        // The last round moved the pairs ahead off.
        Assert.Equal(1, rig.rt.physics.ContactCount);
        rig.trace.Clear();
        go.SetActive(false);
        rig.Step();
        Assert.Equal(new[] { which == "t" ? "s:exit t" : "t:exit s" }, Contacts(rig));
    }

    private static List<string> Contacts(EngineRig rig) =>
        rig.trace.Where(l => l.Contains("enter") || l.Contains("stay") || l.Contains("exit")).ToList();

    /// <summary>A negative size or radius is the shape of its magnitude: it meets what it overlaps and answers
    /// queries, on a root object and under a parent, instead of standing inside out.</summary>
    [Theory]
    [InlineData(-1f, 1f, 0.4f, false)]
    [InlineData(1f, -1f, 0.4f, true)]
    [InlineData(-1f, -1f, -0.4f, false)]
    [InlineData(-1f, -1f, -0.4f, true)]
    public void NegativeSizesAreTheShapeOfTheirMagnitude(float w, float h, float radius, bool parented)
    {
        var rig = new EngineRig();
        BoxCollider2D box = null!;
        CircleCollider2D coin = null!;
        rig.Load("S", () =>
        {
            var root = parented ? new GameObject("root").transform : null;
            (_, box) = EngineRig.Box("box", 0.8f, 0f, w, h, parent: root);
            var c = new GameObject("coin", root);
            coin = c.AddComponent<CircleCollider2D>();
            coin.radius = radius;
            coin.isTrigger = true;
        });
        rig.Step();
        Assert.Equal(1, rig.rt.physics.ContactCount);
        var ph = rig.rt.physics;
        Assert.Same(box, ph.OverlapPoint(new Vector2(1.2f, 0.3f)));
        var hits = new List<Collider2D>();
        ph.OverlapCircle(new Vector2(-0.35f, 0f), 0.1f, hits);
        Assert.Equal(new Collider2D[] { coin }, hits);
    }

    [Fact]
    public void DispatchFollowsColliderCreationOrderAndReadsStateLive()
    {
        var rig = new EngineRig();
        GameObject t = null!, a = null!, b = null!, c = null!;
        rig.Load("S", () =>
        {
            // made as t, b, a, c but colliders are added in the order c, t, a, b
            t = new GameObject("t"); b = new GameObject("b"); a = new GameObject("a"); c = new GameObject("c");
            foreach (var go in new[] { c, t, a, b })
            {
                var box = go.AddComponent<BoxCollider2D>();
                box.isTrigger = go == t;
                var p = go.AddComponent<Probe>();
                p.trace = rig.trace; p.id = go.name;
            }
        });
        var seenTags = new List<string>();
        var ta = t.GetComponent<Probe>()!;
        ta.onContact = (_, other, kind) =>
        {
            seenTags.Add(other.name + "=" + other.tag);
            if (other.name == "c" && kind == "enter") { b.SetActive(false); a.tag = "Changed"; }
        };
        rig.Step();
        // pair (c, t) first as c is the oldest collider; t's callback hid b before b's turn and retagged a
        Assert.Equal(new[] { "c:enter t", "t:enter c", "t:enter a", "a:enter t" }, Contacts(rig));
        Assert.Equal(new[] { "c=Untagged", "a=Changed" }, seenTags);

        rig.trace.Clear();
        b.SetActive(true);
        rig.Step();
        Assert.Equal(new[] { "c:stay t", "t:stay c", "t:stay a", "a:stay t", "t:enter b", "b:enter t" }, Contacts(rig));
    }

    [Fact]
    public void AComponentSwitchedOffMidDispatchHearsNothingMoreAndGetsNoUnmatchedExit()
    {
        var rig = new EngineRig();
        GameObject t = null!, a = null!;
        rig.Load("S", () =>
        {
            (t, _) = EngineRig.Box("t", 0, 0, trigger: true);
            (a, _) = EngineRig.Box("a", 0, 0);
            var first = a.AddComponent<Probe>();
            first.trace = rig.trace; first.id = "a1";
            var second = a.AddComponent<Probe>();
            second.trace = rig.trace; second.id = "a2";
            first.onContact = (_, _, kind) => { if (kind == "enter") second.enabled = false; };
            var tp = t.AddComponent<Probe>();
            tp.trace = rig.trace; tp.id = "t";
            tp.onContact = (_, _, kind) => { if (kind == "stay") t.SetActive(false); };
        });
        rig.Step();
        Assert.Equal(new[] { "t:enter a", "a1:enter t" }, Contacts(rig));
        rig.trace.Clear();
        rig.Step(); // t hides itself in its Stay: a hears nothing this step, then its Exit
        Assert.Equal(new[] { "t:stay a" }, Contacts(rig));
        rig.trace.Clear();
        rig.Step();
        Assert.Equal(new[] { "a1:exit t" }, Contacts(rig));
    }

    [Fact]
    public void NoContactUnderOneBodyAndLayerMatrixFiltersTriggers()
    {
        var rig = new EngineRig();
        GameObject body = null!, far = null!;
        rig.Load("S", () =>
        {
            body = new GameObject("body");
            body.AddComponent<Rigidbody2D>();
            EngineRig.Box("hurt", 0, 0, trigger: true, parent: body.transform);
            EngineRig.Box("hit", 0, 0, trigger: true, parent: body.transform);
            (far, _) = EngineRig.Box("far", 0, 0, trigger: true, layer: 5);
            far.AddComponent<Probe>().trace = rig.trace;
        });
        rig.rt.physics.SetLayerCollision(0, 5, false);
        rig.Step(2);
        Assert.Equal(0, rig.rt.physics.ContactCount);
        rig.rt.physics.SetLayerCollision(0, 5, true);
        rig.Step();
        Assert.Equal(2, rig.rt.physics.ContactCount); // far meets hurt and hit, they never meet each other
    }
}
