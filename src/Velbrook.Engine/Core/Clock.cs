namespace Velbrook.Engine.Core;

/// <summary>
/// The runtime's clocks. The scaled, fixed and unscaled clocks run as long as the process does, so each is a
/// double base plus a small float offset: the fixed step compares the float offsets exactly as it always has,
/// and once the fixed offset passes <see cref="FoldAt"/> the offsets are folded into the base, so they never
/// grow large enough to lose the step (a float at six days can no longer add 0.02).
/// </summary>
public sealed class Clock
{
    /// <summary>Offsets are folded into the base at this many seconds; a float there still resolves microseconds.</summary>
    internal const float FoldAt = 64f;

    public float deltaTime;
    public float unscaledDeltaTime;
    public float fixedDeltaTime = Time.FixedStep;
    public float timeScale = 1f;
    public int frameCount;
    public int fixedStepCount;
    public bool inFixedStep;

    private double m_base;
    private float m_time;
    private float m_fixed;
    private double m_unscaledBase;
    private float m_unscaled;

    public float time => (float)(m_base + m_time);
    public float fixedTime => (float)(m_base + m_fixed);
    public float unscaledTime => (float)(m_unscaledBase + m_unscaled);

    /// <summary>Adds this frame's deltas (already set) to the scaled and unscaled clocks.</summary>
    internal void AddFrame()
    {
        m_time += deltaTime;
        m_unscaled += unscaledDeltaTime;
        if (m_unscaled >= FoldAt)
        {
            m_unscaledBase += m_unscaled;
            m_unscaled = 0f;
        }
    }

    /// <summary>Takes one fixed step when the fixed clock is at least a step behind the scaled one.</summary>
    internal bool TakeFixedStep()
    {
        if (m_time - m_fixed < fixedDeltaTime) return false;
        m_fixed += fixedDeltaTime;
        fixedStepCount++;
        if (m_fixed >= FoldAt)
        {
            // Exact: the scaled offset is at most a frame ahead of the fixed one.
            m_base += m_fixed;
            m_time -= m_fixed;
            m_fixed = 0f;
        }
        return true;
    }

    /// <summary>Puts every process clock at <paramref name="seconds"/> of uptime (tests of a long-running game).</summary>
    internal void SetUptime(double seconds)
    {
        m_base = seconds;
        m_unscaledBase = seconds;
        m_time = m_fixed = m_unscaled = 0f;
    }
}
