namespace Velbrook.Bench;

/// <summary>Drops every log line: the benchmark measures the game, not the log.</summary>
internal sealed class NullLogSink : ILogSink
{
    public void Write(LogLevel level, string message) { }
}
