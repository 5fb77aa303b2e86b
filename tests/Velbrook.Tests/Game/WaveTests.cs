/*
 * Covers how a floor's wave is chosen, built and released, and how the level banner reacts.
 * EnemyManager.GetGenerator picks a table from static state in FloorManager (floor, enemy level,
 * two tutorial flags) and from PowerUpPoint.rareLevel, and it also writes the level and flags, so
 * the order of writes and calls matters. The tests of building and spawning use ProbeWave, which
 * swaps the real waves for probe enemies, and then call Init, Spawn and run frames. The remaining
 * tests drive the banner or pass shipped and broken tables to SceneDataCheck.
 */
using System.Numerics;
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

public class WaveTests
{
    /// <summary>
    /// The harness is not kept because the callers only ask the manager for a table and run no
    /// frames.
    /// </summary>
    private static EnemyManager NewManager()
    {
        new Harness(registerScenes: false);
        return new GameObject("GameManager").AddComponent<EnemyManager>();
    }

    /// <summary>What the after-battle state writes between floors when no fever runs.</summary>
    private static void AfterFloor(uint floor, bool fever = false)
    {
        // These floors reopen the first-visit choice for the next one: after floor 9 m_endTutorial
        // is false and m_isTutorial true, so floor 10 takes T10. Floor 30 is absent although 31
        // has a first-visit table as well, since T31 follows T30 as its partner. With fever true,
        // m_isTutorial stays false while m_endTutorial keeps its value, so a reopened first visit
        // remains due.
        uint[] clears = { 1, 3, 4, 9, 19, 29, 39, 49, 59, 69, 79 };
        if (Array.IndexOf(clears, floor) >= 0) FloorManager.m_endTutorial = false;
        FloorManager.m_isTutorial = !fever && !FloorManager.m_endTutorial;
    }

    /// <summary>
    /// Works out table and level from the floor alone, which holds only for a run without fevers or
    /// rare tables. The switch takes the exceptions first, and the later branches depend on them
    /// being gone.
    /// </summary>
    private static (FloorName table, uint level) Expected(uint floor)
    {
        switch (floor)
        {
            case 1: return (FloorName.T1, 1);
            case 4: return (FloorName.T4, 1);
            case 5: return (FloorName.T5, 1);
            case 30: return (FloorName.T30, 4);
            case 31: return (FloorName.T31, 4);
            case 99: return (FloorName.S99, 25);
            case 100: return (FloorName.S100, 25);
        }
        if (floor <= 3) return (FloorName.S2_3, 1);
        if (floor <= 9) return (FloorName.S6_9, 1);
        // The level climbs by one per floor here, from 10 on floor 90 to 18 on floor 98, before
        // the switch's jump to 25 on floor 99.
        if (floor >= 90 && floor <= 98) return (FloorName.S90_98, floor - 80);
        if (floor > 100) return (FloorName.S_ALL, 25);
        uint tens = floor / 10;
        uint level = tens + 1;
        // T31 sits between T30 and T40 in the enum, so later entries are shifted by one. Floor 20
        // gives offset 1 and floor 40 gives offset 4, with levels 3 and 5. Floor 30 never gets
        // here because the switch has returned.
        if (floor % 10 == 0) return ((FloorName)((int)FloorName.T10 + (tens <= 3 ? (int)tens - 1 : (int)tens)), level);
        // Indexed by tens, so floor 45 reads entry 4, S41_49, at level 5. Entry 0 is only a
        // filler, as floors below 10 have already returned.
        FloorName[] standard = { 0, FloorName.S11_19, FloorName.S21_29, FloorName.S32_39, FloorName.S41_49, FloorName.S51_59, FloorName.S61_69, FloorName.S71_79, FloorName.S81_89 };
        return (standard[tens], level);
    }

