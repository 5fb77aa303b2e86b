/*
 * Moves points between the shared PowerUpPoint.point and one gauge, and turns a full gauge into a
 * level. PushDown and PushUp only record who holds it; FixedUpdate does the pouring, draining,
 * level-up and pause, one step at a time. When the pause ends, MaxGaugeNumUpdate sets up the next
 * level's size and display. Update plays the pouring sound and empties the gauge back into the
 * points while the panel is closed. Live gauges share a static list, so their unspent points can
 * be totalled.
 */
using System.Globalization;
using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>
/// One growth gauge: held, it takes points step by step; released, it gives them back; full, it raises its
/// level, saves, and pauses for 100 physics steps before the next level's gauge.
/// </summary>
public class PowerUpEnergy : Component
{
    public enum PowerUpKind { Hit = 0, Life = 1, Rare = 2 }

    public const string LEVEL_UP_SE = "SE/Battle/DokaaaaanSE";
    public const string PPP_SE_NAME = "PPP_SE";
    /// <summary>
    /// A divisor, not an exact count of steps, because the division drops the remainder: a gauge of
    /// 500 takes 500 / 61 = 8 points a step and is full at step 63.
    /// </summary>
    public const int FILL_STEPS = 61;
    public const int DRAIN_STEPS = 37;
    public const int LEVEL_UP_PAUSE_STEPS = 100;
    public const float TICK_SECONDS = 0.05f;
    public const int DEFAULT_GAUGE = 500;

    /// <summary>What can hold a gauge down; it pours while any of them holds it.</summary>
    [Flags]
    public enum Holder { Pointer = 1, Keys = 2, Focus = 4 }

    public Image? orrangeGauge;
    private Holder m_holders;
    public bool push => m_holders != 0;
    public int nowGaugeNum;
    public int maxGaugeNum = DEFAULT_GAUGE;
    public bool powerUpFlag;
    public Animator? maxAnime;
    public bool animeFlag;
    public int animeCount;
    public GameObject? completeStr;
    public GameObject? myCanvas;
    public int maxLevel;
    public Text? levelStr;
    public Text? gaugeText;
    /// <summary>
    /// Set by LevelMax and not cleared here; it stops the drain, the gauge text and further
    /// level-ups.
    /// </summary>
    public bool levelMaxFlag;
    public PowerUpButton? powerUpButton;
    public int pointTmp;
    public AudioSource? pppSE;
    public float ppSEcount;
    public Image? hitImage, hitImage2, lifeImage, lifeImage2;
    public Text? rareText;
    public GameObject? PUButtonGuard;
    public Button? ue, naka, sita;
    public PowerUpKind kind;

    /// <summary>
    /// Joined in OnEnable and left only in OnDestroy, so a disabled gauge still counts: the points
    /// in it are not spent.
    /// </summary>
    private static readonly List<PowerUpEnergy> s_gauges = new();

    /// <summary>The gauge size of a kind at a level (the cost of its next level); 0 at the cap.</summary>
    public static int GaugeSize(PowerUpKind kind, int level, int levelOneSize = DEFAULT_GAUGE) => (kind, level) switch
    {
        (_, 1) => levelOneSize,
        (PowerUpKind.Hit or PowerUpKind.Life, 2) => 2500,
        (PowerUpKind.Rare, 2) => 500,
        (PowerUpKind.Rare, 3) => 2500,
        (PowerUpKind.Rare, 4) => 5000,
        _ => 0,
    };

    public static int Cap(PowerUpKind kind) => kind == PowerUpKind.Rare ? ProgressKeys.RARE_LEVEL_MAX : ProgressKeys.HIT_LEVEL_MAX;

    public static int Level(PowerUpKind kind) => kind switch
    {
        PowerUpKind.Hit => PowerUpPoint.hitLevel,
        PowerUpKind.Life => PowerUpPoint.lifeLevel,
        _ => PowerUpPoint.rareLevel,
    };

    protected override void Start()
    {
        if (orrangeGauge.IsAlive()) orrangeGauge!.fillAmount = 0f;
        completeStr?.SetActive(false);
        MaxGaugeNumUpdate();
        pppSE = GameObject.Find(PPP_SE_NAME)?.GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        if (!s_gauges.Contains(this)) s_gauges.Add(this);
    }

