/*
 * Runs AdVideoSimulator without real waiting and compares the exact list of events its listener
 * hears. Rig owns the clock value that the simulator reads; Advance moves it in small steps and
 * calls Update after each, which is how delays and videos progress. Recorder turns each callback
 * into a short string, so order and repeats show up in one comparison. A typical test calls
 * UpAndReady, clears the events that this caused, then calls Show and advances past the moment of
 * interest.
 */
namespace Velbrook.Tests.Online;

/// <summary>The local ad service on a hand-driven clock: coming up, readiness, and every way a video ends.</summary>
public class AdVideoSimulatorTests
{
    private sealed class Recorder : IAdListener
    {
        public readonly List<string> events = new();
        public void OnAdReady(string placementId) => events.Add("ready " + placementId);
        /// <summary>
        /// The message is dropped, so the tests don't depend on its wording.
        /// </summary>
        public void OnAdError(string message) => events.Add("error");
        public void OnAdStart(string placementId) => events.Add("start " + placementId);
        public void OnAdFinish(string placementId, ShowResult result) => events.Add("finish " + placementId + " " + result);
    }

    private sealed class Rig
    {
        public double now;
        public readonly AdVideoSimulator ads;
        public readonly Recorder listener = new();

        /// <summary>
        /// The simulator gets a delegate that reads now on each call, so changing the field moves
        /// its time. setUp runs before Initialize can be called, so altered delays and failure
        /// switches are in place from the start.
        /// </summary>
        public Rig(Action<AdVideoSimulator>? setUp = null)
        {
            ads = new AdVideoSimulator(() => now);
            setUp?.Invoke(ads);
            ads.AddListener(listener);
        }

        public void Advance(double seconds, double step = 0.1)
        {
            // The time is rounded up to whole steps: 0.05 s still moves the clock by 0.1. The 1e-9
            // absorbs rounding: eight additions of 0.1 give slightly less than 0.8, which would
            // otherwise cause a ninth step.
            for (double t = 0; t < seconds - 1e-9; t += step) { now += step; ads.Update(); }
        }

        public void UpAndReady()
        {
            ads.Initialize("game", true);
            // The two delays follow one another, and 0.2 s is added as slack. A "ready" event is
            // left in the listener, which is why tests clear the list afterwards.
            Advance(ads.initializeSeconds + ads.readySeconds + 0.2);
        }
    }

    private const string P = AdVideoSimulator.RewardedPlacement;

    [Fact]
    public void ItComesUpAfterADelayThenHasTheRewardedPlacementReady()
    {
        var r = new Rig();
        r.ads.Initialize("game", true);
        Assert.Equal(("game", (bool?)true), (r.ads.gameId, r.ads.testMode));
        // An Update with no time passed must not bring the service up.
        r.ads.Update();
        Assert.False(r.ads.isInitialized);
        r.Advance(r.ads.initializeSeconds + 0.05);
        Assert.True(r.ads.isInitialized);
        Assert.False(r.ads.IsReady(P));
        r.Advance(r.ads.readySeconds + 0.1);
        Assert.True(r.ads.IsReady(P));
        Assert.False(r.ads.IsReady("Other"));
        Assert.Equal(new[] { "ready " + P }, r.listener.events);
        // A second start changes nothing.
        r.ads.Initialize("other", false);
        Assert.Equal(("game", (bool?)true), (r.ads.gameId, r.ads.testMode));
    }

    [Fact]
    public void AReadyLateServiceIsNotReadyUntilItsDelayHasPassed()
    {
        var r = new Rig(a => a.readySeconds = 10f);
        r.ads.Initialize("game", false);
        r.Advance(5);
        Assert.True(r.ads.isInitialized);
        Assert.False(r.ads.IsReady(P));
        r.ads.Show(P);   // shown before ready: fails, nothing plays
        r.Advance(0.2);
        Assert.False(r.ads.isPlaying);
        Assert.Equal(new[] { "finish " + P + " Failed" }, r.listener.events);
        // Only 6.2 s have passed since the refused Show, less than the 10 s delay, so being ready
        // now also proves that the refusal did not restart the loading.
        r.Advance(6);
        Assert.True(r.ads.IsReady(P));
    }

