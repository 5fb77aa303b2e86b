using System.Globalization;

namespace Velbrook;

/// <summary>
/// Decimal texts of the counters. The small numbers that the combo and the label show again and again are
/// made once and kept, so a hit does not build a new string.
/// </summary>
public static class NumberText
{
    public const int CACHED = 4096;

    private static readonly string?[] s_cache = new string?[CACHED];

    public static string Of(uint value)
    {
        if (value < CACHED) return s_cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
        return value.ToString(CultureInfo.InvariantCulture);
    }

    public static string Of(int value) => value >= 0 ? Of((uint)value) : value.ToString(CultureInfo.InvariantCulture);
}
