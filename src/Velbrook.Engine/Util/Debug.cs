namespace Velbrook.Engine.Util;

/// <summary>The game's debug log.</summary>
public static class Debug
{
    /// <summary>A development line, below the info level: only a verbose log keeps it.</summary>
    public static void LogDebug(object? message) => Runtime.Current.log.Debug(message?.ToString() ?? "null");
    public static void Log(object? message) => Runtime.Current.log.Info(message?.ToString() ?? "null");
    public static void LogWarning(object? message) => Runtime.Current.log.Warning(message?.ToString() ?? "null");
    public static void LogError(object? message) => Runtime.Current.log.Error(message?.ToString() ?? "null");
}