    [Fact]
    public void AWholeRunWithoutFeversTakesEveryFirstVisitWaveAndRaisesTheLevelAtEachStretch()
    {
        // The level and the tutorial flags are not set here: the run starts with what is in place
        // after NewManager, and from then on GetGenerator and AfterFloor carry them from floor to
        // floor.
        var m = NewManager();
        PowerUpPoint.rareLevel = 0;
        // Going on to 103 also covers the floors past the treasure floor, which keep S_ALL and
        // level 25.
        for (uint floor = 1; floor <= 103; floor++)
        {
            FloorManager.m_currentFloor = floor;
            var table = (FloorName)m.GetGenerator();
            var (expected, level) = Expected(floor);
            Assert.True(expected == table, $"floor {floor}: {table}, expected {expected}");
            Assert.True(level == FloorManager.m_enemyLevel, $"floor {floor}: level {FloorManager.m_enemyLevel}, expected {level}");
            AfterFloor(floor);
        }
    }

    [Theory]
    // fever carried into floor 30 (and over by its end) moves the pair one floor on
    [InlineData(false, new[] { FloorName.T30, FloorName.T31, FloorName.S32_39, FloorName.S32_39 }, new uint[] { 4, 4, 4, 4 })]
    [InlineData(true, new[] { FloorName.S21_29, FloorName.T30, FloorName.T31, FloorName.S32_39 }, new uint[] { 3, 4, 4, 4 })]
    public void TheFloor30And31PairFollowsTheFirstFloorEnteredWithoutAFever(bool feverInto30, FloorName[] tables, uint[] levels)
    {
        var m = NewManager();
        PowerUpPoint.rareLevel = 0;
        FloorManager.m_enemyLevel = 3;
        // In the fever case floor 30 is not a first visit and takes S21_29 at level 3.
        // m_endTutorial is still false afterwards, so AfterFloor turns m_isTutorial on, and floor
        // 31 gets T30 and level 4, with T31 following on 32.
        FloorManager.m_isTutorial = !feverInto30;
        FloorManager.m_endTutorial = false; // cleared after floor 29
        for (uint i = 0; i < tables.Length; i++)
        {
            uint floor = 30 + i;
            FloorManager.m_currentFloor = floor;
            Assert.Equal(tables[i], (FloorName)m.GetGenerator());
            Assert.Equal(levels[i], FloorManager.m_enemyLevel);
            AfterFloor(floor);
        }
    }

    /// <summary>
    /// The rows show that the level weighs as much as the floor. Floor 12 at level 1 still gets
    /// S6_9, and a first visit on floor 87 at level 8 gets T80 and raises the level to 9. Taking a
    /// first visit also flips the flags to false and true.
    /// </summary>
    [Theory]
    // floor, level before, tutorial, endTutorial, rare level, table, level after, tutorial after, endTutorial after
    [InlineData(2u, 1u, true, false, 0, FloorName.S2_3, 1u, false, true)]
    [InlineData(95u, 14u, true, false, 100, FloorName.S90_98, 15u, true, false)]
    [InlineData(99u, 18u, false, true, 100, FloorName.S99, 25u, false, true)]
    [InlineData(100u, 25u, true, false, 100, FloorName.S100, 25u, true, false)]
    [InlineData(15u, 2u, false, true, 100, FloorName.R11_19, 2u, false, true)]
    [InlineData(7u, 1u, false, true, 100, FloorName.R4_9, 1u, false, true)]
    [InlineData(2u, 1u, false, true, 100, FloorName.R4_9, 1u, false, true)]
    [InlineData(85u, 9u, false, true, 100, FloorName.R81_89, 9u, false, true)]
    [InlineData(101u, 25u, false, true, 100, FloorName.R_ALL, 25u, false, true)]
    [InlineData(101u, 25u, false, true, 0, FloorName.S_ALL, 25u, false, true)]
    [InlineData(101u, 0u, false, true, 0, FloorName.S_ALL, 0u, false, true)]
    [InlineData(45u, 5u, false, true, 0, FloorName.S41_49, 5u, false, true)]
    [InlineData(12u, 1u, false, true, 0, FloorName.S6_9, 1u, false, true)]
    [InlineData(3u, 1u, false, true, 0, FloorName.S2_3, 1u, false, true)]
    [InlineData(4u, 1u, false, true, 0, FloorName.S6_9, 1u, false, true)]
    [InlineData(87u, 8u, true, false, 0, FloorName.T80, 9u, false, true)]
    [InlineData(101u, 9u, true, false, 0, FloorName.T80, 10u, false, true)]
    public void TheTableFollowsTheFloorTheFlagsTheRareRollAndTheLevel(uint floor, uint level, bool tutorial, bool endTutorial,
        int rareLevel, FloorName table, uint levelAfter, bool tutorialAfter, bool endTutorialAfter)
    {
        var m = NewManager();
        FloorManager.m_currentFloor = floor;
        FloorManager.m_enemyLevel = level;
        FloorManager.m_isTutorial = tutorial;
        FloorManager.m_endTutorial = endTutorial;
        // A rare level of 100 makes an ordinary floor take its rare table, yet floors 95, 99 and
        // 100 keep their own tables and leave both flags as they were.
        PowerUpPoint.rareLevel = rareLevel;
        Assert.Equal(table, (FloorName)m.GetGenerator());
        Assert.Equal(levelAfter, FloorManager.m_enemyLevel);
        Assert.Equal(tutorialAfter, FloorManager.m_isTutorial);
        Assert.Equal(endTutorialAfter, FloorManager.m_endTutorial);
    }

