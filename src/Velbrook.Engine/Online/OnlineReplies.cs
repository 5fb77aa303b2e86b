namespace Velbrook.Engine.Online;

/// <summary>
/// Carries answers of online requests back to the game: the work runs off the main thread, the answer is handed
/// to its callback on the main thread, once, in a frame after the request, and only while the scene that asked
/// is still loaded. Requests are made on the main thread of the current runtime.
/// </summary>
public sealed class OnlineReplies : IEarlyFrameHook
{
    private sealed class Pending
    {
        public Runtime runtime = null!;
        public Scene? scene;
        public int frame;
        public Action deliver = null!;
        public Action? drop;
    }

    // Answers from the workers, under its own lock (a handful a minute: no lock-free queue needed).
    private readonly List<Pending> m_done = new();
    private readonly List<Pending> m_waiting = new();
    private int m_outstanding;

    /// <summary>Requests whose answer has not been handed over (or dropped) yet.</summary>
    public int outstanding => Volatile.Read(ref m_outstanding);

    /// <summary>
    /// Runs <paramref name="work"/> on a worker; a fault becomes <paramref name="faultAnswer"/>. An answer whose
    /// scene has gone goes to <paramref name="dropped"/> instead (on the main thread), so work that must not be
    /// left half done (a session nobody took up) can be undone.
    /// </summary>
    public void Run<T>(Func<Task<T>> work, T faultAnswer, Action<T> deliver, Action<T>? dropped = null)
    {
        var p = Begin();
        Task.Run(async () =>
        {
            T answer;
            try { answer = await work().ConfigureAwait(false); }
            catch { answer = faultAnswer; }
            p.deliver = () => deliver(answer);
            if (dropped != null) p.drop = () => dropped(answer);
            lock (m_done) m_done.Add(p);
        });
    }

    /// <summary>An answer known at once; it still arrives in a later frame.</summary>
    public void Post<T>(T answer, Action<T> deliver)
    {
        var p = Begin();
        p.deliver = () => deliver(answer);
        lock (m_done) m_done.Add(p);
    }

    private Pending Begin()
    {
        var rt = Runtime.Current;
        rt.AddEarlyFrameHook(this);
        Interlocked.Increment(ref m_outstanding);
        return new Pending { runtime = rt, scene = rt.activeScene, frame = rt.clock.frameCount };
    }

    public void OnEarlyFrame()
    {
        lock (m_done)
        {
            m_waiting.AddRange(m_done);
            m_done.Clear();
        }
        if (m_waiting.Count == 0) return;
        var rt = Runtime.Current;
        for (int i = 0; i < m_waiting.Count; i++)
        {
            var p = m_waiting[i];
            bool stale = p.runtime != rt || (p.scene != null && !p.scene.isLoaded);
            if (!stale && p.frame >= rt.clock.frameCount) continue;
            m_waiting.RemoveAt(i--);
            try
            {
                if (!stale) p.deliver();
                else p.drop?.Invoke();
            }
            catch (Exception e) { rt.log.Exception(e, "online answer"); }
            Interlocked.Decrement(ref m_outstanding);
        }
    }
}
