using System.Numerics;
using Velbrook.Art;
using Velbrook.Engine;

namespace Velbrook.Scenes;

/// <summary>
/// The battle scene's data: camera, arena, barricades, covers and captions, the managers on "GameManager"
/// and "UIManager", the player and the enemy side, and every reference between them.
/// </summary>
public static class BattleScene
{
    public static void Build()
    {
        var rt = Runtime.Current;
        Layers.Apply(rt.physics);
        Padd.Attach(rt);

        // View
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cam.AddComponent<Camera>();
        camera.orthographicSize = 5.4f;
        camera.backgroundColor = new Color(0.05f, 0.06f, 0.09f, 1f);
        cam.AddComponent<ScreenShaker>();

        // Arena
        var tinted = new List<SpriteRenderer>();
        var stage = new GameObject("Stage");
        BuildBackdrop(stage.transform, tinted);
        BuildGround(stage.transform, tinted);
        BuildWall("LeftWall", ArenaData.LEFT_WALL_X, stage.transform);
        BuildWall("RightWall", ArenaData.RIGHT_WALL_X, stage.transform);
        var leftPieces = BuildBarricade("LeftBarricade", ArenaData.LEFT_BARRICADE_X, stage.transform, tinted);
        var rightPieces = BuildBarricade("RightBarricade", ArenaData.RIGHT_BARRICADE_X, stage.transform, tinted);

        // Managers
        var gameManager = new GameObject("GameManager");
        var battleManager = gameManager.AddComponent<BattleManager>();
        var beforeState = gameManager.AddComponent<BeforeBattleState>();
        var battleState = gameManager.AddComponent<BattleState>();
        var afterState = gameManager.AddComponent<AfterBattleState>();
        var gameOverState = gameManager.AddComponent<GameOverBattleState>();
        var timeStopper = gameManager.AddComponent<TimeStopper>();
        var pauseController = gameManager.AddComponent<PauseController>();
        var barricades = gameManager.AddComponent<BarricadesManager>();
        var feverManager = gameManager.AddComponent<FeverManager>();
        var treasureManager = gameManager.AddComponent<TreasureManager>();
        var treasureBoxManager = gameManager.AddComponent<TreasureBoxManager>();
        var stageColorChanger = gameManager.AddComponent<StageColorChanger>();
        var pinch = gameManager.AddComponent<PinchMaterialController>();

        var uiManager = new GameObject("UIManager");
        var comboCounter = uiManager.AddComponent<ComboCounter>();
        var scoreCounter = uiManager.AddComponent<ScoreCounter>();
        var statusUI = uiManager.AddComponent<PlayerStatusUIController>();
        var damageText = uiManager.AddComponent<DamageTextManager>();
        var levelUpText = uiManager.AddComponent<LevelUpTextManager>();
        var treasureText = uiManager.AddComponent<TreasureTextManager>();
        var fade = uiManager.AddComponent<FadeController>();
        treasureText.m_textController = new GameObject("TreasureText", uiManager.transform).AddComponent<TreasureTextController>();

        // Player and enemies
        var playerObject = PlayerSceneData.Create();
        playerObject.transform.position = Floors.PlayerStart;
        var player = playerObject.GetComponent<Player>()!;
        ScreenEdgeGuard.Build(stage.transform, playerObject.transform);
        var enemyManager = EnemySceneData.Setup(gameManager, uiManager);

        // Screen: red flashes, captions, covers, pause
        var redCanvas = MakeCanvas("RedCanvas", "FrontUI", 0);
        var playerRed = MakeImage("PlayerRedImage", redCanvas.transform, new Color(1f, 0f, 0f, 1f));
        playerRed.sprite = ArenaData.Vignette;
        playerRed.enabled = false;
        var gameOverRed = MakeImage("GameOverRedImage", redCanvas.transform, new Color(1f, 0f, 0f, 0.8f));
        gameOverRed.sprite = ArenaData.Vignette;
        gameOverRed.gameObject.SetActive(false);

        var fadeCanvas = MakeCanvas("FadeCanvas", "Fade", 0);
        fade.bottomFade = MakeCover("BottomFade", fadeCanvas.transform, new Vector2(0f, 0f), new Vector2(1f, 0.5f), ImageFill.Vertical, 0);
        fade.topFade = MakeCover("TopFade", fadeCanvas.transform, new Vector2(0f, 0.5f), new Vector2(1f, 1f), ImageFill.Vertical, 1);
        // The opening wipe uncovers from the left, where the player comes in; the exit wipe follows the player out.
        fade.horizonFadeIn = MakeCover("HorizonFadeIn", fadeCanvas.transform, Vector2.Zero, Vector2.One, ImageFill.Horizontal, 1);
        fade.horizonFadeOut = MakeCover("HorizonFadeOut", fadeCanvas.transform, Vector2.Zero, Vector2.One, ImageFill.Horizontal, 0);

        var captionCanvas = MakeCanvas("CaptionCanvas", "Fade", 10);
        var floorText = MakeText("FloorText", captionCanvas.transform, new Vector2(0.5f, 0.56f), new Vector2(1800f, 200f), 120f);
        var guidText = MakeText("GuidText", captionCanvas.transform, new Vector2(0.5f, 0.36f), new Vector2(1800f, 260f), 44f);

        var pauseScreen = MakeCanvas("PauseCanvas", "FrontUI", 20);
        MakeImage("PauseShade", pauseScreen.transform, new Color(0f, 0f, 0f, 0.55f));
        MakeText("PauseText", pauseScreen.transform, new Vector2(0.5f, 0.5f), new Vector2(1200f, 200f), 120f).text = "PAUSE";
        pauseScreen.GetComponentInChildren<Text>()!.color = Color.white;
        pauseScreen.enabled = false;

        var pauseButtonCanvasObject = new GameObject("PauseButtonCanvas");
        var pauseButtonCanvas = pauseButtonCanvasObject.AddComponent<Canvas>();
        pauseButtonCanvas.sortingLayerName = "FrontUI";
        pauseButtonCanvas.sortingOrder = 30;
        var pauseButtonObject = new GameObject("PauseButton", pauseButtonCanvasObject.transform);
        var pbRect = pauseButtonObject.AddComponent<RectTransform>();
        pbRect.SetAnchor(new Vector2(1f, 1f));
        pbRect.anchoredPosition = new Vector2(-100f, -100f);
        pbRect.sizeDelta = new Vector2(120f, 120f);
        var pbImage = pauseButtonObject.AddComponent<Image>();
        pbImage.sprite = ArenaData.PauseIcon;
        var pauseButton = pauseButtonObject.AddComponent<PauseButton>();
        pauseButton.buttonImage = pbImage;
        pauseButton.pauseSprite = ArenaData.PauseIcon;
        pauseButton.playSprite = ArenaData.PlayIcon;
        pauseButton.pauseController = pauseController;
        pauseButtonCanvasObject.SetActive(false);

        // Touch controls: hidden here, shown by the driver's set-up on phones only.
        var touchCanvasObject = new GameObject("TouchInputCanvas");
        var touchCanvas = touchCanvasObject.AddComponent<Canvas>();
        touchCanvas.sortingLayerName = "FrontUI";
        touchCanvas.sortingOrder = 25;
        var raycastChecker = touchCanvasObject.AddComponent<RaycastChecker>();
        touchCanvasObject.SetActive(false);

        // References
        if (player.m_redImage == null) player.m_redImage = playerRed;

        stageColorChanger.m_colorChangeSprite = tinted;

        barricades.m_leftBarricades = leftPieces;
        barricades.m_rightBarricades = rightPieces;
        barricades.feverManager = feverManager;

        timeStopper.player = player;

        pauseController.player = player;
        pauseController.pauseButton = pauseButton;
        pauseController.pauseButtonCanvas = pauseButtonCanvas;
        pauseController.pauseCanvas = pauseScreen;

        battleManager.stageColorChanger = stageColorChanger;
        battleManager.m_enemyManager = enemyManager;
        battleManager.m_terasureManager = treasureManager;
        battleManager.m_player = player;
        battleManager.m_playerAutoActionState = player.m_autoActionState;
        battleManager.m_pinchMaterialController = pinch;
        battleManager.m_comboCounter = comboCounter;
        battleManager.m_beforeState = beforeState;
        battleManager.m_battleState = battleState;
        battleManager.m_afterState = afterState;
        battleManager.m_gameOverState = gameOverState;

        beforeState.m_battleManager = battleManager;
        beforeState.floorText = floorText;
        beforeState.GuidText = guidText;
        beforeState.barricadesManager = barricades;
        beforeState.fadecontroller = fade;

        battleState.m_battleManager = battleManager;
        battleState.m_enemyLevelUpUIController = uiManager.GetComponent<EnemyLevelUpUIController>()!;

        afterState.m_battleManager = battleManager;
        afterState.m_feverManager = feverManager;
        afterState.fadecontroller = fade;
        afterState.m_treasureBoxManager = treasureBoxManager;
        afterState.barricadesManager = barricades;

        gameOverState.m_battleManager = battleManager;
        gameOverState.damageTextManager = damageText;
        gameOverState.fadeController = fade;
        gameOverState.m_redImage = gameOverRed;

        // The driver last: everything it calls exists and has woken before its set-up.
        var update = gameManager.AddComponent<UpdateManager>();
        update.m_timeStopper = timeStopper;
        update.player = player;
        update.m_battleManager = battleManager;
        update.m_treasureManager = treasureManager;
        update.m_treasureBoxManager = treasureBoxManager;
        update.m_scoreCounter = scoreCounter;
        update.m_playerStatusUIController = statusUI;
        update.m_levelUpTextManager = levelUpText;
        update.m_treasureTextManager = treasureText;
        update.m_pauseController = pauseController;
        update.m_barricadesManager = barricades;
        update.m_feverManager = feverManager;
        update.m_raycastChecker = raycastChecker;
        update.m_touchInputCanvasObject = touchCanvasObject;
        update.m_pauseButtonCanvasObject = pauseButtonCanvasObject;
    }

