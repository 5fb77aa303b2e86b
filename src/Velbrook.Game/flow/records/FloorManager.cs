namespace Velbrook.DataManagement;

/// <summary>Where the run stands: floor, tutorial waves, enemy level, continues, and the deepest floor ever.</summary>
public static class FloorManager
{
    public const int FIRST_CONTINUE_COST = 50;
    public const int SECOND_CONTINUE_COST = 500;

    public static uint m_currentFloor = 1;
    public static bool m_isTutorial = true;
    public static bool m_endTutorial;
    public static uint m_enemyLevel = 1;
    public static uint m_prevEnemyLevel = 1;
    public static uint m_continueCount;
    public static uint m_maxFloor;

    public static void CheckFloorMax()
    {
        if (m_maxFloor < m_currentFloor) m_maxFloor = m_currentFloor;
    }

    /// <summary>Whether a continue may be offered: two at most, the second costs ten times the first.</summary>
    public static bool IsContinue()
    {
        switch (m_continueCount)
        {
            case 0: return PowerUpPoint.point >= FIRST_CONTINUE_COST;
            case 1: return PowerUpPoint.point >= SECOND_CONTINUE_COST;
            default: return false;
        }
    }

    internal static void ResetStatics()
    {
        m_currentFloor = 1;
        m_isTutorial = true;
        m_endTutorial = false;
        m_enemyLevel = 1;
        m_prevEnemyLevel = 1;
        m_continueCount = 0;
        m_maxFloor = 0;
    }
}