    [Fact]
    public void AFailedStartReportsAnErrorOnceAndNeverComesUp()
    {
        var r = new Rig(a => a.failInitialize = true);
        r.ads.Initialize("game", false);
        // The 5 s are 50 Updates, so an error repeated on each one would show in the list.
        r.Advance(5);
        Assert.False(r.ads.isInitialized);
        Assert.False(r.ads.IsReady(P));
        Assert.Equal(new[] { "error" }, r.listener.events);
    }

    [Fact]
    public void AWatchedVideoStartsCountsDownAndFinishesAtItsLength()
    {
        var r = new Rig();
        r.UpAndReady();
        r.listener.events.Clear();
        r.ads.Show(P);
        Assert.True(r.ads.isPlaying);
        Assert.False(r.ads.IsReady(P));
        r.Advance(0.1);
        Assert.Equal(new[] { "start " + P }, r.listener.events);
        Assert.False(r.ads.canSkip);
        r.Advance(r.ads.skipAfterSeconds + 0.05);
        Assert.True(r.ads.canSkip);
        // Adds up to 0.1 + 0.05 s more than videoSeconds since Show, just past the end of the
        // video.
        r.Advance(r.ads.videoSeconds - r.ads.skipAfterSeconds);
        Assert.False(r.ads.isPlaying);
        Assert.Equal(new[] { "start " + P, "finish " + P + " Finished" }, r.listener.events);
        // The next video loads again.
        r.Advance(r.ads.readySeconds + 0.1);
        Assert.True(r.ads.IsReady(P));
    }

    [Fact]
    public void SkippingWorksOnlyOnceTheSkipControlIsOffered()
    {
        var r = new Rig();
        r.UpAndReady();
        r.listener.events.Clear();
        r.ads.Show(P);
        r.Advance(0.5);
        r.ads.Skip();   // too early: ignored
        r.Advance(0.2);
        Assert.True(r.ads.isPlaying);
        r.Advance(r.ads.skipAfterSeconds);
        r.ads.Skip();
        r.Advance(0.1);
        Assert.False(r.ads.isPlaying);
        Assert.Equal("finish " + P + " Skipped", r.listener.events[^1]);
        // A skipped video must not report a second, normal finish as well.
        Assert.Single(r.listener.events, e => e.StartsWith("finish", StringComparison.Ordinal));
    }

    /// <summary>
    /// Fail ends the show with a Failed result, while Error is reported through OnAdError with no
    /// finish event at all.
    /// </summary>
    [Theory]
    [InlineData(AdScript.Fail, "finish " + P + " Failed")]
    [InlineData(AdScript.Error, "error")]
    public void ScriptedShowsBreakOffAsTold(AdScript script, string last)
    {
        var r = new Rig();
        r.UpAndReady();
        r.listener.events.Clear();
        r.ads.ScriptNext(script);
        r.ads.Show(P);
        // Long enough for the break-off and for the reload, whose "ready" is expected below. Start
        // events are filtered out, so the test leaves open whether one comes first.
        r.Advance(r.ads.videoSeconds + 1);
        Assert.False(r.ads.isPlaying);
        // The break-off, then the placement loads again.
        Assert.Equal(new[] { last, "ready " + P }, r.listener.events.Where(e => !e.StartsWith("start", StringComparison.Ordinal)));
        Assert.DoesNotContain(r.listener.events, e => e.EndsWith("Finished", StringComparison.Ordinal));
        // The script is used up: the next show plays to its end.
        r.Advance(r.ads.readySeconds + 0.2);
        r.ads.Show(P);
        // Stops shortly after the end of the video, because a later "ready" from the next load
        // would take the last place in the list.
        r.Advance(r.ads.videoSeconds + 0.5);
        Assert.Equal("finish " + P + " Finished", r.listener.events[^1]);
    }

    [Fact]
    public void ARemovedListenerHearsNothingMore()
    {
        var r = new Rig();
        r.ads.RemoveListener(r.listener);
        // Coming up would normally record a "ready" event, so an empty list means the removal
        // worked.
        r.UpAndReady();
        Assert.Empty(r.listener.events);
    }
}
