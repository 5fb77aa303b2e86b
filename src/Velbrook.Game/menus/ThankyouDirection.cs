using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>The thank-you scene: a white opening, its music, one accepted press, a new run and the title.</summary>
public class ThankyouDirection : Component
{
    public const string THANKYOU_BGM = "BGM/BGM_Thankyou";
    public const string TITLE_SCENE = "TitleScene";
    public const int TITLE_DELAY_MS = 500;

    public Image? fadeBlack, fadeOutBlack;
    public bool keyFlag, endFlag, bgmFlag, loadFlag;
    /// <summary>The plate the focus sits on, shown while a press is taken (a click anywhere still counts).</summary>
    public GameObject? okButton;

    protected override void Start()
    {
        if (!fadeBlack.IsAlive()) return;
        fadeBlack!.fillAmount = 1f;
        fadeBlack.DOColor(new Color(1f, 1f, 1f, 1f), 1.5f).SetDelay(0.5f);
        // The 2 s delay equals the colour change's 0.5 s delay plus its 1.5 s run, so the cover is
        // white before it drains; presses count from about 2.5 s on.
        fadeBlack.DOFillAmount(0f, 0.5f).SetDelay(2f);
    }

    protected override void Update()
    {
        if (!fadeBlack.IsAlive() || !fadeOutBlack.IsAlive()) return;
        if (fadeBlack!.color.r >= 0.9f && !bgmFlag)
        {
            bgmFlag = true;
            AudioManager.Instance.PlayBGM(THANKYOU_BGM, 1f, 0f, 1f, true, false);
            AudioManager.Instance.FadeInBGM(0.5f);
        }
        if (fadeBlack.fillAmount <= 0f) keyFlag = true;
        bool offered = keyFlag && !endFlag;
        if (okButton.IsAlive() && okButton!.activeSelf != offered) okButton.SetActive(offered);
        if (Padd.GetBoundKeyDown(PadInput.B_LeftButton | PadInput.B_MouseLeft)) Press();
        if (!loadFlag && fadeOutBlack!.fillAmount >= 1f)
        {
            LoadTitleLater().Forget();
            loadFlag = true;
        }
    }

    /// <summary>The one accepted press: from the pad's mask, a click, or the focus on the button.</summary>
    public void Press()
    {
        if (!keyFlag || endFlag || !fadeOutBlack.IsAlive()) return;
        fadeOutBlack!.DOFillAmount(1f, 0.5f);
        endFlag = true;
        AudioManager.Instance.StopBGM(THANKYOU_BGM);
        ResetManager.AllDataReset();
    }

    private static async Task LoadTitleLater()
    {
        await Tasks.Delay(TITLE_DELAY_MS);
        SceneManager.LoadScene(TITLE_SCENE);
    }
}

/// <summary>A white cover that clears over a second when its scene starts.</summary>
public class CreditFade : Component
{
    public Image? fadeImage;

    protected override void Start()
    {
        if (!fadeImage.IsAlive()) return;
        fadeImage!.color = new Color(1f, 1f, 1f, 1f);
        fadeImage.DOColor(new Color(1f, 1f, 1f, 0f), 1f);
    }
}
