/*
 * Loads the result scene from a store with chosen points and levels, then checks how points move
 * between PowerUpPoint and the gauges. A test starts from its class's Result helper, opens the
 * panel, feeds a gauge by calling PushDown or by scripted key, pad or pointer input, and lets
 * frames run. The rule behind the point checks is that points left plus points in the gauges equal
 * the starting sum, less the price of a level gained and plus a bonus paid in. GrowthPanelTests
 * runs by seconds and bounds amounts in between; GrowthGaugeStepTests runs one physics step per
 * frame, so it can assert exact ones.
 */
using Velbrook.DataManagement;
using Velbrook.Scenes;
using Kind = Velbrook.PowerUpEnergy.PowerUpKind;

namespace Velbrook.Tests.Menus;

/// <summary>The result screen's growth panel: gauge costs and caps, pouring, closing, saving and the keyboard.</summary>
public class GrowthPanelTests
{
    /// <summary>
    /// Holds what the tests need once the scene is loaded. The fields begin as null and are filled
    /// by Result, so a Panel built any other way fails on first use.
    /// </summary>
    private sealed class Panel
    {
        public Harness h = null!;
        public PowerUpCancel cancel = null!;
        public PowerUpButton button = null!;
        public ResultDirecting director = null!;
        /// <summary>
        /// The object name is built from the enum, so Kind.Hit looks up "GaugeHit". Renaming a kind
        /// or a gauge object breaks the lookup.
        /// </summary>
        public PowerUpEnergy Gauge(Kind k) => h.Find("Gauge" + k).GetComponent<PowerUpEnergy>()!;
    }

    /// <summary>
    /// Seeds the store before the harness is built and sets the floor before the load, so both are
    /// in place when the scene starts. waitForButtons plays the screen on until its buttons take
    /// input, which the key, pad and pointer tests need; tests that call the panel directly skip
    /// it. The wait can raise the points, so tests that wait and compare points read
    /// PowerUpPoint.point afterwards instead of trusting the argument.
    /// </summary>
    private static Panel Result(int points, int hit = 1, int life = 1, int rare = 1, bool waitForButtons = false)
    {
        var saved = new MemoryPreferenceBackend();
        saved.saved.ints["PUPoint"] = points;
        saved.saved.ints["HitLevel"] = hit;
        saved.saved.ints["LifeLevel"] = life;
        saved.saved.ints["RareLevel"] = rare;
        var h = new Harness(savedPrefs: saved);
        FloorManager.m_currentFloor = 1;
        h.Load(GameScenes.Result);
        h.Frames(2);
        var director = h.Find("ResultManager").GetComponent<ResultDirecting>()!;
        var p = new Panel { h = h, director = director, button = director.buttonPerfectSystem.powerUpButton };
        p.cancel = p.button.powerUpGUI!;
        if (waitForButtons)
        {
            h.RunUntil(() => p.director.buttonOseruFlag, 40f, "the result buttons");
            h.Frame(); // the buttons' own start
        }
        return p;
    }

