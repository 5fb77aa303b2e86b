using System.Numerics;
using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>The banner that tells the enemies grew stronger, and the thank-you text of the treasure floor.</summary>
public class EnemyLevelUpUIController : Component
{
    public const float SHOW_TIME = 1f;
    public const float MOVE_TIME = 3f;
    public const float HIDE_DELAY = 4f;
    public const float HIDE_TIME = 2f;
    public const float REST_Y = -86f;
    public const float THANKYOU_REST_Y = -100f;

    public Text levelUpText;
    public Text thankyouText;

    /// <summary>
    /// True once per change of the enemy level, which it records. The last battle's jump is recorded
    /// without a banner. Callers ask this before any other test so the record is always taken.
    /// </summary>
    public bool IsEnemyLevelUp()
    {
        if (FloorManager.m_prevEnemyLevel == FloorManager.m_enemyLevel) return false;
        FloorManager.m_prevEnemyLevel = FloorManager.m_enemyLevel;
        return !Floors.IsLastBattle(FloorManager.m_currentFloor);
    }

    public void Init()
    {
        bool thanks = Floors.IsTreasure(FloorManager.m_currentFloor);
        var label = thanks ? thankyouText : levelUpText;
        if (!label.IsAlive()) return;
        var rt = label.rectTransform;
        float y = thanks ? THANKYOU_REST_Y : REST_Y;

        label.DOColor(new Color(1f, 1f, 1f, 1f), SHOW_TIME);
        Tweens.To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v), y, MOVE_TIME, rt);
        label.DOColor(new Color(1f, 1f, 1f, 0f), HIDE_TIME).SetDelay(HIDE_DELAY);
    }

    public void ManagedUpdate() { }
}
