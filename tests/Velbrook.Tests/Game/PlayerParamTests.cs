/*
 * Checks the static PlayerParam: how life, power, hit count and experience start, grow and stop at
 * their limits. The values are shared static state, so each test builds a Harness first, nearly
 * always through NewRun, which also sets the growth levels and calls Init. Tests then either drive
 * the methods from that start or write fields directly to reach a boundary such as level 49 or
 * zero life. Expected values are compared mostly as tuples, so a field that should stay put is
 * checked along with those that change.
 */
using Velbrook.DataManagement;

namespace Velbrook.Tests.Game;

public class PlayerParamTests
{
    /// <summary>
    /// Must match the name the game plays. With a wrong name the checks for zero plays would still
    /// pass, and only those expecting a level-up sound would fail.
    /// </summary>
    private const string LevelUpSe = "SE/Battle/LevelUp_SE";

    /// <summary>
    /// Init takes its starting values from both growth levels, so they are set before the call. The
    /// harness is returned for tests that count sounds.
    /// </summary>
    private static Harness NewRun(int hitLevel = 1, int lifeLevel = 1)
    {
        var h = new Harness(registerScenes: false);
        PowerUpPoint.hitLevel = hitLevel;
        PowerUpPoint.lifeLevel = lifeLevel;
        PlayerParam.Init();
        return h;
    }

    [Fact]
    public void AllZeroBeforeTheFirstRun()
    {
        new Harness(registerScenes: false);
        Assert.Equal((0, 0, 0, 0, 0, 0f, 0f), (PlayerParam.m_life, PlayerParam.m_maxLife, PlayerParam.m_power,
            PlayerParam.m_powerLevel, PlayerParam.m_HitNum, PlayerParam.m_Exp, PlayerParam.m_NextLevelUpExp));
        // Life of zero already counts as dead, so before Init the player is dead.
        Assert.True(PlayerParam.IsDead());
    }

    /// <summary>
    /// In these rows the hit count equals hitLevel and the maximum life is lifeLevel + 2, so
    /// lifeLevel 3 gives 5. Life starts full, while power, level and first need are the same for
    /// all rows.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 3)]
    [InlineData(2, 3, 2, 5)]
    [InlineData(3, 2, 3, 4)]
    public void InitStartsFromTheGrowthLevels(int hitLevel, int lifeLevel, int hitNum, int maxLife)
    {
        NewRun(hitLevel, lifeLevel);
        PlayerParam.m_Exp = 5;   // leftovers of an earlier run are gone after the next Init
        PlayerParam.Init();
        Assert.Equal((hitNum, maxLife, maxLife, 24, 1, 0f, 250f), (PlayerParam.m_HitNum, PlayerParam.m_maxLife, PlayerParam.m_life,
            PlayerParam.m_power, PlayerParam.m_powerLevel, PlayerParam.m_Exp, PlayerParam.m_NextLevelUpExp));
    }

    /// <summary>
    /// Many rows sit on either side of a change in the gain per level: 138 to 152 adds 14, 290 to
    /// 307 adds 17.
    /// </summary>
    [Theory]
    [InlineData(1, 24)]
    [InlineData(2, 36)]
    [InlineData(4, 62)]
    [InlineData(10, 138)]
    [InlineData(11, 152)]
    [InlineData(20, 290)]
    [InlineData(21, 307)]
    [InlineData(30, 475)]
    [InlineData(31, 495)]
    [InlineData(40, 693)]
    [InlineData(41, 717)]
    [InlineData(46, 840)]
    [InlineData(47, 875)]
    [InlineData(48, 900)]
    [InlineData(49, 950)]
    [InlineData(50, 999)]
    public void EachPowerLevelGivesItsPower(int level, int power)
    {
        // Climbs from level 1, so the power is the sum of all gains on the way. The loop ends only
        // because each call raises the level.
        NewRun();
        while (PlayerParam.m_powerLevel < level) PlayerParam.PowerLevelUp();
        Assert.Equal(power, PlayerParam.m_power);
    }

