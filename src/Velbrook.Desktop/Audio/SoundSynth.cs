namespace Velbrook.Desktop.Audio;

/// <summary>
/// Renders an effect's recipe: mono at <see cref="SampleRate"/>, the same samples for the same recipe on every run.
/// Every effect leaves here without DC, fading to silence at its end, and at its loudness: the loudest
/// <see cref="LoudnessWindowSeconds"/> of it sits at <see cref="ReferenceDb"/> plus the recipe's level.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 48000;

    /// <summary>RMS of a level-0 effect over its loudest window, in dB under full scale.</summary>
    public const double ReferenceDb = -12.0;
    public const double LoudnessWindowSeconds = 0.1;
    /// <summary>No single effect peaks higher; the mix bus's limiter takes care of sums.</summary>
    public const float PeakCeiling = 0.9f;

    public static float[] Render(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var b = new float[Math.Max(1, (int)(recipe.length * SampleRate))];
        foreach (var t in recipe.tones) Dsp.Tone(b, t);
        var rng = new SynthRng(recipe.seed);
        foreach (var z in recipe.noises) Dsp.Noise(b, ref rng, z);

        Dsp.BlockDc(b);
        Dsp.FadeOut(b, 0.004);
        Dsp.ZeroMean(b);
        Dsp.Normalise(b, (int)(LoudnessWindowSeconds * SampleRate), ReferenceDb + recipe.level, PeakCeiling);
        return b;
    }

    /// <summary>The same samples at 16 bits, as the mix bus keeps them.</summary>
    public static short[] RenderPcm(SoundRecipe recipe)
    {
        float[] b = Render(recipe);
        var pcm = new short[b.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = RenderedSound.ToPcm(b[i]);
        return pcm;
    }
}