    /// <summary>Whatever a scene load finds in the gauge goes back to the points before the next scene is built.</summary>
    protected override void OnDestroy()
    {
        // Added as long and capped, so a large total cannot wrap to a negative one. The gauge is
        // zeroed next, so the same points are not counted twice.
        PowerUpPoint.point = (int)Math.Min(int.MaxValue, (long)PowerUpPoint.point + Math.Max(0, nowGaugeNum));
        nowGaugeNum = 0;
        s_gauges.Remove(this);
    }

    /// <summary>The points poured into the live gauges and not yet spent: every save stores them with the points.</summary>
    public static int PointsInGauges()
    {
        long sum = 0;
        foreach (var g in s_gauges)
            if (g.IsAlive()) sum += Math.Max(0, g.nowGaugeNum);
        return (int)Math.Min(int.MaxValue, sum);
    }

    public void PushDown(Holder by = Holder.Pointer)
    {
        // The first holder primes the timer, so the sound can play on the next Update instead of
        // one tick late; a second holder leaves the rhythm alone.
        if (!push) ppSEcount = TICK_SECONDS;
        m_holders |= by;
    }

    /// <summary>Lets go of <paramref name="by"/>'s hold only: another holder still down keeps it pouring.</summary>
    public void PushUp(Holder by = Holder.Pointer) => m_holders &= ~by;

    public void BackUI() => myCanvas?.SetActive(false);

    /// <summary>
    /// Starts the pause without raising a level; while animeFlag is set, FixedUpdate skips its
    /// level-up branch.
    /// </summary>
    public void PowerUpAnimation()
    {
        animeCount = LEVEL_UP_PAUSE_STEPS;
        animeFlag = true;
    }

    public void MaxNumUpgrade() { }

    private bool PanelOpen => powerUpButton != null && powerUpButton.PowerUpPriority();

    protected override void Update()
    {
        // With the panel closed and no pause running, the gauge's content goes back and every hold
        // is dropped, so reopening does not resume an old pour. Repeating this each frame adds
        // nothing, as the gauge is already 0.
        if (!PanelOpen && animeCount <= 0)
        {
            PUButtonGuard?.SetActive(false);
            PowerUpPoint.point += nowGaugeNum;
            m_holders = 0;
            nowGaugeNum = 0;
        }
        if (animeCount > 0) PUButtonGuard?.SetActive(true);

        // Uses the same step size as the pour, so the sound stops once the points left are no more
        // than one step's worth (8 for a gauge of 500).
        if (!powerUpFlag && push && PowerUpPoint.point > maxGaugeNum / FILL_STEPS)
        {
            ppSEcount += Time.deltaTime;
            if (ppSEcount >= TICK_SECONDS)
            {
                pppSE?.Play();
                ppSEcount = 0f;
            }
        }
    }

    protected override void FixedUpdate()
    {
        // Read before LevelUp can run, so the step that raises the level still writes the old
        // number; the next step shows the new one.
        int level = Level(kind);
        if (!powerUpFlag)
        {
            if (push)
            {
                // The last pour takes whatever is left, so points never fall below zero: with 5
                // points and a step of 8, the gauge gains 5 and the points reach 0.
                int a = maxGaugeNum / FILL_STEPS;
                if (a < PowerUpPoint.point) { PowerUpPoint.point -= a; nowGaugeNum += a; }
                else { nowGaugeNum += PowerUpPoint.point; PowerUpPoint.point = 0; }
            }
            else if (!levelMaxFlag)
            {
                // Draining mirrors the pour and keeps the sum of points and gauge the same. A
                // gauge of 500 gives back 13 a step, so 20 goes to 7, then to 0.
                int d = maxGaugeNum / DRAIN_STEPS;
                if (d < nowGaugeNum) { nowGaugeNum -= d; PowerUpPoint.point += d; }
                else { PowerUpPoint.point += nowGaugeNum; nowGaugeNum = 0; }
            }
        }
        if (!levelMaxFlag && !animeFlag) WriteGaugeText();
        // The last step may overshoot, and the excess is refunded: 496 + 8 = 504 returns 4 and
        // leaves 500. powerUpFlag then blocks pouring and draining until the pause is over.
        if (nowGaugeNum >= maxGaugeNum)
        {
            PowerUpPoint.point += nowGaugeNum - maxGaugeNum;
            nowGaugeNum = maxGaugeNum;
            powerUpFlag = true;
            completeStr?.SetActive(true);
        }
        if (nowGaugeNum < 0) nowGaugeNum = 0;
        if (orrangeGauge.IsAlive()) orrangeGauge!.fillAmount = maxGaugeNum > 0 ? (float)nowGaugeNum / maxGaugeNum : 0f;

        if (powerUpFlag && !animeFlag && !levelMaxFlag)
        {
            AudioManager.Instance.PlaySE(LEVEL_UP_SE, 1f, 0f, 1f, false);
            // Emptied before LevelUp, because that saves and PointsInGauges would still count
            // these points, storing them as unspent although they paid for the level.
            nowGaugeNum = 0;
            LevelUp();
            animeCount = LEVEL_UP_PAUSE_STEPS;
            animeFlag = true;
        }
        // Also runs in the step that set the count, so 100 is already 99 when that step ends.
        if (animeCount > 0)
        {
            animeCount--;
            if (animeCount == 0 && animeFlag)
            {
                PUButtonGuard?.SetActive(false);
                // The level here is the raised one. At maxLevel both flags stay set, which keeps
                // the gauge locked; below it they are cleared and the gauge starts again from
                // zero.
                if (maxLevel == level) MaxGaugeNumUpdate();
                else
                {
                    powerUpFlag = false;
                    animeFlag = false;
                    nowGaugeNum = 0;
                    MaxGaugeNumUpdate();
                    completeStr?.SetActive(false);
                }
            }
        }
        if (levelStr.IsAlive())
        {
            // Written every step: in place, no string per step.
            var w = new CharWriter(stackalloc char[16]);
            w.Append("Lv ");
            w.Append(level);
            levelStr!.SetText(w.Written);
        }
    }