    /// <summary>
    /// One row for each level of each kind, with size 0 at the cap, where no further level can be
    /// bought: 3 for hit and life, 5 for rare. Below the cap the test goes on to buy the level. Hit
    /// at level 2 costs 2500, so 20000 points leave 17500, both live and in the store, and HitLevel
    /// is saved as 3.
    /// </summary>
    [Theory]
    [InlineData(Kind.Hit, 1, 500)]
    [InlineData(Kind.Hit, 2, 2500)]
    [InlineData(Kind.Hit, 3, 0)]
    [InlineData(Kind.Life, 1, 500)]
    [InlineData(Kind.Life, 2, 2500)]
    [InlineData(Kind.Life, 3, 0)]
    [InlineData(Kind.Rare, 1, 500)]
    [InlineData(Kind.Rare, 2, 500)]
    [InlineData(Kind.Rare, 3, 2500)]
    [InlineData(Kind.Rare, 4, 5000)]
    [InlineData(Kind.Rare, 5, 0)]
    public void EachLevelCostsItsGaugeAndTheCapStopsTheGauge(Kind kind, int level, int size)
    {
        Assert.Equal(size, PowerUpEnergy.GaugeSize(kind, level));
        // Only the kind under test gets the row's level. 20000 points cover even the dearest
        // gauge, 5000, so the pour cannot run dry before the gauge is full.
        var p = Result(20000, hit: kind == Kind.Hit ? level : 1, life: kind == Kind.Life ? level : 1, rare: kind == Kind.Rare ? level : 1);
        var g = p.Gauge(kind);
        int cap = PowerUpEnergy.Cap(kind);
        Assert.Equal(level == cap, g.levelMaxFlag);
        // The level reads off the gauge: a pip per level past the first (hit, life), the rate in percent (rare).
        if (kind == Kind.Rare) { if (level >= 2) Assert.Equal(level + "%", g.rareText!.text); }
        else
        {
            var (first, second) = kind == Kind.Hit ? (g.hitImage!, g.hitImage2!) : (g.lifeImage!, g.lifeImage2!);
            // Level 1 expects neither pip, level 2 the first alone, level 3 both.
            Assert.Equal((level >= 2, level >= 3), (first.enabled, second.enabled));
        }
        if (level == cap)
        {
            Assert.True(g.completeStr!.activeSelf);
            Assert.Equal("", g.gaugeText!.text);
            // Each kind has its own button field, so the check picks one by kind. A capped gauge
            // must refuse presses, and with nothing left to buy the test ends here, before the
            // pouring part.
            Assert.False(g.kind == Kind.Hit ? g.ue!.interactable : g.kind == Kind.Life ? g.naka!.interactable : g.sita!.interactable);
            return;
        }
        Assert.Equal(size, g.maxGaugeNum);
        Assert.False(g.completeStr!.activeSelf);

        p.cancel.PowerUpUIActive();
        g.PushDown();
        // The flag rises when the gauge fills. The level, the live points and the store are read
        // with no further frame, so all three must already be up to date when it does.
        p.h.RunUntil(() => g.animeFlag, 5f, "the level-up");
        Assert.Equal(level + 1, PowerUpEnergy.Level(kind));
        Assert.Equal(20000 - size, PowerUpPoint.point);
        Assert.Equal(20000 - size, p.h.prefs.saved.ints["PUPoint"]);
        Assert.Equal(level + 1, p.h.prefs.saved.ints[kind + "Level"]);
    }

    /// <summary>
    /// 300 points cannot fill a gauge of 500, so pouring halts with 300 in it and no level gained.
    /// At 8 points a step, the rate the step tests show for a gauge of 500, that takes 38 steps of
    /// 0.02 s, about 0.76 s, well inside the 1.5 s run.
    /// </summary>
    [Fact]
    public void PouringStopsAtThePointsAndClosingGivesThemBackAtOnce()
    {
        var p = Result(300);
        var g = p.Gauge(Kind.Hit);
        p.cancel.PowerUpUIActive();
        g.PushDown();
        p.h.RunFor(1.5f);
        Assert.Equal((0, 300), (PowerUpPoint.point, g.nowGaugeNum));
        // The pour must end by itself when the points run out, as PushUp is never called here.
        Assert.False(g.powerUpFlag);

        p.cancel.PowerUpUICancel();
        // One frame is enough because closing returns the whole amount at once, where a release
        // drains it step by step.
        p.h.Frame();
        Assert.Equal((300, 0), (PowerUpPoint.point, g.nowGaugeNum));
        Assert.Equal(1, PowerUpPoint.hitLevel);
    }

    /// <summary>
    /// The gauge is let go while part full: 0.3 s is about 15 steps, or 120 points. The sum one
    /// frame after release would show a point lost during the drain, and the final check shows that
    /// it all comes back. At 13 a step the drain needs about ten steps, well under the second
    /// allowed.
    /// </summary>
    [Fact]
    public void ReleasingDrainsBackStepByStepWithoutLoss()
    {
        var p = Result(400);
        var g = p.Gauge(Kind.Life);
        p.cancel.PowerUpUIActive();
        g.PushDown();
        p.h.RunFor(0.3f);
        Assert.InRange(g.nowGaugeNum, 1, 399);
        g.PushUp();
        p.h.Frame();
        Assert.Equal(400, PowerUpPoint.point + g.nowGaugeNum);
        p.h.RunFor(1f);
        Assert.Equal((400, 0), (PowerUpPoint.point, g.nowGaugeNum));
    }

