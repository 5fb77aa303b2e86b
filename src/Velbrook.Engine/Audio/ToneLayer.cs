namespace Velbrook.Engine.Audio;

/// <summary>
/// A tone in an effect: it starts at <paramref name="start"/> seconds, lasts <paramref name="length"/>, glides
/// exponentially from <paramref name="from"/> to <paramref name="to"/> Hz (a <paramref name="sweepShape"/> under 1
/// glides early), rises linearly over <paramref name="attack"/> and falls as (1-u)^<paramref name="decayPower"/> to
/// silence at its end.
/// </summary>
public readonly record struct ToneLayer(
    double start, double length, double from, double to, SynthWave wave, float volume,
    double attack = 0.002, double decayPower = 1, double sweepShape = 1, double vibratoHz = 0, double vibratoDepth = 0);
