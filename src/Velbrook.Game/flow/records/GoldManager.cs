namespace Velbrook.DataManagement;

/// <summary>The run's gold, which is also its score. Lives for the whole process.</summary>
public static class GoldManager
{
    public static uint m_currentGold;

    internal static void ResetStatics() => m_currentGold = 0;
}
