using System.Numerics;
using Velbrook.Art;
using static Velbrook.Scenes.MenuSceneKit;

namespace Velbrook.Scenes;

/// <summary>
/// The title: the night gate and the logo, the blinking caption, the points, a full-screen start button,
/// the controls guide with its button, arrows and the guard over the start, and the cover the start fades.
/// </summary>
public static class TitleScene
{
    public const string Name = "TitleScene";
    public const string START_CAPTION = "PUSH TO START";
    /// <summary>The guide's window hangs this far below the top edge; closed, the strip sits above it.</summary>
    public const float GUIDE_TOP = 70f;
    /// <summary>
    /// Canvas units per art pixel of a guide page. It sets the size of the window, strip and pages,
    /// while the page spacing comes from SousaImage.PAGE_WIDTH, so the two have to be changed
    /// together.
    /// </summary>
    public const int PAGE_SCALE = 4;

    public static void Build()
    {
        Padd.Attach(Runtime.Current);
        Camera(Color.black);

        var back = Canvas("TitleBackCanvas", "Background", 0);
        FullScreen(back.transform, "TitleBack", ArtLibrary.Sprite(MenuArt.TitleBack), Color.white);

        var title = Canvas("TitleCanvas", "BackUI", 0);
        var manager = new GameObject("TitleManager");
        var play = manager.AddComponent<PlaySceneButton>();
        var points = manager.AddComponent<PowerUpData>();
        play.powerUpData = points;

        // The start button covers the screen: a press anywhere outside the guide starts.
        var start = FullScreen(title.transform, "PlaySceneButton", null, new Color(1f, 1f, 1f, 0f), raycast: true);
        Pointer(start.gameObject, click: play.OnClick);

        var logo = ArtLibrary.Sprite(MenuArt.TitleLogo);
        Image(title.transform, "TitleLogo", new Vector2(0.5f, 0.76f), Vector2.Zero, new Vector2(logo.width * 10f, logo.height * 10f), logo, Color.white);
        var caption = play.pushToStart = Label(title.transform, "PushToStart", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1200f, 110f), 76f,
            PlaySceneButton.CAPTION_SHOWN, START_CAPTION);
        caption.outlineColor = new Color(0.05f, 0.08f, 0.12f, 0.9f);
        points.pointStr = Label(title.transform, "PointStr", new Vector2(0f, 1f), new Vector2(230f, -70f), new Vector2(400f, 80f), 52f, Color.white, "");
        points.pointStr.alignment = TextAlign.Left;
        points.pointStr.spriteAsset = new[] { ArtLibrary.Sprite(GameOverArt.Jewel) };

        var guideButton = BuildGuide(play);
        var account = AccountSceneData.BuildTitleEntry(play, play.guide);
        BuildFocus(manager, play, caption.gameObject, account, guideButton);

