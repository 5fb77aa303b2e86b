namespace Velbrook;

/// <summary>
/// The full-screen covers: a mouth of two halves and two horizontal wipes, each an image filled from 0
/// (clear) to 1 (covered). The finished queries rely on a completed fill writing its exact end value.
/// </summary>
public class FadeController : Component
{
    public Image bottomFade;
    public Image topFade;
    public Image horizonFadeIn;
    public Image horizonFadeOut;

    public const float FADE_IN_DELAY = 0.2f;

    public void SetMouthFadeImage()
    {
        bottomFade.fillAmount = 1f;
        topFade.fillAmount = 1f;
    }

    public void SetHorizonFadeImage()
    {
        horizonFadeIn.fillAmount = 1f;
    }

    public void MouthFadeIn(float speed)
    {
        bottomFade.fillAmount = 1f;
        topFade.fillAmount = 1f;
        bottomFade.DOFillAmount(0f, speed).SetDelay(FADE_IN_DELAY);
        topFade.DOFillAmount(0f, speed).SetDelay(FADE_IN_DELAY);
    }

    public bool MouthFadeInFinished() => bottomFade.fillAmount == 0f;

    /// <summary>Closes on real time, so it also finishes while the game stands still.</summary>
    public void MouthFadeOut(float speed)
    {
        bottomFade.fillAmount = 0f;
        topFade.fillAmount = 0f;
        bottomFade.DOFillAmount(1f, speed).SetUpdate(true);
        topFade.DOFillAmount(1f, speed).SetUpdate(true);
    }

    public bool MouthFadeOutFinished() => bottomFade.fillAmount == 1f;

    public void HorizonFadeIn(float speed)
    {
        horizonFadeIn.fillAmount = 1f;
        horizonFadeIn.DOFillAmount(0f, speed).SetDelay(FADE_IN_DELAY);
    }

    public bool HorizonFadeInFinished() => horizonFadeIn.fillAmount == 0f;

    public void HorizonFadeOut(float speed)
    {
        horizonFadeOut.fillAmount = 0f;
        horizonFadeOut.DOFillAmount(1f, speed);
    }

    public bool HorizonFadeOutFinished() => horizonFadeOut.fillAmount == 1f;
}
