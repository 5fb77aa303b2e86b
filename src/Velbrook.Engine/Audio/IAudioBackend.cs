namespace Velbrook.Engine.Audio;

/// <summary>What the host's sound system does; the null backend records calls for tests and silent runs.</summary>
public interface IAudioBackend
{
    void PlayMusic(string path, float volume, float pitch, bool loop);
    /// <summary>Gets a track ready to play without a delay at its start (a backend that needs nothing ignores it).</summary>
    void PreloadMusic(string path) { }
    void SetMusicVolume(float volume);
    void StopMusic();
    void PauseMusic();
    void ResumeMusic();
    /// <summary>Starts an effect and returns a handle (0 when nothing plays).</summary>
    int PlayEffect(string path, float volume, float pitch, bool loop);
    void StopEffect(int handle);
    bool IsEffectPlaying(int handle);
}
