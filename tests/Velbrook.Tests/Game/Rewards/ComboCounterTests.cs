/*
 * Tests the combo counter: its treasure multiplier, the rising fever threshold, and the animation
 * of the number, word, label and ring. The fixtures stop the driver from stepping the counter, so
 * the tests advance it by hand. AddCombo and the end methods change the count, ManagedUpdate
 * refreshes texts and ring, and ManagedFixedUpdate moves the pop and the end display on by one
 * step. The ring's fill and the label's white wipe run on the harness's clock instead, so those
 * tests also call RunFor. The count, the record and the threshold are static.
 */
using System.Numerics;
using Velbrook.DataManagement;

namespace Velbrook.Tests.Game.Rewards;

public class ComboCounterTests
{
    /// <summary>
    /// Floor 2 is an ordinary floor: Init on floor 1 sets the threshold back, and on floor 100 hits
    /// do not count.
    /// </summary>
    private static RewardsFixture Fixture(uint floor = 2)
    {
        var f = new RewardsFixture(floor);
        f.driver.stepCombo = false;
        return f;
    }

    /// <summary>
    /// The multiplier is 1 plus 0.1 for each full ten: 257 holds 25 tens and gives 3.5, and 1234
    /// holds 123 and gives 13.3. Below ten the label stays empty.
    /// </summary>
    [Theory]
    [InlineData(0u, 1.0f, "")]
    [InlineData(9u, 1.0f, "")]
    [InlineData(10u, 1.1f, "TRESURE DROP x 1.1")]
    [InlineData(19u, 1.1f, "TRESURE DROP x 1.1")]
    [InlineData(150u, 2.5f, "TRESURE DROP x 2.5")]
    [InlineData(257u, 3.5f, "TRESURE DROP x 3.5")]
    [InlineData(1000u, 11.0f, "TRESURE DROP x 11.0")]
    [InlineData(1234u, 13.3f, "TRESURE DROP x 13.3")]
    public void MultiplierAndLabelFollowTheFullTensOfTheCombo(uint combo, float multiplier, string label)
    {
        var f = Fixture();
        ComboManager.m_currentCombo = combo;
        f.combo.ManagedUpdate();
        Assert.Equal(multiplier, f.combo.GetComboBairitu(), 4);
        Assert.Equal(label, f.combo.m_dropRaitoString.text);
    }

