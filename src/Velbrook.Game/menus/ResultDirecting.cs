/*
 * Plays the result screen as a chain of steps, where each Update tests how far the step before has
 * come. Start hides the figures and buttons, empties the lines and opens the cover; Reveal then
 * takes the fill of each line as its clock. Once the sixth line is full, timeCount times the stamp
 * and the credit. AfterChange credits the points and sends stateDacoy along X, and CalculationRow
 * reads that position as its step number until it turns the buttons on. Gold and floor are read
 * again at several steps, so they must keep their values until the screen is left.
 */
using System.Globalization;
using System.Numerics;
using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>
/// The result screen's director: records the deepest floor, plays the music, reveals the run's figures line by
/// line with rolling random digits, stamps the rank, credits and saves the points, then shows the buttons.
/// Every step runs once although its check runs every frame.
/// </summary>
public class ResultDirecting : Component
{
    public const string RESULT_BGM = "BGM/BGM_Thankyou";
    public const float BGM_VOLUME_RATE = 0.1f;
    public const float BGM_FADE_IN = 0.5f;
    public const string KAN_SE = "SE/Battle/KanSE";
    public const string STAMP_SE = "SE/Battle/TaikoDonSE";
    public const string STEP_SE = "SE/Battle/TanbarinKan";
    public const string POINTS_SE = "SE/Battle/TaikoShouSE";
    public const string STAMP_TRIGGER = "StampTrigger";
    public const string BATTLE_SCENE = "BattleScene";
    public const float LINE_FILL_TIME = 0.6f;
    public const float LINE_DELAY = 0.3f;
    public const float STAMP_AT = 1f;
    public const float CREDIT_AT = 2f;
    public const int LINE_COUNT = 6;

    public Canvas resultCanvas;
    public GameObject afterCanvas;
    public Image fadeInImage, fadeOutImage;
    public Text resultPlayTimeStr, resultTotalGoldStr, resultLastFloorStr, resultMaxComboStr, resultTreasureStr, resultRankStr;
    public Text resultPlayTimeNum, resultTotalGoldNum, resultLastFloorNum, resultMaxComboNum, resultTreasureNum;
    public Text resultRankNum;
    public Text resultRankNumBig;
    public Image resultLine1, resultLine2, resultLine3, resultLine4, resultLine5, resultLine6;
    public GameObject resultTreasure1, resultTreasure2, resultTreasure3, resultTreasure4;
    public Text treasure1Num, treasure2Num, treasure3Num, treasure4Num;
    /// <summary>
    /// Latches: a line's flag goes up when its step begins and is not lowered again here, so a fill
    /// that stays at 1 can't start the next step twice.
    /// </summary>
    public bool line1flag, line2flag, line3flag, line4flag, line5flag, line6flag, line7flag;
    public Animator rankStampAnim;
    /// <summary>
    /// RankStamp polls this flag and starts its slam when it sees it set.
    /// </summary>
    public bool stampFlag;
    public Animator? dekitaStampAnim;
    public bool dekitaFlag;
    /// <summary>
    /// The numbers don't all follow the order of play: after5flag belongs to step 1, after2flag to
    /// after4flag belong to steps 2 to 4, and after6flag belongs to step 5.
    /// </summary>
    public bool after2flag, after3flag, after4flag, after5flag, after6flag;
    public Image? afterBackImage, keisanBackImage;
    public Text keisanLastStr, keisanRankStr, keisanKakeruStr, keisanEqualeStr;
    public Text keisanLastNum, keisanRankNum, keisanBairituNum, keisanCoinNum;
    public GameObject koukokuButton, retryButton, updateButton, runkingButton, resultBackButton;
    /// <summary>
    /// Its world X is the clock of the calculation row: AfterChange tweens it from step to step and
    /// CalculationRow switches on its whole part.
    /// </summary>
    public GameObject stateDacoy;
    public bool afterFlag;
    public float timeCount;
    public float keisanbairitu;
    public bool buttonOseruFlag;
    public RankCalculator rankCalculator;
    public ButtonPerfectSystem buttonPerfectSystem;
    public PowerUpData powerUpData;

    private Image[] m_lines = Array.Empty<Image>();

