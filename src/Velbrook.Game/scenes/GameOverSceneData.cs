/*
 * Builds the continue screen of a battle once, hidden, and wires it so other code only has to
 * switch it on. Build makes three canvases on one sorting layer: the shade at order 40, the panel
 * at 50 and the countdown at 51. It then adds the panel controller and the continue button, and
 * hands both to the battle state along with the shade and the pause controller. The private
 * helpers each make one kind of element with its sprite, anchor and raycast setting. The red
 * overlay is shared by the player, state and button, so it is settled before anything else is
 * wired.
 */
using System.Numerics;
using Velbrook.Art;

namespace Velbrook.Scenes;

/// <summary>
/// The game over's part of the battle scene: the darkening behind the fallen player with the red veil on it,
/// the continue panel (heading, countdown ring and count) and the continue button with its jewel cost.
/// </summary>
public static class GameOverSceneData
{
    public const string SHADE_CANVAS = "GameOverShadeCanvas";
    public const string PANEL_CANVAS = "ContinueCanvas";
    public const string COUNT_CANVAS = "ContinueFontCanvas";
    public const string BUTTON_OBJECT = "ContinueButton";

    private static readonly Color Gold = new(1f, 0.86f, 0.3f, 1f);

    /// <summary>
    /// Needs the player and combo display to exist already, since references are read from them
    /// once, here. If the player has no red image, the state keeps the one it already held.
    /// </summary>
    public static void Build(GameOverBattleState state, BattleManager battle, PauseController pause, Player player, ComboCounter combo)
    {
        // The veil is a child of the darkening, so it goes with it after a continue, while its tween runs on.
        // One red overlay for the hits and the game over, so the knock-down's red is the one the game over hides.
        if (player.m_redImage != null) state.m_redImage = player.m_redImage;

        var shadeCanvas = MakeCanvas(SHADE_CANVAS, ContinueUIControll.REST_LAYER, 40);
        var shade = Stretched(shadeCanvas.transform, "BlackImage", new Color(0f, 0f, 0f, 0.6f));
        var veil = Stretched(shade.transform, "RedFade", new Color(1f, 0f, 0f, 0f));
        // Switched off on its own as well as through its parent, so showing the shade alone
        // doesn't bring up the red veil. It also starts at alpha 0.
        veil.gameObject.SetActive(false);
        var hint = Label(shade.transform, "ContinueText", new Vector2(0.5f, 0.045f), new Vector2(1200f, 70f), 40f);
        hint.text = "X / Enter / タッチ でコンティニュー";
        hint.color = new Color(1f, 1f, 1f, 0.85f);
        shade.gameObject.SetActive(false);

        var panelCanvas = MakeCanvas(PANEL_CANVAS, ContinueUIControll.REST_LAYER, 50);
        // The anchor picks the spot as a fraction of the canvas and HEADING_REST is the offset
        // from it, so the heading is built at the rest position the controller's constant defines.
        var heading = Plate(panelCanvas.transform, "ContinueStr", new Vector2(0.5f, 0.72f), ContinueUIControll.HEADING_REST,
            new Vector2(960f, 180f), GameOverArt.HeadingPlate);
        Label(heading.transform, "ContinueHeading", new Vector2(0.5f, 0.5f), new Vector2(960f, 180f), 96f).text = "コンティニュー？";

        var buttonImage = Plate(panelCanvas.transform, BUTTON_OBJECT, new Vector2(0.5f, 0.24f), ContinueUIControll.BUTTON_REST,
            new Vector2(540f, 160f), GameOverArt.ContinuePlate);
        // Plate turns raycasts off, so the one plate that must receive presses turns them back on
        // here.
        buttonImage.raycastTarget = true;
        var jewel = Label(buttonImage.transform, "JewelStr", new Vector2(0.5f, 0.5f), new Vector2(540f, 160f), 80f);
        // The jewel icon is given to the text as its sprite list, so the cost label can draw it
        // inline with the number.
        jewel.spriteAsset = new[] { ArtLibrary.Sprite(GameOverArt.Jewel) };
        buttonImage.gameObject.SetActive(false);

        var countCanvas = MakeCanvas(COUNT_CANVAS, ContinueUIControll.REST_LAYER, 51);
        // The back ring is made before the front one so that it lies underneath; both have the
        // same size and centre and start unfilled.
        var ringBack = Ring(countCanvas.transform, "ContinueCircleBack");
        var ring = Ring(countCanvas.transform, "ContinueCircle");
        var count = Label(countCanvas.transform, "ContinueCount", new Vector2(0.5f, 0.5f), new Vector2(400f, 240f), ContinueUIControll.COUNT_FONT_SIZE);
        count.color = Gold;

        // The controller sits on the panel canvas, but the count and rings live on the count
        // canvas, so it needs both canvases to handle the whole panel.
        var panel = panelCanvas.gameObject.AddComponent<ContinueUIControll>();
        panel.canvas = panelCanvas;
        panel.fontCanvas = countCanvas;
        panel.continueStr = heading.rectTransform;
        panel.continueCircle = ring;
        panel.continueCircleBack = ringBack;
        panel.comboNumStr = count;
        panel.redFade = veil;
        panel.buttonContinue = buttonImage.gameObject;
        panel.buttonRect = buttonImage.rectTransform;
        panel.jewelStr = jewel;
        // The parts of the combo display that would sit in the ring's way.
        panel.comboS = combo.m_comboString.IsAlive() ? combo.m_comboString.gameObject : null!;
        // Falls back to null when the text object is gone, so users of raitoS and comboS must
        // accept null.
        panel.raitoS = combo.m_dropRaitoString.IsAlive() ? combo.m_dropRaitoString.gameObject : null!;

        var button = buttonImage.gameObject.AddComponent<ContinueButton>();
        button.m_battleManager = battle;
        button.blackImageObject = shade.gameObject;
        button.myObject = buttonImage.gameObject;
        // Taken from the state, not the player, so it relies on the assignment at the top of
        // Build. Without a player image this still holds the state's earlier overlay, while
        // redImage below is null.
        button.m_redImage = state.m_redImage;
        button.continueUiControll = panel;
        button.continueText = hint.gameObject;
        button.redImage = player.m_redImage!;
        // Copied from the panel, so the panel's two combo references have to be set before these
        // lines.
        button.comboS = panel.comboS;
        button.raitoS = panel.raitoS;

        state.blackImageObject = shade.gameObject;
        state.continueUIControll = panel;
        state.continueButton = button;
        state.pauseController = pause;

        // The continue plate takes the focus once its ring runs, and loses it when the count ends.
        var focus = FocusKit.Ring(panelCanvas.gameObject, "ContinueFocus", live: () => panel.continueStart && !panel.countDownEnd);
        // Pressing the focused plate runs the button's own DownEvent. The live condition is a
        // lambda over the panel's flags, so it is evaluated when called and follows the countdown.
        focus.Add(buttonImage.gameObject, button.DownEvent);
    }

