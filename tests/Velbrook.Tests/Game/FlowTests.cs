/*
 * Checks the control flow around a battle: hit-stop, pausing, the play clock, scene set-up and the
 * change between battle states. Most tests build a BattleFloor, run one frame so that set-up is
 * done, then change static state or input and step further frames. Where a test must know whether
 * the battle logic ran, a counting probe takes a real state's place in the battle's state list.
 * Pause permission, time scale and the play clock are static, so values a set-up must see are put
 * in place before the load.
 */
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

public class FlowTests
{
    /// <summary>A stand-in state that counts how often the machine drives it.</summary>
    private sealed class ProbeState : IBattleState
    {
        /// <summary>
        /// Init is left uncounted; the other four calls are what the tests compare.
        /// </summary>
        public int updates, fixedUpdates, preparations, finalizes;
        public void Init() { }
        public void Preparation() => preparations++;
        public void ManagedUpdate() => updates++;
        public void ManagedFixedUpdate() => fixedUpdates++;
        public void ManagedFinalize() => finalizes++;
    }

    // ---------- hit-stop ----------

    [Theory]
    [InlineData(0.12f, 0, 0f, 8)]     // 8 frames held at 60 fps, released in the 9th
    [InlineData(0.12f, 4, 0.21f, 13)] // a longer stop asked during a stop keeps the count going
    [InlineData(0.12f, 4, 0.05f, 4)]  // a shorter one ends it on the next frame
    public void HitStopHoldsTheBattleLogicForItsLength(float first, int secondAfter, float second, int heldFrames)
    {
        var f = new BattleFloor(2);
        f.h.Frame();
        var probe = new ProbeState();
        // The list is indexed by the enum's value, so this swaps out the state now running. It
        // comes after the first frame so that the real state has done its set-up.
        f.battle.stateList[(int)f.battle.currentState] = probe;

        TimeStopper.StopTime(first);
        int held = 0;
        for (int i = 1; i <= 40 && probe.updates == 0; i++)
        {
            // The second request falls between frames 4 and 5, and its length is measured from the
            // first stop. 0.21 s is 12.6 frames, so 13 are held in all; 0.05 s has already passed
            // after 4 frames (0.067 s), so frame 5 releases.
            if (secondAfter > 0 && i == secondAfter + 1) TimeStopper.StopTime(second);
            f.h.Frame();
            if (probe.updates == 0)
            {
                held++;
                Assert.Equal(0, probe.fixedUpdates);
                // The hero's animation is slowed during the stop, not frozen.
                Assert.Equal(0.2f, f.player.animator.speed);
            }
        }
        Assert.Equal(heldFrames, held);
        Assert.True(TimeStopper.m_isUpdate);
        Assert.Equal(1f, f.player.animator.speed);

        // The physics step runs again too.
        f.h.Frames(3);
        // Several frames are run because a physics step need not fall in every frame.
        Assert.True(probe.fixedUpdates > 0);
    }

    [Fact]
    public void HitStopDoesNotDelayBarricadesFeverClockOrPlayClock()
    {
        var f = new BattleFloor(2);
        f.h.Frame();
        f.barricades.Set(0.5f);
        // The stop outlasts the 1.2 s run, so everything asserted below happened while the battle
        // logic was held.
        TimeStopper.StopTime(5f);
        f.h.RunFor(1.2f);
        Assert.False(TimeStopper.m_isUpdate);
        Assert.Equal(6, f.ActivePieces());
        Assert.Equal(1, VarForResult.timeS);
    }

    // ---------- pause ----------