    /// <summary>
    /// Holds two gauges at once. Rare gets a second's start, so it fills first while life is still
    /// part full.
    /// </summary>
    [Fact]
    public void ALevelUpSavedWhileAnotherGaugeIsPouringKeepsEveryPoint()
    {
        var p = Result(3000);
        var rare = p.Gauge(Kind.Rare);
        var life = p.Gauge(Kind.Life);
        p.cancel.PowerUpUIActive();
        rare.PushDown();
        p.h.RunFor(1f);
        life.PushDown();
        p.h.RunUntil(() => rare.animeFlag, 5f, "the rare level-up");
        // Life's part fill is what makes the saved points differ from the live ones. With 100 in
        // the gauge the live points read 2400, yet 2500 must be stored, or quitting now would lose
        // those 100.
        Assert.True(life.nowGaugeNum > 0);
        // Quitting now: the store holds what is left once the rare level is paid.
        Assert.Equal(3000 - 500, p.h.prefs.saved.ints["PUPoint"]);
        Assert.Equal(2, p.h.prefs.saved.ints["RareLevel"]);
    }

    /// <summary>
    /// X acts by the panel's state: it opens a shut panel and holds the life gauge of an open one.
    /// Closing therefore needs other keys, and both Escape and Backspace are tried.
    /// </summary>
    [Fact]
    public void TheKeyboardBuysALifeLevelAndClosesThePanelWithEscape()
    {
        var p = Result(600, waitForButtons: true);
        var life = p.Gauge(Kind.Life);
        int before = PowerUpPoint.point;   // with the result screen's own credit
        Tap(p.h, Key.X);
        Assert.True(p.cancel.buttonFlag);
        // Waits out the one-second slide, so the next press meets a panel at rest.
        p.h.RunFor(1.2f);

        p.h.input.Hold(Key.X);
        p.h.RunUntil(() => life.animeFlag, 5f, "the life level-up");
        p.h.input.Hold(Key.X, false);
        p.h.Frame();
        Assert.True(p.cancel.buttonFlag, "the X press while open must hold the gauge, not close the panel");
        Assert.Equal(2, PowerUpPoint.lifeLevel);
        Assert.Equal((2, before - 500), (p.h.prefs.saved.ints["LifeLevel"], p.h.prefs.saved.ints["PUPoint"]));

        Tap(p.h, Key.Escape);
        Assert.False(p.cancel.buttonFlag);
        Tap(p.h, Key.X);
        Assert.True(p.cancel.buttonFlag);
        Tap(p.h, Key.Backspace);
        Assert.False(p.cancel.buttonFlag);
    }

    [Fact]
    public void TheGamepadTogglesWithEastAndHoldsLifeWithWest()
    {
        var p = Result(600, waitForButtons: true);
        // Set before the first pad press, so a gamepad counts as present when its buttons are
        // read.
        p.h.input.next.gamepadPresent = true;
        TapPad(p.h, PadButton.East);
        Assert.True(p.cancel.buttonFlag);
        p.h.input.Hold(PadButton.West);
        p.h.RunFor(0.3f);
        Assert.True(p.Gauge(Kind.Life).nowGaugeNum > 0);
        p.h.input.Hold(PadButton.West, false);
        TapPad(p.h, PadButton.East);
        Assert.False(p.cancel.buttonFlag);
    }