    private static void BuildBackdrop(Transform parent, List<SpriteRenderer> tinted)
    {
        var back = new GameObject("Backdrop", parent);
        back.transform.position = new Vector3(0f, ArenaData.GROUND_TOP_Y + ArenaData.BACKDROP_SIZE.Y * 0.5f, 0f);
        var sr = back.AddComponent<SpriteRenderer>();
        sr.sprite = ArtLibrary.Sprite(StageArt.Wall);
        sr.tiledSize = ArenaData.BACKDROP_SIZE;
        sr.sortingLayerName = "Background";
        tinted.Add(sr);

        for (int i = 0; i < ArenaData.TORCH_X.Length; i++)
        {
            var glow = new GameObject("TorchGlow", parent);
            glow.transform.position = new Vector3(ArenaData.TORCH_X[i], ArenaData.TORCH_Y + 0.4f, 0f);
            var gsr = glow.AddComponent<SpriteRenderer>();
            gsr.sprite = ArtLibrary.Sprite(StageArt.TorchGlow);
            gsr.sortingLayerName = "Background";
            gsr.sortingOrder = 1;
            tinted.Add(gsr);

            var torch = new GameObject("Torch", parent);
            torch.transform.position = new Vector3(ArenaData.TORCH_X[i], ArenaData.TORCH_Y, 0f);
            var tsr = torch.AddComponent<SpriteRenderer>();
            tsr.sortingLayerName = "Background";
            tsr.sortingOrder = 2;
            var anim = torch.AddComponent<SpriteAnimation>();
            anim.target = tsr;
            var clip = ArtLibrary.Clip(StageArt.Torch);
            anim.AddClip(clip);
            anim.playOnStart = clip.name;
            tsr.sprite = clip.frames[0];
            tinted.Add(tsr);
        }
    }

