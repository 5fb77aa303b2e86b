namespace Velbrook.Desktop;

/// <summary>
/// When the window loop stops: at once when the window is closed (its close button, Alt+F4, the window
/// manager) or when the game asked to quit, but only between frames. A save runs inside a frame and is
/// written whole (a temporary file renamed over the old one) before the loop looks again.
/// </summary>
public static class HostQuit
{
    public static bool ShouldStop(bool windowClosing, Runtime rt) => windowClosing || rt.quitRequested;

    /// <summary>
    /// The loop without a window, for tests: ticks <paramref name="rt"/> until <paramref name="windowClosing"/>
    /// or a quit request stops it, or <paramref name="maxFrames"/> have run; answers the frames run.
    /// </summary>
    public static int Run(Runtime rt, Func<bool> windowClosing, int maxFrames, float frameTime = 1f / 60f)
    {
        int frames = 0;
        while (frames < maxFrames && !ShouldStop(windowClosing(), rt))
        {
            rt.Tick(frameTime);
            frames++;
        }
        return frames;
    }
}
