using System.Collections.Concurrent;
using Velbrook.Art;
using Velbrook.Desktop.Audio;

namespace Velbrook.Tests;

/// <summary>The game's catalogue rendered once for every sound test, and the measures they share.</summary>
public static class SoundFixture
{
    public const int Rate = SoundSynth.SampleRate;

    private static readonly Lazy<AudioBank> s_bank = new(() =>
    {
        var bank = new AudioBank(AudioBook.Build());
        bank.RenderAll();
        return bank;
    });

    public static AudioBank Bank => s_bank.Value;
    public static AudioCatalog Catalog => Bank.catalog;

    private static readonly ConcurrentDictionary<string, Lazy<float[]>> s_floats = new(StringComparer.Ordinal);

    /// <summary>The synthesiser's own output for an effect (the bank keeps it at 16 bits), rendered once.</summary>
    public static float[] Effect(string path) =>
        s_floats.GetOrAdd("effect " + AudioCatalog.EffectName(path), _ => new Lazy<float[]>(() =>
        {
            Catalog.TryGetEffect(path, out var recipe);
            return SoundSynth.Render(recipe);
        })).Value;

    public static float[] Track(string path) =>
        s_floats.GetOrAdd("track " + path, _ => new Lazy<float[]>(() =>
        {
            Catalog.TryGetTrack(path, out var recipe);
            return MusicSynth.Render(recipe);
        })).Value;

    /// <summary>A steady sine loop, a whole number of cycles long, for watching fades and steps.</summary>
    public static RenderedSound Sine(double hz, float amplitude, double seconds = 0.5)
    {
        int cycle = (int)Math.Round(Rate / hz);
        int n = Math.Max(1, (int)(seconds * Rate / cycle)) * cycle;
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = amplitude * (float)Math.Sin(2 * Math.PI * i / cycle);
        var sound = new RenderedSound($"sine {hz}", false);
        sound.Publish(s);
        return sound;
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        for (int i = 0; i < s.Length; i++) sum += s[i] * (double)s[i];
        return s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length);
    }

    public static double Db(double amplitude) => 20 * Math.Log10(Math.Max(1e-12, amplitude));

    public static double Mean(ReadOnlySpan<float> s)
    {
        double sum = 0;
        for (int i = 0; i < s.Length; i++) sum += s[i];
        return s.Length == 0 ? 0 : sum / s.Length;
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        float m = 0;
        for (int i = 0; i < s.Length; i++) m = Math.Max(m, Math.Abs(s[i]));
        return m;
    }

    public static float LargestStep(ReadOnlySpan<float> s)
    {
        float m = 0;
        for (int i = 1; i < s.Length; i++) m = Math.Max(m, Math.Abs(s[i] - s[i - 1]));
        return m;
    }

    /// <summary>RMS over the loudest window of the given length.</summary>
    public static double LoudestRms(ReadOnlySpan<float> s, double seconds)
    {
        int w = Math.Min(s.Length, (int)(seconds * Rate));
        double sum = 0, best = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += s[i] * (double)s[i];
            if (i >= w) sum -= s[i - w] * (double)s[i - w];
            best = Math.Max(best, sum);
        }
        return w == 0 ? 0 : Math.Sqrt(best / w);
    }

    /// <summary>Share of the energy below <paramref name="hz"/> (two one-pole low-passes, so a rough measure).</summary>
    public static double EnergyBelow(ReadOnlySpan<float> s, double hz)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * hz / Rate);
        double l1 = 0, l2 = 0, low = 0, all = 0;
        for (int i = 0; i < s.Length; i++)
        {
            l1 += a * (s[i] - l1);
            l2 += a * (l1 - l2);
            low += l2 * l2;
            all += s[i] * (double)s[i];
        }
        return all == 0 ? 0 : low / all;
    }

    /// <summary>Magnitude at one frequency over a Hann-windowed span (Goertzel), scaled so a unit sine reads about 1.</summary>
    public static double Magnitude(ReadOnlySpan<float> s, double hz)
    {
        double w = 2 * Math.PI * hz / Rate, c = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        int n = s.Length;
        for (int i = 0; i < n; i++)
        {
            double win = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
            double s0 = s[i] * win + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        double re = s1 - s2 * Math.Cos(w), im = s2 * Math.Sin(w);
        return Math.Sqrt(re * re + im * im) / (n * 0.25);
    }
}
