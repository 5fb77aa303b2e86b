using Velbrook.Engine;

namespace Velbrook.Desktop.Audio;

/// <summary>Additive mixing buffer for one loop, with room for tails that wrap around.</summary>
internal sealed class TrackMix
{
    private const int Rate = SoundSynth.SampleRate;
    private readonly float[] m_buf;
    private readonly int m_loop;
    private readonly double m_stepSamples;
    private SynthRng m_rng;

    public TrackMix(double bpm, int steps, uint seed)
    {
        m_stepSamples = Rate * 60.0 / Math.Max(1, bpm) / 4.0;
        m_loop = Math.Max(1, (int)Math.Round(steps * m_stepSamples));
        m_buf = new float[m_loop + Rate * 6];
        m_rng = new SynthRng(seed * 2654435761u);
    }

    private int At(double step) => Math.Clamp((int)Math.Round(step * m_stepSamples), 0, m_buf.Length);

    public void Note(in MusicNote note)
    {
        int start = At(note.step);
        int gate = (int)(note.lengthSteps * m_stepSamples);
        int release = Math.Max(1, (int)(note.release * Rate));
        int n = Math.Min(gate + release, m_buf.Length - start);
        int attack = Math.Max(1, (int)(note.attack * Rate));
        double inc = Dsp.Midi(note.midi) / Rate;
        double decayK = Math.Exp(-1.0 / (Math.Max(1e-4, note.decay) * Rate));
        double d = 1.0;
        double phase = 0;
        double y = 0;
        double releaseFrom = 0;
        int vibDelay = Rate / 6;
        double vibInc = 5.5 / Rate;
        double vibPhase = 0;
        for (int i = 0; i < n; i++)
        {
            double level = note.sustain + (1.0 - note.sustain) * d;
            d *= decayK;
            double env;
            if (i < gate)
            {
                env = i < attack ? level * i / attack : level;
                releaseFrom = env;
            }
            else
            {
                env = releaseFrom * (1.0 - (double)(i - gate) / release);
            }

            double p = inc;
            if (note.vibrato > 0 && i > vibDelay)
            {
                vibPhase += vibInc;
                if (vibPhase >= 1) vibPhase -= 1;
                p *= 1.0 + note.vibrato * (4.0 * Math.Abs(vibPhase - 0.5) - 1.0);
            }

            phase += p;
            if (phase >= 1) phase -= 1;
            double x = Oscillator.Sample(note.wave, phase, p);
            y += note.lowpass * (x - y);
            m_buf[start + i] += (float)(y * env * note.volume);
        }
    }

    /// <summary>Fade factor that brings a decaying hit to silence over the last quarter of its length.</summary>
    private static double Tail(int i, int n)
    {
        int from = n * 3 / 4;
        if (i < from) return 1.0;
        double u = (double)(i - from) / (n - from);
        return 0.5 + 0.5 * Math.Cos(Math.PI * u);
    }

    /// <summary>Runs until the amplitude is 60 dB down, so it dies out instead of being cut.</summary>
    private static int DecayLength(double tau) => (int)(tau * 6.9 * Rate);

    public void Kick(double step, float vol)
    {
        int start = At(step);
        int len = DecayLength(0.14);
        int n = Math.Min(len, m_buf.Length - start);
        double phase = 0;
        double amp = 1.0, ampK = Math.Exp(-1.0 / (0.14 * Rate));
        double sweep = 1.0, sweepK = Math.Exp(-1.0 / (0.03 * Rate));
        for (int i = 0; i < n; i++)
        {
            phase += (45.0 + 115.0 * sweep) / Rate;
            sweep *= sweepK;
            m_buf[start + i] += (float)(Math.Sin(phase * 2.0 * Math.PI) * amp * Tail(i, len) * vol);
            amp *= ampK;
        }
    }

    public void Snare(double step, float vol)
    {
        int start = At(step);
        int len = DecayLength(0.055);
        int n = Math.Min(len, m_buf.Length - start);
        double amp = 1.0, ampK = Math.Exp(-1.0 / (0.055 * Rate));
        double tone = 1.0, toneK = Math.Exp(-1.0 / (0.03 * Rate));
        double phase = 0;
        float prev = 0;
        for (int i = 0; i < n; i++)
        {
            float nz = m_rng.NextSigned();
            double noise = nz - 0.6 * prev;
            prev = nz;
            phase += 190.0 / Rate;
            double body = 4.0 * Math.Abs(phase - Math.Floor(phase) - 0.5) - 1.0;
            m_buf[start + i] += (float)((noise * 0.7 * amp + body * 0.5 * tone) * Tail(i, len) * vol);
            amp *= ampK;
            tone *= toneK;
        }
    }

    public void Hat(double step, float vol) => Metal(step, vol, 0.012);

    public void Crash(double step, float vol) => Metal(step, vol, 0.45);

    private void Metal(double step, float vol, double tau)
    {
        int start = At(step);
        int len = DecayLength(tau);
        int n = Math.Min(len, m_buf.Length - start);
        double amp = 1.0, ampK = Math.Exp(-1.0 / (tau * Rate));
        float prev = 0;
        for (int i = 0; i < n; i++)
        {
            float nz = m_rng.NextSigned();
            m_buf[start + i] += (float)((nz - prev) * 0.5 * amp * Tail(i, len) * vol);
            prev = nz;
            amp *= ampK;
        }
    }

    public void Gust(in WindGust g)
    {
        int start = Math.Clamp((int)(g.start * Rate), 0, m_buf.Length);
        int n = Math.Min((int)(g.length * Rate), m_buf.Length - start);
        double low = 0, band = 0;
        const double damp = 0.7;
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            double env = Math.Sin(Math.PI * u);
            env *= env;
            double fc = g.cutoffLow + (g.cutoffHigh - g.cutoffLow) * env;
            double f = 2.0 * Math.Sin(Math.PI * fc / Rate);
            double input = m_rng.NextSigned();
            low += f * band;
            double high = input - low - damp * band;
            band += f * high;
            m_buf[start + i] += (float)((band * 0.7 + low * 0.3) * env * g.volume);
        }
    }

    /// <summary>The loop with every overhang folded back onto its start.</summary>
    public float[] Fold()
    {
        var outBuf = new float[m_loop];
        Array.Copy(m_buf, outBuf, m_loop);
        for (int i = m_loop; i < m_buf.Length; i++) outBuf[(i - m_loop) % m_loop] += m_buf[i];
        return outBuf;
    }
}