    private void WriteGaugeText()
    {
        if (gaugeText.IsAlive())
        {
            var w = new CharWriter(stackalloc char[24]);
            w.Append(nowGaugeNum);
            w.Append('/');
            w.Append(maxGaugeNum);
            gaugeText!.SetText(w.Written);
        }
    }

    /// <summary>
    /// Called at start and after each pause. Level 1 matches no case, so maxGaugeNum keeps the
    /// value it was given (500 by default).
    /// </summary>
    public void MaxGaugeNumUpdate()
    {
        ProgressKeys.LoadLevels();
        int level = Level(kind);
        switch (kind)
        {
            case PowerUpKind.Hit:
            case PowerUpKind.Life:
                var first = kind == PowerUpKind.Hit ? hitImage : lifeImage;
                var second = kind == PowerUpKind.Hit ? hitImage2 : lifeImage2;
                // The images are only switched on, so level 3 enables both: a gauge that starts at
                // 3 never passed through 2.
                if (level == 2)
                {
                    maxGaugeNum = GaugeSize(kind, 2);
                    if (first != null) first.enabled = true;
                }
                else if (level == 3)
                {
                    LevelMax();
                    if (first != null) first.enabled = true;
                    if (second != null) second.enabled = true;
                }
                break;
            case PowerUpKind.Rare:
                if (level >= 2 && level <= 4)
                {
                    maxGaugeNum = GaugeSize(kind, level);
                    if (rareText != null) rareText.text = level.ToString(CultureInfo.InvariantCulture) + "%";
                }
                else if (level == 5)
                {
                    LevelMax();
                    if (rareText != null) rareText.text = "5%";
                }
                break;
        }
    }

    /// <summary>
    /// Shows the finished state. The flag it sets also keeps FixedUpdate from writing over the
    /// emptied gauge text.
    /// </summary>
    public void LevelMax()
    {
        if (gaugeText != null) gaugeText.text = "";
        var button = kind switch { PowerUpKind.Hit => ue, PowerUpKind.Life => naka, _ => sita };
        if (button != null) button.interactable = false;
        completeStr?.SetActive(true);
        levelMaxFlag = true;
    }

    /// <summary>
    /// Expects the gauge to be zeroed already, as it saves at once. The text cleared here stays
    /// blank through the pause, since animeFlag holds back WriteGaugeText.
    /// </summary>
    public void LevelUp()
    {
        switch (kind)
        {
            case PowerUpKind.Hit: PowerUpPoint.hitLevel++; break;
            case PowerUpKind.Life: PowerUpPoint.lifeLevel++; break;
            default: PowerUpPoint.rareLevel++; break;
        }
        LevelSave();
        if (gaugeText != null) gaugeText.text = "";
    }

    /// <summary>Saves the points and levels; points still in any gauge are stored with the points.</summary>
    public void LevelSave() => ProgressKeys.SaveLevels();

    internal static void ResetStatics() => s_gauges.Clear();
}
