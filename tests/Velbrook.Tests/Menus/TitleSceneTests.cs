/*
 * Loads the boot or title scene into a fresh Harness, feeds it clicks, keys or pad buttons, and
 * steps frames until the scene, caption, sound or points reach the expected state. Input is set
 * between frames and takes effect when a later frame runs, so a press is followed by at least one
 * frame before its result is asserted. AdServices.current and the PowerUpPoint values are static
 * and outlive a Harness, so a test that depends on them sets them itself, and the test that
 * installs a ReadyLater puts a NullAdService back in its finally block.
 */
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>Boot to title to battle: the caption, the music, the ad service and the 2 s start fade.</summary>
public class TitleSceneTests
{
    /// <summary>
    /// Records what Initialize received and reports ready only when the test says so, which lets
    /// one test look at the title both before and after the service comes up.
    /// </summary>
    private sealed class ReadyLater : IAdService
    {
        public bool ready;
        public string? id;
        /// <summary>
        /// Nullable so that "never initialised" differs from false: reading Value throws if
        /// Initialize was not called.
        /// </summary>
        public bool? test;
        public void Initialize(string gameId, bool testMode) { id = gameId; test = testMode; }
        public bool isInitialized => ready;
    }

    [Fact]
    public void BootGoesToTheTitleWhoseStartFadesTwoSecondsIntoTheBattle()
    {
        var h = new Harness();
        AdServices.current = new NullAdService();
        h.Load(GameScenes.Boot);
        Assert.True(Screen.requestedFullScreen);
        Assert.Equal((1920, 1080), (Screen.requestedWidth, Screen.requestedHeight));
        Assert.False(Screen.cursorVisible);
        MenuDriver.UntilScene(h, GameScenes.Title, 1f);
        h.Frames(3);
        Assert.Equal(PlaySceneButton.TITLE_BGM, h.rt.audio.currentMusic);

        MenuDriver.Click(h, "PlaySceneButton");
        // The Image is fetched while the title is still loaded, because the later IsAlive check
        // needs a reference to the old object after the battle has replaced it.
        var cover = h.Find("FadeController").GetComponent<Image>()!;
        Assert.Contains(h.audio.events, e => e.kind == AudioEventKind.EffectPlay && e.path == PlaySceneButton.GAME_START_SE);
        MenuDriver.Click(h, "PlaySceneButton");   // a second press changes nothing
        Assert.Equal(1, h.audio.events.Count(e => e.path == PlaySceneButton.GAME_START_SE));

        int frames = MenuDriver.UntilScene(h, GameScenes.Battle, 4f);
        float waited = (frames + 2) * h.frameTime;   // the second click's two frames
        Assert.InRange(waited, 1.9f, 2.2f);
        Assert.True(PlaySceneButton.startGame);
        Assert.False(cover.IsAlive());
        // the title's music loops and fades out with the cover; the start sound plays once
        Assert.True(h.audio.events.First(e => e.kind == AudioEventKind.MusicPlay && e.path == PlaySceneButton.TITLE_BGM).loop);
        Assert.All(h.audio.events.Where(e => e.kind == AudioEventKind.EffectPlay), e => Assert.False(e.loop, e.path));
    }

    [Fact]
    public void TheTitleMusicFadesOutOverTheTwoSecondsOfTheStart()
    {
        var h = new Harness();
        AdServices.current = new NullAdService();
        h.Load(GameScenes.Boot);
        MenuDriver.UntilScene(h, GameScenes.Title, 1f);
        h.Frames(3);
        MenuDriver.Click(h, "PlaySceneButton");
        // One second is half of the two-second fade, so an even fall from 1 leaves a volume near
        // 0.5; the range absorbs the frame steps.
        h.RunFor(1f);
        Assert.Equal(PlaySceneButton.TITLE_BGM, h.rt.audio.currentMusic);
        Assert.InRange(h.rt.audio.musicVolume, 0.4f, 0.6f);
    }

