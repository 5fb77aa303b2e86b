/*
 * Checks when and in what order AudioBank renders a catalogue, how closely its 16-bit samples
 * follow the synthesiser, and how RaylibAudio behaves with a device, without one and while one is
 * opening. No real device is used: the function passed to Init stands for the opening and returns
 * true or false, throws or blocks. Rendering happens in the background, so the tests hook
 * soundRendered and wait on events. The hook has to be set before rendering starts, or early
 * sounds would go uncounted.
 */
using System.Collections.Concurrent;
using Velbrook.Desktop.Audio;
using static Velbrook.Tests.SoundFixture;

namespace Velbrook.Tests;

public class SoundBankTests
{
    private sealed class Lines : ILogSink
    {
        /// <summary>
        /// A concurrent queue, since the device may be opened, and its failure logged, away from
        /// the test's thread.
        /// </summary>
        public readonly ConcurrentQueue<(LogLevel level, string text)> all = new();
        public void Write(LogLevel level, string message) => all.Enqueue((level, message));
    }

    /// <summary>
    /// The limit for a hung renderer; each wait ends as soon as its condition is met.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>A few effects and one short track: enough to watch the order things are rendered in.</summary>
    private static AudioCatalog Small()
    {
        var c = new AudioCatalog();
        for (int i = 0; i < 4; i++) c.AddEffect($"Beep{i}_SE", new SoundRecipe(0.1).Tone(0, 0.1, 400 + 100 * i, 300, SynthWave.Square, 0.5f));
        c.AddTrack("BGM/Short", new MusicRecipe { bpm = 240, chords = "C", bass = "R...R...R...R...", kick = "x...x...x...x..." });
        return c;
    }

    public static TheoryData<string, bool> EverySound()
    {
        var data = new TheoryData<string, bool>();
        foreach (string name in Catalog.effectNames) data.Add(name, false);
        foreach (string path in Catalog.trackNames) data.Add(path, true);
        // Unknown names are included because they too yield a sound, which must be stored as
        // exactly as the rest.
        data.Add("SE/NoSuchEffect", false);
        data.Add("BGM/NoSuchTrack", true);
        return data;
    }

    [Theory]
    [MemberData(nameof(EverySound))]
    public void TheBankKeepsEverySoundAtSixteenBitsWithinHalfAStepOfTheSynthesiser(string path, bool track)
    {
        float[] exact = track ? Track(path) : Effect(path);
        var sound = track ? Bank.Track(path, out _, out _) : Bank.Effect(path, out _, out _);
        short[] pcm = sound.pcm!;

        Assert.Equal(exact.Length, pcm.Length);
        float worst = 0;
        for (int i = 0; i < pcm.Length; i++) worst = Math.Max(worst, Math.Abs(pcm[i] * RenderedSound.Scale - exact[i]));
        // Rounding to the nearest of 32767 steps is off by at most half a step, about 0.000015.
        // Cutting the fraction off instead could miss by nearly a whole step and would fail. The
        // 1e-7 allows for float arithmetic.
        Assert.True(worst <= 0.5f / 32767f + 1e-7f, $"{path} is {worst * 32767:0.00} steps off what the synthesiser made");
    }

    [Theory]
    [MemberData(nameof(SynthTests.TrackPaths), MemberType = typeof(SynthTests))]
    public void ATrackMixedInABufferLeftByAnotherEqualsOneMixedAfresh(string path)
    {
        Catalog.TryGetTrack(path, out var recipe);
        float[]? fresh = null;
        // Passing null makes RenderPcm create the buffer and hand it back through the ref, which
        // gives the length needed below.
        short[] alone = MusicSynth.RenderPcm(recipe, ref fresh);

        // whatever was mixed before leaves a full buffer behind; a longer one is reused as it is
        float[]? scratch = new float[fresh!.Length + 48000];
        // Any sample the renderer adds to without clearing it first would carry this 0.5 into the
        // result.
        Array.Fill(scratch, 0.5f);
        float[] given = scratch;
        short[] reused = MusicSynth.RenderPcm(recipe, ref scratch);

        // Shows that the longer buffer was really reused; had it been replaced, the comparison
        // below would prove nothing.
        Assert.Same(given, scratch);
        Assert.Equal(alone, reused);
    }

    [Theory]
    [InlineData("no device")]
    [InlineData("no native library")]
    public void WithoutADeviceNothingIsRenderedOrMixedAndOneLineSaysSo(string why)
    {
        var lines = new Lines();
        var audio = new RaylibAudio(new Logger(lines), Small());
        // A refusal and an exception must end alike: Init returns false and the exception does not
        // escape.
        bool opened = audio.Init(() => why == "no device" ? false : throw new DllNotFoundException("libraylib"));

        Assert.False(opened);
        Assert.False(audio.ready);
        // The calls a game would go on making in silence; they must neither start the bank nor add
        // log lines.
        Assert.Equal(0, audio.PlayEffect("SE/Beep0_SE", 1f, 1f, false));
        audio.PlayMusic("BGM/Short", 1f, 1f, true);
        audio.Update();
        Assert.False(audio.IsEffectPlaying(1));
        audio.Dispose();

        Assert.False(audio.bank.started);
        Assert.Equal(0, audio.bank.rendered);
        Assert.Single(lines.all);
    }