    [Fact]
    public void TheRareChanceIsTheRareLevelInPercentOfOneRoll()
    {
        var m = NewManager();
        int rare = 0, standard = 0;
        // Stops once both outcomes have been seen and at least 400 seeds tried, or at 2000 seeds
        // at the latest.
        for (int seed = 0; seed < 2000 && (rare == 0 || standard == 0 || rare + standard < 400); seed++)
        {
            // Peek at the roll the choice will make, then make it.
            Rng.InitState(seed);
            int roll = Rng.Range(0, 100);
            // Seeding again rewinds the generator, so the choice draws the number just peeked at.
            // This works only while that roll is the first one GetGenerator makes.
            Rng.InitState(seed);
            FloorManager.m_currentFloor = 15;
            FloorManager.m_enemyLevel = 2;
            FloorManager.m_isTutorial = false;
            PowerUpPoint.rareLevel = 1;
            var table = (FloorName)m.GetGenerator();
            // The rare table is taken when the roll is below the rare level, so at level 1 only a
            // roll of 0 qualifies.
            Assert.Equal(roll == 0 ? FloorName.R11_19 : FloorName.S11_19, table);
            if (roll == 0) rare++; else standard++;
            if (roll < 5)
            {
                // The call above used up the roll, so the seed is set once more. At level 5 rolls
                // 1 to 4, standard a moment ago, must turn rare as well.
                Rng.InitState(seed);
                PowerUpPoint.rareLevel = 5;
                Assert.Equal(FloorName.R11_19, (FloorName)m.GetGenerator());
            }
        }
        // Without this the loop could pass having seen just one of the two outcomes.
        Assert.True(rare > 0 && standard > 0);
    }

    [Theory]
    // floor, previous level, level, banner, previous level after
    [InlineData(10u, 1u, 2u, true, 2u)]
    [InlineData(11u, 2u, 2u, false, 2u)]
    [InlineData(99u, 18u, 25u, false, 25u)]
    [InlineData(100u, 25u, 25u, false, 25u)]
    public void TheLevelBannerShowsOncePerRiseAndFloor99RecordsItsJumpSilently(uint floor, uint prev, uint level, bool banner, uint prevAfter)
    {
        new Harness(registerScenes: false);
        var ui = new GameObject("UIManager").AddComponent<EnemyLevelUpUIController>();
        FloorManager.m_currentFloor = floor;
        FloorManager.m_prevEnemyLevel = prev;
        FloorManager.m_enemyLevel = level;
        // Asking has a side effect: the current level is stored as the previous one. On floor 99
        // the answer is false although the level goes from 18 to 25, but the 25 is still recorded,
        // so the jump does not raise the banner on floor 100.
        Assert.Equal(banner, ui.IsEnemyLevelUp());
        Assert.Equal(prevAfter, FloorManager.m_prevEnemyLevel);
        Assert.False(ui.IsEnemyLevelUp());
    }