    [Fact]
    public void TheGrowthButtonOpensThePanelAndMutesTheOtherButtons()
    {
        var p = Result(0, waitForButtons: true);
        var guard = p.cancel.guardImage!;
        Assert.False(guard.activeSelf);
        MenuDriver.Click(p.h, "UpdateButton");
        Assert.True(p.cancel.buttonFlag);
        Assert.True(guard.activeSelf);
        p.h.RunFor(0.9f);
        // At 0.9 s the panel must still be at least one unit from either end; at 1.1 s it must
        // rest exactly on OPEN_X. The range also needs CLOSED_X to be the smaller of the two.
        Assert.InRange(p.cancel.myCanvas!.anchoredPosition.X, PowerUpCancel.CLOSED_X + 1f, PowerUpCancel.OPEN_X - 1f);   // a second's slide
        p.h.RunFor(0.2f);
        Assert.Equal(PowerUpCancel.OPEN_X, p.cancel.myCanvas!.anchoredPosition.X);

        // With the panel open, neither the retry key nor a click at the retry button may start a
        // retry. After 0.7 s the black cover must still be at zero fill and the result scene still
        // active.
        var retry = p.h.Find("RetryButton").GetComponent<RetryButton>()!;
        Tap(p.h, Key.Z);                                  // the retry key
        MenuDriver.Click(p.h, p.h.Find("RetryButtonGuard"));  // the pointer on the retry button
        p.h.RunFor(0.7f);
        Assert.Equal(0f, retry.fadeOutBlack.fillAmount);
        Assert.Equal(GameScenes.Result, SceneManager.activeScene.name);

        MenuDriver.Click(p.h, "PowerUpClose");
        Assert.False(p.cancel.buttonFlag);
        Assert.False(guard.activeSelf);
        p.h.RunFor(1.1f);
        Assert.Equal(PowerUpCancel.CLOSED_X, p.cancel.myCanvas!.anchoredPosition.X);
    }

    /// <summary>
    /// The opening press stays down for half a second and must move no points. Only after a release
    /// and a second press may pouring begin. Enter is a case of its own because it works through
    /// the focus, so the gauge it feeds depends on where the focus lands.
    /// </summary>
    [Theory]
    [InlineData(Key.X)]
    [InlineData(Key.Enter)]
    public void TheKeyThatOpensThePanelPoursNothingOnlyAPressStartedWhileOpenDoes(Key key)
    {
        var p = Result(600, waitForButtons: true);
        // Sums the three gauges, so the test need not assume which one a key feeds.
        int Poured() => p.Gauge(Kind.Life).nowGaugeNum + p.Gauge(Kind.Hit).nowGaugeNum + p.Gauge(Kind.Rare).nowGaugeNum;
        int before = PowerUpPoint.point;
        // Enter presses the focused button: bring the focus from retry to the growth button first.
        if (key == Key.Enter) Tap(p.h, Key.LeftArrow);
        p.h.input.Hold(key);
        p.h.RunFor(0.5f);
        Assert.True(p.cancel.buttonFlag);
        Assert.Equal((before, 0), (PowerUpPoint.point, Poured()));

        // The release needs a frame of its own. Without it the key would seem to be held
        // throughout, and the second hold would not count as a new press.
        p.h.input.Hold(key, false);
        p.h.Frame();
        p.h.input.Hold(key);
        p.h.RunFor(0.2f);
        Assert.True(Poured() > 0);
        Assert.Equal(before, PowerUpPoint.point + Poured());
    }

    /// <summary>
    /// Tries three ways in once retry has begun: the key, a click on the button and a direct call.
    /// The direct call shows that the panel itself refuses, so a new caller is covered too.
    /// </summary>
    [Fact]
    public void OnceRetryHasBegunThePanelCannotOpenAndTheRunStartsWithEveryPoint()
    {
        var p = Result(600, waitForButtons: true);
        int before = PowerUpPoint.point;
        Tap(p.h, Key.Z);                        // retry: the cover starts closing
        Tap(p.h, Key.X);
        Assert.False(p.cancel.buttonFlag);
        MenuDriver.Click(p.h, "UpdateButton");
        Assert.False(p.cancel.buttonFlag);
        p.cancel.PowerUpUIActive();             // whatever asks the panel itself
        Assert.False(p.cancel.buttonFlag);
        MenuDriver.UntilScene(p.h, GameScenes.Battle);
        Assert.Equal(before, PowerUpPoint.point);
    }

    /// <summary>
    /// The scene is changed with the panel open and the gauge still held, so neither a close nor a
    /// release can have returned the points. Leaving the scene has to do it.
    /// </summary>
    [Theory]
    [InlineData(GameScenes.Battle)]
    [InlineData(GameScenes.Thankyou)]
    public void WhatSitsInAGaugeWhenTheSceneIsLeftGoesBackToThePoints(string next)
    {
        var p = Result(600, waitForButtons: true);
        int before = PowerUpPoint.point;
        var life = p.Gauge(Kind.Life);
        p.cancel.PowerUpUIActive();
        life.PushDown();
        p.h.RunFor(0.3f);
        // The upper bound keeps some points outside the gauge, so the refund must add to what is
        // left and not just replace it.
        Assert.InRange(life.nowGaugeNum, 1, before - 1);
        SceneManager.LoadScene(next);
        p.h.Frame();
        Assert.Equal(next, SceneManager.activeScene.name);
        Assert.Equal(before, PowerUpPoint.point);
    }

