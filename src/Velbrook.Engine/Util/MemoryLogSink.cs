/*
 * Collects messages with their levels in call order, so that Contains can look for a
 * case-sensitive piece of text.
 */
namespace Velbrook.Engine.Util;

/// <summary>Keeps every line, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public readonly List<(LogLevel level, string message)> lines = new();
    public void Write(LogLevel level, string message) => lines.Add((level, message));
    public bool Contains(string part) => lines.Exists(l => l.message.Contains(part, StringComparison.Ordinal));
}
