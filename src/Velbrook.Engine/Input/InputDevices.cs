using System.Numerics;

namespace Velbrook.Engine;

public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Semicolon, Quote, LeftBracket, RightBracket, Backslash, Backquote,
    Count,
}

public enum PadButton
{
    North, East, West, South,
    LeftShoulder, RightShoulder, LeftStick, RightStick,
    Select, Start, DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}

public struct TouchPoint
{
    public int fingerId;
    public Vector2 position;
}

/// <summary>One sample of every device. Positions are screen pixels with the origin at the bottom left.</summary>
public sealed class InputState
{
    public bool keyboardPresent = true;
    public bool mousePresent = true;
    public bool gamepadPresent;
    public string gamepadName = "";
    public readonly bool[] keys = new bool[(int)Key.Count];
    public Vector2 mousePosition;
    public bool mouseLeft, mouseMiddle, mouseRight;
    public float scrollY;
    public Vector2 leftStick, rightStick;
    public float leftTrigger, rightTrigger;
    public bool leftTriggerPressed, rightTriggerPressed;
    public readonly bool[] padButtons = new bool[(int)PadButton.Count];
    public readonly TouchPoint[] touches = new TouchPoint[10];
    public int touchCount;
    public int screenWidth = 1920, screenHeight = 1080;

    public void CopyTo(InputState o)
    {
        o.keyboardPresent = keyboardPresent; o.mousePresent = mousePresent; o.gamepadPresent = gamepadPresent;
        o.gamepadName = gamepadName;
        Array.Copy(keys, o.keys, keys.Length);
        o.mousePosition = mousePosition; o.mouseLeft = mouseLeft; o.mouseMiddle = mouseMiddle; o.mouseRight = mouseRight;
        o.scrollY = scrollY; o.leftStick = leftStick; o.rightStick = rightStick;
        o.leftTrigger = leftTrigger; o.rightTrigger = rightTrigger;
        o.leftTriggerPressed = leftTriggerPressed; o.rightTriggerPressed = rightTriggerPressed;
        Array.Copy(padButtons, o.padButtons, padButtons.Length);
        Array.Copy(touches, o.touches, touches.Length);
        o.touchCount = touchCount; o.screenWidth = screenWidth; o.screenHeight = screenHeight;
    }

    public void ClearButtons()
    {
        Array.Clear(keys);
        Array.Clear(padButtons);
        mouseLeft = mouseMiddle = mouseRight = false;
        leftTriggerPressed = rightTriggerPressed = false;
        scrollY = 0; touchCount = 0;
        leftStick = rightStick = Vector2.Zero;
        leftTrigger = rightTrigger = 0;
    }
}

public interface IInputBackend
{
    /// <summary>Fills the state with this frame's reading of the devices.</summary>
    void Poll(InputState state);
    /// <summary>Gamepad rumble, 0..1 per motor.</summary>
    void SetMotorSpeeds(float low, float high);
}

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
        Array.Copy(state.keys, m_prevKeys, m_prevKeys.Length);
        Array.Copy(state.padButtons, m_prevPad, m_prevPad.Length);
        backend.Poll(state);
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
        motorLow = Math.Clamp(low, 0, 1);
        motorHigh = Math.Clamp(high, 0, 1);
        backend.SetMotorSpeeds(motorLow, motorHigh);
    }
}
