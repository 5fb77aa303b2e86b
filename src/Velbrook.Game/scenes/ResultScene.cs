/*
 * Assembles the result screen's objects in code and stores their references on a ResultDirecting
 * component, which sits with its helpers on the ResultManager object. Build makes the camera and
 * manager, lays out the sheet, figures and box icons itself, then runs the private builders and
 * those for the growth panel, rewards and focus. The builders hand work on through fields of the
 * director and the button system, so a later one reads what an earlier one stored and the call
 * order matters. Many pieces start empty, transparent or at zero fill, to be revealed after Build.
 */
using System.Numerics;
using Velbrook.Art;

namespace Velbrook.Scenes;

/// <summary>
/// The result screen's data: the sheet of figures with their underlines, the box icons, the rank stamp, the
/// calculation row, the points display, the five buttons and the two covers, all wired to the director.
/// </summary>
public static class ResultScene
{
    public const string Name = "ResultScene";

    private static readonly Color Gold = new(1f, 0.86f, 0.3f, 1f);
    private static readonly Color Paper = new(0.92f, 0.94f, 1f, 1f);
    private static readonly Color StampRed = new(0.86f, 0.14f, 0.18f, 1f);

    /// <summary>
    /// The order is tied to the index-to-field assignments in Build: entry 2, for example, becomes
    /// resultLastFloorStr and stands beside figures[2]. Moving a caption here alone would put it
    /// next to the wrong figure.
    /// </summary>
    private static readonly string[] Captions = { "プレイタイム", "ゴールド", "ラストフロア", "ベストコンボ", "トレジャー" };

    public static void Build()
    {
        Padd.Attach(Runtime.Current);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cam.AddComponent<Camera>();
        // This is half the view's height: 5.4 gives 10.8 world units from bottom to top.
        camera.orthographicSize = 5.4f;
        camera.backgroundColor = new Color(0.05f, 0.06f, 0.1f, 1f);

        // RewardSceneData adds DiamondDouble and AdVideoPanel to this same object, and
        // ResultFocusSceneData fetches both from it with GetComponent, so both must be passed this
        // instance.
        var manager = new GameObject("ResultManager");
        var rank = manager.AddComponent<RankCalculator>();
        var buttons = manager.AddComponent<ButtonPerfectSystem>();
        var powerUp = manager.AddComponent<PowerUpData>();
        var d = manager.AddComponent<ResultDirecting>();
        d.rankCalculator = rank;
        d.buttonPerfectSystem = buttons;
        d.powerUpData = powerUp;

        var backCanvas = MakeCanvas("ResultBackCanvas", "Background", 0);
        // The sheet has a canvas of its own, so the back toggle, which receives this object as
        // backImage, has to hide it separately from the figures.
        var sheet = Image(backCanvas.transform, "Sheet", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1640f, 1000f),
            ArtLibrary.Sprite(GameOverArt.Shade), new Color(0.11f, 0.14f, 0.23f, 1f));
        sheet.raycastTarget = false;

        var canvas = d.resultCanvas = MakeCanvas("ResultCanvas", "BackUI", 0);
        var root = canvas.transform;
        Label(root, "Title", new Vector2(0.5f, 0.915f), new Vector2(900f, 120f), 96f, TextAlign.Center, Gold).text = "リザルト";

        var captions = new Text[5];
        var figures = new Text[5];
        var lines = new Image[6];
        for (int i = 0; i < 5; i++)
        {
            // Anchors are fractions of the canvas height, stepping down 0.095 a row: 0.8, 0.705,
            // 0.61, 0.515, 0.42. Each underline lies 0.04 lower, from 0.76 to 0.38.
            float y = 0.8f - i * 0.095f;
            captions[i] = Label(root, "ResultCaption" + i, new Vector2(0.3f, y), new Vector2(620f, 80f), 54f, TextAlign.Left, Paper);
            captions[i].text = Captions[i];
            figures[i] = Label(root, "ResultFigure" + i, new Vector2(0.56f, y), new Vector2(560f, 80f), 60f, TextAlign.Right, Color.white);
            lines[i] = Underline(root, "ResultLine" + (i + 1), new Vector2(0.43f, y - 0.04f));
        }
        // The sixth line belongs to the box icons, which take the same formula at step 5: icons at
        // 0.325, line at 0.285.
        lines[5] = Underline(root, "ResultLine6", new Vector2(0.43f, 0.8f - 5 * 0.095f - 0.04f));

