/*
 * Runs a scene with physics contacts, endless tweens, an async loop and a coroutine, and demands
 * zero managed allocation per frame. Loading fills the scene, Frame steers the walker and ticks
 * the runtime, and warm-up frames run before the allocation counter is first read.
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
                // Triggers stand from x = -6 to 4.5, inside the walker's turning points, so each
                // crossing begins and ends contacts.
                var (go, _) = EngineRig.Box("enemy" + i, -6 + i * 1.5f, 0.5f, trigger: true);
                counters.Add(go.AddComponent<Counter>());
            }
            var (hero, _) = EngineRig.Box("hero", -7, 0.5f);
            walker = hero.AddComponent<Rigidbody2D>();
            counters.Add(hero.AddComponent<Counter>());
            var zone = EngineRig.Box("zone", 0, 0.5f, 4, 1, trigger: true, parent: hero.transform).go;
            counters.Add(zone.AddComponent<Counter>());
            // Endless loops keep both tweens live while measuring; a single 0.3 s run would end
            // after 18 frames.
            Tweens.To(() => fade, v => fade = v, 1f, 0.3f).SetLoops(-1);
            hero.transform.DOScale(new Vector3(2, 2, 1), 0.25f).SetLoops(-1, LoopType.Yoyo);
        });
        float dir = 1;
        async Task Pulse()
        {
            while (true) { await Tasks.NextFixedStep(); await Tasks.Delay(30); await Tasks.Delay(20, realTime: true); await Tasks.NextFrame(); }
        }
        Tasks.Run(Pulse);
        static System.Collections.IEnumerator Spin(Counter c) { while (true) { c.updates++; yield return null; } }
        counters[0].StartCoroutine(Spin(counters[0]));
        void Frame()
        {
            var p = walker.position;
            if (p.X > 6) dir = -1; else if (p.X < -6) dir = 1;
            // The downward 0.05 keeps pushing the walker at the ground, whose top is y = 0.
            walker.MovePosition(new Vector2(p.X + dir * 0.13f, p.Y - 0.05f));
            rig.rt.Tick(1f / 60f);
        }
        // One-time allocations made in these frames stay out of the count.
        for (int i = 0; i < 300; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Without real contacts a zero would prove little; these totals include warm-up.
        Assert.True(counters.Sum(c => c.enters) > 10 && counters.Sum(c => c.exits) > 10 && counters.Sum(c => c.stays) > 100);
        // Only the scene load's own line.
        Assert.Equal(new[] { (LogLevel.Info, "Scene 'S' loaded.") }, rig.log.lines);
    }
}
