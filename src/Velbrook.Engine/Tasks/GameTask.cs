using System.Runtime.CompilerServices;

namespace Velbrook.Engine.Tasks;

/// <summary>
/// What an <c>async GameTask</c> method returns: its state sits in a recycled box, so starting one again and
/// again allocates nothing once the pool has filled. Await it once, or <see cref="Forget"/> it (a fault is then
/// logged); a handle kept after that reads as completed. Waits inside it belong to the scene that started them
/// and are dropped, never resumed, when that scene unloads. Main thread only.
/// </summary>
[AsyncMethodBuilder(typeof(GameTaskBuilder))]
public readonly struct GameTask
{
    private readonly GameTaskSource? m_source;
    private readonly int m_version;

    internal GameTask(GameTaskSource source) { m_source = source; m_version = source.version; }

    /// <summary>Finished, or a handle whose result has been taken.</summary>
    public bool IsCompleted => m_source == null || m_source.IsCompleted(m_version);

    /// <summary>Fire and forget: a fault is logged with its stack and never stops the loop.</summary>
    public void Forget() => m_source?.Forget(m_version);

    public Awaiter GetAwaiter() => new(m_source, m_version);

    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly GameTaskSource? m_source;
        private readonly int m_version;
        internal Awaiter(GameTaskSource? source, int version) { m_source = source; m_version = version; }
        public bool IsCompleted => m_source == null || m_source.IsCompleted(m_version);
        public void OnCompleted(Action continuation)
        {
            if (m_source == null) continuation();
            else m_source.OnCompleted(continuation, m_version);
        }
        public void GetResult() => m_source?.GetResult(m_version);
    }
}
