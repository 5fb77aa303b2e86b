/*
 * Stands in for a sound system by turning calls into a list of events that tests can inspect.
 * IsEffectPlaying and the interface's default PreloadMusic leave no event.
 */
namespace Velbrook.Engine.Audio;

/// <summary>Plays nothing and records every call.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public readonly List<AudioEvent> events = new();
    public bool recording = true;
    private int m_handle;
    private string m_music = "";

    /// <summary>
    /// Turning recording off drops only the event; the current track and the handle counter still
    /// move on.
    /// </summary>
    private void Rec(AudioEventKind k, string path = "", float v = 0, float p = 0, bool loop = false)
    {
        if (recording) events.Add(new AudioEvent(k, path, v, p, loop));
    }

    public void PlayMusic(string path, float volume, float pitch, bool loop) { m_music = path; Rec(AudioEventKind.MusicPlay, path, volume, pitch, loop); }
    public void SetMusicVolume(float volume) => Rec(AudioEventKind.MusicVolume, m_music, volume);
    /// <summary>
    /// Recorded before the path is cleared, so the event names the stopped track; later volume,
    /// pause and resume events carry an empty path until PlayMusic.
    /// </summary>
    public void StopMusic() { Rec(AudioEventKind.MusicStop, m_music); m_music = ""; }
    public void PauseMusic() => Rec(AudioEventKind.MusicPause, m_music);
    public void ResumeMusic() => Rec(AudioEventKind.MusicResume, m_music);
    /// <summary>
    /// Pre-increment makes the first handle 1, as 0 means nothing plays.
    /// </summary>
    public int PlayEffect(string path, float volume, float pitch, bool loop) { Rec(AudioEventKind.EffectPlay, path, volume, pitch, loop); return ++m_handle; }
    public void StopEffect(int handle) => Rec(AudioEventKind.EffectStop);
    public bool IsEffectPlaying(int handle) => false;

    public int CountEffects(string path)
    {
        int n = 0;
        foreach (var e in events) if (e.kind == AudioEventKind.EffectPlay && e.path == path) n++;
        return n;
    }
}
