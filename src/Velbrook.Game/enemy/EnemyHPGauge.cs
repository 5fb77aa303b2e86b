using Velbrook.DataManagement;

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
        // Written into the texts' own buffers: a hit makes no strings.
        Span<char> buffer = stackalloc char[64];
        if (enemyName.IsAlive())
        {
            var w = new CharWriter(buffer);
            w.Append(name);
            w.Append("Lv");
            w.Append(FloorManager.m_enemyLevel);
            enemyName.SetText(w.Written);
        }
        if (hpNum.IsAlive())
        {
            var w = new CharWriter(buffer);
            w.Append(after);
            w.Append('/');
            w.Append(maxHP);
            hpNum.SetText(w.Written);
        }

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

    /// <summary>Hides the whole gauge, the yellow bar too: it may not have run down yet.</summary>
    public void Disable()
    {
        Show(false);
        yellowT?.Kill();
    }

    private void Show(bool on)
    {
        if (hpGauge.IsAlive()) hpGauge.gameObject.SetActive(on);
        if (yellowGauge.IsAlive()) yellowGauge.gameObject.SetActive(on);
        if (blackGauge.IsAlive()) blackGauge.gameObject.SetActive(on);
        if (hpNum.IsAlive()) hpNum.gameObject.SetActive(on);
        if (enemyName.IsAlive()) enemyName.gameObject.SetActive(on);
    }
}
