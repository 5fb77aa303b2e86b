/*
 * Tests how a run's gold and floor become a rank, a multiplier and points, and how the result
 * screen shows and credits them. The first tests call RankCalculator directly; the others load the
 * real scene through a Harness and step it until flags on ResultDirecting rise. The run's figures
 * live in static fields, so they have to be set before the scene loads. Stored points come from an
 * in-memory preference store, which also shows what was saved. A second class measures the same
 * reveal frame by frame.
 */
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>The rank table, and the result screen's reveal, credit and retry in the real scene.</summary>
public class ResultScreenTests
{
    /// <summary>
    /// Both sides of the rank limits are listed, since a limit belongs to the lower rank: 1,000
    /// gold is still G and 1,001 is F. Turning a comparison from "at most" into "less than" would
    /// fail here.
    /// </summary>
    public static TheoryData<uint, string, float> RankBoundaries => new()
    {
        { 0, "G", 1f }, { 1_000, "G", 1f }, { 1_001, "F", 1.2f }, { 5_000, "F", 1.2f }, { 5_001, "E", 1.4f },
        { 10_000, "E", 1.4f }, { 10_001, "D", 1.6f }, { 50_000, "D", 1.6f }, { 50_001, "C", 1.8f },
        { 100_000, "C", 1.8f }, { 100_001, "B", 2f }, { 500_000, "B", 2f }, { 500_001, "A", 2.25f },
        { 1_000_000, "A", 2.25f }, { 1_000_001, "S", 2.5f }, { 5_000_000, "S", 2.5f }, { 5_000_001, "SS", 2.75f },
        { 10_000_000, "SS", 2.75f }, { 10_000_001, "SSS", 3f }, { 50_000_000, "SSS", 3f }, { 50_000_001, "SSSS", 5f },
        { 99_999_999, "SSSS", 5f },
    };

    [Theory]
    [MemberData(nameof(RankBoundaries))]
    public void GoldGradesTheRunAtEveryBoundary(uint gold, string letter, float multiplier)
    {
        Assert.Equal(letter, RankCalculator.Letter(gold));
        Assert.Equal(multiplier, RankCalculator.Multiplier(gold));
    }

    [Theory]
    [InlineData(1_001u, 7u, 8)]      // 8.4
    [InlineData(5_001u, 5u, 7)]      // a double product would give 6
    [InlineData(50_001u, 10u, 18)]   // a double product would give 17
    [InlineData(50_000_001u, 100u, 500)]
    [InlineData(0u, 1u, 1)]
    public void PointsAreTheMultiplierTimesTheFloorInSinglePrecision(uint gold, uint floor, int points)
    {
        // 1.4f is stored slightly below 1.4. Multiplied by 5 in single precision it rounds to
        // exactly 7, while a double product stays at 6.9999999 and is floored to 6. The order of
        // rounding and flooring therefore decides the points a player gets.
        Assert.Equal(points, RankCalculator.Points(gold, floor));
    }

    /// <summary>
    /// Opens the result screen for a chosen run and steps one frame, so a test starts with the
    /// reveal already under way. The defaults, 1,001 gold on floor 7, give rank F and 7 x 1.2 =
    /// 8.4, floored to 8 points.
    /// </summary>
    private sealed class Result
    {
        public readonly Harness h;
        public readonly ResultDirecting d;

        public Result(int storedPoints, uint gold = 1_001, uint floor = 7, Action? run = null)
        {
            var prefs = new MemoryPreferenceBackend();
            prefs.saved.ints["PUPoint"] = storedPoints;
            h = new Harness(savedPrefs: prefs);
            // Runs before the gold and the floor are set, so those two parameters win over
            // anything the callback writes to the same fields.
            run?.Invoke();
            GoldManager.m_currentGold = gold;
            FloorManager.m_currentFloor = floor;
            h.Load(GameScenes.Result);
            h.Frame();
            d = BattleFloor.One<ResultDirecting>();
        }
    }