    protected override void Start()
    {
        powerUpData.Init();

        foreach (var t in new[] { resultPlayTimeStr, resultTotalGoldStr, resultLastFloorStr, resultMaxComboStr, resultTreasureStr, resultRankStr })
            Show(t, false);
        foreach (var t in new[] { resultPlayTimeNum, resultTotalGoldNum, resultLastFloorNum, resultMaxComboNum, resultTreasureNum })
            Show(t, false);
        resultRankNum.text = "";
        // Written ahead of the stamp because RankStamp changes only the colour of its letter, not
        // its text.
        resultRankNumBig.text = rankCalculator.GetRunk();
        foreach (var o in new[] { resultTreasure1, resultTreasure2, resultTreasure3, resultTreasure4 }) o.SetActive(false);
        foreach (var t in new[] { keisanLastStr, keisanRankStr, keisanKakeruStr, keisanEqualeStr, keisanLastNum, keisanRankNum, keisanBairituNum, keisanCoinNum })
            Show(t, false);
        ShowButtons(false);
        resultCanvas.enabled = true;
        afterCanvas.SetActive(false);

        fadeInImage.fillAmount = 1f;
        fadeInImage.DOColor(new Color(1f, 1f, 1f, 1f), 1.5f).SetDelay(0.5f);
        fadeInImage.DOFillAmount(0f, 0.5f).SetDelay(2f);
        // Must start below 1, since Update takes a full cover as the signal to reset the run and
        // load the battle.
        fadeOutImage.fillAmount = 0f;
        m_lines = new[] { resultLine1, resultLine2, resultLine3, resultLine4, resultLine5, resultLine6 };
        // Reveal reads a full line as a finished step, so a line left full by the scene would skip
        // its rolling digits.
        foreach (var line in m_lines) line.fillAmount = 0f;

        // Kept for step 3 of the row, while the letter and the points are worked out anew from the
        // gold when their steps come.
        keisanbairitu = rankCalculator.GetBairitu();

        // Done as the screen starts, while the points wait for the credit step after the reveal.
        FloorManager.CheckFloorMax();
        ProgressKeys.SaveMaxFloor();

        AudioManager.Instance.PlayBGM(RESULT_BGM, BGM_VOLUME_RATE, 0f, 1f, true, false);
        AudioManager.Instance.FadeInBGM(BGM_FADE_IN);
    }

    // One by one rather than through an array made per call: the buttons show while the screen stands still.
    private void ShowButtons(bool shown)
    {
        koukokuButton.SetActive(shown);
        retryButton.SetActive(shown);
        updateButton.SetActive(shown);
        runkingButton.SetActive(shown);
        resultBackButton.SetActive(shown);
    }

    protected override void Update()
    {
        // Tested every frame, whether or not the buttons are on; RetryButton tests its own cover
        // only when ButtonPerfectSystem lets its update run.
        if (fadeOutImage.fillAmount >= 1f)
        {
            ResetManager.AllDataReset();
            SceneManager.LoadScene(BATTLE_SCENE);
        }
        // Runs before CalculationRow, which raises the flag, so the pad is first answered in the
        // frame after the buttons appear.
        if (buttonOseruFlag) buttonPerfectSystem.ManagedUpdate();
        Reveal();
        CalculationRow();
    }

    // ---------- the reveal ----------

