/*
 * Turns the backend's device samples into held and just-pressed answers. Poll keeps the previous
 * buttons, lets the backend write into the shared state, then marks what is down now but was up
 * before. The getters read those results, so a press lasts until the next Poll.
 */
namespace Velbrook.Engine.Input;

/// <summary>The devices as sampled at the start of this frame.</summary>
public sealed class InputDevices
{
    private readonly bool[] m_prevKeys = new bool[(int)Key.Count];
    private readonly bool[] m_pressed = new bool[(int)Key.Count];
    private readonly bool[] m_prevPad = new bool[(int)PadButton.Count];
    private readonly bool[] m_padPressed = new bool[(int)PadButton.Count];
    public IInputBackend backend { get; private set; }
    public readonly InputState state = new();
    public float motorLow { get; private set; }
    public float motorHigh { get; private set; }

    public InputDevices(IInputBackend backend) { this.backend = backend; }

    public static InputDevices Current => Runtime.Current.input;

    public void SetBackend(IInputBackend b) => backend = b;

    internal void Poll()
    {
        // Must run before backend.Poll, which writes into the same arrays; copied later, old and
        // new would match and no press would show.
        Array.Copy(state.keys, m_prevKeys, m_prevKeys.Length);
        Array.Copy(state.padButtons, m_prevPad, m_prevPad.Length);
        backend.Poll(state);
        // A key read as up, down, down over three polls is pressed only on the second.
        for (int i = 0; i < m_pressed.Length; i++) m_pressed[i] = state.keys[i] && !m_prevKeys[i];
        for (int i = 0; i < m_padPressed.Length; i++) m_padPressed[i] = state.padButtons[i] && !m_prevPad[i];
        if (!state.keyboardPresent) Array.Clear(m_pressed);
    }

    public bool GetKey(Key k) => state.keyboardPresent && state.keys[(int)k];
    public bool GetKeyDown(Key k) => state.keyboardPresent && m_pressed[(int)k];
    public bool GetPadButton(PadButton b) => state.gamepadPresent && state.padButtons[(int)b];
    public bool GetPadButtonDown(PadButton b) => state.gamepadPresent && m_padPressed[(int)b];

    public void SetMotorSpeeds(float low, float high)
    {
        // Clamped first, so 1.5 reaches both motorLow and the backend as 1.
        motorLow = Math.Clamp(low, 0, 1);
        motorHigh = Math.Clamp(high, 0, 1);
        backend.SetMotorSpeeds(motorLow, motorHigh);
    }
}
