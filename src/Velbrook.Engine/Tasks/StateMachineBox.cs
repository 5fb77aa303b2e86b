/*
 * Keeps a suspended state machine in a reusable heap object, so the resume delegate is made once
 * per box. Rent takes a box from the current thread's pool, Resume advances the method, and
 * Recycle returns the box, at once or after the outermost Resume has unwound.
 */
using System.Runtime.CompilerServices;

namespace Velbrook.Engine.Tasks;

/// <summary>A recycled home for one suspended <c>async GameTask</c> method of one kind.</summary>
internal sealed class StateMachineBox<TStateMachine> : GameTaskSource where TStateMachine : IAsyncStateMachine
{
    private const int PoolLimit = 256;
    [ThreadStatic] private static Stack<StateMachineBox<TStateMachine>>? s_pool;

    internal TStateMachine stateMachine = default!;
    internal readonly Action resume;
    /// <summary>
    /// A depth rather than a flag, so that with nested Resume calls only the outermost exit returns
    /// the box.
    /// </summary>
    private int m_running;
    private bool m_recyclePending;

    private StateMachineBox() { resume = Resume; }

    internal static StateMachineBox<TStateMachine> Rent()
    {
        var pool = s_pool;
        return pool != null && pool.Count > 0 ? pool.Pop() : new StateMachineBox<TStateMachine>();
    }

    private void Resume()
    {
        m_running++;
        try { stateMachine.MoveNext(); }
        finally { m_running--; }
        if (m_running == 0 && m_recyclePending) { m_recyclePending = false; ReturnToPool(); }
    }

    protected override void Recycle()
    {
        // Never reuse the box while its own method is still on the stack.
        if (m_running > 0) m_recyclePending = true;
        else ReturnToPool();
    }

    private void ReturnToPool()
    {
        // Drops what the method's state held, so an idle box keeps none of it alive.
        stateMachine = default!;
        var pool = s_pool ??= new Stack<StateMachineBox<TStateMachine>>();
        if (pool.Count < PoolLimit) pool.Push(this);
    }
}
