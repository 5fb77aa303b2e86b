namespace Velbrook.Desktop;

/// <summary>
/// Merges a frame's press events with the button states polled at its end. A tap shorter than a frame
/// (down and up again between two polls) leaves the state up but the event queued: it is reported held
/// for one frame, so every reader that looks for a fresh press (the engine's and the pad's) sees it.
/// </summary>
public sealed class PressMerge
{
    private readonly bool[] m_queued;
    private readonly bool[] m_held;
    private readonly bool[] m_pressed;

    public PressMerge(int count)
    {
        m_queued = new bool[count];
        m_held = new bool[count];
        m_pressed = new bool[count];
    }

    public int Count => m_held.Length;

    /// <summary>A press event seen since the last merge (out-of-range indices are ignored).</summary>
    public void Queue(int index)
    {
        if ((uint)index < (uint)m_queued.Length) m_queued[index] = true;
    }

    /// <summary>Closes the frame: <paramref name="down"/> is each button's state as polled now.</summary>
    public void Merge(ReadOnlySpan<bool> down)
    {
        for (int i = 0; i < m_held.Length; i++)
        {
            bool isDown = i < down.Length && down[i];
            bool held = isDown || m_queued[i];
            // A queued press counts even on a button already held (released and pressed again within the frame).
            m_pressed[i] = m_queued[i] || (held && !m_held[i]);
            m_held[i] = held;
            m_queued[i] = false;
        }
    }

    public bool Held(int index) => (uint)index < (uint)m_held.Length && m_held[index];
    public bool Pressed(int index) => (uint)index < (uint)m_pressed.Length && m_pressed[index];
}
