/*
 * Reports the current screen size from the input state and separately records a wanted resolution;
 * SetResolution changes only that request and its counter, not width or height.
 */
namespace Velbrook.Engine.Rendering;

public static class Screen
{
    public static int width => Runtime.Current.input.state.screenWidth;
    public static int height => Runtime.Current.input.state.screenHeight;
    /// <summary>Asked for by the boot settings; the host applies it.</summary>
    public static int requestedWidth { get; private set; } = 1280;
    public static int requestedHeight { get; private set; } = 720;
    public static bool requestedFullScreen { get; private set; }
    public static bool cursorVisible { get; set; } = true;
    public static int resolutionVersion { get; private set; }

    public static void SetResolution(int w, int h, bool fullScreen)
    {
        // A non-positive width or height leaves the previous request and the counter as they were.
        if (w <= 0 || h <= 0) return;
        requestedWidth = w; requestedHeight = h; requestedFullScreen = fullScreen;
        resolutionVersion++;
    }
}