        d.resultPlayTimeStr = captions[0]; d.resultTotalGoldStr = captions[1]; d.resultLastFloorStr = captions[2];
        d.resultMaxComboStr = captions[3]; d.resultTreasureStr = captions[4];
        d.resultPlayTimeNum = figures[0]; d.resultTotalGoldNum = figures[1]; d.resultLastFloorNum = figures[2];
        d.resultMaxComboNum = figures[3]; d.resultTreasureNum = figures[4];
        d.resultLine1 = lines[0]; d.resultLine2 = lines[1]; d.resultLine3 = lines[2];
        d.resultLine4 = lines[3]; d.resultLine5 = lines[4]; d.resultLine6 = lines[5];

        var icons = new GameObject[4];
        var counts = new Text[4];
        for (int r = 0; r < 4; r++)
        {
            // The four columns stand at x 0.3, 0.395, 0.49 and 0.585. The icon is then shifted 40
            // to the left of its column, and its count sits 110 to the right of the icon's centre.
            var at = new Vector2(0.3f + r * 0.095f, 0.8f - 5 * 0.095f);
            var box = ArtLibrary.Clip(RewardsArt.BoxClip(r, RewardsArt.ClosedClip)).frames[0];
            var icon = Image(root, "ResultTreasure" + (r + 1), at, new Vector2(-40f, 0f), new Vector2(box.width * 3f, box.height * 3f), box, Color.white);
            icon.raycastTarget = false;
            icons[r] = icon.gameObject;
            // The count is a child of its icon, so switching the icon object on or off takes the
            // number with it.
            counts[r] = Label(icon.transform, "Treasure" + (r + 1) + "Num", new Vector2(0.5f, 0.5f), new Vector2(160f, 70f), 48f, TextAlign.Left, Color.white);
            counts[r].rectTransform.anchoredPosition = new Vector2(110f, 0f);
        }
        d.resultTreasure1 = icons[0]; d.resultTreasure2 = icons[1]; d.resultTreasure3 = icons[2]; d.resultTreasure4 = icons[3];
        d.treasure1Num = counts[0]; d.treasure2Num = counts[1]; d.treasure3Num = counts[2]; d.treasure4Num = counts[3];

        // BuildButtons must precede BuildCovers, which fetches RetryButton from d.retryButton.
        // RewardSceneData needs the buttons too, plus afterCanvas and keisanCoinNum from
        // BuildCalculation. The focus builder follows RewardSceneData because it dereferences the
        // ranking board, DiamondDouble, AdVideoPanel and RewerdButtonString created there; run
        // earlier, it would meet null.
        BuildRank(d, root);
        BuildCalculation(d);
        BuildButtons(d, buttons);
        GrowthPanelSceneData.Build(d, buttons);
        BuildCovers(d);
        RewardSceneData.Build(d, buttons, manager, sheet);
        ResultFocusSceneData.Build(d, buttons, manager);

        // Hung under the result canvas, so the points vanish with the figures when the back toggle
        // hides that canvas.
        powerUp.pointStr = Label(root, "PointStr", new Vector2(0.88f, 0.93f), new Vector2(420f, 90f), 56f, TextAlign.Right, Color.white);
        powerUp.pointStr.spriteAsset = new[] { ArtLibrary.Sprite(GameOverArt.Jewel) };

