/*
 * Checks tween timing, looping, killing, linking and write order against frame times that the
 * tests choose. Dts supplies the frame lengths and FrameReaching works out independently on which
 * frame a given time is passed, so the expected frame never comes from the tween code itself.
 * Getters and setters close over local variables, which lets a test change the value between ticks
 * or count the writes.
 */
namespace Velbrook.Tests.Engine;

public sealed class TweenTests
{
    private static float[] Dts(string kind, int n)
    {
        // The fixed seed gives the same jitter on every run, with frames between 0.005 and 0.035
        // s.
        var r = new Random(3);
        var dts = new float[n];
        for (int i = 0; i < n; i++)
            dts[i] = kind switch { "30" => 1f / 30f, "60" => 1f / 60f, "144" => 1f / 144f, _ => 0.005f + (float)r.NextDouble() * 0.03f };
        return dts;
    }

    /// <summary>First frame (1-based) whose summed time reaches <paramref name="t"/>; the case must not sit on a frame edge.</summary>
    private static int FrameReaching(float[] dts, double t)
    {
        double sum = 0;
        for (int i = 0; i < dts.Length; i++)
        {
            sum += dts[i];
            // Within 0.1 ms of an edge, float rounding in the engine could finish a frame earlier
            // or later than this double sum.
            Assert.True(Math.Abs(sum - t) > 1e-4, "test case sits on a frame edge");
            if (sum >= t) return i + 1;
        }
        throw new InvalidOperationException("not enough frames");
    }

    [Theory]
    [InlineData("30")]
    [InlineData("60")]
    [InlineData("144")]
    [InlineData("jitter")]
    public void DelayedTweenCapturesStartAtDelayEndAndCompletesExactlyOnce(string kind)
    {
        var rig = new EngineRig();
        rig.Load("S", () => { });
        var dts = Dts(kind, 400);
        float v = 0, seenInCallback = float.NaN;
        int calls = 0;
        const float delay = 0.13f, duration = 0.381f, end = 7.3f;
        var tw = Tweens.To(() => v, x => v = x, end, duration).SetDelay(delay).OnComplete(() => { calls++; seenInCallback = v; });
        // At 60 frames per second, 0.13 s is passed on frame 8 (7 reach 0.1167 s) and 0.511 s on
        // frame 31 (30 reach 0.5 s).
        int delayEnd = FrameReaching(dts, delay), done = FrameReaching(dts, delay + duration);
        double sum = 0;
        for (int f = 1; f <= done + 5; f++)
        {
            // The tween must read its start value when the delay ends, not when it is created, so
            // it runs from 2 and not from 0.
            if (f == delayEnd) v = 2f; // changed during the delay's last frame, before the tweens run
            rig.rt.Tick(dts[f - 1]);
            sum += dts[f - 1];
            if (f < delayEnd) Assert.Equal(0f, v);
            else if (f < done)
            {
                // Time beyond the delay already counts towards the tween. At 60 frames per second
                // frame 8 is 0.0033 s past it, giving 2 + 5.3 * 0.0087, about 2.046.
                Assert.Equal(2f + (end - 2f) * (float)((sum - delay) / duration), v, 3);
                Assert.Equal(0, calls);
            }
            else
            {
                Assert.Equal(end, v);
                Assert.Equal(1, calls);
            }
        }
        // The callback saw the end value, so the last write comes before OnComplete.
        Assert.Equal(end, seenInCallback);
        Assert.True(tw.IsComplete);
    }

