using System.Runtime.CompilerServices;

namespace Velbrook.Engine.Tasks;

/// <summary>Waits scaled or real seconds, counted from the frame after the wait began.</summary>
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
