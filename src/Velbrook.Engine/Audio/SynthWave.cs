namespace Velbrook.Engine.Audio;

/// <summary>Oscillator shapes the host's synthesiser plays; every one is centred on zero.</summary>
public enum SynthWave
{
    Square,
    /// <summary>A pulse high for a quarter of each cycle.</summary>
    Pulse25,
    /// <summary>A pulse high for an eighth of each cycle.</summary>
    Pulse12,
    Triangle,
    Saw,
    Sine,
}
