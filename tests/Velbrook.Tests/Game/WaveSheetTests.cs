/*
 * Checks the wave data in WaveTables.Tables, which is indexed by FloorName, then wave, then enemy.
 * All and Has flatten one table for the tests about where a kind may appear, and Measure turns a
 * table into averages for the test about rising difficulty. The last-battle tests hand the shipped
 * tables, and copies with one wave replaced, to SceneDataCheck.CheckLastBattle, which reports a
 * broken rule by throwing.
 */
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>The shipped wave sheet: kinds arrive on first-visit floors, the stretches ramp up, and the last battle and the treasure floor are what they must be.</summary>
public class WaveSheetTests
{
    private static IEnumerable<WaveEnemy> All(FloorName t)
    {
        foreach (var w in WaveTables.Tables[(int)t]) foreach (var e in w) yield return e;
    }

    /// <summary>
    /// With elite left null both variants match. With a value the flag must agree too, so an elite
    /// slime does not satisfy a search for the normal one.
    /// </summary>
    private static bool Has(FloorName t, string kind, bool? elite = null)
    {
        foreach (var e in All(t)) if (e.kind == kind && (elite == null || e.elite == elite)) return true;
        return false;
    }

    /// <summary>
    /// The order runs from the shallowest stretch to the deepest, and the tests rely on it: one
    /// takes the tables before an index as the earlier ones, another compares neighbours.
    /// </summary>
    private static readonly FloorName[] Standard =
    {
        FloorName.S2_3, FloorName.S6_9, FloorName.S11_19, FloorName.S21_29, FloorName.S32_39, FloorName.S41_49,
        FloorName.S51_59, FloorName.S61_69, FloorName.S71_79, FloorName.S81_89, FloorName.S90_98,
    };

    // The first-visit table that brings a kind, and the first standard table allowed to hold it.
    [Theory]
    [InlineData(WaveTables.SLIME, false, FloorName.T1, FloorName.S2_3)]
    [InlineData(WaveTables.SLIME, true, FloorName.T5, FloorName.S6_9)]
    [InlineData(WaveTables.KING_SLIME, false, FloorName.T10, FloorName.S11_19)]
    [InlineData(WaveTables.WILD_BOAR, false, FloorName.T20, FloorName.S21_29)]
    [InlineData(WaveTables.BIG_WILD_BOAR, false, FloorName.T30, FloorName.S32_39)]
    [InlineData(WaveTables.WILD_BOAR, true, FloorName.T31, FloorName.S32_39)]
    [InlineData(WaveTables.BAT, false, FloorName.T40, FloorName.S41_49)]
    [InlineData(WaveTables.FAST_BAT, true, FloorName.T50, FloorName.S51_59)]
    [InlineData(WaveTables.GOLEM, false, FloorName.T60, FloorName.S61_69)]
    [InlineData(WaveTables.WITCH, false, FloorName.T70, FloorName.S71_79)]
    [InlineData(WaveTables.TWIN_WAVE_GOLEM, true, FloorName.T80, FloorName.S81_89)]
    [InlineData(WaveTables.ELITE_WITCH, true, FloorName.T80, FloorName.S81_89)]
    public void EveryKindIsIntroducedByAFirstVisitWaveBeforeAnyStandardWaveHoldsIt(string kind, bool elite, FloorName intro, FloorName firstStandard)
    {
        Assert.True(Has(intro, kind, elite), $"{intro} introduces {kind}");
        // The index is also the number of earlier tables that must lack the kind. For the bat,
        // S41_49 has index 5, so S2_3 to S32_39 are searched. For the normal slime the index is 0
        // and the loop does not run.
        int first = Array.IndexOf(Standard, firstStandard);
        for (int i = 0; i < first; i++) Assert.False(Has(Standard[i], kind, elite), $"{Standard[i]} holds {kind} before it is introduced");
        Assert.True(Has(firstStandard, kind, elite), $"{firstStandard} mixes {kind} in");
    }

    // The first-visit tables in the order a run meets them, with their floor.
    private static readonly (FloorName table, uint floor)[] FirstVisits =
    {
        (FloorName.T1, 1), (FloorName.T4, 4), (FloorName.T5, 5), (FloorName.T10, 10), (FloorName.T20, 20),
        (FloorName.T30, 30), (FloorName.T31, 31), (FloorName.T40, 40), (FloorName.T50, 50), (FloorName.T60, 60),
        (FloorName.T70, 70), (FloorName.T80, 80),
    };

    // The first floor of a run each standard and rare table can be drawn on: the rare table of the first
    // stretch comes up on floors 2 and 3 already, like the standard one.
    public static TheoryData<FloorName, uint> DrawnTables => new()
    {
        { FloorName.S2_3, 2 }, { FloorName.S6_9, 6 }, { FloorName.S11_19, 11 }, { FloorName.S21_29, 21 },
        { FloorName.S32_39, 32 }, { FloorName.S41_49, 41 }, { FloorName.S51_59, 51 }, { FloorName.S61_69, 61 },
        { FloorName.S71_79, 71 }, { FloorName.S81_89, 81 }, { FloorName.S90_98, 90 }, { FloorName.S_ALL, 101 },
        { FloorName.R4_9, 2 }, { FloorName.R11_19, 11 }, { FloorName.R21_29, 21 }, { FloorName.R32_39, 32 },
        { FloorName.R41_49, 41 }, { FloorName.R51_59, 51 }, { FloorName.R61_69, 61 }, { FloorName.R71_79, 71 },
        { FloorName.R81_89, 81 }, { FloorName.R_ALL, 90 },
    };

