using System.Globalization;
using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>
/// The battle status panel: hearts, the power level, the hit row with its fever marks, the experience gauge and
/// the jewel count. Each element is redrawn only in a frame in which its value differs from the one drawn last;
/// the driver skips this during a hit-stop, so the panel stands still and catches up afterwards.
/// </summary>
public class PlayerStatusUIController : Component
{
    public float currentLife;
    public int currentLevel;
    public float currentExp;
    public float currentUltraJewel;
    public int currentHit;

    public List<Image> m_LifeImage = new();
    public List<Image> m_BackLifeImage = new();
    public List<Image> m_HitImage = new();
    public Image m_GageImage;
    public List<Sprite> m_GageSprites = new();
    public Text m_levelText;
    public Text m_ultraJewelText;

    /// <summary>Normal row images: image h − 1 shows hit number h.</summary>
    public const int NORMAL_HIT_IMAGES = 12;
    /// <summary>Fever mark of hit h is image h + 10.</summary>
    public const int FEVER_MARK_OFFSET = 10;
    public const int FEVER_EXTRA_HITS = 3;
    public const int GAGE_STEPS = 10;

    public void Init()
    {
        SetLevelUI();
        InitLifeUI();
        SetLifeUI();
        SetHitUI();
    }

    public void ManagedUpdate()
    {
        if (currentLife != PlayerParam.m_life)
        {
            SetLifeUI();
            currentLife = PlayerParam.m_life;
        }
        if (currentLevel != PlayerParam.m_powerLevel)
        {
            SetLevelUI();
            currentLevel = PlayerParam.m_powerLevel;
        }
        if (currentHit != PlayerParam.m_HitNum)
        {
            SetHitUI();
            currentHit = PlayerParam.m_HitNum;
        }
        if (PlayerParam.m_Exp != currentExp)
        {
            currentExp = PlayerParam.m_Exp;
            SetExpUI();
        }
        float point = PowerUpPoint.point;
        if (point != currentUltraJewel)
        {
            currentUltraJewel = point;
            SetUltraJewelTextUI();
        }
    }

    public void SetLevelUI()
    {
        if (!m_levelText.IsAlive()) return;
        var w = new CharWriter(stackalloc char[16]);
        Span<char> digits = stackalloc char[12];
        PlayerParam.m_powerLevel.TryFormat(digits, out int n, "D2", CultureInfo.InvariantCulture);
        w.Append(digits[..n]);
        m_levelText.SetText(w.Written);
    }

    public void InitLifeUI()
    {
        if (PlayerParam.m_maxLife > 3 && m_BackLifeImage.Count > 0) Show(m_BackLifeImage[0], true);
        if (PlayerParam.m_maxLife > 4 && m_BackLifeImage.Count > 1) Show(m_BackLifeImage[1], true);
    }

    public void SetLifeUI()
    {
        int count = m_LifeImage.Count;
        // Clamped both ways: a stored life level above its cap gives a maximum past the hearts, and a life
        // taken below 0 must not reach below the first heart.
        int life = Math.Clamp(PlayerParam.m_life, 0, count);
        int top = Math.Min(PlayerParam.m_maxLife, count) - 1;
        for (int i = top; i >= life; i--) Show(m_LifeImage[i], false);
        for (int i = 0; i < life; i++) Show(m_LifeImage[i], true);
    }

    public void SetExpUI()
    {
        if (!m_GageImage.IsAlive() || m_GageSprites.Count <= GAGE_STEPS) return;
        float e = currentExp, next = PlayerParam.m_NextLevelUpExp;
        float t = next / 10f;
        int step = 0;
        if (e >= next)
        {
            step = GAGE_STEPS;
        }
        else
        {
            for (int k = 9; k >= 1; k--)
            {
                if (e >= next - (10 - k) * t)
                {
                    step = k;
                    break;
                }
            }
        }
        m_GageImage.sprite = m_GageSprites[step];
    }

    public void SetUltraJewelTextUI()
    {
        if (!m_ultraJewelText.IsAlive()) return;
        var w = new CharWriter(stackalloc char[40]);
        w.Append("<sprite=0>x");
        Span<char> digits = stackalloc char[24];
        currentUltraJewel.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        w.Append(digits[..n]);
        m_ultraJewelText.SetText(w.Written);
    }

    public void SetHitUI()
    {
        int n = PlayerParam.m_HitNum;
        int normal, firstMark;
        if (!FeverManager.isFever && n >= 1 && n <= PlayerParam.HIT_NUM_MAX)
        {
            normal = n;
            firstMark = -1;
        }
        else if (FeverManager.isFever && n >= 1 + FEVER_EXTRA_HITS && n <= PlayerParam.FEVER_HIT_NUM_MAX)
        {
            normal = n - FEVER_EXTRA_HITS;
            firstMark = n - FEVER_EXTRA_HITS + 1;
        }
        else
        {
            return;
        }

        for (int i = 0; i < m_HitImage.Count; i++)
        {
            bool on;
            if (i < NORMAL_HIT_IMAGES)
            {
                on = i == normal - 1;
            }
            else
            {
                int markedHit = i - FEVER_MARK_OFFSET;
                on = firstMark > 0 && markedHit >= firstMark && markedHit <= n;
            }
            Show(m_HitImage[i], on);
        }
    }

    // Touches only an image whose state changes.
    private static void Show(Image image, bool on)
    {
        if (!image.IsAlive()) return;
        var go = image.gameObject;
        if (go.activeSelf != on) go.SetActive(on);
    }
}

/// <summary>A development label: the power and hit number once, when its scene starts.</summary>
public class AttackUI : Component
{
    public Text m_powerText;
    public Text m_numText;

    protected override void Start()
    {
        if (m_powerText.IsAlive())
        {
            var w = new CharWriter(stackalloc char[24]);
            w.Append("Power:");
            w.Append(PlayerParam.m_power);
            m_powerText.SetText(w.Written);
        }
        if (m_numText.IsAlive())
        {
            var w = new CharWriter(stackalloc char[24]);
            w.Append("Hit:");
            w.Append(PlayerParam.m_HitNum);
            m_numText.SetText(w.Written);
        }
    }
}
