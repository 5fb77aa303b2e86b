/*
 * Works on two ticks: ManagedUpdate writes the texts and the ring, while ManagedFixedUpdate
 * advances the counters of the pop and of the end display. A hit enters through AddCombo, which
 * raises ComboManager.m_currentCombo, restarts the pop and hands over to FeverManager at the
 * threshold. ComboEnd and SilentConboEnd start the end display, reset the pop and only then clear
 * the combo; EndComboEffect closes that display. The threshold and the instance are static, so
 * ResetStatics has to clear them.
 */
using System.Numerics;
using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>
/// Counts the damaging hits of a run, shows the running combo with its pop and end display, turns it into
/// the treasure multiplier and starts a fever at the threshold. The combo itself lives in the run records.
/// </summary>
public partial class ComboCounter : Component
{
    public const int START_FEVER_COMBO = 50;
    public const int FEVER_COMBO_STEP = 25;
    /// <summary>
    /// From 50 in steps of 25 the threshold lands exactly on 1000 after 38 rises. LevelUpFeverCombo
    /// tests for equality, so a changed start or step must still hit this value, or the threshold
    /// climbs past it.
    /// </summary>
    public const int MAX_FEVER_COMBO = 1000;
    public const int FONT_SIZE_BASE = 140;
    public const int FONT_SIZE_BASE_MAX = 180;
    public const int FONT_SIZE_MAX = 200;
    public const float END_SCALE = 2.6f;
    public const string BACK_LAYER = "BackUI";
    public const string FRONT_LAYER = "Enemy";
    public const string COMBO_WORD = "combo";
    public const string DROP_LABEL = "TRESURE DROP x ";

    public static ComboCounter instance;

    public Canvas canvas;
    public Text m_comboNumStr;
    public Text m_comboEffect;
    public Text m_comboString;
    public Text m_dropRaitoString;
    public Image m_dropRaitoWhite;
    public bool raitoAnime;
    public Image feverSircle;
    public Image feverSircleB;
    /// <summary>
    /// Static, so a raised threshold carries over from floor to floor; Init puts it back only on
    /// the first one.
    /// </summary>
    public static int feverCombo = START_FEVER_COMBO;
    public bool feverAnime;
    public FeverManager feverManager;
    public Color m_backColor;
    public Color m_effectColor;
    public bool m_comboEffectFlag;
    public bool m_comboEndFlag;
    public int m_comboEndCount;
    /// <summary>
    /// Gathers 0.4 a step; only its whole part is taken off the label's 40 points, so the label
    /// shrinks in whole points.
    /// </summary>
    public float m_raitoSizeDown;
    public int m_fontSizeFrame;
    public int m_comboPlus;
    public int m_fontSizeBase;
    /// <summary>
    /// The number drawn while m_comboEndFlag is set, needed because the live combo is already 0 by
    /// then.
    /// </summary>
    public uint m_comboEndNum;

    public ComboCounter()
    {
        m_fontSizeBase = FONT_SIZE_BASE;
    }

    protected override void Awake()
    {
        // The first living counter keeps the slot; a later one takes it only when that one is
        // gone.
        if (!instance.IsAlive()) instance = this;
    }

    public void Init()
    {
        if (Floors.IsFirst(FloorManager.m_currentFloor)) feverCombo = START_FEVER_COMBO;
        m_backColor = new Color(1f, 1f, 1f, 1f);
        m_effectColor = new Color(1f, 1f, 1f, 0f);
        if (m_comboNumStr.IsAlive()) m_comboNumStr.color = m_backColor;
        if (m_comboEffect.IsAlive()) m_comboEffect.color = m_effectColor;
        if (m_comboString.IsAlive()) m_comboString.color = new Color(1f, 1f, 1f, 1f);
    }

    /// <summary>All the display's parts are set; a counter without them still counts (a missing part skips the drawing).</summary>
    public bool HasDisplay =>
        m_comboNumStr.IsAlive() && m_comboEffect.IsAlive() && m_comboString.IsAlive() && m_dropRaitoString.IsAlive()
        && m_dropRaitoWhite.IsAlive() && feverSircle.IsAlive() && feverSircleB.IsAlive();

    public void ManagedUpdate()
    {
        if (!HasDisplay) return;
        UpdateText();
        UpdateRing();
    }