    [Fact]
    public void TheFiguresAreRevealedLineByLineThenTheStampTheCreditAndTheButtons()
    {
        var r = new Result(storedPoints: 10, run: () =>
        {
            VarForResult.timeM = 5;
            VarForResult.timeS = 7;
            VarForResult.treasureLevel2 = 3;
            ComboManager.m_maxConbo = 42;
            // Lower than the floor reached, 7, so the saved record has to rise for the check below
            // to pass.
            FloorManager.m_maxFloor = 3;
        });
        var d = r.d;
        var order = new List<string>();
        // Notes a flag the first time it is seen up. Flags that rise within the same frame are
        // listed in the order of the Mark calls, so this proves the sequence but not the gaps
        // between steps.
        void Mark(string what, bool now) { if (now && !order.Contains(what)) order.Add(what); }

        // The small rank stays empty until the sum is shown, while the big stamp letter already
        // holds its text.
        Assert.Equal("", d.resultRankNum.text);
        Assert.Equal("F", d.resultRankNumBig.text);
        Assert.False(d.retryButton.activeSelf);
        // The deepest floor is recorded and saved at the start.
        Assert.Equal(7, r.h.prefs.saved.ints["MaxFloor"]);
        Assert.Equal("BGM/BGM_Thankyou", AudioManager.Instance.currentMusic);

        // The condition does double duty: it records the flags at each poll and ends the wait when
        // the buttons are up. They come about 14 seconds after loading, so a limit of 20 leaves
        // some room.
        r.h.RunUntil(() =>
        {
            Mark("line1", d.line1flag); Mark("line2", d.line2flag); Mark("line3", d.line3flag);
            Mark("line4", d.line4flag); Mark("line5", d.line5flag); Mark("line6", d.line6flag);
            Mark("stamp", d.stampFlag); Mark("credit", d.afterFlag); Mark("buttons", d.buttonOseruFlag);
            return d.buttonOseruFlag;
        }, 20f, "the buttons");

        Assert.Equal(new[] { "line1", "line2", "line3", "line4", "line5", "line6", "stamp", "credit", "buttons" }, order);
        // Seconds are padded to two digits and minutes are not.
        Assert.Equal("5:07", d.resultPlayTimeNum.text);
        Assert.Equal("1001G", d.resultTotalGoldNum.text);
        Assert.Equal("7F", d.resultLastFloorNum.text);
        Assert.Equal("42", d.resultMaxComboNum.text);
        // The total adds up the four treasure levels; only level 2 was set, to 3.
        Assert.Equal("x 3", d.resultTreasureNum.text);
        Assert.Equal(new[] { "x0", "x3", "x0", "x0" }, new[] { d.treasure1Num.text, d.treasure2Num.text, d.treasure3Num.text, d.treasure4Num.text });
        Assert.Equal("F", d.resultRankNum.text);
        Assert.Equal("x1.2", d.keisanBairituNum.text);
        Assert.Equal("<sprite=0>8", d.keisanCoinNum.text);
        Assert.True(d.retryButton.activeSelf && d.koukokuButton.activeSelf && d.resultBackButton.activeSelf);
        // Credited once and saved: 10 stored + 8 earned.
        Assert.Equal(18, PowerUpPoint.point);
        Assert.Equal(18, r.h.prefs.saved.ints["PUPoint"]);
        // The counts are exact, so a sound started again on later frames would fail as surely as a
        // missing one.
        Assert.Equal(5, r.h.audio.CountEffects(ResultDirecting.KAN_SE));
        Assert.Equal(1, r.h.audio.CountEffects(ResultDirecting.STAMP_SE));
        Assert.Equal(3, r.h.audio.CountEffects(ResultDirecting.STEP_SE));
        Assert.Equal(1, r.h.audio.CountEffects(ResultDirecting.POINTS_SE));
        // Two more seconds with the buttons up show that the credit is not repeated.
        r.h.RunFor(2f);
        Assert.Equal(18, PowerUpPoint.point);
    }

    /// <summary>
    /// The run earns 8 points. Added to int.MaxValue - 3 they would wrap to a negative number, so
    /// the sum stops at int.MaxValue. A negative store counts as zero: -1000 ends as 8, not as
    /// -992.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    [InlineData(-1000, 8)]
    public void StoredPointsOutOfRangeCannotOverflowTheCredit(int stored, int expected)
    {
        var r = new Result(stored);
        r.h.RunUntil(() => r.d.afterFlag, 20f, "the credit");
        Assert.Equal(expected, PowerUpPoint.point);
        Assert.Equal(expected, r.h.prefs.saved.ints["PUPoint"]);
    }

    [Fact]
    public void NoButtonAnswersBeforeTheButtonsAppear()
    {
        var r = new Result(0);
        // Three seconds in, the first lines are being revealed and the buttons are still some
        // eleven seconds away.
        r.h.RunFor(3f);
        r.h.input.Hold(Key.Z);
        r.h.Frame();
        r.h.input.Hold(Key.Z, false);
        r.h.RunFor(1f);
        // This image is the cover that closes when the screen is left, so an empty fill a second
        // after the press means no exit has begun.
        Assert.Equal(0f, r.d.fadeOutImage.fillAmount);
    }

