/*
 * Gives each message a level and forwards it to a replaceable sink; exceptions go out as Error,
 * prefixed with where they happened.
 */
namespace Velbrook.Engine.Util;

public sealed class Logger
{
    public ILogSink sink;
    public Logger(ILogSink sink) { this.sink = sink; }
    public void Info(string message) => sink.Write(LogLevel.Info, message);
    public void Warning(string message) => sink.Write(LogLevel.Warning, message);
    public void Error(string message) => sink.Write(LogLevel.Error, message);
    public void Exception(Exception e, string where) => sink.Write(LogLevel.Error, $"{where}: {e}");
}
