namespace Velbrook.Desktop.Audio;

/// <summary>Small xorshift generator so noise is identical on every run and platform.</summary>
internal struct SynthRng
{
    private uint m_state;

    public SynthRng(uint seed) => m_state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = m_state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_state = x;
        return x;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => (NextUInt() >> 8) * (2f / 16777216f) - 1f;

    public double NextDouble() => (NextUInt() >> 8) / 16777216.0;
}
