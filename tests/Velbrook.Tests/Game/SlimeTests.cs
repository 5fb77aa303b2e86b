using System.Numerics;
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>
/// The slime, the king slime and the ultra treasure in a small arena: a floor tagged "Ground", a player-like
/// target, a hammer zone the test moves, and a driver that updates the enemies as the enemy manager would.
/// </summary>
public class SlimeTests
{
    private const string FixtureScene = "SlimeFixture";
    private const float FloorTop = -4.75f;

    /// <summary>Calls the enemies' managed updates the way the wave does: frame after frame, step after step.</summary>
    private sealed class EnemyDriver : Component
    {
        public readonly List<EnemyBase> enemies = new();
        public bool running = true;
        /// <summary>Off: only the frame updates reach the enemies, to show what an update alone does.</summary>
        public bool stepping = true;

        protected internal override void FixedUpdate()
        {
            if (!running || !stepping) return;
            for (int i = 0; i < enemies.Count; i++) enemies[i].ManagedFixedUpdate();
        }

        protected internal override void Update()
        {
            if (!running) return;
            for (int i = 0; i < enemies.Count; i++) enemies[i].ManagedUpdate();
        }
    }

    /// <summary>Counts physics steps, to tell the steps of a frame from its update.</summary>
    private sealed class StepProbe : Component
    {
        public int steps;
        protected internal override void FixedUpdate() => steps++;
    }

    private sealed class Fixture
    {
        public readonly Harness h;
        public Player player = null!;
        public GameObject hammer = null!;
        public EnemyDriver driver = null!;
        public StepProbe probe = null!;

        public Fixture(float playerX, int seed = 12345)
        {
            h = new Harness(seed);
            PlayerParam.m_power = 24;
            PlayerParam.m_HitNum = 1;
            h.rt.RegisterScene(FixtureScene, () => Build(playerX));
            h.Load(FixtureScene);
        }

        private void Build(float playerX)
        {
            Layers.Apply(Runtime.Current.physics);

            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            cam.AddComponent<ScreenShaker>();

            var floor = new GameObject("Floor") { tag = "Ground", layer = Layers.STAGE };
            floor.transform.position = new Vector3(0f, FloorTop - 1f, 0f);
            floor.AddComponent<BoxCollider2D>().size = new Vector2(60f, 2f);

            var p = new GameObject("Player") { tag = "Player" };
            p.transform.position = new Vector3(playerX, -4f, 0f);
            player = p.AddComponent<Player>();

            hammer = new GameObject("Hammer") { tag = "PlayerDamageZone" };
            hammer.transform.position = new Vector3(0f, 30f, 0f);
            var zone = hammer.AddComponent<BoxCollider2D>();
            zone.isTrigger = true;
            zone.size = new Vector2(0.6f, 0.6f);

            var ui = new GameObject("UIManager");
            ui.AddComponent<EnemyHPGauge>();
            var gm = new GameObject("GameManager");
            gm.AddComponent<TreasureManager>();
            gm.AddComponent<TreasureBoxManager>();
            gm.AddComponent<EnemyManager>();
            gm.AddComponent<ComboCounter>();
            gm.AddComponent<DamageTextManager>();

            // The scene's named sound sources, as the battle scene has them.
            var sounds = new GameObject("Sounds");
            foreach (var soundName in EnemySceneData.SoundSourceNames)
            {
                var source = new GameObject(soundName, sounds.transform).AddComponent<AudioSource>();
                EnemySceneData.SplitSoundName(soundName, out source.clip, out source.pitch, out source.volume);
            }

            var d = new GameObject("Driver");
            driver = d.AddComponent<EnemyDriver>();
            probe = d.AddComponent<StepProbe>();
        }

