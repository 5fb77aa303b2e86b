using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velbrook.Desktop;

/// <summary>
/// Routes the native libraries' own messages into the game's log, so a normal start prints only the
/// game's lines: raylib's warnings go to the log file, its errors everywhere; the sound system's
/// messages (forty lines when there is no sound card, which the game already reports in one) are counted.
/// </summary>
internal static unsafe class NativeLogs
{
    private const int BufferSize = 1024;
    private static ILogSink? s_file;
    private static ILogSink? s_all;
    private static int s_soundMessages;

    public static int soundMessages => s_soundMessages;

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, void* args);

    /// <summary><paramref name="file"/> gets every line, <paramref name="all"/> is the file and the console.</summary>
    public static void Install(ILogSink file, ILogSink all, bool sound)
    {
        s_file = file;
        s_all = all;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylib);
        // Silent play never opens the sound library, so there is nothing to quiet.
        if (sound) QuietSound();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylib(int level, sbyte* format, sbyte* args)
    {
        // Nothing may escape into native code.
        try
        {
            string text = Format(format, args);
            if (level >= (int)TraceLogLevel.Error) s_all?.Write(LogLevel.Error, "raylib: " + text);
            else if (level >= (int)TraceLogLevel.Warning) s_file?.Write(LogLevel.Warning, "raylib: " + text);
            else s_file?.Write(LogLevel.Info, "raylib: " + text);
        }
        catch (Exception) { }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null) return "";
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // On these systems a va_list argument is passed as a pointer, which vsnprintf takes as it is.
            byte* buffer = stackalloc byte[BufferSize];
            int n = VsnPrintf(buffer, BufferSize, format, args);
            if (n >= 0) return Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, BufferSize - 1));
        }
        return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
    }

    /// <summary>
    /// ALSA prints through its own error handler, not raylib's log. The sound library opens the same
    /// libasound later, so a handler set here silences it there. Missing library: nothing to do.
    /// </summary>
    private static void QuietSound()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr set)) return;
            // The library stays loaded: the handler must outlive every use of it.
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&OnSound);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException) { }
    }

    // ALSA's handler is variadic; the extra arguments are simply not read, which the C calling convention allows.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnSound(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        Interlocked.Increment(ref s_soundMessages);
    }
}
