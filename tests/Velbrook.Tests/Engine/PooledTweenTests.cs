/*
 * Runs tweens through an EngineRig to check what a Tween handle does once its pooled body serves
 * another tween, and that settled tweening allocates nothing. The reuse tests need a fixed order:
 * start a tween, end it, run frames so the body returns to the pool, then start one that can take
 * it. The allocation tests read the current thread's byte counter before and after the work, so
 * the rig and both readings must stay on one thread.
 */
using System.Numerics;

namespace Velbrook.Tests.Engine;

/// <summary>Tween bodies are recycled: a handle kept after its tween ended must never reach the tween that reuses the body.</summary>
public sealed class PooledTweenTests
{
    public enum Ending { Completed, Killed, KilledToTheEnd, OwnerDestroyed }

    /// <summary>
    /// Ends the tween in the chosen way, then runs frames so its body is pooled before the caller
    /// starts another. The 30 frames for Completed outlast the caller's 0.2 second move; owner
    /// matters only to OwnerDestroyed.
    /// </summary>
    private static void End(Tween t, Ending how, GameObject owner, EngineRig rig)
    {
        switch (how)
        {
            case Ending.Completed: rig.Frames(30); break;
            case Ending.Killed: t.Kill(); break;
            case Ending.KilledToTheEnd: t.Kill(complete: true); break;
            case Ending.OwnerDestroyed: GameObject.Destroy(owner); break;
        }
        rig.Frames(2); // the runner lets the body go
    }

    [Theory]
    [InlineData(Ending.Completed)]
    [InlineData(Ending.Killed)]
    [InlineData(Ending.KilledToTheEnd)]
    [InlineData(Ending.OwnerDestroyed)]
    public void AStaleHandleChangesNothingOnTheTweenThatReusesItsBody(Ending how)
    {
        var rig = new EngineRig();
        GameObject first = null!, second = null!;
        rig.Load("S", () => { first = new GameObject("a"); second = new GameObject("b"); });
        var stale = first.transform.DOMove(new Vector3(5, 0, 0), 0.2f);
        End(stale, how, first, rig);
        Assert.False(stale.IsActive);

        int before = rig.rt.tweens.PooledCount;
        int calls = 0;
        var fresh = second.transform.DOMove(new Vector3(0, 3, 0), 0.25f).OnComplete(() => calls++);
        Assert.Equal(before - 1, rig.rt.tweens.PooledCount); // the body came from the pool

        // Everything a stale handle can be asked to do.
        stale.Kill();
        stale.Kill(complete: true);
        // A setting that reached the new tween would show below: endless loops would keep it from
        // completing, and the added 100 would push calls past 1.
        stale.SetDelay(10f).SetLoops(-1).SetEase(Ease.OutBounce).SetUpdate(true).OnComplete(() => calls += 100);
        stale.Restart();
        Assert.False(stale.IsActive);
        Assert.True(fresh.IsActive);

        rig.Frames(30);
        Assert.Equal(new Vector3(0, 3, 0), second.transform.position);
        Assert.Equal(1, calls);
        Assert.True(fresh.IsComplete);
        // The old handle still tells how its own tween ended, though the body has since served
        // another: complete for Completed and KilledToTheEnd, not for the other two.
        Assert.Equal(how is Ending.Completed or Ending.KilledToTheEnd, stale.IsComplete);
    }

    [Fact]
    public void AHandleToAnEndedTweenIsNotEqualToTheTweenThatReusesItsBody()
    {
        var rig = new EngineRig();
        rig.Load("S", () => { });
        float v = 0;
        var a = Tweens.To(() => v, x => v = x, 1f, 0.1f);
        rig.Frames(10);
        // Started only after a has ended, so it can take a's body; equality has to tell two uses
        // of one body apart.
        var b = Tweens.To(() => v, x => v = x, 2f, 0.1f);
        Assert.NotEqual(a, b);
        Assert.Equal(b, (Tween)b);
        Assert.False(default(Tween).IsActive);
        default(Tween).Kill(); // the default handle is an ended tween
    }

    [Fact]
    public void ATweenKeptWithAutoKillOffCanBeReplayedAfterItEnds()
    {
        var rig = new EngineRig();
        rig.Load("S", () => { });
        float v = 0;
        int calls = 0;
        var t = Tweens.To(() => v, x => v = x, 4f, 0.1f).SetAutoKill(false).OnComplete(() => calls++);
        rig.Frames(20);
        Assert.Equal(4f, v);
        // Moves the value off the end, so the replay must read 1 as its start instead of keeping
        // the first run's 0.
        v = 1f;
        t.Restart();
        rig.Frames(1);
        Assert.InRange(v, 1f, 4f - 1e-3f); // from the value it found, towards the end again
        rig.Frames(20);
        Assert.Equal(4f, v);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void EngineTweensWithAStaticCallbackAllocateNothingOnceThePoolIsFilled()
    {
        var rig = new EngineRig();
        var texts = new WorldText[20];
        rig.Load("S", () =>
        {
            for (int i = 0; i < texts.Length; i++) texts[i] = new GameObject("t" + i).AddComponent<WorldText>();
        });
        // Static, with the object passed as state, so no closure is made per tween.
        Action<object?> hide = static o => ((GameObject)o!).SetActive(false);
        void Burst()
        {
            for (int i = 0; i < texts.Length; i++)
            {
                var t = texts[i];
                t.gameObject.SetActive(true);
                t.SetNumber(1000 + i);
                t.transform.DOMove(new Vector3(i, 1, 0), 0.3f).OnComplete(hide, t.gameObject);
                // Delay and fade add up to 0.3 seconds, the length of the move, so a burst's 40
                // tweens end at about the same time.
                t.DOFade(0f, 0.2f).SetDelay(0.1f);
            }
            rig.Frames(30);
        }
        for (int i = 0; i < 5; i++) Burst(); // fills the pool and settles the code
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Burst();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(texts, t => Assert.False(t.gameObject.activeSelf));
    }

    [Fact]
    public void AFreshThreadsFirstTweensAndAFirstBurstEndingTogetherAllocateNothing()
    {
        // The pool is the thread's: a fresh thread starts without one, as the game's frame loop does.
        long first = -1, grown = -1;
        int pooled = 0;
        var thread = new Thread(() =>
        {
            var rig = new EngineRig();
            float v = 0;
            GameObject go = null!;
            rig.Load("S", () => go = new GameObject("g"));
            rig.Frames(1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++) go.transform.DOMove(new Vector3(i, 1, 0), 0.1f);
            first = GC.GetAllocatedBytesForCurrentThread() - before;
            rig.Frames(10);
            // Creating these stays outside the measured stretch; only their ending together, which
            // grows the pool, is counted.
            for (int i = 0; i < 200; i++) Tweens.To(() => v, x => v = x, 1f, 0.1f);
            before = GC.GetAllocatedBytesForCurrentThread();
            rig.Frames(10);
            grown = GC.GetAllocatedBytesForCurrentThread() - before;
            pooled = rig.rt.tweens.PooledCount;
        });
        thread.Start();
        thread.Join();
        Assert.Equal(0, first);
        Assert.Equal(0, grown);
        // The second batch takes up the 20 bodies the first gave back, so the pool ends at 200,
        // not 220.
        Assert.Equal(200, pooled);
    }
}
