/*
 * Runs the program from command line to exit code: parse the options, settle the data folder, open
 * the log there, then hand over to GameHost.Run; failures before the log exists go to stderr.
 */
namespace Velbrook.Desktop;

public static class Program
{
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2;

    public static int Main(string[] args)
    {
        string? error = HostOptionParser.TryParse(args, out var options);
        if (error != null)
        {
            Console.Error.WriteLine($"velbrook: {error}");
            Console.Error.WriteLine("Try --help for the options.");
            return ExitUsage;
        }
        if (options.help)
        {
            Console.WriteLine(HostOptionParser.Usage);
            return ExitOk;
        }

        string? dataDir = DataFolder.ResolveHere(options.dataDir, out string? noFolder);
        // Runs only if resolving gave no reason to stop, which is what the null-forgiving mark
        // relies on.
        noFolder ??= DataFolder.Prepare(dataDir!);
        if (noFolder != null)
        {
            Console.Error.WriteLine($"velbrook: {noFolder}");
            return ExitFailure;
        }

        // Disposed when Main returns, after the catch below has logged its exception.
        using var fileLog = new FileLogSink(Path.Combine(dataDir!, "velbrook.log"));
        var (sink, fileOnly) = HostLogs.Route(new StderrLogSink(), fileLog, options.verbose);
        var log = new Logger(sink);
        try
        {
            return GameHost.Run(options, dataDir!, sink, fileOnly, log);
        }
        catch (Exception e)
        {
            log.Exception(e, "Velbrook stopped");
            return ExitFailure;
        }
    }
}
