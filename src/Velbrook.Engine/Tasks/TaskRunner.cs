namespace Velbrook.Engine.Tasks;

/// <summary>Holds every waiting continuation and resumes it in its frame phase; drops a scene's waits with it.</summary>
public sealed class TaskRunner
{
    private struct Entry
    {
        public Action continuation;
        public float sum;
        public float target;
        public bool real;
        public int scene;
        public int frame;
    }

    private readonly Runtime m_rt;
    private readonly List<Entry> m_delays = new();
    private readonly List<Entry> m_fixed = new();
    private readonly List<Entry> m_due = new();

    internal TaskRunner(Runtime rt) { m_rt = rt; }

    public int PendingCount => m_delays.Count + m_fixed.Count;

    private int SceneId => m_rt.activeScene?.generation ?? 0;

    // Scene generations start at 1, so 0 marks a wait that no scene unload drops.
    internal void AddDelay(Action cont, float seconds, bool real, bool keepAcrossScenes = false) =>
        m_delays.Add(new Entry { continuation = cont, target = seconds, real = real, scene = keepAcrossScenes ? 0 : SceneId, frame = m_rt.clock.frameCount });

    internal void AddFixed(Action cont) =>
        m_fixed.Add(new Entry { continuation = cont, scene = SceneId, frame = m_rt.clock.fixedStepCount });

    /// <summary>Delays count from the frame after they began.</summary>
    internal void ResumeDelays(float scaled, float unscaled)
    {
        int frame = m_rt.clock.frameCount;
        m_due.Clear();
        int w = 0;
        int n = m_delays.Count;
        for (int i = 0; i < n; i++)
        {
            var e = m_delays[i];
            if (e.frame != frame)
            {
                e.sum += e.real ? unscaled : scaled;
                if (e.sum >= e.target) { m_due.Add(e); continue; }
            }
            m_delays[w++] = e;
        }
        m_delays.RemoveRange(w, n - w);
        for (int i = 0; i < m_due.Count; i++) Resume(m_due[i]);
        m_due.Clear();
    }

    /// <summary>Resumes waits that began before this step.</summary>
    internal void ResumeFixed()
    {
        if (m_fixed.Count == 0) return;
        int step = m_rt.clock.fixedStepCount;
        m_due.Clear();
        int w = 0;
        for (int i = 0; i < m_fixed.Count; i++)
        {
            var e = m_fixed[i];
            if (e.frame != step) m_due.Add(e); else m_fixed[w++] = e;
        }
        m_fixed.RemoveRange(w, m_fixed.Count - w);
        for (int i = 0; i < m_due.Count; i++) Resume(m_due[i]);
        m_due.Clear();
    }

    private void Resume(in Entry e)
    {
        try { e.continuation(); }
        catch (Exception ex) { m_rt.log.Exception(ex, "task"); }
    }

    internal void DropScene(Scene scene)
    {
        Drop(m_delays, scene.generation);
        Drop(m_fixed, scene.generation);
    }

    private static void Drop(List<Entry> list, int scene)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.scene != scene) { list[w++] = e; continue; }
            // A GameTask waiting here never resumes; its box goes back to the pool for the next scene's starts.
            if (e.continuation.Target is GameTaskSource source) source.Abandon();
        }
        list.RemoveRange(w, list.Count - w);
    }
}
