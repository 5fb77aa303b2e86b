namespace Velbrook.Engine.Audio;

/// <summary>
/// A note placed by hand in a track, in sixteenth-note steps: a short attack, an exponential decay (time constant
/// <paramref name="decay"/> seconds) to <paramref name="sustain"/>, and a linear release after its length.
/// A <paramref name="lowpass"/> under 1 darkens the tone.
/// </summary>
public readonly record struct MusicNote(
    SynthWave wave, double step, double lengthSteps, int midi, float volume, double decay, float sustain,
    double lowpass = 1, double vibrato = 0, double attack = 0.004, double release = 0.04);