    [Fact]
    public void TheBannerFadesInSlidesAndFadesOutOnScaledTime()
    {
        var h = new Harness(registerScenes: false);
        SortingLayerTable.Apply();
        var ui = new GameObject("UIManager");
        var banner = ui.AddComponent<EnemyLevelUpUIController>();
        var label = new GameObject("Label", ui.transform);
        var rt = label.AddComponent<RectTransform>();
        rt.anchoredPosition = new Vector2(5f, -40f);
        banner.levelUpText = label.AddComponent<Text>();
        // The text starts transparent, so the full alpha checked later can only come from the
        // fade.
        banner.levelUpText.color = new Color(1f, 1f, 1f, 0f);
        FloorManager.m_currentFloor = 10;
        banner.Init();
        h.RunFor(3.1f);
        Assert.Equal(1f, banner.levelUpText.color.a);
        // Only y moves, from -40 to -86; the x of 5 must survive the slide.
        Assert.Equal(new Vector2(5f, -86f), rt.anchoredPosition);
        h.RunFor(3.1f);
        Assert.Equal(0f, banner.levelUpText.color.a);
    }

    [Theory]
    // floor, the treasure floor's thank-you instead of the level banner
    [InlineData(10u, false)]
    [InlineData(100u, true)]
    public void TheTreasureFloorSlidesInItsThankYouTextInsteadOfTheBanner(uint floor, bool thanks)
    {
        var h = new Harness(registerScenes: false);
        SortingLayerTable.Apply();
        var ui = new GameObject("UIManager");
        var banner = ui.AddComponent<EnemyLevelUpUIController>();
        // Both labels start transparent at the same position, so any movement or fade of the wrong
        // one can be told from its starting values.
        Text Label(string name)
        {
            var go = new GameObject(name, ui.transform);
            go.AddComponent<RectTransform>().anchoredPosition = new Vector2(5f, -40f);
            var t = go.AddComponent<Text>();
            t.color = new Color(1f, 1f, 1f, 0f);
            return t;
        }
        banner.levelUpText = Label("LevelUp");
        banner.thankyouText = Label("ThankYou");
        FloorManager.m_currentFloor = floor;
        banner.Init();
        h.RunFor(3.1f);
        var shown = thanks ? banner.thankyouText : banner.levelUpText;
        var other = thanks ? banner.levelUpText : banner.thankyouText;
        Assert.Equal(1f, shown.color.a);
        // The two texts slide by different amounts from -40: the thank-you ends at -100, the level
        // banner at -86.
        Assert.Equal(new Vector2(5f, thanks ? -100f : -86f), shown.rectTransform.anchoredPosition);
        Assert.Equal(0f, other.color.a);
        Assert.Equal(new Vector2(5f, -40f), other.rectTransform.anchoredPosition);
    }

    /// <summary>A battle-like set-up with a one-wave table everywhere, built by the real scene data but with probe kinds.</summary>
    private static (Harness h, EnemyManager m) ProbeWave(int enemies, bool bigFirst = false)
    {
        var h = new Harness(registerScenes: false);
        SortingLayerTable.Apply();
        // Assigned inside the scene callback, so it is valid only once Load has run that callback.
        EnemyManager m = null!;
        h.rt.RegisterScene("WaveFixture", () =>
        {
            new GameObject("Player") { tag = "Player" }.AddComponent<Player>();
            var gm = new GameObject("GameManager");
            gm.AddComponent<TreasureManager>();
            gm.AddComponent<TreasureBoxManager>();
            var ui = new GameObject("UIManager");
            m = EnemySceneData.Setup(gm, ui);
            int made = 0;
            EnemySceneData.RegisterKind("Probe", () =>
            {
                var p = ProbeEnemy.Create("Probe" + made);
                // Only the first probe made by this factory can be big; the counter also keeps the
                // names distinct.
                p.bigFlag = bigFirst && made == 0;
                made++;
                return p.gameObject;
            });
            var wave = new WaveEnemy[enemies];
            // Probes stand two units apart, at x 1, 3, 5 and so on. With enemies at 0 the wave is
            // an empty array.
            for (int i = 0; i < enemies; i++) wave[i] = new WaveEnemy("Probe", 1f + 2f * i, -4f);
            // Every generator gets the same probe wave, so the outcome does not depend on which
            // table the floor, flags or rare roll select.
            foreach (var g in m.m_enemyGroupGenerators)
            {
                g.m_enemyGroups.Clear();
                g.m_enemyGroups.Add(EnemySceneData.WaveTemplate(wave));
            }
        });
        h.Load("WaveFixture");
        return (h, m);
    }

