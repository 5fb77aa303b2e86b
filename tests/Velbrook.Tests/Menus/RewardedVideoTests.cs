/*
 * Plays reward videos on the result screen through AdVideoSimulator and checks that the bonus is
 * paid once for a finished video and not otherwise. The path runs from the button press through
 * the simulator to RewardedAdsButton.OnAdFinish, then to DiamondDouble, which waits, adds the
 * points and counts the display up while a guard blocks the screen. Screen builds that state and
 * has to be disposed, since the ad service it installs is a static shared by the tests.
 */
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>The reward button on the real result screen with the local ad service: what pays, once, and what it blocks.</summary>
public class RewardedVideoTests
{
    /// <summary>Floor 10 at rank "C": the screen credits 18 points and a watched video 18 more.</summary>
    private sealed class Screen : IDisposable
    {
        public readonly Harness h;
        public readonly AdVideoSimulator ads = new();
        public readonly ResultDirecting d;
        public readonly RewardedAdsButton reward;
        public readonly DiamondDouble bonus;

        /// <summary>
        /// The order matters: setUp configures the simulator before it is installed and
        /// initialised, and gold and floor are set before the scene loads, because the screen
        /// credits its points from them. The constructor returns once the buttons are out, but the
        /// reward button may still be waiting for its video.
        /// </summary>
        public Screen(bool connected = true, Action<AdVideoSimulator>? setUp = null)
        {
            h = new Harness();
            setUp?.Invoke(ads);
            AdServices.current = ads;
            PowerUpPoint.connectNet = connected;
            // The title starts the service; the result screen only asks it.
            ads.Initialize("velbrook", false);
            GoldManager.m_currentGold = 50_001;
            FloorManager.m_currentFloor = 10;
            h.Load(GameScenes.Result);
            h.Frame();
            d = BattleFloor.One<ResultDirecting>();
            reward = BattleFloor.One<RewardedAdsButton>();
            bonus = BattleFloor.One<DiamondDouble>();
            h.RunUntil(() => d.buttonOseruFlag, 20f, "the buttons");
            h.Frame();
        }

        public bool guard => h.rt.FindObjectIncludingInactive(RewardSceneData.GuardName)!.activeSelf;

        public bool interactable => reward.myButton!.interactable;

        public void WaitReady() => h.RunUntil(() => interactable, 5f, "the reward button");

        public void Press() => MenuDriver.Click(h, d.koukokuButton);

        public void Dispose() => AdServices.current = new NullAdService();
    }

    [Fact]
    public void AWatchedVideoPaysThePointsOnceMoreAndCountsTheDisplayFromPToTwoP()
    {
        using var s = new Screen();
        Assert.Equal(18, PowerUpPoint.point);
        s.WaitReady();
        s.Press();
        Assert.True(s.ads.isPlaying);
        Assert.True(s.guard);
        s.h.RunUntil(() => s.bonus.paid, 8f, "the video's end");
        var buttons = new[] { s.d.retryButton, s.d.runkingButton, s.d.updateButton, s.d.resultBackButton };
        Assert.All(buttons, b => Assert.False(b.activeSelf));
        Assert.Equal(DiamondDouble.AWAY, s.d.koukokuButton.transform.position);

        // From the video's end: the points stay for half a second, then the display counts from P to 2P in a second.
        var shown = new List<string>();
        float t = 0f, paidAt = -1f, countedAt = -1f;
        // The condition doubles as a probe: it adds up frame time, notes each new text and checks
        // that the other buttons stay hidden until the count ends.
        s.h.RunUntil(() =>
        {
            t += s.h.frameTime;
            if (paidAt < 0f && PowerUpPoint.point != 18) paidAt = t;
            var text = s.d.keisanCoinNum.text;
            if (shown.Count == 0 || shown[^1] != text) shown.Add(text);
            if (countedAt < 0f && text == "<sprite=0>36") countedAt = t;
            if (s.bonus.bonusRunning) Assert.All(buttons, b => Assert.False(b.activeSelf));
            return !s.bonus.bonusRunning;
        }, 4f, "the count-up");
        // The stored points jump from 18 to 36 after the half-second pause, while the display
        // needs a further second: 0.5 + 1 = 1.5, with some slack for whole frames.
        Assert.InRange(paidAt, 0.49f, 0.53f);
        Assert.InRange(countedAt, 1.47f, 1.55f);
        Assert.True(shown.Count > 10, $"the display jumps: {string.Join(" ", shown)}");
        Assert.Equal(36, PowerUpPoint.point);
        Assert.Equal(36, s.h.prefs.saved.ints["PUPoint"]);
        Assert.Equal("<sprite=0>18", shown[0]);
        Assert.Equal("<sprite=0>36", shown[^1]);
        // One coin tick for each change of the shown value, from the result screen's own coin sound.
        Assert.Equal(shown.Count - 1, s.h.audio.CountEffects(RewardsSceneData.COIN_CLIP));
        // The sorted copy equals the list only if the shown value never falls.
        var values = shown.Select(x => int.Parse(x["<sprite=0>".Length..])).ToList();
        Assert.Equal(values.OrderBy(v => v), values);
        Assert.True(s.d.retryButton.activeSelf && s.d.runkingButton.activeSelf && s.d.updateButton.activeSelf && s.d.resultBackButton.activeSelf);
        Assert.False(s.guard);
    }

