namespace Velbrook.Desktop.Audio;

/// <summary>Additive mixing buffer for one loop, with room for tails that wrap around.</summary>
internal sealed class TrackMix
{
    private const int Rate = SoundSynth.SampleRate;
    private readonly float[] m_buf;
    // the part of m_buf in use: a reused scratch buffer may be longer
    private readonly int m_len;
    private readonly int m_loop;
    private readonly double m_stepSamples;
    private SynthRng m_rng;

    /// <summary>Mixes into <paramref name="scratch"/> when it is long enough (see <see cref="Length"/>), else into a new buffer.</summary>
    public TrackMix(double bpm, int steps, uint seed, float[]? scratch = null)
    {
        m_stepSamples = StepSamples(bpm);
        m_loop = LoopSamples(bpm, steps);
        m_len = m_loop + Tails;
        if (scratch != null && scratch.Length >= m_len)
        {
            m_buf = scratch;
            Array.Clear(m_buf, 0, m_len);
        }
        else m_buf = new float[m_len];
        m_rng = new SynthRng(seed * 2654435761u);
    }

    // room for what rings on past the loop's end
    private const int Tails = Rate * 6;

    private static double StepSamples(double bpm) => Rate * 60.0 / Math.Max(1, bpm) / 4.0;
    private static int LoopSamples(double bpm, int steps) => Math.Max(1, (int)Math.Round(steps * StepSamples(bpm)));

    /// <summary>Samples of buffer a loop of these steps mixes into.</summary>
    public static int Length(double bpm, int steps) => LoopSamples(bpm, steps) + Tails;
    public int loopLength => m_loop;

    private int At(double step) => Math.Clamp((int)Math.Round(step * m_stepSamples), 0, m_len);

    public void Note(in MusicNote note)
    {
        int start = At(note.step);
        int gate = (int)(note.lengthSteps * m_stepSamples);
        int release = Math.Max(1, (int)(note.release * Rate));
        int n = Math.Min(gate + release, m_len - start);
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
        int n = Math.Min(len, m_len - start);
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
        int n = Math.Min(len, m_len - start);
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
        int n = Math.Min(len, m_len - start);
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
        int start = Math.Clamp((int)(g.start * Rate), 0, m_len);
        int n = Math.Min((int)(g.length * Rate), m_len - start);
        double low = 0, band = 0;
        const double Damp = 0.7;
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            double env = Math.Sin(Math.PI * u);
            env *= env;
            double fc = g.cutoffLow + (g.cutoffHigh - g.cutoffLow) * env;
            double f = 2.0 * Math.Sin(Math.PI * fc / Rate);
            double input = m_rng.NextSigned();
            low += f * band;
            double high = input - low - Damp * band;
            band += f * high;
            m_buf[start + i] += (float)((band * 0.7 + low * 0.3) * env * g.volume);
        }
    }

    /// <summary>The loop with every overhang folded back onto its start.</summary>
    public float[] Fold() => FoldInPlace().ToArray();

    /// <summary>The same as <see cref="Fold"/>, folded within the buffer: the loop is its first <see cref="loopLength"/> samples.</summary>
    public Span<float> FoldInPlace()
    {
        // every target lies before every source still to be read, so the sums come out as with a copy
        for (int i = m_loop; i < m_len; i++) m_buf[(i - m_loop) % m_loop] += m_buf[i];
        return m_buf.AsSpan(0, m_loop);
    }
}
