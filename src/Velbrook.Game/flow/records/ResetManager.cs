namespace Velbrook.DataManagement;

public static class ResetManager
{
    /// <summary>
    /// Starts a new run. The deepest floor, the best combo, the growth progress and the result figures stay;
    /// the rest of a new run is set up when its floor 1 starts.
    /// </summary>
    public static void AllDataReset()
    {
        GoldManager.m_currentGold = 0;
        ComboManager.m_currentCombo = 0;
        FloorManager.m_currentFloor = 1;
        FloorManager.m_isTutorial = true;
        FloorManager.m_endTutorial = false;
        FloorManager.m_enemyLevel = 1;
        FloorManager.m_prevEnemyLevel = 1;
        FloorManager.m_continueCount = 0;
    }
}
