/*
 * Follows a defeat from the fatal hit to its two outcomes, a paid continue or the result screen.
 * GameOverFloor wraps a BattleFloor (f) and its harness (h) with a given number of points and used
 * continues; StrikeDown, RunToControl and RunToCountdown bring the game to the stage a test needs.
 * From the knock-down, the state goes to Continue when an offer is due and otherwise straight to
 * GameOver, which saves, closes the cover and loads the result. Points, life, combo, fever and
 * time scale are static, so tests set and read them directly.
 */
using System.Numerics;
using Velbrook.DataManagement;

namespace Velbrook.Tests.Game;

/// <summary>
/// The game over in the real battle scene: who is offered a continue, the countdown at any frame rate,
/// the continue itself, and the path to the result screen.
/// </summary>
public class GameOverTests
{
    /// <summary>
    /// Columns are continues used, points held and whether an offer is due. The first continue
    /// costs 50 and the second 500, each tried at one point short and at the exact price; after
    /// two, no number of points in the table brings a third.
    /// </summary>
    public static TheoryData<uint, int, bool> ContinueRuleCases => new()
    {
        { 0, 49, false }, { 0, 50, true }, { 0, 499, true }, { 0, 500, true },
        { 1, 49, false }, { 1, 50, false }, { 1, 499, false }, { 1, 500, true },
        { 2, 49, false }, { 2, 50, false }, { 2, 499, false }, { 2, 500, false },
    };

    [Theory]
    [MemberData(nameof(ContinueRuleCases))]
    public void AContinueIsOfferedOnlyWhenThePointsPayForTheNextOne(uint continues, int points, bool offered)
    {
        var g = new GameOverFloor(points, continues);
        g.StrikeDown();
        Assert.True(GameOverBattleState.gameOverFlag);
        // Enemies stop whether or not a continue is offered, so this stands before the branch.
        Assert.False(g.f.battle.m_enemyManager.isUpdate);

        if (offered)
        {
            // The fall plays slowly, then the game stands still under the panel.
            Assert.Equal(GameOverBattleState.SLOW_TIME_SCALE, Time.timeScale);
            Assert.True(g.gameOver.blackImageObject.activeSelf);
            Assert.Equal("FrontObject", g.player.spriteRenderer.sortingLayerName);
            g.h.RunUntil(() => g.gameOver.state == GameOverBattleState.State.Continue, 5f, "the landing");
            Assert.Equal(0f, Time.timeScale);
            Assert.Equal("<sprite=0> " + (continues == 0 ? "50" : "500"), g.panel.jewelStr.text);
            Assert.Equal("ui/jewel", g.panel.jewelStr.spriteAsset[0].name);
            Assert.True(g.panel.buttonContinue.activeSelf);
            Assert.True(g.panel.redFade.gameObject.activeInHierarchy);
        }
        else
        {
            // Without an offer there is no landing to wait for: the state is already GameOver when
            // StrikeDown returns.
            Assert.Equal(GameOverBattleState.State.GameOver, g.gameOver.state);
            // One red overlay for the hits and the game over.
            Assert.Same(g.player.m_redImage, g.gameOver.m_redImage);
            Assert.Equal(new Color(1f, 0f, 0f, 1f), g.gameOver.m_redImage.color);
            Assert.True(g.gameOver.m_redImage.enabled);
            Assert.False(g.gameOver.blackImageObject.activeSelf);
        }
    }

