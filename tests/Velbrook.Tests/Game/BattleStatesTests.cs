using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>
/// The battle and after-battle states: in the real battle scene for the floor's course, and in a bare
/// fixture for the after-battle entry rules (fever, first-visit waves).
/// </summary>
public class BattleStatesTests
{
    private sealed class Battle
    {
        public readonly Harness h;
        public BattleManager manager = null!;
        public Player player = null!;

        public Battle(uint floor, uint enemyLevel = 1, uint prevEnemyLevel = 1)
        {
            h = new Harness();
            FloorManager.m_currentFloor = floor;
            FloorManager.m_enemyLevel = enemyLevel;
            FloorManager.m_prevEnemyLevel = prevEnemyLevel;
            // A run in progress: only floor 1 starts the player's stats by itself.
            PlayerParam.Init();
            Load();
        }

        public void Load()
        {
            h.Load(GameScenes.Battle);
            h.Frame();
            Bind();
        }

        public void Bind()
        {
            manager = h.Find("GameManager").GetComponent<BattleManager>()!;
            player = h.Find("Player").GetComponent<Player>()!;
        }

        public BattleSceneState State => manager.currentState;
        public EnemyManager Enemies => manager.m_enemyManager;

        public void RunToBattle() => h.RunUntil(() => State == BattleSceneState.BATTLE, 30f, "the battle");

        public void RunUntilWaveShows() =>
            h.RunUntil(() => Enemies.m_enemies.Count > 0 && Enemies.m_enemies.TrueForAll(e => e.gameObject.activeSelf), 3f, "the wave");

        /// <summary>Every enemy's last hammer hit: all of them fly, none has hit points left.</summary>
        public void BlowAll()
        {
            foreach (var e in Enemies.m_enemies)
            {
                e.m_hitPlayerAttackZone = true;
                e.DecrementHP(Math.Max(1, e.m_param.m_currentHp));
            }
            Assert.True(Enemies.isAllEnemyDead());
        }

        public int SpawnSounds() => h.audio.events.Count(e => e.kind == AudioEventKind.EffectPlay && e.path == "SE/Battle/Spawn_SE" && e.pitch == 2f);

        public void AssertNoErrors() => Assert.DoesNotContain(h.log.lines, l => l.level == LogLevel.Error);
    }

    [Theory]
    [InlineData(2u, 0.5f)]
    [InlineData(99u, 3.9f)]
    public void EnteringTheBattleSpawnsOnceAndGivesControlAfterTheDelay(uint floor, float delay)
    {
        var b = new Battle(floor);
        b.RunToBattle();

        Assert.True(b.Enemies.isUpdate);
        Assert.True(b.manager.m_battleState.isSpawn);
        Assert.Equal(1, b.SpawnSounds());
        Assert.Equal(floor != 99, PauseController.isPause);
        Assert.Equal(PlayerState.AUTO, Player.currentState);

        float waited = 0f;
        while (Player.currentState != PlayerState.MOVE && waited < delay + 1f)
        {
            b.h.Frame();
            waited += b.h.frameTime;
        }
        Assert.Equal(PlayerState.MOVE, Player.currentState);
        // Counted on scaled frame time; a hit-stop cannot be running this early.
        // The entry frame already counted its own frame time.
        Assert.InRange(waited, delay - 1.5f * b.h.frameTime, delay + 1.5f * b.h.frameTime);
        Assert.True(PauseController.isPause);
        b.AssertNoErrors();
    }

    [Theory]
    // Floor 100 always shows its thank-you text, but the level record is still taken first.
    [InlineData(100u, 3u, 2u)]
    // Floor 99 jumps to level 25 without a banner; the jump is recorded.
    [InlineData(99u, 18u, 18u)]
    [InlineData(2u, 1u, 1u)]
    public void TheEnemyLevelIsRecordedOnEntryOnEveryFloor(uint floor, uint level, uint prevLevel)
    {
        var b = new Battle(floor, level, prevLevel);
        b.RunToBattle();
        Assert.Equal(FloorManager.m_enemyLevel, FloorManager.m_prevEnemyLevel);
    }