    /// <summary>
    /// Plays the whole loop from defeat to a new battle in one harness, so figures left over from
    /// the lost run would show up in the next one.
    /// </summary>
    [Fact]
    public void FloorOneLostWithNoPointsLeadsToTheResultScreenAndRetryStartsFloorOneAgain()
    {
        var g = new GameOverFloor(0);
        g.StrikeDown();
        g.h.RunUntil(() => GameObject.Find("ResultManager") != null, 6f, "the result screen");
        var d = BattleFloor.One<ResultDirecting>();
        g.h.RunUntil(() => d.buttonOseruFlag, 20f, "the buttons");
        Assert.Equal("1F", d.resultLastFloorNum.text);
        Assert.Equal("G", d.resultRankNum.text);
        // Floor 1 at rank G earns 1 x 1 = 1 point, on top of a store of zero.
        Assert.Equal(1, PowerUpPoint.point);

        // The pad's jump button is the retry.
        int clicks = g.h.audio.CountEffects(RetryButton.BUTTON_SE);
        // The key is held for a single frame and then released, so the next run does not begin
        // with it down.
        g.h.input.Hold(Key.Z);
        g.h.Frame();
        g.h.input.Hold(Key.Z, false);
        // Compared with the count taken before the press, so earlier plays of the same sound do
        // not matter.
        Assert.Equal(clicks + 1, g.h.audio.CountEffects(RetryButton.BUTTON_SE));
        Assert.All(g.h.audio.events.Where(e => e.path == RetryButton.BUTTON_SE), e => Assert.False(e.loop));
        // the result's music fades out over a second under the half-second closing cover
        g.h.RunFor(0.25f);
        Assert.Equal(ResultDirecting.RESULT_BGM, AudioManager.Instance.currentMusic);
        // A quarter of the one-second fade leaves 0.75; the range allows 0.1 either way.
        Assert.InRange(AudioManager.Instance.musicVolume, 0.65f, 0.85f);
        g.h.RunUntil(() => GameObject.Find("GameManager") != null, 3f, "the next run");
        // Looked up only after the new scene is there, since the manager of the lost battle
        // belongs to the scene before.
        var battle = BattleFloor.One<BattleManager>();
        Assert.Equal(1u, FloorManager.m_currentFloor);
        Assert.Equal(0u, FloorManager.m_continueCount);
        Assert.Equal(BattleSceneState.BEFORE, battle.currentState);
        g.h.RunUntil(() => battle.currentState == BattleSceneState.BATTLE, 30f, "the new run's battle");
        // The last run ended with the player struck down, so full life here shows that it was
        // restored.
        Assert.Equal(PlayerParam.m_maxLife, PlayerParam.m_life);
    }

    [Fact]
    public void TheResultMusicLoopsAndFadesInOverHalfASecond()
    {
        var r = new Result(storedPoints: 0);
        // Single also fails if the music was started twice.
        var play = Assert.Single(r.h.audio.events, e => e.kind == AudioEventKind.MusicPlay && e.path == ResultDirecting.RESULT_BGM);
        Assert.True(play.loop);
        // The helper has already stepped a frame, so the volume may have left zero.
        Assert.InRange(AudioManager.Instance.musicVolume, 0f, 0.1f);
        r.h.RunFor(0.2f);
        // 0.2 s of a 0.5 s fade gives 0.4. The next wait brings the total to 0.55 s, past the end,
        // where the volume must be exactly 1.
        Assert.InRange(AudioManager.Instance.musicVolume, 0.3f, 0.5f);
        r.h.RunFor(0.35f);
        Assert.Equal(1f, AudioManager.Instance.musicVolume);
    }

