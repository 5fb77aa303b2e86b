/*
 * Measures managed allocation while a small scene runs. Each test builds its scene in an
 * EngineRig, runs 300 warm-up frames through a local Frame function, then compares the thread's
 * allocated-byte counter before and after a further run, expecting no difference. Each also checks
 * that triggers fired, since a scene where nothing met could pass without exercising the contact
 * code.
 */
using System.Numerics;

namespace Velbrook.Tests.Engine;

public sealed class SteadyStateTests
{
    [Fact]
    public void ABusyFrameAllocatesNothingOnceWarm()
    {
        var rig = new EngineRig();
        Rigidbody2D walker = null!;
        var counters = new List<Counter>();
        float fade = 0;
        rig.Load("S", () =>
        {
            EngineRig.Box("ground", 0, -1, 40, 2);
            for (int i = 0; i < 8; i++)
            {
                // Enemies stand at x = -6, -4.5 and so on to 4.5, inside the walker's turning
                // points, so each crossing begins and ends touches.
                var (go, _) = EngineRig.Box("enemy" + i, -6 + i * 1.5f, 0.5f, trigger: true);
                counters.Add(go.AddComponent<Counter>());
            }
            var (hero, _) = EngineRig.Box("hero", -7, 0.5f);
            walker = hero.AddComponent<Rigidbody2D>();
            counters.Add(hero.AddComponent<Counter>());
            var zone = EngineRig.Box("zone", 0, 0.5f, 4, 1, trigger: true, parent: hero.transform).go;
            counters.Add(zone.AddComponent<Counter>());
            Tweens.To(() => fade, v => fade = v, 1f, 0.3f).SetLoops(-1);
            hero.transform.DOScale(new Vector3(2, 2, 1), 0.25f).SetLoops(-1, LoopType.Yoyo);
        });
        float dir = 1;
        async Task Pulse()
        {
            // Cycles through four kinds of wait without ending, so awaits keep resuming during the
            // measured frames.
            while (true) { await Tasks.NextFixedStep(); await Tasks.Delay(30); await Tasks.Delay(20, realTime: true); await Tasks.NextFrame(); }
        }
        Tasks.Run(Pulse);
        static System.Collections.IEnumerator Spin(Counter c) { while (true) { c.updates++; yield return null; } }
        counters[0].StartCoroutine(Spin(counters[0]));
        void Frame()
        {
            var p = walker.position;
            if (p.X > 6) dir = -1; else if (p.X < -6) dir = 1;
            // The small downward pull presses the hero on the ground, so moves keep meeting a
            // solid as well as triggers.
            walker.MovePosition(new Vector2(p.X + dir * 0.13f, p.Y - 0.05f));
            rig.rt.Tick(1f / 60f);
        }
        for (int i = 0; i < 300; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Frame();
        // Read before the assertions, whose own lambdas and arrays allocate.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(counters.Sum(c => c.enters) > 10 && counters.Sum(c => c.exits) > 10 && counters.Sum(c => c.stays) > 100);
        // Only the scene load's own line.
        Assert.Equal(new[] { (LogLevel.Info, "Scene 'S' loaded.") }, rig.log.lines);
    }

    private sealed class Pickup : Component
    {
        public int enters;
        protected internal override void OnTriggerEnter2D(Collider2D o) => enters++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APooledDropOnALayerNoColliderUsedYetComesLiveWithoutAllocating(bool layerSetAfterTheCollider)
    {
        const int DropLayer = 9;
        var rig = new EngineRig();
        Rigidbody2D walker = null!;
        Pickup pickup = null!;
        rig.Load("S", () =>
        {
            EngineRig.Box("ground", 0, -1, 40, 2);
            for (int i = 0; i < 40; i++) EngineRig.Box("coin" + i, -10 + i * 0.5f, 3, 0.2f, 0.2f, trigger: true, layer: 3);
            var (hero, _) = EngineRig.Box("hero", 0, 0.5f);
            walker = hero.AddComponent<Rigidbody2D>();
            var (drop, _) = EngineRig.Box("drop", 0, 0.5f, trigger: true, layer: layerSetAfterTheCollider ? 0 : DropLayer);
            if (layerSetAfterTheCollider) drop.layer = DropLayer;
            pickup = drop.AddComponent<Pickup>();
            // Parked before the first frame, so warm-up runs without a live collider on layer 9.
            drop.SetActive(false);
        });
        int frame = 0;
        void Frame()
        {
            var p = walker.position;
            // Sixty frames right, at most 3 units, then sixty back. Measuring starts at frame 300,
            // and 300 % 120 = 60 begins a leftward leg, which brings the hero back to the drop at
            // x = 0.
            walker.MovePosition(new Vector2(p.X + (frame++ % 120 < 60 ? 0.05f : -0.05f), p.Y));
            rig.rt.Tick(1f / 60f);
        }
        for (int i = 0; i < 300; i++) Frame();
        pickup.gameObject.SetActive(true);
        // Read after the activation, so only the frames that follow it are measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(pickup.enters > 0);
    }
}
