/*
 * Drives the quit window by key and by gamepad, on the title and in a paused battle, and checks
 * where the focus lands, what the window blocks and when quitRequested is set. The last test
 * leaves the menus: it runs HostQuit.Run over a real preference file and makes the stop arrive in
 * the middle of a save. Quitting from the window must write nothing, which the tests prove by
 * comparing saveCount before and after.
 */
using Velbrook.Desktop;
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>
/// The quit window on the title and in a paused battle, and the window loop's stop: between frames only,
/// so a save running when the window closes is written whole.
/// </summary>
public class QuitTests
{
    /// <summary>
    /// A shut window is an inactive object, so the search has to include inactive ones to answer
    /// false for it.
    /// </summary>
    private static bool Open(Harness h) => h.rt.FindObjectIncludingInactive("QuitPanel")!.activeInHierarchy;

    [Theory]
    [InlineData(Via.Keys)]
    [InlineData(Via.Pad)]
    public void OnTheTitleTheQuitKeyAsksOnNoAndOnlyYesQuitsWithoutASave(Via via)
    {
        var h = new Harness();
        h.Load(GameScenes.Title);
        h.Frames(2);
        // Taken after the scene has loaded, so saves made on the way in do not count against
        // quitting.
        int saves = h.prefs.saveCount;
        void QuitKey() { if (via == Via.Keys) FocusDriver.Tap(h, Key.Escape); else FocusDriver.Tap(h, PadButton.Select); }

        QuitKey();
        Assert.True(Open(h));
        Assert.Equal("QuitNo", FocusDriver.Focused(h));
        FocusDriver.Tap(h, Key.Z);                      // the start under the window takes nothing
        Assert.False(BattleFloor.One<PlaySceneButton>().eieieieieieieieieieieieiei);
        // The focus is on "no", so this confirm only shuts the window. The focus must then return
        // to the start, or the next confirm on the title would have no target.
        FocusDriver.Confirm(h, via);
        Assert.False(Open(h));
        Assert.False(h.rt.quitRequested);
        Assert.Equal("StartFocusArea", FocusDriver.Focused(h));

        QuitKey();
        FocusDriver.Back(h, via);                        // back is "no"
        Assert.False(Open(h));
        QuitKey();
        FocusDriver.Prev(h, via);
        Assert.Equal("QuitYes", FocusDriver.Focused(h));
        FocusDriver.Confirm(h, via);
        Assert.True(h.rt.quitRequested);
        Assert.Equal(saves, h.prefs.saveCount);
        Assert.Equal(GameScenes.Title, SceneManager.activeScene.name);   // no scene of its own
    }

    [Fact]
    public void OpeningTheWindowAndEachOfItsAnswersClickOnce()
    {
        var h = new Harness();
        h.Load(GameScenes.Title);
        h.Frames(2);
        // Counts over the whole event log at every call, so the numbers are running totals: 1 for
        // opening, 2 after "no", 3 after opening again, 4 after "yes".
        List<AudioEvent> Clicks() => h.audio.events.Where(e => e.kind == AudioEventKind.EffectPlay && e.path == QuitConfirm.BUTTON_SE).ToList();
        FocusDriver.Tap(h, Key.Escape);
        Assert.Single(Clicks());
        FocusDriver.Confirm(h, Via.Keys);               // no
        Assert.Equal(2, Clicks().Count);
        FocusDriver.Tap(h, Key.Escape);
        FocusDriver.Prev(h, Via.Keys);
        Assert.Equal(3, Clicks().Count);                // moving between the answers is silent
        FocusDriver.Confirm(h, Via.Keys);               // yes
        Assert.Equal(4, Clicks().Count);
        Assert.All(Clicks(), e => Assert.False(e.loop));
    }

