/*
 * Assembles the battle scene in code: Build runs the section methods one after another, and each
 * makes its objects and stores in one shared Sections object what a later section needs. The arena
 * hands barricade pieces and tinted sprites to the managers, the UI section completes the battle
 * states, and player, enemies and rewards hook into both. The data builders that follow work on
 * components already made, and UpdateManager takes its references at the end. A section moved
 * ahead of one it depends on meets null references.
 */
using System.Numerics;

namespace Velbrook.Scenes;

/// <summary>
/// The battle scene's data: camera, arena, barricades, covers and captions, the managers on "GameManager"
/// and "UIManager", the player and the enemy side. Each section sets the references to what it makes;
/// objects are made in the same order as ever, which fixes the order of their callbacks.
/// </summary>
public static partial class BattleScene
{
    public static void Build()
    {
        var rt = Runtime.Current;
        // Done before any section runs, so that no collider is made before the physics has its
        // layers.
        Layers.Apply(rt.physics);
        Padd.Attach(rt);

        // Lives for this one call, so a scene built again cannot pick up objects of the previous
        // build.
        var s = new Sections();
        BuildView();
        BuildArena(s);
        BuildGameManager(s);
        BuildUIManager(s);
        BuildPlayer(s);
        BuildEnemies(s);
        BuildRewards(s);
        BuildScreen(s);
        // Needs the two components from BuildGameManager and the tinted list that BuildArena has
        // passed round by now.
        StageLookSceneData.Build(s.battleManager.stageColorChanger, s.battleManager.m_pinchMaterialController, s.tinted);
        StatusPanelSceneData.Build(s.statusUI);
        // Reads s.player.transform, so it cannot move above BuildPlayer. The damage text manager
        // is reached through the game-over state because Sections keeps no field for it.
        FloatingTextSceneData.Build(s.uiManager, s.gameOverState.damageTextManager, s.levelUpText, s.treasureText, s.player.transform);
        GameOverSceneData.Build(s.gameOverState, s.battleManager, s.pauseController, s.player, s.battleManager.m_comboCounter);
        // The driver last: everything it calls exists and has woken before its set-up.
        BuildDriver(s);
    }

    /// <summary>What one section makes and a later one refers to.</summary>
    private sealed class Sections
    {
        /// <summary>
        /// The null! only quiets the compiler: a field stays null until its section has run. Read
        /// too early, it either throws when a member is used or is wired on as null without a
        /// sound, as leftPieces would be if BuildGameManager ran before BuildArena.
        /// </summary>
        public Transform stage = null!;
        public List<GameObject> leftPieces = null!, rightPieces = null!;
        /// <summary>
        /// Exists before the first section, since BuildArena passes this one list to several
        /// builders; the colour changer, the stage look and the fever wiring are later given the
        /// same list.
        /// </summary>
        public readonly List<SpriteRenderer> tinted = new();
        public GameObject gameManager = null!, uiManager = null!;
        public BattleManager battleManager = null!;
        public BeforeBattleState beforeState = null!;
        public BattleState battleState = null!;
        public AfterBattleState afterState = null!;
        public GameOverBattleState gameOverState = null!;
        public TimeStopper timeStopper = null!;
        public PauseController pauseController = null!;
        public BarricadesManager barricades = null!;
        public FeverManager feverManager = null!;
        public TreasureManager treasureManager = null!;
        public TreasureBoxManager treasureBoxManager = null!;
        public ScoreCounter scoreCounter = null!;
        public PlayerStatusUIController statusUI = null!;
        public LevelUpTextManager levelUpText = null!;
        public TreasureTextManager treasureText = null!;
        public FadeController fade = null!;
        public Player player = null!;
        /// <summary>
        /// BuildDriver hands these canvases and the checker below to UpdateManager, so they must be
        /// set by then.
        /// </summary>
        public GameObject pauseButtonCanvasObject = null!, touchCanvasObject = null!;
        public RaycastChecker raycastChecker = null!;
    }

