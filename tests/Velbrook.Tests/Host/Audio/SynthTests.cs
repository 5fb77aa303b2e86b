/*
 * Measures what the synthesiser makes of each catalogue sound, and of a few recipes built here,
 * for length, level, offset, clicks and aliasing, and checks how paths are matched to sounds. The
 * theories take their names from the catalogue, so a sound added there is tested without a change
 * here. The fixture renders each sound once and hands the same array to every caller, so a test
 * must not write to it. Repeatability is checked by rendering again and comparing with that shared
 * array.
 */
using Velbrook.Art;
using Velbrook.Desktop.Audio;
using static Velbrook.Tests.SoundFixture;

namespace Velbrook.Tests;

public class SynthTests
{
    // Every effect the game asks for, in the forms its callers use.
    public static TheoryData<string> EffectPaths()
    {
        var data = new TheoryData<string>();
        foreach (string name in Catalog.effectNames)
        {
            data.Add(name);
            data.Add(SoundBook.Folder + name);
        }

        // Forms with a volume (_V) or pitch (_P) suffix. The lookup strips the suffix, so these
        // measure the base effect.
        data.Add("Crash_SE_V0.4");
        data.Add("Bikkuri_SE_P1.2");
        data.Add("Voice_SE_P0.5");
        data.Add("Voice_SE_P0.7");
        data.Add("Charge_SE_P1.2");
        data.Add("Shot_SE_P1.2");
        return data;
    }

    public static TheoryData<string> EffectNames()
    {
        var data = new TheoryData<string>();
        foreach (string name in Catalog.effectNames) data.Add(name);
        return data;
    }

