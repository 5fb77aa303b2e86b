namespace Velbrook.Bench;

/// <summary>
/// Simulation cost, headless, on one thread: frames per second and bytes allocated per frame and per hit.
/// Every case runs once untimed as its warm-up, then three timed runs from a fresh runtime give
/// min / median / max. Run in Release:
///   dotnet run -c Release --project bench/Velbrook.Bench [-- --case scaling|mix|wave|slimes|fever|floors]
///     [--frames N] [--floors N] [--repeats N] [--check] [--sample-allocations]
/// --check is the quick allocation guard: every fight case, shorter, one timed run after the warm-up; it exits
/// with 1 when a steady fight frame allocated anything. --sample-allocations names the types allocated.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 20_000, scalingFrames = 3_000, repeats = 3;
        uint floors = 50;
        bool check = false, sample = false;
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out var f) && f > 0) frames = f;
            else if (args[i] == "--scaling-frames" && i + 1 < args.Length && int.TryParse(args[++i], out var sf) && sf > 0) scalingFrames = sf;
            else if (args[i] == "--floors" && i + 1 < args.Length && uint.TryParse(args[++i], out var fl) && fl > 0) floors = fl;
            else if (args[i] == "--repeats" && i + 1 < args.Length && int.TryParse(args[++i], out var r) && r > 0) repeats = r;
            else if (args[i] == "--case" && i + 1 < args.Length) only = args[++i];
            else if (args[i] == "--check") check = true;
            else if (args[i] == "--sample-allocations") sample = true;
            else
            {
                Console.Error.WriteLine($"unknown option '{args[i]}' (use --case scaling|mix|wave|slimes|fever|floors, --frames N, --scaling-frames N, --floors N, --repeats N, --check, --sample-allocations)");
                return 2;
            }
        }
        using var sampler = sample ? new AllocationSampler() : null;
        int rc = check ? Check() : Full(only, frames, scalingFrames, floors, repeats);
        sampler?.Report(Console.Out);
        return rc;
    }

    private static int Full(string? only, int frames, int scalingFrames, uint floors, int repeats)
    {
        var o = Console.Out;
        o.WriteLine($"Velbrook simulation benchmark: 60 fps frames, warm-up = one untimed run per case, then {repeats} timed runs (min / median / max)");
        if (only is null or "scaling") EngineScalingCase.Report(scalingFrames, repeats, o);
        var cases = new List<BenchCase>();
        if (only is null or "mix") cases.Add(new EngineMixCase(frames));
        if (only is null or "wave") cases.Add(new WaveFightCase(frames));
        if (only is null or "slimes") cases.Add(new FullSlimeWaveCase(frames));
        if (only is null or "fever") cases.Add(new FeverBoxesCase(frames));
        if (only is null or "floors") cases.Add(new FloorsFightCase(floors));
        foreach (var c in cases) CaseRunner.Report(c, CaseRunner.Measure(c, repeats), o);
        return 0;
    }

    /// <summary>The allocation guard: zero bytes in every steady frame of every fight case after its warm-up.</summary>
    private static int Check()
    {
        var o = Console.Out;
        int failed = 0;
        BenchCase[] cases = { new WaveFightCase(3_000), new FullSlimeWaveCase(6_000), new FeverBoxesCase(3_000), new FloorsFightCase(8) };
        foreach (var c in cases)
        {
            var r = CaseRunner.Measure(c, 1)[0];
            bool ok = r.steadyBytes == 0 && r.steadyFrames > 0 && r.steadyHits > 0;
            o.WriteLine($"{(ok ? "ok  " : "FAIL")} {c.Name}: {r.steadyBytes} bytes in {r.steadyFrames} steady frames, {r.steadyHits} hits, {r.framesPerSecond:N0} frames/s; {c.Summary}");
            if (!ok) failed++;
        }
        return failed == 0 ? 0 : 1;
    }
}
