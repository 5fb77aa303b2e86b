/*
 * Checks the game's records: digits of a number, the enemy hit-point factor, the price of a
 * continue, the play clock, best values, the reset for a new run and saved progress. Cases that
 * touch statics build a Harness first, which returns the statics to their start values, then set
 * fields, make a call and compare. The storage cases tell three places apart: the static fields,
 * the current preference values, and the saved dictionary, which changes when a save is made.
 */
using Velbrook.DataManagement;
using CalcOps = Velbrook.Calc.Calc;

namespace Velbrook.Tests.Game;

public class RecordsTests
{
    /// <summary>
    /// Digits count from 1 at the right, so 12345 gives 5 for digit 1, 1 for digit 5 and 0 beyond
    /// the front. The number passes through a float first: 99,999,999 becomes 100,000,000, whose
    /// digit 8 is 0 and digit 9 is 1.
    /// </summary>
    [Theory]
    [InlineData(12345, 1, 5)]
    [InlineData(12345, 3, 3)]
    [InlineData(12345, 5, 1)]
    [InlineData(12345, 6, 0)]
    [InlineData(7, 1, 7)]
    [InlineData(0, 1, 0)]
    [InlineData(-12345, 2, -4)]            // sign of the quotient
    [InlineData(16_777_215, 1, 5)]         // 2^24 - 1 is still exact
    [InlineData(16_777_217, 1, 6)]         // rounds to 2^24 in single precision
    [InlineData(99_999_999, 8, 0)]         // rounds to 1e8
    [InlineData(99_999_999, 9, 1)]
    [InlineData(123_456_789, 1, 2)]        // rounds to 123456792
    [InlineData(int.MaxValue, 10, 2)]
    [InlineData(int.MaxValue, 11, 0)]
    public void DigitIsTakenInSinglePrecision(int num, int digit, int expected)
    {
        Assert.Equal(expected, CalcOps.GetPointDigit(num, digit));
    }

    /// <summary>
    /// Level 0 and levels from 19 up give 80; the values between come from the table. From 10 to 18
    /// the cases lie 2.5 apart per level: 45 at 10, 62.5 at 17 and 65 at 18.
    /// </summary>
    [Theory]
    [InlineData(0u, 80f)]
    [InlineData(1u, 1f)]
    [InlineData(2u, 2f)]
    [InlineData(5u, 11f)]
    [InlineData(9u, 37f)]
    [InlineData(10u, 45f)]
    [InlineData(11u, 47.5f)]
    [InlineData(17u, 62.5f)]
    [InlineData(18u, 65f)]
    [InlineData(19u, 80f)]
    [InlineData(uint.MaxValue, 80f)]
    public void HitPointFactorFollowsTheTableAndIs80Beyond(uint level, float expected)
    {
        // The object itself is not needed; building it resets the statics, so no value from an
        // earlier case leaks in.
        new Harness(registerScenes: false);
        FloorManager.m_enemyLevel = level;
        Assert.Equal(expected, EnemyLevelManager.HpMagnification());
    }

    /// <summary>
    /// The count is of continues already used: the first needs 50 points, the second 500, and after
    /// two no amount is enough. Both prices are inclusive, as 49 against 50 and 499 against 500
    /// show.
    /// </summary>
    [Theory]
    [InlineData(0u, 49, false)]
    [InlineData(0u, 50, true)]
    [InlineData(1u, 50, false)]
    [InlineData(1u, 499, false)]
    [InlineData(1u, 500, true)]
    [InlineData(2u, 100000, false)]
    [InlineData(3u, 100000, false)]
    public void ContinueNeedsFiftyThenFiveHundredAndAtMostTwo(uint continues, int points, bool expected)
    {
        new Harness(registerScenes: false);
        FloorManager.m_continueCount = continues;
        PowerUpPoint.point = points;
        Assert.Equal(expected, FloorManager.IsContinue());
    }