    [Fact]
    public void TheStampSlamsDownFromThreeTimesItsSizeInAQuarterSecondWhileItsGhostFadesInHalfASecond()
    {
        var r = new Result(storedPoints: 0);
        var stamp = BattleFloor.One<RankStamp>();
        Assert.Equal(0f, stamp.ring.color.a);
        r.h.RunUntil(() => stamp.played, 20f, "the stamp");
        Assert.Equal(1f, stamp.ring.color.a);
        // Seconds since the stamp (its own frame counts) -> its scale and the ghost letter's alpha.
        var seen = new List<(float t, float scale, float alpha)>();
        // Samples are taken before the frame is stepped. The state found when the stamp is first
        // seen therefore counts as 1/60 s, and 41 samples reach 0.68 s, beyond the end of the
        // ghost's fade.
        for (int i = 1; i <= 41; i++)
        {
            seen.Add((i / 60f, stamp.transform.localScale.X, stamp.bigLetter.color.a));
            r.h.Frame(1f / 60f);
        }
        (float scale, float alpha) At(float t) => seen.OrderBy(x => MathF.Abs(x.t - t)).Select(x => (x.scale, x.alpha)).First();
        // At picks the sample nearest in time, so asking for 0 returns the one at 1/60 s, when the
        // fall has barely begun.
        Assert.InRange(At(0f).scale, 2.95f, 3f);
        // The ghost fades evenly from 0.8: 0.77 after one frame, 0.4 at 0.25 s and about 0.03 at
        // 0.48 s.
        Assert.InRange(At(0f).alpha, 0.76f, 0.8f);
        // An even fall from 3 to 1 would be at 2 by now, outside this range.
        Assert.InRange(At(0.125f).scale, 2.35f, 2.65f);   // slow at first: it falls faster as it comes down
        Assert.InRange(At(0.25f).alpha, 0.37f, 0.43f);
        Assert.True(At(0.23f).scale > 1f);
        Assert.Equal(1f, At(0.25f).scale);
        Assert.InRange(At(0.48f).alpha, 0.01f, 0.06f);
        Assert.Equal(0f, At(0.52f).alpha);
        // The scale must not overshoot at either end.
        Assert.All(seen, x => Assert.True(x.scale >= 1f && x.scale <= 3f));
    }
}

public class ResultTimelineTests
{
    [Fact]
    public void EachStepOfTheRevealComesAtItsTime()
    {
        var prefs = new MemoryPreferenceBackend();
        prefs.saved.ints["PUPoint"] = 0;
        // Built without the Result helper, whose extra frame would put the clock below one frame
        // behind the scene.
        var h = new Harness(savedPrefs: prefs);
        FloorManager.m_currentFloor = 7;
        h.Load(GameScenes.Result);
        var d = BattleFloor.One<ResultDirecting>();
        // The functions read the live fields on each call; storing the values here would freeze
        // them all at their state on loading.
        var flags = new (string what, Func<bool> on)[]
        {
            ("line1", () => d.line1flag), ("line2", () => d.line2flag), ("line3", () => d.line3flag),
            ("line4", () => d.line4flag), ("line5", () => d.line5flag), ("line6", () => d.line6flag),
            ("stamp", () => d.stampFlag), ("credit", () => d.afterFlag), ("floor", () => d.after5flag),
            ("rank", () => d.after2flag), ("rate", () => d.after3flag), ("points", () => d.after4flag),
            ("buttons", () => d.buttonOseruFlag),
        };
        var at = new Dictionary<string, float>();
        float t = 0f;
        while (t < 20f && !d.buttonOseruFlag)
        {
            h.Frame(1f / 60f);
            t += 1f / 60f;
            // Only the first sighting is kept. The time has already been advanced, so it includes
            // the frame that raised the flag.
            foreach (var (what, on) in flags) if (!at.ContainsKey(what) && on()) at[what] = t;
        }
        // The fade-in waits 2 s and wipes for 0.5 s; the first line fills in 0.6 s, each later one waits 0.3 s
        // and fills in 0.6 s; the stamp comes 1 s after the last line, the credit 1 s later; the sum's four
        // parts follow a second apart and the buttons half a second after the last.
        var expected = new Dictionary<string, float>
        {
            ["line1"] = 2.5f,
            ["line2"] = 3.1f,
            ["line3"] = 4.0f,
            ["line4"] = 4.9f,
            ["line5"] = 5.8f,
            ["line6"] = 6.7f,
            ["stamp"] = 8.6f,
            ["credit"] = 9.6f,
            ["floor"] = 10.6f,
            ["rank"] = 11.6f,
            ["rate"] = 12.6f,
            ["points"] = 13.6f,
            ["buttons"] = 14.1f,
        };
        // A line's flag rises as the line begins to fill or wait, not when it is done. The last
        // line starts at 6.7 s, takes 0.3 + 0.6 s and ends at 7.6 s, which puts the stamp at 8.6
        // s.
        foreach (var (what, seconds) in expected)
        {
            // Checked first so that a step that did not come fails under its own name instead of
            // with a missing key.
            Assert.True(at.ContainsKey(what), what);
            // The tolerance is a little over three frames of 1/60 s.
            Assert.True(MathF.Abs(at[what] - seconds) <= 0.06f, $"{what} at {at[what]:F3} s, not {seconds} s");
        }
        Assert.All(h.audio.events.Where(e => e.kind == AudioEventKind.EffectPlay), e => Assert.False(e.loop, e.path));
    }