    /// <summary>0 means steady frames; otherwise frames of random length from that seed.</summary>
    [Theory]
    [InlineData(30f, 0)]
    [InlineData(60f, 0)]
    [InlineData(144f, 0)]
    [InlineData(60f, 7)]
    [InlineData(60f, 2024)]
    public void TheCountdownTicksTenTimesAndEndsAtAnyFrameRate(float fps, int jitterSeed)
    {
        var g = new GameOverFloor(500);
        g.StrikeDown();
        // Fixed seeds give the same uneven frames on each run, so a failure can be repeated.
        var random = jitterSeed == 0 ? null : new Random(jitterSeed);
        var seen = new List<int>();
        int frames = 0;
        while (!g.panel.countDownEnd)
        {
            // Random frames last from 4 to 124 ms, far less than one count, so no number may be
            // skipped even at the longest.
            float dt = random == null ? 1f / fps : (float)(0.004 + random.NextDouble() * 0.12);
            g.h.Frame(dt);
            // Notes the count only when it changes, so a skipped or repeated number shows up in
            // the sequence compared below.
            if (g.panel.continueStart && (seen.Count == 0 || seen[^1] != g.panel.count)) seen.Add(g.panel.count);
            Assert.True(++frames < 20000, "the countdown never ended");
        }
        // One more frame, then a last look, in case the count reaches its final value only after
        // the loop has ended.
        g.h.Frame();
        if (seen[^1] != g.panel.count) seen.Add(g.panel.count);

        Assert.Equal(new[] { 10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 }, seen);
        // Eleven numbers are shown, 10 down to 0, but there are ten steps between them and so ten
        // ticks. The check is repeated at the end to show that no tick follows the last one.
        Assert.Equal(10, g.Ticks);
        Assert.Equal("0", g.panel.comboNumStr.text);
        // The veil turns opaque, then the game runs again for the close.
        g.h.RunFor(0.6f);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), g.panel.redFade.color);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(GameOverBattleState.State.GameOver, g.gameOver.state);
        Assert.Equal(10, g.Ticks);
    }

    /// <summary>
    /// The ways a press can reach the button, including two that arrive in the same frame and must
    /// count as one.
    /// </summary>
    public enum Press { Pad, Mouse, MouseAndPad, TwoPointers }

    [Theory]
    [InlineData(Press.Pad)]
    [InlineData(Press.Mouse)]
    [InlineData(Press.MouseAndPad)]
    [InlineData(Press.TwoPointers)]
    public void AContinueChargesOnceAndResumesTheBattleInAFever(Press press)
    {
        // 600 points pay for both continues, so a double charge would show: one press leaves 550,
        // while a second would take 500 more and leave 50. With 500 points the second would be
        // refused for lack of points and stay hidden.
        var g = new GameOverFloor(600);
        g.RunToCountdown();
        // Read before the press, as are the sound and save counts, so the checks below measure
        // what the continue itself adds.
        uint threshold = (uint)ComboCounter.feverCombo;
        int feverSounds = g.h.audio.CountEffects(FeverManager.START_FEVER_SE);
        int saves = g.h.prefs.saveCount;

        if (press is Press.Mouse or Press.MouseAndPad) HoldMouseOn(g, g.panel.buttonRect);
        if (press is Press.Pad or Press.MouseAndPad) g.h.input.Hold(Key.X);
        if (press == Press.TwoPointers)
        {
            // Two pointer presses reaching the button in one frame.
            g.button.DownEvent();
            g.button.DownEvent();
        }
        // The press is seen in this frame; both inputs are then released and a second frame run,
        // so that a late second charge would show too.
        g.h.Frame();
        g.h.input.Hold(Key.X, false);
        g.h.input.next.mouseLeft = false;
        g.h.Frame();

        Assert.Equal(550, PowerUpPoint.point);
        Assert.Equal(1u, FloorManager.m_continueCount);
        Assert.Equal(feverSounds + 1, g.h.audio.CountEffects(FeverManager.START_FEVER_SE));
        Assert.True(FeverManager.isFever);
        Assert.Equal(threshold, ComboManager.m_currentCombo);
        Assert.Equal(PlayerParam.m_maxLife, PlayerParam.m_life);
        Assert.Equal(PlayerState.MOVE, Player.currentState);
        Assert.Equal(BattleSceneState.BATTLE, g.f.battle.currentState);
        Assert.True(g.f.battle.m_enemyManager.isUpdate);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GameOverBattleState.gameOverFlag);
        // True in normal play as well, as the pause test checks before its fatal frame;
        // isDuringPause is the flag that tells of an open pause.
        Assert.True(PauseController.isPause);
        Assert.False(g.gameOver.blackImageObject.activeSelf);
        Assert.False(g.panel.buttonContinue.activeSelf);
        Assert.Equal("Player", g.player.spriteRenderer.sortingLayerName);
        Assert.Equal(ContinueUIControll.HEADING_REST, g.panel.continueStr.anchoredPosition);
        Assert.Equal("BackUI", g.panel.canvas.sortingLayerName);
        // Written for the next save, not saved.
        Assert.Equal(550, PreferenceStore.Current.GetInt("PUPoint", 0));
        Assert.Equal(saves, g.h.prefs.saveCount);
        // Passes when the key is missing from the saved values or still holds an older number;
        // only a saved 550 fails.
        Assert.False(g.h.prefs.saved.ints.ContainsKey("PUPoint") && g.h.prefs.saved.ints["PUPoint"] == 550);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APressBeforeTheCountdownRunsOrAfterItEndedDoesNothing(bool afterTheEnd)
    {
        // 600 points cover the price, so a refused press can be due only to its timing.
        var g = new GameOverFloor(600);
        g.StrikeDown();
        if (afterTheEnd) g.h.RunUntil(() => g.panel.countDownEnd, 20f, "the countdown's end");
        else g.h.RunUntil(() => g.gameOver.state == GameOverBattleState.State.Continue, 5f, "the landing");
        // Makes sure the early case really comes before the countdown. In the late case the
        // condition is false whatever the panel says.
        Assert.False(!afterTheEnd && g.panel.continueStart);

        g.h.input.Hold(Key.X);
        g.h.Frame();
        // Tries the button's own event in addition to the key, so both routes are shown to be
        // closed.
        g.button.DownEvent();
        g.h.input.Hold(Key.X, false);
        g.h.Frame();

        Assert.Equal(600, PowerUpPoint.point);
        Assert.Equal(0u, FloorManager.m_continueCount);
        Assert.Equal(BattleSceneState.GAME_OVER, g.f.battle.currentState);
    }

    [Fact]
    public void ASecondGameOverOffersTheSecondContinueAndNoThird()
    {
        // 600 points are enough for exactly two continues: 600 - 50 = 550, then 550 - 500 = 50.
        var g = new GameOverFloor(600);
        g.RunToCountdown();
        g.button.DownEvent();
        Assert.Equal(550, PowerUpPoint.point);
        // The fever keeps the player safe; it is ended here so the next strike hurts.
        FeverManager.isFever = false;
        g.h.Frames(10);
        // The continue also leaves the player invincible for a while; without ending that, the
        // zone would not hurt. With a life of 1 the next hit is fatal.
        g.player.m_hitBox.EndInvincible();
        PlayerParam.m_life = 1;
        var zone = g.Zone(-1f);
        g.h.RunUntil(() => g.f.battle.currentState == BattleSceneState.GAME_OVER, 2f, "the second game over");
        // Removed before the second continue, so that it does not strike again once the battle
        // resumes.
        GameObject.Destroy(zone);
        g.h.RunUntil(() => g.panel.continueStart, 10f, "the second countdown");
        Assert.Equal("<sprite=0> 500", g.panel.jewelStr.text);
        g.button.DownEvent();
        Assert.Equal(50, PowerUpPoint.point);
        Assert.Equal(2u, FloorManager.m_continueCount);
        Assert.False(FloorManager.IsContinue());
    }

    /// <summary>The countdown's pictures still drawn: ring, backing and count, whatever their canvas.</summary>
    private static List<string> CountdownShown(GameOverFloor g)
    {
        // Counts a picture as drawn only if it is active, not transparent and filled above 0, so
        // an emptied ring is left out. Images come before texts, and a text carries its content,
        // as in ContinueCount "10"; the final check relies on both.
        var shown = new List<string>();
        var canvas = g.panel.fontCanvas;
        if (!canvas.isActiveAndEnabled) return shown;
        var images = new List<Image>();
        canvas.gameObject.GetComponentsInChildren(images);
        foreach (var img in images)
            if (img.isActiveAndEnabled && img.color.a > 0f && img.fillAmount > 0f) shown.Add(img.name);
        var texts = new List<Text>();
        canvas.gameObject.GetComponentsInChildren(texts);
        foreach (var t in texts)
            if (t.isActiveAndEnabled && t.color.a > 0f && !string.IsNullOrEmpty(t.text)) shown.Add(t.name + " \"" + t.text + "\"");
        return shown;
    }

    [Fact]
    public void AContinueLeavesNothingOfTheCountdownOnTheBattleAndTheNextOfferShowsItAgain()
    {
        var g = new GameOverFloor(600);
        Assert.Empty(CountdownShown(g));
        g.RunToCountdown();
        g.h.RunFor(1.4f, 1f / 60f);                // into the second count, the ring part-way
        // Ring, backing and count. This shows that the helper finds them, so the empty list after
        // the continue means something.
        Assert.Equal(3, CountdownShown(g).Count);
        g.button.DownEvent();
        g.h.Frames(30);
        Assert.Empty(CountdownShown(g));

        FeverManager.isFever = false;
        g.player.m_hitBox.EndInvincible();
        PlayerParam.m_life = 1;
        var zone = g.Zone(1f);
        g.h.RunUntil(() => g.panel.continueStart, 12f, "the second countdown");
        GameObject.Destroy(zone);
        g.h.Frame();
        // The number must be 10 again, not the one at which the first countdown was left.
        Assert.Equal(new[] { "ContinueCircleBack", "ContinueCircle", "ContinueCount \"10\"" }, CountdownShown(g));
    }

    /// <summary>A heal in every physics step the player lies knocked down, as a box's heart opened just then would give.</summary>
    private sealed class HealWhileDown : Component
    {
        /// <summary>
        /// Counts the heals tried, so the test can prove that one really fell between the hit and
        /// the battle's check.
        /// </summary>
        public int asked;
        protected internal override void FixedUpdate()
        {
            if (Player.currentState != PlayerState.KNOCK_DOWN) return;
            asked++;
            PlayerParam.RecoveryLife();
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void AHealAfterTheFatalHitInTheSameFrameRaisesNobodyAndTheGameOverFollows(float side)
    {
        var g = new GameOverFloor(0);
        g.RunToControl();
        var healer = new GameObject("Healer").AddComponent<HealWhileDown>();
        PlayerParam.m_life = 1;
        var zone = g.Zone(side);
        // Two physics steps a frame: the hit in the first, the heal in the second, then the battle's check.
        for (int i = 0; i < 10 && Player.currentState != PlayerState.KNOCK_DOWN; i++) g.h.Frame(0.04f);
        // Comes first because a life of 0 would prove nothing had no heal been asked for.
        Assert.True(healer.asked > 0);
        Assert.Equal(0, PlayerParam.m_life);
        Assert.Equal(BattleSceneState.GAME_OVER, g.f.battle.currentState);
        GameObject.Destroy(zone);
        g.h.RunUntil(() => GameObject.Find("ResultManager") != null, 8f, "the result screen");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    public void APausePressedInTheFatalFrameEndsBeforeTheGameOver(int points)
    {
        var g = new GameOverFloor(points);
        g.RunToControl();
        Assert.True(PauseController.isPause);
        // The pause key and the empty life meet in the same frame. Life is set directly, with no
        // hit, so the battle's own check has to find it.
        g.h.input.Hold(BattleFloor.StartKey);
        PlayerParam.m_life = 0;
        g.h.Frame();
        g.h.input.Hold(BattleFloor.StartKey, false);

        Assert.Equal(BattleSceneState.GAME_OVER, g.f.battle.currentState);
        Assert.False(PauseController.isDuringPause);
        Assert.False(g.f.pause.pauseCanvas.enabled);
        // With 0 points no continue is offered and time runs at full speed; 50 points bring the
        // offer and its slow fall. Either way the pause must leave no trace on the time scale.
        Assert.Equal(points == 0 ? 1f : GameOverBattleState.SLOW_TIME_SCALE, Time.timeScale);
        if (points == 0) g.h.RunUntil(() => GameObject.Find("ResultManager") != null, 6f, "the result screen");
        else g.h.RunUntil(() => g.panel.continueStart, 6f, "the countdown");
    }

    [Fact]
    public void WithoutAContinueThePointsAreSavedAndTheCoverClosesIntoTheResultScreen()
    {
        // 49 is one point short of the first price, so the game over goes straight to its close.
        var g = new GameOverFloor(49);
        g.StrikeDown();
        float start = Time.unscaledTime;
        float closeAt = -1f;
        bool savedBeforeLoad = false;
        // The condition doubles as a sampler, since it is evaluated as the frames go by.
        g.h.RunUntil(() =>
        {
            // The load destroys the old scene's cover, so it must be alive before its fill is
            // read. The first fill above 0 marks the start of the close.
            if (closeAt < 0f && g.f.fade.bottomFade.IsAlive() && g.f.fade.bottomFade.fillAmount > 0f) closeAt = Time.unscaledTime - start;
            if (GameObject.Find("ResultManager") != null) return true;
            // Overwritten until the result screen exists, so it holds the state last seen before
            // the load. A save made only by the result screen would leave it false.
            savedBeforeLoad = g.h.prefs.saveCount > 0 && g.h.prefs.saved.ints.TryGetValue("PUPoint", out var p) && p == 49;
            return false;
        }, 6f, "the result screen");
        float total = Time.unscaledTime - start;

        Assert.True(savedBeforeLoad);
        // One second of game time, then a two-second close.
        Assert.InRange(closeAt, 1f, 1.1f);
        Assert.InRange(total, 3f, 3.15f);
        Assert.False(GameOverBattleState.gameOverFlag);
    }

    [Fact]
    public void ACountdownThatRunsOutTakesHalfASecondThenOneOfGameTimeThenTheTwoSecondClose()
    {
        var g = new GameOverFloor(50);
        g.StrikeDown();
        g.h.RunUntil(() => g.panel.countDownEnd, 20f, "the countdown's end");
        uint best = ComboManager.m_maxConbo;
        float start = Time.unscaledTime;
        g.h.RunUntil(() => GameObject.Find("ResultManager") != null, 6f, "the result screen");
        float total = Time.unscaledTime - start;

        // 0.5 s under the veil, 1 s of game time and 2 s of closing make 3.5 s; the other 0.15 s
        // allows for whole frames and the load.
        Assert.InRange(total, 3.5f, 3.65f);
        // A continue that was offered but not taken costs nothing, so all 50 points are saved.
        Assert.Equal(50, g.h.prefs.saved.ints["PUPoint"]);
        Assert.True(ComboManager.m_maxConbo >= best);
    }

    /// <summary>
    /// Points at the middle of the rectangle and holds the left button for the coming frame. The
    /// caller has to release mouseLeft itself.
    /// </summary>
    private static void HoldMouseOn(GameOverFloor g, RectTransform rect)
    {
        var r = rect.rect;
        g.h.input.next.mousePosition = new Vector2((r.xMin + r.xMax) * 0.5f, (r.yMin + r.yMax) * 0.5f);
        g.h.input.next.mouseLeft = true;
    }
}

/// <summary>
/// Measures the two short waits after the fatal hit, for a strike from either side. Sampling starts
/// in the fatal frame itself, before time moves on.
/// </summary>
public class GameOverFlashTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void WithAContinueOfferedTheRedFlashesFiftyMillisecondsAndTheLandingIsWatchedAQuarterSecondOn(float side)
    {
        var g = new GameOverFloor(500);
        g.StrikeDown(side);
        var red = g.gameOver.m_redImage;
        var seen = new List<(bool red, GameOverBattleState.State state)>();
        // 30 frames of 10 ms cover 300 ms, enough to see past the 250 ms wait.
        for (int i = 0; i < 30; i++)
        {
            // Sampled before the frame is run, so entry i shows the state i × 10 ms after the
            // fatal frame: entry 5 is 50 ms and entry 26 is 260 ms.
            seen.Add((red.enabled, g.gameOver.state));
            g.h.Frame(0.01f);
        }
        // in 10 ms frames after the fatal one: red through the 50th ms, gone by the 60th; the landing watched
        // from 250 ms on (the next frame after both waits)
        for (int i = 0; i < seen.Count; i++)
        {
            Assert.Equal(i <= 5, seen[i].red);
            Assert.Equal(i >= 26, seen[i].state != GameOverBattleState.State.PlayerKnockDown);
        }
    }
}

/// <summary>
/// Times the panel from the landing: still until 1.5 s, sliding until 2.5 s, then counting. The
/// game's time scale is 0 throughout, so the panel has to move on unscaled time.
/// </summary>
public class ContinuePanelSlideTests
{
    [Fact]
    public void ThePanelWaitsASecondAndAHalfSlidesInForASecondThenTheCountdownStarts()
    {
        var g = new GameOverFloor(500);
        g.StrikeDown();
        g.h.RunUntil(() => g.gameOver.state == GameOverBattleState.State.Continue, 5f, "the landing");
        var heading = g.panel.continueStr;
        var button = g.panel.buttonRect;
        var samples = new List<(float t, float heading, float button, bool counting, string layer)>();
        float t = 0f;
        while (t < 3f)
        {
            samples.Add((t, heading.anchoredPosition.Y, button.anchoredPosition.Y, g.panel.continueStart, g.panel.canvas.sortingLayerName));
            g.h.Frame(0.02f);
            t += 0.02f;
        }
        foreach (var (at, y, by, counting, layer) in samples)
        {
            // The limits stop a little short of 1.5 s and 2.5 s and resume just after, so a frame
            // of rounding at either edge does not matter.
            if (at < 1.45f) Assert.Equal((500f, 130f, "BackUI"), (y, by, layer));
            if (at < 2.45f) Assert.False(counting);
            if (at > 2.52f) Assert.Equal((47f, -55f, true, "FrontObject"), (y, by, counting, layer));
        }
        // the clock's ticks and the fall's sounds play once each
        g.h.RunFor(11f);
        // The count starts about 2.5 s after the landing and lasts ten seconds; 3 s of samples
        // plus these 11 s reach past its end.
        Assert.True(g.Ticks >= 10);
        Assert.All(g.h.audio.events.Where(e => e.kind == AudioEventKind.EffectPlay), e => Assert.False(e.loop, e.path));
        // halfway through the slide, halfway down (within two frames of travel)
        var mid = samples.MinBy(s => MathF.Abs(s.t - 2f));
        // The heading travels 500 - 47 = 453 units in a second, about 9 per 0.02 s frame, so 20
        // units allow for two frames around the middle, 273.5.
        Assert.InRange(mid.heading, (500f + 47f) / 2f - 20f, (500f + 47f) / 2f + 20f);
    }
}

public class ContinueVeilTests
{
    [Fact]
    public void TheRedVeilDarkensToHalfOverTheTenSecondsAndOnlyItsFinalCoverBlocksThePointer()
    {
        var g = new GameOverFloor(500);
        g.RunToCountdown();
        var veil = g.panel.redFade;
        // While the count runs the veil must let the pointer through to the continue button.
        Assert.False(veil.raycastTarget);
        g.h.RunFor(5f, 0.02f);
        // Alpha grows evenly towards 0.5 in ten seconds, so halfway through it is near 0.25.
        Assert.InRange(veil.color.a, 0.23f, 0.27f);
        Assert.False(veil.raycastTarget);
        g.h.RunUntil(() => g.panel.countDownEnd, 6f, "the count's end");
        // The veil is still near half when the count ends, yet it already blocks the pointer; it
        // turns opaque afterwards.
        Assert.InRange(veil.color.a, 0.45f, 0.55f);
        Assert.True(veil.raycastTarget);
    }
}

public class GameOverComboRecordTests
{
    [Theory]
    // points (0: no continue offered; 500: a continue offered and let run out)
    [InlineData(0)]
    [InlineData(500)]
    public void TheComboRunningAtTheFinalGameOverCountsAsTheRunsBest(int points)
    {
        var g = new GameOverFloor(points);
        g.RunToControl();
        // A low record and a higher running combo, so that 37 can get into the record only from
        // the combo still running at the game over.
        ComboManager.m_maxConbo = 3;
        PlayerParam.m_life = 1;
        var zone = g.Zone(1f);
        ComboManager.m_currentCombo = 37;
        g.h.RunUntil(() => g.f.battle.currentState == BattleSceneState.GAME_OVER, 2f, "the game over");
        GameObject.Destroy(zone);
        // With an offer the run is not over yet, so the record is read only after the countdown
        // has run out.
        if (points > 0) g.h.RunUntil(() => g.gameOver.state == GameOverBattleState.State.GameOver, 20f, "the countdown's end");
        Assert.Equal(37u, ComboManager.m_maxConbo);
    }
}
