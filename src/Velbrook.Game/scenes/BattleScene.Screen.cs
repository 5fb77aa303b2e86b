/*
 * Builds the battle's screen layers and hands them to the components that drive them. BuildScreen
 * is the way in and needs the player, fade, beforeState and pauseController of the Sections to be
 * set already; the pause and touch steps in turn store their canvas objects and the raycast
 * checker there. Everything starts unseen, whether disabled, inactive, fully clear or with a fill
 * of zero, and waits for its owner to show it. On the "FrontUI" layer the red flash has order 0,
 * the pause screen 20, the touch controls 25 and the pause button 30, so the button stays above
 * the pause shade.
 */
using System.Numerics;

namespace Velbrook.Scenes;

// The screen: red flashes, the covers, the captions, the pause screen and button, the touch controls.
public static partial class BattleScene
{
    private static void BuildScreen(Sections s)
    {
        var redCanvas = MakeCanvas("RedCanvas", "FrontUI", 0);
        var playerRed = MakeImage("PlayerRedImage", redCanvas.transform, new Color(1f, 0f, 0f, 1f));
        // The vignette is white, so the red tint colours it while its own alpha still shapes it:
        // 0.85 at the rim, 0.12 in the middle.
        playerRed.sprite = ArenaData.Vignette;
        playerRed.enabled = false;
        // An image the player already has is kept, and the new one then simply stays disabled.
        if (s.player.m_redImage == null) s.player.m_redImage = playerRed;

        var fade = s.fade;
        var fadeCanvas = MakeCanvas("FadeCanvas", "Fade", 0);
        // The two halves fill from the outer edges, origin 0 at the bottom and 1 at the top, so
        // rising amounts close towards the middle. At 0.5 each, the middle half of the screen is
        // still clear.
        fade.bottomFade = MakeCover("BottomFade", fadeCanvas.transform, new Vector2(0f, 0f), new Vector2(1f, 0.5f), ImageFill.Vertical, 0);
        fade.topFade = MakeCover("TopFade", fadeCanvas.transform, new Vector2(0f, 0.5f), new Vector2(1f, 1f), ImageFill.Vertical, 1);
        // The opening wipe uncovers from the left, where the player comes in; the exit wipe follows the player out.
        fade.horizonFadeIn = MakeCover("HorizonFadeIn", fadeCanvas.transform, Vector2.Zero, Vector2.One, ImageFill.Horizontal, 1);
        fade.horizonFadeOut = MakeCover("HorizonFadeOut", fadeCanvas.transform, Vector2.Zero, Vector2.One, ImageFill.Horizontal, 0);

        // Same layer as the covers but order 10 against their 0, so the captions can be read on
        // top of the black.
        var captionCanvas = MakeCanvas("CaptionCanvas", "Fade", 10);
        s.beforeState.floorText = MakeText("FloorText", captionCanvas.transform, new Vector2(0.5f, 0.56f), new Vector2(1800f, 200f), 120f);
        s.beforeState.GuidText = MakeText("GuidText", captionCanvas.transform, new Vector2(0.5f, 0.36f), new Vector2(1800f, 260f), 44f);

        BuildPause(s);
        BuildTouchControls(s);
    }

