namespace Velbrook.Engine.Util;

public sealed class Logger
{
    public ILogSink sink;
    public Logger(ILogSink sink) { this.sink = sink; }
    /// <summary>Development detail: kept only where the host asks for it (the log file with --verbose).</summary>
    public void Debug(string message) => sink.Write(LogLevel.Debug, message);
    public void Info(string message) => sink.Write(LogLevel.Info, message);
    public void Warning(string message) => sink.Write(LogLevel.Warning, message);
    public void Error(string message) => sink.Write(LogLevel.Error, message);
    public void Exception(Exception e, string where) => sink.Write(LogLevel.Error, $"{where}: {e}");
}
