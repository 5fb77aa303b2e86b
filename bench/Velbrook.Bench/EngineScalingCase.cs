namespace Velbrook.Bench;

/// <summary>
/// Engine cost against the amount of work (N = 10, 50, 200, 1000 bodies and triggers). Not in this build
/// yet: the case lands with the physics work, and this stand-in only says so.
/// </summary>
public static class EngineScalingCase
{
    public static void Report(int frames, int repeats = 3, TextWriter? output = null) =>
        (output ?? Console.Out).WriteLine($"engine scaling: not in this build ({frames} frames x {repeats} runs asked)");
}
