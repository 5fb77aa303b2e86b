/*
 * Measures a benchmark case by driving its SetUp, Step and TearDown, and prints the spread over
 * the runs. Measure calls RunOnce for each run and hands back the results, which Report turns into
 * sorted columns through Sorted and Triple. No state is kept here between runs; what carries over
 * lives in the case object and the process. Report expects the same case that was measured and at
 * least one result.
 */
using System.Diagnostics;

namespace Velbrook.Bench;

/// <summary>
/// Runs a case once untimed (the warm-up: JIT, static tables, pools filled), then times <c>repeats</c> fresh
/// runs, each frame's allocation counted on this thread and booked to the steady or the other frames.
/// </summary>
internal static class CaseRunner
{
    public static CaseResult[] Measure(BenchCase c, int repeats)
    {
        RunOnce(c);
        var results = new CaseResult[repeats];
        for (int r = 0; r < repeats; r++) results[r] = RunOnce(c);
        return results;
    }

    private static CaseResult RunOnce(BenchCase c)
    {
        // Set-up stays outside the clock, and its garbage is collected now so that it is less
        // likely to be charged to the timed frames. The second collection reclaims objects whose
        // finalizers have just run.
        c.SetUp();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int frames = 0, steadyFrames = 0;
        long steadyBytes = 0, otherBytes = 0, steadyHits = 0, worstOther = 0;
        var sw = Stopwatch.StartNew();
        while (true)
        {
            long hitsBefore = c.Hits;
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The call that answers false is not booked as a frame, though its time is still on
            // the clock.
            if (!c.Step()) break;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            // SteadyFrame describes the frame just run, so it is read only after Step.
            if (c.SteadyFrame)
            {
                steadyFrames++;
                steadyBytes += bytes;
                steadyHits += c.Hits - hitsBefore;
            }
            else
            {
                otherBytes += bytes;
                worstOther = Math.Max(worstOther, bytes);
            }
        }
        sw.Stop();
        c.TearDown();
        return new CaseResult(frames, sw.Elapsed.TotalSeconds, steadyFrames, steadyBytes, steadyHits, otherBytes, worstOther);
    }

    public static void Report(BenchCase c, CaseResult[] runs, TextWriter o)
    {
        // Each metric is sorted by itself, so the minimums of two rows may come from different
        // runs.
        var fps = Sorted(runs, static r => r.framesPerSecond);
        var bpf = Sorted(runs, static r => r.steadyBytesPerFrame);
        var bph = Sorted(runs, static r => r.bytesPerHit);
        var other = Sorted(runs, static r => r.otherBytesPerFrame);
        var first = runs[0];
        o.WriteLine($"{c.Name}");
        o.WriteLine($"  {first.frames} frames per run ({first.steadyFrames} steady), {first.steadyHits} hits; {c.Summary}");
        o.WriteLine($"  frames/s          {Triple(fps, "N0")}");
        o.WriteLine($"  bytes/frame       {Triple(bpf, "N1")}   (steady frames)");
        if (first.steadyHits > 0) o.WriteLine($"  bytes/hit         {Triple(bph, "N1")}");
        if (first.otherFrames > 0)
        {
            // A mean over mostly quiet frames hides what one scene load costs: its frame is named apart.
            var worst = Sorted(runs, static r => r.worstOther);
            o.WriteLine($"  bytes/frame other {Triple(other, "N1")}   ({first.otherFrames} frames: captions, exits, scene loads)");
            o.WriteLine($"  worst other frame {Triple(worst, "N0")}   (bytes in the one frame that allocated most: a scene load where there is one)");
        }
    }

    private static double[] Sorted(CaseResult[] runs, Func<CaseResult, double> pick)
    {
        var v = new double[runs.Length];
        for (int i = 0; i < runs.Length; i++) v[i] = pick(runs[i]);
        Array.Sort(v);
        return v;
    }

    /// <summary>
    /// Needs an ascending, non-empty array; with four values the median is the third, not an
    /// average.
    /// </summary>
    private static string Triple(double[] sorted, string format) =>
        $"min {sorted[0].ToString(format),12}  median {sorted[sorted.Length / 2].ToString(format),12}  max {sorted[^1].ToString(format),12}";
}
