using System.Numerics;

namespace Velbrook;

/// <summary>The result screen's growth button: opens and closes the growth panel.</summary>
public class PowerUpButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const string BUTTON_SE = "SE/Battle/ButtonSE";
    public static readonly Vector3 LABEL_PRESSED = new(0f, 18f, 0f);
    public static readonly Vector3 LABEL_RELEASED = new(0f, 25f, 0f);

    public PowerUpCancel? powerUpGUI;
    public RectTransform? textRect;
    public bool puMenu;

    protected override void Start() => powerUpGUI?.PowerUpUICancel();

    public void ManagedUpdate()
    {
        // From the keyboard X feeds this button and the life gauge alike: while the panel is open such a press
        // belongs to the gauge, and the panel's focus closes it on Escape, Backspace or the pad's east button.
        if (Padd.GetBoundKeyDown(ePad.RightButton) && !(PowerUpPriority() && PressAlsoFeedsLifeGauge())) OnClick();
    }

    private static bool PressAlsoFeedsLifeGauge()
    {
        var keys = Padd.padd.keyConfig;
        foreach (var k in keys.ButR)
            if (Padd.NativeKeyDown(k) && Array.IndexOf(keys.ButL, k) >= 0) return true;
        return false;
    }

    public void OnClick()
    {
        Debug.LogDebug("Click");
        AudioManager.Instance.PlaySE(BUTTON_SE, 1f, 0f, 1f, false);
        if (powerUpGUI == null) return;
        if (powerUpGUI.buttonFlag) powerUpGUI.PowerUpUICancel();
        else powerUpGUI.PowerUpUIActive();
    }

    public bool PowerUpPriority() => powerUpGUI != null && powerUpGUI.buttonFlag;

    public void PushDown() { if (textRect.IsAlive()) textRect!.transform.localPosition = LABEL_PRESSED; }

    public void PushUp() { if (textRect.IsAlive()) textRect!.transform.localPosition = LABEL_RELEASED; }

    public void OnPointerDown(PointerEventData e) => PushDown();
    public void OnPointerUp(PointerEventData e) => PushUp();
    public void OnPointerClick(PointerEventData e) => OnClick();
}

/// <summary>The growth panel: slides in from the left and covers the other result buttons while open.</summary>
public class PowerUpCancel : Component
{
    public const float OPEN_X = -480f;
    public const float CLOSED_X = -1450f;
    public const float SLIDE_SECONDS = 1f;

    public RectTransform? myCanvas;
    public bool buttonFlag;
    public GameObject? guardImage;
    /// <summary>The frame the panel opened in: a key already down then belongs to the opening, not to a gauge.</summary>
    public int openedFrame = -1;
    /// <summary>The retry, whose press starts the load of the next run.</summary>
    public RetryButton? retryButton;

    /// <summary>A scene load is on its way (the retry's cover closing, or a load asked for): the panel stays shut.</summary>
    public bool LoadBegun => (retryButton.IsAlive() && retryButton!.buttonFlag) || Runtime.Current.HasPendingLoad;

    public void PowerUpUIActive()
    {
        if (buttonFlag || LoadBegun) return;
        Debug.LogDebug("active");
        Slide(OPEN_X);
        guardImage?.SetActive(true);
        buttonFlag = true;
        openedFrame = Time.frameCount;
    }

    public void PowerUpUICancel()
    {
        if (!buttonFlag) return;
        Debug.LogDebug("cancel");
        Slide(CLOSED_X);
        guardImage?.SetActive(false);
        buttonFlag = false;
    }

    public bool PowerUpPriority() => buttonFlag;

    private void Slide(float x)
    {
        if (!myCanvas.IsAlive()) return;
        var panel = myCanvas!;
        Tweens.To(() => panel.anchoredPosition.X, v => panel.anchoredPosition = new Vector2(v, panel.anchoredPosition.Y), x, SLIDE_SECONDS, panel);
    }
}

/// <summary>The pad on the gauges while the panel is open: up holds hit, left holds life, down holds rare.</summary>
public class PowerUpButtonManager : Component
{
    public PowerUpEnergy? ue, naka, sita;
    public PowerUpButton? powerUpbutton;

    protected override void Update()
    {
        if (powerUpbutton == null || !powerUpbutton.PowerUpPriority()) return;
        // X and Enter both open the panel and hold the life gauge: only a press started while open pours.
        var panel = powerUpbutton.powerUpGUI;
        if (panel != null && panel.openedFrame == Time.frameCount) return;
        Hold(ue, ePad.UpButton);
        Hold(naka, ePad.LeftButton);
        Hold(sita, ePad.DownButton);
    }

    private static void Hold(PowerUpEnergy? gauge, ePad button)
    {
        if (gauge == null) return;
        // Let go by the binding's own keys: a confirm held on the same button word does not keep this hold.
        if (Padd.GetBoundKeyDown(button)) gauge.PushDown(PowerUpEnergy.Holder.Keys);
        else if (!Padd.GetBoundKey(button)) gauge.PushUp(PowerUpEnergy.Holder.Keys);
    }
}
