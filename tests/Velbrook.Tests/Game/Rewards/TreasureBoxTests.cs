/*
 * Tests treasure boxes from launch to content: the limits of the arena, the hop and single bounce,
 * the number of boxes per rarity, and what an opening gives. A box is either launched by a Drop
 * method of the box manager and stepped through its flight, or made active with openFlag cleared
 * and opened directly by Drop. An opening draws one number, which picks a heal, a hit-up or coins;
 * the tests either count many draws or seed the generator to fix a single one. Life, hit count,
 * fever flags and result counters are static, so they are set after the fixture is built.
 */
using System.Numerics;
using Velbrook.DataManagement;

namespace Velbrook.Tests.Game.Rewards;

public class TreasureBoxTests
{
    private static int OpenSounds(RewardsFixture f) => f.h.audio.events.Count(e => e.kind == AudioEventKind.EffectPlay && e.path == TreasureBox.OPEN_SE);

    /// <summary>
    /// The launch point is clamped at once, before any step: x to between -7.8 and 7.8, y to
    /// between -4.4375 and 2.5. In the last row x is already inside and stays 3.
    /// </summary>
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
        // 200 steps are just a cap, so a box that never opens fails the asserts instead of hanging
        // the test.
        for (int s = 0; s < 200 && box.m_currentState != TreasureBox.State.OPEN; s++)
        {
            f.Steps(1);
            // A landing is the step on which the box leaves FALL, so the comparison needs the
            // state from the step before.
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
        // Two steps leave both boxes in the air, so OpenAllBox opens them before they land.
        f.Steps(2);
        f.boxes.OpenAllBox();
        Assert.Equal(2, OpenSounds(f));
        // Long enough for both to land and reach OPEN, the state in which a box normally opens;
        // the sound count must stay at 2.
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
        // The boxes land at x = -5, -4 and so on. The ninth is at 3, and would be at 4 if the
        // tenth drop had reused it.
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
        // Nine boxes take the orders 0 to 8 for R1 and 30 to 38 for R4, so the ranges do not
        // overlap and the lone R5 box at 40 lies in front of both.
        Assert.Equal(Enumerable.Range(0, 9), orders[0]);
        Assert.Equal(Enumerable.Range(30, 9), orders[3]);
        Assert.Equal(new[] { 40 }, orders[4]);
    }

    /// <summary>Opens a fresh box of the rarity many times and counts what it gave.</summary>
    private static (int heals, int hitUps, int coins) Openings(int rarity, int lifeBelowFull, int hitNum, bool fever, bool flagsSet, int tries = 400)
    {
        // A fixed seed for each rarity makes the counts the same on every run.
        var f = new RewardsFixture(seed: 777 + rarity);
        FeverManager.isFever = fever;
        PlayerParam.m_power = 24;
        int heals = 0, hitUps = 0, coins = 0;
        var list = new[] { f.boxes.m_r1Boxs, f.boxes.m_r2Boxs, f.boxes.m_r3Boxs, f.boxes.m_r4Boxs }[rarity];
        for (int t = 0; t < tries; t++)
        {
            // Everything an opening can change is put back before each try. Otherwise the first
            // heal or hit-up would set its flag, and the remaining tries would use the narrower
            // later bands.
            PlayerParam.m_life = PlayerParam.m_maxLife - lifeBelowFull;
            PlayerParam.m_HitNum = hitNum;
            FeverManager.isGetLife = flagsSet;
            FeverManager.isGetHit = flagsSet;
            var box = list[0];
            box.gameObject.SetActive(true);
            box.openFlag = false;
            int lifeBefore = PlayerParam.m_life;
            box.Drop();
            // An opening gives one kind of content, so whatever raised neither life nor hits is
            // counted as coins.
            if (PlayerParam.m_life > lifeBefore) heals++;
            else if (PlayerParam.m_HitNum > hitNum) hitUps++;
            else coins++;
            for (int e = 0; e < 6; e++) foreach (var c in f.treasure.Pool(e)) c.gameObject.SetActive(false);
        }
        // Each opening must be counted exactly once under its own rarity, whatever it gave.
        Assert.Equal((uint)tries, rarity switch { 0 => VarForResult.treasureLevel1, 1 => VarForResult.treasureLevel2, 2 => VarForResult.treasureLevel3, _ => VarForResult.treasureLevel4 });
        return (heals, hitUps, coins);
    }

