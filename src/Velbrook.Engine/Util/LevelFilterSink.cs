namespace Velbrook.Engine.Util;

/// <summary>Passes on the lines at <see cref="lowest"/> or above and drops the rest.</summary>
public sealed class LevelFilterSink : ILogSink
{
    private readonly ILogSink m_inner;
    public LogLevel lowest { get; }

    public LevelFilterSink(ILogSink inner, LogLevel lowest)
    {
        m_inner = inner;
        this.lowest = lowest;
    }

    public void Write(LogLevel level, string message)
    {
        if (level >= lowest) m_inner.Write(level, message);
    }
}
