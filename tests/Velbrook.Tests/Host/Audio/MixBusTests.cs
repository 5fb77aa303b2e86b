/*
 * Plays sounds through AudioMixer and signals through SoftLimiter with no device, and judges what
 * comes out by its peak, its largest step between samples and whether each handle still counts as
 * playing. A test queues starts, stops and volume changes, closes the frame with EndFrame, then
 * pulls samples with Run, which calls Render in small pieces. The mixer keeps its position between
 * calls, so successive Runs continue one stream and can be joined for measuring. Catalogue sounds
 * come from the fixture's shared bank, while the sine loops are built per call and so count as
 * separate sounds.
 */
using Velbrook.Art;
using Velbrook.Desktop.Audio;
using static Velbrook.Tests.SoundFixture;

namespace Velbrook.Tests;

public class MixBusTests
{
    private const int Frame = Rate / 60;
    /// <summary>
    /// A level of -0.3 dBFS as an amplitude: 10^(-0.3 / 20) is about 0.966.
    /// </summary>
    private static readonly float Ceiling = (float)Math.Pow(10, -0.3 / 20);

    /// <summary>
    /// Pairs each effect with both spacings: 0 puts all sixteen starts in one frame, 1 gives each
    /// start its own frame.
    /// </summary>
    public static TheoryData<string, int> EffectsAndSpacing()
    {
        var data = new TheoryData<string, int>();
        foreach (string name in Catalog.effectNames)
        {
            data.Add(name, 0);
            data.Add(name, 1);
        }
        return data;
    }

    /// <summary>Renders <paramref name="seconds"/> of the mix in device-sized pieces.</summary>
    private static float[] Run(AudioMixer mixer, double seconds, int piece = 441)
    {
        var all = new float[(int)(seconds * Rate)];
        // The last piece is cut to what is left of the array, so the mixer advances by exactly the
        // requested length; zero seconds makes no Render call.
        for (int at = 0; at < all.Length; at += piece) mixer.Render(all.AsSpan(at, Math.Min(piece, all.Length - at)));
        return all;
    }

    [Theory]
    [MemberData(nameof(EffectsAndSpacing))]
    public void SixteenIdenticalStartsOverTheMusicNeverReachTheCeiling(string effect, int framesApart)
    {
        var mixer = new AudioMixer();
        mixer.PlayMusic(Bank.Track(MusicBook.Battle, out _, out _), 0.6f, 1f, true);
        var sound = Bank.Effect(effect, out _, out _);
        var output = new List<float>();
        for (int i = 0; i < 16; i++)
        {
            mixer.PlayEffect(sound, 1f, 1f, false);
            // At spacing 0 the frame is closed only after the sixteenth start, so all of them meet
            // in one EndFrame. Otherwise each start is followed by 1/60 s of output. The extra 1.3
            // s after the last one outlasts the 1.2 s that SynthTests allows an effect, so whole
            // tails are measured.
            if (framesApart > 0 || i == 15)
            {
                mixer.EndFrame();
                output.AddRange(Run(mixer, framesApart / 60.0 + (i == 15 ? 1.3 : 0)));
            }
        }

        float peak = Peak(output.ToArray());
        Assert.True(peak <= Ceiling, $"{effect}, {framesApart} frames apart, peaks at {Db(peak):0.00} dBFS");
        // merged into one voice nothing is cut short, so nothing is left off centre
        if (framesApart == 0) Assert.True(Math.Abs(Mean(output.ToArray())) < 0.001);
    }

    [Fact]
    public void StartsOfOneSoundInAFrameBecomeOneVoiceWithTheirGainsSummedUnderACap()
    {
        var sound = Sine(220, 0.5f);
        var merged = new AudioMixer();
        int first = merged.PlayEffect(sound, 0.1f, 1f, false);
        // Five starts at 0.1 add up to 0.5, and the comparison below expects 0.1 times the cap.
        // That holds only while MergedGainCap is at most 5; a higher cap would need more starts
        // here.
        for (int i = 0; i < 4; i++) Assert.Equal(first, merged.PlayEffect(sound, 0.1f, 1f, false));
        merged.EndFrame();

        var single = new AudioMixer();
        single.PlayEffect(sound, 0.1f * AudioMixer.MergedGainCap, 1f, false);
        single.EndFrame();

        // The first start opens the voice and is not counted, so five starts give four merges.
        Assert.Equal(4, merged.startsMerged);
        float[] a = Run(merged, 0.3), b = Run(single, 0.3);
        for (int i = 0; i < a.Length; i++) Assert.True(Math.Abs(a[i] - b[i]) < 1e-5f, $"sample {i}: {a[i]} against {b[i]}");

        // two starts a frame apart stay two voices
        var apart = new AudioMixer();
        int h1 = apart.PlayEffect(sound, 0.1f, 1f, false);
        apart.EndFrame();
        // Lets one frame of output pass, so the second start meets a voice that is already
        // sounding.
        Run(apart, 1.0 / 60);
        int h2 = apart.PlayEffect(sound, 0.1f, 1f, false);
        Assert.NotEqual(h1, h2);
        Assert.Equal(0, apart.startsMerged);
    }

