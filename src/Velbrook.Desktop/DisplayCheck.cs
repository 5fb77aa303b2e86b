using System.Runtime.InteropServices;

namespace Velbrook.Desktop;

/// <summary>
/// Asks the X server for a connection before raylib does: raylib carries on into OpenGL set-up after a
/// failed window and crashes, so a missing display must be caught first.
/// </summary>
internal static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be tried, otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No X display to open the window on (DISPLAY is not set). Run in a desktop session or under xvfb-run.";
        try
        {
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"The X display '{display}' cannot be opened. Is the X server running?";
            XCloseDisplay(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib to ask: let raylib try on its own.
        }
        return null;
    }
}