    /// <summary>
    /// The window is opened and shut on the title before the battle loads its own. The pause has to
    /// go by the battle's window; an answer left over from the title's shut one would let the pause
    /// key resume the battle under the open window.
    /// </summary>
    [Fact]
    public void AfterTheTitlesWindowWasLeftShutTheBattlesWindowStillHoldsThePause()
    {
        var h = new Harness();
        h.Load(GameScenes.Title);
        h.Frames(2);
        FocusDriver.Tap(h, Key.Escape);
        FocusDriver.Confirm(h, Via.Keys);               // opened and shut on the title
        FocusDriver.Confirm(h, Via.Keys);               // the start
        MenuDriver.UntilScene(h, GameScenes.Battle, 5f);
        var battle = BattleFloor.One<BattleManager>();
        h.RunUntil(() => battle.currentState == BattleSceneState.BATTLE, 20f, "the battle state");
        FocusDriver.Tap(h, Key.Digit2);
        Assert.True(PauseController.isDuringPause);
        FocusDriver.Tap(h, Key.Escape);
        Assert.True(Open(h));
        FocusDriver.Tap(h, Key.Digit2);                 // the window is up: the pause holds
        Assert.True(PauseController.isDuringPause);
    }

    /// <summary>
    /// The quit key serves the topmost thing first. With the guide open it shuts the guide and does
    /// not raise the window as well, and once the start is pressed it does nothing, so the window
    /// cannot come up over a start under way.
    /// </summary>
    [Fact]
    public void TheQuitKeyClosesAnOpenGuideFirstAndIsIgnoredOnceTheStartIsPressed()
    {
        var h = new Harness();
        h.Load(GameScenes.Title);
        h.Frames(2);
        var guide = BattleFloor.One<SousaImage>();
        guide.ImageOpen();
        h.RunFor(0.3f);
        FocusDriver.Tap(h, Key.Escape);
        Assert.False(Open(h));
        h.RunFor(0.3f);
        Assert.False(guide.open);

        BattleFloor.One<PlaySceneButton>().OnClick();
        FocusDriver.Tap(h, Key.Escape);
        Assert.False(Open(h));
    }

    [Theory]
    [InlineData(Via.Keys)]
    [InlineData(Via.Pad)]
    public void InABattleTheQuitKeyAsksOnlyWhilePausedAndThePauseHoldsUnderTheWindow(Via via)
    {
        var f = new BattleFloor(1);
        var h = f.h;
        f.RunToBattle();
        void QuitKey() { if (via == Via.Keys) FocusDriver.Tap(h, Key.Escape); else FocusDriver.Tap(h, PadButton.Select); }
        void PauseKey() { if (via == Via.Keys) FocusDriver.Tap(h, Key.Digit2); else FocusDriver.Tap(h, PadButton.Start); }

        QuitKey();
        Assert.False(Open(h));
        PauseKey();
        Assert.True(PauseController.isDuringPause);
        Assert.Equal(PauseController.QUIT_HINT, h.Find("PauseQuitHint").GetComponent<Text>()!.text);
        Assert.Contains("ESC", PauseController.QUIT_HINT);
        Assert.Contains("SELECT", PauseController.QUIT_HINT);
        QuitKey();
        Assert.True(Open(h));
        Assert.Equal("QuitNo", FocusDriver.Focused(h));
        PauseKey();                                      // the pause key does not let the battle run under the window
        Assert.True(PauseController.isDuringPause);
        Assert.Equal(0f, Time.timeScale);
        FocusDriver.Confirm(h, via);
        Assert.False(Open(h));
        // The same key resumes once the window is gone, which shows that it was the window that
        // held the pause.
        PauseKey();
        Assert.False(PauseController.isDuringPause);

        // Counted with the battle running again, so pausing, asking and confirming "yes" are all
        // covered by the check that nothing is saved.
        int saves = h.prefs.saveCount;
        PauseKey();
        QuitKey();
        FocusDriver.Prev(h, via);
        FocusDriver.Confirm(h, via);
        Assert.True(h.rt.quitRequested);
        Assert.Equal(saves, h.prefs.saveCount);
    }

