using System.Numerics;
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests;

/// <summary>
/// A small battle for the enemy kinds built from their real templates: the arena floor, the real player
/// (parked out of the way), "GameManager" with the enemy, fever, coin and box managers, the enemies' named
/// sound sources, "UIManager" with the gauge, combo and the white flash, and a hammer zone the test moves.
/// </summary>
public sealed class TemplateArena
{
    public const string Scene = "TemplateArena";
    public readonly Harness h;
    public Player player = null!;
    public GameObject hammer = null!;
    public EnemyManager manager = null!;
    public FeverManager fever = null!;
    public ComboCounter combo = null!;
    public TreasureBoxManager boxes = null!;

    private sealed class Driver : Component
    {
        public TemplateArena arena = null!;
        protected internal override void Update()
        {
            arena.manager.ManagedUpdate();
            arena.combo.ManagedUpdate();
        }
        protected internal override void FixedUpdate()
        {
            arena.manager.ManagedFixedUpdate();
            arena.combo.ManagedFixedUpdate();
        }
    }

    public TemplateArena(uint floor = 5, int power = 24, float playerX = -12f, int seed = 12345)
    {
        h = new Harness(seed, registerScenes: false);
        SortingLayerTable.Apply();
        FloorManager.m_currentFloor = floor;
        PlayerParam.Init();
        PlayerParam.m_power = power;
        h.rt.RegisterScene(Scene, () =>
        {
            Layers.Apply(Runtime.Current.physics);
            RewardsSceneData.ApplyLayers(Runtime.Current.physics);
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            cam.AddComponent<ScreenShaker>();

            var ground = new GameObject("Ground") { tag = "Ground", layer = Layers.STAGE };
            ground.transform.position = new Vector3(0f, ArenaData.GROUND_TOP_Y - 1f, 0f);
            ground.AddComponent<BoxCollider2D>().size = new Vector2(60f, 2f);

            var playerObject = PlayerSceneData.Create(new Vector3(playerX, -4f, 0f));
            player = playerObject.GetComponent<Player>()!;

            hammer = new GameObject("TestHammer") { tag = "PlayerDamageZone" };
            hammer.transform.position = new Vector3(0f, 40f, 0f);
            var zone = hammer.AddComponent<BoxCollider2D>();
            zone.isTrigger = true;
            zone.size = new Vector2(0.6f, 0.6f);

            var gm = new GameObject("GameManager");
            fever = gm.AddComponent<FeverManager>();
            var treasure = gm.AddComponent<TreasureManager>();
            boxes = gm.AddComponent<TreasureBoxManager>();
            var ui = new GameObject("UIManager");
            combo = ui.AddComponent<ComboCounter>();
            var score = ui.AddComponent<ScoreCounter>();
            var text = ui.AddComponent<TreasureTextManager>();
            ui.AddComponent<DamageTextManager>();
            RewardsSceneData.Build(gm, ui, combo, score, fever, treasure, text);
            fever.player = player;
            manager = EnemySceneData.Setup(gm, ui);
            gm.AddComponent<Driver>().arena = this;
        });
        h.Load(Scene);
        combo.Init();
        fever.Preparation();
        treasure().Init();
        boxes.Init();
        player.DisableAura();
        manager.isUpdate = true;
    }

    private TreasureManager treasure() => GameObject.Find("GameManager")!.GetComponent<TreasureManager>()!;

    /// <summary>An enemy of <paramref name="kind"/> from its template, set up and in play at (x, y).</summary>
    public T Spawn<T>(string kind, float x, float y, int direction = -1, Action<T>? tune = null) where T : EnemyBase
    {
        var obj = Runtime.Current.Build(EnemySceneData.Templates[kind]);
        obj.transform.position = new Vector3(x, y, 0f);
        var e = obj.GetComponent<T>()!;
        e.defaultDirection = direction;
        tune?.Invoke(e);
        manager.m_enemies.Add(e);
        manager.m_enemyObjects.Add(obj);
        e.Init();
        manager.aliveEnemyNum++;
        return e;
    }

    /// <summary>One frame of exactly one physics step.</summary>
    public void Step() => h.Frame(0.0201f);

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    public void RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        int limit = (int)(maxSeconds / 0.02f);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            Step();
        }
        Assert.Fail($"Not reached within {maxSeconds} s: {what}");
    }

    /// <summary>A new swing at (x, y): a new attack id and a fresh contact, then the zone parked again.</summary>
    public void SwingAt(float x, float y)
    {
        player.m_attackID++;
        hammer.transform.position = new Vector3(x, y, 0f);
        Step();
        hammer.transform.position = new Vector3(0f, 40f, 0f);
        Step();
    }

    /// <summary>A swing at <paramref name="e"/> from the side of <paramref name="dx"/>, the player standing on that side.</summary>
    public void SwingAt(EnemyBase e, float dx = 0f)
    {
        var p = e.trans.position;
        if (dx != 0f) player.transform.position = new Vector3(p.X + dx * 2f, -4f, 0f);
        SwingAt(p.X + dx, p.Y);
    }

    public int Effects(string path) => h.audio.CountEffects(path);

    public int BoxesShown(int rarityIndex) => boxes.CountShown(rarityIndex);
}
