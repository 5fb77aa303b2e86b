/*
 * Turns any object into text, with "null" for a null message, and hands it to the current
 * runtime's log by severity.
 */
namespace Velbrook.Engine.Util;

/// <summary>The game's debug log.</summary>
public static class Debug
{
    public static void Log(object? message) => Runtime.Current.log.Info(message?.ToString() ?? "null");
    public static void LogWarning(object? message) => Runtime.Current.log.Warning(message?.ToString() ?? "null");
    public static void LogError(object? message) => Runtime.Current.log.Error(message?.ToString() ?? "null");
}
