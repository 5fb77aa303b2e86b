/*
 * Awaiting this value suspends the method without exception, as IsCompleted is false, and
 * OnCompleted queues the continuation with the current Runtime's TaskRunner.
 */
using System.Runtime.CompilerServices;

namespace Velbrook.Engine.Tasks;

/// <summary>Waits for the next physics step or the next frame.</summary>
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
