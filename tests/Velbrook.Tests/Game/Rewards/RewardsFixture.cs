using System.Numerics;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game.Rewards;

/// <summary>Steps the reward managers from the engine's own callbacks, as the battle driver would.</summary>
public sealed class RewardsDriver : Component
{
    public ComboCounter combo = null!;
    public TreasureManager treasure = null!;
    public TreasureBoxManager boxes = null!;
    public ScoreCounter score = null!;
    public FeverManager fever = null!;
    public bool stepCombo = true;

    protected internal override void Update()
    {
        if (stepCombo) combo.ManagedUpdate();
        treasure.ManagedUpdate();
        fever.ManagedUpdate();
    }

    protected internal override void FixedUpdate()
    {
        if (stepCombo) combo.ManagedFixedUpdate();
        treasure.ManagedFixedUpdate();
        boxes.ManagedFixedUpdate();
        score.ManagedFixedUpdate();
    }
}

/// <summary>
/// The rewards with their real scene data and a player standing at the centre with its hit box: the combo
/// display, the gold counter, the coin pools, the fever and the boxes, all stepped by <see cref="RewardsDriver"/>.
/// </summary>
public sealed class RewardsFixture
{
    public const string Scene = "RewardsFixture";
    public readonly Harness h;
    public ComboCounter combo = null!;
    public TreasureManager treasure = null!;
    public TreasureBoxManager boxes = null!;
    public ScoreCounter score = null!;
    public FeverManager fever = null!;
    public Player player = null!;
    public GameObject playerObject = null!;
    public RewardsDriver driver = null!;

    public RewardsFixture(uint floor = 1, int seed = 12345, Vector3? playerAt = null)
    {
        h = new Harness(seed, registerScenes: false);
        SortingLayerTable.Apply();
        Velbrook.DataManagement.FloorManager.m_currentFloor = floor;
        PlayerParam.Init();
        h.rt.RegisterScene(Scene, () =>
        {
            Layers.Apply(Runtime.Current.physics);
            playerObject = PlayerSceneData.Create(playerAt ?? new Vector3(0f, -4f, 0f));
            player = playerObject.GetComponent<Player>()!;
            var gm = new GameObject("GameManager");
            fever = gm.AddComponent<FeverManager>();
            treasure = gm.AddComponent<TreasureManager>();
            boxes = gm.AddComponent<TreasureBoxManager>();
            var ui = new GameObject("UIManager");
            combo = ui.AddComponent<ComboCounter>();
            score = ui.AddComponent<ScoreCounter>();
            var text = ui.AddComponent<TreasureTextManager>();
            RewardsSceneData.Build(gm, ui, combo, score, fever, treasure, text);
            fever.player = player;
            driver = gm.AddComponent<RewardsDriver>();
            driver.combo = combo;
            driver.treasure = treasure;
            driver.boxes = boxes;
            driver.score = score;
            driver.fever = fever;
            driver.enabled = false;
        });
        h.Load(Scene);
        combo.Init();
        score.Init();
        fever.Preparation();
        treasure.Init();
        boxes.Init();
        player.DisableAura();
        driver.enabled = true;
    }

    /// <summary>Runs whole physics steps (one fixed step per frame).</summary>
    public void Steps(int n) => h.Frames(n, 0.02f);
}