    [Fact]
    public void TheCaptionBlinksSlowlyUntilTheStartThenFast()
    {
        var h = new Harness();
        h.Load(GameScenes.Title);
        var caption = h.Find("PushToStart").GetComponent<Text>()!;
        // The three samples fall at about 1.9 s, 2.2 s and 4.2 s and find the caption shown,
        // hidden and shown, which fits a switch roughly every 2 s.
        h.RunFor(1.9f);
        Assert.Equal(1f, caption.color.a);
        h.RunFor(0.3f);
        Assert.Equal(0f, caption.color.a);
        h.RunFor(2f);
        Assert.Equal(1f, caption.color.a);

        h.Find("TitleManager").GetComponent<PlaySceneButton>()!.OnClick();
        int changes = 0;
        float last = caption.color.a;
        for (int i = 0; i < 60; i++)
        {
            h.Frame();
            // Counts switches between neighbouring frames, so one full blink, off and on again,
            // adds two and the limit of 8 means four blinks.
            if (caption.color.a != last) { changes++; last = caption.color.a; }
        }
        Assert.True(changes >= 8, $"the caption changed {changes} times in a second after the start");
    }

    [Fact]
    public void TheAdServiceIsStartedAndItsFirstReadyIsRemembered()
    {
        var service = new ReadyLater();
        AdServices.current = service;
        try
        {
            var h = new Harness();
            h.Load(GameScenes.Title);
            h.Frames(5);
            Assert.Equal((false, false), (service.test!.Value, PowerUpPoint.connectNet));
            Assert.False(string.IsNullOrEmpty(service.id));
            // The service turns ready long after the scene loaded and one frame must be enough to
            // notice, so isInitialized has to be read again after the start.
            service.ready = true;
            h.Frame();
            Assert.True(PowerUpPoint.connectNet);
        }
        finally { AdServices.current = new NullAdService(); }
    }

    [Fact]
    public void TheTitleReloadsStoredPointsAndLevelsAndShowsThePoints()
    {
        var saved = new MemoryPreferenceBackend();
        saved.saved.ints["PUPoint"] = 321;
        saved.saved.ints["LifeLevel"] = 2;
        var h = new Harness(savedPrefs: saved);
        // A value different from the stored 321 is left in the static field, so the assertion
        // passes only if loading the title overwrites it.
        PowerUpPoint.point = 5;
        h.Load(GameScenes.Title);
        h.Frames(2);
        Assert.Equal((321, 2), (PowerUpPoint.point, PowerUpPoint.lifeLevel));
        Assert.EndsWith("321", h.Find("PointStr").GetComponent<Text>()!.text);
    }
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.X)]
    [InlineData(Key.Z)]
    public void AKeyStartsTheRunWithoutAPointer(Key key)
    {
        var h = new Harness();
        h.Load(GameScenes.Title);
        h.Frames(3);
        h.input.Hold(key);
        h.Frame();
        // The key is released without stepping another frame, so the flag read next must have been
        // set in the single frame that saw the press.
        h.input.Hold(key, false);
        Assert.True(h.Find("TitleManager").GetComponent<PlaySceneButton>()!.eieieieieieieieieieieieiei);
        MenuDriver.UntilScene(h, GameScenes.Battle, 3f);
    }

    [Theory]
    [InlineData(PadButton.South, true)]
    [InlineData(PadButton.West, true)]
    [InlineData(PadButton.North, false)]
    public void TheGamepadsConfirmOrAttackButtonStartsTheRun(PadButton button, bool starts)
    {
        var h = new Harness();
        h.Load(GameScenes.Title);
        h.input.next.gamepadPresent = true;
        h.Frames(3);
        h.input.Hold(button);
        h.Frame();
        h.input.Hold(button, false);
        h.Frame();
        Assert.Equal(starts, h.Find("TitleManager").GetComponent<PlaySceneButton>()!.eieieieieieieieieieieieiei);
    }

    [Fact]
    public void AKeyDoesNotStartTheRunWhileTheControlsGuideIsOpen()
    {
        var h = new Harness();
        h.Load(GameScenes.Title);
        h.Frames(3);
        h.Find("GuideCanvas").GetComponent<SousaImage>()!.ImageOpen();
        // Two frames pass with the guide open before Enter is pressed; the extra frame after the
        // release would also expose a start triggered by letting go.
        h.Frames(2);
        h.input.Hold(Key.Enter);
        h.Frame();
        h.input.Hold(Key.Enter, false);
        h.Frame();
        Assert.False(h.Find("TitleManager").GetComponent<PlaySceneButton>()!.eieieieieieieieieieieieiei);
    }
}
