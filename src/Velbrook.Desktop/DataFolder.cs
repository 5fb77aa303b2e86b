namespace Velbrook.Desktop;

/// <summary>Where progress and the log live: the option, else the user's data folder; never a relative guess.</summary>
public static class DataFolder
{
    public const string AppName = "velbrook";

    /// <summary>
    /// The absolute data folder, or null with a reason. <paramref name="option"/> is --data-dir (relative to
    /// the current folder, as the player typed it); the environment values are XDG_DATA_HOME and HOME (on
    /// Windows the local application data folder stands in for both).
    /// </summary>
    public static string? Resolve(string? option, string? xdgDataHome, string? home, out string? error, string? currentDir = null)
    {
        error = null;
        if (!string.IsNullOrWhiteSpace(option))
            return Path.GetFullPath(option, currentDir ?? Directory.GetCurrentDirectory());
        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.GetFullPath(Path.Combine(xdgDataHome, AppName));
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home))
            return Path.GetFullPath(Path.Combine(home, ".local", "share", AppName));
        error = string.IsNullOrEmpty(home)
            ? "no data folder: HOME is not set. Pass --data-dir DIR."
            : $"no data folder: HOME '{home}' is not an absolute path. Pass --data-dir DIR.";
        return null;
    }

    /// <summary>The folder for this process's environment.</summary>
    public static string? ResolveHere(string? option, out string? error)
    {
        if (OperatingSystem.IsWindows() && string.IsNullOrWhiteSpace(option))
        {
            // DoNotVerify: a missing folder is created below, not swapped for an empty name.
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (!string.IsNullOrEmpty(local)) { error = null; return Path.Combine(local, AppName); }
        }
        return Resolve(option, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("HOME"), out error);
    }

    /// <summary>Creates the folder; null when it can be used, otherwise a message naming it.</summary>
    public static string? Prepare(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the data folder '{folder}' cannot be used: {e.Message}";
        }
    }
}