    private void Reveal()
    {
        if (!line1flag && fadeInImage.fillAmount <= 0f)
        {
            line1flag = true;
            Show(resultPlayTimeStr, true);
            Show(resultPlayTimeNum, true);
            resultLine1.DOFillAmount(1f, LINE_FILL_TIME);
        }
        // Follows the block that shows the figure, so random digits replace the scene's text in
        // that same frame. The padding keeps the width steady while they roll.
        if (line1flag && resultLine1.fillAmount < 1f)
            resultPlayTimeNum.text = Rand(1, 99).ToString("D2", CultureInfo.InvariantCulture) + ":" + Rand(1, 99).ToString("D2", CultureInfo.InvariantCulture);

        if (!line2flag && line1flag && resultLine1.fillAmount >= 1f)
        {
            line2flag = true;
            // Only the seconds are padded: a timeM of 3 and a timeS of 7 read 3:07.
            resultPlayTimeNum.text = VarForResult.timeM.ToString(CultureInfo.InvariantCulture) + ":" + VarForResult.timeS.ToString("D2", CultureInfo.InvariantCulture);
            StartLine(resultTotalGoldNum, resultTotalGoldStr, resultLine2);
        }
        // The digits also roll during the line's delay, as its fill is still 0 then. A roll of 42
        // reads 0000042G, while the real gold is written without padding.
        if (line2flag && resultLine2.fillAmount < 1f)
            resultTotalGoldNum.text = Rand(10, 9999999).ToString("D7", CultureInfo.InvariantCulture) + "G";

        if (!line3flag && line2flag && resultLine2.fillAmount >= 1f)
        {
            line3flag = true;
            resultTotalGoldNum.text = GoldManager.m_currentGold.ToString(CultureInfo.InvariantCulture) + "G";
            StartLine(resultLastFloorNum, resultLastFloorStr, resultLine3);
        }
        if (line3flag && resultLine3.fillAmount < 1f)
            resultLastFloorNum.text = Rand(1, 99).ToString("D2", CultureInfo.InvariantCulture) + "F";

        if (!line4flag && line3flag && resultLine3.fillAmount >= 1f)
        {
            line4flag = true;
            resultLastFloorNum.text = FloorManager.m_currentFloor.ToString(CultureInfo.InvariantCulture) + "F";
            StartLine(resultMaxComboNum, resultMaxComboStr, resultLine4);
        }
        if (line4flag && resultLine4.fillAmount < 1f)
            resultMaxComboNum.text = Rand(1, 999).ToString("D3", CultureInfo.InvariantCulture);

        if (!line5flag && line4flag && resultLine4.fillAmount >= 1f)
        {
            line5flag = true;
            resultMaxComboNum.text = ComboManager.m_maxConbo.ToString(CultureInfo.InvariantCulture);
            StartLine(resultTreasureNum, resultTreasureStr, resultLine5);
        }
        if (line5flag && resultLine5.fillAmount < 1f)
            resultTreasureNum.text = Rand(1, 9999).ToString("D4", CultureInfo.InvariantCulture);

        if (!line6flag && line5flag && resultLine5.fillAmount >= 1f)
        {
            line6flag = true;
            AudioManager.Instance.PlaySE(KAN_SE, 1f, 0f, 1f, false);
            resultLine6.DOFillAmount(1f, LINE_FILL_TIME).SetDelay(LINE_DELAY);
        }
        if (line6flag)
        {
            // The cast on the first term widens the whole sum, so four large uint counts can't
            // wrap around.
            ulong boxes = (ulong)VarForResult.treasureLevel1 + VarForResult.treasureLevel2 + VarForResult.treasureLevel3 + VarForResult.treasureLevel4;
            // Written in place every frame of the row: no string per frame.
            var w = new CharWriter(stackalloc char[24]);
            w.Append("x ");
            w.Append((long)boxes);
            resultTreasureNum.SetText(w.Written);
            // The icons appear by quarters of the line: at a fill of 0.5 the first three are shown
            // and the fourth waits for 0.75.
            float fill = resultLine6.fillAmount;
            BoxIcon(resultTreasure1, treasure1Num, fill > 0f, VarForResult.treasureLevel1);
            BoxIcon(resultTreasure2, treasure2Num, fill >= 0.25f, VarForResult.treasureLevel2);
            BoxIcon(resultTreasure3, treasure3Num, fill >= 0.5f, VarForResult.treasureLevel3);
            BoxIcon(resultTreasure4, treasure4Num, fill >= 0.75f, VarForResult.treasureLevel4);
        }

        if (line6flag && resultLine6.fillAmount >= 1f)
        {
            line7flag = true;
            timeCount += Time.deltaTime;
            if (!stampFlag && timeCount >= STAMP_AT)
            {
                stampFlag = true;
                AudioManager.Instance.PlaySE(STAMP_SE, 1f, 0f, 1f, false);
                if (rankStampAnim.IsAlive()) rankStampAnim.SetTrigger(STAMP_TRIGGER);
                resultRankNum.text = rankCalculator.GetRunk();
            }
            if (!dekitaFlag && timeCount >= CREDIT_AT)
            {
                dekitaFlag = true;
                AfterChange();
            }
        }
    }

    private void StartLine(Text figure, Text caption, Image line)
    {
        Show(figure, true);
        Show(caption, true);
        AudioManager.Instance.PlaySE(KAN_SE, 1f, 0f, 1f, false);
        line.DOFillAmount(1f, LINE_FILL_TIME).SetDelay(LINE_DELAY);
    }

    private static void BoxIcon(GameObject icon, Text count, bool shown, uint n)
    {
        // Leaves the icon as it is instead of hiding it; Start has already hidden all four.
        if (!shown) return;
        if (!icon.activeSelf) icon.SetActive(true);
        var w = new CharWriter(stackalloc char[16]);
        w.Append('x');
        w.Append(n);
        count.SetText(w.Written);
    }

    private static int Rand(int min, int maxExclusive) => Rng.Range(min, maxExclusive);

    private static void Show(Text t, bool shown) => t.gameObject.SetActive(shown);

    // ---------- the credit ----------

