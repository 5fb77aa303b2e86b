namespace Velbrook.Engine.Audio;

/// <summary>
/// The process-wide audio manager addressed by resource path. One music channel with fades; effects with
/// volume rate, delay, pitch and loop over a base volume. Outlives scene loads.
/// </summary>
public sealed class AudioManager
{
    private struct PendingEffect
    {
        public string path;
        public float volume, pitch, wait, waited;
        public bool loop;
    }

    private readonly List<PendingEffect> m_pending = new();
    private float m_musicRate = 1f;
    private float m_fadeFrom, m_fadeTo, m_fadeTime, m_fadeElapsed;
    private bool m_fading;
    private bool m_stopAfterFade;

    public IAudioBackend backend { get; private set; }
    public string currentMusic { get; private set; } = "";
    public bool isMusicPaused { get; private set; }
    /// <summary>Base volume of all effects (0..1).</summary>
    public float seBaseVolume = 1f;
    public float bgmBaseVolume = 0.6f;
    /// <summary>The music's own volume factor (after fades).</summary>
    public float musicVolume { get; private set; }

    internal AudioManager(IAudioBackend backend) { this.backend = backend; }

    public static AudioManager Instance => Runtime.Current.audio;

    /// <summary>Swaps the backend (the host falls back to the null one when no device opens).</summary>
    public void SetBackend(IAudioBackend b) => backend = b;

    public bool IsPlayingMusic(string path) => currentMusic == path && currentMusic.Length > 0;

    public void PlayBGM(string path, float volumeRate = 1f, float delay = 0f, float pitch = 1f, bool isLoop = true, bool allowsDuplicate = false)
    {
        _ = delay; // music starts at once; no track in this game waits
        if (!allowsDuplicate && IsPlayingMusic(path) && !isMusicPaused) return;
        m_fading = false;
        m_stopAfterFade = false;
        m_musicRate = volumeRate;
        musicVolume = 1f;
        currentMusic = path;
        isMusicPaused = false;
        backend.PlayMusic(path, Clamp01(m_musicRate * bgmBaseVolume), pitch, isLoop);
    }

    /// <summary>Asks the host to get a track ready ahead of its first play (it renders it in the background).</summary>
    public void PreloadBGM(string path)
    {
        if (!string.IsNullOrEmpty(path)) backend.PreloadMusic(path);
    }

    public void FadeInBGM(float duration)
    {
        if (currentMusic.Length == 0) return;
        StartFade(0f, 1f, duration, false);
    }

    /// <summary>Fades out the current music, or only when <paramref name="path"/> is what plays.</summary>
    public void FadeOutBGM(float duration, string? path = null)
    {
        if (currentMusic.Length == 0 || (path != null && path != currentMusic)) return;
        StartFade(musicVolume, 0f, duration, true);
    }

    private void StartFade(float from, float to, float duration, bool stop)
    {
        m_fadeFrom = from; m_fadeTo = to; m_fadeTime = MathF.Max(0.0001f, duration); m_fadeElapsed = 0;
        m_fading = true; m_stopAfterFade = stop;
        SetVolume(from);
    }

    public void StopBGM(string? path = null)
    {
        if (currentMusic.Length == 0 || (path != null && path != currentMusic)) return;
        m_fading = false;
        currentMusic = "";
        isMusicPaused = false;
        backend.StopMusic();
    }

    public void PauseBGM()
    {
        if (currentMusic.Length == 0 || isMusicPaused) return;
        isMusicPaused = true;
        backend.PauseMusic();
    }

    public void ResumeBGM()
    {
        if (!isMusicPaused) return;
        isMusicPaused = false;
        backend.ResumeMusic();
    }

    /// <summary>Plays an effect; pitch 0 is silence. A delay counts scaled seconds.</summary>
    public void PlaySE(string path, float volumeRate = 1f, float delay = 0f, float pitch = 1f, bool isLoop = false)
    {
        if (delay > 0f)
        {
            m_pending.Add(new PendingEffect { path = path, volume = volumeRate, pitch = pitch, loop = isLoop, wait = delay });
            return;
        }
        StartEffect(path, volumeRate, pitch, isLoop);
    }

    internal int StartEffect(string path, float volumeRate, float pitch, bool loop)
    {
        if (pitch <= 0f) return 0;
        return backend.PlayEffect(path, Clamp01(volumeRate * seBaseVolume), pitch, loop);
    }

    private void SetVolume(float v)
    {
        musicVolume = v;
        backend.SetMusicVolume(Clamp01(v * m_musicRate * bgmBaseVolume));
    }

    internal void Advance(float scaled, float unscaled)
    {
        if (m_fading)
        {
            m_fadeElapsed += unscaled;
            float t = MathF.Min(1f, m_fadeElapsed / m_fadeTime);
            SetVolume(m_fadeFrom + (m_fadeTo - m_fadeFrom) * t);
            if (t >= 1f)
            {
                m_fading = false;
                if (m_stopAfterFade) StopBGM();
            }
        }
        // Float sums like every timer; effects due in one frame start in the order they were asked for.
        int w = 0, n = m_pending.Count;
        for (int i = 0; i < n; i++)
        {
            var p = m_pending[i];
            p.waited += scaled;
            if (p.waited >= p.wait) StartEffect(p.path, p.volume, p.pitch, p.loop);
            else m_pending[w++] = p;
        }
        // effects asked for while starting (none today) stay behind the kept ones
        if (m_pending.Count > n) { for (int i = n; i < m_pending.Count; i++) m_pending[w++] = m_pending[i]; }
        m_pending.RemoveRange(w, m_pending.Count - w);
    }

    /// <summary>Delayed effects not yet started.</summary>
    public int pendingEffectCount => m_pending.Count;

    private static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
}