    public static TheoryData<string> TrackPaths()
    {
        var data = new TheoryData<string>();
        foreach (string name in Catalog.trackNames) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(EffectPaths))]
    public void EveryEffectIsAudibleShortBoundedAndRepeatable(string path)
    {
        Assert.True(Catalog.TryGetEffect(path, out var recipe));
        float[] s = Effect(path);

        Assert.InRange((double)s.Length / Rate, 0.05, 1.2);
        AssertBounded(s, SoundSynth.PeakCeiling);
        Assert.True(Rms(s) > 0.02, $"{path} is near silent (rms {Rms(s)})");
        // Compared without tolerance: a recipe has to give identical samples each time, noise
        // included.
        Assert.Equal(s, SoundSynth.Render(recipe));
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void EveryEffectIsFreeOfDcAndStartsAndEndsInSilence(string name)
    {
        float[] s = Effect(name);

        Assert.True(Math.Abs(Mean(s)) < 0.001, $"{name} sits off zero by {Mean(s)}");
        Assert.True(EnergyBelow(s, 20) < 0.02, $"{name} has {EnergyBelow(s, 20):P0} of its energy under 20 Hz");
        Assert.True(Math.Abs(s[0]) < 0.01, $"{name} starts at {s[0]}");
        Assert.True(Math.Abs(s[^1]) < 0.001, $"{name} ends at {s[^1]}");
        // A last sample near zero may be a chance crossing of a loud wave, so the steps within the
        // final millisecond are checked as well.
        Assert.True(LargestStep(s.AsSpan(s.Length - Rate / 1000)) < 0.02, $"{name} is cut off at its end");
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void EveryEffectSitsAtItsLevelOverItsLoudestMoment(string name)
    {
        Catalog.TryGetEffect(name, out var recipe);
        float[] s = Effect(name);
        double loud = Db(LoudestRms(s, SoundSynth.LoudnessWindowSeconds));
        // The recipe's level is an offset in dB from a reference shared by all effects.
        double wanted = SoundSynth.ReferenceDb + recipe.level;

        // Either at its level, or held under it only because its peak reached the ceiling.
        bool atLevel = Math.Abs(loud - wanted) < 0.5;
        // This excuses only effects that are too quiet. One that is 0.5 dB or more over its level
        // fails whatever its peak.
        bool peakBound = loud < wanted && Peak(s) > SoundSynth.PeakCeiling - 0.001f;
        Assert.True(atLevel || peakBound, $"{name}: {loud:0.0} dB over its loudest moment, wanted {wanted:0.0}");
    }

    [Theory]
    [InlineData(SoundBook.Swing)]
    [InlineData(SoundBook.AirSwing)]
    [InlineData(SoundBook.Hit)]
    [InlineData(SoundBook.Coin)]
    [InlineData(SoundBook.Defeat)]
    public void HammerHitsAndCoinsSitClearlyOverTheMusic(string effect)
    {
        double fx = Db(LoudestRms(Effect(effect), SoundSynth.LoudnessWindowSeconds));
        foreach (string track in Catalog.trackNames)
        {
            // as the game plays it: music at its base volume, effects at full
            double music = Db(Rms(Track(track)) * 0.6);
            Assert.True(fx > music + 6, $"{effect} ({fx:0.0} dB) is not clearly over {track} ({music:0.0} dB)");
        }
        // The margin of 3 dB is about 1.4 times the amplitude; the 6 dB over the music is about
        // double.
        Assert.True(fx > Db(LoudestRms(Effect(SoundBook.Jump), 0.1)) + 3, $"{effect} is no louder than a jump");
        Assert.True(fx > Db(LoudestRms(Effect(SoundBook.Pause), 0.1)) + 3, $"{effect} is no louder than the pause sound");
    }

    [Fact]
    public void DistinctEffectsSoundDifferent()
    {
        var names = Catalog.effectNames;
        Assert.Contains(SoundBook.Swing, names);
        Assert.Contains(SoundBook.BatWings, names);
        // Starting j after i compares each pair once and never a sound with itself.
        for (int i = 0; i < names.Count; i++)
        {
            for (int j = i + 1; j < names.Count; j++)
            {
                Assert.False(SameSamples(Effect(names[i]), Effect(names[j])), $"{names[i]} and {names[j]} render the same");
            }
        }
    }

    /// <summary>
    /// Folders are dropped and several suffixes can be stripped in turn. Odd_Pitch and Odd_V stay
    /// whole because no number follows the letter, so it is part of the name.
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
    public void PathVariantsMapToTheirBaseEffect(string path, string expected)
    {
        Assert.Equal(expected, AudioCatalog.EffectName(path));
    }

    [Fact]
    public void PitchAndVolumeVariantsShareTheBaseSound()
    {
        var crash = Bank.Effect("Crash_SE", out _, out float full);
        var quiet = Bank.Effect("Crash_SE_V0.4", out float pitch, out float volume);
        // Variants share one rendered object. The differences travel in the out values, which are
        // 1 when the path has no suffix for them, so a variant costs no extra rendering.
        Assert.Same(crash, quiet);
        Assert.Equal(1f, full);
        Assert.Equal(0.4f, volume, 4);
        Assert.Equal(1f, pitch);
        Assert.Same(Bank.Effect("SE/Battle/Reject_SE", out _, out _), Bank.Effect("Reject_SE", out _, out _));
    }

    [Theory]
    [InlineData("SE/Battle/NoSuchSound")]
    [InlineData("")]
    [InlineData("SE/Battle/")]
    [InlineData("___P")]
    public void UnknownEffectGivesShortBlip(string path)
    {
        // The lookup reports failure but still supplies a recipe, which the fixture renders on the
        // next line.
        Assert.False(Catalog.TryGetEffect(path, out _));
        float[] s = Effect(path);
        Assert.InRange((double)s.Length / Rate, 0.02, 0.2);
        AssertBounded(s, 1f);
        Assert.True(Rms(s) > 0.01);
        Assert.True(LoudestRms(s, 0.1) < LoudestRms(Effect(SoundBook.Swing), 0.1), "a missing sound is as loud as the hammer");
    }

    [Fact]
    public void CatalogueRefusesANameTwiceAndNamesWithVariantSuffixes()
    {
        var c = new AudioCatalog().AddEffect("Ding_SE", new SoundRecipe(0.1));
        Assert.Throws<ArgumentException>(() => c.AddEffect("Ding_SE", new SoundRecipe(0.1)));
        // Lookups strip suffixes and folders from the path, so an effect stored under such a name
        // could not be found again.
        Assert.Throws<ArgumentException>(() => c.AddEffect("Ding_SE_P1.5", new SoundRecipe(0.1)));
        Assert.Throws<ArgumentException>(() => c.AddEffect("SE/Battle/Dong_SE", new SoundRecipe(0.1)));
        c.AddTrack("BGM/Tune", new MusicRecipe());
        Assert.Throws<ArgumentException>(() => c.AddTrack("BGM/Tune", new MusicRecipe()));
    }

    [Theory]
    [MemberData(nameof(TrackPaths))]
    public void EveryTrackIsAudibleBoundedRepeatableAndLoopsWithoutAClick(string path)
    {
        Assert.True(Catalog.TryGetTrack(path, out var recipe));
        float[] s = Track(path);

        Assert.InRange((double)s.Length / Rate, 8.0, 20.0);
        AssertBounded(s, MusicSynth.PeakCeiling);
        Assert.True(Rms(s) > 0.03, $"{path} is near silent (rms {Rms(s)})");
        // The loop seam must be no harsher than the track's own steps.
        Assert.True(Math.Abs(s[0] - s[^1]) <= LargestStep(s), $"{path} clicks at the loop point");
        // Sound in the last second: the loop runs to its end rather than trailing off into silence.
        Assert.True(Rms(s.AsSpan(s.Length - Rate)) > 0.01);
        Assert.Equal(s, MusicSynth.Render(recipe));
    }

    [Theory]
    [MemberData(nameof(TrackPaths))]
    public void EveryTrackIsFreeOfDcAndOfEnergyUnderTwentyHertz(string path)
    {
        float[] s = Track(path);
        Assert.True(Math.Abs(Mean(s)) < 0.001, $"{path} sits off zero by {Mean(s)}");
        Assert.True(EnergyBelow(s, 20) < 0.02, $"{path} has {EnergyBelow(s, 20):P0} of its energy under 20 Hz");
        // peaks not lopsided: an offset makes one side reach much further than the other
        float up = s.Max(), down = -s.Min();
        // With a highest sample of 0.8 and a lowest of -0.4 the ratio is 2, which fails; even
        // peaks give 1.
        Assert.InRange(up / down, 0.6f, 1.6f);
    }

    [Fact]
    public void KickDiesAwayInsteadOfBeingCut()
    {
        // One kick alone in a long, otherwise empty loop: it must fade out long before anything cuts it.
        float[] s = MusicSynth.Render(new MusicRecipe { bpm = 60, chords = "C", kick = "x..............." });
        // The three spans follow the kick: the first quarter second must hold it, the second after
        // that must be free of jumps, and the one starting two seconds in must be all but silent.
        // The last needs a loop of at least three seconds, hence the slow tempo.
        int quarter = Rate / 4;
        Assert.True(Rms(s.AsSpan(0, quarter)) > 0.05, "no kick");
        Assert.True(LargestStep(s.AsSpan(quarter, Rate)) < 0.02, "the kick is cut while still sounding");
        Assert.True(Peak(s.AsSpan(Rate * 2, Rate)) < 0.002, "the kick still rings two seconds on");
    }

    [Theory]
    [InlineData(SynthWave.Square, 2950)]
    [InlineData(SynthWave.Pulse25, 2950)]
    [InlineData(SynthWave.Pulse12, 2950)]
    [InlineData(SynthWave.Saw, 2950)]
    [InlineData(SynthWave.Square, 4150)]
    [InlineData(SynthWave.Saw, 4150)]
    [InlineData(SynthWave.Pulse12, 1319)]
    public void SquarePulseAndSawAreBandLimited(SynthWave wave, double hz)
    {
        // The same frequency at both ends and a decayPower of 0 hold the tone steady, so its
        // harmonics stay put while they are measured.
        float[] s = SoundSynth.Render(new SoundRecipe(0.5).Tone(0, 0.5, hz, hz, wave, 0.5f, decayPower: 0));
        // Skips the first 0.1 s, where the onset would blur the spectrum.
        var steady = s.AsSpan(Rate / 10, Rate / 4);
        double fundamental = Magnitude(steady, hz);
        // Harmonics above the Nyquist frequency fold back between the true ones; look where the strongest fold lands
        // in the band where it is heard (naive waves fold back there only about 22 dB down).
        double worst = 0;
        for (int k = 2; k * hz < 4 * Rate; k++)
        {
            double f = k * hz % Rate;
            // The remainder gives the fold around Rate and this line the one around half of it:
            // harmonics at Rate - 1000 and at Rate + 1000 both land on 1000 Hz.
            if (f > Rate / 2) f = Rate - f;
            // Skips harmonics under half the rate, which are genuine, folds over 10000 Hz, and
            // folds so close to a true harmonic that its own energy would be read as aliasing.
            if (k * hz < Rate / 2 || f > 10000 || NearHarmonic(f, hz)) continue;
            worst = Math.Max(worst, Magnitude(steady, f));
        }
        // -36 dB means that the strongest fold stays under about 1.6 percent of the fundamental's
        // amplitude.
        Assert.True(Db(worst / fundamental) < -36, $"{wave} at {hz} Hz aliases at {Db(worst / fundamental):0.0} dB");
    }

    [Theory]
    [InlineData(SynthWave.Square, 110)]
    [InlineData(SynthWave.Pulse25, 110)]
    [InlineData(SynthWave.Pulse12, 110)]
    [InlineData(SynthWave.Pulse12, 1234)]
    [InlineData(SynthWave.Saw, 110)]
    [InlineData(SynthWave.Triangle, 110)]
    public void OscillatorsAreCentredOnZero(SynthWave wave, double hz)
    {
        // the raw wave, before any DC filter could hide an offset; whole cycles only
        double dt = hz / Rate, phase = 0, sum = 0;
        // Samples per cycle times a whole number of cycles, about half a second in all: 55 cycles
        // at 110 Hz, 617 at 1234 Hz. A part cycle left over would add an offset of its own to the
        // mean.
        int n = (int)Math.Round(Rate / hz * Math.Round(hz / 2));
        for (int i = 0; i < n; i++)
        {
            sum += Oscillator.Sample(wave, phase, dt);
            phase += dt;
            // Wraps the phase into 0 to 1, the span of one cycle.
            phase -= Math.Floor(phase);
        }
        Assert.True(Math.Abs(sum / n) < 0.005, $"{wave} averages {sum / n}");
    }

    [Fact]
    public void TracksAreDistinctAndUnknownIsQuiet()
    {
        var names = Catalog.trackNames;
        for (int i = 0; i < names.Count; i++)
        {
            for (int j = 0; j < i; j++)
            {
                Assert.False(SameSamples(Track(names[i]), Track(names[j])), $"{names[i]} and {names[j]} render the same");
            }
        }

        Assert.False(Catalog.TryGetTrack("BGM/NoSuchTrack", out _));
        // An unknown path still renders, from the recipe that the failed lookup supplies.
        float[] unknown = Track("BGM/NoSuchTrack");
        Assert.InRange((double)unknown.Length / Rate, 4.0, 20.0);
        Assert.True(Rms(unknown) > 0.005);
        Assert.True(Rms(unknown) < Rms(Track(MusicBook.Battle)), "a missing track is as loud as the battle music");
    }

    private static bool NearHarmonic(double f, double hz)
    {
        double k = Math.Round(f / hz);
        // Measures the distance to the nearest multiple of hz: for 6100 Hz against 2950, k is 2
        // and the distance 200, so it counts as near.
        return Math.Abs(f - k * hz) < 300;
    }

    private static void AssertBounded(float[] s, float limit)
    {
        for (int i = 0; i < s.Length; i++)
        {
            // The finite check is needed because a comparison with NaN is false, so a NaN would
            // pass the limit test alone.
            if (!float.IsFinite(s[i]) || Math.Abs(s[i]) > limit)
            {
                Assert.Fail($"sample {i} = {s[i]} outside ±{limit}");
            }
        }
    }

    private static bool SameSamples(float[] a, float[] b)
    {
        // Sounds of different lengths count as different even when one begins with the other.
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
        {
            if (Math.Abs(a[i] - b[i]) > 1e-4f) return false;
        }
        return true;
    }
}