    public void AfterChange()
    {
        // The method is public, and a second call would add the points again and start a second
        // set of moves.
        if (afterFlag) return;
        afterFlag = true;
        afterCanvas.SetActive(true);

        var t = stateDacoy.transform;
        // The moves run end to end: X reaches 1, 2, 3 and 4 after as many seconds, and 5 after
        // 4.5. Changing one duration means shifting the delays after it.
        MoveDecoy(t, 1f, 1f, 0f);
        MoveDecoy(t, 2f, 1f, 1f);
        MoveDecoy(t, 3f, 1f, 2f);
        MoveDecoy(t, 4f, 1f, 3f);
        MoveDecoy(t, 5f, 0.5f, 4f);

        // An edited store may hold anything: a negative or huge value must not overflow with the credit.
        long credited = (long)Math.Clamp(PowerUpPoint.point, 0, int.MaxValue) + rankCalculator.GetPointNum();
        // With 2147483640 points stored and 14 earned, the long sum is 2147483654 and the total
        // stops at 2147483647.
        PowerUpPoint.point = (int)Math.Min(credited, int.MaxValue);
        ProgressKeys.SavePoint();
        // Read back for the log line alone; a difference from the credited total changes nothing
        // here.
        int readBack = PreferenceStore.Current.GetInt(ProgressKeys.PU_POINT, ProgressKeys.PU_POINT_DEFAULT);
        Runtime.Current.log.Info("Result points credited: " + PowerUpPoint.point.ToString(CultureInfo.InvariantCulture)
            + ", stored " + readBack.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Y and Z are read afresh at each step of the tween, so only X is driven.
    /// </summary>
    private static void MoveDecoy(Transform t, float x, float seconds, float delay) =>
        Tweens.To(() => t.position.X, v => t.position = new Vector3(v, t.position.Y, t.position.Z), x, seconds, t.gameObject).SetDelay(delay);

    // ---------- the calculation row ----------

    private void CalculationRow()
    {
        // The cast drops the fraction, so step 2 lasts while X is from 2 up to just below 3; below
        // 1 no case matches and the row stays hidden. For 7,500 gold on floor 5 the steps show 5,
        // then E and x1.4, then 7 points.
        switch ((int)stateDacoy.transform.position.X)
        {
            case 1:
                if (!after5flag) { after5flag = true; AudioManager.Instance.PlaySE(STEP_SE, 1f, 0f, 1f, false); }
                Show(keisanLastStr, true);
                break;
            case 2:
                // The figures are written once as their step comes: they hold still while the row plays.
                if (!after2flag)
                {
                    after2flag = true;
                    AudioManager.Instance.PlaySE(STEP_SE, 1f, 0f, 1f, false);
                    keisanLastNum.SetNumber(FloorManager.m_currentFloor);
                }
                Show(keisanLastNum, true);
                Show(keisanRankStr, true);
                Show(keisanKakeruStr, true);
                break;
            case 3:
                if (!after3flag)
                {
                    after3flag = true;
                    AudioManager.Instance.PlaySE(STEP_SE, 1f, 0f, 1f, false);
                    keisanRankNum.text = rankCalculator.GetRunk();
                    // Written in place, as the steps come while the screen otherwise stands still.
                    Span<char> factor = stackalloc char[16];
                    // Sixteen characters are ample, as the longest multiplier is 2.25; whole ones
                    // lose their decimals, so 1.0 reads x1.
                    keisanbairitu.TryFormat(factor, out int digits, default, CultureInfo.InvariantCulture);
                    var w = new CharWriter(stackalloc char[24]);
                    w.Append('x');
                    w.Append(factor[..digits]);
                    keisanBairituNum.SetText(w.Written);
                }
                Show(keisanRankNum, true);
                Show(keisanEqualeStr, true);
                Show(keisanBairituNum, true);
                break;
            case 4:
                if (!after4flag)
                {
                    after4flag = true;
                    AudioManager.Instance.PlaySE(POINTS_SE, 1f, 0f, 1f, false);
                    var w = new CharWriter(stackalloc char[32]);
                    w.Append("<sprite=0>");
                    w.Append(rankCalculator.GetPointNum());
                    keisanCoinNum.SetText(w.Written);
                }
                Show(keisanCoinNum, true);
                break;
            // The last move must end at 5 or a little above, because the buttons and their pad
            // handling are turned on only here.
            case 5:
                if (!after6flag)
                {
                    after6flag = true;
                    buttonOseruFlag = true;
                    ShowButtons(true);
                }
                break;
        }
    }
}