    [Fact]
    public void AFullMixStealsItsQuietestVoiceAndNoSoundRunsMoreThanItsShare()
    {
        var mixer = new AudioMixer();
        var handles = new int[AudioMixer.MaxVoices];
        // Each Sine call builds a new sound, so neither merging nor the limit per sound comes into
        // play and the loop fills the mix exactly. Voice 5, at a tenth of the others' gain, is the
        // only candidate for quietest.
        for (int i = 0; i < handles.Length; i++)
            handles[i] = mixer.PlayEffect(Sine(100 + i * 7, 0.5f), i == 5 ? 0.002f : 0.02f, 1f, true);
        mixer.EndFrame();
        Run(mixer, 0.05);
        Assert.All(handles, h => Assert.True(mixer.IsEffectPlaying(h)));

        // One voice over the limit, and louder than voice 5, so something has to go and the choice
        // is unambiguous.
        int newcomer = mixer.PlayEffect(Sine(90, 0.5f), 0.02f, 1f, true);
        mixer.EndFrame();
        Run(mixer, 0.05);
        Assert.True(mixer.IsEffectPlaying(newcomer));
        Assert.False(mixer.IsEffectPlaying(handles[5]), "the quietest voice was not the one to go");
        for (int i = 0; i < handles.Length; i++) if (i != 5) Assert.True(mixer.IsEffectPlaying(handles[i]));

        // one sound: the oldest of its voices gives way to the newest
        var one = new AudioMixer();
        var sound = Sine(300, 0.5f);
        var own = new int[AudioMixer.VoicesPerSound + 1];
        // Closing the frame after each start keeps the starts from merging, and the 0.02 s between
        // them gives the voices distinct ages. One start more than the share must cost exactly one
        // voice.
        for (int i = 0; i < own.Length; i++)
        {
            own[i] = one.PlayEffect(sound, 0.05f, 1f, true);
            one.EndFrame();
            Run(one, 0.02);
        }
        Assert.False(one.IsEffectPlaying(own[0]));
        for (int i = 1; i < own.Length; i++) Assert.True(one.IsEffectPlaying(own[i]));
        Assert.Equal(1, one.voicesStolen);
    }

    /// <summary>
    /// The ways a sound can begin, end or change level. StartMusic, ResumeMusic and ReplaceMusic
    /// must leave sound behind them; the other cases must end in near silence.
    /// </summary>
    public enum Change { StopEffect, StealEffect, StartMusic, StopMusic, PauseMusic, ResumeMusic, ReplaceMusic, MusicVolume }

