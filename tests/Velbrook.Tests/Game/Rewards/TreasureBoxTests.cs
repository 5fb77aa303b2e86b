using System.Numerics;
using Velbrook.DataManagement;

namespace Velbrook.Tests.Game.Rewards;

public class TreasureBoxTests
{
    private static int OpenSounds(RewardsFixture f) => f.h.audio.events.Count(e => e.kind == AudioEventKind.EffectPlay && e.path == TreasureBox.OPEN_SE);

    [Theory]
    [InlineData(-20f, 10f, -7.8f, 2.5f)]
    [InlineData(20f, 10f, 7.8f, 2.5f)]
    [InlineData(3f, -9f, 3f, -4.4375f)]
    public void ABoxStartsInsideTheArenaLimits(float x, float y, float ex, float ey)
    {
        var f = new RewardsFixture();
        f.boxes.DropR1Box(new Vector2(x, y));
        var p = f.boxes.m_r1Boxs[0].transform.position;
        Assert.Equal((ex, ey), (p.X, p.Y));
    }

    [Fact]
    public void ABoxBouncesOnceAndOpensOnItsSecondLanding()
    {
        var f = new RewardsFixture();
        PlayerParam.m_power = 24;
        f.boxes.DropR1Box(new Vector2(0f, -4f));
        var box = f.boxes.m_r1Boxs[0];
        int landings = 0;
        var last = box.m_currentState;
        for (int s = 0; s < 200 && box.m_currentState != TreasureBox.State.OPEN; s++)
        {
            f.Steps(1);
            if (last == TreasureBox.State.FALL && box.m_currentState != TreasureBox.State.FALL) landings++;
            last = box.m_currentState;
        }
        Assert.Equal(TreasureBox.State.OPEN, box.m_currentState);
        Assert.Equal(2, landings);
        Assert.Equal(box.bottomLimit, box.transform.position.Y);
        Assert.True(box.openFlag);
        Assert.Equal(1, OpenSounds(f));
        Assert.Equal(1u, VarForResult.treasureLevel1);
    }

    [Fact]
    public void OpeningAllBoxesOpensThoseInTheAirAndTheyLandWithoutOpeningAgain()
    {
        var f = new RewardsFixture();
        f.boxes.DropR2Box(new Vector2(-2f, 0f));
        f.boxes.DropR3Box(new Vector2(2f, 0f));
        f.Steps(2);
        f.boxes.OpenAllBox();
        Assert.Equal(2, OpenSounds(f));
        f.Steps(150);
        Assert.Equal(TreasureBox.State.OPEN, f.boxes.m_r2Boxs[0].m_currentState);
        Assert.Equal(TreasureBox.State.OPEN, f.boxes.m_r3Boxs[0].m_currentState);
        f.boxes.OpenAllBox();
        Assert.Equal(2, OpenSounds(f));
    }

    [Fact]
    public void TheTenthDropOfARarityOnOneFloorIsLost()
    {
        var f = new RewardsFixture();
        for (int i = 0; i < 10; i++) f.boxes.DropR2Box(new Vector2(i - 5f, 0f));
        Assert.Equal(9, f.boxes.CountShown(1));
        Assert.Equal(TreasureBoxManager.MAX_TREASURE_BOX_NUM, f.boxes.m_r2BoxObject.Count);
        Assert.Equal(8f - 5f, f.boxes.m_r2Boxs[8].transform.position.X);
    }

    [Fact]
    public void EachRarityDrawsInFrontOfTheCommonerOnes()
    {
        var f = new RewardsFixture();
        var orders = new[] { f.boxes.m_r1Boxs, f.boxes.m_r2Boxs, f.boxes.m_r3Boxs, f.boxes.m_r4Boxs, f.boxes.m_r5Boxs }
            .Select(l => l.Select(b => b.myLayer!.sortingOrder).ToArray()).ToArray();
        Assert.Equal(Enumerable.Range(0, 9), orders[0]);
        Assert.Equal(Enumerable.Range(30, 9), orders[3]);
        Assert.Equal(new[] { 40 }, orders[4]);
    }

    /// <summary>Opens a fresh box of the rarity many times and counts what it gave.</summary>
    private static (int heals, int hitUps, int coins) Openings(int rarity, int lifeBelowFull, int hitNum, bool fever, bool flagsSet, int tries = 400)
    {
        var f = new RewardsFixture(seed: 777 + rarity);
        FeverManager.isFever = fever;
        PlayerParam.m_power = 24;
        int heals = 0, hitUps = 0, coins = 0;
        var list = new[] { f.boxes.m_r1Boxs, f.boxes.m_r2Boxs, f.boxes.m_r3Boxs, f.boxes.m_r4Boxs }[rarity];
        for (int t = 0; t < tries; t++)
        {
            PlayerParam.m_life = PlayerParam.m_maxLife - lifeBelowFull;
            PlayerParam.m_HitNum = hitNum;
            FeverManager.isGetLife = flagsSet;
            FeverManager.isGetHit = flagsSet;
            var box = list[0];
            box.gameObject.SetActive(true);
            box.openFlag = false;
            int lifeBefore = PlayerParam.m_life;
            box.Drop();
            if (PlayerParam.m_life > lifeBefore) heals++;
            else if (PlayerParam.m_HitNum > hitNum) hitUps++;
            else coins++;
            for (int e = 0; e < 6; e++) foreach (var c in f.treasure.Pool(e)) c.gameObject.SetActive(false);
        }
        Assert.Equal((uint)tries, rarity switch { 0 => VarForResult.treasureLevel1, 1 => VarForResult.treasureLevel2, 2 => VarForResult.treasureLevel3, _ => VarForResult.treasureLevel4 });
        return (heals, hitUps, coins);
    }