        /// <summary>Copies a template standing on the floor at x, initialised hidden and then shown, as a wave does.</summary>
        public T Spawn<T>(Func<GameObject> template, float x) where T : EnemyBase
        {
            var go = Runtime.Current.Build(template);
            var enemy = go.GetComponent<T>()!;
            var body = go.GetComponent<BoxCollider2D>()!;
            float feetY = body.offset.Y - body.size.Y * 0.5f;
            go.transform.position = new Vector3(x, FloorTop - feetY, 0f);
            go.SetActive(false);
            enemy.Init();
            go.SetActive(true);
            driver.enemies.Add(enemy);
            return enemy;
        }

        /// <summary>One hammer swing onto the enemy: a new attack id, the zone put on it for one step, then away.</summary>
        public void Swing(EnemyBase enemy)
        {
            player.m_attackID++;
            var p = enemy.m_enemyHitBox.transform.position;
            var box = enemy.m_enemyHitBox.GetComponent<BoxCollider2D>()!;
            hammer.transform.position = new Vector3(p.X + box.offset.X, p.Y + box.offset.Y, 0f);
            int steps = probe.steps;
            do h.Frame(0.02f); while (probe.steps == steps);
            hammer.transform.position = new Vector3(0f, 30f, 0f);
        }
    }

    private static float X(EnemyBase e) => e.transform.position.X;
    private static float Y(EnemyBase e) => e.transform.position.Y;

    // ---------- hop cycle ----------

    /// <summary>
    /// One frame length that adds up exactly in binary, so "exceeds" and "reaches" part visibly: the slime
    /// leaves each step one frame after its sum has reached the limit.
    /// </summary>
    [Fact]
    public void SlimeHopCycleStepsOnlyWhenTheSumExceedsTheLimit()
    {
        var f = new Fixture(playerX: 5f);
        var slime = f.Spawn<Slime>(EnemyTemplates.CreateSlime, 0f);
        f.h.Frame(0.02f);
        slime.ChangeState((int)SlimeState.MOVE); // re-entry: the wait is already at its limit
        var trace = new List<string>();
        for (int i = 0; i < 26; i++)
        {
            f.h.Frame(0.125f);
            trace.Add(slime.m_moveState.state.ToString()[0].ToString());
        }
        // W=WAIT J=JUMP F=FALL A=ATTACK. Hop 1 at once; JUMP leaves at 0.375 s (0.25 is not past 0.25),
        // FALL at 0.625 s; the wait of 0.5 s also needs a fifth frame; the third hop is the lunge.
        Assert.Equal("JJJFFWWWWWJJJFFWWWWWAAAFFW", string.Concat(trace));
    }

    public static IEnumerable<object[]> HopFrames()
    {
        foreach (var dt in new[] { 1f / 60f, 1f / 30f, 0.02f, 0.05f })
        {
            yield return new object[] { "Slime", dt };
            yield return new object[] { "KingSlime", dt };
        }
    }

