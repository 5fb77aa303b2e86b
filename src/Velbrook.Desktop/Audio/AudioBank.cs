using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Velbrook.Desktop.Audio;

/// <summary>
/// Every sound of a catalogue, rendered once on one low-priority background thread that starts only when there is a
/// device to play them. The effects (small, many, wanted at any moment) come first, then every track, so music is
/// ready before a scene asks for it (a track never starts late); a sound asked for before its turn moves to the
/// front. The game thread never waits on a synthesiser. Paths are
/// looked up (and their variant suffixes read) once each, then cached.
/// </summary>
public sealed class AudioBank
{
    private readonly record struct Entry(RenderedSound sound, float pitch, float volume);

    private sealed class Job
    {
        public required RenderedSound sound;
        public SoundRecipe? effect;
        public MusicRecipe? track;
        /// <summary>Rendered in the background whether asked for or not (the fallback track waits until it is).</summary>
        public bool eager;
    }

    private const int Pending = 0, Taken = 1, Done = 2;

    private readonly AudioCatalog m_catalog;
    private readonly Dictionary<string, RenderedSound> m_effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RenderedSound> m_tracks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry> m_effectPaths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry> m_trackPaths = new(StringComparer.Ordinal);
    private readonly Dictionary<RenderedSound, int> m_jobOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<Job> m_jobs = new();
    private readonly RenderedSound m_fallbackEffect, m_fallbackTrack;
    private readonly int[] m_state;
    private readonly int[] m_wantedFlag;

    // asked-for jobs, ahead of the eager order; guarded by m_wantedGate
    private readonly object m_wantedGate = new();
    private readonly Queue<int> m_wanted;
    private readonly AutoResetEvent m_wake = new(false);
    private int m_nextEager;
    private int m_eagerLeft, m_eagerCount, m_rendered;
    private long m_startTicks, m_doneTicks;
    private int m_started;
    private volatile bool m_stopping;

    public AudioBank(AudioCatalog catalog)
    {
        m_catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        foreach (string name in catalog.effectNames)
        {
            catalog.TryGetEffect(name, out var recipe);
            m_effects[name] = Add(new Job { sound = new RenderedSound(name, false), effect = recipe, eager = true });
        }
        m_fallbackEffect = Add(new Job { sound = new RenderedSound("(unknown effect)", false), effect = catalog.fallbackEffect, eager = true });
        foreach (string path in catalog.trackNames)
        {
            catalog.TryGetTrack(path, out var recipe);
            m_tracks[path] = Add(new Job { sound = new RenderedSound(path, true), track = recipe, eager = true });
        }
        m_fallbackTrack = Add(new Job { sound = new RenderedSound("(unknown track)", true), track = catalog.fallbackTrack });
        m_state = new int[m_jobs.Count];
        m_wantedFlag = new int[m_jobs.Count];
        m_wanted = new Queue<int>(m_jobs.Count);
        m_eagerLeft = m_eagerCount;
    }

    private RenderedSound Add(Job job)
    {
        m_jobOf[job.sound] = m_jobs.Count;
        m_jobs.Add(job);
        if (job.eager) m_eagerCount++;
        return job.sound;
    }

    public AudioCatalog catalog => m_catalog;
    /// <summary>Sounds rendered in the background without being asked for.</summary>
    public int count => m_eagerCount;
    /// <summary>Sounds rendered so far.</summary>
    public int rendered => Volatile.Read(ref m_rendered);
    /// <summary>Whether the background renderer was started (it never is without a device).</summary>
    public bool started => Volatile.Read(ref m_started) != 0;
    /// <summary>Every sound rendered in the background is done.</summary>
    public bool isReady => Volatile.Read(ref m_eagerLeft) == 0;
    /// <summary>Wall time from the first render to the last, once all are done.</summary>
    public TimeSpan renderTime => isReady && Volatile.Read(ref m_doneTicks) != 0 ? Stopwatch.GetElapsedTime(m_startTicks, Volatile.Read(ref m_doneTicks)) : TimeSpan.Zero;

    /// <summary>Called on the renderer's thread when a recipe fails; the sound then stays silent.</summary>
    public Action<string, Exception>? renderFailed;
    /// <summary>Called on the renderer's thread as each sound becomes ready.</summary>
    public Action<RenderedSound>? soundRendered;

    /// <summary>The effect a path plays (the fallback blip for unknown names) with the path's pitch and volume suffixes.</summary>
    public RenderedSound Effect(string path, out float pitch, out float volume)
    {
        if (!m_effectPaths.TryGetValue(path, out var e))
        {
            AudioNames.Multipliers(path, out float p, out float v);
            string name = AudioCatalog.EffectName(path);
            e = new Entry(m_effects.TryGetValue(name, out var s) ? s : m_fallbackEffect, p, v);
            m_effectPaths[path] = e;
        }
        pitch = e.pitch;
        volume = e.volume;
        return e.sound;
    }

