using System.Numerics;
using Raylib_cs;
using EngineKey = Velbrook.Engine.Input.Key;

namespace Velbrook.Desktop;

/// <summary>Samples keyboard, mouse, gamepad 0 and touches from raylib into the engine's device state.</summary>
public sealed class RaylibInput : IInputBackend
{
    private const int Pad = 0;
    private static readonly KeyboardKey[] s_keys = BuildKeyMap();
    private static readonly (PadButton pad, GamepadButton raylib)[] s_buttons =
    {
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.LeftStick, GamepadButton.LeftThumb),
        (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    };

    private static readonly int[] s_engineKeyOf = BuildReverseMap();
    private readonly PressMerge m_keys = new((int)EngineKey.Count);
    private readonly bool[] m_keysDown = new bool[(int)EngineKey.Count];
    private bool m_padWasPresent;
    private string m_padName = "";

    /// <summary>The letterbox of the current frame; the host updates it before ticking.</summary>
    public Letterbox view;
    public float motorLow { get; private set; }
    public float motorHigh { get; private set; }
    /// <summary>The phone layout on a desktop: the mouse's left button is a finger and the mouse itself is absent.</summary>
    public bool mouseAsFinger;
    // The pad's own timer stops a rumble after this; the game stops it earlier and the poll renews a long one.
    private const float RumbleSeconds = 2f;
    private const double RumbleRenewSeconds = 1.5;
    private double m_rumbleSentAt;

    public RaylibInput(Letterbox view) { this.view = view; }

    /// <summary>
    /// Once per frame, before anything reads keys: drains raylib's press queue and merges it with the key
    /// states, so a tap released before this poll still counts as one press.
    /// </summary>
    public void Sample()
    {
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((uint)k < (uint)s_engineKeyOf.Length) m_keys.Queue(s_engineKeyOf[k]);
        for (int i = 1; i < s_keys.Length; i++)
            m_keysDown[i] = s_keys[i] != KeyboardKey.Null && Raylib.IsKeyDown(s_keys[i]);
        m_keys.Merge(m_keysDown);
    }

    /// <summary>Pressed in this frame's sample (taps included).</summary>
    public bool Pressed(EngineKey key) => m_keys.Pressed((int)key);

