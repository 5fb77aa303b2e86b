namespace Velbrook.Calc;

public static class Calc
{
    // Single-precision powers of ten; float exponentiation rounds differently between runtimes. Constant data
    // in the assembly: the first coin split, deep in a fight, makes no table on the heap.
    private static ReadOnlySpan<float> Pow10Table =>
    [
        1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f,
        1e11f, 1e12f, 1e13f, 1e14f, 1e15f, 1e16f, 1e17f, 1e18f, 1e19f, 1e20f,
        1e21f, 1e22f, 1e23f, 1e24f, 1e25f, 1e26f, 1e27f, 1e28f, 1e29f, 1e30f,
        1e31f, 1e32f, 1e33f, 1e34f, 1e35f, 1e36f, 1e37f, 1e38f,
    ];

    /// <summary>
    /// The decimal digit of <paramref name="num"/> at <paramref name="digit"/> (1 = ones), worked out in single
    /// precision on purpose: coin splits rely on this exact result, also above 2^24 where the value rounds.
    /// </summary>
    public static int GetPointDigit(int num, int digit)
    {
        float p = Pow10(digit - 1);
        float q = (float)num / p;
        int t = TruncToInt(q);
        return t % 10;
    }

    private static float Pow10(int e)
    {
        var pow10 = Pow10Table;
        if (e >= 0) return e < pow10.Length ? pow10[e] : float.PositiveInfinity;
        int n = -e;
        // Negative positions: 1 / 10^n, then 0 once 10^n overflows single precision.
        return n < pow10.Length ? 1f / pow10[n] : 0f;
    }

    // Truncation toward zero; out-of-range and NaN quotients (a zero or negative position) saturate
    // the same way on every runtime instead of depending on the platform's conversion.
    private static int TruncToInt(float q)
    {
        if (float.IsNaN(q)) return 0;
        if (q >= 2147483648f) return int.MaxValue;
        if (q <= -2147483648f) return int.MinValue;
        return (int)q;
    }
}