    [Fact]
    public void EachFigureShowsWithItsLineRollsDigitsWhileItFillsAndTheSumShowsPartByPart()
    {
        var prefs = new MemoryPreferenceBackend();
        prefs.saved.ints["PUPoint"] = 0;
        var h = new Harness(savedPrefs: prefs);
        FloorManager.m_currentFloor = 7;
        // Two different levels with different counts show that the figures are not swapped, and
        // that the total is 1 + 2 = 3.
        VarForResult.treasureLevel1 = 1;
        VarForResult.treasureLevel4 = 2;
        h.Load(GameScenes.Result);
        var d = BattleFloor.One<ResultDirecting>();
        // The patterns fix the number of digits while a figure rolls: gold rolls as seven digits
        // and a G, though the final text may be shorter.
        var rows = new (Func<bool> started, Text caption, Text figure, Image line, string rolling)[]
        {
            (() => d.line1flag, d.resultPlayTimeStr, d.resultPlayTimeNum, d.resultLine1, @"^\d\d:\d\d$"),
            (() => d.line2flag, d.resultTotalGoldStr, d.resultTotalGoldNum, d.resultLine2, @"^\d{7}G$"),
            (() => d.line3flag, d.resultLastFloorStr, d.resultLastFloorNum, d.resultLine3, @"^\d\dF$"),
            (() => d.line4flag, d.resultMaxComboStr, d.resultMaxComboNum, d.resultLine4, @"^\d{3}$"),
            (() => d.line5flag, d.resultTreasureStr, d.resultTreasureNum, d.resultLine5, @"^\d{4}$"),
        };
        var icons = new[] { d.resultTreasure1, d.resultTreasure2, d.resultTreasure3, d.resultTreasure4 };
        int rolled = 0;
        // Below zero means the last line has not begun, which keeps all four icons off.
        float lastFill = -1f;
        // The flag is read before the frame is stepped, so the frame that raises the buttons still
        // goes through the checks below.
        for (int frame = 0; frame < 20 * 60 && !d.buttonOseruFlag; frame++)
        {
            h.Frame(1f / 60f);
            foreach (var (started, caption, figure, line, rolling) in rows)
            {
                // Equality works both ways: a caption shown too early fails like one shown too
                // late.
                Assert.Equal(started(), caption.gameObject.activeSelf);
                Assert.Equal(started(), figure.gameObject.activeSelf);
                if (started() && line.fillAmount < 1f && !d.line6flag)
                {
                    Assert.Matches(rolling, figure.text);
                    rolled++;
                }
            }
            // the box icons come in as the last line passes each quarter (as the line stood when the frame began)
            for (int k = 0; k < 4; k++) Assert.Equal(k == 0 ? lastFill > 0f : lastFill >= k * 0.25f, icons[k].activeSelf);
            // Stored after the icon check, so the next pass compares the icons with the fill as it
            // stood before that frame. Using the current fill would expect an icon one frame
            // early.
            lastFill = d.line6flag ? d.resultLine6.fillAmount : -1f;
            Assert.Equal(d.afterFlag, d.afterCanvas.activeSelf);
            Assert.Equal(d.after5flag, d.keisanLastStr.gameObject.activeSelf);
            Assert.Equal(d.after2flag, d.keisanLastNum.gameObject.activeSelf && d.keisanRankStr.gameObject.activeSelf && d.keisanKakeruStr.gameObject.activeSelf);
            Assert.Equal(d.after3flag, d.keisanRankNum.gameObject.activeSelf && d.keisanEqualeStr.gameObject.activeSelf && d.keisanBairituNum.gameObject.activeSelf);
            Assert.Equal(d.after4flag, d.keisanCoinNum.gameObject.activeSelf);
            foreach (var button in new[] { d.koukokuButton, d.retryButton, d.updateButton, d.runkingButton, d.resultBackButton })
                Assert.Equal(d.buttonOseruFlag, button.activeSelf);
        }
        // Tells a finished reveal from a loop that ran out of frames.
        Assert.True(d.buttonOseruFlag);
        // Keeps the pattern check from passing without having run. Five lines of 0.6 s give around
        // 180 checks at 60 frames a second.
        Assert.True(rolled > 100);
        Assert.Equal(new[] { "x1", "x0", "x0", "x2" }, new[] { d.treasure1Num.text, d.treasure2Num.text, d.treasure3Num.text, d.treasure4Num.text });
        Assert.Equal("x 3", d.resultTreasureNum.text);
    }
}
