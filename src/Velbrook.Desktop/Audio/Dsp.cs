namespace Velbrook.Desktop.Audio;

/// <summary>Building blocks shared by the effect and music synthesisers.</summary>
internal static class Dsp
{
    public const int Rate = SoundSynth.SampleRate;

    /// <summary>Corner of the DC-blocking high-pass: below anything musical, above the thump of an offset.</summary>
    public const double DcCornerHz = 20.0;

    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    public static void Tone(float[] b, in ToneLayer t)
    {
        int start = (int)(t.start * Rate);
        int n = Math.Min((int)(t.length * Rate), b.Length - start);
        if (n <= 0 || start < 0 || t.from <= 0 || t.to <= 0) return;

        int att = Math.Max(1, Math.Min(n - 1, (int)(t.attack * Rate)));
        double ratio = t.to / t.from;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            double f = t.from * Math.Pow(ratio, t.sweepShape == 1 ? u : Math.Pow(u, t.sweepShape));
            if (t.vibratoDepth != 0) f *= 1.0 + t.vibratoDepth * Math.Sin(2.0 * Math.PI * t.vibratoHz * i / Rate);
            double dt = f / Rate;
            phase += dt;
            phase -= Math.Floor(phase);
            double env = i < att ? (double)i / att : Math.Pow(1.0 - (double)(i - att) / (n - att), t.decayPower);
            b[start + i] += (float)(Oscillator.Sample(t.wave, phase, dt) * env * t.volume);
        }
    }

    /// <summary>Noise through a state-variable filter whose cutoff glides, with the same envelope as a tone.</summary>
    public static void Noise(float[] b, ref SynthRng rng, in NoiseLayer z)
    {
        int start = (int)(z.start * Rate);
        int n = Math.Min((int)(z.length * Rate), b.Length - start);
        if (n <= 0 || start < 0 || z.cutoffFrom <= 0 || z.cutoffTo <= 0) return;

        int att = Math.Max(1, Math.Min(n - 1, (int)(z.attack * Rate)));
        double damp = 1.0 / Math.Max(0.5, z.resonance);
        double ratio = z.cutoffTo / z.cutoffFrom;
        double low = 0, band = 0;
        // Band-pass output is quieter than the input; lift it so volumes stay comparable.
        double gain = z.filter == NoiseFilter.Band ? 1.0 + z.resonance * 0.5 : 1.0;
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            double fc = Math.Min(z.cutoffFrom * Math.Pow(ratio, u), Rate / 6.0);
            double f = 2.0 * Math.Sin(Math.PI * fc / Rate);
            double input = rng.NextSigned();
            low += f * band;
            double high = input - low - damp * band;
            band += f * high;
            double y = z.filter == NoiseFilter.Low ? low : z.filter == NoiseFilter.Band ? band * gain : high;
            double env = i < att ? (double)i / att : Math.Pow(1.0 - (double)(i - att) / (n - att), z.decayPower);
            b[start + i] += (float)(y * env * z.volume);
        }
    }

    /// <summary>One-pole DC-blocking high-pass over a one-shot sound that starts from silence.</summary>
    public static void BlockDc(float[] b)
    {
        double r = Pole();
        double x1 = 0, y1 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double x = b[i];
            double y = x - x1 + r * y1;
            x1 = x;
            y1 = y;
            b[i] = (float)y;
        }
    }

    /// <summary>
    /// The same high-pass over a loop: a first pass settles the filter on the loop's end, the second one is kept,
    /// so the filtered loop still joins its start without a step.
    /// </summary>
    public static void BlockDcLooped(Span<float> b)
    {
        double r = Pole();
        double x1 = b.Length > 0 ? b[^1] : 0, y1 = 0;
        for (int pass = 0; pass < 3; pass++)
        {
            bool keep = pass == 2;
            for (int i = 0; i < b.Length; i++)
            {
                double x = b[i];
                double y = x - x1 + r * y1;
                x1 = x;
                y1 = y;
                if (keep) b[i] = (float)y;
            }
        }
    }

    private static double Pole() => Math.Exp(-2.0 * Math.PI * DcCornerHz / Rate);

    /// <summary>Takes what average is left off under a raised-cosine window, so the ends stay where they are.</summary>
    public static void ZeroMean(float[] b)
    {
        int n = b.Length;
        if (n < 2) return;
        double sum = 0;
        for (int i = 0; i < n; i++) sum += b[i];
        // the window averages one half
        double k = sum / n / 0.5;
        for (int i = 0; i < n; i++)
        {
            double w = 0.5 - 0.5 * Math.Cos(2.0 * Math.PI * i / (n - 1));
            b[i] -= (float)(k * w);
        }
    }

    /// <summary>Brings the last <paramref name="seconds"/> smoothly to silence.</summary>
    public static void FadeOut(float[] b, double seconds)
    {
        int fade = Math.Min(b.Length, Math.Max(1, (int)(seconds * Rate)));
        for (int i = 0; i < fade; i++)
        {
            double u = (double)i / fade;
            b[b.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * u));
        }
    }

    public static float Peak(ReadOnlySpan<float> b)
    {
        float max = 0f;
        for (int i = 0; i < b.Length; i++) max = Math.Max(max, Math.Abs(b[i]));
        return max;
    }

    /// <summary>Root mean square over the loudest window of <paramref name="window"/> samples (the whole sound when shorter).</summary>
    public static double LoudestRms(ReadOnlySpan<float> b, int window)
    {
        if (b.Length == 0) return 0;
        int w = Math.Min(window, b.Length);
        double sum = 0, best;
        for (int i = 0; i < w; i++) sum += b[i] * (double)b[i];
        best = sum;
        for (int i = w; i < b.Length; i++)
        {
            sum += b[i] * (double)b[i] - b[i - w] * (double)b[i - w];
            if (sum > best) best = sum;
        }
        return Math.Sqrt(Math.Max(0, best) / w);
    }

    /// <summary>Scales to <paramref name="targetDb"/> RMS over the loudest window, never past <paramref name="peakCeiling"/>.</summary>
    public static void Normalise(Span<float> b, int window, double targetDb, float peakCeiling)
    {
        double rms = LoudestRms(b, window);
        float peak = Peak(b);
        if (rms <= 0 || peak <= 0) return;
        double k = Math.Min(Math.Pow(10.0, targetDb / 20.0) / rms, peakCeiling / peak);
        for (int i = 0; i < b.Length; i++) b[i] = (float)(b[i] * k);
    }
}