        var fadeCanvas = Canvas("FadeCanvas", "Fade", 0);
        play.fadeController = FullScreen(fadeCanvas.transform, "FadeController", null, new Color(0f, 0f, 0f, 0f));
    }

    /// <summary>
    /// The title's focus: the start caption, ACCOUNT and CONTROLS, live until the start is pressed and while
    /// the guide is shut; the open guide's own focus (its arrows and its button, closed by back); and the quit
    /// window, which Escape or the pad's select button opens from the title itself.
    /// </summary>
    private static void BuildFocus(GameObject manager, PlaySceneButton play, GameObject caption, GameObject account, GameObject guideButton)
    {
        var guide = play.guide!;
        bool guideUp() => guide.open || guide.openMove;
        var quit = play.quit = FocusKit.Quit(() => !play.eieieieieieieieieieieieiei && !guideUp());
        var ring = FocusKit.Ring(manager, "TitleFocus", live: () => !play.eieieieieieieieieieieieiei && !guideUp() && !quit.open);
        // The caption's box spans the screen: the frame goes round the words alone.
        var words = new GameObject("StartFocusArea", caption.transform);
        words.AddComponent<RectTransform>().sizeDelta = new Vector2(740f, 130f);
        ring.Add(words, play.OnClick);
        var entry = account.GetComponentInParent<AccountEntry>()!;
        // Back from the account scenes, the focus is where the player left.
        if (AccountEntry.TakeLeftBy()) ring.startIndex = ring.items.Count;
        ring.Add(account, entry.OnClick);
        ring.Add(guideButton, guide.PushDown, guide.PushUp);

        var pages = FocusKit.Ring(guide.gameObject, "GuideFocus", live: () => guide.leftButton.IsAlive() && guide.leftButton!.activeSelf && !play.eieieieieieieieieieieieiei,
            back: guide.ImageButtonClick, start: 1);
        pages.Add(guide.leftButton!, guide.LeftClick);
        pages.Add(guide.rightButton!, guide.RightClick);
        pages.Add(guideButton, guide.PushDown, guide.PushUp);
    }

    private static GameObject BuildGuide(PlaySceneButton play)
    {
        var canvas = Canvas("GuideCanvas", "FrontObject", 0);
        var t = canvas.transform;
        var guide = canvas.gameObject.AddComponent<SousaImage>();
        guide.playSceneButton = play;
        play.guide = guide;
        guide.startGuard = FullScreen(t, "StartGuard", null, new Color(0f, 0f, 0f, 0.35f), raycast: true);

        float pageW = MenuArt.PageWidth * PAGE_SCALE, pageH = MenuArt.PageHeight * PAGE_SCALE;
        var windowObject = new GameObject("GuideWindow", t);
        var window = windowObject.AddComponent<RectTransform>().SetAnchor(new Vector2(0.5f, 1f));
        window.pivot = new Vector2(0.5f, 1f);
        window.anchoredPosition = new Vector2(0f, -GUIDE_TOP);
        window.sizeDelta = new Vector2(pageW, pageH);

        var stripObject = new GameObject("SousaImage", windowObject.transform);
        var strip = guide.sousaImage = stripObject.AddComponent<RectTransform>().SetAnchor(new Vector2(0f, 1f));
        strip.pivot = new Vector2(0f, 1f);
        strip.sizeDelta = new Vector2(pageW * 3f, pageH);
        strip.anchoredPosition = new Vector2(0f, SousaImage.CLOSED_Y);
        var pages = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            pages[i] = Image(stripObject.transform, "GuidePage" + (i + 1), new Vector2(0f, 1f), new Vector2(i * SousaImage.PAGE_WIDTH, 0f),
                new Vector2(pageW, pageH), ArtLibrary.Sprite(MenuArt.GuidePage(i)), Color.white, raycast: true);
            pages[i].rectTransform.pivot = new Vector2(0f, 1f);
        }
        var clip = windowObject.AddComponent<GuidePageClip>();
        clip.window = window;
        clip.pages = pages;
        guide.pageClip = clip;

        GameObject Arrow(string name, string art, float x, Action click)
        {
            var sprite = ArtLibrary.Sprite(art);
            var img = Image(t, name, new Vector2(0.5f, 1f), new Vector2(x, -GUIDE_TOP - pageH / 2f), new Vector2(sprite.width * 6f, sprite.height * 6f), sprite, Color.white, raycast: true);
            Pointer(img.gameObject, click: click);
            img.gameObject.SetActive(false);
            return img.gameObject;
        }
        guide.leftButton = Arrow("LeftButton", MenuArt.ArrowLeft, -pageW / 2f - 70f, guide.LeftClick);
        guide.rightButton = Arrow("RightButton", MenuArt.ArrowRight, pageW / 2f + 70f, guide.RightClick);

        var plate = ArtLibrary.Sprite(GameOverArt.ResultButton);
        var button = Image(t, "SousaButton", new Vector2(1f, 0f), new Vector2(-230f, 100f), new Vector2(plate.width * 9f, plate.height * 9f), plate, Color.white, raycast: true);
        Pointer(button.gameObject, down: guide.PushDown, up: guide.PushUp);
        var label = Label(button.transform, "SousaLabel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(plate.width * 9f, 90f), 46f, Color.white, "CONTROLS");
        guide.tmpRect = label.rectTransform;
        return button.gameObject;
    }
}
