namespace Velbrook.DataManagement;

/// <summary>
/// The five stored progress values and their defaults. Loads clamp each value into the range the game can
/// reach, so an edited store never breaks a display or lifts a level past its cap; writes reach storage only
/// with a save.
/// </summary>
public static class ProgressKeys
{
    public const string PU_POINT = "PUPoint";
    public const string HIT_LEVEL = "HitLevel";
    public const string LIFE_LEVEL = "LifeLevel";
    public const string RARE_LEVEL = "RareLevel";
    public const string MAX_FLOOR = "MaxFloor";

    public const int PU_POINT_DEFAULT = 0;
    public const int LEVEL_DEFAULT = 1;
    public const int MAX_FLOOR_DEFAULT = 0;

    public const int LEVEL_MIN = 1;
    public const int HIT_LEVEL_MAX = 3;
    public const int LIFE_LEVEL_MAX = 3;
    public const int RARE_LEVEL_MAX = 5;
    /// <summary>Floors go on without end: the deepest floor is bounded only by what the key can hold.</summary>
    public const int MAX_FLOOR_MAX = int.MaxValue;

    public static int ClampPoint(int stored) => Math.Max(0, stored);
    public static int ClampHitLevel(int stored) => Math.Clamp(stored, LEVEL_MIN, HIT_LEVEL_MAX);
    public static int ClampLifeLevel(int stored) => Math.Clamp(stored, LEVEL_MIN, LIFE_LEVEL_MAX);
    public static int ClampRareLevel(int stored) => Math.Clamp(stored, LEVEL_MIN, RARE_LEVEL_MAX);
    public static uint ClampMaxFloor(int stored) => (uint)Math.Clamp(stored, 0, MAX_FLOOR_MAX);

    /// <summary>Start-up load: points, the three growth levels and the deepest floor.</summary>
    public static void LoadAll()
    {
        LoadPowerUp();
        FloorManager.m_maxFloor = ClampMaxFloor(PreferenceStore.Current.GetInt(MAX_FLOOR, MAX_FLOOR_DEFAULT));
    }

    /// <summary>The progress reload of the title and result screens: points and the three growth levels.</summary>
    public static void LoadPowerUp()
    {
        var store = PreferenceStore.Current;
        PowerUpPoint.point = ClampPoint(store.GetInt(PU_POINT, PU_POINT_DEFAULT));
        LoadLevels();
    }

    /// <summary>The three growth levels only (the growth panel's refresh).</summary>
    public static void LoadLevels()
    {
        var store = PreferenceStore.Current;
        PowerUpPoint.hitLevel = ClampHitLevel(store.GetInt(HIT_LEVEL, LEVEL_DEFAULT));
        PowerUpPoint.lifeLevel = ClampLifeLevel(store.GetInt(LIFE_LEVEL, LEVEL_DEFAULT));
        PowerUpPoint.rareLevel = ClampRareLevel(store.GetInt(RARE_LEVEL, LEVEL_DEFAULT));
    }

    /// <summary>Writes the points (and the levels); a continue writes them without saving.</summary>
    public static void SavePoint(bool save = true)
    {
        WritePoints();
        WriteLevels(PreferenceStore.Current);
        if (save) PreferenceStore.Current.Save();
    }

    /// <summary>A growth level-up: the points and all three levels, then a save.</summary>
    public static void SaveLevels() => SavePoint();

    /// <summary>The deepest floor, then a save (the caller raises it with <see cref="FloorManager.CheckFloorMax"/> first).</summary>
    public static void SaveMaxFloor()
    {
        var store = PreferenceStore.Current;
        WriteLevels(store);
        store.SetInt(MAX_FLOOR, unchecked((int)FloorManager.m_maxFloor));
        store.Save();
    }

    /// <summary>The points with what still sits in the growth gauges, so quitting mid-pour loses none of them.</summary>
    private static void WritePoints()
    {
        long points = (long)Math.Max(0, PowerUpPoint.point) + PowerUpEnergy.PointsInGauges();
        PreferenceStore.Current.SetInt(PU_POINT, (int)Math.Min(int.MaxValue, points));
    }

    /// <summary>The levels as the game uses them: every save writes them, so a stored value the load clamped is stored clamped.</summary>
    private static void WriteLevels(PreferenceStore store)
    {
        store.SetInt(HIT_LEVEL, PowerUpPoint.hitLevel);
        store.SetInt(LIFE_LEVEL, PowerUpPoint.lifeLevel);
        store.SetInt(RARE_LEVEL, PowerUpPoint.rareLevel);
    }
}