    /// <summary>
    /// Life stays held during the count-up, so points can leave for the gauge while the bonus comes
    /// in. With 700 before, a bonus of 300 and 500 in the gauge, the store must read 1000 while the
    /// live points read 500.
    /// </summary>
    [Fact]
    public void TheVideosPayIsSavedWithWhatSitsInTheGauges()
    {
        var p = Result(600, life: 2, waitForButtons: true);   // a gauge of 2,500 holds all of it
        int before = PowerUpPoint.point;
        var life = p.Gauge(Kind.Life);
        p.cancel.PowerUpUIActive();
        life.PushDown();
        p.h.RunFor(0.3f);
        var bonus = BattleFloor.One<DiamondDouble>();
        bonus.DiamondFinish();
        p.h.RunUntil(() => !bonus.bonusRunning, 5f, "the bonus count-up");
        Assert.True(life.nowGaugeNum > 0);
        Assert.Equal(before + bonus.bonusPoint, p.h.prefs.saved.ints["PUPoint"]);
        Assert.Equal(before + bonus.bonusPoint, PowerUpPoint.point + life.nowGaugeNum);
    }

    /// <summary>
    /// Press and release get a frame each, so the game sees both, and a second Tap of the same key
    /// counts as a new press.
    /// </summary>
    private static void Tap(Harness h, Key k)
    {
        h.input.Hold(k);
        h.Frame();
        h.input.Hold(k, false);
        h.Frame();
    }

    private static void TapPad(Harness h, PadButton b)
    {
        h.input.Hold(b);
        h.Frame();
        h.input.Hold(b, false);
        h.Frame();
    }
}

public class GrowthGaugeStepTests
{
    /// <summary>
    /// These tests work on the life gauge and call the panel directly, so hit and rare stay at
    /// level 1 and there is no wait for the buttons.
    /// </summary>
    private static (Harness h, PowerUpCancel cancel) Result(int points, int lifeLevel)
    {
        var saved = new MemoryPreferenceBackend();
        saved.saved.ints["PUPoint"] = points;
        saved.saved.ints["HitLevel"] = 1;
        saved.saved.ints["LifeLevel"] = lifeLevel;
        saved.saved.ints["RareLevel"] = 1;
        var h = new Harness(savedPrefs: saved);
        FloorManager.m_currentFloor = 1;
        h.Load(GameScenes.Result);
        h.Frames(2);
        var director = h.Find("ResultManager").GetComponent<ResultDirecting>()!;
        return (h, director.buttonPerfectSystem.powerUpButton.powerUpGUI!);
    }

    /// <summary>Frames of one physics step each.</summary>
    private static void Steps(Harness h, int n)
    {
        for (int i = 0; i < n; i++)
        {
            var c = h.rt.clock;
            // Lengthens the frame so the clock ends just past the next fixed step of 0.02 s, and
            // one step falls due. The extra 1e-5 keeps rounding from stopping short of it. The
            // length is worked out anew from the clock each time, so the excess does not add up
            // over many frames.
            h.Frame(c.fixedTime + 0.02f - c.time + 1e-5f);
        }
    }

    /// <summary>
    /// Shares are whole numbers, rounded down: 500 / 61 gives 8 and 500 / 37 gives 13; 2500 gives
    /// 40 and 67. Ten steps at level 1 pour 80, and three released steps leave 80 - 39 = 41. Seven
    /// would take 91, so the gauge stops at 0. At level 2, 400 - 5 * 67 = 65.
    /// </summary>
    [Theory]
    // life level (gauge 500 or 2500), steps held, steps released: a step pours a 61st of the gauge and drains a 37th
    [InlineData(1, 10, 0, 80)]
    [InlineData(1, 10, 3, 41)]
    [InlineData(1, 10, 7, 0)]
    [InlineData(2, 10, 0, 400)]
    [InlineData(2, 10, 5, 65)]
    public void AHeldGaugePoursAndAReleasedOneDrainsByItsSteps(int level, int held, int released, int gauge)
    {
        var (h, cancel) = Result(20000, level);
        var g = h.Find("Gauge" + Kind.Life).GetComponent<PowerUpEnergy>()!;
        cancel.PowerUpUIActive();
        h.Frame();
        g.PushDown();
        Steps(h, held);
        g.PushUp();
        Steps(h, released);
        Assert.Equal(gauge, g.nowGaugeNum);
        Assert.Equal(20000, PowerUpPoint.point + g.nowGaugeNum);
        // the gauge shows its amount as a fill and as "amount/size"
        Assert.Equal((float)gauge / g.maxGaugeNum, g.orrangeGauge!.fillAmount, 4);
        Assert.Equal(gauge + "/" + g.maxGaugeNum, g.gaugeText!.text);
        Assert.Equal("Lv " + level, g.levelStr!.text);
    }

