using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>
/// The player's statistics for one run. Static so they survive the battle scene's reload on every floor;
/// only <see cref="Init"/> (when floor 1 starts) resets them.
/// </summary>
public class PlayerParam : Component
{
    public const int POWER_LEVEL_MAX = 50;
    public const int HIT_NUM_MAX = 12;
    public const int FEVER_HIT_NUM_MAX = 15;
    public const int START_POWER = 24;
    public const float FIRST_LEVEL_UP_EXP = 250f;
    public const float LEVEL_UP_EXP_BASE = 250f;
    public const string LEVEL_UP_SE = "SE/Battle/LevelUp_SE";
    public const float LEVEL_UP_SE_VOLUME = 0.8f;

    // m_power at each power level (index 0 is level 1).
    private static readonly int[] s_powerTable =
    {
        24, 36, 48, 62, 75, 87, 99, 112, 125, 138,
        152, 166, 180, 195, 210, 225, 241, 257, 273, 290,
        307, 324, 342, 360, 378, 397, 416, 435, 455, 475,
        495, 516, 537, 558, 580, 602, 624, 647, 670, 693,
        717, 741, 765, 790, 815, 840, 875, 900, 950, 999,
    };

    public static int m_life;
    public static int m_maxLife;
    public static int m_power;
    public static int m_powerLevel;
    public static int m_HitNum;
    public static float m_Exp;
    public static float m_NextLevelUpExp;

    /// <summary>The power at <paramref name="level"/> (1 to 50).</summary>
    public static int PowerOfLevel(int level) => s_powerTable[level - 1];

    /// <summary>Run start.</summary>
    public static void Init()
    {
        m_HitNum = PowerUpPoint.hitLevel;
        m_maxLife = PowerUpPoint.SetDefaultMaxLife();
        m_life = m_maxLife;
        m_Exp = 0f;
        m_NextLevelUpExp = FIRST_LEVEL_UP_EXP;
        m_power = START_POWER;
        m_powerLevel = 1;
    }

    /// <summary>Collected gold is experience. At most one level per call; the excess waits for the next call.</summary>
    public static void AddExp(float addExp)
    {
        if (m_life <= 0 || m_powerLevel == POWER_LEVEL_MAX) return;
        m_Exp += addExp;
        if (m_Exp < m_NextLevelUpExp) return;

        AudioManager.Instance.PlaySE(LEVEL_UP_SE, LEVEL_UP_SE_VOLUME);
        var text = LevelUpTextManager.instance;
        if (text != null && text.IsAlive()) text.ActivationLevelUpText();

        PowerLevelUp();
        // At the top level the gauge stays as it is.
        if (m_powerLevel == POWER_LEVEL_MAX) return;
        m_Exp -= m_NextLevelUpExp;
        float level = m_powerLevel;
        m_NextLevelUpExp += (level + LEVEL_UP_EXP_BASE) * level;
    }

    public static void PowerLevelUp()
    {
        if (m_powerLevel >= 1 && m_powerLevel < POWER_LEVEL_MAX) m_power = s_powerTable[m_powerLevel];
        m_powerLevel++;
    }

    public static bool IsDead() => m_life <= 0;

    public static bool IsLifeMax() => m_life == m_maxLife;

    public static void DecrementLife() => m_life--;

    /// <summary>
    /// One life back, for every heal in a run (boxes and all). A player with no life left is knocked down
    /// for good: a heal in the step of the fatal hit must not stand it up again before the battle sees the
    /// game over; only a continue (<see cref="AllRecoveryLife"/>) raises it.
    /// </summary>
    public static void RecoveryLife()
    {
        if (m_life <= 0) return;
        if (m_life < m_maxLife) m_life++;
    }

    public static void AllRecoveryLife() => m_life = m_maxLife;

    public static bool IsAttackLevelMax() => m_powerLevel == POWER_LEVEL_MAX;

    // Equality on purpose: a count pushed past the cap (a fever ending lowers it by 3) reads as not at the cap.
    public static bool IsHitNumMax() => FeverManager.isFever ? m_HitNum == FEVER_HIT_NUM_MAX : m_HitNum == HIT_NUM_MAX;

    /// <summary>No cap here; callers ask <see cref="IsHitNumMax"/> first.</summary>
    public static void HitNumUp() => m_HitNum++;

    internal static void ResetStatics()
    {
        m_life = 0;
        m_maxLife = 0;
        m_power = 0;
        m_powerLevel = 0;
        m_HitNum = 0;
        m_Exp = 0f;
        m_NextLevelUpExp = 0f;
    }
}
