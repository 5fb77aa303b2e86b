using System.Numerics;
using Velbrook.Scenes;

namespace Velbrook.Tests;

/// <summary>
/// A small arena for one enemy kind: a floor tagged "Ground", a player with a hurt box, a hammer zone and a
/// fever aura that the test moves, the managers the enemies find by name, the scene's named sound sources,
/// and a driver that updates the enemies as the enemy manager would.
/// </summary>
public sealed class KindArena
{
    public const string Scene = "KindArena";
    public const float FloorTop = -4.75f;

    /// <summary>Calls the enemies' managed updates the way the wave does.</summary>
    public sealed class Driver : Component
    {
        public readonly List<EnemyBase> enemies = new();
        public bool stepping = true;
        public int steps;

        protected internal override void FixedUpdate()
        {
            steps++;
            if (!stepping) return;
            for (int i = 0; i < enemies.Count; i++) enemies[i].ManagedFixedUpdate();
        }

        protected internal override void Update()
        {
            for (int i = 0; i < enemies.Count; i++) enemies[i].ManagedUpdate();
        }
    }

    public readonly Harness h;
    public Player player = null!;
    public GameObject hammer = null!;
    public GameObject aura = null!;
    public Driver driver = null!;
    public TreasureBoxManager boxes = null!;
    public EnemyManager manager = null!;

    public KindArena(float playerX, int seed = 12345, bool sounds = true, int power = 24)
    {
        h = new Harness(seed);
        PlayerParam.m_power = power;
        PlayerParam.m_HitNum = 1;
        h.rt.RegisterScene(Scene, () => Build(playerX, sounds));
        h.Load(Scene);
    }

    private void Build(float playerX, bool sounds)
    {
        Layers.Apply(Runtime.Current.physics);
        SortingLayerTable.Apply();

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.AddComponent<ScreenShaker>();

        var floor = new GameObject("Floor") { tag = "Ground", layer = Layers.STAGE };
        floor.transform.position = new Vector3(0f, FloorTop - 1f, 0f);
        floor.AddComponent<BoxCollider2D>().size = new Vector2(60f, 2f);

        var p = new GameObject("Player") { tag = "Player" };
        p.transform.position = new Vector3(playerX, -4f, 0f);
        player = p.AddComponent<Player>();
        var hurt = new GameObject("PlayerHitBox", p.transform) { tag = "Player", layer = Layers.PLAYER_INVINCIBLE };
        var hurtBox = hurt.AddComponent<BoxCollider2D>();
        hurtBox.isTrigger = true;
        hurtBox.size = new Vector2(0.55f, 1.3f);
        player.m_hitBox = hurt.AddComponent<PlayerHitBox>();
        player.m_hitBox.player = player;

        hammer = Zone("Hammer", "PlayerDamageZone", new Vector2(0.6f, 0.6f));
        aura = Zone("Aura", "FeverDamageZone", new Vector2(2.6f, 2.6f));

        var ui = new GameObject("UIManager");
        ui.AddComponent<EnemyHPGauge>();
        var gm = new GameObject("GameManager");
        gm.AddComponent<TreasureManager>();
        boxes = gm.AddComponent<TreasureBoxManager>();
        manager = gm.AddComponent<EnemyManager>();
        gm.AddComponent<ComboCounter>();
        gm.AddComponent<DamageTextManager>();

        if (sounds) EnemySceneData.AddSoundSources(gm.transform);

        driver = new GameObject("Driver").AddComponent<Driver>();
    }

