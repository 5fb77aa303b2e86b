namespace Velbrook.Engine.Util;

/// <summary>
/// Writes a run's log to a file and keeps the run before it beside it (<c>name.1</c>), so a crash's
/// log survives the next launch. A failing disk never stops the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? m_writer;
    // Start-up logs from two threads at once (the scene loads while the window opens).
    private readonly object m_lock = new();

    public string path { get; }
    public string previousPath => path + ".1";

    public FileLogSink(string path)
    {
        this.path = path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var mode = FileMode.Create;
            if (File.Exists(path))
            {
                try { File.Move(path, previousPath, true); }
                // The old log cannot be set aside: add to it rather than wipe it.
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { mode = FileMode.Append; }
            }
            m_writer = new StreamWriter(new FileStream(path, mode, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"[Warning] log file '{path}' unavailable: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (m_lock)
        {
            try { m_writer?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}"); }
            catch (IOException) { m_writer = null; }
        }
    }

    public void Dispose()
    {
        lock (m_lock) { m_writer?.Dispose(); m_writer = null; }
    }
}
