using System.Numerics;
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>
/// The blown enemy in a bare arena: a player that only gives its facing, real enemy templates driven as the
/// wave drives them, plain tagged markers as targets, and a hammer zone the test switches on.
/// </summary>
public class BlownEnemyTests
{
    private const string FixtureScene = "BlownEnemyFixture";

    /// <summary>Updates the enemies as the wave does. The hit-stop is left standing: nothing here ends it.</summary>
    private sealed class EnemyDriver : Component
    {
        public readonly List<EnemyBase> enemies = new();
        public int steps;

        protected internal override void FixedUpdate()
        {
            steps++;
            for (int i = 0; i < enemies.Count; i++) enemies[i].ManagedFixedUpdate();
        }

        protected internal override void Update()
        {
            for (int i = 0; i < enemies.Count; i++) enemies[i].ManagedUpdate();
        }
    }

    private sealed class Fixture
    {
        public readonly Harness h;
        public Player player = null!;
        public EnemyDriver driver = null!;
        public GameObject hammer = null!;
        private readonly Action<Fixture> m_build;

        public Fixture(Action<Fixture> build, int facing = 1)
        {
            h = new Harness();
            PlayerParam.m_power = 100;
            PlayerParam.m_HitNum = 1;
            m_build = build;
            h.rt.RegisterScene(FixtureScene, () => Build(facing));
            h.Load(FixtureScene);
            for (int i = 0; i < driver.enemies.Count; i++) driver.enemies[i].Init();
        }

        private void Build(int facing)
        {
            Layers.Apply(Runtime.Current.physics);
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            cam.AddComponent<ScreenShaker>();

            var p = new GameObject("Player") { tag = "Player" };
            p.transform.position = new Vector3(-8f, -4f, 0f);
            player = p.AddComponent<Player>();
            player.direction = facing;

            new GameObject("GameManager").AddComponent<TreasureManager>();
            new GameObject("UIManager").AddComponent<ComboCounter>();

            hammer = new GameObject("Hammer") { tag = "PlayerDamageZone" };
            var zone = hammer.AddComponent<BoxCollider2D>();
            zone.isTrigger = true;
            zone.size = new Vector2(3f, 3f);
            hammer.SetActive(false);

            driver = new GameObject("Driver").AddComponent<EnemyDriver>();
            m_build(this);
        }

        public EnemyBase Slime(float x, float y = 0f) => Add(EnemyTemplates.CreateSlime(), x, y);

        /// <summary>Never moves and has hit points to spare: a victim that outlasts any series.</summary>
        public EnemyBase Chest(float x, float y = 0f) => Add(EnemyTemplates.CreateUltraTreasure(), x, y);

        private EnemyBase Add(GameObject root, float x, float y)
        {
            root.transform.position = new Vector3(x, y, 0f);
            var enemy = root.GetComponent<EnemyBase>()!;
            driver.enemies.Add(enemy);
            return enemy;
        }

        public static GameObject Marker(string name, string tag, float x, float y)
        {
            var go = new GameObject(name) { tag = tag };
            go.transform.position = new Vector3(x, y, 0f);
            return go;
        }

        /// <summary>Defeats the enemy with the hammer's flag set, as the last hammer hit does.</summary>
        public static void Blow(EnemyBase enemy)
        {
            enemy.m_hitPlayerAttackZone = true;
            enemy.DecrementHP(enemy.m_param.m_currentHp);
            Assert.True(enemy.m_isBlown);
        }

        public Fixture Also(Action<Fixture> act)
        {
            act(this);
            return this;
        }

        public void Strike(Vector3 at)
        {
            player.m_attackID++;
            hammer.transform.position = at;
            hammer.SetActive(true);
        }

        /// <summary>Exactly <paramref name="n"/> physics steps: short frames never hold two.</summary>
        public void Steps(int n)
        {
            int target = driver.steps + n;
            while (driver.steps < target) h.Frame(Time.fixedDeltaTime * 0.5f);
        }
    }

    private static BlownEnemy Blown(EnemyBase e) => e.m_blownEnemy;
    private static string HitBoxTag(EnemyBase e) => e.m_enemyHitBox.gameObject.tag;