    private static GameObject Zone(string name, string tag, Vector2 size)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = new Vector3(0f, 30f, 0f);
        var zone = go.AddComponent<BoxCollider2D>();
        zone.isTrigger = true;
        zone.size = size;
        return go;
    }

    /// <summary>Copies a template with its origin at (x, y), initialised hidden and then shown, as a wave does.</summary>
    public T Spawn<T>(Func<GameObject> template, float x, float y) where T : EnemyBase
    {
        var go = Runtime.Current.Build(template);
        var enemy = go.GetComponent<T>()!;
        go.transform.position = new Vector3(x, y, 0f);
        go.SetActive(false);
        enemy.Init();
        go.SetActive(true);
        driver.enemies.Add(enemy);
        manager.m_enemies.Add(enemy);
        manager.aliveEnemyNum++;
        return enemy;
    }

    /// <summary>A template standing on the floor at x.</summary>
    public T SpawnOnFloor<T>(Func<GameObject> template, float x) where T : EnemyBase
    {
        var probe = Runtime.Current.Build(template);
        var body = probe.GetComponent<BoxCollider2D>()!;
        float feetY = body.offset.Y - body.size.Y * 0.5f;
        GameObject.Destroy(probe);
        return Spawn<T>(template, x, FloorTop - feetY);
    }

    /// <summary>Runs frames shorter than a step (so none runs two) until <paramref name="n"/> physics steps have run.</summary>
    public void Steps(int n)
    {
        int target = driver.steps + n;
        while (driver.steps < target) h.Frame(0.01f);
    }

    /// <summary>One hammer swing onto the enemy: a new attack id, the zone on its hit box for one step, then away.</summary>
    public void Swing(EnemyBase enemy)
    {
        player.m_attackID++;
        PutOn(hammer, enemy);
        Steps(1);
        Park(hammer);
    }

    public void PutOn(GameObject zone, EnemyBase enemy)
    {
        var p = enemy.m_enemyHitBox.transform.position;
        var box = enemy.m_enemyHitBox.GetComponent<BoxCollider2D>()!;
        zone.transform.position = new Vector3(p.X + box.offset.X * MathF.Sign(enemy.transform.localScale.X), p.Y + box.offset.Y, 0f);
    }

    public void Park(GameObject zone) => zone.transform.position = new Vector3(0f, 30f, 0f);

    /// <summary>What a blown enemy does to its victim: request 2, then it counts itself in.</summary>
    public static void BlownStrikeBegins(EnemyBase victim, float hitDirection)
    {
        victim.ChangeState(2);
        victim.m_hitEnemyNum += 1;
        victim.m_isHitPong = true;
        victim.m_hitPlayerAttackZone = false;
        victim.m_hitDirection = hitDirection;
    }

    public static void BlownStrikeEnds(EnemyBase victim)
    {
        victim.m_hitEnemyNum -= 1;
        if (victim.m_hitEnemyNum == 0) victim.m_isHitPong = false;
    }

    public int Effects(string path) => h.audio.CountEffects(path);
}

/// <summary>Box pools and a way to read which rarity a drop took.</summary>
public static class BoxStock
{
    public static void Fill(TreasureBoxManager boxes)
    {
        var pools = new[] { boxes.m_r1Boxs, boxes.m_r2Boxs, boxes.m_r3Boxs, boxes.m_r4Boxs, boxes.m_r5Boxs };
        for (int r = 0; r < pools.Length; r++)
            for (int i = 0; i < 2; i++)
            {
                var go = new GameObject($"R{r + 1}Box{i}");
                var box = go.AddComponent<TreasureBox>();
                box.Init(i);
                go.SetActive(false);
                pools[r].Add(box);
            }
    }

    /// <summary>The rarities now in play (1 to 5), and every box hidden again.</summary>
    public static List<int> TakeDropped(TreasureBoxManager boxes)
    {
        var pools = new[] { boxes.m_r1Boxs, boxes.m_r2Boxs, boxes.m_r3Boxs, boxes.m_r4Boxs, boxes.m_r5Boxs };
        var dropped = new List<int>();
        for (int r = 0; r < pools.Length; r++)
            foreach (var b in pools[r])
                if (b.gameObject.activeSelf) { dropped.Add(r + 1); b.gameObject.SetActive(false); }
        return dropped;
    }

    /// <summary>
    /// Runs the enemy's own box table once per seed, with the draw it will make known beforehand, and
    /// returns (draw, rarity) pairs.
    /// </summary>
    public static List<(int draw, int rarity)> Roll(EnemyBase enemy, TreasureBoxManager boxes, int seeds = 200)
    {
        var drop = typeof(EnemyBase).GetMethod("DropTreasureBox", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var result = new List<(int, int)>();
        for (int s = 1; s <= seeds; s++)
        {
            int draw = new GameRandom(s).Range(0, 100);
            Rng.InitState(s);
            drop.Invoke(enemy, null);
            var dropped = TakeDropped(boxes);
            Assert.Single(dropped);
            result.Add((draw, dropped[0]));
        }
        return result;
    }
}
