/*
 * Checks how a fever starts, runs out and ends, through the combo counter, the fever manager, the
 * player's damage zone and the recorded audio events. A fever starts once enough hits have been
 * added; its clock running out raises endFeverFlag but leaves the fever on. ResetFever closes it,
 * and a later EndFever brings back the floor music and the normal effect volume. RemoveFever is
 * the other way out and leaves nothing for that second stage. Much of the state is static
 * (FeverManager, PlayerParam, ComboCounter, Time), so a test builds its fixture first and sets its
 * own values afterwards.
 */
using Velbrook.Art;
using Velbrook.DataManagement;

namespace Velbrook.Tests.Game.Rewards;

public class FeverTests
{
    /// <summary>
    /// Counts the starts of an effect or of music with exactly this path; other kinds of audio
    /// event are left out.
    /// </summary>
    private static int Plays(RewardsFixture f, string path) => f.h.audio.events.Count(e => e.path == path &&
        (e.kind == AudioEventKind.EffectPlay || e.kind == AudioEventKind.MusicPlay));

    /// <summary>
    /// Gives a fixture with a fever just started, the combo at the threshold and the hit count
    /// raised from 2 to 5. The hits go through AddCombo, so the fever starts as it does in play,
    /// and the assert stops a test whose setup did not get there.
    /// </summary>
    private static RewardsFixture InFever(uint floor = 5)
    {
        var f = new RewardsFixture(floor);
        PlayerParam.m_HitNum = 2;
        for (int i = 0; i < ComboCounter.feverCombo; i++) f.combo.AddCombo();
        Assert.True(FeverManager.isFever);
        return f;
    }

    [Fact]
    public void TheHitThatReachesTheThresholdStartsTheFeverAndLaterHitsDoNotStartAnother()
    {
        var f = new RewardsFixture(5);
        PlayerParam.m_HitNum = 2;
        // 49 hits are one short of the threshold of 50, so neither the flag nor the damage zone
        // may be on yet.
        for (int i = 0; i < 49; i++) f.combo.AddCombo();
        Assert.False(FeverManager.isFever);
        Assert.False(f.player.m_feverDamageZone!.enabled);

        f.combo.AddCombo();
        Assert.True(FeverManager.isFever);
        Assert.True(FeverManager.isEndFever);
        Assert.Equal(5, PlayerParam.m_HitNum);
        Assert.True(f.player.m_feverDamageZone!.enabled);
        Assert.True(f.fever.feverEffect!.activeSelf);
        Assert.Same(f.fever.feverFrontImage, f.fever.frontImage!.sprite);
        Assert.Equal(1, Plays(f, FeverManager.START_FEVER_SE));
        Assert.Equal(FeverManager.BGM_FEVER, AudioManager.Instance.currentMusic);
        Assert.All(f.fever.particleSystems, p => Assert.Equal(Velbrook.Scenes.RewardsSceneData.MOTE_RATE * 3f, p.emissionRate, 3));

        // Sixty more hits make the combo 50 + 60 = 110. A second start would show as a hit count
        // of 8 and a second start sound.
        for (int i = 0; i < 60; i++) f.combo.AddCombo();
        Assert.Equal(110u, ComboManager.m_currentCombo);
        Assert.Equal(5, PlayerParam.m_HitNum);
        Assert.Equal(1, Plays(f, FeverManager.START_FEVER_SE));
    }

    [Theory]
    // time may run out now, time scale, paused: the flag is set after 48.5 s of unpaused real time
    [InlineData(true, 1f, false, true)]
    [InlineData(true, 0f, false, true)]
    [InlineData(true, 0.4f, false, true)]
    [InlineData(false, 1f, false, false)]
    [InlineData(true, 1f, true, false)]
    public void TheClockRunsOnUnpausedRealTime(bool mayEnd, float timeScale, bool paused, bool due)
    {
        var f = InFever();
        var pause = new GameObject("Pause").AddComponent<PauseController>();
        // Must come after InFever, because the start of a fever turns this flag on itself.
        FeverManager.isEndFever = mayEnd;
        Time.timeScale = timeScale;
        if (paused) pause.Pause();
        // 48 s is short of the limit and 49 s is past it; half a second on either side absorbs the
        // rounding of summed 0.1 s frames.
        f.h.RunFor(48f, 0.1f);
        Assert.False(FeverManager.endFeverFlag);
        f.h.RunFor(1f, 0.1f);
        Assert.Equal(due, FeverManager.endFeverFlag);
        Assert.True(FeverManager.isFever);
        if (paused) Assert.Equal(0f, FeverManager.ElapsedFeverCount);
    }