    /// <summary>Frame counts of a whole three-hop cycle, against float sums of the same frame time.</summary>
    [Theory]
    [MemberData(nameof(HopFrames))]
    public void HopCycleFrameCountsFollowFloatSums(string kind, float dt)
    {
        var f = new Fixture(playerX: 6f);
        bool king = kind == "KingSlime";
        EnemyBase enemy = king
            ? f.Spawn<KingSlime>(EnemyTemplates.CreateKingSlime, -6f)
            : f.Spawn<Slime>(EnemyTemplates.CreateSlime, -6f);
        float waitLimit = king ? KingSlimeMoveState.WAIT_LIMIT_TIME : SlimeMoveState.WAIT_LIMIT_TIME;
        float jumpLimit = king ? KingSlimeMoveState.JUMP_LIMIT_TIME : SlimeMoveState.JUMP_LIMIT_TIME;
        Func<int> step = king
            ? () => (int)((KingSlime)enemy).m_moveState.state
            : () => (int)((Slime)enemy).m_moveState.state;
        float startWait = king ? ((KingSlime)enemy).m_moveState.m_waiteTime : ((Slime)enemy).m_moveState.m_waiteTime;

        // Expected frames per step from the same float sums: wait, rise to half the hop, fall to its end.
        int FramesUntilPast(float start, float limit)
        {
            float t = start;
            int n = 0;
            do { t += dt; n++; } while (!(t > limit));
            return n;
        }
        // The jump time runs on from the rise through the fall, so the fall ends at the hop's full length.
        int risePlusFall = FramesUntilPast(0f, jumpLimit);
        int rise = FramesUntilPast(0f, jumpLimit / 2f);
        var expected = new List<(int step, int frames)>
        {
            (0, FramesUntilPast(startWait, waitLimit)),
            (1, rise), (3, risePlusFall - rise),
            (0, FramesUntilPast(0f, waitLimit)),
            (1, rise), (3, risePlusFall - rise),
            (0, FramesUntilPast(0f, waitLimit)),
            (2, rise), (king ? 4 : 3, risePlusFall - rise),
        };

        var runs = new List<(int step, int frames)>();
        int current = step(), count = 0;
        while (runs.Count < expected.Count)
        {
            f.h.Frame(dt);
            int s = step();
            count++;
            if (s != current) { runs.Add((current, count)); current = s; count = 0; }
        }
        Assert.Equal(expected, runs);
    }

    // ---------- facing and direction ----------

    [Theory]
    [InlineData(0f, 5f, 1)]     // player to the right
    [InlineData(0f, -5f, -1)]   // player to the left
    [InlineData(0f, 0f, 1)]     // level counts as right
    [InlineData(8.5f, 12f, -1)] // past the right limit: hops left even though the player is right
    [InlineData(-8.5f, -12f, 1)]
    public void SlimeTurnsToThePlayerAndHopsThatWayInsideTheLimits(float slimeX, float playerX, int hopSign)
    {
        var f = new Fixture(playerX);
        var slime = f.Spawn<Slime>(EnemyTemplates.CreateSlime, slimeX);
        float standY = Y(slime);
        Assert.True(slime.transform.localScale.X < 0f); // mirrored at once: it starts facing left
        f.h.Frame(0.02f);
        slime.ChangeState((int)SlimeState.MOVE);
        float x0 = X(slime);
        f.h.RunUntil(() => slime.m_moveState.state == SlimeMoveState.State.FALL, 2f);
        int facing = playerX >= slimeX ? 1 : -1;
        Assert.Equal(facing, slime.direction);
        Assert.Equal(facing, MathF.Sign(slime.transform.localScale.X));
        Assert.Equal(hopSign, slime.m_moveState.m_JumpDirection);
        Assert.Equal(hopSign, MathF.Sign(X(slime) - x0));
        Assert.True(Y(slime) > standY + 0.5f, "a hop leaves the floor");
    }

    [Fact]
    public void SlimeLandsBackOnTheFloorAndLungesOnItsThirdHop()
    {
        var f = new Fixture(playerX: 8f);
        var slime = f.Spawn<Slime>(EnemyTemplates.CreateSlime, -7f);
        float standY = Y(slime);
        var hopLengths = new List<float>();
        for (int hop = 0; hop < 3; hop++)
        {
            f.h.RunUntil(() => slime.m_moveState.state != SlimeMoveState.State.WAIT, 3f);
            float x0 = X(slime);
            f.h.RunUntil(() => slime.m_moveState.state == SlimeMoveState.State.WAIT, 3f);
            f.h.Frames(6);
            hopLengths.Add(X(slime) - x0);
            Assert.Equal(standY, Y(slime), 3);
        }
        Assert.All(hopLengths, l => Assert.True(l > 0f));
        Assert.True(hopLengths[2] > 2f * hopLengths[0], $"the lunge goes much further: {string.Join(", ", hopLengths)}");
    }

    // ---------- hammer hit and knock-back ----------

