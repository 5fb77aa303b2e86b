using System.Numerics;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>
/// The blown enemy in a bare arena: a player that only gives its facing, real enemy templates driven as the
/// wave drives them, plain tagged markers as targets, and a hammer zone the test switches on.
/// </summary>
public abstract class BlownArena
{
    protected const string FixtureScene = "BlownEnemyFixture";

    /// <summary>Updates the enemies as the wave does. The hit-stop is left standing: nothing here ends it.</summary>
    protected sealed class EnemyDriver : Component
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

    protected sealed class Fixture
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

    protected static BlownEnemy Blown(EnemyBase e) => e.m_blownEnemy;
    protected static string HitBoxTag(EnemyBase e) => e.m_enemyHitBox.gameObject.tag;
}
