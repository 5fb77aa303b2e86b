/*
 * Restarts routines with hand-written enumerators that put each step into a shared trace, so the
 * order of entries shows which body ran and how far. RestartCoroutine is checked with a routine of
 * the same owner, which it reuses, and with one of another owner, which it must leave alone.
 */
using System.Collections;

namespace Velbrook.Tests.Engine;

/// <summary>A routine run again in the routine its owner keeps: the old body stops, the new one runs from its start.</summary>
public sealed class RoutineRestartTests
{
    private sealed class Steps : IEnumerator
    {
        public readonly List<string> trace;
        public readonly string id;
        private int m_step;
        public Steps(string id, List<string> trace) { this.id = id; this.trace = trace; }
        public object? Current => null;
        public bool MoveNext()
        {
            // Three steps, then the end: id a traces a0, a1, a2, and the fourth call returns
            // false.
            if (m_step == 3) return false;
            trace.Add(id + m_step++);
            return true;
        }
        public void Reset() => m_step = 0;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RestartingStopsTheOldBodyAndRunsTheNewOneInTheSameRoutine(bool whileRunning)
    {
        var rig = new EngineRig();
        Probe owner = null!;
        rig.Load("S", () => owner = new GameObject("o").AddComponent<Probe>());
        var trace = new List<string>();
        var idle = owner.NewCoroutine();
        Assert.False(idle.IsRunning);

        var first = new Steps("a", trace);
        var r = owner.RestartCoroutine(idle, first);
        Assert.Same(idle, r);
        // The first step runs inside RestartCoroutine. One frame more gives a0,a1 with the body
        // still running; five frames take it to its end.
        rig.Frames(whileRunning ? 1 : 5);
        var second = new Steps("b", trace);
        Assert.Same(r, owner.RestartCoroutine(r, second));
        rig.Frames(5);
        Assert.Equal(whileRunning ? "a0,a1,b0,b1,b2" : "a0,a1,a2,b0,b1,b2", string.Join(",", trace));
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void ARoutineOfAnotherOwnerIsNotTakenOver()
    {
        var rig = new EngineRig();
        Probe a = null!, b = null!;
        rig.Load("S", () => { a = new GameObject("a").AddComponent<Probe>(); b = new GameObject("b").AddComponent<Probe>(); });
        var trace = new List<string>();
        var ofA = a.RestartCoroutine(null, new Steps("a", trace));
        var ofB = b.RestartCoroutine(ofA, new Steps("b", trace));
        Assert.NotSame(ofA, ofB);
        rig.Frames(5);
        // Three steps from each body. Had b taken over the routine of a, the first body would have
        // been cut short.
        Assert.Equal(6, trace.Count);
    }
}