        // Its x is the calculation row's clock: it must start below 1.
        d.stateDacoy = new GameObject("StateDacoy");
    }

    private static void BuildRank(ResultDirecting d, Transform root)
    {
        d.resultRankStr = Label(root, "ResultRankStr", new Vector2(0.82f, 0.8f), new Vector2(300f, 80f), 54f, TextAlign.Center, Paper);
        d.resultRankStr.text = "ランク";

        // The ring and both rank letters live on or under this object, so moving or scaling its
        // transform carries them together.
        var stampObject = new GameObject("RankStamp", root);
        var stampRect = stampObject.AddComponent<RectTransform>();
        stampRect.SetAnchor(new Vector2(0.82f, 0.58f));
        stampRect.sizeDelta = new Vector2(360f, 360f);
        var ring = stampObject.AddComponent<Image>();
        ring.sprite = ArtLibrary.Sprite(GameOverArt.Stamp);
        // Only the alpha is zero; with the tint left white, the sprite shows its own colours once
        // the alpha is raised.
        ring.color = new Color(1f, 1f, 1f, 0f);
        ring.raycastTarget = false;
        d.rankStampAnim = stampObject.AddComponent<Animator>();

        d.resultRankNum = Label(stampObject.transform, "ResultRankNum", new Vector2(0.5f, 0.5f), new Vector2(360f, 260f), 150f, TextAlign.Center, StampRed);
        d.resultRankNum.outlineColor = new Color(0.2f, 0f, 0f, 0.9f);
        // Matches resultRankNum in place, box and font size but starts transparent, so the two
        // letters coincide until something changes one of them.
        d.resultRankNumBig = Label(stampObject.transform, "ResultRankNumBig", new Vector2(0.5f, 0.5f), new Vector2(360f, 260f), 150f, TextAlign.Center,
            new Color(StampRed.r, StampRed.g, StampRed.b, 0f));

        var look = stampObject.AddComponent<RankStamp>();
        look.director = d;
        look.ring = ring;
        look.bigLetter = d.resultRankNumBig;
    }

    private static void BuildCalculation(ResultDirecting d)
    {
        // Order 5 draws this above ResultCanvas on the same layer. Because the row is not under
        // that canvas, the back toggle needs afterCanvas as a target of its own.
        var after = MakeCanvas("AfterCanvas", "BackUI", 5);
        d.afterCanvas = after.gameObject;
        var t = after.transform;
        const float y = 0.2f;
        // Fixes the canvas and the height, so the parts line up as one row and callers choose only
        // the horizontal place, width and look.
        Text Part(string name, float x, float w, string text, Color c, float size = 52f)
        {
            var l = Label(t, name, new Vector2(x, y), new Vector2(w, 90f), size, TextAlign.Center, c);
            l.text = text;
            return l;
        }
        // The row reads left to right as last floor × rank = result, with anchors rising from 0.14
        // to 0.75. The parts given an empty string hold the run's own values and are filled in
        // after Build.
        d.keisanLastStr = Part("KeisanLastStr", 0.14f, 380f, "ラストフロア", Paper);
        d.keisanLastNum = Part("KeisanLastNum", 0.27f, 160f, "", Color.white, 64f);
        d.keisanKakeruStr = Part("KeisanKakeruStr", 0.33f, 80f, "×", Gold, 64f);
        d.keisanRankStr = Part("KeisanRankStr", 0.41f, 220f, "ランク", Paper);
        d.keisanRankNum = Part("KeisanRankNum", 0.49f, 200f, "", StampRed, 64f);
        d.keisanBairituNum = Part("KeisanBairituNum", 0.58f, 220f, "", Gold, 64f);
        d.keisanEqualeStr = Part("KeisanEqualeStr", 0.65f, 80f, "=", Gold, 64f);
        d.keisanCoinNum = Part("KeisanCoinNum", 0.75f, 300f, "", Color.white, 64f);
        d.keisanCoinNum.spriteAsset = new[] { ArtLibrary.Sprite(GameOverArt.Jewel) };
    }

    private static void BuildButtons(ResultDirecting d, ButtonPerfectSystem system)
    {
        var canvas = MakeCanvas("ResultButtonCanvas", "FrontObject", 0);
        var t = canvas.transform;
        // The label must stay the button's first child: the retry wiring below and RewardSceneData
        // both reach it with GetChild(0).
        GameObject Make(string name, float x, string label)
        {
            var img = Image(t, name, new Vector2(x, 0.075f), Vector2.Zero, new Vector2(320f, 100f), ArtLibrary.Sprite(GameOverArt.ResultButton), Color.white);
            var text = Label(img.transform, name + "Label", new Vector2(0.5f, 0.5f), new Vector2(320f, 100f), 44f, TextAlign.Center, Color.white);
            text.text = label;
            return img.gameObject;
        }
        // Centres step by 0.19 from 0.12 to 0.88, which puts retry in the middle at 0.5.
        // ResultFocusSceneData adds the buttons in this same left-to-right order and starts at
        // index 2, retry, so a reordering here has to be repeated there.
        d.koukokuButton = Make("KoukokuButton", 0.12f, "ごほうび");
        d.updateButton = Make("UpdateButton", 0.31f, "パワーアップ");
        d.retryButton = Make("RetryButton", 0.5f, "リトライ");
        d.runkingButton = Make("RunkingButton", 0.69f, "ランキング");
        d.resultBackButton = Make("ResultBackButton", 0.88f, ResultBackButton.HIDE_LABEL);

        // Four buttons get their behaviour here; the reward button gets its components in
        // RewardSceneData.
        var retry = d.retryButton.AddComponent<RetryButton>();
        retry.textRect = d.retryButton.transform.GetChild(0).gameObject.GetComponent<RectTransform>();
        system.retryButton = retry;
        system.powerUpButton = d.updateButton.AddComponent<PowerUpButton>();
        system.resultBackButton = d.resultBackButton.AddComponent<ResultBackButton>();
        system.rankingButton = d.runkingButton.AddComponent<RankingButton>();
        d.retryButton.transform.GetChild(0).localPosition = new Vector3(0f, 25f, 0f);
    }

    private static void BuildCovers(ResultDirecting d)
    {
        var canvas = MakeCanvas("ResultFadeCanvas", "Fade", 0);
        // Full fill and full alpha keep the screen black until the cover is drawn back, while the
        // fade-out cover starts at zero fill and shows nothing.
        d.fadeInImage = Cover(canvas.transform, "FadeInImage", new Color(0f, 0f, 0f, 1f), 1f);
        d.fadeOutImage = Cover(canvas.transform, "FadeOutImage", Color.black, 0f);
        d.retryButton.GetComponent<RetryButton>()!.fadeOutBlack = d.fadeOutImage;
    }

    private static Image Cover(Transform parent, string name, Color color, float fill)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var img = go.AddComponent<Image>();
        img.color = color;
        img.fillMethod = ImageFill.Vertical;
        img.fillOrigin = 1;
        img.fillAmount = fill;
        // The cover stretches over its whole parent, so as a raycast target it could take presses
        // meant for the buttons beneath.
        img.raycastTarget = false;
        return img;
    }

    private static Image Underline(Transform parent, string name, Vector2 anchor)
    {
        var img = Image(parent, name, anchor, Vector2.Zero, new Vector2(1000f, 8f), ArtLibrary.Sprite(GameOverArt.Underline), Gold);
        img.fillMethod = ImageFill.Horizontal;
        img.fillOrigin = 0;
        // The rect already has its full width of 1000; zero fill is what hides the line, and
        // raising fillAmount draws it in from one end.
        img.fillAmount = 0f;
        img.raycastTarget = false;
        return img;
    }

    private static Canvas MakeCanvas(string name, string layer, int order)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingLayerName = layer;
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>
    /// The anchor is a fraction of the parent's size and the offset shifts the image from that
    /// point. raycastTarget keeps its default here, so callers switch it off for decoration.
    /// </summary>
    private static Image Image(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Sprite sprite, Color color)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(anchor);
        rect.anchoredPosition = offset;
        rect.sizeDelta = size;
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        return img;
    }

    /// <summary>
    /// Takes neither text nor offset: callers set the text afterwards, and a label that must leave
    /// its anchor point, such as a box count, is moved by hand.
    /// </summary>
    private static Text Label(Transform parent, string name, Vector2 anchor, Vector2 size, float fontSize, TextAlign align, Color color)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(anchor);
        rect.sizeDelta = size;
        var text = go.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = align;
        text.color = color;
        return text;
    }
}
