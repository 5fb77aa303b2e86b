using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>Gives the result buttons their pad handling; while the growth panel is open only its button answers.</summary>
public class ButtonPerfectSystem : Component
{
    public RetryButton retryButton;
    public PowerUpButton powerUpButton;
    public ResultBackButton resultBackButton;
    public RankingButton rankingButton;
    public RewardedAdsButton? rewardedAdsButton;
    public RankingBoard? rankingBoard;

    /// <summary>No result button answers the pad while a video or its bonus runs, or while the ranking board covers them.</summary>
    public bool padBlocked =>
        (rewardedAdsButton.IsAlive() && rewardedAdsButton!.blocksPad) || (rankingBoard.IsAlive() && rankingBoard!.blocksPad);

    public void ManagedUpdate()
    {
        if (padBlocked) return;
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
        if (Padd.GetBoundKeyDown(ePad.DownButton)) OnClick();
        if (fadeOutBlack.IsAlive() && fadeOutBlack.fillAmount >= 1f)
        {
            ResetManager.AllDataReset();
            SceneManager.LoadScene(BATTLE_SCENE);
        }
    }

    public void OnClick()
    {
        Runtime.Current.log.Debug("Retry pressed.");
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

/// <summary>The back toggle: the first press hides the result sheet's objects, the next shows them again.</summary>
public class ResultBackButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string BUTTON_SE = "SE/Battle/ButtonSE";
    public static readonly System.Numerics.Vector3 LABEL_PRESSED = new(0f, 5f, 0f);
    public static readonly System.Numerics.Vector3 LABEL_RELEASED = new(0f, 8f, 0f);

    /// <summary>The label says what the next press does: hide the sheet, or bring it back.</summary>
    public const string HIDE_LABEL = "かくす";
    public const string SHOW_LABEL = "みせる";

    public GameObject? backImage, keisansiki, deleteButton;
    public RectTransform? textRect;
    public bool buttonFlag;

    public void ManagedUpdate() { }

    public void OnClick()
    {
        AudioManager.Instance.PlaySE(BUTTON_SE, 1f, 0f, 1f, false);
        backImage?.SetActive(buttonFlag);
        keisansiki?.SetActive(buttonFlag);
        deleteButton?.SetActive(buttonFlag);
        buttonFlag = !buttonFlag;
        var label = textRect.IsAlive() ? textRect!.GetComponent<Text>() : null;
        if (label != null) label.text = buttonFlag ? SHOW_LABEL : HIDE_LABEL;
    }

    public void PushDown()
    {
        if (textRect.IsAlive()) textRect!.transform.localPosition = LABEL_PRESSED;
        OnClick();
    }

    public void PushUp() { if (textRect.IsAlive()) textRect!.transform.localPosition = LABEL_RELEASED; }

    public void OnPointerDown(PointerEventData e) => PushDown();
    public void OnPointerUp(PointerEventData e) => PushUp();
}

/// <summary>The ranking button: sends the run's gold to board 0 and shows the board.</summary>
public class RankingButton : Component, IPointerDownHandler
{
    public const string BUTTON_SE = "SE/Battle/ButtonSE";
    public const int BOARD = 0;

    /// <summary>The overlay that shows the board (scene data).</summary>
    public RankingBoard? rankingBoard;

    public void PushDown() => OnClick();

    public void OnClick()
    {
        // While the board is up (or a request of it is out) a press sends nothing more.
        if (rankingBoard.IsAlive() && rankingBoard!.isOpen) return;
        AudioManager.Instance.PlaySE(BUTTON_SE, 1f, 0f, 1f, false);
        double score = GoldManager.m_currentGold;
        if (rankingBoard.IsAlive()) rankingBoard!.SubmitAndShow(BOARD, score);
        else OnlineServices.ranking.SubmitScore(BOARD, score);
    }

    public void MangagedUpdate() { }

    public void OnPointerDown(PointerEventData e) => PushDown();
}
