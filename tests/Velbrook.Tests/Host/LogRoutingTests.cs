/*
 * Writes each log level through both routes built over two in-memory sinks, then reads back what
 * each sink kept. The `all` route reaches terminal and disk, the `file` route only the disk, and
 * verbose adds Debug to the disk alone. The remaining tests cover the command-line switch of the
 * same name.
 */
using Velbrook.Desktop;

namespace Velbrook.Tests;

/// <summary>Where each level goes: the terminal, the log file, and the log file when verbose.</summary>
public class LogRoutingTests
{
    [Theory]
    [InlineData(false, new[] { LogLevel.Warning, LogLevel.Error }, new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error })]
    [InlineData(true, new[] { LogLevel.Warning, LogLevel.Error }, new[] { LogLevel.Debug, LogLevel.Info, LogLevel.Warning, LogLevel.Error })]
    public void TheTerminalGetsWarningsAndErrorsAndTheFileDebugOnlyWhenVerbose(bool verbose, LogLevel[] terminal, LogLevel[] file)
    {
        var term = new MemoryLogSink();
        var disk = new MemoryLogSink();
        var routes = HostLogs.Route(term, disk, verbose);
        // The prefix names the route, so a line from `file` that leaked to the terminal could be
        // told apart by its message.
        foreach (var level in Enum.GetValues<LogLevel>()) routes.all.Write(level, "all " + level);
        foreach (var level in Enum.GetValues<LogLevel>()) routes.file.Write(level, "file " + level);

        Assert.Equal(terminal, term.lines.Select(l => l.level));
        Assert.All(term.lines, l => Assert.StartsWith("all ", l.message, StringComparison.Ordinal));
        // Order counts: the lines of the first loop come before those of the second, six in total
        // when not verbose and eight when verbose.
        Assert.Equal(file.Select(l => "all " + l).Concat(file.Select(l => "file " + l)), disk.lines.Select(l => l.message));
    }

    [Theory]
    [InlineData(new[] { "--verbose" }, true)]
    [InlineData(new[] { "--windowed", "--verbose", "--frames", "3" }, true)]
    [InlineData(new[] { "--windowed" }, false)]
    public void VerboseIsOnlyOnWhenAsked(string[] args, bool verbose)
    {
        Assert.Null(HostOptionParser.TryParse(args, out var o));
        Assert.Equal(verbose, o.verbose);
        Assert.Contains("--verbose", HostOptionParser.Usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// A joined value is an error even when it reads like "on", so parsing must return a message.
    /// </summary>
    [Fact]
    public void VerboseTakesNoValue() => Assert.NotNull(HostOptionParser.TryParse(new[] { "--verbose=1" }, out _));
}