    [Fact]
    public void AFeverEndingAtAFloorsEndRaisesTheThresholdAndEndsTheComboInFront()
    {
        var f = InFever();
        // One hit past the start makes the combo 51, which must stay as the maximum when the
        // current combo is cleared.
        f.combo.AddCombo();
        PauseController.SetPauseFlag();
        f.fever.ResetFever();
        // no pausing in the slow motion of a fever's end
        Assert.False(PauseController.isPause);
        Assert.False(FeverManager.isFever);
        Assert.Equal(0f, FeverManager.ElapsedFeverCount);
        // The fever's three extra hits are taken back, 5 to 2, and the next fever needs 75 hits
        // instead of 50.
        Assert.Equal(2, PlayerParam.m_HitNum);
        Assert.Equal(75, ComboCounter.feverCombo);
        Assert.Equal(0u, ComboManager.m_currentCombo);
        Assert.Equal(51u, ComboManager.m_maxConbo);
        Assert.True(f.combo.m_comboEndFlag);
        Assert.Equal("Enemy", f.combo.canvas.sortingLayerName);
        Assert.False(f.player.m_feverDamageZone!.enabled);
        Assert.False(f.fever.feverEffect!.activeSelf);
        Assert.Equal(0.4f, Time.timeScale);
        Assert.Equal(2f, AudioManager.Instance.seBaseVolume);
        Assert.Equal(1, Plays(f, FeverManager.END_FEVER_SE));
        // The floor music is still to come: this flag stays up until EndFever starts it.
        Assert.True(f.fever.changeBGMflag);
        Assert.All(f.fever.particleSystems, p => Assert.Equal(Velbrook.Scenes.RewardsSceneData.MOTE_RATE, p.emissionRate, 3));
        Assert.Same(f.fever.defaultFrontImage, f.fever.frontImage!.sprite);
        Assert.NotEqual(FeverManager.BGM_FEVER, AudioManager.Instance.currentMusic);
    }

