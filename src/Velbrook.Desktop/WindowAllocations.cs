namespace Velbrook.Desktop;

/// <summary>
/// What the whole process allocates per frame (every thread: the frame loop, the sound mix, the runtime's
/// own), booked to the steady window of a scripted play or to the frames before it.
/// </summary>
public sealed class WindowAllocations
{
    private long m_last = GC.GetTotalAllocatedBytes(precise: true);
    private long m_lastHere = GC.GetAllocatedBytesForCurrentThread();
    private int m_frame;

    public long steadyBytes { get; private set; }
    public int steadyFrames { get; private set; }
    /// <summary>Steady frames that allocated anything: garbage made every frame shows here at once, a table grown once does not.</summary>
    public int allocatingFrames { get; private set; }
    public long worstSteady { get; private set; }
    public int worstSteadyFrame { get; private set; }
    /// <summary>What the frame loop's own thread allocated of the worst steady frame (the rest came from others).</summary>
    public long worstSteadyHere { get; private set; }
    public long worstBefore { get; private set; }
    public int worstBeforeFrame { get; private set; }

    /// <summary>After a frame; <paramref name="steadyFrom"/> is the first steady frame (0: none yet).</summary>
    public void AfterFrame(int steadyFrom)
    {
        m_frame++;
        long now = GC.GetTotalAllocatedBytes(precise: true);
        long here = GC.GetAllocatedBytesForCurrentThread();
        long bytes = now - m_last, bytesHere = here - m_lastHere;
        m_last = now;
        m_lastHere = here;
        if (steadyFrom > 0 && m_frame >= steadyFrom)
        {
            steadyBytes += bytes;
            steadyFrames++;
            if (bytes > 0) allocatingFrames++;
            if (bytes > worstSteady) { worstSteady = bytes; worstSteadyFrame = m_frame; worstSteadyHere = bytesHere; }
        }
        else if (bytes > worstBefore) { worstBefore = bytes; worstBeforeFrame = m_frame; }
    }

    /// <summary>One line for the log; scripts read its "window N B/frame".</summary>
    public string Describe() =>
        $"Window allocations: window {(steadyFrames > 0 ? steadyBytes / steadyFrames : 0)} B/frame over {steadyFrames} steady frames, " +
        $"{allocatingFrames} of them allocating " +
        $"({steadyBytes} B, worst {worstSteady} B at frame {worstSteadyFrame}, {worstSteadyHere} B of it on the frame loop's thread); " +
        $"before them worst {worstBefore} B at frame {worstBeforeFrame}.";
}
