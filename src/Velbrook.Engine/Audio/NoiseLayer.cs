namespace Velbrook.Engine.Audio;

/// <summary>
/// Filtered noise in an effect: the filter's cutoff glides from <paramref name="cutoffFrom"/> to
/// <paramref name="cutoffTo"/> Hz; the envelope has the same shape as a <see cref="ToneLayer"/>'s.
/// </summary>
public readonly record struct NoiseLayer(
    double start, double length, float volume, NoiseFilter filter, double cutoffFrom, double cutoffTo,
    double resonance = 1, double attack = 0.001, double decayPower = 2);
