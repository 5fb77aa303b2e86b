namespace Velbrook.DataManagement;

public static class EnemyLevelManager
{
    public const float HP_MAGNIFICATION_BEYOND = 80f;

    // Factor for enemy levels 1 to 18 (index 0 is level 1).
    private static readonly float[] s_hpMagnification =
    {
        1f, 2f, 4f, 7f, 11f, 16f, 22f, 29f, 37f, 45f, 47.5f, 50f, 52.5f, 55f, 57.5f, 60f, 62.5f, 65f,
    };

    /// <summary>The enemy hit-point factor for the current enemy level; 80 outside the table, level 0 included.</summary>
    public static float HpMagnification()
    {
        uint level = FloorManager.m_enemyLevel;
        if (level >= 1 && level <= s_hpMagnification.Length) return s_hpMagnification[level - 1];
        return HP_MAGNIFICATION_BEYOND;
    }
}
