namespace Velbrook.Tests.Game.Rewards;

/// <summary>Box openings at the edges of their bands: the opening's one draw (0-99) is fixed by seeding.</summary>
public class TreasureBoxBandTests
{
    /// <summary>Seeds the game's random numbers so that the next draw of 0-99 is <paramref name="draw"/>.</summary>
    internal static void NextDrawIs(int draw)
    {
        for (int seed = 0; ; seed++)
        {
            if (new GameRandom(seed).Range(0, 100) != draw) continue;
            Rng.InitState(seed);
            return;
        }
    }

    private static int GoldInPlay(RewardsFixture f)
    {
        int sum = 0;
        for (int e = 0; e < 6; e++)
            foreach (var c in f.treasure.Pool(e))
                if (c.gameObject.activeSelf) sum += (int)c.m_price;
        return sum;
    }

    private static List<TreasureBox> Boxes(RewardsFixture f, int rarity) =>
        new[] { f.boxes.m_r1Boxs, f.boxes.m_r2Boxs, f.boxes.m_r3Boxs, f.boxes.m_r4Boxs }[rarity];

    /// <summary>Opens a box of the rarity on the draw; gives the life gained, the hits gained and the gold spilt.</summary>
    private static (int life, int hits, int gold) Open(RewardsFixture f, int rarity, int draw)
    {
        int life = PlayerParam.m_life, hits = PlayerParam.m_HitNum;
        var box = Boxes(f, rarity)[0];
        box.gameObject.SetActive(true);
        box.openFlag = false;
        NextDrawIs(draw);
        box.Drop();
        int gold = GoldInPlay(f);
        for (int e = 0; e < 6; e++) foreach (var c in f.treasure.Pool(e)) c.gameObject.SetActive(false);
        return (PlayerParam.m_life - life, PlayerParam.m_HitNum - hits, gold);
    }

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
        // Room for every row to stay alive: a player with no life left gets no heart.
        PlayerParam.m_maxLife = 6;
        PlayerParam.m_life = PlayerParam.m_maxLife - lifeBelowFull;
        PlayerParam.m_HitNum = hitNum;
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
        PlayerParam.m_maxLife = 6;
        PlayerParam.m_life = PlayerParam.m_maxLife - 3;
        Assert.Equal((1, 0, 0), Open(f, 2, 30));
        Assert.True(FeverManager.isGetLife);
        Assert.Equal((0, 1, 0), Open(f, 2, 30));
        Assert.True(FeverManager.isGetHit);
        if (startFever) f.fever.SetFever();
        // draw 30: past the later heal (15) and hit-up (9) bands, inside the first ones (60, 38)
        var third = Open(f, 2, 30);
        Assert.Equal(startFever ? (1, 0, 0) : (0, 0, 345), third);
        // the fever's three extra hits narrow the first hit-up band to under 26
        if (startFever) Assert.Equal((0, 1, 0), Open(f, 2, 25));
    }
}
