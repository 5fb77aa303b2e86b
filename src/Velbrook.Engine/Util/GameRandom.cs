/*
 * Produces repeatable random numbers from four 32-bit state words. Seed fills them, NextUInt
 * advances them, and the ranges and value scale one draw each, so equal seeds and equal call
 * orders give equal results.
 */
namespace Velbrook.Engine.Util;

/// <summary>Seedable random numbers (xoshiro128**): integer ranges exclude the top, float ranges include it.</summary>
public sealed class GameRandom
{
    private uint m_s0, m_s1, m_s2, m_s3;

    public GameRandom(int seed) { Seed(seed); }

    public void Seed(int seed)
    {
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        m_s0 = (uint)SplitMix(ref x); m_s1 = (uint)SplitMix(ref x); m_s2 = (uint)SplitMix(ref x); m_s3 = (uint)SplitMix(ref x);
        // An all-zero state would only ever produce zeros, so one bit is forced on.
        if ((m_s0 | m_s1 | m_s2 | m_s3) == 0) m_s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = RotL(m_s1 * 5, 7) * 9;
        uint t = m_s1 << 9;
        m_s2 ^= m_s0; m_s3 ^= m_s1; m_s1 ^= m_s2; m_s0 ^= m_s3;
        m_s2 ^= t;
        m_s3 = RotL(m_s3, 11);
        return result;
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>min inclusive, max exclusive; max &lt;= min gives min.</summary>
    public int Range(int min, int max)
    {
        // An empty range uses up no draw, so the sequence stays where it was.
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Scales by the high half of a 64-bit product: a draw of 0x80000000 with Range(0, 10)
        // gives 5.
        return (int)(min + (long)(((ulong)NextUInt() * span) >> 32));
    }

    /// <summary>Both ends inclusive.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        float t = NextUInt() / (float)uint.MaxValue;
        float v = min + (max - min) * t;
        // Rounding in the line above can overshoot max, hence the clamp.
        return v > max ? max : v;
    }

    /// <summary>0..1 inclusive.</summary>
    public float value => NextUInt() / (float)uint.MaxValue;
}
