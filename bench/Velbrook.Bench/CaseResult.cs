namespace Velbrook.Bench;

/// <summary>What one timed run of a case measured.</summary>
internal readonly struct CaseResult
{
    public readonly int frames;
    public readonly double seconds;
    public readonly int steadyFrames;
    public readonly long steadyBytes;
    public readonly long steadyHits;
    public readonly long otherBytes;
    /// <summary>The most one frame outside the steady ones allocated (a scene load, where the case has one).</summary>
    public readonly long worstOther;

    public CaseResult(int frames, double seconds, int steadyFrames, long steadyBytes, long steadyHits, long otherBytes, long worstOther)
    {
        this.frames = frames; this.seconds = seconds; this.steadyFrames = steadyFrames;
        this.steadyBytes = steadyBytes; this.steadyHits = steadyHits; this.otherBytes = otherBytes; this.worstOther = worstOther;
    }

    public double framesPerSecond => seconds > 0 ? frames / seconds : 0;
    public double steadyBytesPerFrame => steadyFrames > 0 ? (double)steadyBytes / steadyFrames : 0;
    /// <summary>
    /// Spreads all steady bytes over the hits, including bytes from frames without one: 6000 bytes
    /// in 600 frames with 30 hits is 10 per frame but 200 per hit.
    /// </summary>
    public double bytesPerHit => steadyHits > 0 ? (double)steadyBytes / steadyHits : 0;
    public int otherFrames => frames - steadyFrames;
    public double otherBytesPerFrame => otherFrames > 0 ? (double)otherBytes / otherFrames : 0;
}
