/*
 * Carries log messages from game code to their outputs. Debug turns an object into text and passes
 * it to the runtime's log; Logger attaches a level and calls its sink, which writes to stderr, a
 * file, memory or several sinks in turn. Everything runs directly on the caller's thread, with no
 * queue or lock in between.
 */
namespace Velbrook.Engine;

public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

public sealed class StderrLogSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine($"[{level}] {message}");
}

/// <summary>Appends to a log file; a failing disk never stops the game.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? m_writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // FileMode.Create empties an existing file, so the log holds one run. AutoFlush pushes
            // out each line as it is written, so earlier lines survive a crash of the game.
            m_writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) { Console.Error.WriteLine($"[Warning] log file '{path}' unavailable: {e.Message}"); }
    }

    public void Write(LogLevel level, string message)
    {
        // After an IOException the writer is dropped, and the null check turns later writes into
        // no-ops.
        try { m_writer?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}"); }
        catch (IOException) { m_writer = null; }
    }

    public void Dispose() { m_writer?.Dispose(); m_writer = null; }
}

/// <summary>Keeps every line, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public readonly List<(LogLevel level, string message)> lines = new();
    public void Write(LogLevel level, string message) => lines.Add((level, message));
    public bool Contains(string part) => lines.Exists(l => l.message.Contains(part, StringComparison.Ordinal));
}

public sealed class MultiLogSink : ILogSink
{
    private readonly ILogSink[] m_sinks;
    public MultiLogSink(params ILogSink[] sinks) { m_sinks = sinks; }
    /// <summary>
    /// Sinks run in argument order, and an exception from one keeps the message from those after
    /// it.
    /// </summary>
    public void Write(LogLevel level, string message) { foreach (var s in m_sinks) s.Write(level, message); }
}

public sealed class Logger
{
    /// <summary>
    /// Read on each call, so assigning another sink redirects the messages that follow.
    /// </summary>
    public ILogSink sink;
    public Logger(ILogSink sink) { this.sink = sink; }
    public void Info(string message) => sink.Write(LogLevel.Info, message);
    public void Warning(string message) => sink.Write(LogLevel.Warning, message);
    public void Error(string message) => sink.Write(LogLevel.Error, message);
    public void Exception(Exception e, string where) => sink.Write(LogLevel.Error, $"{where}: {e}");
}

/// <summary>The game's debug log.</summary>
public static class Debug
{
    public static void Log(object? message) => Runtime.Current.log.Info(message?.ToString() ?? "null");
    public static void LogWarning(object? message) => Runtime.Current.log.Warning(message?.ToString() ?? "null");
    public static void LogError(object? message) => Runtime.Current.log.Error(message?.ToString() ?? "null");
}