    [Theory]
    [InlineData("30")]
    [InlineData("60")]
    [InlineData("144")]
    public void RestartLoopsWriteTheEndValueEachPassAndStartAgainFromTheStart(string kind)
    {
        var rig = new EngineRig();
        rig.Load("S", () => { });
        var dts = Dts(kind, 200);
        float v = 1f;
        int calls = 0;
        const float duration = 0.11f;
        Tweens.To(() => v, x => v = x, 5f, duration).SetLoops(3).OnComplete(() => calls++);
        // Each pass takes a whole number of frames because time left over at its end is dropped.
        // At 60 frames per second 0.11 s needs 7 frames, so the passes end on frames 7, 14 and 21.
        int perPass = FrameReaching(dts, duration);
        for (int f = 1; f <= 3 * perPass + 20; f++)
        {
            rig.rt.Tick(dts[0]);
            // After the third pass the value stays at the end, and the 20 extra frames would
            // reveal a further loop or a second callback.
            if (f >= 3 * perPass) { Assert.Equal(5f, v); Assert.Equal(1, calls); continue; }
            Assert.Equal(0, calls);
            if (f % perPass == 0) Assert.Equal(5f, v); // a pass ends on the exact end value
            else if (f % perPass == 1 && f > 1) Assert.Equal(1f + 4f * (dts[0] / duration), v, 4); // next pass from the start
            else Assert.InRange(v, 1f, 5f - 1e-4f);
        }
    }

    [Fact]
    public void KillWritesNothingAndCallsNothing()
    {
        var rig = new EngineRig();
        rig.Load("S", () => { });
        float v = 0; int calls = 0, writes = 0;
        var tw = Tweens.To(() => v, x => { v = x; writes++; }, 10f, 0.5f).OnComplete(() => calls++);
        rig.Frames(5);
        // Counting writes as well as comparing the value also catches a setter called again with
        // the same number.
        float at = v; int w = writes;
        tw.Kill();
        rig.Frames(60);
        Assert.Equal(at, v);
        Assert.Equal(w, writes);
        Assert.Equal(0, calls);
        Assert.False(tw.IsActive);
        // A killed tween is inactive without being complete, so callers can tell the two endings
        // apart.
        Assert.False(tw.IsComplete);
    }

    [Fact]
    public void UnscaledTweensRunAtTimeScaleZeroAndScaledOnesWait()
    {
        var rig = new EngineRig();
        rig.Load("S", () => { });
        float scaled = 0, real = 0;
        Time.timeScale = 0;
        Tweens.To(() => scaled, x => scaled = x, 1f, 0.2f);
        Tweens.To(() => real, x => real = x, 1f, 0.2f).SetUpdate(true);
        rig.Frames(30);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real);
    }

    [Fact]
    public void TweenLinkedToADestroyedObjectIsDropped()
    {
        var rig = new EngineRig();
        GameObject go = null!;
        rig.Load("S", () => go = new GameObject("g"));
        int writes = 0, calls = 0;
        float v = 0;
        Tweens.To(() => v, x => { v = x; writes++; }, 1f, 0.5f, go).OnComplete(() => calls++);
        var move = go.transform.DOMove(new System.Numerics.Vector3(3, 0, 0), 0.5f);
        rig.Frames(3);
        GameObject.Destroy(go);
        // Sampled after Destroy but before the next frame, so not even one more write is allowed
        // once the object is destroyed.
        int w = writes;
        rig.Frames(60);
        Assert.Equal(w, writes);
        Assert.Equal(0, calls);
        // DOMove was given no explicit link, yet it must end with the object whose transform it
        // moves.
        Assert.False(move.IsActive);
        Assert.Equal(0, rig.rt.tweens.Count);
    }

    /// <summary>
    /// Swapping the targets rules out a pass that only came from the larger or the smaller value
    /// winning.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OfTwoTweensOnOnePropertyTheLaterStartedWritesLast(bool reversed)
    {
        var rig = new EngineRig();
        rig.Load("S", () => { });
        float v = 0;
        float first = reversed ? 20f : 10f, second = reversed ? 10f : 20f;
        Tweens.To(() => v, x => v = x, first, 0.3f);
        // The one-frame gap makes the second tween finish later too, so its end value has to be
        // what remains.
        rig.Frames(1);
        Tweens.To(() => v, x => v = x, second, 0.3f);
        rig.Frames(60);
        Assert.Equal(second, v);
    }
}
