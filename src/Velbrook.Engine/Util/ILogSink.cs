/*
 * The one call a log output must implement to receive messages.
 */
namespace Velbrook.Engine.Util;

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