    // Markers (name, tag, x, y) around a blown enemy at (0, 0).
    public static TheoryData<int, string[], string> TargetCases => new()
    {
        // Facing right: the nearest one on the right, though one behind is nearer.
        { 1, new[] { "Back:EnemyHitBox:-1:0", "Near:EnemyHitBox:3:0", "Far:EnemyHitBox:5:0" }, "Near" },
        // Facing left: the same markers, the one behind the right-facing enemy wins.
        { -1, new[] { "Back:EnemyHitBox:-1:0", "Near:EnemyHitBox:3:0", "Far:EnemyHitBox:5:0" }, "Back" },
        // A bat's hidden box is passed over while any fighting box lies ahead, however near it is.
        { 1, new[] { "Bat:HiddenHitBox:1:0", "Slime:EnemyHitBox:6:0" }, "Slime" },
        // ... and taken when no fighting box lies ahead.
        { 1, new[] { "Bat:HiddenHitBox:4:0", "Slime:EnemyHitBox:-2:0" }, "Bat" },
        // Level with the blown enemy counts as ahead on either facing.
        { 1, new[] { "Above:EnemyHitBox:0:2", "Far:EnemyHitBox:4:0" }, "Above" },
        { -1, new[] { "Above:EnemyHitBox:0:2", "Far:EnemyHitBox:4:0" }, "Above" },
        // Distance is 2D: a marker up and to the side can lose to one straight ahead.
        { 1, new[] { "High:EnemyHitBox:2:3", "Ahead:EnemyHitBox:3:0" }, "Ahead" },
        // Equal distances keep the earlier marker.
        { 1, new[] { "First:EnemyHitBox:2:1", "Second:EnemyHitBox:2:-1" }, "First" },
        // The game's own tie: a best of exactly 0 counts as none, so the next marker replaces it.
        { 1, new[] { "OnTop:EnemyHitBox:0:0", "Later:EnemyHitBox:5:0" }, "Later" },
    };