    [Fact]
    public void TheWaveIsBuiltHiddenBehindItsSpawnEffectsAndCounted()
    {
        var (_, m) = ProbeWave(3, bigFirst: true);
        m.Init();
        Assert.Equal(3, m.aliveEnemyNum);
        Assert.Equal(3, m.m_enemies.Count);
        Assert.Equal((int)FloorName.T1, m.m_generateNum);
        for (int i = 0; i < 3; i++)
        {
            Assert.False(m.m_enemyObjects[i].activeSelf);
            // Enemy objects and spawners are parallel lists: index i means the same enemy in both,
            // and the effect stands where the wave entry puts the enemy.
            Assert.Same(m.m_enemyObjects[i], m.m_enemySpawners[i].m_enemyObject);
            var p = m.m_enemySpawners[i].transform.position;
            Assert.Equal(new Vector3(1f + 2f * i, -4f, 0f), p);
            // Only the first probe has bigFlag set, and that flag decides which spawn effect it
            // gets.
            Assert.Equal(i == 0 ? "BigEnemySpawner" : "EnemySpawner", m.m_enemySpawners[i].gameObject.name);
            Assert.Equal(100, m.m_enemies[i].m_param.m_currentHp);
        }
        Assert.False(m.isAllEnemyDead());
    }

