/*
 * Pins down the order in which the engine calls components. Probes write "id:callback" entries
 * into the rig's shared trace, and Frame runs one step and hands back what was written during it.
 * Most tests spend a first frame on the pending start calls, then switch objects off and on,
 * either between frames or from inside a callback, and compare the next trace. Within a frame, the
 * fixed calls of all components come before the update calls, and each walk follows creation
 * order.
 */
namespace Velbrook.Tests.Engine;

/// <summary>Who gets Start, FixedUpdate and Update, and in which order, as objects come and go.</summary>
public sealed class CallbackOrderTests
{
    /// <summary>
    /// With an existing object passed in, the component is added to that one and the active
    /// argument has no effect.
    /// </summary>
    private static Probe Make(EngineRig rig, string id, bool active = true, GameObject? on = null)
    {
        var p = (on ?? new GameObject(id, active: active)).AddComponent<Probe>();
        p.trace = rig.trace;
        p.id = id;
        return p;
    }

    /// <summary>One frame holding exactly one physics step; returns what was called in it.</summary>
    private static string[] Frame(EngineRig rig)
    {
        // Drops whatever was written between frames, such as the awake of an object the test
        // itself switches on, so the result holds only this step's calls. The copy below is taken
        // before the second clear because the trace is one reused list.
        rig.trace.Clear();
        rig.Step();
        var got = rig.trace.ToArray();
        rig.trace.Clear();
        return got;
    }

    [Fact]
    public void CallbacksFollowCreationOrderHoweverObjectsWereSwitchedOffAndOn()
    {
        var rig = new EngineRig();
        var ps = new Probe[4];
        rig.Load("S", () => { for (int i = 0; i < 4; i++) ps[i] = Make(rig, "p" + i); });
        // Uses up the four start calls, so the frames compared below hold only fixed and update
        // entries.
        Frame(rig);
        // Off in one order, on again in another: the walk still follows creation.
        ps[1].gameObject.SetActive(false);
        ps[0].gameObject.SetActive(false);
        ps[3].gameObject.SetActive(false);
        ps[3].gameObject.SetActive(true);
        ps[0].gameObject.SetActive(true);
        // Goes through both switches: the object comes back on while its component is still
        // disabled, and only then the component. This makes p1 the last to be enabled, after p3
        // and p0, yet it must still run second.
        ps[1].enabled = false;
        ps[1].gameObject.SetActive(true);
        ps[1].enabled = true;
        Assert.Equal(new[] { "p0:fixed", "p1:fixed", "p2:fixed", "p3:fixed", "p0:update", "p1:update", "p2:update", "p3:update" }, Frame(rig));

        ps[2].gameObject.SetActive(false);
        Assert.Equal(new[] { "p0:fixed", "p1:fixed", "p3:fixed", "p0:update", "p1:update", "p3:update" }, Frame(rig));
    }

    [Fact]
    public void ComponentsMadeAtRunTimeTakeTheirPlaceByCreation()
    {
        var rig = new EngineRig();
        Probe a = null!, sleeper = null!, b = null!;
        rig.Load("S", () =>
        {
            a = Make(rig, "a");
            sleeper = Make(rig, "sleeper", active: false);
            b = Make(rig, "b");
        });
        Frame(rig);
        Make(rig, "late");
        Make(rig, "onA", on: a.gameObject);   // added to the first object, but made last
        sleeper.gameObject.SetActive(true);   // made early, so it runs before b
        // Two orders meet in one frame: sleeper is the third to start because it was enabled last,
        // but the second to run because it was made second.
        Assert.Equal(new[]
        {
            "late:start", "onA:start", "sleeper:start",   // start in the order they became enabled
            "a:fixed", "sleeper:fixed", "b:fixed", "late:fixed", "onA:fixed",
            "a:update", "sleeper:update", "b:update", "late:update", "onA:update",
        }, Frame(rig));
    }

    [Theory]
    [InlineData("update")]
    [InlineData("fixed")]
    public void AComponentSwitchedOffMidWalkGetsNothingMore(string where)
    {
        var rig = new EngineRig();
        Probe a = null!, b = null!, c = null!;
        rig.Load("S", () => { a = Make(rig, "a"); b = Make(rig, "b"); c = Make(rig, "c"); });
        Frame(rig);
        bool once = false;
        Action<Probe> switchOff = _ =>
        {
            if (once) return;
            once = true;
            b.gameObject.SetActive(false);
        };
        // The delegate goes to a, the first in creation order, so b is switched off while its own
        // turn in that walk is still to come.
        if (where == "update") a.onUpdate = switchOff; else a.onFixed = switchOff;
        var got = Frame(rig);
        Assert.DoesNotContain("b:update", got);
        // The fixed walk comes before the update walk. Switched off in a's fixed call, b loses
        // both callbacks; switched off in a's update, b has already had its fixed call for this
        // frame.
        if (where == "fixed") Assert.DoesNotContain("b:fixed", got);
        else Assert.Contains("b:fixed", got);
        // c stands behind b, so its calls show that the walk neither ended early nor skipped a
        // neighbour when b dropped out.
        Assert.Contains("c:update", got);
        Assert.Contains("c:fixed", got);
    }