    /// <summary>
    /// The percentages are the widths of the bands. R3 with 2 hits has 50 - 4 x 2 = 42 for a first
    /// hit-up and 12 - 2 = 10 for a later one. In the last row R4's hit-up band ends at 50 - 4 =
    /// 46, but the heal takes the first 10, which leaves 36.
    /// </summary>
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
        // Seven points either way allow for chance over 400 tries: 40 % accepts 33 to 47.
        Assert.InRange(heals * 100 / tries, Math.Max(0, healPercent - 7), healPercent + 7);
        Assert.InRange(hitUps * 100 / tries, Math.Max(0, hitUpPercent - 7), hitUpPercent + 7);
        // The tolerance alone would let an impossible result through up to 7 %, so a band of zero
        // is checked exactly.
        if (healPercent == 0) Assert.Equal(0, heals);
        if (hitUpPercent == 0) Assert.Equal(0, hitUps);
        Assert.Equal(tries, heals + hitUps + coins);
    }

    [Fact]
    public void AnR4HealWithLifeTwoBelowFullFillsItAndWastesTheRest()
    {
        var f = new RewardsFixture(seed: 3);
        // At the hit cap there are no hit-ups, so an opening either heals or gives coins.
        PlayerParam.m_HitNum = 12;
        int heals = 0;
        for (int t = 0; t < 200; t++)
        {
            PlayerParam.m_life = PlayerParam.m_maxLife - 2;
            var box = f.boxes.m_r4Boxs[0];
            box.gameObject.SetActive(true);
            box.openFlag = false;
            box.Drop();
            // A heal of three on two missing lives must stop at the maximum; one below or above
            // full would mean a partial heal or an overflow.
            Assert.True(PlayerParam.m_life == PlayerParam.m_maxLife || PlayerParam.m_life == PlayerParam.m_maxLife - 2);
            if (PlayerParam.m_life == PlayerParam.m_maxLife) heals++;
        }
        // Without this the test would pass even if no heal had come up. With a band of 10 in 100,
        // about 20 of the 200 openings should heal.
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
        // The combo has to be set before the launch and changed after it, since the box compares
        // the multipliers of both moments.
        ComboManager.m_currentCombo = atLaunch;
        f.boxes.DropR1Box(Vector2.Zero);
        ComboManager.m_currentCombo = atOpening;
        // Called directly instead of through Drop, so no draw is made and the factor is fixed: 23
        // x 2.5 = 57.5 is cut to 57, and 57.5 x 2.2 = 126.5 to 126.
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
        // Six pools of 50 make 300 coins, and the last pool holds no more than those 50.
        for (int e = 0; e < 6; e++) Assert.Equal(50, f.treasure.CountInPlay(e));
        Assert.Equal(50, f.treasure.m_100000GtreasureObjects.Count);
        Assert.Equal(0u, VarForResult.treasureLevel1 + VarForResult.treasureLevel2 + VarForResult.treasureLevel3 + VarForResult.treasureLevel4);

        f.boxes.DropR5Box(new Vector2(1f, 0f));
        f.boxes.m_r5Boxs[0].Drop();
        // A second launch and opening leaves the number of coins as it was, though the box itself
        // is shown again.
        Assert.Equal(50, f.treasure.CountInPlay(5));
        Assert.True(f.boxes.m_r5Boxs[0].gameObject.activeSelf);
    }
}

/// <summary>Box openings at the edges of their bands: the opening's one draw (0-99) is fixed by seeding.</summary>
public class TreasureBoxBandTests
{
    /// <summary>Seeds the game's random numbers so that the next draw of 0-99 is <paramref name="draw"/>.</summary>
    internal static void NextDrawIs(int draw)
    {
        // The search has no end of its own: a draw outside 0-99 would never be found.
        for (int seed = 0; ; seed++)
        {
            if (new GameRandom(seed).Range(0, 100) != draw) continue;
            // Relies on InitState giving the same sequence as a new GameRandom with that seed. The
            // caller must open the box straight afterwards, as any draw in between would use up
            // the chosen number.
            Rng.InitState(seed);
            return;
        }
    }