    [Fact]
    public void AContinueReturnsToTheBattleWithoutASecondWave()
    {
        var b = new Battle(2);
        b.RunToBattle();
        b.RunUntilWaveShows();
        int spawned = b.Enemies.m_enemies.Count;

        // A continue enters the battle again from the game over.
        b.manager.ChangeState(BattleSceneState.GAME_OVER);
        b.manager.ChangeState(BattleSceneState.BATTLE);

        Assert.Equal(1, b.SpawnSounds());
        Assert.Equal(spawned, b.Enemies.m_enemies.Count);
        Assert.True(b.Enemies.isUpdate);
    }

    [Fact]
    public void AWonFloorOpensTheExitWaitsForThePlayerAndLoadsTheNextFloor()
    {
        var b = new Battle(2);
        b.RunToBattle();
        b.RunUntilWaveShows();
        uint combo = ComboManager.m_currentCombo;

        b.BlowAll();
        b.h.RunUntil(() => b.State == BattleSceneState.AFTER, 2f, "the floor's end");

        // Won: no enemy zone reaches the player, the blown enemies die where they fly, the combo goes on.
        Assert.Equal(8, b.player.m_hitBox.gameObject.layer);
        Assert.True(b.Enemies.m_enemies.TrueForAll(e => !e.gameObject.activeSelf));
        Assert.True(ComboManager.m_currentCombo > combo);
        var after = b.manager.m_afterState;
        Assert.Equal(AfterBattleState.State.Wait, after.state);

        // Half a second of scaled time, then the barricades open with the game frozen, on real time.
        b.h.RunUntil(() => after.state == AfterBattleState.State.OpenBarricade, 1f, "the opening");
        Assert.Equal(0f, Time.timeScale);
        Assert.False(PauseController.isPause);
        var pieces = after.barricadesManager.m_rightBarricades;
        Assert.True(pieces[0].activeSelf);
        float opened = 0f;
        while (after.state == AfterBattleState.State.OpenBarricade && opened < 3f)
        {
            b.h.Frame();
            opened += b.h.frameTime;
        }
        Assert.Equal(AfterBattleState.State.TrackingTreasure, after.state);
        Assert.InRange(opened, 0.75f, 0.75f + 4f * b.h.frameTime);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(PauseController.isPause);
        Assert.False(pieces[0].activeSelf);

        // A player who stays left keeps the floor open.
        b.h.RunFor(2f);
        Assert.Equal(AfterBattleState.State.TrackingTreasure, after.state);
        Assert.False(b.player.isAutoRun);
        Assert.Equal(2u, FloorManager.m_currentFloor);

        // Walking right to the exit calls the coins home and the player walks out by itself.
        b.h.input.Hold(Key.RightArrow);
        b.h.RunUntil(() => after.state == AfterBattleState.State.MovePlayer, 10f, "the call at x 9.5");
        Assert.True(b.player.isAutoRun);
        Assert.True(b.player.transform.position.X >= 9.5f);
        b.h.input.Hold(Key.RightArrow, false);

        b.h.RunUntil(() => after.state == AfterBattleState.State.FadeOut, 5f, "the exit fade");
        Assert.True(b.player.transform.position.X >= 10.5f);
        Assert.False(PauseController.isPause);
        Assert.Equal(2u, FloorManager.m_currentFloor);

        var oldManager = b.manager;
        b.h.RunUntil(() => FloorManager.m_currentFloor == 3u, 2f, "the next floor");
        Assert.True(after.fadecontroller.HorizonFadeOutFinished());
        b.h.Frame();
        Assert.False(oldManager.IsAlive());
        b.Bind();
        Assert.Equal(BattleSceneState.BEFORE, b.State);
        b.AssertNoErrors();
        // Every sound of the floor plays once; all its music loops.
        Assert.All(b.h.audio.events.Where(e => e.kind == AudioEventKind.EffectPlay), e => Assert.False(e.loop, e.path));
        Assert.All(b.h.audio.events.Where(e => e.kind == AudioEventKind.MusicPlay), e => Assert.True(e.loop, e.path));
    }