    [Fact]
    public void AComponentSwitchingItselfOffAndOnInItsUpdateIsCalledOnceAFrame()
    {
        var rig = new EngineRig();
        Probe a = null!, b = null!;
        rig.Load("S", () => { a = Make(rig, "a"); b = Make(rig, "b"); });
        Frame(rig);
        // Capped, so a walk that calls them again fails instead of spinning.
        a.onUpdate = p => { if (p.updateCount < 5) { p.enabled = false; p.enabled = true; } };
        // a toggles its component during update, while b toggles its whole object during the fixed
        // walk, so both ways of leaving and rejoining are covered.
        b.onFixed = p => { if (p.fixedCount < 5) { p.gameObject.SetActive(false); p.gameObject.SetActive(true); } };
        // The exact list also rules out a second start entry after the toggling.
        Assert.Equal(new[] { "a:fixed", "b:fixed", "a:update", "b:update" }, Frame(rig));
    }

    [Theory]
    [InlineData(true)]    // switched on by a component made before it: its own turn is still to come
    [InlineData(false)]   // by one made after it: its turn has passed
    public void AStartedComponentSwitchedOnMidUpdateIsReachedOnlyIfItsTurnIsStillToCome(bool switcherFirst)
    {
        var rig = new EngineRig();
        Probe first = null!, second = null!;
        rig.Load("S", () => { first = Make(rig, "first"); second = Make(rig, "second"); });
        Frame(rig);
        // The switcher is the earlier-made probe in one case and the later-made in the other; the
        // target is the remaining one.
        var (switcher, target) = switcherFirst ? (first, second) : (second, first);
        target.gameObject.SetActive(false);
        Frame(rig);
        switcher.onUpdate = _ => target.gameObject.SetActive(true);
        var got = Frame(rig);
        // With first as switcher, second's turn comes afterwards and it gets one update. With
        // second as switcher, first's turn has gone by and it must wait for the next frame.
        Assert.Equal(switcherFirst ? 1 : 0, got.Count(s => s == target.id + ":update"));
        // The target already started in the first frame, and being switched off and on doesn't
        // make it start again.
        Assert.DoesNotContain(target.id + ":start", got);
    }

    [Theory]
    [InlineData("update")]
    [InlineData("fixed")]
    public void StartRunsOnceBeforeTheFirstCallbackEvenWhenSwitchedOnLater(string where)
    {
        var rig = new EngineRig();
        Probe driver = null!, late = null!;
        rig.Load("S", () => { driver = Make(rig, "driver"); late = Make(rig, "late", active: false); });
        Frame(rig);
        Frame(rig);
        // Counts the driver's calls, one per frame here: late goes on in the first, off and on in
        // the second and off in the third.
        int frame = 0;
        Action<Probe> drive = _ =>
        {
            frame++;
            if (frame == 1) late.gameObject.SetActive(true);
            if (frame == 2) { late.gameObject.SetActive(false); late.gameObject.SetActive(true); }
            if (frame == 3) late.gameObject.SetActive(false);
        };
        if (where == "update") driver.onUpdate = drive; else driver.onFixed = drive;
        var all = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            // Awake entries survive here because late is first switched on inside the step, after
            // Frame's opening clear.
            all.AddRange(Frame(rig).Where(s => s.StartsWith("late:", StringComparison.Ordinal)));
            // Runs after the fifth frame has been collected, so the sixth sees late switched on
            // from outside any callback, and still without a new start.
            if (i == 4) late.gameObject.SetActive(true);
        }
        Assert.Equal(1, all.Count(s => s == "late:start"));
        Assert.Equal("late:awake", all[0]);
        Assert.Equal("late:start", all[1]);
        Assert.All(all.Skip(2), s => Assert.NotEqual("late:start", s));
    }

    [Fact]
    public void AComponentSwitchedOffBeforeItsStartStartsWhenSwitchedOnAgain()
    {
        var rig = new EngineRig();
        Probe driver = null!, shy = null!;
        rig.Load("S", () => { driver = Make(rig, "driver"); shy = Make(rig, "shy", active: false); });
        Frame(rig);
        // shy is on only for a moment inside the driver's update, so its turn never comes while it
        // is active. The two frames below repeat this to show that its start stays pending.
        driver.onUpdate = _ => { shy.gameObject.SetActive(true); shy.gameObject.SetActive(false); };
        Frame(rig);
        Frame(rig);
        // Without this the driver would switch shy off again in the next update.
        driver.onUpdate = null;
        Assert.Equal(0, shy.updateCount);
        shy.gameObject.SetActive(true);
        // The pending start is delivered now, ahead of the first fixed call; the following frame
        // must show none.
        Assert.Equal(new[] { "shy:start", "shy:fixed", "shy:update" }, Frame(rig).Where(s => s.StartsWith("shy:", StringComparison.Ordinal)));
        Assert.Equal(new[] { "shy:fixed", "shy:update" }, Frame(rig).Where(s => s.StartsWith("shy:", StringComparison.Ordinal)));
    }
}
