/*
 * Checks when awaited engine delays and step waits resume, with frames driven by hand instead of
 * by the wall clock. Each test makes an EngineRig, loads a scene, starts tasks without awaiting
 * them, and then ticks the runtime. Resumption can therefore be pinned to a frame number, a place
 * in the trace or a counter. The last two tests cover what happens when a task's scene goes away
 * and when a task throws.
 */
namespace Velbrook.Tests.Engine;

public sealed class TaskTests
{
    private static async Task Wait(int ms, bool real, Action done)
    {
        await Tasks.Delay(ms, real);
        done();
    }

    [Fact]
    public void ScaledAndRealDelaysFollowTheirClocks()
    {
        var rig = new EngineRig();
        rig.Load("S", () => { });
        // The callbacks capture frame itself, not a copy, so each stores the number of the frame
        // being ticked when its delay ends; -1 means it has not resumed.
        int scaledAt = -1, realAt = -1, frame = 0;
        Wait(260, false, () => scaledAt = frame).Forget();
        Wait(260, true, () => realAt = frame).Forget();
        for (frame = 1; frame <= 40; frame++) rig.rt.Tick(1f / 60f);
        Assert.Equal(16, scaledAt); // 15 frames sum to 0.25 s, the 16th passes 0.26 s
        Assert.Equal(16, realAt);

        scaledAt = realAt = -1;
        Wait(110, false, () => scaledAt = frame).Forget();
        Wait(110, true, () => realAt = frame).Forget();
        // Both delays are pending when the scale drops to 0. The real one needs 7 frames, as 6
        // reach only 0.1 s; the scaled one gains nothing for 30 frames, then needs its own 7 and
        // lands on 37.
        Time.timeScale = 0;
        for (frame = 1; frame <= 30; frame++) rig.rt.Tick(1f / 60f);
        Assert.Equal(-1, scaledAt);
        Assert.Equal(7, realAt);
        Time.timeScale = 1;
        for (frame = 31; frame <= 60; frame++) rig.rt.Tick(1f / 60f);
        Assert.Equal(37, scaledAt);
    }

    [Fact]
    public void NextFixedStepResumesAfterTheNextPhysicsStepNotTheCurrentOne()
    {
        var rig = new EngineRig();
        Probe p = null!;
        rig.Load("S", () => p = new GameObject("p").AddComponent<Probe>());
        p.trace = rig.trace; p.id = "p";
        async Task Await(string who)
        {
            int at = Runtime.Current.clock.fixedStepCount;
            await Tasks.NextFixedStep();
            rig.trace.Add($"{who} resumed after step +{Runtime.Current.clock.fixedStepCount - at} in step {Time.inFixedTimeStep}");
        }
        // The first wait begins inside step 1 and must skip the rest of that step, resuming after
        // step 2. The second begins in the update after step 2, so the next tick's step 3 wakes
        // it.
        p.onFixed = q => { if (q.fixedCount == 1) Await("fixed").Forget(); };
        p.onUpdate = q => { if (q.updateCount == 1) Await("update").Forget(); };
        rig.rt.Tick(0.05f); // two steps
        rig.rt.Tick(0.02f);
        Assert.Equal(new[]
        {
            "p:start", "p:fixed", "p:fixed", "fixed resumed after step +1 in step True", "p:update",
            "p:fixed", "update resumed after step +1 in step True", "p:update",
        }, rig.trace);
    }

    [Fact]
    public void TasksOfAnUnloadedSceneNeverResume()
    {
        var rig = new EngineRig();
        int resumed = 0;
        async Task Loop(bool fixedStep)
        {
            while (true)
            {
                if (fixedStep) await Tasks.NextFixedStep(); else await Tasks.Delay(50);
                resumed++;
            }
        }
        rig.rt.RegisterScene("B", () => { });
        // Both tasks start while scene A is being built, which ties them to A; one waits on
        // physics steps, the other on time.
        rig.Load("A", () => { Tasks.Run(() => Loop(true)); Tasks.Run(() => Loop(false)); });
        rig.Frames(30);
        Assert.True(resumed > 10);
        SceneManager.LoadScene("B");
        // The switch to B gets one frame before the count is sampled, so only resumptions after it
        // count as failures.
        rig.Frames(1);
        int at = resumed;
        rig.Frames(60);
        Assert.Equal(at, resumed);
        Assert.Equal(0, rig.rt.tasks.PendingCount);
    }

    [Fact]
    public void AnExceptionInATaskIsLoggedWithItsStackAndTheLoopGoesOn()
    {
        var rig = new EngineRig();
        Probe p = null!;
        rig.Load("S", () => p = new GameObject("p").AddComponent<Probe>());
        int after = 0;
        // Awaiting a frame first makes the throw happen during a later tick, not inside the
        // Tasks.Run call.
        static async Task Boom() { await Tasks.NextFrame(); throw new InvalidOperationException("boom in task"); }
        async Task Other() { await Tasks.Delay(100); after++; }
        Tasks.Run(Boom);
        Other().Forget();
        rig.Frames(20);
        // The exception text has only a lower-case "boom", so a match on "Boom" has to come from
        // the stack trace.
        Assert.Contains(rig.log.lines, l => l.level == LogLevel.Error && l.message.Contains("boom in task") && l.message.Contains(nameof(Boom)));
        Assert.Equal(1, after);
        Assert.Equal(20, p.updateCount);
    }
}
