namespace Velbrook.Desktop;

/// <summary>
/// Where the game's lines go: the terminal shows only what needs the player's eye (warnings and errors);
/// the log file keeps info too, and the development lines only when asked for with --verbose.
/// </summary>
public static class HostLogs
{
    /// <summary><c>all</c> is for the game's own lines, <c>file</c> for lines meant for the log file alone.</summary>
    public static (ILogSink all, ILogSink file) Route(ILogSink terminal, ILogSink file, bool verbose)
    {
        var toFile = new LevelFilterSink(file, verbose ? LogLevel.Debug : LogLevel.Info);
        return (new MultiLogSink(new LevelFilterSink(terminal, LogLevel.Warning), toFile), toFile);
    }
}
