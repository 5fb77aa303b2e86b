using System.Globalization;
using Velbrook.DataManagement;
using Velbrook.Engine;

namespace Velbrook;

/// <summary>The one hit-point gauge of the battle: it shows the enemy hit last.</summary>
public class EnemyHPGauge : Component
{
    public const float YELLOW_TIME = 0.2f;

    public Image hpGauge;
    public Image yellowGauge;
    public Image blackGauge;
    public Text hpNum;
    public Text enemyName;
    public bool visual;
    public Tween? yellowT;

    /// <summary>Shows <paramref name="nowHP"/> − <paramref name="damage"/> of <paramref name="maxHP"/>; the yellow bar runs down behind.</summary>
    public void EnemyHPGaugeDayo(int maxHP, int nowHP, int damage, string name)
    {
        Enabled();
        int after = nowHP - damage;
        if (enemyName.IsAlive()) enemyName.text = name + "Lv" + FloorManager.m_enemyLevel.ToString(CultureInfo.InvariantCulture);
        if (hpNum.IsAlive()) hpNum.text = after.ToString(CultureInfo.InvariantCulture) + "/" + maxHP.ToString(CultureInfo.InvariantCulture);

        float max = maxHP;
        float afterFill = after / max;
        if (hpGauge.IsAlive()) hpGauge.fillAmount = afterFill;
        if (!yellowGauge.IsAlive()) return;
        yellowGauge.fillAmount = nowHP / max;
        yellowT?.Kill();
        yellowT = yellowGauge.DOFillAmount(afterFill, YELLOW_TIME);
    }

    public void Enabled()
    {
        Show(true);
        if (blackGauge.IsAlive()) blackGauge.fillAmount = 1f;
    }

    /// <summary>The yellow bar stays; it has run down to empty by then.</summary>
    public void Disable() => Show(false);

    private void Show(bool on)
    {
        if (hpGauge.IsAlive()) hpGauge.gameObject.SetActive(on);
        if (blackGauge.IsAlive()) blackGauge.gameObject.SetActive(on);
        if (hpNum.IsAlive()) hpNum.gameObject.SetActive(on);
        if (enemyName.IsAlive()) enemyName.gameObject.SetActive(on);
    }
}
