using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Velbrook.Engine;

namespace Velbrook.Desktop.Audio;

/// <summary>
/// Plays the game's sounds through one raylib stream fed by the mix bus on the device's own thread. Sounds are
/// rendered from the game's catalogue in the background once a device has opened; without one nothing is rendered
/// or mixed. Every failure is logged once and turns into silence; the game never notices.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    // The device thread calls a static function; one device per process, so one mixer.
    private static AudioMixer? s_mixer;
    private static int s_callbackFailures;

    private readonly Logger m_log;
    private readonly AudioBank m_bank;
    private readonly AudioMixer m_mixer = new();
    private AudioStream m_stream;
    private bool m_hasStream;
    private bool m_deviceOpen;
    private bool m_reportedReady;
    private int m_tracksPlayed, m_lateTracks;

    public bool ready { get; private set; }
    public AudioBank bank => m_bank;

    public RaylibAudio(Logger log, AudioCatalog catalog)
    {
        m_log = log;
        m_bank = new AudioBank(catalog);
        m_bank.renderFailed = (name, e) => m_log.Warning($"Sound '{name}' could not be made: {e.Message}");
    }

    /// <summary>Opens the audio device; false when there is none (the caller then goes silent).</summary>
    public bool Init() => Init(OpenDevice);

    /// <summary>
    /// Opens the device with <paramref name="openDevice"/> (true when it plays); only then does rendering start.
    /// Without a device the backend stays silent: no render thread, no mixing, one line in the log.
    /// </summary>
    public bool Init(Func<bool> openDevice)
    {
        ArgumentNullException.ThrowIfNull(openDevice);
        try
        {
            ready = openDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or InvalidOperationException)
        {
            m_log.Warning($"Audio could not start ({e.Message}); the game runs silent.");
            Close();
            return false;
        }
        if (!ready)
        {
            m_log.Info("No audio device could be opened; the game runs silent.");
            return false;
        }
        m_bank.RenderInBackground();
        return true;
    }

    private bool OpenDevice()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return false;
        m_deviceOpen = true;
        // small device buffers: the mix runs ahead of the game by no more than a few milliseconds
        Raylib.SetAudioStreamBufferSizeDefault(1024);
        m_stream = Raylib.LoadAudioStream((uint)AudioMixer.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(m_stream)) throw new InvalidOperationException("raylib refused the audio stream");
        m_hasStream = true;
        s_mixer = m_mixer;
        Raylib.SetAudioStreamCallback(m_stream, &Fill);
        Raylib.PlayAudioStream(m_stream);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            var mixer = Volatile.Read(ref s_mixer);
            if (mixer == null) output.Clear();
            else mixer.Render(output);
        }
        catch (Exception)
        {
            // an exception must not cross into the device thread
            output.Clear();
            Interlocked.Increment(ref s_callbackFailures);
        }
    }

    public int PlayEffect(string path, float volume, float pitch, bool loop)
    {
        if (!ready || string.IsNullOrEmpty(path) || !(pitch > 0f)) return 0;
        var sound = m_bank.Effect(path, out float pitchMul, out float volumeMul);
        if (!sound.isReady) m_bank.Want(sound);
        return m_mixer.PlayEffect(sound, Math.Clamp(volume * volumeMul, 0f, 1f), Math.Clamp(pitch * pitchMul, 0.05f, 8f), loop);
    }

    public void StopEffect(int handle)
    {
        if (ready) m_mixer.StopEffect(handle);
    }

    public bool IsEffectPlaying(int handle) => ready && m_mixer.IsEffectPlaying(handle);

    public void PlayMusic(string path, float volume, float pitch, bool loop)
    {
        if (!ready || string.IsNullOrEmpty(path)) return;
        var sound = m_bank.Track(path, out float pitchMul, out float volumeMul);
        if (!sound.isReady)
        {
            // it starts from its beginning once rendered, a moment late; a preload avoids that
            m_bank.Want(sound);
            m_lateTracks++;
        }
        m_mixer.PlayMusic(sound, Math.Clamp(volume * volumeMul, 0f, 1f), Math.Clamp(pitch * pitchMul, 0.05f, 8f), loop);
        m_tracksPlayed++;
    }

    public void PreloadMusic(string path)
    {
        if (!ready || string.IsNullOrEmpty(path)) return;
        m_bank.Want(m_bank.Track(path, out _, out _));
    }

    public void SetMusicVolume(float volume)
    {
        if (ready) m_mixer.SetMusicVolume(volume);
    }

    public void StopMusic()
    {
        if (ready) m_mixer.StopMusic();
    }

    public void PauseMusic()
    {
        if (ready) m_mixer.PauseMusic();
    }

    public void ResumeMusic()
    {
        if (ready) m_mixer.ResumeMusic();
    }

    /// <summary>Hands the frame's starts and stops to the mix bus; once per frame, after the game's tick.</summary>
    public void Update()
    {
        if (!ready) return;
        m_mixer.EndFrame();
        if (!m_reportedReady && m_bank.isReady)
        {
            m_reportedReady = true;
            m_log.Info($"Audio: {m_bank.count} sounds rendered in {m_bank.renderTime.TotalMilliseconds:0} ms.");
        }
    }

    public void Dispose()
    {
        m_bank.Stop();
        if (!ready) return;
        m_log.Info($"Audio: {m_mixer.effectsStarted} effects ({m_mixer.startsMerged} merged into others, {m_mixer.voicesStolen} voices stolen, "
            + $"{m_mixer.startsNotReady} not yet rendered) and {m_tracksPlayed} music starts ({m_lateTracks} waiting for their render); limiter gain at least {m_mixer.limiter.lowestGain:0.00}.");
        if (s_callbackFailures > 0) m_log.Warning($"Audio: the mix failed {s_callbackFailures} times and played silence.");
        Close();
    }

    private void Close()
    {
        if (m_hasStream)
        {
            Raylib.StopAudioStream(m_stream);
            Raylib.UnloadAudioStream(m_stream);
            m_hasStream = false;
        }
        Volatile.Write(ref s_mixer, null);
        if (m_deviceOpen) Raylib.CloseAudioDevice();
        m_deviceOpen = false;
        ready = false;
    }
}
