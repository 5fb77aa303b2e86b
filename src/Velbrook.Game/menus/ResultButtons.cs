using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>Gives the result buttons their pad handling; while the growth panel is open only its button answers.</summary>
public class ButtonPerfectSystem : Component
{
    public RetryButton retryButton;
    public PowerUpButton powerUpButton;
    public ResultBackButton resultBackButton;
    public RankingButton rankingButton;

    public void ManagedUpdate()
    {
        if (!powerUpButton.IsAlive() || !powerUpButton.PowerUpPriority())
        {
            if (retryButton.IsAlive()) retryButton.ManagedUpdate();
            if (resultBackButton.IsAlive()) resultBackButton.ManagedUpdate();
            if (rankingButton.IsAlive()) rankingButton.MangagedUpdate();
        }
        if (powerUpButton.IsAlive()) powerUpButton.ManagedUpdate();
    }
}

/// <summary>Retry: closes the cover once, and a full cover starts a new run on floor 1.</summary>
public class RetryButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const string BUTTON_SE = "SE/Battle/ButtonSE";
    public const string RESULT_BGM = "BGM/BGM_Thankyou";
    public const string BATTLE_SCENE = "BattleScene";
    public const float CLOSE_SECONDS = 0.5f;

    public Image fadeOutBlack;
    public RectTransform? textRect;
    public bool buttonFlag;

    protected override void Start()
    {
        if (fadeOutBlack.IsAlive()) fadeOutBlack.fillAmount = 0f;
    }

    public void ManagedUpdate()
    {
        if (Padd.GetKeyDown(ePad.DownButton)) OnClick();
        if (fadeOutBlack.IsAlive() && fadeOutBlack.fillAmount >= 1f)
        {
            ResetManager.AllDataReset();
            SceneManager.LoadScene(BATTLE_SCENE);
        }
    }

    public void OnClick()
    {
        Runtime.Current.log.Info("Retry pressed.");
        if (buttonFlag) return;
        buttonFlag = true;
        AudioManager.Instance.PlaySE(BUTTON_SE, 1f, 0f, 1f, false);
        AudioManager.Instance.FadeOutBGM(1f, RESULT_BGM);
        if (fadeOutBlack.IsAlive()) fadeOutBlack.DOFillAmount(1f, CLOSE_SECONDS);
    }

    public void PushDown() { if (textRect.IsAlive()) textRect!.transform.localPosition = new System.Numerics.Vector3(0f, 18f, 0f); }

    public void PushUp() { if (textRect.IsAlive()) textRect!.transform.localPosition = new System.Numerics.Vector3(0f, 25f, 0f); }

    public void OnPointerDown(PointerEventData e) => PushDown();

    public void OnPointerUp(PointerEventData e) => PushUp();

    public void OnPointerClick(PointerEventData e) => OnClick();
}

/// <summary>The back toggle: shown; what it hides and shows comes later.</summary>
public class ResultBackButton : Component
{
    public void ManagedUpdate() { }
}

/// <summary>The ranking button: shown; the ranking comes later.</summary>
public class RankingButton : Component
{
    public void MangagedUpdate() { }
}