    [Fact]
    public void EffectsComeFirstThenEveryTrackAndATrackAskedForJumpsAhead()
    {
        var catalog = Small();
        var bank = new AudioBank(catalog);
        var order = new ConcurrentQueue<string>();
        using var done = new CountdownEvent(bank.count);
        // The name is queued before the signal, so the list is complete once the wait returns.
        // Signalling an event already at zero throws, hence the IsSet check.
        bank.soundRendered = s => { order.Enqueue(s.name); if (!done.IsSet) done.Signal(); };

        bank.RenderInBackground();
        Assert.True(done.Wait(Patience));
        Assert.Equal(new[] { "Beep0_SE", "Beep1_SE", "Beep2_SE", "Beep3_SE", "(unknown effect)", "BGM/Short" }, order);
        Assert.True(bank.isReady);
        Assert.True(bank.Track("BGM/Short", out _, out _).isReady);
        // The placeholder for an unknown track is not part of the normal round, so the bank can be
        // ready while this is not.
        Assert.False(bank.Track("BGM/Missing", out _, out _).isReady);

        var asked = new AudioBank(catalog);
        var askedOrder = new ConcurrentQueue<string>();
        using var askedDone = new CountdownEvent(asked.count);
        asked.soundRendered = s => { askedOrder.Enqueue(s.name); if (!askedDone.IsSet) askedDone.Signal(); };
        // Asked for before the renderer starts, so being first does not depend on a race.
        asked.Want(asked.Track("BGM/Short", out _, out _));
        asked.RenderInBackground();
        Assert.True(askedDone.Wait(Patience));
        Assert.Equal("BGM/Short", askedOrder.First());
        // Jumping ahead must not get the track rendered a second time in its usual place.
        Assert.Equal(asked.count, askedOrder.Count);
        Assert.True(asked.isReady);
        asked.Stop();
        bank.Stop();
    }

    [Fact]
    public void ASoundOnlyRenderedWhenAskedForIsMadeByTheIdleRendererAfterAll()
    {
        var bank = new AudioBank(Small());
        // One more than the bank's own count, for the unknown track asked for below.
        using var all = new CountdownEvent(bank.count + 1);
        bank.soundRendered = _ => { if (!all.IsSet) all.Signal(); };
        bank.RenderInBackground();
        var unknown = bank.Track("BGM/Missing", out _, out _);
        bank.Want(unknown);
        // Asking twice must still give one rendering, which the total of count + 1 checks.
        bank.Want(unknown);

        Assert.True(all.Wait(Patience));
        Assert.True(unknown.isReady);
        Assert.True(unknown.pcm!.Length > 48000);
        Assert.Equal(bank.count + 1, bank.rendered);
        bank.Stop();
    }

    [Fact]
    public void WithADeviceRenderingStartsAndTracksPlayedOrPreloadedAreRendered()
    {
        var lines = new Lines();
        var audio = new RaylibAudio(new Logger(lines), Small());
        Assert.False(audio.bank.started);
        using var ready = new ManualResetEventSlim();
        audio.bank.soundRendered = s => { if (audio.bank.isReady) ready.Set(); };

        Assert.True(audio.Init(() => true));
        Assert.True(audio.bank.started);
        audio.PlayMusic("BGM/Missing", 1f, 1f, true);
        audio.PreloadMusic("BGM/Short");
        Assert.True(ready.Wait(Patience));
        foreach (string path in new[] { "BGM/Missing", "BGM/Short" })
        {
            // The bank's readiness does not cover the unknown track, so each track is polled for
            // itself.
            SpinWait.SpinUntil(() => audio.bank.Track(path, out _, out _).isReady, Patience);
            Assert.True(audio.bank.Track(path, out _, out _).isReady, path);
        }
        audio.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhatIsPlayedWhileTheDeviceOpensInTheBackgroundIsKeptUntilItOpensOrDropped(bool opens)
    {
        var lines = new Lines();
        var audio = new RaylibAudio(new Logger(lines), Small());
        using var gate = new ManualResetEventSlim();

        // Init returns true while the opener is still held at the gate, so here true does not yet
        // mean that a device is there.
        Assert.True(audio.Init(() => { gate.Wait(); return opens; }, inBackground: true));
        Assert.False(audio.ready);
        // While the outcome is open a start gets a real handle; after a failed opening the same
        // call returns 0.
        Assert.NotEqual(0, audio.PlayEffect("SE/Beep0_SE", 1f, 1f, false));
        audio.PlayMusic("BGM/Short", 1f, 1f, true);
        audio.Update();
        Assert.False(audio.bank.started);
        gate.Set();

        var track = audio.bank.Track("BGM/Short", out _, out _);
        if (opens)
        {
            // the track named before the device was there is the first thing made once it is
            SpinWait.SpinUntil(() => track.isReady, Patience);
            Assert.True(audio.ready);
            Assert.True(track.isReady);
            audio.Dispose();
            Assert.DoesNotContain(lines.all, l => l.text.Contains("silent", StringComparison.Ordinal));
        }
        else
        {
            // Nothing else in this branch waits for the opener, so the checks below rely on
            // Dispose having settled it.
            audio.Dispose();
            Assert.False(audio.bank.started);
            Assert.Equal(0, audio.bank.rendered);
            Assert.Equal(0, audio.PlayEffect("SE/Beep0_SE", 1f, 1f, false));
            Assert.Single(lines.all);
        }
    }
}