    // The hint names what the pause key is bound to, and pressing what it names resumes.
    [Theory]
    [InlineData(Via.Keys)]
    [InlineData(Via.Pad)]
    public void ThePauseScreenNamesTheResumeKeyOnItsOwnLineBetweenThePauseAndTheQuitHint(Via via)
    {
        var f = new BattleFloor(1);
        var h = f.h;
        f.RunToBattle();
        // Ties the hint's text to the real binding: if the pause key is bound elsewhere, this
        // fails and the hint has to change with it.
        Assert.Equal(new[] { Key.Digit2 }, Padd.GetKeyConfig().Start);
        Assert.StartsWith("2 / START:", PauseController.RESUME_HINT);
        Assert.EndsWith("RESUME", PauseController.RESUME_HINT);

        void PauseKey() { if (via == Via.Keys) FocusDriver.Tap(h, Key.Digit2); else FocusDriver.Tap(h, PadButton.Start); }
        PauseKey();
        var resume = h.Find("PauseResumeHint");
        Assert.Equal(PauseController.RESUME_HINT, resume.GetComponent<Text>()!.text);
        var pause = h.Find("PauseText").GetComponent<RectTransform>()!.rect;
        var hint = resume.GetComponent<RectTransform>()!.rect;
        var quit = h.Find("PauseQuitHint").GetComponent<RectTransform>()!.rect;
        // Two rows are apart when one ends at or before the other begins, in either order. Edges
        // that touch are allowed.
        Assert.True(hint.yMax <= pause.yMin || hint.yMin >= pause.yMax, "the resume hint lies on the pause word");
        Assert.True(hint.yMax <= quit.yMin || hint.yMin >= quit.yMax, "the resume hint lies on the quit hint");
        // The product is positive only when the hint's centre lies strictly between the other two,
        // whichever is on top. Centres at 100, 50 and 0 give 50 * 50; a hint at 150 gives -50 *
        // 150 and fails.
        Assert.True((pause.center.Y - hint.center.Y) * (hint.center.Y - quit.center.Y) > 0f, "the resume hint is not between the two");

        PauseKey();
        Assert.False(PauseController.isDuringPause);
        // The hint may be hidden by switching off its object or its canvas, so either one passes.
        Assert.False(resume.activeInHierarchy && resume.GetComponentInParent<Canvas>()!.enabled);
    }

    /// <summary>Writes a value and saves it in one frame, once.</summary>
    private sealed class SaveOnce : Component
    {
        public int value;
        /// <summary>
        /// Stops later frames from saving again, which would run the rename hook a second time. Two
        /// keys get the same value so that a save cut in half would show as a mismatch.
        /// </summary>
        private bool m_done;

        protected internal override void Update()
        {
            if (m_done) return;
            m_done = true;
            var p = Runtime.Current.preferences;
            p.SetInt("PUPoint", value);
            p.SetInt("MaxFloor", value);
            p.Save();
        }
    }

    /// <summary>
    /// Both ways of stopping are tried from inside the save: the host's closing flag and the game's
    /// own RequestQuit. Either one arrives while a frame is still running, and the loop must finish
    /// that frame before it ends.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWindowClosedMidSaveOrTheGameQuittingThenStopsTheLoopAfterTheSaveIsWhole(bool gameQuits)
    {
        var dir = Directory.CreateTempSubdirectory("velbrook-quit-");
        try
        {
            string path = Path.Combine(dir.FullName, "prefs.json");
            var backend = new FilePreferenceBackend(path);
            var rt = new Runtime(new RuntimeOptions { input = new ScriptedInput(), audio = new NullAudioBackend(), preferences = backend, logSink = new MemoryLogSink() });
            // Puts an older save on disk first, so that a lost new save would read back as 1 and
            // not 7. The hook is set only afterwards and so does not fire for this one.
            rt.preferences.SetInt("PUPoint", 1);
            Assert.True(rt.preferences.Save());

            // The close arrives while the new save sits flushed beside the old one, before its rename.
            bool closing = false;
            backend.beforeRename = () => { if (gameQuits) rt.RequestQuit(); else closing = true; };
            rt.RegisterScene("Saving", () => new GameObject("Saver").AddComponent<SaveOnce>().value = 7);
            rt.LoadSceneNow("Saving");
            // The cap of 30 frames ends the run even if the stop is ignored, and the count below
            // then fails.
            int frames = HostQuit.Run(rt, () => closing, maxFrames: 30);

            Assert.Equal(1, frames);                     // stopped at once, after that frame
            // No temporary file left means that the rename went through after the stop was asked
            // for.
            Assert.False(File.Exists(backend.TempPath));
            // Reads through a new backend, so the values come from the file and not from memory.
            var reread = new FilePreferenceBackend(path).Load();
            Assert.Equal(7, reread.ints["PUPoint"]);
            Assert.Equal(7, reread.ints["MaxFloor"]);
        }
        finally { dir.Delete(recursive: true); }
    }
}