    private static void BuildPause(Sections s)
    {
        var pauseScreen = MakeCanvas("PauseCanvas", "FrontUI", 20);
        MakeImage("PauseShade", pauseScreen.transform, new Color(0f, 0f, 0f, 0.55f));
        MakeText("PauseText", pauseScreen.transform, new Vector2(0.5f, 0.5f), new Vector2(1200f, 200f), 120f).text = "PAUSE";
        // MakeText leaves its text fully clear, so without a colour the word would not be seen.
        // The search finds "PAUSE" because it is the only Text under this canvas so far.
        pauseScreen.GetComponentInChildren<Text>()!.color = Color.white;
        // How to go on first, then how to leave, one line each in the same look.
        var hintColor = new Color(0.85f, 0.88f, 1f, 1f);
        var resumeHint = MakeText("PauseResumeHint", pauseScreen.transform, new Vector2(0.5f, 0.37f), new Vector2(1400f, 80f), 52f);
        resumeHint.text = PauseController.RESUME_HINT;
        resumeHint.color = hintColor;
        var quitHint = MakeText("PauseQuitHint", pauseScreen.transform, new Vector2(0.5f, 0.29f), new Vector2(1400f, 80f), 52f);
        quitHint.text = PauseController.QUIT_HINT;
        quitHint.color = hintColor;
        // Only the Canvas component is switched off; the object stays active, unlike the pause
        // button's canvas object below.
        pauseScreen.enabled = false;
        s.pauseController.pauseCanvas = pauseScreen;
        // While paused, the title's quit keys ask to quit here too.
        s.pauseController.quit = FocusKit.Quit(() => PauseController.isDuringPause);

        // A canvas of its own lets the button be shown or hidden apart from the pause screen. The
        // object is also kept in the Sections, since it is switched as a whole.
        var pauseButtonCanvasObject = s.pauseButtonCanvasObject = new GameObject("PauseButtonCanvas");
        var pauseButtonCanvas = pauseButtonCanvasObject.AddComponent<Canvas>();
        pauseButtonCanvas.sortingLayerName = "FrontUI";
        pauseButtonCanvas.sortingOrder = 30;
        s.pauseController.pauseButtonCanvas = pauseButtonCanvas;
        var pauseButtonObject = new GameObject("PauseButton", pauseButtonCanvasObject.transform);
        var pbRect = pauseButtonObject.AddComponent<RectTransform>();
        pbRect.SetAnchor(new Vector2(1f, 1f));
        // Under the gold counter, never over it.
        pbRect.anchoredPosition = new Vector2(-100f, -210f);
        pbRect.sizeDelta = new Vector2(120f, 120f);
        // Made by hand rather than with MakeImage, which would stretch it over the whole parent
        // and turn its raycast target off.
        var pbImage = pauseButtonObject.AddComponent<Image>();
        pbImage.sprite = ArenaData.PauseIcon;
        var pauseButton = pauseButtonObject.AddComponent<PauseButton>();
        pauseButton.buttonImage = pbImage;
        pauseButton.pauseSprite = ArenaData.PauseIcon;
        pauseButton.playSprite = ArenaData.PlayIcon;
        // Button and controller refer to each other, so both links are needed.
        pauseButton.pauseController = s.pauseController;
        s.pauseController.pauseButton = pauseButton;
        pauseButtonCanvasObject.SetActive(false);
    }

    // Hidden here, shown by the driver's set-up on phones only.
    private static void BuildTouchControls(Sections s)
    {
        var touchCanvasObject = s.touchCanvasObject = new GameObject("TouchInputCanvas");
        var touchCanvas = touchCanvasObject.AddComponent<Canvas>();
        touchCanvas.sortingLayerName = "FrontUI";
        touchCanvas.sortingOrder = 25;
        // Must exist before the next call, which takes it along with the player.
        s.raycastChecker = touchCanvasObject.AddComponent<RaycastChecker>();
        TouchControlsSceneData.Build(touchCanvasObject, s.raycastChecker, s.player);
        touchCanvasObject.SetActive(false);
    }

    private static Canvas MakeCanvas(string name, string sortingLayer, int order)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingLayerName = sortingLayer;
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>
    /// Covers the whole parent. Raycasts are off so that a full-screen picture does not catch
    /// presses meant for the controls.
    /// </summary>
    private static Image MakeImage(string name, Transform parent, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var img = go.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// With a zero sizeDelta the rect is exactly the area between the anchors: (0, 0) to (1, 0.5)
    /// is the lower half at any screen size. A fill of 0 draws nothing, so the cover stays unseen
    /// until its amount is raised.
    /// </summary>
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

    /// <summary>
    /// The anchor is a point given in fractions of the parent, and the size is fixed around it. A
    /// caller that wants the text seen at once has to set a colour, as the pause screen does.
    /// </summary>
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
