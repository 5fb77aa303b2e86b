namespace Velbrook.Desktop;

/// <summary>The window size for a requested size on a monitor: never larger than the monitor, never below the minimum.</summary>
public static class WindowFit
{
    public const int MinWidth = 320, MinHeight = 180;

    /// <summary>A monitor size of 0 or less is unknown (no monitor reported): the request stands.</summary>
    public static (int width, int height) Size(int requestedWidth, int requestedHeight, int monitorWidth, int monitorHeight)
    {
        int w = monitorWidth > 0 ? Math.Min(requestedWidth, monitorWidth) : requestedWidth;
        int h = monitorHeight > 0 ? Math.Min(requestedHeight, monitorHeight) : requestedHeight;
        return (Math.Max(MinWidth, w), Math.Max(MinHeight, h));
    }
}