    [Fact]
    public void AWaveWithoutEnemiesCountsAsAllDead()
    {
        var (_, m) = ProbeWave(0);
        m.Init();
        // Nobody has to die for this: a wave of zero must not leave the battle waiting.
        Assert.True(m.isAllEnemyDead());
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    public void EachEnemyAppearsHalfASecondAfterTheSpawnEvenDuringAHitStopAndTheEffectGoesAt073(float dt)
    {
        var (h, m) = ProbeWave(2);
        m.Init();
        m.isUpdate = true;
        m.Spawn();
        TimeStopper.StopTime(10f); // the battle logic is held; the effects are not
        // The copy keeps hold of the effects for the IsAlive checks, whatever happens to the
        // manager's own list during the frames.
        var spawners = new List<EnemySpawner>(m.m_enemySpawners);
        Assert.All(spawners, s => Assert.True(s.animator!.GetBool(EnemySpawner.SPAWN_PARAM)));

        float sum = 0f;
        // The sum grows by the same steps as the frames. Both switches are compared after each
        // frame, so an enemy or effect that changes one frame early or late fails at any of the
        // three frame lengths.
        while (sum < 1f)
        {
            h.Frame(dt);
            sum += dt;
            for (int i = 0; i < 2; i++)
            {
                Assert.Equal(sum >= EnemySpawner.SPAWN_TIME, m.m_enemyObjects[i].activeSelf);
                Assert.Equal(sum < EnemySpawner.EXTINCTION_TIME, spawners[i].IsAlive());
            }
        }
    }

    [Fact]
    public void UpdatesReachTheEnemiesOnlyWhileSwitchedOn()
    {
        var (h, m) = ProbeWave(1);
        m.Init();
        m.Spawn();
        // Long enough for the enemy to appear even though isUpdate is off, which shows that the
        // spawn effect does not depend on that switch.
        h.RunFor(0.6f);
        var probe = (ProbeEnemy)m.m_enemies[0];
        Assert.True(probe.gameObject.activeSelf);
        // The manager is called by hand with the switch still off, and the probe's counters must
        // stay at zero. The same two calls with it on count exactly one each.
        m.ManagedFixedUpdate();
        m.ManagedUpdate();
        Assert.Equal((0, 0), (probe.fixedSteps, probe.frames));
        m.isUpdate = true;
        m.ManagedFixedUpdate();
        m.ManagedUpdate();
        Assert.Equal((1, 1), (probe.fixedSteps, probe.frames));
    }

    [Fact]
    public void NothingAppearsBeforeTheSpawnStartsAndAnEnemyGoneDuringTheEffectStaysGone()
    {
        var (h, m) = ProbeWave(2);
        m.Init();
        m.isUpdate = true;
        // A full second is longer than the whole effect lasts, so only the missing Spawn call can
        // be holding the enemies back.
        h.RunFor(1f);
        Assert.All(m.m_enemyObjects, o => Assert.False(o.activeSelf));
        Assert.All(m.m_enemySpawners, s => Assert.True(s.IsAlive()));

        m.Spawn();
        var spawners = new List<EnemySpawner>(m.m_enemySpawners);
        // This lands between the enemy's appearance and the end of its effect, the only span in
        // which an enemy can be beaten while the effect is still there.
        h.RunFor(0.55f);
        Assert.All(m.m_enemyObjects, o => Assert.True(o.activeSelf));
        m.m_enemyObjects[0].SetActive(false); // beaten while the effect still fades
        // By now 0.85 seconds have passed since Spawn and the effects have ended. Their end must
        // not switch the beaten enemy on again.
        h.RunFor(0.3f);
        Assert.False(m.m_enemyObjects[0].activeSelf);
        Assert.True(m.m_enemyObjects[1].activeSelf);
        Assert.All(spawners, s => Assert.False(s.IsAlive()));
    }

    [Theory]
    // the floor a wave is built for, the floor-31 partner still due after it
    [InlineData(1u, false)]
    [InlineData(2u, true)]
    public void ANewRunForgetsAFloor31PartnerLeftDueByTheLastOne(uint floor, bool due)
    {
        var (_, m) = ProbeWave(1);
        // The flag is static and so outlives a run. Building the wave for floor 1 clears it, while
        // on floor 2 it must stay set because the partner wave may still be due.
        EnemyManager.m_isTutorial30 = true;
        FloorManager.m_currentFloor = floor;
        m.Init();
        Assert.Equal(due, EnemyManager.m_isTutorial30);
    }

    [Fact]
    public void TheShippedTablesAndKindsPassTheCheckAndEveryStretchRampsUp()
    {
        new Harness(registerScenes: false);
        EnemyTemplates.RegisterAll();
        SceneDataCheck.CheckTables(WaveTables.Tables, EnemySceneData.Templates);
        // One table per enum value is what makes indexing by a cast FloorName valid.
        Assert.Equal(Enum.GetValues<FloorName>().Length, WaveTables.Tables.Length);

        // Gives the length of the longest wave, or 0 for a table without waves.
        static int Biggest(FloorName t)
        {
            int n = 0;
            foreach (var w in WaveTables.Tables[(int)t]) n = Math.Max(n, w.Length);
            return n;
        }
        static bool Has(FloorName t, string kind)
        {
            foreach (var w in WaveTables.Tables[(int)t]) foreach (var e in w) if (e.kind == kind) return true;
            return false;
        }
        Assert.True(Biggest(FloorName.S2_3) < Biggest(FloorName.S41_49));
        Assert.True(Biggest(FloorName.S41_49) <= Biggest(FloorName.S90_98));
        Assert.False(Has(FloorName.S6_9, WaveTables.KING_SLIME));
        Assert.True(Has(FloorName.T10, WaveTables.KING_SLIME));
        Assert.True(Has(FloorName.S100, WaveTables.ULTRA_TREASURE));
        Assert.Single(WaveTables.Tables[(int)FloorName.S100]);
    }

    public static IEnumerable<object[]> BrokenTables()
    {
        // Only the outer array is new and the inner ones are shared, so rows may replace a slot
        // but must not write into a wave.
        WaveEnemy[][][] Copy()
        {
            var t = new WaveEnemy[WaveTables.Tables.Length][][];
            for (int i = 0; i < t.Length; i++) t[i] = WaveTables.Tables[i];
            return t;
        }
        var empty = Copy();
        empty[(int)FloorName.S61_69] = Array.Empty<WaveEnemy[]>();
        yield return new object[] { empty, "S61_69" };
        var emptyWave = Copy();
        emptyWave[(int)FloorName.T20] = new[] { Array.Empty<WaveEnemy>() };
        yield return new object[] { emptyWave, "T20" };
        var unknown = Copy();
        unknown[(int)FloorName.R_ALL] = new[] { new[] { new WaveEnemy("Wyvern", 0f, 0f) } };
        yield return new object[] { unknown, "'Wyvern'" };
        var notAnEnemy = Copy();
        notAnEnemy[(int)FloorName.S99] = new[] { new[] { new WaveEnemy("Rock", 0f, 0f) } };
        yield return new object[] { notAnEnemy, "'Rock'" };
        var throws = Copy();
        throws[(int)FloorName.S2_3] = new[] { new[] { new WaveEnemy("Broken", 0f, 0f) } };
        yield return new object[] { throws, "'Broken'" };
        // The length itself is wrong here, one short of the 36 generators the battle set-up
        // builds, and the message has to state it.
        yield return new object[] { new WaveEnemy[35][][], "35" };
    }

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void ABrokenTableFailsAtStartUpNamingWhatIsWrong(WaveEnemy[][][] tables, string named)
    {
        new Harness(registerScenes: false);
        EnemyTemplates.RegisterAll();
        // These two kinds exist for the broken rows: Rock builds an object that has no enemy on
        // it, and Broken throws while building. Wyvern is not registered here, so its row tests an
        // unknown kind.
        EnemySceneData.RegisterKind("Rock", () => new GameObject("Rock"));
        EnemySceneData.RegisterKind("Broken", () => throw new KeyNotFoundException("no art"));
        // Assert.Throws wants this exact type, so the KeyNotFoundException from Broken must reach
        // the caller as an InvalidOperationException that names the kind.
        var ex = Assert.Throws<InvalidOperationException>(() => SceneDataCheck.CheckTables(tables, EnemySceneData.Templates));
        Assert.Contains(named, ex.Message);
    }

    [Fact]
    public void TheBattleSceneSetUpChecksItselfAndProvidesEverySoundSourceTheEnemiesLookUp()
    {
        var h = new Harness(registerScenes: false);
        SortingLayerTable.Apply();
        h.rt.RegisterScene("Setup", () =>
        {
            var m = EnemySceneData.Setup(new GameObject("GameManager"), new GameObject("UIManager"));
            // The assert runs while the scene is being loaded, inside the callback, so Load has to
            // let its exception through for the test to fail.
            Assert.Equal(36, m.m_enemyGroupGenerators.Count);
        });
        h.Load("Setup");
        foreach (var n in EnemySceneData.SoundSourceNames) Assert.NotNull(GameObject.Find(n)!.GetComponent<AudioSource>());
        // The two sources differ from the plain volume and pitch of 1 in one value each, the one
        // their name ends in: volume 0.4 for the crash, pitch 0.5 for the voice.
        var crash = GameObject.Find("Crash_SE_V0.4")!.GetComponent<AudioSource>()!;
        Assert.Equal(("SE/Battle/Crash_SE", 0.4f, 1f), (crash.clip, crash.volume, crash.pitch));
        var voice = GameObject.Find("Voice_SE_P0.5")!.GetComponent<AudioSource>()!;
        Assert.Equal(("SE/Battle/Voice_SE", 1f, 0.5f), (voice.clip, voice.volume, voice.pitch));
        var ui = GameObject.Find("UIManager")!;
        Assert.NotNull(ui.GetComponent<EnemyHPGauge>());
        Assert.NotNull(ui.GetComponent<EnemyLevelUpUIController>());
    }
}