    public void Poll(InputState s)
    {
        s.screenWidth = view.imageWidth;
        s.screenHeight = view.imageHeight;

        s.keyboardPresent = true;
        for (int i = 1; i < s.keys.Length; i++) s.keys[i] = m_keys.Held(i);

        // Mouse buttons have no press queue in raylib: a click shorter than a frame can still be missed.
        s.mousePresent = !mouseAsFinger;
        var pointer = view.WindowToGame(Raylib.GetMousePosition());
        s.mousePosition = pointer;
        s.mouseOnScreen = Raylib.IsCursorOnScreen() && view.OnScreen(pointer);
        s.mouseLeft = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.mouseMiddle = Raylib.IsMouseButtonDown(MouseButton.Middle);
        s.mouseRight = Raylib.IsMouseButtonDown(MouseButton.Right);
        s.scrollY = Raylib.GetMouseWheelMove();

        bool pad = Raylib.IsGamepadAvailable(Pad);
        s.gamepadPresent = pad;
        if (pad && !m_padWasPresent) m_padName = Raylib.GetGamepadName_(Pad) ?? "Gamepad";
        if (!pad) m_padName = "";
        m_padWasPresent = pad;
        s.gamepadName = m_padName;
        if (pad)
        {
            // raylib reports stick down as +y; the game reads up as +y.
            s.leftStick = new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY));
            s.rightStick = new Vector2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY));
            s.leftTrigger = Trigger(GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger2);
            s.rightTrigger = Trigger(GamepadAxis.RightTrigger, GamepadButton.RightTrigger2);
            s.leftTriggerPressed = s.leftTrigger > 0.5f;
            s.rightTriggerPressed = s.rightTrigger > 0.5f;
            for (int i = 0; i < s_buttons.Length; i++)
                s.padButtons[(int)s_buttons[i].pad] = Raylib.IsGamepadButtonDown(Pad, s_buttons[i].raylib);
        }
        else
        {
            s.leftStick = s.rightStick = Vector2.Zero;
            s.leftTrigger = s.rightTrigger = 0;
            s.leftTriggerPressed = s.rightTriggerPressed = false;
            Array.Clear(s.padButtons);
        }

        int n = 0;
        if (mouseAsFinger)
        {
            // A hovering mouse is no finger: it touches only while the left button is down.
            bool down = s.mouseLeft;
            s.mouseLeft = s.mouseMiddle = s.mouseRight = false;
            if (down)
            {
                s.touches[0].fingerId = MouseFingerId;
                s.touches[0].position = pointer;
                n = 1;
            }
        }
        else
        {
            int touches = Math.Min(Raylib.GetTouchPointCount(), s.touches.Length);
            for (; n < touches; n++)
            {
                s.touches[n].fingerId = Raylib.GetTouchPointId(n);
                s.touches[n].position = view.WindowToGame(Raylib.GetTouchPosition(n));
            }
        }
        s.touchCount = n;

        if ((motorLow > 0 || motorHigh > 0) && pad && Raylib.GetTime() - m_rumbleSentAt >= RumbleRenewSeconds) SendRumble();
    }

    // Far from any real touch id, so a touch screen's fingers and the mouse never share one.
    private const int MouseFingerId = 1000;

    private static float Axis(GamepadAxis a)
    {
        float v = Raylib.GetGamepadAxisMovement(Pad, a);
        return float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
    }

    /// <summary>Analog triggers rest at -1; pads with digital triggers only report the button.</summary>
    private static float Trigger(GamepadAxis a, GamepadButton digital)
    {
        float v = Raylib.GetGamepadAxisCount(Pad) > (int)a ? (Axis(a) + 1f) * 0.5f : 0f;
        if (Raylib.IsGamepadButtonDown(Pad, digital)) v = MathF.Max(v, 1f);
        return Math.Clamp(v, 0f, 1f);
    }

    public void SetMotorSpeeds(float low, float high)
    {
        if (low == motorLow && high == motorHigh) return;
        motorLow = low;
        motorHigh = high;
        if (Raylib.IsGamepadAvailable(Pad)) SendRumble();
    }

    /// <summary>Motors off, whatever the game last asked (the program is quitting).</summary>
    public void StopMotors()
    {
        motorLow = motorHigh = 0f;
        if (Raylib.IsWindowReady() && Raylib.IsGamepadAvailable(Pad)) Raylib.SetGamepadVibration(Pad, 0f, 0f, 0f);
    }

    // raylib stops a rumble by its own timer; a zero request stops it at once.
    private void SendRumble()
    {
        m_rumbleSentAt = Raylib.GetTime();
        bool on = motorLow > 0 || motorHigh > 0;
        Raylib.SetGamepadVibration(Pad, motorLow, motorHigh, on ? RumbleSeconds : 0f);
    }

    private static int[] BuildReverseMap()
    {
        int max = 0;
        foreach (var k in s_keys) max = Math.Max(max, (int)k);
        var map = new int[max + 1];
        for (int i = 1; i < s_keys.Length; i++)
            if (s_keys[i] != KeyboardKey.Null) map[(int)s_keys[i]] = i;
        return map;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)EngineKey.Count];
        for (int i = 0; i < 26; i++) map[(int)EngineKey.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)EngineKey.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)EngineKey.F1 + i] = KeyboardKey.F1 + i;
        map[(int)EngineKey.Space] = KeyboardKey.Space;
        map[(int)EngineKey.Enter] = KeyboardKey.Enter;
        map[(int)EngineKey.Escape] = KeyboardKey.Escape;
        map[(int)EngineKey.Tab] = KeyboardKey.Tab;
        map[(int)EngineKey.Backspace] = KeyboardKey.Backspace;
        map[(int)EngineKey.LeftShift] = KeyboardKey.LeftShift;
        map[(int)EngineKey.RightShift] = KeyboardKey.RightShift;
        map[(int)EngineKey.LeftCtrl] = KeyboardKey.LeftControl;
        map[(int)EngineKey.RightCtrl] = KeyboardKey.RightControl;
        map[(int)EngineKey.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)EngineKey.RightAlt] = KeyboardKey.RightAlt;
        map[(int)EngineKey.UpArrow] = KeyboardKey.Up;
        map[(int)EngineKey.DownArrow] = KeyboardKey.Down;
        map[(int)EngineKey.LeftArrow] = KeyboardKey.Left;
        map[(int)EngineKey.RightArrow] = KeyboardKey.Right;
        map[(int)EngineKey.Minus] = KeyboardKey.Minus;
        map[(int)EngineKey.Equals] = KeyboardKey.Equal;
        map[(int)EngineKey.Comma] = KeyboardKey.Comma;
        map[(int)EngineKey.Period] = KeyboardKey.Period;
        map[(int)EngineKey.Slash] = KeyboardKey.Slash;
        map[(int)EngineKey.Semicolon] = KeyboardKey.Semicolon;
        map[(int)EngineKey.Quote] = KeyboardKey.Apostrophe;
        map[(int)EngineKey.LeftBracket] = KeyboardKey.LeftBracket;
        map[(int)EngineKey.RightBracket] = KeyboardKey.RightBracket;
        map[(int)EngineKey.Backslash] = KeyboardKey.Backslash;
        map[(int)EngineKey.Backquote] = KeyboardKey.Grave;
        return map;
    }
}
