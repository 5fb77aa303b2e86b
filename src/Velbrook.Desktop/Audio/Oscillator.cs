namespace Velbrook.Desktop.Audio;

/// <summary>
/// Band-limited oscillators: the jumps of square, pulse and saw are smoothed with a polynomial step (polyBLEP) so
/// high notes and sweeps do not fold back as aliases, and every shape is centred on zero (no DC).
/// </summary>
public static class Oscillator
{
    /// <summary>One sample at <paramref name="phase"/> (0..1) for a phase step of <paramref name="dt"/> per sample.</summary>
    public static double Sample(SynthWave wave, double phase, double dt)
    {
        switch (wave)
        {
            case SynthWave.Square: return Pulse(phase, dt, 0.5);
            case SynthWave.Pulse25: return Pulse(phase, dt, 0.25);
            case SynthWave.Pulse12: return Pulse(phase, dt, 0.125);
            case SynthWave.Triangle: return 4.0 * Math.Abs(phase - 0.5) - 1.0;
            case SynthWave.Saw: return 2.0 * phase - 1.0 - Blep(phase, dt);
            default: return Math.Sin(phase * 2.0 * Math.PI);
        }
    }

    private static double Pulse(double phase, double dt, double duty)
    {
        double v = phase < duty ? 1.0 : -1.0;
        v += Blep(phase, dt);
        double fall = phase - duty;
        if (fall < 0) fall += 1.0;
        v -= Blep(fall, dt);
        // A pulse of duty d averages 2d-1; take it off so narrow pulses do not push the mix to one side.
        return v - (2.0 * duty - 1.0);
    }

    /// <summary>The correction for a unit upward jump at phase 0, spread over one sample either side.</summary>
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (dt > 0.5) dt = 0.5;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
