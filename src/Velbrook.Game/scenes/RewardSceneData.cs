using System.Numerics;
using Velbrook.Art;
using static Velbrook.Scenes.MenuSceneKit;

namespace Velbrook.Scenes;

/// <summary>
/// The result screen's online parts: the reward button with its bonus, the guard and the video panel, the
/// back toggle's targets, and the ranking board over the screen.
/// </summary>
public static class RewardSceneData
{
    /// <summary>
    /// Names the full-screen panel object, so other code can refer to it without repeating the
    /// text.
    /// </summary>
    public const string VideoPanelName = "AdVideoPanel";
    public const string GuardName = "AllGuardImage";

    public static void Build(ResultDirecting d, ButtonPerfectSystem system, GameObject manager, Image sheet)
    {
        // Back toggle: hides the sheet, its figures and the calculation row, so the backdrop shows; again brings them back.
        var back = system.resultBackButton;
        back.backImage = sheet.gameObject;
        back.keisansiki = d.afterCanvas;
        back.deleteButton = d.resultCanvas.gameObject;
        back.textRect = d.resultBackButton.transform.GetChild(0).gameObject.GetComponent<RectTransform>();
        d.resultBackButton.transform.GetChild(0).localPosition = ResultBackButton.LABEL_RELEASED;

        // Reward button and bonus; the count-up ticks its own coin sound (the battle's is gone by now).
        var coin = new GameObject(DiamondDouble.COIN_SE_OBJECT, manager.transform);
        coin.AddComponent<AudioSource>().clip = RewardsSceneData.COIN_CLIP;
        var bonus = manager.AddComponent<DiamondDouble>();
        bonus.rankCalculator = d.rankCalculator;
        bonus.jewelNum = d.keisanCoinNum;
        bonus.decoy = new GameObject("BonusDecoy");
        bonus.buttonObject = d.koukokuButton;
        bonus.buttonBack = d.resultBackButton;
        bonus.buttonRetry = d.retryButton;
        bonus.buttonPowerUp = d.updateButton;
        bonus.buttonRank = d.runkingButton;

        var button = d.koukokuButton.AddComponent<Button>();
        button.interactable = false;
        var ads = d.koukokuButton.AddComponent<RewardedAdsButton>();
        ads.myButton = button;
        ads.diamondDouble = bonus;
        var label = d.koukokuButton.AddComponent<RewerdButtonString>();
        label.rect = d.koukokuButton.transform.GetChild(0).gameObject.GetComponent<RectTransform>();
        label.rewardedAdsButton = ads;
        d.koukokuButton.transform.GetChild(0).localPosition = RewerdButtonString.LABEL_RELEASED;
        d.koukokuButton.AddComponent<RewardButtonLook>().button = button;
        system.rewardedAdsButton = ads;

        var top = Canvas("AdVideoCanvas", "Fade", 10);
        var guard = FullScreen(top.transform, GuardName, null, new Color(0f, 0f, 0f, 0.5f), raycast: true);
        guard.gameObject.SetActive(false);
        ads.allGuardImage = guard.gameObject;
        BuildVideoPanel(top.transform, manager);

        var board = RankingBoardScene.Build();
        system.rankingBoard = board;
        system.rankingButton.rankingBoard = board;
    }

    private static void BuildVideoPanel(Transform parent, GameObject manager)
    {
        var view = manager.AddComponent<AdVideoPanel>();
        var panel = FullScreen(parent, VideoPanelName, null, new Color(0.02f, 0.02f, 0.05f, 0.96f), raycast: true);
        view.panel = panel.gameObject;
        var clip = view.filmClip = ArtLibrary.Clip(OnlineArt.VideoFilm);
        const float scale = 22f;
        // The frame stands about 44 reference pixels clear of the film on every side.
        var frame = ArtLibrary.Sprite(OnlineArt.VideoWindow);
        Image(panel.transform, "VideoFrame", new Vector2(0.5f, 0.52f), Vector2.Zero,
            new Vector2(OnlineArt.VideoWindowWidth, OnlineArt.VideoWindowHeight) * OnlineArt.WindowPixel, frame, Color.white);
        view.film = Image(panel.transform, "VideoFilm", new Vector2(0.5f, 0.52f), Vector2.Zero,
            new Vector2(OnlineArt.FilmWidth * scale, OnlineArt.FilmHeight * scale), clip.frames[0], Color.white);
        Label(panel.transform, "VideoCaption", new Vector2(0.5f, 0.94f), Vector2.Zero, new Vector2(1200f, 80f), 56f,
            new Color(1f, 0.86f, 0.3f, 1f), "ごほうびビデオ");
        // Level with the caption, in a corner no result label shows through (the bottom row holds the buttons).
        view.countdown = Label(panel.transform, "VideoCountdown", new Vector2(0.08f, 0.94f), Vector2.Zero, new Vector2(300f, 80f), 54f, Color.white, "");
        var plate = ArtLibrary.Sprite(GameOverArt.ResultButton);
        var skip = Image(panel.transform, "VideoSkip", new Vector2(0.88f, 0.08f), Vector2.Zero, new Vector2(plate.width * 8f, plate.height * 8f), plate, Color.white, raycast: true);
        Label(skip.transform, "VideoSkipLabel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(plate.width * 8f, 80f), 44f, Color.white, AdVideoPanel.SKIP_LABEL + " >>");
        Pointer(skip.gameObject, click: view.OnSkip);
        skip.gameObject.SetActive(false);
        view.skipButton = skip.gameObject;
        panel.gameObject.SetActive(false);
    }
}

/// <summary>The reward button greys out while the video cannot be shown.</summary>
public sealed class RewardButtonLook : Component
{
    public Button? button;
    private Image? m_image;

    protected override void Start() => m_image = GetComponent<Image>();

    protected override void Update()
    {
        // Leaves the colour alone when the object has no Image or the button is unset or gone.
        if (m_image == null || !button.IsAlive()) return;
        // Written on each update, so a colour set on this image by other code lasts only until the
        // next one.
        m_image.color = button!.interactable ? Color.white : new Color(0.55f, 0.55f, 0.6f, 1f);
    }
}
