/*
 * Repeats each message to its sinks in array order; an exception stops the rest.
 */
namespace Velbrook.Engine.Util;

public sealed class MultiLogSink : ILogSink
{
    private readonly ILogSink[] m_sinks;
    public MultiLogSink(params ILogSink[] sinks) { m_sinks = sinks; }
    public void Write(LogLevel level, string message) { foreach (var s in m_sinks) s.Write(level, message); }
}
