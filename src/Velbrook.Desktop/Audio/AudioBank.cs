using System.Diagnostics;
using Velbrook.Engine;

namespace Velbrook.Desktop.Audio;

/// <summary>
/// Every sound of a catalogue, rendered once, ahead of need: on background threads at start-up, so the game thread
/// never waits on a synthesiser. Paths are looked up (and their variant suffixes read) once each, then cached.
/// </summary>
public sealed class AudioBank
{
    private readonly record struct Entry(RenderedSound sound, float pitch, float volume);

    private readonly AudioCatalog m_catalog;
    private readonly Dictionary<string, RenderedSound> m_effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RenderedSound> m_tracks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry> m_effectPaths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry> m_trackPaths = new(StringComparer.Ordinal);
    private readonly List<(RenderedSound sound, Func<float[]> render)> m_jobs = new();
    private readonly RenderedSound m_fallbackEffect, m_fallbackTrack;
    private int m_nextJob, m_jobsLeft;
    private long m_startTicks, m_doneTicks;

    public AudioBank(AudioCatalog catalog)
    {
        m_catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        // Tracks first: they take longest, and the first one is wanted on the first frame.
        foreach (string path in catalog.trackNames)
        {
            catalog.TryGetTrack(path, out var recipe);
            m_tracks[path] = Add(path, true, () => MusicSynth.Render(recipe));
        }
        var fallbackTrack = catalog.fallbackTrack;
        m_fallbackTrack = Add("(unknown track)", true, () => MusicSynth.Render(fallbackTrack));
        foreach (string name in catalog.effectNames)
        {
            catalog.TryGetEffect(name, out var recipe);
            m_effects[name] = Add(name, false, () => SoundSynth.Render(recipe));
        }
        var fallbackEffect = catalog.fallbackEffect;
        m_fallbackEffect = Add("(unknown effect)", false, () => SoundSynth.Render(fallbackEffect));
        m_jobsLeft = m_jobs.Count;
    }

    private RenderedSound Add(string name, bool track, Func<float[]> render)
    {
        var s = new RenderedSound(name, track);
        m_jobs.Add((s, render));
        return s;
    }

    public AudioCatalog catalog => m_catalog;
    public int count => m_jobs.Count;
    public bool isReady => Volatile.Read(ref m_jobsLeft) == 0;
    /// <summary>Wall time from the first render to the last, once all are done.</summary>
    public TimeSpan renderTime => isReady ? Stopwatch.GetElapsedTime(m_startTicks, Volatile.Read(ref m_doneTicks)) : TimeSpan.Zero;

    /// <summary>Called on the renderer's thread when a recipe fails; the sound then stays silent.</summary>
    public Action<string, Exception>? renderFailed;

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

    /// <summary>Starts rendering everything on low-priority background threads and returns at once.</summary>
    public void RenderInBackground(int threads = 0)
    {
        if (threads <= 0) threads = Math.Clamp(Environment.ProcessorCount - 1, 1, 8);
        m_startTicks = Stopwatch.GetTimestamp();
        for (int t = 0; t < threads; t++)
        {
            var th = new Thread(Work) { IsBackground = true, Name = "audio render", Priority = ThreadPriority.BelowNormal };
            th.Start();
        }
    }

    /// <summary>Renders everything and returns when all is done (tests, tools); the calling thread helps.</summary>
    public void RenderAll(int threads = 0)
    {
        if (threads <= 0) threads = Math.Clamp(Environment.ProcessorCount, 1, 8);
        m_startTicks = Stopwatch.GetTimestamp();
        Parallel.For(0, threads, _ => Work());
    }

    private void Work()
    {
        while (true)
        {
            int i = Interlocked.Increment(ref m_nextJob) - 1;
            if (i >= m_jobs.Count) return;
            var (sound, render) = m_jobs[i];
            float[] samples;
            try
            {
                samples = render();
                if (samples.Length == 0) throw new InvalidDataException("the synthesiser made no samples");
            }
            catch (Exception e)
            {
                renderFailed?.Invoke(sound.name, e);
                samples = new float[1];
            }
            sound.Publish(samples);
            if (Interlocked.Decrement(ref m_jobsLeft) == 0) Volatile.Write(ref m_doneTicks, Stopwatch.GetTimestamp());
        }
    }
}
