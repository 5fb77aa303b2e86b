using System.Runtime.CompilerServices;

namespace Velbrook.Engine.Tasks;

/// <summary>
/// Waits scaled or real seconds, counted from the frame after the wait began; one that keeps across scenes is
/// not dropped when the scene that started it unloads.
/// </summary>
public readonly struct DelayAwaitable
{
    private readonly float m_seconds;
    private readonly bool m_real;
    private readonly bool m_keep;
    public DelayAwaitable(float seconds, bool real) : this(seconds, real, false) { }
    public DelayAwaitable(float seconds, bool real, bool keepAcrossScenes) { m_seconds = seconds; m_real = real; m_keep = keepAcrossScenes; }
    public Awaiter GetAwaiter() => new(m_seconds, m_real, m_keep);

    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly float m_seconds;
        private readonly bool m_real;
        private readonly bool m_keep;
        public Awaiter(float seconds, bool real) : this(seconds, real, false) { }
        public Awaiter(float seconds, bool real, bool keepAcrossScenes) { m_seconds = seconds; m_real = real; m_keep = keepAcrossScenes; }
        public bool IsCompleted => false;
        public void OnCompleted(Action continuation) => Runtime.Current.tasks.AddDelay(continuation, m_seconds, m_real, m_keep);
        public void GetResult() { }
    }
}