    private static void BuildGround(Transform parent, List<SpriteRenderer> tinted)
    {
        float width = ArenaData.GROUND_HALF_WIDTH * 2f;
        var ground = new GameObject("Ground", parent) { tag = "Ground", layer = Layers.STAGE };
        ground.transform.position = new Vector3(0f, ArenaData.GROUND_TOP_Y - ArenaData.GROUND_DEPTH * 0.5f, 0f);
        var col = ground.AddComponent<BoxCollider2D>();
        col.size = new Vector2(width, ArenaData.GROUND_DEPTH);

        var surface = new GameObject("GroundSurface", ground.transform);
        surface.transform.position = new Vector3(0f, ArenaData.GROUND_TOP_Y - 0.5f, 0f);
        var ssr = surface.AddComponent<SpriteRenderer>();
        ssr.sprite = ArtLibrary.Sprite(StageArt.Floor);
        ssr.tiledSize = new Vector2(width, 1f);
        ssr.sortingLayerName = "Stage";
        tinted.Add(ssr);

        var fill = new GameObject("GroundFill", ground.transform);
        float fillDepth = ArenaData.GROUND_DEPTH - 1f;
        fill.transform.position = new Vector3(0f, ArenaData.GROUND_TOP_Y - 1f - fillDepth * 0.5f, 0f);
        var fsr = fill.AddComponent<SpriteRenderer>();
        fsr.sprite = ArtLibrary.Sprite(StageArt.FloorFill);
        fsr.tiledSize = new Vector2(width, fillDepth);
        fsr.sortingLayerName = "Stage";
        tinted.Add(fsr);
    }