    public void ManagedFixedUpdate()
    {
        bool display = HasDisplay;
        // The pop waits while an end display runs, so a hit landing in that time gets its shrink
        // and fade afterwards.
        if (m_comboEffectFlag && !m_comboEndFlag)
        {
            m_fontSizeFrame++;
            // Without a display only the font sizes are skipped; the step count, the fade and the
            // reset at step 30 go on.
            if (!display) { }
            else if (m_comboNumStr.fontSize > m_fontSizeBase)
            {
                // A first hit sets 141 + 0 + 10 = 151, which holds for five steps and then loses 2
                // a step, reaching the base of 141 on the tenth. An odd gap ends one point below
                // the base, and the else branch then sets it exactly.
                if (m_fontSizeFrame >= 6) m_comboNumStr.fontSize -= 2f;
                if (m_comboString.fontSize > 40f) m_comboString.fontSize -= 1f;
                if (m_dropRaitoString.fontSize > 36f)
                {
                    m_raitoSizeDown += 0.4f;
                    m_dropRaitoString.fontSize = 40f - (int)m_raitoSizeDown;
                }
            }
            else
            {
                m_comboNumStr.fontSize = m_fontSizeBase;
            }

            if (m_effectColor.a > 0f) m_effectColor.a -= 0.05f;
            else m_effectColor.a = 0f;

            // ComboPlus sets the count back to 0 outside an end display, so 30 is reached only
            // when no hit came for that long. The extra size from quick hits is dropped here,
            // while m_fontSizeBase keeps its growth until ResetPop.
            if (m_fontSizeFrame == 30)
            {
                m_comboPlus = 0;
                m_comboEffectFlag = false;
            }
        }

        if (display)
        {
            m_comboNumStr.color = m_backColor;
            m_comboEffect.color = m_effectColor;
        }

        if (m_comboEndFlag)
        {
            // Counts 0 to 25 take 26 points off the number; it then stands still until count 60
            // closes the display.
            if (m_comboEndCount <= 25 && display) m_comboNumStr.fontSize -= 1f;
            if (m_comboEndCount >= 60) EndComboEffect();
            m_comboEndCount++;
        }
    }

    public void AddCombo()
    {
        if (Floors.IsTreasure(FloorManager.m_currentFloor)) return;
        ComboPlus();
        // Hits during a fever still raise the combo, but isFever keeps them from starting a second
        // one.
        if (ComboManager.m_currentCombo >= feverCombo && !FeverManager.isFever && feverManager.IsAlive())
            feverManager.SetFever();
    }

    private void ComboPlus()
    {
        // A hit at most 19 steps after the last one is a quick hit; two quick hits make the pop
        // one point larger.
        if (m_comboEffectFlag && m_fontSizeFrame <= 19) m_comboPlus++;

        ComboManager.m_currentCombo++;
        m_comboEffectFlag = true;
        // One point a hit from 140, so the resting size stops growing after 40 hits.
        if (m_fontSizeBase < FONT_SIZE_BASE_MAX) m_fontSizeBase++;

        bool display = HasDisplay;
        if (!m_comboEndFlag) m_fontSizeFrame = 0;
        if (!m_comboEndFlag && display)
        {
            m_comboNumStr.fontSize = m_fontSizeBase + m_comboPlus / 2 + 10;
            m_comboString.fontSize = 50f;
            // The multiplier label joins the pop only once its white cover has emptied, so the
            // first reveal runs undisturbed.
            if (raitoAnime && m_dropRaitoWhite.fillAmount <= 0f)
            {
                m_dropRaitoString.fontSize = 40f;
                m_raitoSizeDown = 0f;
            }
        }

        // The cap is met at a base of 180 with 20 quick hits: 180 + 10 + 10 = 200.
        if (display && m_comboNumStr.fontSize >= FONT_SIZE_MAX) m_comboNumStr.fontSize = FONT_SIZE_MAX;

        uint combo = ComboManager.m_currentCombo;
        // At each full ten the overlay takes the number at half opacity, and ManagedFixedUpdate
        // fades it by 0.05 a step.
        if (combo != 0 && combo % 10 == 0)
        {
            if (display) m_comboEffect.SetNumber(combo);
            m_effectColor.a = 0.5f;
        }
    }

    /// <summary>1 plus 0.1 for every full ten of the combo, without an upper limit.</summary>
    public float GetComboBairitu() => 1f + (int)(ComboManager.m_currentCombo * 0.1f) * 0.1f;

    /// <summary>
    /// With temaeFlag the canvas moves to the front layer until EndComboEffect puts it back. A
    /// combo of 0 starts no end display, but the pop is still reset.
    /// </summary>
    public void ComboEnd(bool temaeFlag)
    {
        if (temaeFlag && canvas.IsAlive()) canvas.sortingLayerName = FRONT_LAYER;
        uint combo = ComboManager.m_currentCombo;
        if (combo != 0) BeginEndDisplay();
        ResetPop();
        if (combo != 0)
        {
            m_comboEndCount = 0;
            m_comboEndNum = combo;
        }
        ComboManager.m_currentCombo = 0;
    }

    /// <summary>The roar's end: the display runs, but with 0 as its number.</summary>
    public void SilentConboEnd()
    {
        uint combo = ComboManager.m_currentCombo;
        if (combo != 0) BeginEndDisplay();
        ResetPop();
        if (combo != 0)
        {
            m_comboEndCount = 0;
            // As designed: a silent end shows "0" enlarged, not the count that ended.
            m_comboEndNum = 0;
        }
        if (m_comboNumStr.IsAlive()) m_comboNumStr.text = "";
        ComboManager.m_currentCombo = 0;
    }

    /// <summary>
    /// Goes straight to the threshold and starts the fever without AddCombo's tests for a treasure
    /// floor or a running fever.
    /// </summary>
    public void SetFeverCombo()
    {
        ComboManager.m_currentCombo = (uint)feverCombo;
        if (feverManager.IsAlive()) feverManager.SetFever();
    }