    [Fact]
    public void ThePanelCountsTheSecondsLeftUpwardsPlaysTheFilmAtItsRateAndOffersTheSkipFromItsMoment()
    {
        using var s = new Screen();
        s.WaitReady();
        var view = BattleFloor.One<AdVideoPanel>();
        var clip = view.filmClip!;
        Assert.False(view.panel!.activeSelf);
        s.Press();
        var counts = new List<string>();
        float lastElapsed = -1f;
        bool skipSeen = false;
        var films = new HashSet<Sprite>();
        while (s.ads.isPlaying)
        {
            float e = s.ads.elapsed;
            Assert.True(view.panel.activeSelf);
            // What is left, in whole seconds rounded up: 5 right at the start, 1 in the last second.
            int left = (int)MathF.Ceiling(s.ads.duration - e);
            // With a 5 second video, 0 elapsed gives 5, and 4.2 elapsed leaves 0.8, which rounds
            // up to 1.
            Assert.Equal(AdVideoPanel.REMAINING_PREFIX + left, view.countdown!.text);
            if (counts.Count == 0 || counts[^1] != view.countdown.text) counts.Add(view.countdown.text);
            // The film loops: elapsed time times the frame rate, cut to a whole number, wraps
            // round at the number of frames.
            Assert.Equal(clip.frames[(int)(e * clip.frameRate) % clip.frames.Length], view.film!.sprite);
            films.Add(view.film.sprite!);
            Assert.Equal(e >= s.ads.skipAfterSeconds, view.skipButton!.activeSelf);
            // Turns true only if the control is there in the frame that crosses the skip moment,
            // the previous frame still lying before it.
            skipSeen |= view.skipButton.activeSelf && lastElapsed < s.ads.skipAfterSeconds;
            lastElapsed = e;
            // Skipped in its last second, so the next video can be watched.
            if (e > s.ads.duration - 0.5f) MenuDriver.Click(s.h, "VideoSkip");
            else s.h.Frame();
        }
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }.Select(n => AdVideoPanel.REMAINING_PREFIX + n), counts);
        Assert.True(skipSeen);
        // The set counts distinct sprites, so equality means the whole clip has been shown at
        // least once.
        Assert.Equal(clip.frames.Length, films.Count);
        s.h.Frame();
        Assert.False(view.panel.activeSelf);
        Assert.False(s.bonus.paid);
        Assert.False(s.interactable);                   // till the next video has loaded

        // The next video starts without its skip control again.
        s.WaitReady();
        s.Press();
        Assert.True(s.ads.isPlaying);
        Assert.True(view.panel.activeSelf);
        Assert.False(view.skipButton!.activeSelf);
    }

    [Fact]
    public void TheBonusWithoutItsCoinSoundFailsAtSetUpNamingIt()
    {
        // Without the registered scenes the bonus stands alone on a bare object, with no result
        // screen to supply the coin sound. The test expects an error in the log that names the
        // missing sound.
        var h = new Harness(registerScenes: false);
        h.rt.RegisterScene("BareBonus", () => new GameObject("ResultManager").AddComponent<DiamondDouble>());
        h.Load("BareBonus");
        h.Frame();
        Assert.Contains(h.log.lines, l => l.level == LogLevel.Error && l.message.Contains("'Coin_SE'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("duplicate")]
    [InlineData("other placement")]
    [InlineData("skipped")]
    [InlineData("failed")]
    [InlineData("error")]
    public void TheBonusIsPaidOnlyForOurFinishedVideoAndAtMostOnce(string how)
    {
        using var s = new Screen();
        s.WaitReady();
        const string P = AdVideoSimulator.RewardedPlacement;
        int expected = 18;
        switch (how)
        {
            case "duplicate":
                // Two reports in a row and a third after 2 seconds, when the 1.5 second count-up
                // is over: 18 + 18 = 36, so just one of the three paid.
                s.reward.OnAdFinish(P, ShowResult.Finished);
                s.reward.OnAdFinish(P, ShowResult.Finished);
                s.h.RunFor(2f);
                s.reward.OnAdFinish(P, ShowResult.Finished);
                expected = 36;
                break;
            case "other placement":
                s.reward.OnAdFinish("Interstitial_Android", ShowResult.Finished);
                break;
            case "skipped":
                s.Press();
                s.h.RunUntil(() => s.ads.canSkip, 5f, "the skip control");
                MenuDriver.Click(s.h, "VideoSkip");
                break;
            case "failed":
                s.ads.ScriptNext(AdScript.Fail);
                s.Press();
                break;
            case "error":
                s.ads.ScriptNext(AdScript.Error);
                s.Press();
                break;
        }
        // Longer than the 5 second video and long enough for another to load, so a late payment
        // would show and the button can be ready again.
        s.h.RunFor(7f);
        Assert.False(s.ads.isPlaying);
        Assert.Equal(expected, PowerUpPoint.point);
        Assert.False(s.guard);
        Assert.False(s.reward.blocksPad);
        if (how == "failed") Assert.True(s.h.log.Contains(RewardedAdsButton.FAILED_WARNING));
        // A skipped or failed video leaves the button in place (usable again once loaded); an error removes it.
        bool removed = how is "duplicate" or "error";
        Assert.Equal(removed, s.d.koukokuButton.transform.position == DiamondDouble.AWAY);
        if (how is "skipped" or "failed") Assert.True(s.interactable);
    }

    [Fact]
    public void RetryIsBlockedFromTheVideosStartUntilTheCountUpEnds()
    {
        using var s = new Screen();
        s.WaitReady();
        s.Press();
        var cover = s.d.fadeOutImage;
        void PressRetryKey()
        {
            s.h.input.Hold(Key.Z);
            s.h.Frame();
            s.h.input.Hold(Key.Z, false);
            s.h.Frame();
        }
        // Two blocks follow each other: the video's own, then the count-up's. The key does nothing
        // in either, and the last press shows that the same key starts the retry once both are
        // over.
        Assert.True(s.reward.blocksPad);
        PressRetryKey();
        MenuDriver.Click(s.h, s.d.retryButton);   // the guard is over it
        Assert.Equal(0f, cover.fillAmount);
        s.h.RunUntil(() => s.bonus.paid, 8f, "the video's end");
        PressRetryKey();
        Assert.Equal(0f, cover.fillAmount);
        Assert.False(s.d.retryButton.GetComponent<RetryButton>()!.buttonFlag);
        s.h.RunUntil(() => !s.bonus.bonusRunning, 4f, "the count-up");
        PressRetryKey();
        Assert.True(s.d.retryButton.GetComponent<RetryButton>()!.buttonFlag);
    }

    [Fact]
    public void ThePressShowsNothingWhileTheButtonIsNotInteractable()
    {
        // A video that needs 100 seconds to load keeps the button disabled for the whole test.
        using var s = new Screen(setUp: a => a.readySeconds = 100f);
        s.h.RunFor(1f);
        Assert.False(s.interactable);
        // Both ways in are tried, the direct call and the click; neither may reach the service,
        // raise the guard or block the pad.
        s.reward.ShowRewardedVideo();
        s.Press();
        s.h.Frames(3);
        Assert.Equal(0, s.ads.showCount);
        Assert.False(s.guard);
        Assert.False(s.reward.blocksPad);
    }

    [Fact]
    public void WithoutTheServiceOnTheTitleTheRewardButtonIsRemoved()
    {
        // connectNet is false here although the simulator itself has been initialised, so the
        // removal follows from that flag.
        using var s = new Screen(connected: false);
        Assert.Equal(DiamondDouble.AWAY, s.d.koukokuButton.transform.position);
        // Laid out by its rect, it is drawn and pressed nowhere on the screen.
        var r = s.d.koukokuButton.GetComponent<RectTransform>()!.rect;
        // Being past the right edge or above the top edge is enough, as the rectangle then has no
        // part on the screen.
        Assert.True(r.xMin >= UIScale.ReferenceWidth || r.yMin >= UIScale.ReferenceHeight, $"the button still lies at ({r.xMin}, {r.yMin})");
        Assert.Equal(0, s.ads.showCount);
    }
}
