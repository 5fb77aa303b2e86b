namespace Velbrook;

/// <summary>An enemy's hit points and how hard its hits rumble the pad.</summary>
public class EnemyParam : Component
{
    /// <summary>Base hit points from the template; set-up replaces them by the level-scaled value.</summary>
    public int m_maxHp;
    public int m_currentHp { get; set; }
    /// <summary>Rumble strength of hits on this enemy, 0 to 1.</summary>
    public float hitVibration = 0.2f;
}
