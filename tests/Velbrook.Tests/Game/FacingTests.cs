using System.Numerics;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>
/// Zones mirror with their owner's facing: the hammer strikes in front of the hero, an enemy's zone reaches
/// out in front of the enemy, whichever way either faces. A small floor with the real hero and slimes that
/// stand still (only the hero is driven, so nothing but the swing moves them out of place).
/// </summary>
public sealed class FacingTests
{
    private const float FloorTop = PlayerSceneData.FLOOR_TOP_Y;
    private const float DT = 0.02f;

    private sealed class HeroDriver : Component
    {
        public Player player = null!;
        public TimeStopper timeStopper = null!;

        protected internal override void Start() => player.Init();

        protected internal override void FixedUpdate()
        {
            if (TimeStopper.m_isUpdate) player.ManagedFixedUpdate();
        }

        protected internal override void Update()
        {
            timeStopper.ManagedUpdate();
            player.ManagedInputUpdate();
            if (TimeStopper.m_isUpdate) player.ManagedUpdate();
        }
    }

    private sealed class Floor
    {
        public readonly Harness h = new();
        public Player player = null!;

        public Floor(float playerX)
        {
            PlayerParam.Init();
            h.rt.RegisterScene("FacingFloor", () => Build(playerX));
            Padd.Attach(h.rt);
            h.Load("FacingFloor");
            Step();
            player.ChangeState(PlayerState.MOVE);
            Step(3);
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

            player = PlayerSceneData.Create(new Vector3(playerX, Floors.PLAYER_START_Y, 0f)).GetComponent<Player>()!;

            new GameObject("UIManager").AddComponent<EnemyHPGauge>();
            var gm = new GameObject("GameManager");
            gm.AddComponent<TreasureManager>();
            gm.AddComponent<TreasureBoxManager>();
            gm.AddComponent<EnemyManager>();
            gm.AddComponent<ComboCounter>();
            gm.AddComponent<DamageTextManager>();
            EnemySceneData.AddSoundSources(gm.transform);

            var d = new GameObject("Driver");
            var stopper = d.AddComponent<TimeStopper>();
            stopper.player = player;
            var driver = d.AddComponent<HeroDriver>();
            driver.player = player;
            driver.timeStopper = stopper;
        }

        /// <summary>A slime standing on the floor at x, set up as a wave does and facing <paramref name="direction"/>.</summary>
        public Slime Slime(float x, int direction = -1)
        {
            var go = Runtime.Current.Build(EnemyTemplates.CreateSlime);
            var slime = go.GetComponent<Slime>()!;
            var body = go.GetComponent<BoxCollider2D>()!;
            go.transform.position = new Vector3(x, FloorTop - (body.offset.Y - body.size.Y * 0.5f), 0f);
            go.SetActive(false);
            slime.Init();
            slime.direction = direction;
            slime.ChangeDirection();
            go.SetActive(true);
            return slime;
        }

        /// <summary>Frames that each run exactly one physics step.</summary>
        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                var c = h.rt.clock;
                h.Frame(c.fixedTime + DT - c.time + 1e-5f);
            }
        }

        public void Tap(Key k)
        {
            h.input.Hold(k);
            Step();
            h.input.Hold(k, false);
        }

        public void Face(int direction)
        {
            player.direction = direction;
            Step();
            Assert.Equal(direction, MathF.Sign(player.transform.lossyScale.X));
        }
    }

    private static bool Struck(EnemyBase e) => e.m_param.m_currentHp < e.m_param.m_maxHp;

    /// <summary>
    /// Slimes at 1, 3.5 and 6 as on the fourth floor: a ground swing from 1.76 and an air swing from 2.25
    /// reach the slime in front of the hero and never the one behind.
    /// </summary>
    [Theory]
    [InlineData("ground", 1.76f, 1)]
    [InlineData("ground", 1.76f, -1)]
    [InlineData("air", 2.25f, 1)]
    [InlineData("air", 2.25f, -1)]
    public void HammerStrikesTheSlimeInFrontOfTheHeroOnly(string swing, float heroX, int facing)
    {
        var f = new Floor(heroX);
        var left = f.Slime(1f);
        var right = f.Slime(3.5f);
        var far = f.Slime(6f);
        f.Face(facing);
        if (swing == "air")
        {
            f.Tap(Key.Z);
            for (int i = 0; i < 4 && f.player.m_isGround; i++) f.Step();
            Assert.False(f.player.m_isGround);
        }
        f.Tap(Key.X);
        var zone = swing == "air" ? f.player.m_moveState.m_attackState.m_airBoxCollider : f.player.m_moveState.m_attackState.m_boxCollider;
        for (int i = 0; i < 4 && !zone.enabled; i++) f.Step();
        Assert.True(zone.enabled, "the swing struck");
        f.Step(2);

        var front = facing > 0 ? right : left;
        var behind = facing > 0 ? left : right;
        Assert.True(Struck(front), "the slime in front takes the hit");
        Assert.False(Struck(behind), "the slime behind takes nothing");
        Assert.False(Struck(far));
    }

    /// <summary>An enemy zone set in front of the body hurts a hero in front of the enemy, not one behind it.</summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    [InlineData(1, false)]
    public void EnemyZoneInFrontHurtsOnlyTheHeroInFront(int enemyFacing, bool heroInFront)
    {
        const float EnemyX = 4f;
        float heroX = EnemyX + (heroInFront ? enemyFacing : -enemyFacing) * 1.1f;
        var f = new Floor(heroX);
        Assert.False(f.player.m_hitBox.m_isInvincible);
        var slime = f.Slime(EnemyX, enemyFacing);
        // Authored for an enemy facing right: +x is in front.
        var zone = slime.m_DamageZone.GetComponent<BoxCollider2D>()!;
        zone.offset = new Vector2(0.9f, zone.offset.Y);
        f.Step(2);
        Assert.Equal(heroInFront, f.player.m_hitBox.m_isInvincible);
    }
}