    public RenderedSound Track(string path, out float pitch, out float volume)
    {
        if (!m_trackPaths.TryGetValue(path, out var e))
        {
            AudioNames.Multipliers(path, out float p, out float v);
            e = new Entry(m_tracks.TryGetValue(path, out var s) ? s : m_fallbackTrack, p, v);
            m_trackPaths[path] = e;
        }
        pitch = e.pitch;
        volume = e.volume;
        return e.sound;
    }

    /// <summary>
    /// Moves a sound that is not rendered yet to the front of the background work (it may be late, but is never
    /// rendered on the caller's thread). Does nothing for ready sounds, sounds of another bank, or before the start.
    /// </summary>
    public void Want(RenderedSound sound)
    {
        if (sound.isReady || !m_jobOf.TryGetValue(sound, out int i)) return;
        if (Interlocked.Exchange(ref m_wantedFlag[i], 1) != 0) return;
        lock (m_wantedGate) m_wanted.Enqueue(i);
        m_wake.Set();
    }

    /// <summary>Starts the one background renderer (once; later calls do nothing) and returns at once.</summary>
    public void RenderInBackground()
    {
        if (Interlocked.Exchange(ref m_started, 1) != 0) return;
        m_startTicks = Stopwatch.GetTimestamp();
        var th = new Thread(Work) { IsBackground = true, Name = "audio render", Priority = ThreadPriority.Lowest };
        th.Start();
    }

    /// <summary>Renders every sound (tracks and fallbacks too) and returns when all are done (tests, tools); the calling thread helps.</summary>
    public void RenderAll()
    {
        Interlocked.Exchange(ref m_started, 1);
        m_startTicks = Stopwatch.GetTimestamp();
        Parallel.For(0, m_jobs.Count, i =>
        {
            float[]? scratch = null;
            if (Claim(i)) Render(i, ref scratch);
        });
        // jobs another thread had taken are done once their sounds are
        foreach (var job in m_jobs) SpinWait.SpinUntil(() => job.sound.isReady);
    }

    /// <summary>Asks the background renderer to stop after the sound it is on.</summary>
    public void Stop()
    {
        m_stopping = true;
        m_wake.Set();
    }

    private bool Claim(int i) => Interlocked.CompareExchange(ref m_state[i], Taken, Pending) == Pending;

    private int Next()
    {
        lock (m_wantedGate)
        {
            while (m_wanted.Count > 0)
            {
                int i = m_wanted.Dequeue();
                if (Claim(i)) return i;
            }
        }
        while (m_nextEager < m_jobs.Count)
        {
            int i = m_nextEager++;
            if (m_jobs[i].eager && Claim(i)) return i;
        }
        return -1;
    }

    private void Work()
    {
        LowerThisThread();
        float[]? scratch = null;
        while (!m_stopping)
        {
            int i = Next();
            if (i >= 0)
            {
                Render(i, ref scratch);
                continue;
            }
            // idle until something is asked for; the track buffer is not kept for that
            scratch = null;
            m_wake.WaitOne();
        }
    }

    private void Render(int i, ref float[]? scratch)
    {
        var job = m_jobs[i];
        short[] pcm;
        try
        {
            pcm = job.track != null ? MusicSynth.RenderPcm(job.track, ref scratch) : SoundSynth.RenderPcm(job.effect!);
            if (pcm.Length == 0) throw new InvalidDataException("the synthesiser made no samples");
        }
        catch (Exception e)
        {
            renderFailed?.Invoke(job.sound.name, e);
            pcm = new short[1];
        }
        job.sound.PublishPcm(pcm);
        Volatile.Write(ref m_state[i], Done);
        Interlocked.Increment(ref m_rendered);
        if (job.eager && Interlocked.Decrement(ref m_eagerLeft) == 0) Volatile.Write(ref m_doneTicks, Stopwatch.GetTimestamp());
        soundRendered?.Invoke(job.sound);
    }

    /// <summary>
    /// The runtime does not pass thread priorities on to Linux; a niceness for this thread alone does it there, so
    /// rendering takes only what the game and the rest of the machine leave.
    /// </summary>
    private static void LowerThisThread()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = setpriority(0, gettid(), 15);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // an old C library: the thread keeps the normal priority
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int gettid();

    [DllImport("libc", SetLastError = true)]
    private static extern int setpriority(int which, int who, int prio);
}