    private static void BuildWall(string name, float x, Transform parent)
    {
        var wall = new GameObject(name, parent) { layer = Layers.STAGE };
        wall.transform.position = new Vector3(x, ArenaData.GROUND_TOP_Y + ArenaData.WALL_HEIGHT * 0.5f, 0f);
        var col = wall.AddComponent<BoxCollider2D>();
        col.size = new Vector2(ArenaData.WALL_WIDTH, ArenaData.WALL_HEIGHT);
    }

    /// <summary>Three stacked pieces, bottom first; each blocks the exit once it is active.</summary>
    private static List<GameObject> BuildBarricade(string name, float x, Transform parent, List<SpriteRenderer> tinted)
    {
        var pieces = new List<GameObject>(ArenaData.BARRICADE_PIECES);
        var root = new GameObject(name, parent);
        for (int i = 0; i < ArenaData.BARRICADE_PIECES; i++)
        {
            var piece = new GameObject(name + i, root.transform) { layer = Layers.STAGE };
            piece.transform.position = new Vector3(x, ArenaData.GROUND_TOP_Y + ArenaData.BARRICADE_HEIGHT * (i + 0.5f), 0f);
            var sr = piece.AddComponent<SpriteRenderer>();
            sr.sprite = ArtLibrary.Sprite(StageArt.Barricade);
            sr.tiledSize = new Vector2(ArenaData.BARRICADE_WIDTH, ArenaData.BARRICADE_HEIGHT);
            sr.sortingLayerName = "Barricade";
            tinted.Add(sr);
            var col = piece.AddComponent<BoxCollider2D>();
            col.size = new Vector2(ArenaData.BARRICADE_WIDTH, ArenaData.BARRICADE_HEIGHT);
            piece.SetActive(false);
            pieces.Add(piece);
        }
        return pieces;
    }

    private static Canvas MakeCanvas(string name, string sortingLayer, int order)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingLayerName = sortingLayer;
        canvas.sortingOrder = order;
        return canvas;
    }

    private static Image MakeImage(string name, Transform parent, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var img = go.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    private static Image MakeCover(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, ImageFill fill, int origin)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.sizeDelta = Vector2.Zero;
        var img = go.AddComponent<Image>();
        img.color = Color.black;
        img.fillMethod = fill;
        img.fillOrigin = origin;
        img.fillAmount = 0f;
        img.raycastTarget = false;
        return img;
    }

    private static Text MakeText(string name, Transform parent, Vector2 anchor, Vector2 size, float fontSize)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(anchor);
        rect.sizeDelta = size;
        var text = go.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = TextAlign.Center;
        // Clear white: the captions fade in from nothing.
        text.color = new Color(1f, 1f, 1f, 0f);
        return text;
    }
}
