using System.Globalization;
using System.Numerics;
using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>
/// The continue panel: slides in once the fallen player has landed, then counts 10 down to 0 with a ring
/// that empties once a second and a red veil that darkens over the screen. Everything runs on real time,
/// because the game itself stands still (time scale 0) while the panel is up.
/// </summary>
public class ContinueUIControll : Component
{
    public const string CLOCK_SE = "SE/Battle/ClockSE";
    public const string REST_LAYER = "BackUI";
    public const string OFFER_LAYER = "FrontObject";
    public const int START_COUNT = 10;
    /// <summary>The ring counts as empty at this fill or below.</summary>
    public const float EMPTY_FILL = 0.01f;
    public const float SLIDE_DELAY = 1.5f;
    /// <summary>
    /// Shorter than the slide: after the shared delay the ring is full at 2.4 s, before the count
    /// opens at 2.5 s.
    /// </summary>
    public const float RING_FILL_TIME = 0.9f;
    public const float SLIDE_TIME = 1f;
    public const float PASS_TIME = 1f;
    public const float VEIL_OPAQUE_TIME = 0.5f;
    public const float COUNT_FONT_SIZE = 140f;
    public static readonly Vector2 HEADING_REST = new(0f, 500f);
    public static readonly Vector2 BUTTON_REST = new(0f, 130f);
    public const float HEADING_OFFER_Y = 47f;
    public const float BUTTON_OFFER_Y = -55f;
    public const string JEWEL_PREFIX = "<sprite=0> ";

    public Canvas canvas;
    public Canvas fontCanvas;
    public RectTransform continueStr;
    public Image continueCircle;
    public Image continueCircleBack;
    public Text comboNumStr;
    public Image redFade;
    public GameObject buttonContinue;
    public RectTransform buttonRect;
    public GameObject comboS;
    public GameObject raitoS;
    public Text jewelStr;
    /// <summary>
    /// Set when the slide-in ends and cleared by ContinueButton on a press, so a press during the
    /// slide does nothing.
    /// </summary>
    public bool continueStart;
    public int count = START_COUNT;
    /// <summary>
    /// True once the current emptying has been counted, so several frames at or below EMPTY_FILL
    /// lower the count by one, not several.
    /// </summary>
    public bool countFlag;
    public bool countDownEnd;
    public Tween? kaitenAnime;

    /// <summary>The cost of the next continue: 50 for the first, 500 for the second.</summary>
    public static int ContinueCost(uint continueCount) => (int)(continueCount * 450u + 50u);

    public void ContinueStart()
    {
        continueStart = false;
        countFlag = false;
        countDownEnd = false;
        continueCircle.fillAmount = 0f;
        continueCircle.color = new Color(1f, 1f, 0.25f, 1f);
        continueCircleBack.fillAmount = 1f;
        continueCircleBack.color = new Color(0f, 0f, 0f, 0.3f);
        redFade.color = new Color(1f, 0f, 0f, 0f);
        redFade.raycastTarget = false;
        redFade.gameObject.SetActive(true);

        jewelStr.text = JEWEL_PREFIX + ContinueCost(FloorManager.m_continueCount).ToString(CultureInfo.InvariantCulture);

        if (comboS.IsAlive()) comboS.SetActive(false);
        if (raitoS.IsAlive()) raitoS.SetActive(false);
        buttonContinue.SetActive(true);
        count = START_COUNT;

        continueCircle.DOFillAmount(1f, RING_FILL_TIME).SetDelay(SLIDE_DELAY).SetUpdate(true);
        Tweens.To(() => buttonRect.anchoredPosition.Y, y => buttonRect.anchoredPosition = new Vector2(buttonRect.anchoredPosition.X, y),
                BUTTON_OFFER_Y, SLIDE_TIME, buttonRect)
            .SetDelay(SLIDE_DELAY).SetUpdate(true)
            .OnComplete(() =>
            {
                canvas.sortingLayerName = OFFER_LAYER;
                fontCanvas.sortingLayerName = OFFER_LAYER;
            });
        Tweens.To(() => continueStr.anchoredPosition.Y, y => continueStr.anchoredPosition = new Vector2(continueStr.anchoredPosition.X, y),
                HEADING_OFFER_Y, SLIDE_TIME, continueStr)
            .SetDelay(SLIDE_DELAY).SetUpdate(true)
            .OnComplete(StartCountDown);
    }

    private void StartCountDown()
    {
        continueStart = true;
        AudioManager.Instance.PlaySE(CLOCK_SE, 1f, 0f, 1f, false);
        // Each pass starts again from full.
        continueCircle.fillAmount = 1f;
        kaitenAnime = continueCircle.DOFillAmount(0f, PASS_TIME).SetLoops(START_COUNT, LoopType.Restart).SetUpdate(true);
        // count is still 10 here, so the veil reaches half strength in the same ten seconds as the
        // ring's passes.
        redFade.DOColor(new Color(1f, 0f, 0f, 0.5f), count).SetUpdate(true);
    }

    public void ContinueUpdate()
    {
        if (!continueStart) return;
        float fill = continueCircle.fillAmount;
        if (fill <= EMPTY_FILL && !countFlag)
        {
            countFlag = true;
            count--;
            // The clock sounds at 10 when the count opens and again for 9 down to 1; the step from
            // 1 to 0 ends the offer without it.
            if (count <= 0)
            {
                count = 0;
                countDownEnd = true;
                redFade.raycastTarget = true;
                // Time scale returns to 1 once the veil is opaque. The game-over state's closing
                // wait runs on scaled time and would not advance at 0, so the cover starts about
                // 1.5 s after the count ends.
                redFade.DOColor(new Color(1f, 0f, 0f, 1f), VEIL_OPAQUE_TIME).SetUpdate(true)
                    .OnComplete(() => Time.timeScale = 1f);
            }
            else
            {
                AudioManager.Instance.PlaySE(CLOCK_SE, 1f, 0f, 1f, false);
            }
        }
        if (fill > EMPTY_FILL && countFlag) countFlag = false;

        comboNumStr.text = count.ToString(CultureInfo.InvariantCulture);
        comboNumStr.fontSize = COUNT_FONT_SIZE;
        comboNumStr.transform.localScale = Vector3.One;
    }

    public void SortingDefault()
    {
        canvas.sortingLayerName = REST_LAYER;
        fontCanvas.sortingLayerName = REST_LAYER;
    }

    /// <summary>
    /// Jumps back without a tween. The next offer slides from wherever these stand, so leaving them
    /// at the offer heights would give it no travel.
    /// </summary>
    public void ReturnObject()
    {
        continueStr.anchoredPosition = HEADING_REST;
        buttonRect.anchoredPosition = BUTTON_REST;
    }

    /// <summary>
    /// Null until a count has opened; afterwards this stops the ring from emptying further once a
    /// continue is taken.
    /// </summary>
    public void KillTween() => kaitenAnime?.Kill();

    /// <summary>
    /// Back to how the scene began: no ring, no backing, no count. Their canvas rests on the layer above the
    /// fighters, so whatever a continue left there would stay drawn over the battle.
    /// </summary>
    public void HideCountdown()
    {
        continueCircle.fillAmount = 0f;
        continueCircleBack.fillAmount = 0f;
        comboNumStr.text = "";
    }

    public bool CountDownEnd() => countDownEnd;

    public bool IsContinueStart() => continueStart;
}
