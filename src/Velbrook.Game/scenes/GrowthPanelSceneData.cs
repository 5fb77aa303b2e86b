/*
 * Adds the growth panel to a result screen that already has its buttons. Build first prepares the
 * growth button's label and the tick sound, then covers the other result buttons with a guard, and
 * then makes the panel at its closed position. Gauge builds one row per kind and returns its
 * energy component together with its hold button. Build needs all three rows before it can
 * cross-link them, because each gauge refers to the shared guard and to every hold button. The pad
 * manager receives the same gauges, so pad and pointer act on the same objects.
 */
using System.Numerics;
using Velbrook.Art;
using static Velbrook.Scenes.MenuSceneKit;

namespace Velbrook.Scenes;

/// <summary>
/// The result screen's growth panel: the sliding panel with its three gauges (hit, life, rare), their hold
/// buttons, level pips and captions, the guards, the pad manager and the fill tick "PPP_SE".
/// </summary>
public static class GrowthPanelSceneData
{
    /// <summary>
    /// Indexed by the numeric value of PowerUpKind, as is KeyHints, so the order of both arrays
    /// must follow that enum.
    /// </summary>
    private static readonly string[] Names = { "ヒット", "ライフ", "レア" };
    private static readonly string[] KeyHints = { "V", "X", "Z" };
    private static readonly Color Orange = new(1f, 0.55f, 0.15f, 1f);