    [Theory]
    [InlineData(-2f, 1)]  // player on the left: flung right
    [InlineData(3f, -1)]  // player on the right: flung left
    public void HammerHitKnocksTheSlimeBackUntilTheFrameAfterTheStepThatEndsIt(float playerX, int away)
    {
        var f = new Fixture(playerX);
        var slime = f.Spawn<Slime>(EnemyTemplates.CreateSlime, 0f);
        f.h.Frames(3, 0.02f);
        int hp = slime.m_param.m_currentHp;
        f.Swing(slime);

        Assert.Equal(SlimeState.DAMAGE, slime.currentState);
        Assert.Equal(hp - PlayerParam.m_power, slime.m_param.m_currentHp);
        Assert.Equal(Layers.HARMLESS, slime.m_DamageZone.layer);
        Assert.Equal("Hit", slime.spriteAnimation.currentClip);
        Assert.True(ScreenShaker.instance.isShakeY);

        float x0 = X(slime);
        int frames = 0;
        while (slime.currentState == SlimeState.DAMAGE)
        {
            Assert.True(slime.m_damageState.m_knockBackCount < 1f, "still knocked back after its time was used up");
            int steps = f.probe.steps;
            // Frames shorter than a step: most frames run no step at all.
            f.h.Frame(0.007f);
            if (slime.m_damageState.m_endKnockBack)
                Assert.True(f.probe.steps > steps, "the end is marked by a physics step");
            Assert.True(++frames < 400);
        }
        // Ended by the update of the very frame whose step used the time up, so the move state has only been
        // entered, not yet updated.
        Assert.True(slime.m_damageState.m_knockBackCount >= 1f);
        Assert.Equal(SlimeMoveState.State.WAIT, slime.m_moveState.state);
        Assert.Equal(SlimeMoveState.WAIT_LIMIT_TIME, slime.m_moveState.m_waiteTime);
        Assert.True((X(slime) - x0) * away > 0.5f, "pushed away from the player");
        Assert.Equal(SlimeState.MOVE, slime.currentState);
        Assert.Equal(Layers.ENEMY_DAMAGE_ZONE, slime.m_DamageZone.layer);
        Assert.False(slime.m_hitPlayerAttackZone);
        // Back from a knock-back it hops at once and counts from 0 again.
        f.h.Frame(0.02f);
        Assert.Equal(SlimeMoveState.State.JUMP, slime.m_moveState.state);
        Assert.Equal(0, slime.m_moveState.m_JumpCount);
    }

    [Fact]
    public void SecondHitDuringKnockBackRestartsIt()
    {
        var f = new Fixture(playerX: -3f);
        var slime = f.Spawn<Slime>(EnemyTemplates.CreateSlime, 0f);
        f.h.Frames(2, 0.02f);
        f.Swing(slime);
        f.h.Frames(30, 0.02f);
        Assert.True(slime.m_damageState.m_knockBackCount > 0.5f);
        f.Swing(slime);
        Assert.Equal(SlimeState.DAMAGE, slime.currentState);
        Assert.True(slime.m_damageState.m_knockBackCount < 0.05f);
        Assert.False(slime.m_damageState.m_endKnockBack);
    }

    // ---------- pong damage ----------

    /// <summary>What a blown enemy does to its victim: request 2, then it counts itself in; later it leaves.</summary>
    private static void BlownStrikeBegins(EnemyBase victim)
    {
        victim.ChangeState(2);
        victim.m_hitEnemyNum += 1;
        victim.m_isHitPong = true;
        victim.m_hitPlayerAttackZone = false;
    }

    private static void BlownStrikeEnds(EnemyBase victim)
    {
        victim.m_hitEnemyNum -= 1;
        if (victim.m_hitEnemyNum == 0) victim.m_isHitPong = false;
    }

