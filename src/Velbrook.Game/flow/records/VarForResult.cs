namespace Velbrook.DataManagement;

/// <summary>The figures the result screen shows: play time and the boxes opened per rarity.</summary>
public static class VarForResult
{
    public static uint timeM;
    public static int timeS;
    public static uint treasureLevel1;
    public static uint treasureLevel2;
    public static uint treasureLevel3;
    public static uint treasureLevel4;

    /// <summary>Adds one second of play time.</summary>
    public static void TimeMorimoriPerfect()
    {
        timeS++;
        if (timeS >= 60)
        {
            timeM++;
            timeS -= 60;
        }
    }

    internal static void ResetStatics()
    {
        timeM = 0;
        timeS = 0;
        treasureLevel1 = treasureLevel2 = treasureLevel3 = treasureLevel4 = 0;
    }
}
