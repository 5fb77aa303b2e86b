/*
 * Checks the synthesised effects and music by measuring their sample arrays, with no playback.
 * Theory data is drawn from the synths' own name lists, so a newly listed sound is tested without
 * edits here. Each rendered array is held to a length range, a peak limit and a minimum loudness,
 * through the AssertBounded and Rms helpers. SameSamples serves the opposite need, proving that
 * two differently named sounds are not the same.
 */
using Velbrook.Desktop.Audio;

namespace Velbrook.Tests;

public class SynthTests
{
    private const int Rate = SoundSynth.SampleRate;

    // Every effect the game asks for, in the forms its callers use.
    public static TheoryData<string> EffectPaths()
    {
        // Each name goes in twice, bare and with the folder prefix, since both forms must resolve.
        var data = new TheoryData<string>();
        foreach (string name in SoundSynth.Names)
        {
            data.Add(name);
            data.Add("SE/Battle/" + name);
        }

        // Names with a pitch or volume suffix, which the list of base names does not supply.
        data.Add("Crash_SE_V0.4");
        data.Add("Bikkuri_SE_P1.2");
        data.Add("Voice_SE_P0.5");
        data.Add("Voice_SE_P0.7");
        data.Add("Charge_SE_P1.2");
        data.Add("Shot_SE_P1.2");
        return data;
    }