    [Fact]
    public void ThresholdRisesByTwentyFiveToOneThousandAndStaysThere()
    {
        var f = Fixture();
        var seen = new List<int> { ComboCounter.feverCombo };
        // From 50 in steps of 25, 1000 is reached after 38 rises, so 45 calls also cover the
        // stretch where it must stay put.
        for (int i = 0; i < 45; i++)
        {
            f.combo.LevelUpFeverCombo();
            seen.Add(ComboCounter.feverCombo);
        }
        Assert.Equal(50, seen[0]);
        Assert.Equal(75, seen[1]);
        Assert.Equal(1000, seen[38]);
        Assert.All(seen.Skip(38), v => Assert.Equal(1000, v));
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second - p.First is 25 or 0));
    }

    [Theory]
    [InlineData(1u, 50)]
    [InlineData(2u, 300)]
    public void ANewRunSetsTheThresholdBackOnFloorOneOnly(uint floor, int expected)
    {
        var f = Fixture(floor);
        // Set after the fixture is built, so that the Init call below is what the result depends
        // on.
        ComboCounter.feverCombo = 300;
        f.combo.Init();
        Assert.Equal(expected, ComboCounter.feverCombo);
    }

    /// <summary>
    /// The resting size is 140 plus one per hit, up to 180. A pop adds 10, plus one for every two
    /// hits that join a running pop, up to 200. Five quick hits give 145 + 10 + 2 = 157; sixty
    /// would give 180 + 10 + 29 and stop at 200.
    /// </summary>
    [Theory]
    // hits, physics steps between hits, number's font size after the last hit, resting size
    [InlineData(1, 0, 151, 141)]
    [InlineData(5, 1, 157, 145)]
    [InlineData(21, 0, 181, 161)]
    [InlineData(60, 0, 200, 180)]
    [InlineData(50, 40, 190, 180)]
    // a hit within 19 steps of the last pop's start adds to it, one later does not
    [InlineData(3, 19, 154, 143)]
    [InlineData(3, 20, 153, 143)]
    public void RapidHitsEnlargeThePopWithinItsCaps(int hits, int stepsBetween, int fontSize, int restingSize)
    {
        var f = Fixture();
        for (int i = 0; i < hits; i++)
        {
            // Steps go only between hits, so the size read below is that of the last hit before
            // any shrinking.
            if (i > 0) for (int s = 0; s < stepsBetween; s++) f.combo.ManagedFixedUpdate();
            f.combo.AddCombo();
        }
        Assert.Equal(fontSize, f.combo.m_comboNumStr.fontSize);
        Assert.Equal(restingSize, f.combo.m_fontSizeBase);
        // A pop lasts 30 steps, after which the number must be back at its resting size.
        for (int s = 0; s < 30; s++) f.combo.ManagedFixedUpdate();
        Assert.False(f.combo.m_comboEffectFlag);
        Assert.True(f.combo.m_comboNumStr.fontSize <= ComboCounter.FONT_SIZE_MAX);
        Assert.Equal(restingSize, f.combo.m_comboNumStr.fontSize);
    }

    [Fact]
    public void TheTenthHitFlashesOpensTheLabelAndTheRing()
    {
        var f = Fixture();
        for (int i = 0; i < 9; i++) f.combo.AddCombo();
        f.h.Frame();
        // Nine hits are the last count without a full ten, so label, ring and flash must all still
        // be hidden after a refresh.
        f.combo.ManagedUpdate();
        Assert.Equal("", f.combo.m_dropRaitoString.text);
        Assert.Equal(0f, f.combo.feverSircle.color.a);
        Assert.Equal(0f, f.combo.m_comboEffect.color.a);

        f.combo.AddCombo();
        // The refresh opens the label and the ring; the step after it moves the flash.
        f.combo.ManagedUpdate();
        f.combo.ManagedFixedUpdate();
        Assert.Equal("10", f.combo.m_comboEffect.text);
        // The flash starts at 0.5 and loses 0.05 a step, so about 0.45 is left after one.
        Assert.True(f.combo.m_comboEffect.color.a > 0.4f);
        Assert.Equal("TRESURE DROP x 1.1", f.combo.m_dropRaitoString.text);
        Assert.Equal(1f, f.combo.m_dropRaitoWhite.fillAmount);
        Assert.Equal(1f, f.combo.feverSircle.color.a);
        Assert.Equal("10", f.combo.m_comboNumStr.text);
        Assert.Equal("combo", f.combo.m_comboString.text);

        // The ring and the flash run their timed fills: the ring ends at combo / threshold.
        f.h.RunFor(1.5f);
        f.combo.ManagedUpdate();
        Assert.Equal(0f, f.combo.m_dropRaitoWhite.fillAmount);
        Assert.Equal(10f / 50f, f.combo.feverSircle.fillAmount, 3);
    }

    [Fact]
    public void OnTheTreasureFloorAHitChangesNothing()
    {
        var f = Fixture(100);
        // Twelve hits would pass the first ten on another floor and open the label and the ring.
        for (int i = 0; i < 12; i++) f.combo.AddCombo();
        f.combo.ManagedUpdate();
        Assert.Equal(0u, ComboManager.m_currentCombo);
        Assert.Equal(0f, f.combo.feverSircle.color.a);
        Assert.False(f.combo.m_comboEffectFlag);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EndingAnEmptyComboRecordsNothingButInFrontStillMovesTheCanvas(bool inFront)
    {
        var f = Fixture();
        // Cleared so that a record written by an empty combo would show.
        ComboManager.m_maxConbo = 0;
        f.combo.ComboEnd(inFront);
        Assert.False(f.combo.m_comboEndFlag);
        Assert.Equal(0u, ComboManager.m_maxConbo);
        // The canvas moves to the front layer even though there is no end display to show.
        Assert.Equal(inFront ? "Enemy" : "BackUI", f.combo.canvas.sortingLayerName);
    }

    [Theory]
    // silent end, shown number during the end display
    [InlineData(false, "37")]
    [InlineData(true, "0")]
    public void AnEndedComboShowsItsNumberEnlargedForSixtyOneSteps(bool silent, string shown)
    {
        var f = Fixture();
        for (int i = 0; i < 37; i++) f.combo.AddCombo();
        if (silent) f.combo.SilentConboEnd();
        else f.combo.ComboEnd(true);

        // The count drops to zero at once and the record is kept; only the display lingers. A
        // silent end shows the zero, a normal one the number reached.
        Assert.Equal(0u, ComboManager.m_currentCombo);
        Assert.Equal(37u, ComboManager.m_maxConbo);
        Assert.Equal(ComboCounter.END_SCALE, f.combo.m_comboNumStr.transform.localScale.X);
        f.combo.ManagedUpdate();
        Assert.Equal(shown, f.combo.m_comboNumStr.text);
        Assert.Equal("combo", f.combo.m_comboString.text);

        // The display is still up after 60 steps and closes on the next, which also puts the
        // canvas and the scale back.
        for (int s = 0; s < 60; s++) f.combo.ManagedFixedUpdate();
        Assert.True(f.combo.m_comboEndFlag);
        f.combo.ManagedFixedUpdate();
        Assert.False(f.combo.m_comboEndFlag);
        Assert.Equal("BackUI", f.combo.canvas.sortingLayerName);
        Assert.Equal(1f, f.combo.m_comboNumStr.transform.localScale.X);
        f.combo.ManagedUpdate();
        // The texts are cleared by the refresh, not by the step that ends the display.
        Assert.Equal("", f.combo.m_comboNumStr.text);
    }

    [Fact]
    public void HitsDuringTheEndDisplayCountFromZeroWithoutAPop()
    {
        var f = Fixture();
        for (int i = 0; i < 20; i++) f.combo.AddCombo();
        f.combo.ComboEnd(false);
        // Taken after the end has begun, so any pop from the next two hits would change it.
        float size = f.combo.m_comboNumStr.fontSize;
        f.combo.AddCombo();
        f.combo.AddCombo();
        f.combo.ManagedUpdate();
        Assert.Equal(2u, ComboManager.m_currentCombo);
        // The new hits are counted, but the display keeps the ended combo's number until it
        // closes.
        Assert.Equal("20", f.combo.m_comboNumStr.text);
        Assert.Equal(size, f.combo.m_comboNumStr.fontSize);
    }
}