    private static void BuildView()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cam.AddComponent<Camera>();
        camera.orthographicSize = 5.4f;
        camera.backgroundColor = new Color(0.05f, 0.06f, 0.09f, 1f);
        cam.AddComponent<ScreenShaker>();
    }

    /// <summary>The stage's pictures and solids; the barricade pieces go to the manager made next.</summary>
    private static void BuildArena(Sections s)
    {
        var stage = new GameObject("Stage");
        s.stage = stage.transform;
        BuildBackdrop(s.stage, s.tinted);
        BuildGround(s.stage, s.tinted);
        // Unlike the backdrop, ground and barricades, the walls are not given the tinted list and
        // so add nothing to it.
        BuildWall("LeftWall", ArenaData.LEFT_WALL_X, s.stage);
        BuildWall("RightWall", ArenaData.RIGHT_WALL_X, s.stage);
        s.leftPieces = BuildBarricade("LeftBarricade", ArenaData.LEFT_BARRICADE_X, s.stage, s.tinted);
        s.rightPieces = BuildBarricade("RightBarricade", ArenaData.RIGHT_BARRICADE_X, s.stage, s.tinted);
    }

    private static void BuildGameManager(Sections s)
    {
        var gameManager = s.gameManager = new GameObject("GameManager");
        var battleManager = s.battleManager = gameManager.AddComponent<BattleManager>();

        // The links run both ways: each state holds the battle manager, and the manager holds each
        // state in the block's last four lines. A further state needs both assignments.
        var beforeState = s.beforeState = gameManager.AddComponent<BeforeBattleState>();
        beforeState.m_battleManager = battleManager;
        var battleState = s.battleState = gameManager.AddComponent<BattleState>();
        battleState.m_battleManager = battleManager;
        var afterState = s.afterState = gameManager.AddComponent<AfterBattleState>();
        afterState.m_battleManager = battleManager;
        var gameOverState = s.gameOverState = gameManager.AddComponent<GameOverBattleState>();
        gameOverState.m_battleManager = battleManager;
        battleManager.m_beforeState = beforeState;
        battleManager.m_battleState = battleState;
        battleManager.m_afterState = afterState;
        battleManager.m_gameOverState = gameOverState;

        s.timeStopper = gameManager.AddComponent<TimeStopper>();
        s.pauseController = gameManager.AddComponent<PauseController>();

        // Takes the piece lists made by BuildArena. The before and after states share this one
        // manager, so both act on the same barricades.
        var barricades = s.barricades = gameManager.AddComponent<BarricadesManager>();
        barricades.m_leftBarricades = s.leftPieces;
        barricades.m_rightBarricades = s.rightPieces;
        beforeState.barricadesManager = barricades;
        afterState.barricadesManager = barricades;

        // One fever manager serves the barricades and the after state here, and the rewards and
        // the driver later.
        var feverManager = s.feverManager = gameManager.AddComponent<FeverManager>();
        barricades.feverManager = feverManager;
        afterState.m_feverManager = feverManager;

        var treasureManager = s.treasureManager = gameManager.AddComponent<TreasureManager>();
        battleManager.m_terasureManager = treasureManager;
        var treasureBoxManager = s.treasureBoxManager = gameManager.AddComponent<TreasureBoxManager>();
        afterState.m_treasureBoxManager = treasureBoxManager;

        var stageColorChanger = gameManager.AddComponent<StageColorChanger>();
        stageColorChanger.m_colorChangeSprite = s.tinted;
        battleManager.stageColorChanger = stageColorChanger;

        // Only added here; StageLookSceneData.Build and the fever wiring receive it later through
        // the battle manager.
        battleManager.m_pinchMaterialController = gameManager.AddComponent<PinchMaterialController>();
    }

    private static void BuildUIManager(Sections s)
    {
        var uiManager = s.uiManager = new GameObject("UIManager");
        // Kept on the battle manager alone, which is why later steps read m_comboCounter from
        // there. BuildGameManager must have run, or this line throws.
        s.battleManager.m_comboCounter = uiManager.AddComponent<ComboCounter>();
        s.scoreCounter = uiManager.AddComponent<ScoreCounter>();
        s.statusUI = uiManager.AddComponent<PlayerStatusUIController>();
        s.gameOverState.damageTextManager = uiManager.AddComponent<DamageTextManager>();
        s.levelUpText = uiManager.AddComponent<LevelUpTextManager>();
        s.treasureText = uiManager.AddComponent<TreasureTextManager>();

        // The three states share one fader, so a fade begun by one state can be carried on by
        // another.
        var fade = s.fade = uiManager.AddComponent<FadeController>();
        s.beforeState.fadecontroller = fade;
        s.afterState.fadecontroller = fade;
        s.gameOverState.fadeController = fade;
    }

    private static void BuildPlayer(Sections s)
    {
        var playerObject = PlayerSceneData.Create();
        playerObject.transform.position = Floors.PlayerStart;
        // The player component is put on by PlayerSceneData.Create. If it were missing, the null
        // would pass the next lines and throw only at player.m_autoActionState.
        var player = s.player = playerObject.GetComponent<Player>()!;
        s.timeStopper.player = player;
        s.pauseController.player = player;
        s.battleManager.m_player = player;
        // Takes the reference as it is now, so Create must already have set it; a later change on
        // the player would not reach the battle manager.
        s.battleManager.m_playerAutoActionState = player.m_autoActionState;
        ScreenEdgeGuard.Build(s.stage, playerObject.transform);
    }

    private static void BuildRewards(Sections s)
    {
        RewardsSceneData.Build(s.gameManager, s.uiManager, s.battleManager.m_comboCounter, s.scoreCounter, s.feverManager,
            s.treasureManager, s.treasureText);
        // Runs after BuildPlayer because the fever wiring takes the player as well as the tinted
        // sprites and the two look controllers.
        RewardsSceneData.WireFever(s.feverManager, s.tinted, s.battleManager.stageColorChanger,
            s.battleManager.m_pinchMaterialController, s.player);
    }

    private static void BuildEnemies(Sections s)
    {
        // Setup must come before the lookup below, since it is what adds the banner controller to
        // the UI manager; in the other order the battle state would get null.
        s.battleManager.m_enemyManager = EnemySceneData.Setup(s.gameManager, s.uiManager);
        // The enemy side puts the level banner on "UIManager".
        s.battleState.m_enemyLevelUpUIController = s.uiManager.GetComponent<EnemyLevelUpUIController>()!;
    }

    private static void BuildDriver(Sections s)
    {
        // Copies references only and checks none of them: a field still null in Sections is passed
        // on as null and shows up first when UpdateManager uses it.
        var update = s.gameManager.AddComponent<UpdateManager>();
        update.m_timeStopper = s.timeStopper;
        update.player = s.player;
        update.m_battleManager = s.battleManager;
        update.m_treasureManager = s.treasureManager;
        update.m_treasureBoxManager = s.treasureBoxManager;
        update.m_scoreCounter = s.scoreCounter;
        update.m_playerStatusUIController = s.statusUI;
        update.m_levelUpTextManager = s.levelUpText;
        update.m_treasureTextManager = s.treasureText;
        update.m_pauseController = s.pauseController;
        update.m_barricadesManager = s.barricades;
        update.m_feverManager = s.feverManager;
        update.m_raycastChecker = s.raycastChecker;
        update.m_touchInputCanvasObject = s.touchCanvasObject;
        update.m_pauseButtonCanvasObject = s.pauseButtonCanvasObject;
    }
}
