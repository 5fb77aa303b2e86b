using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velbrook.Desktop.Audio;

/// <summary>
/// Plays the game's sounds through one raylib stream fed by the mix bus on the device's own thread. The device is
/// opened on a background thread, so the first frame does not wait for it; what the game plays meanwhile is queued.
/// Sounds are rendered from the game's catalogue in the background once a device has opened; without one nothing is
/// rendered or mixed. Every failure is logged once and turns into silence; the game never notices.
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

    private const int Idle = 0, Opening = 1, Open = 2, Silent = 3;
    private volatile int m_phase;
    private Thread? m_opener;
    // what the opening has to say, written by the opener, logged by the game thread
    private volatile string? m_outcome;
    private bool m_outcomeIsWarning;

    /// <summary>The device is open and plays.</summary>
    public bool ready => m_phase == Open;
    /// <summary>Calls are queued for the mix bus: the device is open or still opening.</summary>
    private bool live => m_phase is Opening or Open;
    public AudioBank bank => m_bank;

    public RaylibAudio(Logger log, AudioCatalog catalog)
    {
        m_log = log;
        m_bank = new AudioBank(catalog);
        m_bank.renderFailed = (name, e) => m_log.Warning($"Sound '{name}' could not be made: {e.Message}");
    }

    /// <summary>
    /// Starts opening the audio device in the background and returns at once (true: the game may play; it hears
    /// nothing until the device is open, and nothing at all when there is none).
    /// </summary>
    public bool Init() => Init(OpenDevice, inBackground: true);

    /// <summary>
    /// Opens the device with <paramref name="openDevice"/> (true when it plays), on the calling thread or in the
    /// background; only once it is open does rendering start. Without a device the backend stays silent: no render
    /// thread, no mixing, one line in the log. Returns false when the device is known to be missing.
    /// </summary>
    public bool Init(Func<bool> openDevice, bool inBackground = false)
    {
        ArgumentNullException.ThrowIfNull(openDevice);
        if (m_phase != Idle) return live;
        m_phase = Opening;
        if (!inBackground)
        {
            OpenWith(openDevice);
            ReportOutcome();
            return ready;
        }
        m_opener = new Thread(() => OpenWith(openDevice)) { IsBackground = true, Name = "audio device", Priority = ThreadPriority.BelowNormal };
        m_opener.Start();
        return true;
    }

    private void OpenWith(Func<bool> openDevice)
    {
        try
        {
            if (openDevice())
            {
                m_phase = Open;
                m_bank.RenderInBackground();
                return;
            }
            m_outcome = "No audio device could be opened; the game runs silent.";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or InvalidOperationException)
        {
            m_outcomeIsWarning = true;
            m_outcome = $"Audio could not start ({e.Message}); the game runs silent.";
            Close();
        }
        m_phase = Silent;
    }

    private void ReportOutcome()
    {
        if (m_phase is Idle or Opening) return;
        string? text = Interlocked.Exchange(ref m_outcome, null);
        if (text == null) return;
        if (m_outcomeIsWarning) m_log.Warning(text); else m_log.Info(text);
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
        if (!live || string.IsNullOrEmpty(path) || !(pitch > 0f)) return 0;
        var sound = m_bank.Effect(path, out float pitchMul, out float volumeMul);
        if (!sound.isReady) m_bank.Want(sound);
        return m_mixer.PlayEffect(sound, Math.Clamp(volume * volumeMul, 0f, 1f), Math.Clamp(pitch * pitchMul, 0.05f, 8f), loop);
    }

    public void StopEffect(int handle)
    {
        if (live) m_mixer.StopEffect(handle);
    }

    public bool IsEffectPlaying(int handle) => live && m_mixer.IsEffectPlaying(handle);

    public void PlayMusic(string path, float volume, float pitch, bool loop)
    {
        if (!live || string.IsNullOrEmpty(path)) return;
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
        if (!live || string.IsNullOrEmpty(path)) return;
        m_bank.Want(m_bank.Track(path, out _, out _));
    }

    public void SetMusicVolume(float volume)
    {
        if (live) m_mixer.SetMusicVolume(volume);
    }

    public void StopMusic()
    {
        if (live) m_mixer.StopMusic();
    }

    public void PauseMusic()
    {
        if (live) m_mixer.PauseMusic();
    }

    public void ResumeMusic()
    {
        if (live) m_mixer.ResumeMusic();
    }

    /// <summary>Hands the frame's starts and stops to the mix bus; once per frame, after the game's tick.</summary>
    public void Update()
    {
        if (m_outcome != null) ReportOutcome();
        if (!live) return;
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
        // a device still opening is left to the process's end rather than closed under the opener's feet
        if (m_opener != null && !m_opener.Join(TimeSpan.FromSeconds(2))) return;
        ReportOutcome();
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
        m_phase = Silent;
    }
}
