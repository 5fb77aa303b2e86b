using System.Numerics;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>
/// The slime family's small arena: a floor tagged "Ground", a player-like target, a hammer zone the test moves,
/// and a driver that updates the enemies as the enemy manager would.
/// </summary>
public abstract class SlimeArena
{
    protected const string FixtureScene = "SlimeFixture";
    protected const float FloorTop = -4.75f;

    /// <summary>Calls the enemies' managed updates the way the wave does: frame after frame, step after step.</summary>
    protected sealed class EnemyDriver : Component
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
    protected sealed class StepProbe : Component
    {
        public int steps;
        protected internal override void FixedUpdate() => steps++;
    }

    protected sealed class Fixture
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
            EnemySceneData.AddSoundSources(gm.transform);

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

    protected static float X(EnemyBase e) => e.transform.position.X;
    protected static float Y(EnemyBase e) => e.transform.position.Y;

    /// <summary>What a blown enemy does to its victim: request 2, then it counts itself in; later it leaves.</summary>
    protected static void BlownStrikeBegins(EnemyBase victim)
    {
        victim.ChangeState(2);
        victim.m_hitEnemyNum += 1;
        victim.m_isHitPong = true;
        victim.m_hitPlayerAttackZone = false;
    }

    protected static void BlownStrikeEnds(EnemyBase victim)
    {
        victim.m_hitEnemyNum -= 1;
        if (victim.m_hitEnemyNum == 0) victim.m_isHitPong = false;
    }
}
