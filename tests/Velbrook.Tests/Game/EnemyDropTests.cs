using Velbrook.DataManagement;

namespace Velbrook.Tests.Game;

/// <summary>
/// What a dying or struck enemy drops: the coins of its power's highest places, the fever's cap, the combo and drop
/// ratio, the fever's spray, and the boxes.
/// </summary>
public class EnemyDropTests
{
    [Theory]
    [InlineData(12_346, new[] { 10000, 1000, 1000, 100, 100, 100 })]
    [InlineData(24, new[] { 10, 10, 1, 1, 1 })]
    [InlineData(1_235, new[] { 1000, 100, 100, 10, 10, 10 })] // the thousands lead: their two places below follow
    [InlineData(1_000_006, new[] { 1, 1, 1, 1, 1 })] // the millions are deliberately not coins
    [InlineData(100_901, new[] { 100000 })]
    [InlineData(1, new int[0])]
    public void ADeathDropsTheThreeHighestPlacesFromTheHundredThousandsDown(int power, int[] coins)
    {
        var f = new EnemyFixture(power: power);
        var e = f.enemies[0];
        e.DropTreasure(1f);
        Assert.Equal(coins, e.coins);
        Assert.All(e.coinDirections, d => Assert.Equal(0, d));
    }

    [Theory]
    [InlineData(12_346, 4, new[] { 10000, 1000, 1000, 100 })]
    [InlineData(24, 4, new[] { 10, 10, 1, 1 })]
    [InlineData(1, 3, new[] { 1, 1, 1 })]
    [InlineData(12_346, 1, new[] { 10000, 1000, 1000, 100, 100, 100, 10, 10, 10, 10 })]
    [InlineData(1, 1, new[] { 1 })]
    [InlineData(24, 0, new[] { 10, 10 })]
    [InlineData(24, 2, new[] { 10, 1 })]
    public void FeverCoinsHoldToTheirCapLargestFirst(int power, int cap, int[] coins)
    {
        var f = new EnemyFixture(power: power);
        var e = f.enemies[0];
        e.DropFeverTreasure(1f, cap, -1);
        Assert.Equal(coins, e.coins);
        Assert.All(e.coinDirections, d => Assert.Equal(-1, d));
    }

    [Theory]
    // the player's power, how many coins of 1 to 100 000 gold come out of their pools
    [InlineData(123_457, new[] { 0, 0, 0, 3, 2, 1 })]
    [InlineData(124, new[] { 3, 2, 1, 0, 0, 0 })]
    public void ARealEnemysCoinsComeOutOfThePoolsOfTheirValues(int power, int[] counts)
    {
        var a = new TemplateArena(power: power);
        var slime = a.Spawn<Slime>(Velbrook.Scenes.EnemyTemplates.SlimeKind, 2f, Velbrook.Scenes.ArenaData.GROUND_TOP_Y + 0.5f);
        var tm = GameObject.Find("GameManager")!.GetComponent<TreasureManager>()!;
        var pools = new[] { tm.m_1GtreasureObjects, tm.m_10GtreasureObjects, tm.m_100GtreasureObjects,
            tm.m_1000GtreasureObjects, tm.m_10000GtreasureObjects, tm.m_100000GtreasureObjects };
        int[] Shown() => pools.Select(p => p.Count(o => o.activeSelf)).ToArray();
        var before = Shown();
        slime.DropTreasure(1f);
        var after = Shown();
        Assert.Equal(counts, after.Zip(before, (x, y) => x - y).ToArray());
    }

    [Fact]
    public void CoinsAreMultipliedByTheComboAndTheDropRatio()
    {
        var f = new EnemyFixture(power: 101);
        var e = f.enemies[0];
        ComboManager.m_currentCombo = 25; // x1.2
        e.DropTreasure(0.5f);             // 1.2 × 100 × 0.5 = 60
        Assert.Equal(new[] { 10, 10, 10, 10, 10, 10 }, e.coins);
    }

    [Fact]
    public void AHammerHitInAFeverSpraysFourCoinsTowardThePlayerSide()
    {
        var f = new EnemyFixture(maxHp: 1000, power: 5001);
        var e = f.enemies[0];
        FeverManager.isFever = true;
        f.Swing(e);
        // 5000 / 50 = 100 gold: one 100 coin and three 1s, toward the player on the left.
        Assert.Equal(new[] { 100, 1, 1, 1 }, e.coins);
        Assert.All(e.coinDirections, d => Assert.Equal(-1, d));
    }

    [Theory]
    // fever, rare flag, floor: whether a box is rolled regardless of the 1-in-5 draw
    [InlineData(true, false, 5u)]
    [InlineData(false, true, 5u)]
    [InlineData(true, false, 100u)]
    public void InAFeverOrForARareEnemyEveryDeathDropsABoxAlsoOnTheTreasureFloor(bool fever, bool rare, uint floor)
    {
        var f = new EnemyFixture(enemyCount: 20, power: 30, tune: p => p.m_rareFlag = rare);
        FeverManager.isFever = fever;
        FloorManager.m_currentFloor = floor;
        foreach (var e in f.enemies) e.Dead();
        Assert.All(f.enemies, e => Assert.Equal(1, e.boxes));
        Assert.All(f.enemies, e => Assert.Equal(floor == 100 ? 0 : 2 + 9, e.coins.Count)); // 29 gold
    }

    [Fact]
    public void OutsideAFeverAboutOneDeathInFiveDropsABox()
    {
        var f = new EnemyFixture(enemyCount: 200, power: 1);
        foreach (var e in f.enemies) e.Dead();
        int boxes = 0;
        foreach (var e in f.enemies) boxes += e.boxes;
        Assert.InRange(boxes, 20, 60);
    }

    // kind, elite, the first draw of the higher rarity, lower rarity, higher rarity
    [Theory]
    [InlineData("WildBoar", false, 50, 2, 3)]
    [InlineData("WildBoar", true, 70, 3, 4)]
    [InlineData("Slime", true, 70, 3, 4)]
    [InlineData("KingSlime", false, 70, 3, 4)]
    public void EachKindsBoxTableSplitsAtItsOwnDraw(string kind, bool elite, int cut, int low, int high)
    {
        Func<GameObject> template = kind switch
        {
            "WildBoar" => Velbrook.Scenes.WildBoarTemplates.CreateWildBoar,
            "Slime" => Velbrook.Scenes.EnemyTemplates.CreateSlime,
            _ => Velbrook.Scenes.EnemyTemplates.CreateKingSlime,
        };
        var f = new KindArena(-8f);
        var enemy = f.SpawnOnFloor<EnemyBase>(template, 0f);
        enemy.eliteFlag = elite;
        BoxStock.Fill(f.boxes);
        var rolls = BoxStock.Roll(enemy, f.boxes);
        Assert.All(rolls, r => Assert.Equal(r.draw >= cut ? high : low, r.rarity));
        // The seeds reach both sides of the split.
        Assert.Contains(rolls, r => r.draw == cut - 1);
        Assert.Contains(rolls, r => r.draw == cut);
    }
}
