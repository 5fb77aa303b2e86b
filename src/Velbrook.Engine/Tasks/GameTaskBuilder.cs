using System.ComponentModel;
using System.Runtime.CompilerServices;

namespace Velbrook.Engine.Tasks;

/// <summary>
/// Builds <see cref="GameTask"/> methods: the state machine runs on the caller's stack until its first real
/// wait, and only then moves into a box taken from a per-method pool, with one resume delegate made per box.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public struct GameTaskBuilder
{
    private GameTaskSource? m_box;

    public static GameTaskBuilder Create() => default;

    public void Start<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine => stateMachine.MoveNext();

    public void SetStateMachine(IAsyncStateMachine stateMachine) { }

    public void SetResult() => m_box?.SetResult();

    public void SetException(Exception exception)
    {
        // A fault before the first wait has no box yet; keep it for the caller to await or forget.
        m_box ??= new GameTaskSource();
        m_box.SetException(exception);
    }

    public GameTask Task => m_box == null ? default : new GameTask(m_box);

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion where TStateMachine : IAsyncStateMachine =>
        awaiter.OnCompleted(Box(ref stateMachine).resume);

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion where TStateMachine : IAsyncStateMachine =>
        awaiter.UnsafeOnCompleted(Box(ref stateMachine).resume);

    private StateMachineBox<TStateMachine> Box<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine
    {
        if (m_box is StateMachineBox<TStateMachine> box) return box;
        box = StateMachineBox<TStateMachine>.Rent();
        // This builder lives inside the state machine: set the box first, so the copy carries it.
        m_box = box;
        box.stateMachine = stateMachine;
        return box;
    }
}