    private static Canvas MakeCanvas(string name, string layer, int order)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingLayerName = layer;
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>
    /// Makes an image that fills its parent. Raycasts are off because a full-screen image would
    /// otherwise catch presses meant for what lies beneath it.
    /// </summary>
    private static Image Stretched(Transform parent, string name, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var img = go.AddComponent<Image>();
        img.sprite = ArtLibrary.Sprite(GameOverArt.Shade);
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    private static Image Plate(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string sprite)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(anchor);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        var img = go.AddComponent<Image>();
        img.sprite = ArtLibrary.Sprite(sprite);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Makes a radial ring with a fill of 0, so nothing of it shows until the fill amount is
    /// raised.
    /// </summary>
    private static Image Ring(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(new Vector2(0.5f, 0.5f));
        rect.sizeDelta = new Vector2(360f, 360f);
        var img = go.AddComponent<Image>();
        img.sprite = ArtLibrary.Sprite(GameOverArt.CountRing);
        img.fillMethod = ImageFill.Radial360;
        img.fillOrigin = 2;
        img.fillAmount = 0f;
        img.raycastTarget = false;
        return img;
    }

    private static Text Label(Transform parent, string name, Vector2 anchor, Vector2 size, float fontSize)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(anchor);
        rect.sizeDelta = size;
        var text = go.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = TextAlign.Center;
        text.color = Color.white;
        return text;
    }
}
