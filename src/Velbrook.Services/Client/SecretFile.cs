/*
 * Stores one string per path: a missing, blank or unreadable file reads as null, failed deletes
 * are ignored, and a failed write throws to the caller.
 */
namespace Velbrook.Services;

/// <summary>A small secret kept in a file only its owner can read (0600), replaced atomically.</summary>
public static class SecretFile
{
    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static string? Read(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var text = File.ReadAllText(path).Trim();
            return text.Length == 0 ? null : text;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public static void Write(string path, string secret)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        // CreateNew fails on an existing file and the create mode applies only to a new one, so a
        // leftover from an interrupted write must go first.
        File.Delete(tmp);
        var opts = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) opts.UnixCreateMode = UserOnly;
        using (var fs = new FileStream(tmp, opts))
        using (var w = new StreamWriter(fs))
            w.Write(secret);
        // The stream is closed and flushed by now; renaming within one folder lets a reader see
        // the old text or the new, not half.
        File.Move(tmp, path, overwrite: true);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UserOnly);
    }

    public static void Delete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
