using System.Collections;
using System.Runtime.CompilerServices;

namespace Velbrook.Engine;

/// <summary>
/// Cooperative waits resumed by the frame loop on the main thread: millisecond delays on scaled or real time,
/// the next physics step and the next frame. A wait belongs to the scene active when it began and is dropped,
/// never resumed, when that scene unloads.
/// </summary>
public static class Tasks
{
    public static DelayAwaitable Delay(int milliseconds, bool realTime = false) => new(milliseconds / 1000f, realTime);
    public static DelayAwaitable DelaySeconds(float seconds, bool realTime = false) => new(seconds, realTime);
    public static StepAwaitable NextFixedStep() => new(StepKind.Fixed);
    public static StepAwaitable NextFrame() => new(StepKind.Frame);

    /// <summary>Fire and forget: a fault is logged with its stack and never stops the loop.</summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompleted) { Report(task); return; }
        task.ContinueWith(static t => Report(t), TaskContinuationOptions.ExecuteSynchronously);
    }

    /// <summary>Starts an async method now and forgets it.</summary>
    public static void Run(Func<Task> start)
    {
        Task t;
        try { t = start(); }
        catch (Exception e) { Runtime.Current.log.Exception(e, "task"); return; }
        t.Forget();
    }

    private static void Report(Task t)
    {
        if (t.IsFaulted && t.Exception != null && Runtime.HasCurrent)
            foreach (var e in t.Exception.InnerExceptions) Runtime.Current.log.Exception(e, "task");
    }
}

public enum StepKind { Fixed, Frame }

public readonly struct DelayAwaitable
{
    private readonly float m_seconds;
    private readonly bool m_real;
    public DelayAwaitable(float seconds, bool real) { m_seconds = seconds; m_real = real; }
    public Awaiter GetAwaiter() => new(m_seconds, m_real);

    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly float m_seconds;
        private readonly bool m_real;
        public Awaiter(float seconds, bool real) { m_seconds = seconds; m_real = real; }
        public bool IsCompleted => false;
        public void OnCompleted(Action continuation) => Runtime.Current.tasks.AddDelay(continuation, m_seconds, m_real);
        public void GetResult() { }
    }
}

public readonly struct StepAwaitable
{
    private readonly StepKind m_kind;
    public StepAwaitable(StepKind kind) { m_kind = kind; }
    public Awaiter GetAwaiter() => new(m_kind);

    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly StepKind m_kind;
        public Awaiter(StepKind kind) { m_kind = kind; }
        public bool IsCompleted => false;
        public void OnCompleted(Action continuation)
        {
            if (m_kind == StepKind.Fixed) Runtime.Current.tasks.AddFixed(continuation);
            else Runtime.Current.tasks.AddDelay(continuation, 0f, true);
        }
        public void GetResult() { }
    }
}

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

    internal void AddDelay(Action cont, float seconds, bool real) =>
        m_delays.Add(new Entry { continuation = cont, target = seconds, real = real, scene = SceneId, frame = m_rt.clock.frameCount });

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
        // keep entries added while we walked (none here, resumes happen below)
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
        m_delays.RemoveAll(e => e.scene == scene.generation);
        m_fixed.RemoveAll(e => e.scene == scene.generation);
    }
}

/// <summary>Wait for scaled seconds inside a routine.</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Wait for real seconds inside a routine.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

public sealed class Routine
{
    internal readonly Component owner;
    internal readonly IEnumerator body;
    internal float wait;
    internal float waited;
    internal bool waitReal;
    internal bool done;
    internal int startFrame;
    internal Routine(Component owner, IEnumerator body) { this.owner = owner; this.body = body; }
    public bool IsRunning => !done;
}

/// <summary>Routines resumed each frame, or after scaled (or real) seconds; they stop with their owner.</summary>
internal sealed class RoutineRunner
{
    private readonly Runtime m_rt;
    private readonly List<Routine> m_routines = new();
    internal RoutineRunner(Runtime rt) { m_rt = rt; }

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body) { startFrame = m_rt.clock.frameCount };
        m_routines.Add(r);
        Step(r);
        return r;
    }

    internal void Stop(Routine r) => r.done = true;

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < m_routines.Count; i++) if (m_routines[i].owner == owner) m_routines[i].done = true;
    }

    private void Step(Routine r)
    {
        bool more;
        try { more = r.body.MoveNext(); }
        catch (Exception e) { m_rt.log.Exception(e, $"routine on '{r.owner.name}'"); more = false; }
        if (!more) { r.done = true; return; }
        r.waited = 0;
        switch (r.body.Current)
        {
            case WaitForSeconds w: r.wait = w.seconds; r.waitReal = false; break;
            case WaitForSecondsRealtime w: r.wait = w.seconds; r.waitReal = true; break;
            default: r.wait = 0; r.waitReal = false; break;
        }
    }

    internal void Advance(float scaled)
    {
        float real = m_rt.clock.unscaledDeltaTime;
        int n = m_routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = m_routines[i];
            if (r.done || r.startFrame == m_rt.clock.frameCount) continue;
            // Like the usual engines: a routine ends with its object's deactivation, not its component's.
            if (!r.owner.IsAlive() || !r.owner.gameObject.activeInHierarchy) { r.done = true; continue; }
            r.waited += r.waitReal ? real : scaled;
            if (r.waited >= r.wait) Step(r);
        }
        DropDead();
    }

    internal void DropDead() => m_routines.RemoveAll(static r => r.done || !r.owner.IsAlive());
}