    [Fact]
    public void SlimeHangsInTheAirWhileStruckThenFlinchesAwayFromTheStriker()
    {
        var f = new Fixture(playerX: 5f);
        var slime = f.Spawn<Slime>(EnemyTemplates.CreateSlime, 0f);
        f.h.Frame(0.02f);
        slime.ChangeState((int)SlimeState.MOVE);
        f.h.RunUntil(() => Y(slime) > FloorTop + 1f, 2f);

        BlownStrikeBegins(slime);
        slime.m_hitDirection = 0.7f; // the striker came from its left
        Assert.Equal(SlimeState.PONG_DAMAGE, slime.currentState);
        Assert.Equal(Layers.HARMLESS, slime.m_DamageZone.layer);
        var hung = slime.transform.position;
        f.h.Frames(20, 0.02f);
        Assert.Equal(hung, slime.transform.position);

        slime.m_hitPlayerAttackZone = true;
        slime.ChangeState(1); // a hammer hit meanwhile is refused
        Assert.Equal(SlimeState.PONG_DAMAGE, slime.currentState);
        slime.m_hitPlayerAttackZone = false;

        BlownStrikeEnds(slime);
        Assert.Equal(SlimeState.PONG_DAMAGE, slime.currentState); // not before the frame update
        f.driver.stepping = false;
        f.h.Frame(0.02f);
        Assert.Equal(SlimeState.DAMAGE, slime.currentState); // the frame update alone ends it
        f.driver.stepping = true;
        Assert.False(slime.m_isHitPong);
        f.h.Frames(10, 0.02f);
        Assert.True(X(slime) > hung.X, "flung right, away from the striker");
    }

    [Fact]
    public void TwoStrikersKeepTheSlimeHangingUntilBothHaveLeft()
    {
        var f = new Fixture(playerX: 5f);
        var slime = f.Spawn<Slime>(EnemyTemplates.CreateSlime, 0f);
        f.h.Frame(0.02f);
        BlownStrikeBegins(slime);
        slime.ChangeState(2); // the second striker's request is refused, it only counts itself in
        slime.m_hitEnemyNum += 1;
        f.h.Frames(3, 0.02f);
        BlownStrikeEnds(slime);
        f.h.Frames(3, 0.02f);
        Assert.Equal(SlimeState.PONG_DAMAGE, slime.currentState);
        BlownStrikeEnds(slime);
        f.h.Frame(0.02f);
        Assert.Equal(SlimeState.DAMAGE, slime.currentState);
    }

    [Fact]
    public void ABlownSlimeStrikingAnotherMakesItHangThenFlinch()
    {
        var f = new Fixture(playerX: -2f);
        f.player.direction = 1;
        var shot = f.Spawn<Slime>(EnemyTemplates.CreateSlime, 0f);
        var victim = f.Spawn<Slime>(EnemyTemplates.CreateSlime, 3f);
        victim.m_moveState.m_waiteTime = -100f; // keeps still until struck
        f.h.Frames(2, 0.02f);
        shot.m_param.m_currentHp = 1;
        int hp = victim.m_param.m_currentHp;
        f.Swing(shot);
        Assert.True(shot.m_isBlown);

        var seen = new List<SlimeState>();
        for (int i = 0; i < 200 && (seen.Count == 0 || seen[^1] != SlimeState.DAMAGE); i++)
        {
            f.h.Frame(1f / 60f);
            if (seen.Count == 0 || seen[^1] != victim.currentState) seen.Add(victim.currentState);
        }
        Assert.Equal(new[] { SlimeState.MOVE, SlimeState.PONG_DAMAGE, SlimeState.DAMAGE }, seen);
        Assert.Equal(hp - shot.m_blownEnemy.m_damage, victim.m_param.m_currentHp);
        Assert.Equal(0, victim.m_hitEnemyNum);
        Assert.False(victim.m_isHitPong);
    }

    // ---------- king slime ----------

