using System.Numerics;
using Velbrook.Scenes;

namespace Velbrook.Tests;

/// <summary>
/// A small battle: the player with a hammer zone and an aura, "GameManager" with the enemy manager,
/// "UIManager" with the gauge, combo and damage numbers, and probe enemies already set up.
/// </summary>
public sealed class EnemyFixture
{
    public const string Scene = "EnemyFixture";
    public readonly Harness h = new(registerScenes: false);
    public Player player = null!;
    public GameObject hammer = null!;
    public GameObject aura = null!;
    public EnemyManager manager = null!;
    public EnemyHPGauge gauge = null!;
    public readonly List<ProbeEnemy> enemies = new();

    public EnemyFixture(int enemyCount = 1, int maxHp = 100, int power = 30, Action<ProbeEnemy>? tune = null, bool boar = false)
    {
        SortingLayerTable.Apply();
        PlayerParam.m_power = power;
        PlayerParam.m_HitNum = 1;
        h.rt.RegisterScene(Scene, () =>
        {
            var playerObject = new GameObject("Player") { tag = "Player" };
            playerObject.transform.position = new Vector3(-2f, -4f, 0f);
            player = playerObject.AddComponent<Player>();
            player.m_moveState = playerObject.AddComponent<PlayerActionState>();
            var hitBoxObject = new GameObject("PlayerHitBox", playerObject.transform) { tag = "Player", layer = 9 };
            player.m_hitBox = hitBoxObject.AddComponent<PlayerHitBox>();
            player.m_hitBox.player = player;
            var hurt = hitBoxObject.AddComponent<BoxCollider2D>();
            hurt.isTrigger = true;
            hurt.size = new Vector2(0.8f, 1.4f);
            new GameObject("Reject_SE").AddComponent<AudioSource>().clip = "SE/Battle/Reject_SE";

            // Parked far away; a test moves a zone onto an enemy to hit it.
            hammer = Zone("HammerZone", "PlayerDamageZone");
            aura = Zone("AuraZone", "FeverDamageZone");

            var gm = new GameObject("GameManager");
            gm.AddComponent<TreasureManager>();
            gm.AddComponent<TreasureBoxManager>();
            manager = gm.AddComponent<EnemyManager>();
            var driver = gm.AddComponent<EnemyDriver>();
            driver.manager = manager;

            var ui = new GameObject("UIManager");
            ui.AddComponent<ComboCounter>();
            ui.AddComponent<DamageTextManager>();
            gauge = ui.AddComponent<EnemyHPGauge>();
            gauge.hpGauge = UiImage("Red", ui);
            gauge.yellowGauge = UiImage("Yellow", ui);
            gauge.blackGauge = UiImage("Black", ui);
            gauge.hpNum = UiText("Num", ui);
            gauge.enemyName = UiText("Name", ui);

            for (int i = 0; i < enemyCount; i++)
            {
                var e = ProbeEnemy.Create("Probe" + i, 3f + 3f * i, maxHp, boar);
                tune?.Invoke(e);
                enemies.Add(e);
                manager.m_enemies.Add(e);
            }
        });
        h.Load(Scene);
        foreach (var e in enemies)
        {
            e.Init();
            manager.aliveEnemyNum++;
        }
        manager.isUpdate = true;
    }

    private static GameObject Zone(string name, string tag)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = new Vector3(-50f, 0f, 0f);
        var col = go.AddComponent<BoxCollider2D>();
        col.isTrigger = true;
        col.size = new Vector2(0.5f, 0.5f);
        return go;
    }

    private static Image UiImage(string name, GameObject parent)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Image>();
    }

    private static Text UiText(string name, GameObject parent)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Text>();
    }

    public void Put(GameObject zone, EnemyBase e) => zone.transform.position = e.transform.position;

    public void Park(GameObject zone) => zone.transform.position = new Vector3(-50f, 0f, 0f);

    /// <summary>
    /// One frame of exactly one physics step: a frame a hair longer than the step keeps the fixed clock
    /// from skipping on float rounding (good for some two hundred frames).
    /// </summary>
    public void Step() => h.Frame(0.0201f);

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    /// <summary>A new swing over <paramref name="e"/>: a new attack id and a fresh contact.</summary>
    public void Swing(EnemyBase e)
    {
        player.m_attackID++;
        Put(hammer, e);
        Step();
        Park(hammer);
        Step();
    }
}
