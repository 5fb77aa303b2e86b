using System.Runtime.InteropServices;

namespace Velbrook.Desktop;

/// <summary>
/// Asks the X server for a connection before raylib does: raylib carries on into OpenGL set-up after a
/// failed window and crashes, so a missing display must be caught first. The connection stays open until
/// the window is up: a server started without -noreset resets when its last client leaves, and closing
/// ours a moment before raylib connects would hand raylib a connection that is reset under it.
/// </summary>
internal sealed partial class DisplayCheck : IDisposable
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private IntPtr m_display;

    /// <summary>Null when a window can be tried, otherwise why not.</summary>
    public string? problem { get; }

    private DisplayCheck(string? problem, IntPtr display)
    {
        this.problem = problem;
        m_display = display;
    }

    /// <summary>Checks the display and holds the connection; dispose it once the window is open (or failed).</summary>
    public static DisplayCheck Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayCheck(null, IntPtr.Zero);
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return new DisplayCheck("No X display to open the window on (DISPLAY is not set). Run in a desktop session or under xvfb-run.", IntPtr.Zero);
        try
        {
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return new DisplayCheck($"The X display '{display}' cannot be opened. Is the X server running?", IntPtr.Zero);
            return new DisplayCheck(null, d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib to ask: let raylib try on its own.
            return new DisplayCheck(null, IntPtr.Zero);
        }
    }

    public void Dispose()
    {
        if (m_display == IntPtr.Zero) return;
        XCloseDisplay(m_display);
        m_display = IntPtr.Zero;
    }
}