    [Fact]
    public void KingSlimeIgnoresTheHammerButLosesHitPoints()
    {
        var f = new Fixture(playerX: 4f);
        var king = f.Spawn<KingSlime>(EnemyTemplates.CreateKingSlime, 0f);
        Assert.Equal(1.7f, king.m_moveState.m_waiteTime);
        f.h.Frames(2, 0.02f);
        int hp = king.m_param.m_currentHp;
        f.Swing(king);
        Assert.Equal(hp - PlayerParam.m_power, king.m_param.m_currentHp);
        Assert.Equal(KingSlimeState.MOVE, king.currentState);
        Assert.Equal(Layers.ENEMY_DAMAGE_ZONE, king.m_DamageZone.layer);
        // Its first hop comes a little over 0.1 s after it started being updated, hammer or not.
        f.h.RunUntil(() => king.m_moveState.state == KingSlimeMoveState.State.JUMP, 0.2f);
    }

    [Theory]
    [InlineData(false, 0.4f, 0.25f)]
    [InlineData(true, 1f, 0.5f)]
    public void KingSlimeLandingsShakeAndCrash(bool lunge, float volume, float magnitude)
    {
        var f = new Fixture(playerX: 8f);
        var king = f.Spawn<KingSlime>(EnemyTemplates.CreateKingSlime, -6f);
        if (lunge) king.m_moveState.m_JumpCount = KingSlimeMoveState.RUNUP_TIMES;
        var falling = lunge ? KingSlimeMoveState.State.ATTACK_FALL : KingSlimeMoveState.State.FALL;
        f.h.RunUntil(() => king.m_moveState.state == falling, 3f);
        f.h.audio.events.Clear();
        f.h.RunUntil(() => king.m_moveState.state == KingSlimeMoveState.State.WAIT, 3f);

        var crash = f.h.audio.events.FindAll(e => e.kind == AudioEventKind.EffectPlay);
        Assert.Single(crash);
        Assert.Equal("SE/Battle/Crash_SE", crash[0].path);
        Assert.Equal(volume, crash[0].volume, 4);
        var shaker = ScreenShaker.instance;
        Assert.True(shaker.isShakeY);
        Assert.Equal(magnitude, shaker.m_magnitudeY);
        Assert.Equal("Idle", king.spriteAnimation.currentClip);
    }

    [Fact]
    public void KingSlimeHangsMidHopAndFinishesTheSameHopAfterwards()
    {
        var f = new Fixture(playerX: 8f);
        var king = f.Spawn<KingSlime>(EnemyTemplates.CreateKingSlime, -6f);
        var move = king.m_moveState;
        f.h.RunUntil(() => move.state == KingSlimeMoveState.State.JUMP && move.m_JumpTime > 0.2f, 3f);

        BlownStrikeBegins(king);
        Assert.Equal(KingSlimeState.PONG_DAMAGE, king.currentState);
        Assert.Equal(Layers.HARMLESS, king.m_DamageZone.layer);
        var hung = king.transform.position;
        float jumpTime = move.m_JumpTime;
        float wait = move.m_waiteTime;
        int steps = f.probe.steps;
        f.h.Frames(37, 1f / 60f);
        Assert.Equal(hung, king.transform.position);
        Assert.Equal(jumpTime, move.m_JumpTime);
        // Each physics step of the hang adds one fixed step to the next wait.
        for (int i = steps; i < f.probe.steps; i++) wait += Time.fixedDeltaTime;
        Assert.Equal(wait, move.m_waiteTime);

        BlownStrikeEnds(king);
        f.driver.stepping = false;
        f.h.Frame(1f / 60f);
        f.driver.stepping = true;
        Assert.Equal(KingSlimeState.MOVE, king.currentState);
        Assert.Equal(KingSlimeMoveState.State.JUMP, move.state);
        Assert.Equal(Layers.ENEMY_DAMAGE_ZONE, king.m_DamageZone.layer);
        f.h.Frames(3, 1f / 60f);
        Assert.True(king.transform.position.Y > hung.Y, "the same rise goes on from where it hung");
    }

