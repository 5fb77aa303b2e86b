/*
 * Checks music and effect playback by driving the runtime's audio object frame by frame and
 * reading the events the rig records. Delays and fades are measured in whole frames, at 60 a
 * second.
 */
namespace Velbrook.Tests.Engine;

public sealed class AudioTests
{
    /// <summary>
    /// Leaves out volume events, so a fade's steps don't disturb the counts.
    /// </summary>
    private static List<AudioEvent> Music(EngineRig rig) => rig.audio.events.FindAll(e => e.kind is AudioEventKind.MusicPlay or AudioEventKind.MusicStop);

    [Fact]
    public void MusicWithoutDuplicatesReplacesAndFadesOutToAStop()
    {
        var rig = new EngineRig();
        var am = rig.rt.audio;
        am.PlayBGM("BGM/Battle");
        am.PlayBGM("BGM/Battle");
        Assert.Single(Music(rig));
        am.PlayBGM("BGM/Boss");
        Assert.Equal("BGM/Boss", am.currentMusic);
        Assert.Equal(2, Music(rig).Count);
        am.PlayBGM("BGM/Boss", allowsDuplicate: true);
        Assert.Equal(3, Music(rig).Count);

        am.FadeOutBGM(0.5f, "BGM/Other"); // another path: nothing
        rig.Frames(40);
        Assert.Equal("BGM/Boss", am.currentMusic);
        am.FadeOutBGM(0.5f);
        // Half a second is 30 frames: after 29 the music must still sound, and after 31 it must
        // have stopped.
        rig.Frames(29);
        Assert.Equal("BGM/Boss", am.currentMusic);
        Assert.True(am.musicVolume > 0);
        rig.Frames(2);
        Assert.Equal("", am.currentMusic);
        Assert.Equal(AudioEventKind.MusicStop, Music(rig)[^1].kind);
        Assert.Equal(0f, rig.audio.events.FindLast(e => e.kind == AudioEventKind.MusicVolume).volume);
    }

    [Fact]
    public void EffectsObeyPitchZeroAndDelaysInOrder()
    {
        var rig = new EngineRig();
        var am = rig.rt.audio;
        am.seBaseVolume = 0.5f;
        am.PlaySE("SE/Mute", pitch: 0f);
        am.PlaySE("SE/Hit", 0.8f);
        Assert.Equal(0, rig.audio.CountEffects("SE/Mute"));
        // Base volume times the call's own: 0.5 * 0.8 = 0.4.
        Assert.Equal(0.4f, rig.audio.events.Find(e => e.path == "SE/Hit").volume);
        am.PlaySE("SE/A", delay: 0.11f);
        am.PlaySE("SE/B", delay: 0.11f);
        // Six frames are 0.1 s, short of the 0.11 s delay; the seventh passes it.
        rig.Frames(6);
        Assert.Equal(0, rig.audio.CountEffects("SE/A"));
        rig.Frames(1);
        var played = rig.audio.events.FindAll(e => e.kind == AudioEventKind.EffectPlay).ConvertAll(e => e.path);
        Assert.Equal(new[] { "SE/Hit", "SE/A", "SE/B" }, played);
        Time.timeScale = 0;
        am.PlaySE("SE/Later", delay: 0.05f);
        // Thirty frames would far outlast the 0.05 s delay, but delays follow scaled time, which
        // stands still here.
        rig.Frames(30);
        Assert.Equal(0, rig.audio.CountEffects("SE/Later"));
    }
}
