using System.Runtime.ExceptionServices;

namespace Velbrook.Engine.Tasks;

/// <summary>
/// The outcome of one run of an <c>async GameTask</c> method. <see cref="version"/> moves on once the outcome
/// is taken (awaited or forgotten), so older handles read as completed and the box can be reused.
/// </summary>
internal class GameTaskSource
{
    internal int version;
    private bool m_completed;
    private bool m_forgotten;
    private Exception? m_error;
    private Action? m_continuation;

    internal bool IsCompleted(int v) => v != version || m_completed;

    internal void OnCompleted(Action continuation, int v)
    {
        if (IsCompleted(v)) { continuation(); return; }
        if (m_continuation != null || m_forgotten) throw new InvalidOperationException("A GameTask is awaited once, and not after it was forgotten.");
        m_continuation = continuation;
    }

    internal void GetResult(int v)
    {
        if (v != version) return;
        if (!m_completed) throw new InvalidOperationException("A GameTask's result was asked for before it completed.");
        var e = m_error;
        Release();
        if (e != null) ExceptionDispatchInfo.Throw(e);
    }

    internal void Forget(int v)
    {
        if (v != version) return;
        if (!m_completed) { m_forgotten = true; return; }
        var e = m_error;
        Release();
        if (e != null) Tasks.Report(e);
    }

    internal void SetResult() => Finish(null);

    internal void SetException(Exception e) => Finish(e);

    private void Finish(Exception? e)
    {
        m_completed = true;
        m_error = e;
        if (m_forgotten)
        {
            Release();
            if (e != null) Tasks.Report(e);
            return;
        }
        var c = m_continuation;
        m_continuation = null;
        // Last: the awaiting method may take the result and start this box again from here.
        c?.Invoke();
    }

    /// <summary>The wait it was in was dropped with its scene: it never resumes, nor does anything awaiting it.</summary>
    internal void Abandon()
    {
        if (m_completed) return;
        Release();
    }

    private void Release()
    {
        version++;
        m_completed = false;
        m_forgotten = false;
        m_error = null;
        m_continuation = null;
        Recycle();
    }

    /// <summary>Called once the outcome has been taken; a pooled box goes back to its pool.</summary>
    protected virtual void Recycle() { }
}
