/*
 * Writes each message to standard error, its level in brackets.
 */
namespace Velbrook.Engine.Util;

public sealed class StderrLogSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine($"[{level}] {message}");
}