    [Theory]
    [InlineData(Change.StopEffect)]
    [InlineData(Change.StealEffect)]
    [InlineData(Change.StartMusic)]
    [InlineData(Change.StopMusic)]
    [InlineData(Change.PauseMusic)]
    [InlineData(Change.ResumeMusic)]
    [InlineData(Change.ReplaceMusic)]
    [InlineData(Change.MusicVolume)]
    public void StopsPausesResumesAndReplacementsFadeInsteadOfStepping(Change change)
    {
        // A loud low sine changes by at most 0.021 a sample; a cut anywhere in its cycle jumps by up to 0.85.
        var tone = Sine(200, 0.85f);
        var other = Sine(150, 0.85f);
        var mixer = new AudioMixer();
        int handle = 0;
        bool music = change is not (Change.StopEffect or Change.StealEffect);
        // StartMusic leaves the mixer empty, so that its change is a start out of silence.
        if (change == Change.StartMusic) { }
        else if (music) mixer.PlayMusic(tone, 1f, 1f, true);
        else handle = mixer.PlayEffect(tone, 1f, 1f, true);
        // Pausing ahead of the first frame gives the later resume something to undo.
        if (change == Change.ResumeMusic) mixer.PauseMusic();
        mixer.EndFrame();
        // At 200 Hz this is about 26.7 cycles, so the change falls near the trough of the sine. A
        // time that ended on a whole cycle would sit at a zero crossing, where a hard cut hardly
        // shows.
        var before = Run(mixer, 0.1337).ToList();

        switch (change)
        {
            case Change.StopEffect: mixer.StopEffect(handle); break;
            case Change.StealEffect:
                // Enough extra starts of the same tone to go one over its share and push out the
                // loud first voice. Each has its own frame, or they would merge into one. Their
                // gain of 0.0001 keeps the tail under 0.01 once the loud voice is gone, and their
                // output joins the earlier samples so that the stream has no gap.
                for (int i = 0; i < AudioMixer.VoicesPerSound; i++) { mixer.PlayEffect(tone, 0.0001f, 1f, true); mixer.EndFrame(); before.AddRange(Run(mixer, 0.001)); }
                break;
            case Change.StartMusic: mixer.PlayMusic(tone, 1f, 1f, true); break;
            case Change.StopMusic: mixer.StopMusic(); break;
            case Change.PauseMusic: mixer.PauseMusic(); break;
            case Change.ResumeMusic: mixer.ResumeMusic(); break;
            case Change.ReplaceMusic: mixer.PlayMusic(other, 1f, 1f, true); break;
            case Change.MusicVolume: mixer.SetMusicVolume(0f); break;
        }
        mixer.EndFrame();
        var after = Run(mixer, 0.1);

        // Joined so that the step from the last sample before the change to the first one after it
        // is measured too.
        var all = before.Concat(after).ToArray();
        Assert.True(LargestStep(all) < 0.03, $"{change}: a step of {LargestStep(all):0.000}");
        // and the change did happen
        float tail = Peak(after.AsSpan(after.Length / 2));
        // Only the second half of the 0.1 s is judged, which gives the fade 0.05 s to finish.
        if (change is Change.StopEffect or Change.StopMusic or Change.PauseMusic or Change.MusicVolume or Change.StealEffect) Assert.True(tail < 0.01);
        else Assert.True(tail > 0.5);
    }

    [Theory]
    [MemberData(nameof(SynthTests.TrackPaths), MemberType = typeof(SynthTests))]
    public void EveryTrackStartsFromSilence(string path)
    {
        var mixer = new AudioMixer();
        mixer.PlayMusic(Bank.Track(path, out _, out _), 1f, 1f, true);
        mixer.EndFrame();
        var s = Run(mixer, 0.05);
        // The limiter delays its output, so the track's first sample comes out at index latency
        // and not at 0.
        int first = mixer.limiter.latency;
        float peak = Peak(Bank.Track(path, out _, out _).samples!);
        double fade = AudioMixer.MusicFadeSeconds * Rate;
        Assert.True(Math.Abs(s[first]) < 0.001, $"{path} starts at {s[first]}");
        // The bound is a straight ramp: sample i may reach the track's peak times (i + 1) / fade,
        // so halfway through the fade at most half the peak, plus 1e-4 for rounding.
        for (int i = 0; i < fade; i++)
            Assert.True(Math.Abs(s[first + i]) <= peak * (i + 1) / fade + 1e-4, $"{path} jumps in at sample {i}: {s[first + i]}");
    }

    [Fact]
    public void HandlesReportPlayingFromTheStartUntilStoppedOrEnded()
    {
        var mixer = new AudioMixer();
        // Lasts at most 0.05 s, so it is still sounding after the first 0.02 s of output and over
        // after 0.1 s more.
        var shortOne = Sine(440, 0.3f, 0.05);
        int once = mixer.PlayEffect(shortOne, 1f, 1f, false);
        int looped = mixer.PlayEffect(Sine(330, 0.3f), 1f, 1f, true);
        Assert.True(mixer.IsEffectPlaying(once), "not playing before its frame was handed over");
        mixer.EndFrame();
        Assert.True(mixer.IsEffectPlaying(once), "not playing before the device asked for samples");
        Run(mixer, 0.02);
        Assert.True(mixer.IsEffectPlaying(once));
        Run(mixer, 0.1);
        Assert.False(mixer.IsEffectPlaying(once), "still playing after its end");
        Assert.True(mixer.IsEffectPlaying(looped));
        mixer.StopEffect(looped);
        // A stop shows on the handle at once, before EndFrame; the check after the next Run makes
        // sure that it stays so.
        Assert.False(mixer.IsEffectPlaying(looped), "still playing once stopped");
        mixer.EndFrame();
        Run(mixer, 0.02);
        Assert.False(mixer.IsEffectPlaying(looped));
        Assert.False(mixer.IsEffectPlaying(0));
        Assert.False(mixer.IsEffectPlaying(12345));
    }