    [Theory]
    // rarity (0 = R1), life below full, hit count, fever, flags already set, heal %, hit-up %
    [InlineData(0, 1, 1, false, false, 0, 0)]
    [InlineData(1, 0, 1, false, false, 0, 0)]
    [InlineData(1, 1, 1, false, false, 40, 0)]
    [InlineData(1, 1, 1, false, true, 10, 0)]
    [InlineData(2, 1, 1, false, false, 60, 0)]
    [InlineData(2, 1, 1, false, true, 15, 0)]
    [InlineData(2, 0, 2, false, false, 0, 42)]
    [InlineData(2, 0, 2, false, true, 0, 10)]
    [InlineData(2, 0, 12, false, false, 0, 0)]
    [InlineData(3, 0, 15, true, false, 0, 0)]
    [InlineData(3, 2, 1, false, false, 10, 36)]
    public void EachBoxOpensToItsHealHitUpOrCoinsByItsBands(int rarity, int lifeBelowFull, int hitNum, bool fever,
        bool flagsSet, int healPercent, int hitUpPercent)
    {
        const int tries = 400;
        var (heals, hitUps, coins) = Openings(rarity, lifeBelowFull, hitNum, fever, flagsSet, tries);
        Assert.InRange(heals * 100 / tries, Math.Max(0, healPercent - 7), healPercent + 7);
        Assert.InRange(hitUps * 100 / tries, Math.Max(0, hitUpPercent - 7), hitUpPercent + 7);
        if (healPercent == 0) Assert.Equal(0, heals);
        if (hitUpPercent == 0) Assert.Equal(0, hitUps);
        Assert.Equal(tries, heals + hitUps + coins);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ABoxOpenedWhileThePlayerLiesDownGivesNoHeart(int rarity)
    {
        var f = new RewardsFixture(seed: 777 + rarity);
        PlayerParam.m_power = 24;
        var list = new[] { f.boxes.m_r1Boxs, f.boxes.m_r2Boxs, f.boxes.m_r3Boxs, f.boxes.m_r4Boxs }[rarity];
        for (int t = 0; t < 100; t++)
        {
            PlayerParam.m_life = 0;
            FeverManager.isGetLife = false;
            var box = list[0];
            box.gameObject.SetActive(true);
            box.openFlag = false;
            box.Drop();
            Assert.False(FeverManager.isGetLife);
            Assert.Equal(0, PlayerParam.m_life);
            for (int e = 0; e < 6; e++) foreach (var c in f.treasure.Pool(e)) c.gameObject.SetActive(false);
        }
        Assert.Equal(0, f.h.audio.CountEffects(TreasureBox.LIFE_GET_SE));
    }

    [Fact]
    public void AnR4HealWithLifeTwoBelowFullFillsItAndWastesTheRest()
    {
        var f = new RewardsFixture(seed: 3);
        PlayerParam.m_HitNum = 12;
        int heals = 0;
        for (int t = 0; t < 200; t++)
        {
            PlayerParam.m_life = PlayerParam.m_maxLife - 2;
            var box = f.boxes.m_r4Boxs[0];
            box.gameObject.SetActive(true);
            box.openFlag = false;
            box.Drop();
            Assert.True(PlayerParam.m_life == PlayerParam.m_maxLife || PlayerParam.m_life == PlayerParam.m_maxLife - 2);
            if (PlayerParam.m_life == PlayerParam.m_maxLife) heals++;
        }
        Assert.True(heals > 0);
    }

    [Theory]
    // combo at launch, combo at opening: the box pays with the better multiplier
    [InlineData(0u, 120u)]
    [InlineData(120u, 0u)]
    [InlineData(0u, 0u)]
    public void ABoxPaysWithTheBetterOfItsTwoMultipliers(uint atLaunch, uint atOpening)
    {
        var f = new RewardsFixture();
        PlayerParam.m_power = 24;
        ComboManager.m_currentCombo = atLaunch;
        f.boxes.DropR1Box(Vector2.Zero);
        ComboManager.m_currentCombo = atOpening;
        f.boxes.m_r1Boxs[0].DropTreasure(2.5f);
        uint sum = 0;
        for (int e = 0; e < 6; e++) foreach (var c in f.treasure.Pool(e)) if (c.gameObject.activeSelf) sum += c.m_price;
        // Power 24 at level 1 and factor 2.5: 57 gold at combo 0, 126 with the multiplier 2.2.
        Assert.Equal(atLaunch + atOpening == 0 ? 57u : 126u, sum);
    }

    [Fact]
    public void TheR5BoxPoursFiftyCoinsOfEveryPoolOnceAndCountsNothing()
    {
        var f = new RewardsFixture();
        f.boxes.DropR5Box(Vector2.Zero);
        f.boxes.m_r5Boxs[0].Drop();
        for (int e = 0; e < 6; e++) Assert.Equal(50, f.treasure.CountInPlay(e));
        Assert.Equal(50, f.treasure.m_100000GtreasureObjects.Count);
        Assert.Equal(0u, VarForResult.treasureLevel1 + VarForResult.treasureLevel2 + VarForResult.treasureLevel3 + VarForResult.treasureLevel4);

        f.boxes.DropR5Box(new Vector2(1f, 0f));
        f.boxes.m_r5Boxs[0].Drop();
        Assert.Equal(50, f.treasure.CountInPlay(5));
        Assert.True(f.boxes.m_r5Boxs[0].gameObject.activeSelf);
    }
}