    [Fact]
    public void PowerLevelUpBeyondTheTopKeepsThePower()
    {
        NewRun();
        PlayerParam.m_powerLevel = 50;
        PlayerParam.m_power = 999;
        // The level itself has no cap here and goes on to 51; only the power stays.
        PlayerParam.PowerLevelUp();
        Assert.Equal((51, 999), (PlayerParam.m_powerLevel, PlayerParam.m_power));
    }

    /// <summary>
    /// Reaching the need is enough: 250 of 250 levels up and leaves 0, while 249 is simply kept.
    /// </summary>
    [Theory]
    [InlineData(249f, false)]
    [InlineData(250f, true)]
    public void ExactNeedRaisesOneLevelWithItsSoundAndText(float exp, bool levelUp)
    {
        var h = NewRun();
        var text = new GameObject("LevelUpText");
        // Hidden beforehand, so that being active at the end can only come from the level-up.
        text.SetActive(false);
        var manager = new GameObject("LevelUpTextManager").AddComponent<LevelUpTextManager>();
        manager.m_textObject = text;
        PlayerParam.AddExp(exp);
        if (levelUp) Assert.Equal((2, 36, 0f, 754f), (PlayerParam.m_powerLevel, PlayerParam.m_power, PlayerParam.m_Exp, PlayerParam.m_NextLevelUpExp));
        else Assert.Equal((1, 24, exp, 250f), (PlayerParam.m_powerLevel, PlayerParam.m_power, PlayerParam.m_Exp, PlayerParam.m_NextLevelUpExp));
        Assert.Equal(levelUp ? 1 : 0, h.audio.CountEffects(LevelUpSe));
        Assert.Equal(levelUp, text.activeSelf);
    }

    [Fact]
    public void EachLevelNeedsItsExperience()
    {
        NewRun();
        var needs = new List<float> { PlayerParam.m_NextLevelUpExp };
        for (int i = 0; i < 4; i++)
        {
            // Adds exactly what is missing, so each pass gains one level and empties the gauge.
            // Needs are per level, not running totals: after 250 is spent, the next level takes a
            // full 754.
            PlayerParam.AddExp(PlayerParam.m_NextLevelUpExp - PlayerParam.m_Exp);
            needs.Add(PlayerParam.m_NextLevelUpExp);
        }
        Assert.Equal(new[] { 250f, 754f, 1513f, 2529f, 3804f }, needs);
    }

    [Fact]
    public void OneLevelPerCallAndTheExcessWaits()
    {
        var h = NewRun();
        // 1000 - 250 leaves 750, four short of the next 754. Adding 10 makes 760, which pays for
        // level 3 and leaves 6.
        PlayerParam.AddExp(1000);
        Assert.Equal((2, 750f, 754f), (PlayerParam.m_powerLevel, PlayerParam.m_Exp, PlayerParam.m_NextLevelUpExp));
        PlayerParam.AddExp(10);
        Assert.Equal((3, 48, 6f, 1513f), (PlayerParam.m_powerLevel, PlayerParam.m_power, PlayerParam.m_Exp, PlayerParam.m_NextLevelUpExp));
        PlayerParam.AddExp(1);
        Assert.Equal(3, PlayerParam.m_powerLevel);
        Assert.Equal(2, h.audio.CountEffects(LevelUpSe));
    }

    /// <summary>
    /// The amount is far above the need of 250, yet nothing is even banked: the gauge stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]    // dead
    [InlineData(-2, 1)]
    [InlineData(3, 50)]   // top level
    public void NoExperienceWhenDeadOrAtTheTop(int life, int level)
    {
        var h = NewRun();
        PlayerParam.m_life = life;
        // Writing the level directly leaves the need at Init's 250, which is why the top-level row
        // expects it too.
        PlayerParam.m_powerLevel = level;
        PlayerParam.AddExp(100000);
        Assert.Equal((level, 0f, 250f), (PlayerParam.m_powerLevel, PlayerParam.m_Exp, PlayerParam.m_NextLevelUpExp));
        Assert.Equal(0, h.audio.CountEffects(LevelUpSe));
    }

