/*
 * Pins down the order of work within a frame and how frame time is cut into 0.02 s physics steps.
 * Tests load Probe components through EngineRig, pass chosen deltas to Tick, and compare the
 * shared trace or the counters with the expected sequence. Many set a Probe's trace and id only
 * after Load, which keeps its Awake out of the expected lists.
 */
namespace Velbrook.Tests.Engine;

public sealed class FrameLoopTests
{
    private sealed class PadHook : IEarlyFrameHook
    {
        public List<string> trace = null!;
        /// <summary>
        /// Reading Z as pressed here shows that the frame's input is already taken in when hooks
        /// run.
        /// </summary>
        public void OnEarlyFrame() => trace.Add("hook:" + (InputDevices.Current.GetKeyDown(Key.Z) ? "Z" : "-"));
    }

    [Fact]
    public void OneFrameRunsHookThenStartThenFixedStepsThenUpdates()
    {
        var rig = new EngineRig();
        Probe a = null!, b = null!;
        rig.Load("S", () =>
        {
            a = new GameObject("a").AddComponent<Probe>();
            b = new GameObject("b").AddComponent<Probe>();
        });
        foreach (var p in new[] { a, b })
        {
            p.trace = rig.trace;
            // Inside a fixed step deltaTime must read 0.02, not the frame's 0.05. The invariant
            // culture keeps the decimal point the same on every machine.
            p.onFixed = q => rig.trace.Add("dt " + Time.deltaTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        a.id = "a"; b.id = "b";
        rig.rt.AddEarlyFrameHook(new PadHook { trace = rig.trace });
        rig.input.Hold(Key.Z);
        rig.rt.Tick(0.05f); // two physics steps

        Assert.Equal(new[]
        {
            "hook:Z", "a:start", "b:start",
            "a:fixed", "dt 0.02", "b:fixed", "dt 0.02",
            "a:fixed", "dt 0.02", "b:fixed", "dt 0.02",
            "a:update", "b:update",
        }, rig.trace);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AThrowingFixedUpdateIsLoggedAndTheOthersStillStep(int thrower)
    {
        var rig = new EngineRig();
        var probes = new Probe[3];
        rig.Load("S", () =>
        {
            for (int i = 0; i < probes.Length; i++) probes[i] = new GameObject("p" + i).AddComponent<Probe>();
        });
        // Throws in both steps of the frame, so the two log lines expected below also show that a
        // component which threw is called again in the next step.
        probes[thrower].onFixed = _ => throw new InvalidOperationException("broken step");
        rig.rt.Tick(0.05f); // two physics steps
        foreach (var p in probes) Assert.Equal(2, p.fixedCount);
        Assert.Equal(2, rig.log.lines.Count(l => l.message.Contains("broken step", StringComparison.Ordinal)));
        Assert.True(rig.log.Contains($"Probe.FixedUpdate on 'p{thrower}'"));
    }

    [Fact]
    public void RuntimesTickedInTurnEachReadTheirOwnClock()
    {
        var first = new EngineRig();
        Probe a = null!;
        first.Load("S", () => a = new GameObject("a").AddComponent<Probe>());
        var second = new EngineRig();
        Probe b = null!;
        second.Load("S", () => b = new GameObject("b").AddComponent<Probe>());
        var seen = new List<string>();
        a.onUpdate = _ => seen.Add("a" + Time.frameCount);
        b.onUpdate = _ => seen.Add("b" + Time.frameCount);
        // Counts are taken relative to these, so the test does not depend on what loading did to
        // the frame counters.
        int firstFrames = first.rt.clock.frameCount, secondFrames = second.rt.clock.frameCount;
        for (int i = 0; i < 3; i++)
        {
            // One tick against two makes the frame counts drift apart, so reading the other
            // runtime's clock would show. In round 2 the first reads its base + 2, the second its
            // base + 3 and + 4.
            first.rt.Tick(0.02f);
            second.rt.Tick(0.02f);
            second.rt.Tick(0.02f);
        }
        var expected = new List<string>();
        for (int i = 1; i <= 3; i++)
        {
            expected.Add("a" + (firstFrames + i));
            expected.Add("b" + (secondFrames + 2 * i - 1));
            expected.Add("b" + (secondFrames + 2 * i));
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void AwakeRunsAfterTheWholeSceneIsBuiltWithBuilderReferencesSet()
    {
        var rig = new EngineRig();
        bool sawRef = false, sawLater = false;
        rig.Load("S", () =>
        {
            var p = new GameObject("first").AddComponent<Probe>();
            p.trace = rig.trace; p.id = "first";
            // Hooked up after AddComponent and still called, because Awake waits for the builder
            // to end. That is also why it can see the reference and the object made on the next
            // line.
            p.onAwake = q => { sawRef = q.other != null; sawLater = GameObject.Find("later") != null; };
            p.other = new GameObject("later");
            rig.trace.Add("built");
        });
        Assert.Equal(new[] { "built", "first:awake" }, rig.trace);
        Assert.True(sawRef);
        Assert.True(sawLater);
    }

    [Fact]
    public void SceneLoadIsDeferredToFrameEndLastRequestWinsAndPersistentObjectsSurvive()
    {
        var rig = new EngineRig();
        int builtB = 0;
        Probe old = null!, keep = null!;
        GameObject? foundDuringFrame = null;
        rig.rt.RegisterScene("B", () => builtB++);
        rig.rt.RegisterScene("C", () =>
        {
            var p = new GameObject("c").AddComponent<Probe>();
            p.trace = rig.trace; p.id = "c";
        });
        rig.Load("A", () =>
        {
            old = new GameObject("old").AddComponent<Probe>();
            keep = new GameObject("keep").AddComponent<Probe>();
            GameObject.DontDestroyOnLoad(keep.gameObject);
        });
        old.trace = rig.trace; old.id = "old";
        keep.trace = rig.trace; keep.id = "keep";
        old.onUpdate = _ =>
        {
            // Two requests in one Update: the second replaces the first, so B's builder must not
            // run at all, and the old scene can still be searched until the frame ends.
            SceneManager.LoadScene("B");
            SceneManager.LoadScene("C");
            foundDuringFrame = GameObject.Find("old");
        };
        // One frame of 1/60 s is shorter than a 0.02 s step, so the trace expected below holds no
        // fixed entries.
        rig.Frames(1);

        Assert.NotNull(foundDuringFrame);
        Assert.Equal(0, builtB);
        Assert.Equal("C", SceneManager.activeScene.name);
        Assert.False(old.IsAlive());
        Assert.Null(GameObject.Find("old"));
        Assert.True(keep.IsAlive());
        Assert.NotNull(GameObject.Find("keep"));
        // frame: old and keep start+update, then the load: old destroyed, c awake and started before the draw
        Assert.Equal(new[] { "old:start", "keep:start", "old:update", "keep:update", "old:destroy", "c:awake", "c:start" }, rig.trace);

        rig.trace.Clear();
        // Brings the clock to about 0.037 s, enough for one step but not two. The persistent
        // object goes first, being older, and does not get a second Start.
        rig.rt.Tick(0.02f);
        Assert.Equal(new[] { "keep:fixed", "c:fixed", "keep:update", "c:update" }, rig.trace);
    }

    [Fact]
    public void ObjectMadeDuringAFrameStartsBeforeItsFirstStepOrUpdate()
    {
        var rig = new EngineRig();
        Probe spawner = null!;
        rig.Load("S", () => spawner = new GameObject("s").AddComponent<Probe>());
        Probe? made = null;
        spawner.onFixed = _ =>
        {
            // Keeps the second step from making another object. The new one gets no FixedUpdate in
            // that step, since its Start has not run yet; it starts before the updates of the same
            // frame.
            if (made != null) return;
            made = new GameObject("m").AddComponent<Probe>();
            made.trace = rig.trace; made.id = "m";
        };
        rig.rt.Tick(0.05f); // made in the first of two steps
        Assert.Equal(new[] { "m:start", "m:update" }, rig.trace);
        rig.trace.Clear();
        rig.rt.Tick(0.02f);
        Assert.Equal(new[] { "m:fixed", "m:update" }, rig.trace);
    }

    private static float[] Frames(string kind)
    {
        // A fixed seed gives the same jitter on every run, so a failure can be repeated.
        var r = new Random(7);
        var dts = new float[600];
        for (int i = 0; i < dts.Length; i++)
            dts[i] = kind switch
            {
                "60" => 1f / 60f,
                "30" => 1f / 30f,
                "144" => 1f / 144f,
                _ => i % 97 == 0 ? 0.5f : 0.004f + (float)r.NextDouble() * 0.05f, // jitter with a few long stalls
            };
        return dts;
    }

    [Theory]
    [InlineData("60", 1f)]
    [InlineData("30", 1f)]
    [InlineData("144", 1f)]
    [InlineData("jitter", 1f)]
    [InlineData("60", 0.4f)]
    [InlineData("jitter", 0.25f)]
    public void FixedStepsPerFrameMatchTheFloatSums(string kind, float scale)
    {
        var rig = new EngineRig();
        Probe p = null!;
        rig.Load("S", () => p = new GameObject("p").AddComponent<Probe>());
        Time.timeScale = scale;
        // Kept as floats and added up frame by frame, since the rounding of these sums decides
        // which frame a borderline step falls in; doubles could put it in another.
        float time = 0, fixedTime = 0;
        int expectedTotal = 0;
        foreach (var dt in Frames(kind))
        {
            // The clamp comes before the scale. A 0.5 s stall at scale 0.25 adds 0.333 * 0.25 =
            // 0.08325 s, which from zero gives four steps and leaves 0.00325 s.
            time += MathF.Min(dt, 0.333f) * scale;
            int expected = 0;
            while (time - fixedTime >= 0.02f) { fixedTime += 0.02f; expected++; }
            int before = p.fixedCount;
            rig.rt.Tick(dt);
            Assert.Equal(expected, p.fixedCount - before);
            expectedTotal += expected;
        }
        Assert.Equal(expectedTotal, p.fixedCount);
        // Guards against a run that matches only because hardly anything stepped; the slowest
        // case, 60 at scale 0.4, covers 4 s, or about 200 steps.
        Assert.True(expectedTotal > 100);
    }

    [Fact]
    public void TimeScaleZeroRunsNoStepAndAChangeAppliesFromTheNextFrame()
    {
        var rig = new EngineRig();
        Probe p = null!;
        rig.Load("S", () => p = new GameObject("p").AddComponent<Probe>());
        float deltaAfterSet = -1;
        p.onUpdate = q =>
        {
            if (q.updateCount != 3) return;
            Time.timeScale = 0;
            // Read right after the change, and still 0.05: the running frame keeps the delta it
            // began with.
            deltaAfterSet = Time.deltaTime;
        };
        rig.Frames(3, 0.05f);
        Assert.Equal(0.05f, deltaAfterSet);
        int steps = p.fixedCount;
        rig.Frames(100, 0.05f);
        Assert.Equal(steps, p.fixedCount);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.05f, Time.unscaledDeltaTime);
        Assert.Equal(103, p.updateCount); // frames still run
    }

    [Fact]
    public void FrameDeltaIsClamped()
    {
        var rig = new EngineRig();
        Probe p = null!;
        rig.Load("S", () => p = new GameObject("p").AddComponent<Probe>());
        // Unclamped, 5 s would ask for 250 steps in a single frame.
        rig.rt.Tick(5f);
        Assert.Equal(0.333f, Time.unscaledDeltaTime);
        // Read after the tick, so this is the frame's delta again and not the 0.02 seen inside a
        // fixed step.
        Assert.Equal(0.333f, Time.deltaTime);
        Assert.Equal(16, p.fixedCount); // 16 * 0.02 <= 0.333 < 17 * 0.02
    }
}