    [Fact]
    public void LosingWithTheLastEnemyStillRunsTheFloorsEndThenTheGameOver()
    {
        var b = new Battle(2);
        b.RunToBattle();
        b.RunUntilWaveShows();
        FloorManager.m_isTutorial = false;

        b.BlowAll();
        PlayerParam.m_life = 0;
        b.h.RunUntil(() => b.State != BattleSceneState.BATTLE, 2f, "the end");

        Assert.Equal(BattleSceneState.GAME_OVER, b.State);
        // The after-battle entry ran in full: the blown enemies died, the first-visit flags were settled.
        Assert.True(b.Enemies.m_enemies.TrueForAll(e => !e.gameObject.activeSelf));
        Assert.Equal(!FloorManager.m_endTutorial, FloorManager.m_isTutorial);
    }

    // ---------- after-battle entry rules in a bare fixture ----------

    private sealed class AfterFixture
    {
        public readonly Harness h;
        public AfterBattleState after = null!;
        public StageColorChanger tint = null!;
        public SpriteRenderer stage = null!;

        public AfterFixture()
        {
            h = new Harness();
            h.rt.RegisterScene("AfterFixture", Build);
            h.Load("AfterFixture");
        }

        private void Build()
        {
            var gm = new GameObject("GameManager");
            var manager = gm.AddComponent<BattleManager>();
            manager.m_enemyManager = gm.AddComponent<EnemyManager>();
            tint = gm.AddComponent<StageColorChanger>();
            stage = new GameObject("Stage").AddComponent<SpriteRenderer>();
            stage.color = new Color(0.7f, 0.6f, 1f, 1f);
            tint.m_colorChangeSprite.Add(stage);
            manager.stageColorChanger = tint;
            after = gm.AddComponent<AfterBattleState>();
            after.m_battleManager = manager;
            after.m_feverManager = gm.AddComponent<FeverManager>();
        }
    }

    public static TheoryData<uint, bool, bool, bool, bool, bool, bool> AfterEntryCases => new()
    {
        // floor, fever, fever due to end, m_endTutorial before → m_isTutorial, m_endTutorial, fever after
        { 3u, false, false, true, true, false, false },
        { 2u, false, false, true, false, true, false },
        { 2u, false, false, false, true, false, false },
        { 1u, false, false, true, true, false, false },
        { 79u, false, false, true, true, false, false },
        { 80u, false, false, true, false, true, false },
        // A fever that goes on into the next floor skips its first-visit wave.
        { 4u, true, false, true, false, false, true },
        // A fever due to end ends here and no longer counts.
        { 9u, true, true, true, true, false, false },
        // The last battle ends any fever.
        { 99u, true, false, false, true, false, false },
    };

    [Theory]
    [MemberData(nameof(AfterEntryCases))]
    public void TheFloorsEndSettlesFeverAndFirstVisitWaves(uint floor, bool fever, bool due, bool endTutorial,
        bool expectTutorial, bool expectEndTutorial, bool expectFever)
    {
        var f = new AfterFixture();
        FloorManager.m_currentFloor = floor;
        FloorManager.m_endTutorial = endTutorial;
        FloorManager.m_isTutorial = !endTutorial;
        FeverManager.isFever = fever;
        FeverManager.isEndFever = fever;
        FeverManager.endFeverFlag = due;

        f.after.Preparation();

        Assert.Equal(expectTutorial, FloorManager.m_isTutorial);
        Assert.Equal(expectEndTutorial, FloorManager.m_endTutorial);
        Assert.Equal(expectFever, FeverManager.isFever);
        if (fever && expectFever) Assert.False(FeverManager.isEndFever);
    }

    [Fact]
    public void TheLastBattleWonWithoutAFeverClearsTheStageSlowsTimeAndStopsTheMusic()
    {
        var f = new AfterFixture();
        FloorManager.m_currentFloor = 99;
        AudioManager.Instance.PlayBGM("BGM/BGM_LAST_BATTLE");

        f.after.Preparation();

        Assert.Equal(0.4f, Time.timeScale);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), f.stage.color);
        Assert.False(AudioManager.Instance.IsPlayingMusic("BGM/BGM_LAST_BATTLE"));
    }
}