public class ComboAnimationStepTests
{
    private static RewardsFixture Fixture()
    {
        var f = new RewardsFixture(2);
        f.driver.stepCombo = false;
        return f;
    }

    [Theory]
    // steps after the tenth of ten slow hits: the number (resting size 150) holds five steps, then shrinks two a step;
    // the word shrinks one a step from 50 to 40; the tens' flash fades 0.05 a step; the pop ends on its 30th step
    [InlineData(0, 160f, 50f, 0.5f, true)]
    [InlineData(5, 160f, 45f, 0.25f, true)]
    [InlineData(6, 158f, 44f, 0.2f, true)]
    [InlineData(9, 152f, 41f, 0.05f, true)]
    [InlineData(10, 150f, 40f, 0f, true)]
    [InlineData(12, 150f, 40f, 0f, true)]
    [InlineData(29, 150f, 40f, 0f, true)]
    [InlineData(30, 150f, 40f, 0f, false)]
    public void APopShrinksBackStepByStep(int steps, float number, float word, float flash, bool popping)
    {
        var f = Fixture();
        for (int i = 0; i < 10; i++)
        {
            // Forty steps outlast a pop of 30, so no hit joins an earlier one and the last pop is
            // exactly 150 + 10.
            if (i > 0) for (int s = 0; s < 40; s++) f.combo.ManagedFixedUpdate();
            f.combo.AddCombo();
        }
        for (int s = 0; s < steps; s++) f.combo.ManagedFixedUpdate();
        // After nine steps, five have held the size and four have taken 2 each: 160 - 8 = 152.
        Assert.Equal(number, f.combo.m_comboNumStr.fontSize);
        Assert.Equal(word, f.combo.m_comboString.fontSize);
        // The stored alpha may run below zero, which counts here as fully faded.
        Assert.Equal(flash, MathF.Max(0f, f.combo.m_effectColor.a), 3);
        Assert.Equal(popping, f.combo.m_comboEffectFlag);
    }

    [Theory]
    // steps after the end of a rested combo of 20 (size 160): the number shrinks one a step for 26 steps, then holds
    [InlineData(1, 159f)]
    [InlineData(25, 135f)]
    [InlineData(26, 134f)]
    [InlineData(27, 134f)]
    [InlineData(60, 134f)]
    public void AnEndedComboShrinksOneAStepForTwentySixSteps(int steps, float number)
    {
        var f = Fixture();
        for (int i = 0; i < 20; i++) f.combo.AddCombo();
        // Lets the last pop finish, so the shrinking starts from the resting size, 140 + 20, and
        // not from an enlarged one.
        for (int s = 0; s < 40; s++) f.combo.ManagedFixedUpdate();
        Assert.Equal(160f, f.combo.m_comboNumStr.fontSize);
        f.combo.ComboEnd(false);
        for (int s = 0; s < steps; s++) f.combo.ManagedFixedUpdate();
        // Twenty-six steps from 160 lead to 134, and the remaining steps of the display leave it
        // there.
        Assert.Equal(number, f.combo.m_comboNumStr.fontSize);
        Assert.True(f.combo.m_comboEndFlag);
    }