    /// <summary>
    /// 1/64 s is exact in binary, so the sums carry no rounding. After the frame with the first
    /// tick, three more make 0.046875 s, still short of 0.05, and the fourth makes 0.0625, which
    /// brings the second tick. The 20 frames after the release last over 0.3 s and must stay
    /// silent.
    /// </summary>
    [Fact]
    public void PouringTicksEveryTwentiethOfASecondWhileThePointsLast()
    {
        var (h, cancel) = Result(20000, 1);
        var g = h.Find("Gauge" + Kind.Life).GetComponent<PowerUpEnergy>()!;
        cancel.PowerUpUIActive();
        h.Frame();
        int Ticks() => h.audio.CountEffects("SE/Battle/" + PowerUpEnergy.PPP_SE_NAME);
        g.PushDown();
        // the first tick comes with the press; then one on the frame that makes 0.05 s (frames of 1/64 s)
        h.Frame(1f / 64f);
        Assert.Equal(1, Ticks());
        h.Frames(3, 1f / 64f);
        Assert.Equal(1, Ticks());
        h.Frame(1f / 64f);
        Assert.Equal(2, Ticks());
        g.PushUp();
        h.Frames(20, 1f / 64f);
        Assert.Equal(2, Ticks());
    }

    [Fact]
    public void AFullGaugeRaisesItsLevelAndRestsAHundredStepsBeforeTheNextLevelsGauge()
    {
        var (h, cancel) = Result(20000, 1);
        var g = h.Find("Gauge" + Kind.Life).GetComponent<PowerUpEnergy>()!;
        cancel.PowerUpUIActive();
        h.Frame();
        g.PushDown();
        int fill = 0;
        // The bound of 200 turns a gauge that never fills into a failed count below instead of an
        // endless loop. After 62 pours it holds 496, so the 63rd only has room for 4.
        while (!g.animeFlag && fill < 200) { Steps(h, 1); fill++; }
        // 500 in pours of 8: the 63rd step fills it
        Assert.Equal(63, fill);
        Assert.Equal(2, PowerUpPoint.lifeLevel);
        Assert.Equal(1, h.audio.CountEffects(PowerUpEnergy.LEVEL_UP_SE));
        Assert.All(h.audio.events.Where(e => e.path == PowerUpEnergy.LEVEL_UP_SE), e => Assert.False(e.loop));
        Assert.True(g.completeStr!.activeSelf);
        // The level is already 2, but its pip stays dark until the rest is over.
        Assert.False(g.lifeImage!.enabled);
        // the rest counts the level-up's own step: 99 more, the plates guarded all through it
        Steps(h, 98);
        Assert.True(g.animeFlag);
        Assert.True(g.PUButtonGuard!.activeSelf);
        Assert.Equal(0, g.nowGaugeNum);
        Steps(h, 1);
        Assert.False(g.animeFlag);
        Assert.False(g.PUButtonGuard.activeSelf);
        Assert.Equal(2500, g.maxGaugeNum);
        Assert.False(g.completeStr!.activeSelf);
        Assert.Equal("Lv 2", g.levelStr!.text);
        // the level's pip lights
        Assert.True(g.lifeImage!.enabled);
        Assert.False(g.lifeImage2!.enabled);
        // The gauge was never released, so the hold carries over the rest and the first step
        // afterwards pours 40 into the new gauge of 2500.
        Steps(h, 1);
        Assert.Equal(40, g.nowGaugeNum);
    }
}
