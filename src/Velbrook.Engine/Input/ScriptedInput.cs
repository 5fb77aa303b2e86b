namespace Velbrook.Engine.Input;

/// <summary>A per-frame script for tests: edit <see cref="next"/> or give a function of the frame number.</summary>
public sealed class ScriptedInput : IInputBackend
{
    public readonly InputState next = new();
    public Action<int, InputState>? script;
    public float motorLow, motorHigh;
    private int m_frame;

    public ScriptedInput() { next.keyboardPresent = true; next.mousePresent = true; }

    public void Poll(InputState state)
    {
        m_frame++;
        script?.Invoke(m_frame, next);
        next.CopyTo(state);
    }

    public void SetMotorSpeeds(float low, float high) { motorLow = low; motorHigh = high; }

    public void Hold(Key k, bool down = true) => next.keys[(int)k] = down;
    public void Hold(PadButton b, bool down = true) => next.padButtons[(int)b] = down;
}
