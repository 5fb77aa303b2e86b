using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>Grades a run by its gold: a letter from "G" to "SSSS" and the points multiplier that goes with it.</summary>
public class RankCalculator : Component
{
    /// <summary>The highest gold of each rank but the last, inclusive.</summary>
    public static readonly uint[] UpperGold =
    {
        1_000, 5_000, 10_000, 50_000, 100_000, 500_000, 1_000_000, 5_000_000, 10_000_000, 50_000_000,
    };

    public static readonly string[] Letters = { "G", "F", "E", "D", "C", "B", "A", "S", "SS", "SSS", "SSSS" };

    public static readonly float[] Multipliers = { 1.0f, 1.2f, 1.4f, 1.6f, 1.8f, 2.0f, 2.25f, 2.5f, 2.75f, 3.0f, 5.0f };

    public static int RankIndex(uint gold)
    {
        for (int i = 0; i < UpperGold.Length; i++) if (gold <= UpperGold[i]) return i;
        return UpperGold.Length;
    }

    public static string Letter(uint gold) => Letters[RankIndex(gold)];

    public static float Multiplier(uint gold) => Multipliers[RankIndex(gold)];

    /// <summary>Multiplied in single precision and truncated: floor 5 at x1.4 gives 7, not 6.</summary>
    public static int Points(uint gold, uint floor)
    {
        float product = Multiplier(gold) * (float)floor;
        return (int)product;
    }

    public string GetRunk() => Letter(GoldManager.m_currentGold);

    public float GetBairitu() => Multiplier(GoldManager.m_currentGold);

    public int GetPointNum() => Points(GoldManager.m_currentGold, FloorManager.m_currentFloor);
}