    [Theory]
    // asked-for rate, volume until the barricades open: the base of 2 is clamped to full volume
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.3f, 0.6f)]
    public void AfterAFeverEffectsPlayTwiceAsLoudAtMostFullUntilTheBarricadesOpen(float rate, float until)
    {
        var f = InFever();
        f.fever.ResetFever();
        var ended = f.h.audio.events.Single(e => e.path == FeverManager.END_FEVER_SE && e.kind == AudioEventKind.EffectPlay);
        Assert.Equal(1f, ended.volume);

        var audio = AudioManager.Instance;
        audio.PlaySE(SoundBook.Folder + SoundBook.Coin, rate);
        // With the base at 2, a rate of 0.3 gives 0.6, while 0.5 and 1 both end at 1. After
        // EndFever the base is 1 again and the rate comes through unchanged.
        Assert.Equal(until, f.h.audio.events[^1].volume, 5);
        f.fever.EndFever();
        audio.PlaySE(SoundBook.Folder + SoundBook.Coin, rate);
        Assert.Equal(rate, f.h.audio.events[^1].volume, 5);
    }

    [Fact]
    public void TheFloorMusicFadesInOverTwoSecondsAfterAFever()
    {
        var f = InFever(5);
        f.fever.ResetFever();
        f.fever.EndFever();
        Assert.Equal(0f, AudioManager.Instance.musicVolume, 3);
        // 50 frames of 0.02 s are one second, half of the fade. The next 51 go one frame beyond
        // two seconds, so rounding cannot leave the volume just under full.
        f.h.Frames(50, 0.02f);
        Assert.Equal(0.5f, AudioManager.Instance.musicVolume, 2);
        f.h.Frames(51, 0.02f);
        Assert.Equal(1f, AudioManager.Instance.musicVolume, 3);
    }

    [Theory]
    [InlineData(1u, "BGM/BGM_Battle1", 1f)]
    [InlineData(88u, "BGM/BGM_Battle1", 1f)]
    [InlineData(89u, null, 1f)]
    [InlineData(90u, "BGM/BGM_90_99", 1f)]
    [InlineData(97u, "BGM/BGM_90_99", 1f)]
    [InlineData(98u, null, 1f)]
    [InlineData(99u, null, 1f)]
    [InlineData(105u, "BGM/BGM_Battle1", 0.95f)]
    public void TheFloorMusicReturnsOnceTheBarricadesAreOpen(uint floor, string? music, float pitch)
    {
        var f = InFever(floor == 1 ? 2 : floor);
        // Set after the fever has started, so that EndFever chooses the music by the row's floor
        // even where the fixture was built on floor 2.
        FloorManager.m_currentFloor = floor;
        f.fever.ResetFever();
        // Drops the sounds of the fever's start and close, so the list below holds just what
        // EndFever plays.
        f.h.audio.events.Clear();
        f.fever.EndFever();
        var plays = f.h.audio.events.Where(e => e.kind == AudioEventKind.MusicPlay).ToList();
        if (music == null) Assert.Empty(plays);
        else Assert.Equal((music, pitch), (Assert.Single(plays).path, Assert.Single(plays).pitch));
        Assert.Equal(1f, AudioManager.Instance.seBaseVolume);
        Assert.False(f.combo.m_comboEndFlag);
        Assert.False(f.fever.changeBGMflag);

        // With changeBGMflag down, a second EndFever must play nothing, so a repeated call cannot
        // restart the music.
        f.h.audio.events.Clear();
        f.fever.EndFever();
        Assert.Empty(f.h.audio.events);
    }

    [Fact]
    public void TheRoarCancelsTheFeverSilentlyAndLeavesTheThreshold()
    {
        var f = InFever();
        // A known value to compare with below: unlike ResetFever, this way out must not bring in
        // the slow motion of 0.4.
        Time.timeScale = 1f;
        f.fever.RemoveFever();
        Assert.False(FeverManager.isFever);
        Assert.Equal(50, ComboCounter.feverCombo);
        Assert.Equal(2, PlayerParam.m_HitNum);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, Plays(f, FeverManager.END_FEVER_SE));
        Assert.False(f.fever.changeBGMflag);
        Assert.Equal(0u, ComboManager.m_currentCombo);
        Assert.Equal(0u, f.combo.m_comboEndNum);
        Assert.False(f.player.m_feverDamageZone!.enabled);
        Assert.False(f.fever.feverEffect!.activeSelf);
        Assert.Same(f.fever.defaultFrontImage, f.fever.frontImage!.sprite);
        Assert.All(f.fever.particleSystems, p => Assert.Equal(Velbrook.Scenes.RewardsSceneData.MOTE_RATE, p.emissionRate, 3));
        Assert.NotEqual(FeverManager.BGM_FEVER, AudioManager.Instance.currentMusic);
    }

    [Fact]
    public void ASceneThatStartsInAFeverShowsTheFeverLookAtOnce()
    {
        var f = new RewardsFixture(7);
        // The fixture has already run Preparation without a fever, so the flag is raised by hand
        // and Preparation run again; no start sound or extra hits are involved.
        FeverManager.isFever = true;
        f.fever.Preparation();
        Assert.True(f.fever.feverEffect!.activeSelf);
        Assert.Same(f.fever.feverFrontImage, f.fever.frontImage!.sprite);
        Assert.All(f.fever.particleSystems, p => Assert.Equal(Velbrook.Scenes.RewardsSceneData.MOTE_RATE * 3f, p.emissionRate, 3));
    }
}

/// <summary>
/// Pins the fever clock to the exact frame, over two fevers in a row on one fixture.
/// </summary>
public class FeverClockEdgeTests
{
    [Fact]
    public void TheTimeRunsOutOnTheFrameThatFindsFortyEightAndAHalfSecondsAndTheClockStopsThere()
    {
        var f = new RewardsFixture(5);
        PlayerParam.m_HitNum = 2;
        // A minute without a fever must not move the clock, or the first fever would start with
        // time already used.
        f.h.Frames(240, 0.25f);
        Assert.Equal(0f, FeverManager.ElapsedFeverCount);
        for (int fever = 0; fever < 2; fever++)
        {
            // The threshold is read afresh for each fever: 50 hits for the first, 75 for the
            // second, since ResetFever raises it.
            for (int i = 0; i < ComboCounter.feverCombo; i++) f.combo.AddCombo();
            Assert.True(FeverManager.isFever);
            // quarter seconds add up exactly: 194 frames make 48.5 s
            f.h.Frames(194, 0.25f);
            Assert.Equal(48.5f, FeverManager.ElapsedFeverCount);
            Assert.False(FeverManager.endFeverFlag);
            // The frame that reaches 48.5 s does not raise the flag; the one after it does, and
            // adds no time of its own.
            f.h.Frame(0.25f);
            Assert.True(FeverManager.endFeverFlag);
            f.h.Frames(4, 0.25f);
            Assert.Equal(48.5f, FeverManager.ElapsedFeverCount);
            Assert.True(FeverManager.isFever);
            // the floor's end closes this fever; the next one has its own 48.5 s
            f.fever.ResetFever();
            f.fever.EndFever();
            Assert.False(FeverManager.endFeverFlag);
            // ResetFever leaves the game in slow motion, so normal speed is put back before the
            // next fever.
            Time.timeScale = 1f;
        }
    }
}
