/*
 * Writes logs through FileLogSink into a temporary folder of its own and reads the files back. Run
 * stands for one start of the game, so calling it repeatedly shows how a new sink treats the log
 * it finds.
 */
namespace Velbrook.Tests;

public class LogFileTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "velbrook-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that made no folder ends here too: the missing directory raises a subclass of
        // IOException.
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private string LogPath => Path.Combine(m_dir, "velbrook.log");

    private void Run(int n)
    {
        // Disposed at the end of each run, so the next sink and the reads below find the file
        // closed.
        using var sink = new FileLogSink(LogPath);
        sink.Write(LogLevel.Info, $"run {n} started");
        sink.Write(LogLevel.Error, $"run {n} crashed");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EachStartKeepsThePreviousRunsLogBesideTheNewOne(int runs)
    {
        for (int i = 1; i <= runs; i++) Run(i);

        string current = File.ReadAllText(LogPath);
        Assert.Contains($"run {runs} started", current);
        Assert.Contains($"run {runs} crashed", current);
        // After three runs the current file holds run 3 and the .1 file run 2.
        Assert.DoesNotContain($"run {runs - 1} ", current);

        string previous = LogPath + ".1";
        if (runs == 1)
        {
            Assert.False(File.Exists(previous));
            return;
        }
        string old = File.ReadAllText(previous);
        Assert.Contains($"run {runs - 1} crashed", old);
        Assert.DoesNotContain($"run {runs} ", old);
    }

    [Fact]
    public void AnUnusableLogPlaceNeverStopsTheGame()
    {
        Directory.CreateDirectory(m_dir);
        // A folder where the file should be: neither set aside as a file nor opened.
        Directory.CreateDirectory(LogPath);
        using var sink = new FileLogSink(LogPath);
        sink.Write(LogLevel.Info, "still running");
        Assert.True(Directory.Exists(LogPath));
    }
}
