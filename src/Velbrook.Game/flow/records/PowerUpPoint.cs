namespace Velbrook.DataManagement;

/// <summary>The growth progress: power-up points and the three growth levels.</summary>
public static class PowerUpPoint
{
    public static int point;
    public static int hitLevel = 1;
    public static int lifeLevel = 1;
    public static int rareLevel = 1;
    public static bool connectNet;

    /// <summary>The starting maximum life of a run.</summary>
    public static int SetDefaultMaxLife() => lifeLevel + 2;

    internal static void ResetStatics()
    {
        point = 0;
        hitLevel = 1;
        lifeLevel = 1;
        rareLevel = 1;
        connectNet = false;
    }
}