    /// <summary>Builds the panel for the growth button already on the result screen; the other buttons get a guard.</summary>
    public static void Build(ResultDirecting d, ButtonPerfectSystem system)
    {
        // The label is found as child 0 of the update button, so that button must be built first
        // and keep its label as the first child.
        var button = system.powerUpButton;
        button.textRect = d.updateButton.transform.GetChild(0).gameObject.GetComponent<RectTransform>();
        d.updateButton.transform.GetChild(0).localPosition = PowerUpButton.LABEL_RELEASED;

        // One constant gives both the object's name and the last part of the clip path, so
        // renaming it changes both.
        var tick = new GameObject(PowerUpEnergy.PPP_SE_NAME).AddComponent<AudioSource>();
        tick.clip = "SE/Battle/" + PowerUpEnergy.PPP_SE_NAME;

        // Over the other result buttons while the panel is open: a press there reaches nothing.
        var buttonsCanvas = d.updateButton.transform.parent!;
        // The guard root has no image of its own; only the covers under it block presses. The
        // growth button gets no cover and stays usable while the guard is on.
        var guard = new GameObject("PowerUpGuardImage", buttonsCanvas);
        guard.AddComponent<RectTransform>().Stretch();
        foreach (var other in new[] { d.koukokuButton, d.retryButton, d.runkingButton, d.resultBackButton })
        {
            var r = other.GetComponent<RectTransform>()!;
            // Copies the button's place from anchorMin, position and size. That matches only while
            // the button is anchored to a point, because with stretched anchors sizeDelta is not
            // the full size.
            var cover = Image(guard.transform, other.name + "Guard", r.anchorMin, r.anchoredPosition, r.sizeDelta, null, new Color(0f, 0f, 0f, 0.45f), raycast: true);
            _ = cover;
        }

        var canvas = Canvas("PowerUpCanvas", "FrontUI", 0);
        var panelObject = new GameObject("PowerUpPanel", canvas.transform);
        var panel = panelObject.AddComponent<RectTransform>().SetAnchor(new Vector2(0.5f, 0.5f));
        panel.sizeDelta = new Vector2(960f, 996f);
        // Starts at the closed position, the state in which the guard is also off.
        panel.anchoredPosition = new Vector2(PowerUpCancel.CLOSED_X, 0f);
        var plate = panelObject.AddComponent<Image>();
        plate.sprite = ArtLibrary.Sprite(MenuArt.GrowthPanel);
        var cancel = panelObject.AddComponent<PowerUpCancel>();
        cancel.myCanvas = panel;
        cancel.guardImage = guard;
        cancel.retryButton = system.retryButton;
        button.powerUpGUI = cancel;
        guard.SetActive(false);

        var p = panelObject.transform;
        Label(p, "PowerUpTitle", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(900f, 100f), 72f, new Color(1f, 0.86f, 0.3f, 1f), "パワーアップ");
        Label(p, "PowerUpHint", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(900f, 60f), 34f, new Color(0.8f, 0.85f, 1f, 1f), "HOLD: V / X / Z   ESC: CLOSE");

        var manager = panelObject.AddComponent<PowerUpButtonManager>();
        manager.powerUpbutton = button;
        var gauges = new PowerUpEnergy[3];
        var holdButtons = new Button[3];
        // Row anchors fall at 0.74, 0.49 and 0.24 of the panel height. On 996 units the step is
        // 249, which leaves 29 between rows 220 high. The cast makes index 0, 1 and 2 the enum's
        // first three kinds.
        for (int i = 0; i < 3; i++) gauges[i] = Gauge(p, (PowerUpEnergy.PowerUpKind)i, 0.74f - i * 0.25f, button, out holdButtons[i]);
        // The guard over the hold buttons during a level-up pause, made after them so it is drawn above.
        var buttonGuard = new GameObject("PUButtonGuard", p);
        buttonGuard.AddComponent<RectTransform>().Stretch();
        var guardImage = buttonGuard.AddComponent<Image>();
        // Alpha 0 keeps the hold buttons visible under the guard.
        guardImage.color = new Color(1f, 1f, 1f, 0f);
        buttonGuard.SetActive(false);
        foreach (var g in gauges)
        {
            // All gauges share one guard and know all three hold buttons, so any of them can act
            // on the whole set. The top, middle and bottom order here must match the manager's
            // below.
            g.PUButtonGuard = buttonGuard;
            g.ue = holdButtons[0];
            g.naka = holdButtons[1];
            g.sita = holdButtons[2];
        }
        manager.ue = gauges[0];
        manager.naka = gauges[1];
        manager.sita = gauges[2];

        // Made after the hold-button guard, so it is drawn above it.
        var close = Image(p, "PowerUpClose", new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(90f, 90f), ArtLibrary.Sprite(GameOverArt.ResultButton), Color.white, raycast: true);
        Label(close.transform, "PowerUpCloseLabel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f), 54f, Color.white, "×");
        // Closing goes through the growth button's own click handler, so opening and closing share
        // one path.
        Pointer(close.gameObject, click: button.OnClick);
    }

    /// <summary>
    /// Builds one row and returns its hold button through the out parameter, since the caller must
    /// pass it on to the other gauges too.
    /// </summary>
    private static PowerUpEnergy Gauge(Transform panel, PowerUpEnergy.PowerUpKind kind, float y, PowerUpButton growthButton, out Button hold)
    {
        int i = (int)kind;
        var row = new GameObject("Gauge" + kind, panel);
        var rt = row.AddComponent<RectTransform>().SetAnchor(new Vector2(0.5f, y));
        rt.sizeDelta = new Vector2(900f, 220f);
        var g = row.AddComponent<PowerUpEnergy>();
        g.kind = kind;
        g.maxLevel = PowerUpEnergy.Cap(kind);
        g.powerUpButton = growthButton;
        g.myCanvas = row;
        var t = row.transform;

        Label(t, "Name", new Vector2(0f, 1f), new Vector2(130f, -40f), new Vector2(240f, 70f), 54f, Color.white, Names[i]);
        g.levelStr = Label(t, "LevelStr", new Vector2(0f, 1f), new Vector2(340f, -40f), new Vector2(180f, 70f), 48f, new Color(1f, 0.86f, 0.3f, 1f), "Lv 1");
        // Rare shows its level as a percentage text, while Hit and Life show two pips. Only the
        // fields of the matching kind are set; the others are left unassigned here.
        if (kind == PowerUpEnergy.PowerUpKind.Rare)
            g.rareText = Label(t, "RareText", new Vector2(0f, 1f), new Vector2(520f, -40f), new Vector2(160f, 70f), 48f, new Color(0.6f, 0.9f, 1f, 1f), "1%");
        else
        {
            var pip = ArtLibrary.Sprite(MenuArt.Pip);
            var a = Image(t, "LevelPip1", new Vector2(0f, 1f), new Vector2(480f, -40f), new Vector2(54f, 54f), pip, Color.white);
            var b = Image(t, "LevelPip2", new Vector2(0f, 1f), new Vector2(545f, -40f), new Vector2(54f, 54f), pip, Color.white);
            // Both pips start hidden, in line with the initial "Lv 1".
            a.enabled = b.enabled = false;
            if (kind == PowerUpEnergy.PowerUpKind.Hit) { g.hitImage = a; g.hitImage2 = b; }
            else { g.lifeImage = a; g.lifeImage2 = b; }
        }

        Image(t, "GaugeFrame", new Vector2(0f, 0f), new Vector2(330f, 60f), new Vector2(620f, 76f), ArtLibrary.Sprite(EffectArt.GaugeFrame), Color.white);
        // Shares the frame's centre but is smaller, 580 by 40 inside 620 by 76, leaving a border
        // of 20 at the sides and 18 above and below. Frame, fill and text are made in that order
        // so each lies over the last.
        var fill = g.orrangeGauge = Image(t, "OrrangeGauge", new Vector2(0f, 0f), new Vector2(330f, 60f), new Vector2(580f, 40f), ArtLibrary.Sprite(EffectArt.GaugeFill), Orange);
        fill.fillMethod = ImageFill.Horizontal;
        fill.fillAmount = 0f;
        g.gaugeText = Label(t, "GaugeText", new Vector2(0f, 0f), new Vector2(330f, 60f), new Vector2(580f, 60f), 40f, Color.white, "");
        g.completeStr = Label(t, "CompleteStr", new Vector2(0f, 0f), new Vector2(330f, 110f), new Vector2(400f, 60f), 44f, new Color(1f, 0.86f, 0.3f, 1f), "COMPLETE!").gameObject;

        var holdImage = Image(t, "HoldButton", new Vector2(1f, 0.5f), new Vector2(-120f, -20f), new Vector2(200f, 120f), ArtLibrary.Sprite(GameOverArt.ResultButton), Color.white, raycast: true);
        hold = holdImage.gameObject.AddComponent<Button>();
        // A lambda can't capture an out parameter, so the press handler uses this local copy.
        var holdButton = hold;
        Label(holdImage.transform, "HoldLabel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f), 44f, Color.white, "UP " + KeyHints[i]);
        // The press is checked against interactable at the moment it comes, but the release is
        // always passed on. A hold that began before the button was disabled can therefore still
        // end. Holder.Pointer names the source of the hold in both calls.
        Pointer(holdImage.gameObject, down: () => { if (holdButton.interactable) g.PushDown(PowerUpEnergy.Holder.Pointer); }, up: () => g.PushUp(PowerUpEnergy.Holder.Pointer));
        return g;
    }
}
