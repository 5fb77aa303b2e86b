using System.Globalization;
using System.Numerics;
using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>
/// The reward button: offered when the ad service came up on the title, interactable once the rewarded
/// placement is ready; a watched video pays the result's points once more.
/// </summary>
public class RewardedAdsButton : Component, IAdListener
{
    public const string FAILED_WARNING = "The ad did not finish due to an error.";

    public string gameId = "velbrook";
    public string mySurfacingId = AdVideoSimulator.RewardedPlacement;
    public Button? myButton;
    public DiamondDouble? diamondDouble;
    public GameObject? allGuardImage;
    private bool m_listening;

    /// <summary>From the show until the video's end (or the service's error).</summary>
    public bool videoShowing { get; private set; }

    /// <summary>The other result buttons leave the pad alone from the video's show until the count-up has ended.</summary>
    public bool blocksPad => videoShowing || (diamondDouble.IsAlive() && diamondDouble!.bonusRunning);

    protected override void Start()
    {
        if (PowerUpPoint.connectNet)
        {
            var ads = AdServices.current;
            if (myButton.IsAlive()) myButton!.interactable = ads.IsReady(mySurfacingId);
            ads.AddListener(this);
            m_listening = true;
            ads.Initialize(gameId, false);
        }
        else diamondDouble?.DeleteButton();
    }

    public void ShowRewardedVideo()
    {
        // A press on a button that is not (or no longer) interactable, or a second press, shows nothing.
        if (!myButton.IsAlive() || !myButton!.interactable || videoShowing) return;
        if (diamondDouble.IsAlive() && diamondDouble!.paid) return;
        myButton.interactable = false;
        videoShowing = true;
        allGuardImage?.SetActive(true);
        AdServices.current.Show(mySurfacingId);
    }

    public void OnAdReady(string placementId)
    {
        if (placementId == mySurfacingId && myButton.IsAlive() && !(diamondDouble.IsAlive() && diamondDouble!.paid))
            myButton!.interactable = true;
    }

    public void OnAdStart(string placementId) { }

    public void OnAdFinish(string placementId, ShowResult result)
    {
        allGuardImage?.SetActive(false);
        videoShowing = false;
        switch (result)
        {
            case ShowResult.Finished:
                // Only our own placement pays; DiamondDouble pays at most once per visit.
                if (placementId == mySurfacingId) diamondDouble?.DiamondFinish();
                else Debug.LogWarning("A finished video of another placement pays nothing.");
                break;
            case ShowResult.Skipped:
                break;
            default:
                Debug.LogWarning(FAILED_WARNING);
                break;
        }
    }

    public void OnAdError(string message)
    {
        allGuardImage?.SetActive(false);
        videoShowing = false;
        diamondDouble?.DeleteButton();
    }

    protected override void OnDestroy()
    {
        if (m_listening) AdServices.current.RemoveListener(this);
        m_listening = false;
    }
}

/// <summary>The bonus: removes the reward button, saves the points once more and counts the display up.</summary>
public class DiamondDouble : Component
{
    public const string COIN_SE_OBJECT = "Coin_SE";
    public const string JEWEL = "<sprite=0>";
    public const int PAY_DELAY_MS = 500;
    public const float COUNT_SECONDS = 1f;
    public static readonly Vector3 AWAY = new(9999f, 9999f, 0f);

    public RankCalculator? rankCalculator;
    public Text? jewelNum;
    public GameObject? decoy;
    public GameObject? buttonObject;
    public int prevPlusPoint;
    public bool end;
    public AudioSource? coinSE;
    public GameObject? buttonBack, buttonRetry, buttonPowerUp, buttonRank;

    /// <summary>The bonus of this visit has been granted (it is paid at most once).</summary>
    public bool paid { get; private set; }
    /// <summary>From the grant until the count-up has ended.</summary>
    public bool bonusRunning { get; private set; }
    /// <summary>The bonus, fixed when the video finished.</summary>
    public int bonusPoint { get; private set; }

    protected override void Start()
    {
        coinSE = SceneSounds.Require(COIN_SE_OBJECT, "The rewarded video's count-up");
    }

    /// <summary>The reward button has been taken away for this visit.</summary>
    public bool buttonRemoved { get; private set; }

