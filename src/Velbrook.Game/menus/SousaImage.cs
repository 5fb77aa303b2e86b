/*
 * Slides a strip of guide pages vertically to open and close it, and horizontally to turn pages. A
 * press on the guide's button toggles it through ImageButtonClick. The arrow clicks only store a
 * target in posx and raise moveFlag, and the next Update starts the page tween. Both kinds of
 * slide write the position through MoveStrip, and their completion callbacks release the flags
 * that block a second slide of the same kind.
 */
using System.Numerics;

namespace Velbrook;

/// <summary>The controls guide on the title: a strip of three pages that opens downwards and pages sideways.</summary>
public class SousaImage : Component
{
    public const string BUTTON_SE = "SE/Battle/ButtonSE";
    public const float PAGE_WIDTH = 500f;
    /// <summary>
    /// With three pages 500 wide, the last one shows at -(3 - 1) × 500 = -1000.
    /// </summary>
    public const float LAST_PAGE_X = -1000f;
    public const float OPEN_Y = 0f;
    public const float CLOSED_Y = 300f;
    public const float OPEN_SECONDS = 0.2f;
    public const float PAGE_SECONDS = 0.5f;
    public static readonly Vector3 LABEL_PRESSED = new(0f, 2f, 0f);
    public static readonly Vector3 LABEL_RELEASED = new(0f, 2.5f, 0f);

    public RectTransform? sousaImage;
    public GameObject? leftButton, rightButton;
    public bool push;
    public RectTransform? tmpRect;
    public Image? startGuard;
    public PlaySceneButton? playSceneButton;
    /// <summary>Cuts the pages at the window; run on each step of the strip, as the tweens move it after the updates.</summary>
    public GuidePageClip? pageClip;
    /// <summary>
    /// Changes only when a slide has ended, so it still holds the old state while openMove is true.
    /// </summary>
    public bool open;
    public bool openMove;
    public bool moveFlag;
    public bool moveStarted;
    /// <summary>
    /// The X the strip is heading for, not where it is now. Closing leaves it alone, so the guide
    /// reopens on the page last shown.
    /// </summary>
    public float posx;
    public bool isPush;

    protected override void Start()
    {
        if (startGuard.IsAlive()) startGuard!.enabled = false;
    }

    public void PushDown()
    {
        ImageButtonClick();
        push = true;
    }

    public void PushUp() => push = false;

    /// <summary>
    /// Reports the opened guide, not the held button: push plays no part here.
    /// </summary>
    public bool IsPush() => open;

    public void ImageButtonClick()
    {
        if (playSceneButton.IsAlive() && playSceneButton!.eieieieieieieieieieieieiei) return;
        AudioManager.Instance.PlaySE(BUTTON_SE, 1f, 0f, 1f, false);
        if (open) ImageClose();
        else ImageOpen();
    }

    public void ImageOpen()
    {
        leftButton?.SetActive(true);
        rightButton?.SetActive(true);
        // Raised before the slide and lowered only once closing has ended, so the guard covers
        // both slides.
        if (startGuard.IsAlive()) startGuard!.enabled = true;
        if (openMove || !sousaImage.IsAlive()) return;
        openMove = true;
        MoveY(OPEN_Y).OnComplete(() =>
        {
            open = true;
            openMove = false;
        });
    }

    public void ImageClose()
    {
        leftButton?.SetActive(false);
        rightButton?.SetActive(false);
        if (openMove || !sousaImage.IsAlive()) return;
        openMove = true;
        MoveY(CLOSED_Y).OnComplete(() =>
        {
            open = false;
            openMove = false;
            if (startGuard.IsAlive()) startGuard!.enabled = false;
        });
    }

    public void LeftClick()
    {
        if (moveFlag) return;
        AudioManager.Instance.PlaySE(BUTTON_SE, 1f, 0f, 1f, false);
        if (posx < 0f)
        {
            posx += PAGE_WIDTH;
            moveFlag = true;
        }
        else ImageClose();
    }

    /// <summary>
    /// Starting at 0, two clicks lead to -500 and -1000; a third finds no further page and closes
    /// the guide.
    /// </summary>
    public void RightClick()
    {
        if (moveFlag) return;
        AudioManager.Instance.PlaySE(BUTTON_SE, 1f, 0f, 1f, false);
        if (posx > LAST_PAGE_X)
        {
            posx -= PAGE_WIDTH;
            moveFlag = true;
        }
        else ImageClose();
    }

    protected override void Update()
    {
        if (moveFlag && !moveStarted && sousaImage.IsAlive())
        {
            var strip = sousaImage!;
            // moveFlag stays true for the whole slide, so without this mark each frame would start
            // another tween.
            moveStarted = true;
            Tweens.To(() => strip.anchoredPosition.X, x => MoveStrip(new Vector2(x, strip.anchoredPosition.Y)), posx, PAGE_SECONDS, strip)
                .OnComplete(() =>
                {
                    moveFlag = false;
                    moveStarted = false;
                });
        }
        if (tmpRect.IsAlive()) tmpRect!.transform.localPosition = push ? LABEL_PRESSED : LABEL_RELEASED;
    }

    private void MoveStrip(Vector2 to)
    {
        sousaImage!.anchoredPosition = to;
        if (pageClip.IsAlive()) pageClip!.Clip();
    }

    private Tween MoveY(float y)
    {
        var strip = sousaImage!;
        // X is read afresh on each step, so a page turn running at the same time is not
        // overwritten.
        return Tweens.To(() => strip.anchoredPosition.Y, v => MoveStrip(new Vector2(strip.anchoredPosition.X, v)), y, OPEN_SECONDS, strip);
    }
}
