namespace Velbrook.Engine.Audio;

/// <summary>
/// How to synthesise one effect: its length, its layers, and its loudness against the other effects
/// (<see cref="level"/> in dB; 0 is the loudest, the host normalises every effect to it over its loudest moment).
/// </summary>
public sealed class SoundRecipe
{
    private readonly List<ToneLayer> m_tones = new();
    private readonly List<NoiseLayer> m_noises = new();

    public SoundRecipe(double length, float level = 0f)
    {
        this.length = length;
        this.level = level;
    }

    /// <summary>Seconds.</summary>
    public double length { get; }
    public float level { get; }
    /// <summary>Seed of the noise; the catalogue derives one from the name when none is given.</summary>
    public uint seed { get; set; }
    public IReadOnlyList<ToneLayer> tones => m_tones;
    public IReadOnlyList<NoiseLayer> noises => m_noises;

    public SoundRecipe Tone(double start, double length, double from, double to, SynthWave wave, float volume,
        double attack = 0.002, double decayPower = 1, double sweepShape = 1, double vibratoHz = 0, double vibratoDepth = 0)
    {
        m_tones.Add(new ToneLayer(start, length, from, to, wave, volume, attack, decayPower, sweepShape, vibratoHz, vibratoDepth));
        return this;
    }

    public SoundRecipe Noise(double start, double length, float volume, NoiseFilter filter, double cutoffFrom, double cutoffTo,
        double resonance = 1, double attack = 0.001, double decayPower = 2)
    {
        m_noises.Add(new NoiseLayer(start, length, volume, filter, cutoffFrom, cutoffTo, resonance, attack, decayPower));
        return this;
    }

    /// <summary>Adds layers <paramref name="count"/> times, for rolls, arpeggios and flurries.</summary>
    public SoundRecipe Repeat(int count, Action<SoundRecipe, int> layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        for (int i = 0; i < count; i++) layers(this, i);
        return this;
    }
}