    [Theory]
    [MemberData(nameof(TargetCases))]
    public void FliesAtTheNearestEnemyOnThePlayersFacingSide(int facing, string[] markers, string expected)
    {
        EnemyBase blown = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(0f);
            foreach (var m in markers)
            {
                var parts = m.Split(':');
                Fixture.Marker(parts[0], parts[1], float.Parse(parts[2]), float.Parse(parts[3]));
            }
        }, facing);

        Fixture.Blow(blown);

        var tracking = Blown(blown).m_trackingState;
        Assert.Equal(BlownEnemyState.TRACKING, Blown(blown).currentState);
        Assert.Equal(expected, tracking.m_targetEnemyObject?.name);
        Assert.Equal(facing, Blown(blown).TravelingDirection);
        Assert.Equal("BlownEnemy", HitBoxTag(blown));
        Assert.False(TimeStopper.m_isUpdate);
        Assert.Equal(0.12f, TimeStopper.m_maxStopTime);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void WithNothingAheadItStillStopsTimeThenBouncesAtTwentyUnitsOnBothAxes(int facing)
    {
        EnemyBase blown = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(0f, 0f);
            // Behind on the right-facing side, and a hidden box behind as well.
            fx.Chest(-5f * facing);
            Fixture.Marker("Bat", "HiddenHitBox", -3f * facing, 1f);
        }, facing);

        Fixture.Blow(blown);
        Assert.Equal(BlownEnemyState.PONG, Blown(blown).currentState);
        Assert.False(TimeStopper.m_isUpdate);

        var before = blown.trans.position;
        f.Steps(10);
        var after = blown.trans.position;
        Assert.Equal(facing * 20f * 0.2f, after.X - before.X, 3);
        Assert.Equal(-20f * 0.2f, after.Y - before.Y, 3);
    }

    [Fact]
    public void ABounceTurnsAtEveryArenaLimitWithAPong()
    {
        EnemyBase blown = null!;
        var f = new Fixture(fx => blown = fx.Slime(7.9f, -3.9f));
        Fixture.Blow(blown);
        Assert.Equal(BlownEnemyState.PONG, Blown(blown).currentState);

        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < 200; i++)
        {
            f.Steps(1);
            var p = blown.trans.position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }

        // Past a limit by at most a step or two, then back.
        Assert.InRange(maxX, blown.sideLimit, blown.sideLimit + 1f);
        Assert.InRange(minX, -blown.sideLimit - 1f, -blown.sideLimit);
        Assert.InRange(maxY, blown.topLimit, blown.topLimit + 1f);
        Assert.InRange(minY, blown.bottomLimit - 1f, blown.bottomLimit);
        Assert.True(f.h.audio.CountEffects("SE/Battle/Pong_SE") >= 4);
        Assert.Equal(BlownEnemyState.PONG, Blown(blown).currentState);
        Assert.True(blown.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(12, 0)]
    // A fever that starts after the first strike adds its three at once: the hit count is read every step.
    [InlineData(2, 3)]
    public void StrikesTheVictimOncePerHitThenIsTossedAway(int hitNum, int feverAfterFirstStrike)
    {
        EnemyBase blown = null!, victim = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-2f);
            victim = fx.Chest(3f);
        });
        PlayerParam.m_HitNum = hitNum;
        Fixture.Blow(blown);
        Assert.Equal(victim, Blown(blown).m_trackingState.m_targetEnemy);
        int damage = Blown(blown).m_damage;
        Assert.Equal(hitNum < 2 ? 100 : 100 / hitNum + 20, damage);
        int hp = victim.m_param.m_currentHp;
        uint combo = ComboManager.m_currentCombo;

        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.ATTACK, 2f, "the strike");
        Assert.Equal(1, victim.m_hitEnemyNum);
        Assert.True(victim.m_isHitPong);

        if (feverAfterFirstStrike > 0)
        {
            f.h.RunUntil(() => Blown(blown).m_attackState.m_attackCount == 1, 1f, "the first strike");
            FeverManager.isFever = true;
            PlayerParam.m_HitNum += feverAfterFirstStrike;
        }

        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.TOSS, 3f, "the toss");

        int strikes = hitNum + feverAfterFirstStrike;
        Assert.Equal(strikes, Blown(blown).m_attackState.m_attackCount);
        Assert.Equal(hp - strikes * damage, victim.m_param.m_currentHp);
        Assert.Equal(combo + (uint)strikes, ComboManager.m_currentCombo);
        Assert.Equal(0, victim.m_hitEnemyNum);
        Assert.False(victim.m_isHitPong);
        Assert.Empty(victim.m_enemyHitBox.m_hitObjects);
        Assert.Equal(victim, Blown(blown).m_hitEnemy);
        Assert.Equal("TossEnemy", HitBoxTag(blown));

        // Away from the victim on its right, and up.
        var p0 = blown.trans.position;
        f.Steps(10);
        var p1 = blown.trans.position;
        Assert.True(p1.X < p0.X, $"tossed left: {p0.X} -> {p1.X}");
        Assert.True(p1.Y > p0.Y, $"tossed up: {p0.Y} -> {p1.Y}");
        Assert.Equal("TossEnemy2", HitBoxTag(blown));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void FightingEnemiesPiledTogetherTrackNoPairsAmongThemselvesYetABlownOneStrikesThem(int n)
    {
        // What one chest and one slime track on their own (each fixture is a game of its own, made first).
        int perEnemy = new Fixture(fx => fx.Chest(3f)).Also(s => s.Steps(3)).h.rt.physics.ContactCount;
        int slime = new Fixture(fx => fx.Slime(-2f)).Also(s => s.Steps(3)).h.rt.physics.ContactCount;

        EnemyBase blown = null!;
        var victims = new List<EnemyBase>();
        var f = new Fixture(fx =>
        {
            for (int i = 0; i < n; i++) victims.Add(fx.Chest(3f + 0.05f * i));
            blown = fx.Slime(-2f);
        });
        f.Steps(3);
        Assert.Equal(n * perEnemy + slime, f.h.rt.physics.ContactCount);

        Fixture.Blow(blown);
        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.ATTACK, 2f, "the strike");
        Assert.Contains(Blown(blown).m_hitEnemy, victims);
        Assert.Equal(1, victims.Sum(v => v.m_hitEnemyNum));
    }

    [Fact]
    public void StrikesAreSpacedByFiftyMilliseconds()
    {
        EnemyBase blown = null!, victim = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-2f);
            victim = fx.Chest(3f);
        });
        PlayerParam.m_HitNum = 3;
        Fixture.Blow(blown);
        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.ATTACK, 2f, "the strike");

        // The first strike in the first step, the next ones every third 0.02 s step, the toss one step later.
        var counts = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            f.Steps(1);
            counts.Add(Blown(blown).m_attackState.m_attackCount);
        }
        Assert.Equal(new[] { 1, 1, 1, 2, 2, 2, 3, 3 }, counts);
        Assert.Equal(BlownEnemyState.TOSS, Blown(blown).currentState);
    }

    [Fact]
    public void AVictimKilledByAStrikeDiesAtOnceAndEndsTheSeries()
    {
        EnemyBase blown = null!, victim = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-2f);
            victim = fx.Slime(2f);
        });
        PlayerParam.m_HitNum = 12;
        Fixture.Blow(blown);
        victim.m_param.m_currentHp = 3 * Blown(blown).m_damage;

        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.TOSS, 3f, "the toss");

        Assert.Equal(3, Blown(blown).m_attackState.m_attackCount);
        Assert.False(victim.m_isBlown);
        Assert.False(victim.gameObject.activeSelf);
        Assert.Null(Blown(blown).m_hitEnemy);
        Assert.Equal(0, victim.m_hitEnemyNum);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FallsOutBelowTheArenaAndDiesEndingTheComboOutsideAFever(bool fever)
    {
        EnemyBase blown = null!, victim = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-2f);
            victim = fx.Chest(3f);
        });
        Fixture.Blow(blown);
        FeverManager.isFever = fever;
        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.TOSS, 3f, "the toss");
        Assert.True(ComboManager.m_currentCombo > 0);

        float lastY = blown.trans.position.Y;
        f.h.RunUntil(() =>
        {
            if (blown.gameObject.activeSelf) lastY = blown.trans.position.Y;
            return !blown.gameObject.activeSelf;
        }, 10f, "the fall");

        Assert.Equal("TossEnemy3", HitBoxTag(blown));
        Assert.True(lastY < blown.bottomLimit, $"died at y {lastY}");
        Assert.Equal(fever, ComboManager.m_currentCombo > 0);
        Assert.True(victim.gameObject.activeSelf);
        Assert.DoesNotContain(f.h.log.lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void CanBeStruckAgainAfterItsFirstSixtyMillisecondsOfToss()
    {
        EnemyBase blown = null!, victim = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-2f);
            victim = fx.Chest(3f);
        });
        Fixture.Blow(blown);
        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.TOSS, 3f, "the toss");
        TimeStopper.m_isUpdate = true;

        // Untouchable while "TossEnemy".
        f.Strike(blown.trans.position);
        f.Steps(1);
        Assert.Equal(BlownEnemyState.TOSS, Blown(blown).currentState);
        f.hammer.SetActive(false);
        Assert.True(TimeStopper.m_isUpdate);

        f.h.RunUntil(() => HitBoxTag(blown) == "TossEnemy2", 1f, "the rise");
        f.Strike(blown.trans.position);
        f.Steps(1);

        Assert.Equal(BlownEnemyState.TRACKING, Blown(blown).currentState);
        Assert.Equal("BlownEnemy", HitBoxTag(blown));
        Assert.False(TimeStopper.m_isUpdate);
        Assert.Equal(victim, Blown(blown).m_trackingState.m_targetEnemy);
        f.hammer.SetActive(false);

        // It flies at the victim once more and strikes it again.
        int hp = victim.m_param.m_currentHp;
        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.TOSS, 3f, "the second toss");
        Assert.Equal(hp - Blown(blown).m_damage, victim.m_param.m_currentHp);
    }

    [Fact]
    public void ALostTargetIsFlownPastStraightOnUntilTheBodyLeavesTheArena()
    {
        EnemyBase blown = null!, target = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(-6f, -2f);
            target = fx.Chest(0f, 0f);
        });
        Fixture.Blow(blown);
        f.Steps(3);
        Assert.Equal(BlownEnemyState.TRACKING, Blown(blown).currentState);
        var dir = Blown(blown).m_trackingState.m_vec;

        // The target is gone from the scene while the blown enemy is on its way.
        target.gameObject.SetActive(false);
        var p0 = blown.trans.position;
        f.Steps(3);
        Assert.True(Blown(blown).m_trackingState.endTrackingFlag);
        var p1 = blown.trans.position;
        var moved = new Vector2(p1.X - p0.X, p1.Y - p0.Y);
        Assert.Equal(32f * 0.06f, moved.Length(), 2);
        Assert.Equal(dir.X, moved.X / moved.Length(), 3);

        f.h.RunUntil(() => Blown(blown).currentState == BlownEnemyState.PONG, 2f, "the bounce");
        Assert.False(blown.IsAliveInArena());
        Assert.Equal(1, Blown(blown).TravelingDirection);
    }

    [Fact]
    public void AZeroDirectionBouncesInsteadOfHangingInPlace()
    {
        EnemyBase blown = null!;
        var f = new Fixture(fx =>
        {
            blown = fx.Slime(0f);
            // Tagged but no enemy behind it: lost before the first step, so no direction was ever taken.
            Fixture.Marker("Ghost", "EnemyHitBox", 2f, 0f);
        });
        Fixture.Blow(blown);
        Assert.Equal("Ghost", Blown(blown).m_trackingState.m_targetEnemyObject?.name);

        f.Steps(3);

        Assert.Equal(BlownEnemyState.PONG, Blown(blown).currentState);
        var p = blown.trans.position;
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y));
        f.Steps(5);
        Assert.NotEqual(p, blown.trans.position);
    }
}
