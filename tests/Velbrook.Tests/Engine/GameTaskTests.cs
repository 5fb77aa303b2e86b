/*
 * Runs async GameTask methods through an EngineRig and advances them with Frames, so what a body
 * did can be tied to the frames that have passed. Small private tasks leave their record in a
 * Counter or a list, and the tests compare that record with the expected one. Tasks are started
 * with Forget, so outcomes are read from the handle, the record or the rig's log, not from an
 * await in the test.
 */
namespace Velbrook.Tests.Engine;

/// <summary>
/// Async methods returning GameTask keep their state in recycled boxes; pins what reuse must never change. (That
/// they allocate nothing is the benchmark check's job: a Debug build makes every state machine a class.)
/// </summary>
public sealed class GameTaskTests
{
    public enum Wait { ScaledDelay, RealDelay, FixedStep, Frame }

    private sealed class Counter { public int started, resumed; }

    /// <summary>
    /// Counts the start before the wait and the resume after it, so started 1 with resumed 0 means
    /// the body is still waiting or was dropped.
    /// </summary>
    private static async GameTask WaitThenCount(Wait wait, Counter c)
    {
        c.started++;
        switch (wait)
        {
            case Wait.ScaledDelay: await Tasks.Delay(50); break;
            case Wait.RealDelay: await Tasks.Delay(50, realTime: true); break;
            case Wait.FixedStep: await Tasks.NextFixedStep(); break;
            case Wait.Frame: await Tasks.NextFrame(); break;
        }
        c.resumed++;
    }

    [Theory]
    [InlineData(Wait.ScaledDelay)]
    [InlineData(Wait.RealDelay)]
    [InlineData(Wait.FixedStep)]
    [InlineData(Wait.Frame)]
    public void ATaskDroppedWithItsSceneNeverResumesAndItsBoxServesTheNextScene(Wait wait)
    {
        var rig = new EngineRig();
        rig.rt.RegisterScene("Next", () => { });
        rig.Load("S", () => { });
        var dropped = new Counter();
        var task = WaitThenCount(wait, dropped);
        task.Forget();
        Assert.False(task.IsCompleted);

        rig.rt.LoadSceneNow("Next");
        // Thirty frames are about half a second, far beyond the 50 ms delays, so a wait that
        // survived the load would have resumed by now.
        rig.Frames(30);
        Assert.Equal((1, 0), (dropped.started, dropped.resumed));
        Assert.Equal(0, rig.rt.tasks.PendingCount);

        // Starts in the new scene run to their end, however often the box is reused.
        var next = new Counter();
        for (int i = 0; i < 3; i++)
        {
            var t = WaitThenCount(wait, next);
            t.Forget();
            rig.Frames(10);
            Assert.True(t.IsCompleted);
        }
        Assert.Equal((3, 3), (next.started, next.resumed));
        Assert.Equal((1, 0), (dropped.started, dropped.resumed));
        Assert.True(task.IsCompleted); // the dropped run's handle is stale: it reads as done, it never resumes
    }

    private static async GameTask Inner(List<string> trace, bool fail)
    {
        await Tasks.NextFrame();
        trace.Add("inner");
        if (fail) throw new InvalidOperationException("inner failed");
    }

    private static async GameTask Outer(List<string> trace, bool fail)
    {
        try
        {
            await Inner(trace, fail);
            trace.Add("after inner");
        }
        catch (InvalidOperationException e) { trace.Add("caught " + e.Message); }
    }

    [Theory]
    [InlineData(false, "inner,after inner")]
    [InlineData(true, "inner,caught inner failed")]
    public void AnAwaitedTaskResumesItsAwaiterWithItsOutcome(bool fail, string expected)
    {
        var rig = new EngineRig();
        rig.Load("S", () => { });
        var trace = new List<string>();
        // Outer runs at once as far as the NextFrame inside Inner. The frames then finish Inner,
        // and its end or its exception continues Outer.
        Outer(trace, fail).Forget();
        rig.Frames(3);
        Assert.Equal(expected, string.Join(",", trace));
        Assert.DoesNotContain(rig.log.lines, l => l.level == LogLevel.Error);
    }

    private static async GameTask FailAfter(bool wait)
    {
        // Without the wait the exception is raised before the call returns, so Forget gets a task
        // that has already failed; with it the fault comes a frame later, after Forget.
        if (wait) await Tasks.NextFrame();
        throw new InvalidOperationException("forgotten fault");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AForgottenTaskLogsItsFaultAndTheLoopGoesOn(bool wait)
    {
        var rig = new EngineRig();
        rig.Load("S", () => { });
        FailAfter(wait).Forget();
        rig.Frames(3);
        Assert.Single(rig.log.lines, l => l.level == LogLevel.Error && l.message.Contains("forgotten fault"));
    }
}
