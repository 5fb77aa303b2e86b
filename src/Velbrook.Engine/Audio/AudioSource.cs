/*
 * Plays a named clip through the audio manager and keeps the returned handle, with which later
 * calls stop or query that sound directly on the backend; one-shots keep no handle, so Stop and
 * OnDestroy do not reach them.
 */
namespace Velbrook.Engine.Audio;

/// <summary>A sound source on a scene object, playing one named clip with its own volume and pitch.</summary>
public sealed class AudioSource : Component
{
    /// <summary>
    /// 0 means nothing to stop; a nonzero handle may outlast its sound, so isPlaying also asks the
    /// backend.
    /// </summary>
    private int m_handle;
    public string clip = "";
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;

    protected internal override void Start()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        if (clip.Length == 0) return;
        var am = Runtime.Current.audio;
        if (m_handle != 0) am.backend.StopEffect(m_handle);
        // A pitch of 0 or less yields handle 0, after the previous sound was already stopped.
        m_handle = am.StartEffect(clip, volume, pitch, loop);
    }

    public void PlayOneShot(string? other = null, float volumeScale = 1f)
    {
        var name = other ?? clip;
        if (name.Length > 0) Runtime.Current.audio.StartEffect(name, volume * volumeScale, pitch, false);
    }

    public void Stop()
    {
        if (m_handle == 0) return;
        Runtime.Current.audio.backend.StopEffect(m_handle);
        m_handle = 0;
    }

    public bool isPlaying => m_handle != 0 && Runtime.Current.audio.backend.IsEffectPlaying(m_handle);

    protected internal override void OnDestroy() => Stop();
}