    public void LevelUpFeverCombo()
    {
        if (feverCombo != MAX_FEVER_COMBO) feverCombo += FEVER_COMBO_STEP;
    }

    /// <summary>
    /// Reached when the end display has run its steps, or earlier from FeverManager.EndFever, which
    /// cuts it short.
    /// </summary>
    public void EndComboEffect()
    {
        if (canvas.IsAlive()) canvas.sortingLayerName = BACK_LAYER;
        if (m_comboNumStr.IsAlive())
        {
            m_comboNumStr.fontSize = FONT_SIZE_BASE;
            m_comboNumStr.transform.localScale = new Vector3(1f, 1f, 1f);
        }
        m_comboEndFlag = false;
        m_comboEndNum = 0;
    }

    public uint GetCombo() => ComboManager.m_currentCombo;

    /// <summary>
    /// Starts no pop and no fever; the threshold is next compared at the following AddCombo.
    /// </summary>
    public void SetCombo(uint c) => ComboManager.m_currentCombo = c;

    /// <summary>
    /// CheckComboMax runs while m_currentCombo still holds the ended count, so callers must clear
    /// it only afterwards.
    /// </summary>
    private void BeginEndDisplay()
    {
        m_comboEndFlag = true;
        if (m_comboNumStr.IsAlive()) m_comboNumStr.transform.localScale = new Vector3(END_SCALE, END_SCALE, 1f);
        ComboManager.CheckComboMax();
    }

    /// <summary>
    /// Clearing feverAnime and raitoAnime lets the ring and the multiplier play their opening again
    /// at the next combo of ten.
    /// </summary>
    private void ResetPop()
    {
        m_comboEffectFlag = false;
        m_fontSizeFrame = 0;
        m_comboPlus = 0;
        m_fontSizeBase = FONT_SIZE_BASE;
        m_effectColor = new Color(1f, 1f, 1f, 0f);
        feverAnime = false;
        raitoAnime = false;
    }

    private void UpdateText()
    {
        uint combo = ComboManager.m_currentCombo;
        // Numbers go into the texts' own buffers, so a combo of any length makes no strings.
        if (m_comboEndFlag) m_comboNumStr.SetNumber(m_comboEndNum);
        else if (combo == 0) m_comboNumStr.text = "";
        else m_comboNumStr.SetNumber(combo);

        var wordRect = m_comboString.GetComponent<RectTransform>();
        if (combo != 0 || m_comboEndFlag)
        {
            m_comboString.text = COMBO_WORD;
            if (wordRect != null)
            {
                // The end display scales the number up, so the word moves below it: at size 140
                // the offset is 20 + 140 * 2.6 * 0.5 = 202. It rises again as the number shrinks.
                wordRect.anchoredPosition = m_comboEndFlag
                    ? new Vector2(8f, -(20f + m_comboNumStr.fontSize * END_SCALE * 0.5f))
                    : new Vector2(8f, -140f);
            }
        }
        else
        {
            m_comboString.text = "";
        }

        if (combo < 10)
        {
            m_dropRaitoString.text = "";
        }
        else
        {
            // Runs once per combo, as the flag stays set until ResetPop.
            if (!raitoAnime)
            {
                raitoAnime = true;
                m_dropRaitoWhite.fillAmount = 1f;
                m_dropRaitoWhite.DOFillAmount(0f, 0.5f).SetDelay(0.1f);
            }
            var w = new CharWriter(stackalloc char[32]);
            w.Append(DROP_LABEL);
            // Built from integers to match GetComboBairitu: a combo of 237 gives 237 / 100 + 1 = 3
            // and 37 / 10 = 3, shown as 3.3.
            w.Append(combo / 100 + 1);
            w.Append('.');
            w.Append(combo % 100 / 10);
            m_dropRaitoString.SetText(w.Written);
        }
    }

    private void UpdateRing()
    {
        uint combo = ComboManager.m_currentCombo;
        if (combo == 0 || Floors.IsTreasure(FloorManager.m_currentFloor))
        {
            feverSircle.color = new Color(1f, 1f, 0f, 0f);
            feverSircleB.color = new Color(1f, 1f, 1f, 0f);
        }
        else if (combo >= 10 && !feverAnime)
        {
            feverSircle.color = new Color(1f, 1f, 0.25f, 1f);
            feverSircleB.color = new Color(0f, 0f, 0f, 0.3f);
            feverAnime = true;
            feverSircle.fillAmount = 0f;
            feverSircleB.fillAmount = 0f;
            // The target is the combo at this moment, such as 10 / 50 = 0.2; hits landing during
            // the animation are caught up by the last branch.
            feverSircle.DOFillAmount((float)combo / feverCombo, 0.5f).SetDelay(0.6f);
            feverSircleB.DOFillAmount(1f, 0.5f).SetDelay(0.6f);
        }
        else if (feverSircleB.fillAmount >= 1f)
        {
            feverSircle.fillAmount = (float)combo / feverCombo;
        }
    }

    internal static void ResetStatics()
    {
        instance = null!;
        feverCombo = START_FEVER_COMBO;
    }
}