    /// <summary>
    /// Unlike the test above, this one takes the kinds from the tables themselves, so a kind that
    /// has no row there is still caught.
    /// </summary>
    [Theory]
    [MemberData(nameof(DrawnTables))]
    public void NoTableHoldsAKindOrEliteBeforeTheFirstVisitThatBringsIt(FloorName table, uint firstFloor)
    {
        // The key pairs kind with elite because the two variants are introduced separately. TryAdd
        // keeps the first floor stored, which is the lowest one only because FirstVisits is sorted
        // by floor.
        var introduced = new Dictionary<(string, bool), uint>();
        foreach (var (t, floor) in FirstVisits)
            foreach (var e in All(t))
                introduced.TryAdd((e.kind, e.elite), floor);

        // Offences are gathered instead of asserted one by one, so a single failure lists whatever
        // is wrong with the table.
        var early = new List<string>();
        foreach (var e in All(table))
        {
            string what = (e.elite ? "elite " : "") + e.kind;
            // The introduction must come on a strictly lower floor. A kind brought on floor 80 may
            // be in S81_89, drawn from 81, but would be reported in a table drawn from floor 80.
            if (!introduced.TryGetValue((e.kind, e.elite), out uint at)) early.Add(what + " (never introduced)");
            else if (at >= firstFloor) early.Add($"{what} (introduced on floor {at})");
        }
        Assert.True(early.Count == 0, $"{table} is drawn from floor {firstFloor} and holds " + string.Join(", ", early));
    }

    [Fact]
    public void DeeperStretchesHaveMoreBiggerAndEliteEnemies()
    {
        // Size and big are averages per wave, while elite is a share of the enemies. Two waves of
        // 2 and 4 enemies with 3 elites and 1 big one give (3, 0.5, 0.5). Waves without enemies
        // make the share 0/0, which is NaN, and comparisons with NaN are false, so the asserts
        // would fail.
        static (float size, float elite, float big) Measure(FloorName t)
        {
            var waves = WaveTables.Tables[(int)t];
            float n = 0, elites = 0, bigs = 0;
            foreach (var w in waves)
                foreach (var e in w)
                {
                    n++;
                    if (e.elite) elites++;
                    if (e.kind is WaveTables.KING_SLIME or WaveTables.BIG_WILD_BOAR or WaveTables.GOLEM or WaveTables.TWIN_WAVE_GOLEM) bigs++;
                }
            return (n / waves.Length, elites / n, bigs / waves.Length);
        }

        var first = Measure(Standard[0]);
        var mid = Measure(FloorName.S41_49);
        var deep = Measure(FloorName.S90_98);
        Assert.True(first.size < mid.size && mid.size < deep.size);
        Assert.True(first.elite < mid.elite && mid.elite < deep.elite);
        // Big enemies may level off between the middle and the deep stretch, whereas size and
        // elite share must keep rising.
        Assert.True(first.big < mid.big && mid.big <= deep.big);
        // Neighbouring stretches may tie in average wave size but must not shrink.
        for (int i = 1; i < Standard.Length; i++)
            Assert.True(Measure(Standard[i]).size >= Measure(Standard[i - 1]).size, $"{Standard[i]} is no smaller than {Standard[i - 1]}");
    }

    [Fact]
    public void TheLastBattleIsTheDiamondSlimesAndTheTreasureFloorKeepsItsChest()
    {
        new Harness(registerScenes: false);
        EnemyTemplates.RegisterAll();
        // A problem would throw here, so returning is the pass.
        SceneDataCheck.CheckLastBattle(WaveTables.Tables);
        var s99 = Assert.Single(WaveTables.Tables[(int)FloorName.S99]);
        // The sequences are compared in order, so swapping two enemies in the wave fails as surely
        // as dropping one.
        Assert.Equal(new[] { WaveTables.DIAMOND_SLIME, WaveTables.MINI_DIAMOND_SLIME, WaveTables.ELITE_DIAMOND_SLIME }, s99.Select(e => e.kind));
        var s100 = Assert.Single(Assert.Single(WaveTables.Tables[(int)FloorName.S100]));
        Assert.Equal(WaveTables.ULTRA_TREASURE, s100.kind);
    }

    public static IEnumerable<object[]> BrokenLastBattles()
    {
        static WaveEnemy[][][] With(params WaveEnemy[] wave)
        {
            // Clone copies just the outer array. Replacing the S99 slot therefore leaves the
            // shipped tables alone, but writing into an inner wave would change them for other
            // tests.
            var t = (WaveEnemy[][][])WaveTables.Tables.Clone();
            t[(int)FloorName.S99] = new[] { wave };
            return t;
        }
        var d = new WaveEnemy(WaveTables.DIAMOND_SLIME, 3f, 6f);
        var mini = new WaveEnemy(WaveTables.MINI_DIAMOND_SLIME, 3f, 14f);
        var elite = new WaveEnemy(WaveTables.ELITE_DIAMOND_SLIME, 3f, 14f);
        // Each row breaks one rule: the first three leave out one of the three kinds, and the last
        // has them all but doubles the normal one. The text is a fragment the error message must
        // contain.
        yield return new object[] { With(mini, elite), "no normal diamond slime" };
        yield return new object[] { With(d, elite), "no mini diamond slime" };
        yield return new object[] { With(d, mini), "no elite diamond slime" };
        yield return new object[] { With(d, d, mini, elite), "more than one normal" };
    }

    [Theory]
    [MemberData(nameof(BrokenLastBattles))]
    public void ALastBattleWaveThatBreaksItsRulesFailsTheCheckNamingTheRule(WaveEnemy[][][] tables, string named)
    {
        new Harness(registerScenes: false);
        EnemyTemplates.RegisterAll();
        var ex = Assert.Throws<InvalidOperationException>(() => SceneDataCheck.CheckLastBattle(tables));
        Assert.Contains(named, ex.Message);
    }
}
