namespace Velbrook.Engine.Tasks;

/// <summary>
/// Cooperative waits resumed by the frame loop on the main thread: millisecond delays on scaled or real time,
/// the next physics step and the next frame. A wait belongs to the scene active when it began and is dropped,
/// never resumed, when that scene unloads. Methods written <c>async GameTask</c> reuse their state between
/// starts; <c>async Task</c> methods work as well but allocate per start.
/// </summary>
public static class Tasks
{
    public static DelayAwaitable Delay(int milliseconds, bool realTime = false) => new(milliseconds / 1000f, realTime);
    /// <summary>A delay that outlives the scene that started it (for process-wide state such as the pad's motors).</summary>
    public static DelayAwaitable DelayAcrossScenes(int milliseconds, bool realTime = false) => new(milliseconds / 1000f, realTime, true);
    public static DelayAwaitable DelaySeconds(float seconds, bool realTime = false) => new(seconds, realTime);
    public static StepAwaitable NextFixedStep() => new(StepKind.Fixed);
    public static StepAwaitable NextFrame() => new(StepKind.Frame);

    /// <summary>Fire and forget: a fault is logged with its stack and never stops the loop.</summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompleted) { Report(task); return; }
        task.ContinueWith(static t => Report(t), TaskContinuationOptions.ExecuteSynchronously);
    }

    /// <summary>Starts an async method now and forgets it.</summary>
    public static void Run(Func<Task> start)
    {
        Task t;
        try { t = start(); }
        catch (Exception e) { Runtime.Current.log.Exception(e, "task"); return; }
        t.Forget();
    }

    private static void Report(Task t)
    {
        if (t.IsFaulted && t.Exception != null && Runtime.HasCurrent)
            foreach (var e in t.Exception.InnerExceptions) Runtime.Current.log.Exception(e, "task");
    }

    internal static void Report(Exception e)
    {
        if (Runtime.HasCurrent) Runtime.Current.log.Exception(e, "task");
    }
}