    public void DeleteButton()
    {
        if (!buttonObject.IsAlive()) return;
        buttonRemoved = true;
        buttonObject!.transform.position = AWAY;
        // A UI button is laid out by its rect: move that away too, or it would still be drawn and pressed.
        var rect = buttonObject.GetComponent<RectTransform>();
        if (rect != null) rect.anchoredPosition = new Vector2(AWAY.X, AWAY.Y);
    }

    public void DiamondFinish()
    {
        if (paid) return;
        paid = true;
        bonusRunning = true;
        // Fixed now: the gold or floor read later must not change what this video pays.
        bonusPoint = rankCalculator.IsAlive() ? Math.Max(0, rankCalculator!.GetPointNum()) : 0;
        SetButtons(false);
        DeleteButton();
        Pay(bonusPoint).Forget();
    }

    private async GameTask Pay(int p)
    {
        await Tasks.Delay(PAY_DELAY_MS, realTime: true);
        prevPlusPoint = p;
        var t = decoy.IsAlive() ? decoy!.transform : null;
        if (t != null) t.position = new Vector3(t.position.X, p, 0f);
        end = true;
        long total = (long)Math.Clamp(PowerUpPoint.point, 0, int.MaxValue) + p;
        PowerUpPoint.point = (int)Math.Min(total, int.MaxValue);
        ProgressKeys.SavePoint();
        if (t == null) { CountDone(p); return; }
        Tweens.To(() => t.position.Y, v => t.position = new Vector3(t.position.X, v, t.position.Z), 2f * p, COUNT_SECONDS, t.gameObject)
            .OnComplete(() => CountDone(p));
    }

    private void CountDone(int p)
    {
        end = true;
        Show(2 * p);
        SetButtons(true);
        bonusRunning = false;
    }

    private void SetButtons(bool shown)
    {
        buttonBack?.SetActive(shown);
        buttonRetry?.SetActive(shown);
        buttonPowerUp?.SetActive(shown);
        buttonRank?.SetActive(shown);
    }

    protected override void Update()
    {
        if (!end || !decoy.IsAlive()) return;
        Show((int)decoy!.transform.position.Y);
    }

    /// <summary>Each change of the shown value ticks the coin sound, the last one included.</summary>
    private void Show(int v)
    {
        if (v == prevPlusPoint) return;
        coinSE?.Play();
        prevPlusPoint = v;
        if (jewelNum.IsAlive()) jewelNum!.text = JEWEL + v.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The reward button's label: pressed look, and the press shows the video.</summary>
public class RewerdButtonString : Component, IPointerDownHandler, IPointerUpHandler
{
    public static readonly Vector3 LABEL_PRESSED = new(0f, 7f, 0f);
    public static readonly Vector3 LABEL_RELEASED = new(0f, 10f, 0f);

    public RectTransform? rect;
    public RewardedAdsButton? rewardedAdsButton;

    public void PushDown()
    {
        if (rect.IsAlive()) rect!.transform.localPosition = LABEL_PRESSED;
        rewardedAdsButton?.ShowRewardedVideo();
    }

    public void PushUp() { if (rect.IsAlive()) rect!.transform.localPosition = LABEL_RELEASED; }

    public void OnPointerDown(PointerEventData e) => PushDown();
    public void OnPointerUp(PointerEventData e) => PushUp();
}

/// <summary>Shows or hides the object of a button, one press each way.</summary>
public class DisableButton : Component
{
    public Button? disableAdsButton;
    public bool check;

    protected override void Start() { if (disableAdsButton.IsAlive()) disableAdsButton!.gameObject.SetActive(false); }

    public void MenuOpen()
    {
        if (!disableAdsButton.IsAlive()) return;
        if (check) { disableAdsButton!.gameObject.SetActive(false); check = false; }
        else { disableAdsButton!.gameObject.SetActive(true); check = true; }
    }
}

/// <summary>A plain score panel with the best gold this process has seen.</summary>
public class EasyHighScore : Component
{
    public Text? score, hiScore;
    public static uint sHiScore;

    protected override void Start()
    {
        if (GoldManager.m_currentGold > sHiScore) sHiScore = GoldManager.m_currentGold;
        if (score.IsAlive()) score!.text = "YOUR SCORE:" + GoldManager.m_currentGold.ToString(CultureInfo.InvariantCulture) + "G";
        if (hiScore.IsAlive()) hiScore!.text = "HI SCORE:" + sHiScore.ToString(CultureInfo.InvariantCulture) + "G";
    }

    internal static void ResetStatics() => sHiScore = 0;
}