    /// <summary>
    /// Sizes follow 40 - 0.4 x steps, rounded up: two steps give 39.2 and show 40, three give 38.8
    /// and show 39.
    /// </summary>
    [Theory]
    // steps after a hit once the label's white wipe is over: the label pops to 40 and loses 0.4 a step, in whole
    // sizes, down to 36
    [InlineData(0, 40f)]
    [InlineData(2, 40f)]
    [InlineData(3, 39f)]
    [InlineData(5, 38f)]
    [InlineData(10, 36f)]
    [InlineData(20, 36f)]
    public void TheDropLabelPopsOnAHitAndShrinksBack(int steps, float size)
    {
        var f = Fixture();
        for (int i = 0; i < 10; i++) f.combo.AddCombo();
        f.combo.ManagedUpdate();
        // the tenth hit's own pop has shrunk the label to its floor
        for (int s = 0; s < 20; s++) f.combo.ManagedFixedUpdate();
        Assert.Equal(36f, f.combo.m_dropRaitoString.fontSize);
        // The white wipe opened by the tenth hit has to be over before a hit can pop the label as
        // tested here.
        f.h.RunFor(1f);
        Assert.Equal(0f, f.combo.m_dropRaitoWhite.fillAmount);
        // The eleventh hit leaves the multiplier at 1.1, so the label pops on a hit and not only
        // on a new ten.
        f.combo.AddCombo();
        for (int s = 0; s < steps; s++) f.combo.ManagedFixedUpdate();
        Assert.Equal(size, f.combo.m_dropRaitoString.fontSize);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRingFollowsTheComboOnceFilledAndHidesWithTheNextComboToStartAfresh(bool silentEnd)
    {
        var f = Fixture();
        for (int i = 0; i < 12; i++) f.combo.AddCombo();
        f.combo.ManagedUpdate();
        // the ring fills to combo / threshold in 0.5 s after 0.6 s: halfway at 0.85 s
        f.h.RunFor(0.85f);
        // Half of 12 / 50 is 0.12.
        Assert.InRange(f.combo.feverSircle.fillAmount, 0.09f, 0.15f);
        f.h.RunFor(0.65f);
        f.combo.ManagedUpdate();
        Assert.Equal(12f / 50f, f.combo.feverSircle.fillAmount, 3);
        // Once the opening fill is over, the ring jumps to the new share at the next refresh, with
        // no timed fill to wait for.
        for (int i = 0; i < 13; i++) f.combo.AddCombo();
        f.combo.ManagedUpdate();
        Assert.Equal(25f / 50f, f.combo.feverSircle.fillAmount, 3);
        // the word sits under the number, and under the enlarged number while the end shows
        var word = f.combo.m_comboString.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(8f, -140f), word.anchoredPosition);

        for (int s = 0; s < 40; s++) f.combo.ManagedFixedUpdate();
        if (silentEnd) f.combo.SilentConboEnd();
        else f.combo.ComboEnd(false);
        f.combo.ManagedUpdate();
        Assert.Equal(0f, f.combo.feverSircle.color.a);
        // The resting size after 25 hits is 165. The word sits 20 below half of that size once
        // enlarged, so it keeps clear of the bigger number.
        Assert.Equal(-(20f + 165f * ComboCounter.END_SCALE / 2f), word.anchoredPosition.Y, 2);
        // Sixty-one steps close the end display; hits made before that would count but not pop.
        for (int s = 0; s < 61; s++) f.combo.ManagedFixedUpdate();

        // the next combo pops from the first size and opens its ring and label again
        for (int i = 0; i < 10; i++) f.combo.AddCombo();
        // ten rapid hits from the first size: resting size 150, four for the nine added hits, and the pop of 10
        Assert.Equal(164f, f.combo.m_comboNumStr.fontSize);
        f.combo.ManagedUpdate();
        Assert.Equal(1f, f.combo.feverSircle.color.a);
        // A full white fill means the label's wipe has started again, as for a first combo.
        Assert.Equal(1f, f.combo.m_dropRaitoWhite.fillAmount);
    }
}
