namespace Velbrook.DataManagement;

/// <summary>The running combo and the best combo since the process started.</summary>
public static class ComboManager
{
    public static uint m_currentCombo;
    // Never reset by a new run: the result screen shows the best of every run so far.
    public static uint m_maxConbo;

    public static void CheckComboMax()
    {
        if (m_maxConbo < m_currentCombo) m_maxConbo = m_currentCombo;
    }

    internal static void ResetStatics()
    {
        m_currentCombo = 0;
        m_maxConbo = 0;
    }
}