    [Fact]
    public void SoundsStillRenderingAreSkippedAndMusicWaitsForItsSamples()
    {
        // Neither sound has been given samples by Publish yet, which is what the mixer meets while
        // the bank is still rendering.
        var effect = new RenderedSound("late effect", false);
        var track = new RenderedSound("late track", true);
        var mixer = new AudioMixer();
        int h = mixer.PlayEffect(effect, 1f, 1f, false);
        mixer.PlayMusic(track, 1f, 1f, true);
        mixer.EndFrame();
        Assert.Equal(0f, Peak(Run(mixer, 0.05)));
        Assert.False(mixer.IsEffectPlaying(h));
        // Only the effect counts as a missed start, since the music is held and not dropped.
        Assert.Equal(1, mixer.startsNotReady);

        // No second PlayMusic or EndFrame follows: the mixer has to notice the samples by itself
        // while rendering.
        track.Publish(Sine(200, 0.8f).samples!);
        var s = Run(mixer, 0.1);
        Assert.True(Peak(s) > 0.5, "the track never started");
        Assert.True(LargestStep(s) < 0.03, "the late track jumped in");
    }

    public enum Input { LoudSquare, Impulses, LoudNoise, QuietSine }

    [Theory]
    [InlineData(Input.LoudSquare)]
    [InlineData(Input.Impulses)]
    [InlineData(Input.LoudNoise)]
    [InlineData(Input.QuietSine)]
    public void LimiterKeepsAnyInputUnderItsThresholdAndLeavesQuietOnesAlone(Input input)
    {
        // A fixed seed gives the same noise on each run.
        var rng = new Random(7);
        var x = new float[Rate];
        for (int i = 0; i < x.Length; i++)
        {
            // The square flips between 3 and -3 every 100 samples, the impulses put a single 8 on
            // a quiet sine every 4000 samples, and the noise spans -4 to 4. The quiet sine peaks
            // at 0.5.
            x[i] = input switch
            {
                Input.LoudSquare => i / 100 % 2 == 0 ? 3f : -3f,
                Input.Impulses => i % 4000 == 1000 ? 8f : 0.1f * MathF.Sin(i * 0.05f),
                Input.LoudNoise => (float)(rng.NextDouble() * 8 - 4),
                _ => 0.5f * MathF.Sin(i * 0.03f),
            };
        }
        var limiter = new SoftLimiter(Rate);
        // Process works in place, so the input is kept apart for the comparison below.
        var y = (float[])x.Clone();
        for (int at = 0; at < y.Length; at += 512) limiter.Process(y.AsSpan(at, Math.Min(512, y.Length - at)));

        Assert.True(Peak(y) <= limiter.threshold + 1e-6f, $"{input} reached {Peak(y)}");
        if (input == Input.QuietSine)
        {
            // An untouched signal still comes out late: output sample latency + k must equal input
            // sample k to five decimals.
            for (int i = limiter.latency; i < y.Length; i++) Assert.Equal(x[i - limiter.latency], y[i], 5);
        }
        else if (input != Input.Impulses)
        {
            // Impulses are left out because the sine beneath them has an RMS of only about 0.07,
            // so they could not pass this bound.
            Assert.True(Rms(y) > 0.5, "the limiter squashed a steady signal far under its threshold");
        }
    }

    [Fact]
    public void MixingAllocatesNothingOnceRunning()
    {
        var mixer = new AudioMixer();
        var sounds = new[] { Bank.Effect(SoundBook.Hit, out _, out _), Bank.Effect(SoundBook.Swing, out _, out _), Bank.Effect(SoundBook.Defeat, out _, out _) };
        mixer.PlayMusic(Bank.Track(MusicBook.Battle, out _, out _), 0.6f, 1f, true);
        var buffer = new float[800];
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                int h = mixer.PlayEffect(sounds[f % 3], 1f, 1f + f % 5 * 0.1f, false);
                if (f % 7 == 0) mixer.StopEffect(h);
                mixer.IsEffectPlaying(h);
                mixer.SetMusicVolume(0.5f + f % 10 * 0.01f);
                mixer.EndFrame();
                mixer.Render(buffer);
            }
        }
        // The first round is a warm-up for one-time allocations. The second repeats the same
        // calls, so whatever it allocates would recur in play.
        Frames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