    /// <summary>
    /// One call adds one second: 3:59 becomes 4:00, while 7:58 becomes 7:59 and leaves the minute
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(3u, 59, 4u, 0)]
    [InlineData(0u, 0, 0u, 1)]
    [InlineData(7u, 58, 7u, 59)]
    public void PlayClockRollsSecondsIntoMinutes(uint m, int s, uint expectedM, int expectedS)
    {
        new Harness(registerScenes: false);
        VarForResult.timeM = m;
        VarForResult.timeS = s;
        VarForResult.TimeMorimoriPerfect();
        Assert.Equal(expectedM, VarForResult.timeM);
        Assert.Equal(expectedS, VarForResult.timeS);
    }

    [Fact]
    public void AnHourOfSecondsIsSixtyMinutes()
    {
        new Harness(registerScenes: false);
        // The calls cross a minute boundary 60 times, and the minutes run on to 60 without rolling
        // over.
        for (int i = 0; i < 3600; i++) VarForResult.TimeMorimoriPerfect();
        Assert.Equal(60u, VarForResult.timeM);
        Assert.Equal(0, VarForResult.timeS);
    }

    [Fact]
    public void BestComboAndDeepestFloorOnlyRise()
    {
        new Harness(registerScenes: false);
        ComboManager.m_currentCombo = 40;
        ComboManager.CheckComboMax();
        // A lower combo after the best one must leave the 40 in place.
        ComboManager.m_currentCombo = 10;
        ComboManager.CheckComboMax();
        Assert.Equal(40u, ComboManager.m_maxConbo);

        // The record is tried from both sides: floor 12 is below 30 and changes nothing, floor 31
        // beats it by one and replaces it.
        FloorManager.m_maxFloor = 30;
        FloorManager.m_currentFloor = 12;
        FloorManager.CheckFloorMax();
        Assert.Equal(30u, FloorManager.m_maxFloor);
        FloorManager.m_currentFloor = 31;
        FloorManager.CheckFloorMax();
        Assert.Equal(31u, FloorManager.m_maxFloor);
    }

    [Fact]
    public void NewRunResetsTheRunButKeepsBestsGrowthAndResultFigures()
    {
        new Harness(registerScenes: false);
        // The fields to be reset get values unlike those expected afterwards, so one that the
        // reset forgets shows up. The fields to be kept hold values that a reset would visibly
        // change.
        GoldManager.m_currentGold = 123456;
        ComboManager.m_currentCombo = 77;
        ComboManager.m_maxConbo = 90;
        FloorManager.m_currentFloor = 42;
        FloorManager.m_isTutorial = false;
        FloorManager.m_endTutorial = true;
        FloorManager.m_enemyLevel = 9;
        FloorManager.m_prevEnemyLevel = 8;
        FloorManager.m_continueCount = 2;
        FloorManager.m_maxFloor = 55;
        PowerUpPoint.point = 321;
        PowerUpPoint.hitLevel = 3;
        PowerUpPoint.lifeLevel = 2;
        PowerUpPoint.rareLevel = 4;
        VarForResult.timeM = 5;
        VarForResult.treasureLevel2 = 6;

        ResetManager.AllDataReset();

        Assert.Equal(0u, GoldManager.m_currentGold);
        Assert.Equal(0u, ComboManager.m_currentCombo);
        // The floor and both enemy levels restart at 1, whereas gold, combo and continues restart
        // at 0.
        Assert.Equal(1u, FloorManager.m_currentFloor);
        Assert.True(FloorManager.m_isTutorial);
        Assert.False(FloorManager.m_endTutorial);
        Assert.Equal(1u, FloorManager.m_enemyLevel);
        Assert.Equal(1u, FloorManager.m_prevEnemyLevel);
        Assert.Equal(0u, FloorManager.m_continueCount);

        // Values the reset must leave alone: the bests, the bought levels with their points, and
        // the figures the result screen still has to show.
        Assert.Equal(55u, FloorManager.m_maxFloor);
        Assert.Equal(90u, ComboManager.m_maxConbo);
        Assert.Equal((321, 3, 2, 4), (PowerUpPoint.point, PowerUpPoint.hitLevel, PowerUpPoint.lifeLevel, PowerUpPoint.rareLevel));
        Assert.Equal(5u, VarForResult.timeM);
        Assert.Equal(6u, VarForResult.treasureLevel2);
    }

    [Fact]
    public void EmptyStoreLoadsDefaults()
    {
        new Harness(registerScenes: false);
        // Stale values go in first, so the load has to write a default for a missing key and
        // cannot just skip it: 0 points, level 1 for each power-up and floor 0.
        PowerUpPoint.point = 9;
        PowerUpPoint.hitLevel = PowerUpPoint.lifeLevel = PowerUpPoint.rareLevel = 3;
        FloorManager.m_maxFloor = 9;
        ProgressKeys.LoadAll();
        Assert.Equal((0, 1, 1, 1, 0u),
            (PowerUpPoint.point, PowerUpPoint.hitLevel, PowerUpPoint.lifeLevel, PowerUpPoint.rareLevel, FloorManager.m_maxFloor));
    }

    [Fact]
    public void FiveKeysLoadUnchangedFromTheStore()
    {
        // The backend is filled before the harness is built on it; the statics take the stored
        // values only when LoadAll runs.
        var saved = new MemoryPreferenceBackend();
        saved.saved.ints["PUPoint"] = 1234;
        saved.saved.ints["HitLevel"] = 3;
        saved.saved.ints["LifeLevel"] = 2;
        saved.saved.ints["RareLevel"] = 9;   // out of range: clamped to the cap
        saved.saved.ints["MaxFloor"] = 87;
        new Harness(savedPrefs: saved, registerScenes: false);

        ProgressKeys.LoadAll();

        Assert.Equal((1234, 3, 2, 5, 87u),
            (PowerUpPoint.point, PowerUpPoint.hitLevel, PowerUpPoint.lifeLevel, PowerUpPoint.rareLevel, FloorManager.m_maxFloor));
    }

    [Fact]
    public void ReloadOfPowerUpLeavesTheDeepestFloor()
    {
        var saved = new MemoryPreferenceBackend();
        saved.saved.ints["PUPoint"] = 5;
        saved.saved.ints["MaxFloor"] = 87;
        new Harness(savedPrefs: saved, registerScenes: false);
        // Differs from the stored 87, so a load that also touched the floor would be noticed.
        FloorManager.m_maxFloor = 3;
        ProgressKeys.LoadPowerUp();
        Assert.Equal(5, PowerUpPoint.point);
        Assert.Equal(3u, FloorManager.m_maxFloor);
    }

    [Fact]
    public void WritesReachStorageOnlyWithASave()
    {
        var h = new Harness(registerScenes: false);
        PowerUpPoint.point = 450;
        ProgressKeys.SavePoint(save: false);             // the continue's write
        // The new value can already be read back through PreferenceStore, but without a save it
        // has not reached storage.
        Assert.Equal(0, h.prefs.saveCount);
        Assert.Equal(450, PreferenceStore.Current.GetInt("PUPoint"));

        PowerUpPoint.point = 400;
        PowerUpPoint.hitLevel = 2;
        PowerUpPoint.lifeLevel = 3;
        PowerUpPoint.rareLevel = 5;
        // Writes the points along with the three levels and makes one save for all four. The floor
        // is not part of it and needs SaveMaxFloor, hence the missing key below.
        ProgressKeys.SaveLevels();
        Assert.Equal(1, h.prefs.saveCount);
        Assert.Equal(400, h.prefs.saved.ints["PUPoint"]);
        Assert.Equal(2, h.prefs.saved.ints["HitLevel"]);
        Assert.Equal(3, h.prefs.saved.ints["LifeLevel"]);
        Assert.Equal(5, h.prefs.saved.ints["RareLevel"]);
        Assert.False(h.prefs.saved.ints.ContainsKey("MaxFloor"));

        FloorManager.m_currentFloor = 64;
        // Has to run before SaveMaxFloor: it raises m_maxFloor to the current floor, 64, and
        // m_maxFloor is what gets saved.
        FloorManager.CheckFloorMax();
        ProgressKeys.SaveMaxFloor();
        Assert.Equal(2, h.prefs.saveCount);
        Assert.Equal(64, h.prefs.saved.ints["MaxFloor"]);
    }

    [Fact]
    public void SavedProgressSurvivesIntoTheNextProcess()
    {
        var h = new Harness(registerScenes: false);
        PowerUpPoint.point = 77;
        PowerUpPoint.rareLevel = 4;
        FloorManager.m_maxFloor = 12;
        ProgressKeys.SaveLevels();
        ProgressKeys.SaveMaxFloor();

        new Harness(savedPrefs: h.prefs, registerScenes: false);   // statics back to start values
        // Proves that the statics were reset; otherwise the 77 below could be the old field and
        // not the stored value.
        Assert.Equal(0, PowerUpPoint.point);
        ProgressKeys.LoadAll();
        Assert.Equal((77, 4, 12u), (PowerUpPoint.point, PowerUpPoint.rareLevel, FloorManager.m_maxFloor));
    }
}