    /// <summary>
    /// Adds the prices of the active coins in all six pools, so coins left over from an earlier
    /// opening would be counted too.
    /// </summary>
    private static int GoldInPlay(RewardsFixture f)
    {
        int sum = 0;
        for (int e = 0; e < 6; e++)
            foreach (var c in f.treasure.Pool(e))
                if (c.gameObject.activeSelf) sum += (int)c.m_price;
        return sum;
    }

    /// <summary>
    /// Covers R1 to R4 as 0 to 3; a rarity of 4 throws, as R5 has no bands.
    /// </summary>
    private static List<TreasureBox> Boxes(RewardsFixture f, int rarity) =>
        new[] { f.boxes.m_r1Boxs, f.boxes.m_r2Boxs, f.boxes.m_r3Boxs, f.boxes.m_r4Boxs }[rarity];

    /// <summary>Opens a box of the rarity on the draw; gives the life gained, the hits gained and the gold spilt.</summary>
    private static (int life, int hits, int gold) Open(RewardsFixture f, int rarity, int draw)
    {
        int life = PlayerParam.m_life, hits = PlayerParam.m_HitNum;
        var box = Boxes(f, rarity)[0];
        // Being active with openFlag down is enough for Drop to open the box, so no flight is
        // needed and the same box serves again and again.
        box.gameObject.SetActive(true);
        box.openFlag = false;
        NextDrawIs(draw);
        box.Drop();
        int gold = GoldInPlay(f);
        // Clears the spilt coins so that the next call on this fixture measures its own gold
        // alone.
        for (int e = 0; e < 6; e++) foreach (var c in f.treasure.Pool(e)) c.gameObject.SetActive(false);
        return (PlayerParam.m_life - life, PlayerParam.m_HitNum - hits, gold);
    }