    // ---------- ultra treasure ----------

    [Fact]
    public void UltraTreasureStandsStillAndIgnoresEveryRequest()
    {
        var f = new Fixture(playerX: -3f);
        var ultra = f.Spawn<UltraTreasure>(EnemyTemplates.CreateUltraTreasure, 2f);
        var at = ultra.transform.position;
        float scaleX = ultra.transform.localScale.X;
        f.Swing(ultra);
        ultra.ChangeState(1);
        ultra.ChangeState(2);
        f.h.Frames(60, 0.02f);
        Assert.Equal(at, ultra.transform.position);
        Assert.Equal(scaleX, ultra.transform.localScale.X);
        Assert.False(ultra.isDamageFlash); // the flash timer runs in its physics step
        Assert.Equal(ultra.m_param.m_maxHp - PlayerParam.m_power, ultra.m_param.m_currentHp);
    }

    [Fact]
    public void UltraTreasureBrokenOnTheTreasureFloorDiesAtOnceAndSlowsTime()
    {
        var f = new Fixture(playerX: -3f);
        FloorManager.m_currentFloor = 100;
        var ultra = f.Spawn<UltraTreasure>(EnemyTemplates.CreateUltraTreasure, 2f);
        PlayerParam.m_power = ultra.m_param.m_currentHp;
        f.Swing(ultra);
        Assert.False(ultra.m_isBlown);
        Assert.False(ultra.gameObject.activeSelf);
        Assert.Equal(UltraTreasure.DEAD_TIME_SCALE, Time.timeScale);
    }

    // ---------- templates ----------

    [Theory]
    [InlineData("Slime", "Idle,Jump,Fall,Hit,Dead")]
    [InlineData("KingSlime", "Idle,Jump,Fall,Dead")]
    [InlineData("UltraTreasure", "Idle")]
    public void TemplatesCarryEveryPartTheCodeLooksFor(string kind, string clips)
    {
        var f = new Fixture(playerX: 0f);
        Func<GameObject> template = kind switch
        {
            "Slime" => EnemyTemplates.CreateSlime,
            "KingSlime" => EnemyTemplates.CreateKingSlime,
            _ => EnemyTemplates.CreateUltraTreasure,
        };
        var enemy = f.Spawn<EnemyBase>(template, 0f);
        if (enemy is Slime waiting) waiting.m_moveState.m_waiteTime = 0f;
        foreach (var clip in clips.Split(',')) Assert.True(enemy.spriteAnimation.HasClip(clip), clip);
        Assert.Equal("EnemyHitBox", enemy.m_enemyHitBox.gameObject.tag);
        Assert.Same(enemy, enemy.m_enemyHitBox.enemy);
        Assert.Equal("EnemyDamageZone", enemy.m_DamageZone.tag);
        // The treasure chest never hurts; the slimes' zones do.
        Assert.Equal(kind == "UltraTreasure" ? Layers.HARMLESS : Layers.ENEMY_DAMAGE_ZONE, enemy.m_DamageZone.layer);
        Assert.NotNull(enemy.m_blownEnemy.m_tossState.m_upwardCurve);
        Assert.NotNull(enemy.m_spotlight);
        if (kind == "KingSlime")
        {
            var king = (KingSlime)enemy;
            Assert.Equal("Crash_SE", king.crashSE!.name);
            Assert.Equal("Crash_SE_V0.4", king.crashSEV04!.name);
        }
        // Standing on the floor: held down in its first step, it neither sinks nor loses the ground sensor.
        float y = Y(enemy);
        int steps = f.probe.steps;
        while (f.probe.steps < steps + 2) f.h.Frame(0.01f);
        Assert.Equal(y, Y(enemy), 4);
        if (enemy is Slime slime) Assert.True(slime.m_isGround);
        if (enemy is KingSlime king2) Assert.True(king2.m_isGround);
    }
}