    public static TheoryData<string> TrackPaths()
    {
        var data = new TheoryData<string>();
        foreach (string name in MusicSynth.Names)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EffectPaths))]
    public void Effect_IsAudibleShortBoundedAndDeterministic(string path)
    {
        Assert.True(SoundSynth.IsKnown(path));
        float[] s = SoundSynth.Render(path);

        // The cast avoids integer division, which would cut half a second of samples down to 0.
        double seconds = (double)s.Length / Rate;
        Assert.InRange(seconds, 0.05, 1.2);
        AssertBounded(s, 1f);
        Assert.True(Rms(s) > 0.02, $"{path} is near silent (rms {Rms(s)})");
        // Exact equality, with no tolerance: a separate synthesis must reproduce every sample.
        Assert.Equal(s, SoundSynth.Synthesize(path));
    }

    [Fact]
    public void DistinctEffects_SoundDifferent()
    {
        var names = SoundSynth.Names;
        Assert.Contains("Swing_SE", names);
        Assert.Contains("Bat_Habataki_SE", names);
        for (int i = 0; i < names.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a sound with itself.
            for (int j = i + 1; j < names.Count; j++)
            {
                Assert.False(SameSamples(SoundSynth.Render(names[i]), SoundSynth.Render(names[j])),
                    $"{names[i]} and {names[j]} render the same");
            }
        }
    }

    /// <summary>
    /// Covers the folder prefix, one suffix and two suffixes together. The last two rows guard the
    /// other side: a P or V with no number after it belongs to the name and must stay.
    /// </summary>
    [Theory]
    [InlineData("Crash_SE_V0.4", "Crash_SE")]
    [InlineData("Voice_SE_P0.5", "Voice_SE")]
    [InlineData("SE/Battle/KanSE", "KanSE")]
    [InlineData("SE/Battle/Reject_SE", "Reject_SE")]
    [InlineData("Shot_SE_P1.2_V0.5", "Shot_SE")]
    [InlineData("Hit_SE", "Hit_SE")]
    [InlineData("Odd_Pitch", "Odd_Pitch")]
    [InlineData("Odd_V", "Odd_V")]
    public void PathVariants_MapToTheirBaseEffect(string path, string expected)
    {
        Assert.Equal(expected, SoundSynth.BaseName(path));
    }

    [Fact]
    public void PitchAndVolumeVariants_ShareTheBaseSound()
    {
        // Same compares references, so the variants must share one array. Writing into a rendered
        // array would therefore change the sound for its other users.
        Assert.Same(SoundSynth.Render("Crash_SE"), SoundSynth.Render("Crash_SE_V0.4"));
        Assert.Same(SoundSynth.Render("SE/Battle/Reject_SE"), SoundSynth.Render("Reject_SE"));
    }

    /// <summary>
    /// Names that match no effect must still yield a brief audible sound instead of failing or
    /// returning silence.
    /// </summary>
    [Theory]
    [InlineData("SE/Battle/NoSuchSound")]
    [InlineData("")]
    [InlineData("SE/Battle/")]
    [InlineData("___P")]
    public void UnknownEffect_GivesShortBlip(string path)
    {
        Assert.False(SoundSynth.IsKnown(path));
        float[] s = SoundSynth.Render(path);
        Assert.InRange((double)s.Length / Rate, 0.02, 0.2);
        AssertBounded(s, 1f);
        Assert.True(Rms(s) > 0.01);
    }

    [Theory]
    [MemberData(nameof(TrackPaths))]
    public void Track_IsAudibleBoundedLoopAndDeterministic(string path)
    {
        float[] s = MusicSynth.Render(path, out int loopStart);

        Assert.Equal(0, loopStart);
        // The 8 second minimum also keeps the last-second slice below within the array.
        Assert.InRange((double)s.Length / Rate, 8.0, 20.0);
        AssertBounded(s, 0.8f);
        Assert.True(Rms(s) > 0.03, $"{path} is near silent (rms {Rms(s)})");
        // The loop seam must be no harsher than the track's own steps.
        float maxStep = 0f;
        // Finds the largest jump between neighbouring samples. If that is 0.1, the last and first
        // samples may differ by up to 0.1 at the seam.
        for (int i = 1; i < s.Length; i++)
        {
            maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
        }

        Assert.True(Math.Abs(s[0] - s[^1]) <= maxStep, $"{path} clicks at the loop point");
        // Sound in the last second: the loop runs to its end rather than trailing off into silence.
        Assert.True(Rms(s.AsSpan(s.Length - Rate)) > 0.01);
        Assert.Equal(s, MusicSynth.Render(path, out _));
    }

    [Fact]
    public void Tracks_AreDistinct_AndUnknownIsQuiet()
    {
        var names = MusicSynth.Names;
        var tracks = new float[names.Count][];
        for (int i = 0; i < names.Count; i++)
        {
            tracks[i] = MusicSynth.Render(names[i], out _);
            // Compares each new track with those already rendered, so each pair is checked once.
            for (int j = 0; j < i; j++)
            {
                Assert.False(SameSamples(tracks[i], tracks[j]), $"{names[i]} and {names[j]} render the same");
            }
        }

        float[] unknown = MusicSynth.Render("BGM/NoSuchTrack", out int loopStart);
        Assert.Equal(0, loopStart);
        Assert.InRange((double)unknown.Length / Rate, 4.0, 20.0);
        // The fallback is held to a peak of 0.35, against 0.8 for named tracks, yet must not be
        // silent.
        AssertBounded(unknown, 0.35f);
        Assert.True(Rms(unknown) > 0.005);
    }

    private static void AssertBounded(float[] s, float limit)
    {
        for (int i = 0; i < s.Length; i++)
        {
            // The finite test is needed because NaN compares false with the limit and would
            // otherwise pass.
            if (!float.IsFinite(s[i]) || Math.Abs(s[i]) > limit)
            {
                Assert.Fail($"sample {i} = {s[i]} outside ±{limit}");
            }
        }
    }

    /// <summary>
    /// Root mean square, the loudness measure used above: samples 0.5 and -0.5 give a mean square
    /// of 0.25 and a result of 0.5. An empty span returns 0 instead of dividing by zero.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += s[i] * (double)s[i];
        }

        return s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length);
    }

    /// <summary>
    /// Differing lengths count as different at once. Otherwise one sample pair more than 0.0001
    /// apart is enough, so mere rounding noise does not make two sounds distinct.
    /// </summary>
    private static bool SameSamples(float[] a, float[] b)
    {
        if (a.Length != b.Length)
        {
            return false;
        }

        for (int i = 0; i < a.Length; i++)
        {
            if (Math.Abs(a[i] - b[i]) > 1e-4f)
            {
                return false;
            }
        }

        return true;
    }
}