    /// <summary>
    /// Amounts are cut to whole gold. R1 pays 23 x 3.5 = 80.5, so 80, then 23 x 3 = 69 and 23 x 2.5
    /// = 57.5, so 57. The same three bands have the factors 7.5, 7 and 6.5 for R2, 17.5, 15 and
    /// 12.5 for R3, and 50, 45 and 40 for R4.
    /// </summary>
    [Theory]
    // rarity (0 = R1), life below full, hit count, a heal or hit-up already had, the draw: life, hits, gold.
    // Power 24 at combo 0 pays 23 times the coin factor of the draw's band (0-9, 10-34, 35-99).
    [InlineData(0, 1, 1, false, 9, 0, 0, 80)]
    [InlineData(0, 1, 1, false, 10, 0, 0, 69)]
    [InlineData(0, 1, 1, false, 34, 0, 0, 69)]
    [InlineData(0, 1, 1, false, 35, 0, 0, 57)]
    [InlineData(1, 0, 1, false, 9, 0, 0, 172)]
    [InlineData(1, 0, 1, false, 35, 0, 0, 149)]
    [InlineData(2, 0, 12, false, 10, 0, 0, 345)]
    [InlineData(3, 0, 12, false, 34, 0, 0, 1035)]
    [InlineData(3, 0, 12, false, 99, 0, 0, 920)]
    // R2 heals one on a draw under 40, under 10 once it has healed this fever; never at full life
    [InlineData(1, 1, 1, false, 39, 1, 0, 0)]
    [InlineData(1, 1, 1, false, 40, 0, 0, 149)]
    [InlineData(1, 1, 1, true, 9, 1, 0, 0)]
    [InlineData(1, 1, 1, true, 10, 0, 0, 161)]
    [InlineData(1, 0, 1, false, 0, 0, 0, 172)]
    // R3 heals one under 60, under 15 after a heal
    [InlineData(2, 1, 12, false, 59, 1, 0, 0)]
    [InlineData(2, 1, 12, false, 60, 0, 0, 287)]
    [InlineData(2, 1, 12, true, 14, 1, 0, 0)]
    [InlineData(2, 1, 12, true, 15, 0, 0, 345)]
    // R4 heals three under 10, first or not; a heal fills up to full and no further
    [InlineData(3, 5, 12, true, 9, 3, 0, 0)]
    [InlineData(3, 2, 12, false, 9, 2, 0, 0)]
    [InlineData(3, 5, 12, false, 10, 0, 0, 1035)]
    // R3 and R4 add a hit under 50 - 4 x hits, under 12 - hits after a hit-up; none at the cap of 12
    [InlineData(2, 0, 2, false, 41, 0, 1, 0)]
    [InlineData(2, 0, 2, false, 42, 0, 0, 287)]
    [InlineData(2, 0, 5, false, 29, 0, 1, 0)]
    [InlineData(2, 0, 5, false, 30, 0, 0, 345)]
    [InlineData(3, 0, 11, false, 5, 0, 1, 0)]
    [InlineData(3, 0, 11, false, 6, 0, 0, 1150)]
    [InlineData(2, 0, 2, true, 9, 0, 1, 0)]
    [InlineData(2, 0, 2, true, 10, 0, 0, 345)]
    [InlineData(3, 0, 5, true, 6, 0, 1, 0)]
    [InlineData(3, 0, 5, true, 7, 0, 0, 1150)]
    [InlineData(2, 0, 12, false, 0, 0, 0, 402)]
    // R4 below full: the heal comes first, then the hit-up band
    [InlineData(3, 4, 2, false, 10, 0, 1, 0)]
    public void ABoxOpensByTheBandItsDrawFallsIn(int rarity, int lifeBelowFull, int hitNum, bool hadOne, int draw,
        int life, int hits, int gold)
    {
        var f = new RewardsFixture();
        PlayerParam.m_power = 24;
        PlayerParam.m_life = PlayerParam.m_maxLife - lifeBelowFull;
        PlayerParam.m_HitNum = hitNum;
        // One value sets both flags, so a row is either before both first gifts or after both.
        FeverManager.isGetLife = hadOne;
        FeverManager.isGetHit = hadOne;
        Assert.Equal((life, hits, gold), Open(f, rarity, draw));
        // the opened box shows and sounds what it gave
        string clip = life > 0 ? TreasureBox.HEART_CLIP : hits > 0 ? TreasureBox.HIT_CLIP : TreasureBox.OPEN_CLIP;
        Assert.Equal(clip, Boxes(f, rarity)[0].spriteAnimation!.currentClip);
        Assert.Equal(life > 0 ? 1 : 0, f.h.audio.CountEffects(TreasureBox.LIFE_GET_SE));
        Assert.Equal(hits > 0 ? 1 : 0, f.h.audio.CountEffects(TreasureBox.HIT_GET_SE));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFirstHealAndHitUpOfAFeverAreLikelierAndAFeverStartMakesThemFirstAgain(bool startFever)
    {
        var f = new RewardsFixture();
        PlayerParam.m_power = 24;
        PlayerParam.m_HitNum = 2;
        PlayerParam.m_life = PlayerParam.m_maxLife - 3;
        // Draw 30 lies under 60, so it heals and sets the flag. The same draw then misses the
        // later heal band of 15 and falls into the first hit-up band, under 50 - 4 x 2 = 42, which
        // makes the hit count 3.
        Assert.Equal((1, 0, 0), Open(f, 2, 30));
        Assert.True(FeverManager.isGetLife);
        Assert.Equal((0, 1, 0), Open(f, 2, 30));
        Assert.True(FeverManager.isGetHit);
        // Clears both flags and adds three hits, 3 to 6, which gives the last band: 50 - 4 x 6 =
        // 26.
        if (startFever) f.fever.SetFever();
        // draw 30: past the later heal (15) and hit-up (9) bands, inside the first ones (60, 38)
        var third = Open(f, 2, 30);
        Assert.Equal(startFever ? (1, 0, 0) : (0, 0, 345), third);
        // the fever's three extra hits narrow the first hit-up band to under 26
        if (startFever) Assert.Equal((0, 1, 0), Open(f, 2, 25));
    }
}

/// <summary>
/// Fixes a box's flight to the physics step, so a change to its speed, gravity or order of updates
/// shows up here.
/// </summary>
public class TreasureBoxFlightTests
{
    /// <summary>
    /// The bounce does not depend on the launch height: in both rows it has the same top and takes
    /// 23 steps, 26 to 49 and 43 to 66.
    /// </summary>
    [Theory]
    // launch height: the hop's top (the arena's ceiling stops a high one), the physics step of the first landing,
    // the bounce's top and the step the box opens on; the bounce lifts it about 0.76 above the floor
    [InlineData(-4f, -2.1975f, 26, -3.6805f, 49)]
    [InlineData(1.5f, 2.5f, 43, -3.6805f, 66)]
    public void ABoxHopsLandsBouncesOnceAndOpensOnItsSteps(float launchY, float hopTop, int firstLanding, float bounceTop, int opening)
    {
        var f = new RewardsFixture();
        PlayerParam.m_power = 24;
        f.boxes.DropR1Box(new Vector2(0f, launchY));
        var box = f.boxes.m_r1Boxs[0];
        float top = float.MinValue, bounce = float.MinValue;
        int landedAt = -1, openedAt = -1;
        for (int s = 1; s <= 100 && openedAt < 0; s++)
        {
            f.Steps(1);
            float y = box.transform.position.Y;
            Assert.InRange(y, box.bottomLimit, box.topLimit);
            // The first step with one bounce counted ends the hop; from that step on, heights go
            // to the bounce, so the hop's higher top cannot hide it.
            if (landedAt < 0 && box.m_boundCount == 1) landedAt = s;
            if (landedAt < 0) top = MathF.Max(top, y);
            else bounce = MathF.Max(bounce, y);
            if (box.m_currentState == TreasureBox.State.OPEN) openedAt = s;
        }
        Assert.Equal(hopTop, top, 0.001f);
        Assert.Equal(firstLanding, landedAt);
        Assert.Equal(bounceTop, bounce, 0.001f);
        Assert.Equal(opening, openedAt);
        Assert.True(box.openFlag);
    }
}

/// <summary>
/// Takes one rarity per row through an opening by landing and one by OpenAllBox.
/// </summary>
public class TreasureBoxRarityTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ABoxOfEveryRarityFliesAndOpensAndOpeningAllOpensEveryRarity(int rarity)
    {
        var f = new RewardsFixture();
        PlayerParam.m_power = 24;
        PlayerParam.m_HitNum = 12;
        // The index that picks the launch method here also picks the list below, so both must keep
        // the order R1 to R5.
        Action<Vector2> drop = rarity switch
        {
            0 => f.boxes.DropR1Box,
            1 => f.boxes.DropR2Box,
            2 => f.boxes.DropR3Box,
            3 => f.boxes.DropR4Box,
            _ => f.boxes.DropR5Box,
        };
        var list = new[] { f.boxes.m_r1Boxs, f.boxes.m_r2Boxs, f.boxes.m_r3Boxs, f.boxes.m_r4Boxs, f.boxes.m_r5Boxs }[rarity];
        drop(new Vector2(2f, -4f));
        var box = list[0];
        Assert.NotEqual("", box.closedClip);
        Assert.Equal(box.closedClip, box.spriteAnimation!.currentClip);
        f.Steps(10);
        Assert.True(box.transform.position.Y > -3f);
        // 70 steps in all, well past step 49, on which an R1 box launched from this height opens.
        f.Steps(60);
        Assert.Equal(TreasureBox.State.OPEN, box.m_currentState);
        // full life and the hit cap: every rarity opens to coins
        Assert.Equal(TreasureBox.OPEN_CLIP, box.spriteAnimation.currentClip);

        // Lets the R5 row launch and open its only box a second time.
        box.openFlag = false;
        drop(new Vector2(-2f, 0f));
        var second = rarity == 4 ? box : list[1];
        Assert.Equal(-2f, second.transform.position.X);
        f.boxes.OpenAllBox();
        Assert.True(second.openFlag);
        // the coins spill from half a unit above the box
        var spill = new Vector3(-2f, second.transform.position.Y + 0.5f, 0f);
        bool any = false;
        // Checked before any step moves the coins, so the positions must match exactly.
        for (int e = 0; e < 6; e++) foreach (var c in f.treasure.Pool(e)) any |= c.gameObject.activeSelf && c.transform.position == spill;
        Assert.True(any);
    }
}
