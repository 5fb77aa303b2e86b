namespace Velbrook.Tests.Engine;

/// <summary>The process clocks after the game has been left running: physics keeps its rate and no frame spins.</summary>
public sealed class UptimeClockTests
{
    private static (EngineRig rig, Probe probe) RigAt(double uptime)
    {
        var rig = new EngineRig();
        Probe p = null!;
        rig.Load("S", () => p = new GameObject("p").AddComponent<Probe>());
        rig.rt.clock.SetUptime(uptime);
        return (rig, p);
    }

    /// <summary>One float step at the clock's magnitude: what reading it out as float may round away.</summary>
    private static double Slack(double seconds) => MathF.BitIncrement((float)seconds) - (float)seconds;

    [Theory]
    [InlineData(0.0, 70, 1f)]              // runs past the point where the offsets fold into the base
    [InlineData(524288.0, 10, 1f)]         // 2^19 s, about six days
    [InlineData(16777216.0, 10, 1f)]       // 2^24 s
    [InlineData(16777216.0, 10, 0.25f)]
    public void FixedStepsKeepFiftyHertzAtAnyUptime(double uptime, int seconds, float scale)
    {
        var (rig, p) = RigAt(uptime);
        Time.timeScale = scale;
        int frames = seconds * 60;
        rig.Frames(frames);

        // The steps follow float sums of the frame deltas, so a boundary may fall either side of the last frame.
        int expected = (int)(seconds * scale * 50);
        Assert.InRange(p.fixedCount, expected - 1, expected + 1);
        Assert.Equal(frames, p.updateCount);
        Assert.InRange(Time.time - Time.fixedTime, 0f, Time.FixedStep + (float)Slack(uptime + seconds));
        Assert.InRange(Time.unscaledTime - uptime, seconds - Slack(uptime + seconds) - 1e-3, seconds + Slack(uptime + seconds) + 1e-3);
    }

    [Theory]
    [InlineData(524288.0, 0.1f)]
    [InlineData(524288.0, 0.333f)]
    [InlineData(16777216.0, 0.1f)]
    [InlineData(16777216.0, 0.333f)]
    public void ALongFrameAfterALongUptimeReturnsWithItsShareOfSteps(double uptime, float frame)
    {
        var (rig, p) = RigAt(uptime);
        rig.Frames(60);
        Assert.InRange(p.fixedCount, 49, 51);
        int before = p.fixedCount;
        rig.rt.Tick(frame);
        int share = (int)MathF.Round(frame / Time.FixedStep);
        Assert.InRange(p.fixedCount - before, share - 1, share + 1);
    }
}