    [Fact]
    public void LastLevelUpLeavesTheGaugeAndStopsThere()
    {
        var h = NewRun();
        PlayerParam.m_powerLevel = 49;
        PlayerParam.m_power = 950;
        PlayerParam.m_Exp = 10;
        PlayerParam.m_NextLevelUpExp = 500;
        // 10 + 600 = 610 passes the need of 500, but on reaching level 50 nothing is subtracted
        // and the need stays. The next call adds nothing.
        PlayerParam.AddExp(600);
        Assert.Equal((50, 999, 610f, 500f), (PlayerParam.m_powerLevel, PlayerParam.m_power, PlayerParam.m_Exp, PlayerParam.m_NextLevelUpExp));
        Assert.True(PlayerParam.IsAttackLevelMax());
        PlayerParam.AddExp(600);
        Assert.Equal((50, 610f), (PlayerParam.m_powerLevel, PlayerParam.m_Exp));
        Assert.Equal(1, h.audio.CountEffects(LevelUpSe));
    }

    /// <summary>
    /// The maximum is 12 normally and 15 during fever, so a count of 12 stops being the maximum
    /// once fever starts.
    /// </summary>
    [Theory]
    [InlineData(false, 11, false)]
    [InlineData(false, 12, true)]
    [InlineData(false, 13, false)]   // equality, not a cap
    [InlineData(false, 15, false)]
    [InlineData(true, 12, false)]
    [InlineData(true, 15, true)]
    [InlineData(true, 16, false)]
    public void HitNumMaxIsAnEqualityTest(bool fever, int hitNum, bool expected)
    {
        NewRun();
        FeverManager.isFever = fever;
        PlayerParam.m_HitNum = hitNum;
        Assert.Equal(expected, PlayerParam.IsHitNumMax());
        // HitNumUp does not check the maximum itself: 12 becomes 13, which IsHitNumMax no longer
        // reports.
        PlayerParam.HitNumUp();
        Assert.Equal(hitNum + 1, PlayerParam.m_HitNum);
    }

    [Fact]
    public void LifeRecoveryStopsAtTheMaximumAndLossGoesOnPastDeath()
    {
        NewRun(lifeLevel: 1);
        Assert.True(PlayerParam.IsLifeMax());
        PlayerParam.RecoveryLife();
        Assert.Equal(3, PlayerParam.m_life);

        PlayerParam.DecrementLife();
        Assert.False(PlayerParam.IsLifeMax());
        PlayerParam.RecoveryLife();
        Assert.Equal(3, PlayerParam.m_life);

        PlayerParam.DecrementLife();
        PlayerParam.DecrementLife();
        Assert.False(PlayerParam.IsDead());
        PlayerParam.DecrementLife();
        Assert.True(PlayerParam.IsDead());
        // Loss has no floor at zero, so death has to be tested as zero or less.
        PlayerParam.DecrementLife();
        Assert.Equal(-1, PlayerParam.m_life);

        // A heal never stands a knocked-down player up: only the continue's full recovery does.
        PlayerParam.m_life = 0;
        PlayerParam.RecoveryLife();
        Assert.Equal(0, PlayerParam.m_life);
        PlayerParam.m_life = 1;
        PlayerParam.RecoveryLife();
        Assert.Equal(2, PlayerParam.m_life);

        // Fills up from 2 to the maximum of 3 in one call, where RecoveryLife adds one.
        PlayerParam.AllRecoveryLife();
        Assert.Equal(3, PlayerParam.m_life);
        Assert.True(PlayerParam.IsLifeMax());
    }
}
