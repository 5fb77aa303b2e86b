namespace Velbrook.Engine.Tweens;

/// <summary>
/// Advances every tween each frame, each on scaled or unscaled time as it was made. Ended tweens go back to a
/// pool and are handed out again, so a steady stream of tweens allocates nothing once the pool has filled. The
/// pool is the thread's, not the runtime's: a fresh runtime (a test, a benchmark run) starts with it filled.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<TweenCore> m_tweens = new(PoolRoom);
    private readonly List<TweenCore> m_added = new(PoolFill);
    [ThreadStatic] private static Stack<TweenCore>? s_pool;
    // Room for more tweens ending together than a fight or a menu has, so the pool does not grow mid-play.
    private const int PoolRoom = 256;
    private bool m_advancing;
    // Bodies made on the ticking thread's first frame: a game's first tweens (a combo ring filling mid-fight)
    // then come from the pool too, though the runtime itself may have been built on another thread.
    private const int PoolFill = 32;

    internal TweenRunner() { }

    private static Stack<TweenCore> MakePool()
    {
        var pool = new Stack<TweenCore>(PoolRoom);
        for (int i = 0; i < PoolFill; i++) pool.Push(new TweenCore());
        return pool;
    }

    public int Count => m_tweens.Count + m_added.Count;

    /// <summary>Ended tween bodies waiting to be reused.</summary>
    public int PooledCount => s_pool?.Count ?? 0;

    internal TweenCore Rent()
    {
        var pool = s_pool;
        var c = pool != null && pool.Count > 0 ? pool.Pop() : new TweenCore();
        c.Reset();
        c.runner = this;
        return c;
    }

    internal void Add(TweenCore t)
    {
        t.inRunner = true;
        if (m_advancing) m_added.Add(t); else m_tweens.Add(t);
    }

    private void Leave(TweenCore t)
    {
        t.inRunner = false;
        if (!t.autoKill) return;
        t.Retire();
        (s_pool ??= MakePool()).Push(t);
    }

    internal void Advance(float scaled, float unscaled)
    {
        s_pool ??= MakePool();
        m_advancing = true;
        int w = 0;
        for (int i = 0; i < m_tweens.Count; i++)
        {
            var t = m_tweens[i];
            bool keep;
            try { keep = t.Advance(t.realTime ? unscaled : scaled); }
            catch (Exception e) { Runtime.Current.log.Exception(e, "tween"); keep = false; }
            if (keep) m_tweens[w++] = t; else Leave(t);
        }
        m_tweens.RemoveRange(w, m_tweens.Count - w);
        m_advancing = false;
        if (m_added.Count > 0)
        {
            m_tweens.AddRange(m_added);
            m_added.Clear();
        }
    }

    internal void DropDead()
    {
        int w = 0;
        for (int i = 0; i < m_tweens.Count; i++)
        {
            var t = m_tweens[i];
            if (t.owner != null && !t.owner.IsAlive()) { t.killed = true; Leave(t); }
            else m_tweens[w++] = t;
        }
        m_tweens.RemoveRange(w, m_tweens.Count - w);
    }

    /// <summary>Kills every tween linked to <paramref name="owner"/>.</summary>
    public int KillAll(EngineObject owner, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < m_tweens.Count; i++) if (m_tweens[i].owner == owner && m_tweens[i].IsActive) { m_tweens[i].Kill(complete); n++; }
        for (int i = 0; i < m_added.Count; i++) if (m_added[i].owner == owner && m_added[i].IsActive) { m_added[i].Kill(complete); n++; }
        return n;
    }
}
