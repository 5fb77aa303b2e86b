namespace Velbrook.Engine.Core;

/// <summary>The clocks of the current runtime, read as float. Game timers sum the same float deltas.</summary>
public static class Time
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameDelta = 0.333f;

    internal static Clock C => Runtime.Current.clock;

    /// <summary>Scaled time of this frame, or the fixed step inside a physics step.</summary>
    public static float deltaTime => C.inFixedStep ? C.fixedDeltaTime : C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float fixedDeltaTime => C.fixedDeltaTime;
    /// <summary>Scaled game time since start (the fixed clock inside a physics step).</summary>
    public static float time => C.inFixedStep ? C.fixedTime : C.time;
    public static float unscaledTime => C.unscaledTime;
    public static float fixedTime => C.fixedTime;
    public static int frameCount => C.frameCount;
    public static bool inFixedTimeStep => C.inFixedStep;

    public static float timeScale
    {
        get => C.timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
            C.timeScale = value;
        }
    }
}