    [Fact]
    public void PauseSavesTheTimeScaleAndResumeRestoresIt()
    {
        var f = new BattleFloor(2);
        f.h.Frame();
        PauseController.SetPauseFlag();
        AudioManager.Instance.PlayBGM("BGM/BGM_Battle1");
        // A value other than 1 tells restoring the saved scale apart from simply resetting it.
        Time.timeScale = 0.4f;
        f.player.L_ButtonFlag = f.player.R_ButtonFlag = f.player.Jump_ButtonFlag = f.player.Attack_ButtonFlag = true;

        f.h.input.Hold(BattleFloor.StartKey);
        f.h.Frame();
        // The key is released for a frame so that the later hold counts as a new press.
        f.h.input.Hold(BattleFloor.StartKey, false);
        f.h.Frame();

        Assert.Equal(0f, Time.timeScale);
        Assert.True(PauseController.isDuringPause);
        Assert.True(PauseController.pauseInputFlag);
        Assert.True(AudioManager.Instance.isMusicPaused);
        Assert.True(f.pause.pauseCanvas.enabled);
        Assert.False(f.player.L_ButtonFlag || f.player.R_ButtonFlag || f.player.Jump_ButtonFlag || f.player.Attack_ButtonFlag);
        Assert.Equal(1, f.Effects(PauseController.PAUSE_SE));

        // Nothing scaled moves while paused.
        float clock = f.update.timeCount;
        // Frames still pass during this second, but at time scale 0 they add nothing to the clock.
        f.h.RunFor(1f);
        Assert.Equal(clock, f.update.timeCount);

        f.h.input.Hold(BattleFloor.StartKey);
        f.h.Frame();

        Assert.Equal(0.4f, Time.timeScale);
        Assert.False(PauseController.isDuringPause);
        Assert.False(PauseController.pauseInputFlag);
        Assert.False(AudioManager.Instance.isMusicPaused);
        Assert.False(f.pause.pauseCanvas.enabled);
        Assert.Equal(2, f.Effects(PauseController.PAUSE_SE));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartAndThePauseButtonPauseOnlyWhilePausingIsAllowed(bool allowed)
    {
        var f = new BattleFloor(2);
        f.h.Frame();
        if (allowed) PauseController.SetPauseFlag(); else PauseController.ReSetPauseFlag();
        // The button's canvas follows the permission flag only when a frame runs.
        f.h.Frame();
        Assert.Equal(allowed, f.pause.pauseButtonCanvas.enabled);

        f.h.input.Hold(BattleFloor.StartKey);
        f.h.Frame();
        f.h.input.Hold(BattleFloor.StartKey, false);
        f.h.Frame();
        Assert.Equal(allowed, PauseController.isDuringPause);
        Assert.Equal(allowed ? 0f : 1f, Time.timeScale);

        // The on-screen button toggles back, or again does nothing.
        f.pause.pauseButton.Press();
        // If allowed, the game is paused by now, so the button resumes it, giving two sounds in
        // all. If forbidden, neither the key nor the button has any effect or sound.
        Assert.False(PauseController.isDuringPause);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(allowed ? 2 : 0, f.Effects(PauseController.PAUSE_SE));
        if (allowed) Assert.Same(f.pause.pauseButton.pauseSprite, f.pause.pauseButton.buttonImage.sprite);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LosingFocusPausesOnceAndComingBackStaysPaused(bool allowed)
    {
        var f = new BattleFloor(2);
        f.h.Frame();
        if (allowed) PauseController.SetPauseFlag(); else PauseController.ReSetPauseFlag();
        f.player.R_ButtonFlag = true;

        f.h.rt.NotifyApplicationFocus(false);
        // Both notifications arrive for one loss of focus, and the single sound expected below
        // shows that the second does not pause again.
        f.h.rt.NotifyApplicationPause(true);
        Assert.Equal(allowed, PauseController.isDuringPause);
        // Held buttons are let go even where pausing is forbidden.
        Assert.False(f.player.R_ButtonFlag);
        Assert.Equal(allowed ? 1 : 0, f.Effects(PauseController.PAUSE_SE));

        f.h.rt.NotifyApplicationPause(false);
        f.h.rt.NotifyApplicationFocus(true);
        f.h.Frame();
        Assert.Equal(allowed, PauseController.isDuringPause);
        Assert.Equal(allowed ? 0f : 1f, Time.timeScale);
    }

    // ---------- play clock ----------

    [Theory]
    // frame time, time scale per frame..., seconds after each frame
    [InlineData(0.25f, new[] { 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f }, new[] { 0, 0, 0, 1, 1, 1, 1, 2 })]
    [InlineData(0.3125f, new[] { 8f, 0f, 0f, 0f }, new[] { 1, 2, 2, 2 })] // 2.5 s in one frame
    [InlineData(0.25f, new[] { 0f, 0f, 0f, 0f, 0f, 0f }, new[] { 0, 0, 0, 0, 0, 0 })]
    public void PlayClockAddsOneSecondPerSummedSecondAtMostOncePerFrame(float dt, float[] scales, int[] seconds)
    {
        // 0.25 and 0.3125 are exact in binary, so the sums reach whole seconds without rounding.
        // In the second row 0.3125 * 8 = 2.5 s arrive at once: the first frame counts one second
        // and keeps 1.5, the next counts another although no time passes, and the remaining 0.5 is
        // too little for a third.
        var f = new BattleFloor(2);
        // A frame of zero length runs the set-up without adding to the clock.
        f.h.Frame(0f);
        for (int i = 0; i < scales.Length; i++)
        {
            Time.timeScale = scales[i];
            f.h.Frame(dt);
            Assert.Equal(seconds[i], VarForResult.timeS + 60 * (int)VarForResult.timeM);
        }
    }

    // ---------- set-up ----------

    [Theory]
    [InlineData(1u, false)]
    [InlineData(2u, true)]
    [InlineData(100u, false)]
    public void SetUpForbidsPausingOnTheFirstAndTreasureFloors(uint floor, bool stillAllowed)
    {
        var f = new BattleFloor(floor, fever: true, beforeLoad: () =>
        {
            // These are leftovers of an earlier floor: floor 1 starts a new run and must clear the
            // time and treasure count, while the other floors must carry them over.
            PauseController.SetPauseFlag();
            VarForResult.timeS = 7;
            VarForResult.treasureLevel2 = 3;
        });
        f.h.Frame(0f);
        Assert.Equal(stillAllowed, PauseController.isPause);
        bool newRun = floor == 1;
        Assert.Equal(newRun ? 0 : 7, VarForResult.timeS);
        Assert.Equal(newRun ? 0u : 3u, VarForResult.treasureLevel2);
        // The fever asked for above survives the set-up except on floor 100.
        Assert.Equal(floor != 100, FeverManager.isFever);
        Assert.Equal(BattleSceneState.BEFORE, f.battle.currentState);
        Assert.Equal(PlayerState.AUTO, Player.currentState);
        if (newRun) Assert.Equal(PlayerParam.m_maxLife, PlayerParam.m_life);
    }

    [Theory]
    [InlineData("Android", true)]
    [InlineData("IPhonePlayer", true)]
    [InlineData("Desktop", false)]
    public void OnPhonesTheTouchAndPauseCanvasesShowAndTheTouchCheckerRuns(string platform, bool phone)
    {
        // The runtime is built by hand here because the platform is one of its options, so the
        // static state has to be reset by hand too.
        GameStatics.ResetAll();
        var log = new MemoryLogSink();
        var rt = new Runtime(new RuntimeOptions { platform = platform, logSink = log, seed = 1 });
        GameScenes.RegisterAll(rt);
        rt.LoadSceneNow("BattleScene");
        for (int i = 0; i < 30; i++) rt.Tick(1f / 60f);

        Assert.DoesNotContain(log.lines, l => l.level == LogLevel.Error);
        var update = BattleFloor.One<UpdateManager>();
        // The checker is expected on every platform, desktop included; only the two canvases
        // depend on the phone.
        Assert.True(update.m_raycastChecker.IsAlive());
        Assert.Equal(phone, update.m_touchInputCanvasObject.activeSelf);
        Assert.Equal(phone, update.m_pauseButtonCanvasObject.activeSelf);
    }

    [Fact]
    public void DriverSkipsManagersThatAreNotSet()
    {
        var f = new BattleFloor(2);
        var u = f.update;
        u.m_treasureManager = null!;
        u.m_treasureBoxManager = null!;
        u.m_scoreCounter = null!;
        u.m_playerStatusUIController = null!;
        u.m_levelUpTextManager = null!;
        u.m_treasureTextManager = null!;
        u.m_pauseController = null!;
        u.m_barricadesManager = null!;
        u.m_feverManager = null!;
        u.m_battleManager = null!;
        // Long enough for the play clock to count one second, which shows that the driver keeps
        // running and does not need these managers for it.
        f.h.RunFor(1.5f);
        Assert.DoesNotContain(f.h.log.lines, l => l.level == LogLevel.Error);
        Assert.Equal(1, VarForResult.timeS);
    }

    [Fact]
    public void StateChangeFinalizesTheOldStateAndPreparesTheNew()
    {
        var f = new BattleFloor(2);
        f.h.Frame();
        var from = new ProbeState();
        var to = new ProbeState();
        // BEFORE is the running state after one frame, so this probe is the one to be finalized.
        f.battle.stateList[(int)BattleSceneState.BEFORE] = from;
        f.battle.stateList[(int)BattleSceneState.AFTER] = to;
        f.battle.ChangeState(BattleSceneState.AFTER);
        // Each pair is finalizes, then preparations: the old state is only finalized and the new
        // one only prepared, once each.
        Assert.Equal((1, 0), (from.finalizes, from.preparations));
        Assert.Equal((0, 1), (to.finalizes, to.preparations));
        Assert.Equal(BattleSceneState.AFTER, f.battle.currentState);
        f.h.Frames(3);
        // From here each frame updates the new state exactly once and the old one not at all.
        Assert.Equal(0, from.updates);
        Assert.Equal(3, to.updates);
    }
}
