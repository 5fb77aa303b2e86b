namespace Velbrook;

/// <summary>
/// The keys a menu focus answers to, sampled once per frame with the pad: arrows, d-pad and left stick move
/// (with repeat while held), Enter and the pad's south button confirm, Escape, Backspace and the pad's east
/// button back out, Escape and the pad's select button ask to quit, Tab steps between text fields.
/// While a screen shows a focus these keys act on the focus alone; a binding keeps its other keys.
/// </summary>
public sealed class MenuKeys
{
    public const float FIRST_REPEAT = 0.35f;
    public const float NEXT_REPEAT = 0.12f;
    public const float STICK_LIMIT = 0.6f;

    public static bool IsMoveKey(Key k) => k is Key.UpArrow or Key.DownArrow or Key.LeftArrow or Key.RightArrow;
    public static bool IsConfirmKey(Key k) => k == Key.Enter;
    public static bool IsBackKey(Key k) => k is Key.Escape or Key.Backspace;
    public static bool IsMovePad(PadButton b) => b is PadButton.DpadUp or PadButton.DpadDown or PadButton.DpadLeft or PadButton.DpadRight;
    public static bool IsConfirmPad(PadButton b) => b == PadButton.South;
    public static bool IsBackPad(PadButton b) => b == PadButton.East;

    private int m_heldX, m_heldY;
    private float m_nextRepeat;
    private bool m_confirmHeld;

    /// <summary>This frame's step: +1 right or up, -1 left or down, 0 none; repeats while held.</summary>
    public int moveX { get; private set; }
    public int moveY { get; private set; }
    public bool confirmDown { get; private set; }
    public bool confirmUp { get; private set; }
    public bool confirmHeld => m_confirmHeld;
    public bool backDown { get; private set; }
    /// <summary>Backspace alone: a text field takes it as a deletion, not as a back.</summary>
    public bool backIsBackspace { get; private set; }
    public bool quitDown { get; private set; }
    public bool tabDown { get; private set; }
    public bool shiftHeld { get; private set; }

    public void Clear()
    {
        moveX = moveY = 0;
        confirmDown = confirmUp = backDown = backIsBackspace = quitDown = tabDown = shiftHeld = false;
        m_heldX = m_heldY = 0;
        m_confirmHeld = false;
    }

    public void Sample(InputDevices d, float now)
    {
        var st = d.state;
        int x = 0, y = 0;
        if (d.GetKey(Key.LeftArrow) || d.GetPadButton(PadButton.DpadLeft)) x--;
        if (d.GetKey(Key.RightArrow) || d.GetPadButton(PadButton.DpadRight)) x++;
        if (d.GetKey(Key.DownArrow) || d.GetPadButton(PadButton.DpadDown)) y--;
        if (d.GetKey(Key.UpArrow) || d.GetPadButton(PadButton.DpadUp)) y++;
        if (x == 0 && y == 0 && st.gamepadPresent)
        {
            var s = st.leftStick;
            // The stronger axis alone, so a diagonal push steps once.
            if (MathF.Abs(s.X) >= MathF.Abs(s.Y)) { if (s.X <= -STICK_LIMIT) x = -1; else if (s.X >= STICK_LIMIT) x = 1; }
            else if (s.Y <= -STICK_LIMIT) y = -1;
            else if (s.Y >= STICK_LIMIT) y = 1;
        }
        moveX = moveY = 0;
        if (x != m_heldX || y != m_heldY)
        {
            m_heldX = x;
            m_heldY = y;
            moveX = x;
            moveY = y;
            m_nextRepeat = now + FIRST_REPEAT;
        }
        else if ((x != 0 || y != 0) && now >= m_nextRepeat)
        {
            moveX = x;
            moveY = y;
            m_nextRepeat += NEXT_REPEAT;
            if (m_nextRepeat < now) m_nextRepeat = now + NEXT_REPEAT;
        }

        bool confirm = d.GetKey(Key.Enter) || d.GetPadButton(PadButton.South);
        confirmDown = confirm && !m_confirmHeld;
        confirmUp = !confirm && m_confirmHeld;
        m_confirmHeld = confirm;
        bool backspace = d.GetKeyDown(Key.Backspace);
        backDown = d.GetKeyDown(Key.Escape) || backspace || d.GetPadButtonDown(PadButton.East);
        backIsBackspace = backspace && !d.GetKeyDown(Key.Escape) && !d.GetPadButtonDown(PadButton.East);
        quitDown = d.GetKeyDown(Key.Escape) || d.GetPadButtonDown(PadButton.Select);
        tabDown = d.GetKeyDown(Key.Tab);
        shiftHeld = d.GetKey(Key.LeftShift) || d.GetKey(Key.RightShift);
    }
}
