using System.Numerics;
using System.Text.Json;

namespace Velbrook;

/// <summary>
/// The process's virtual pad: folds keyboard, gamepad and mouse into logical buttons once per frame.
/// Bit n of each word is the logical button whose <see cref="ePad"/> value is n.
/// Kept in one file on purpose: the sample, its readers and the bindings share one set of button words, repeat
/// counters and configuration records, and a tenth of it is the table of button bits.
/// </summary>
public sealed class PadInput
{
    public const ulong B_None = 1UL << (int)ePad.None;
    public const ulong B_UpArrow = 1UL << (int)ePad.UpArrow;
    public const ulong B_RightArrow = 1UL << (int)ePad.RightArrow;
    public const ulong B_LeftArrow = 1UL << (int)ePad.LeftArrow;
    public const ulong B_DownArrow = 1UL << (int)ePad.DownArrow;
    public const ulong B_UpButton = 1UL << (int)ePad.UpButton;
    public const ulong B_RightButton = 1UL << (int)ePad.RightButton;
    public const ulong B_LeftButton = 1UL << (int)ePad.LeftButton;
    public const ulong B_DownButton = 1UL << (int)ePad.DownButton;
    public const ulong B_L1 = 1UL << (int)ePad.L1;
    public const ulong B_R1 = 1UL << (int)ePad.R1;
    public const ulong B_L2 = 1UL << (int)ePad.L2;
    public const ulong B_R2 = 1UL << (int)ePad.R2;
    public const ulong B_L3 = 1UL << (int)ePad.L3;
    public const ulong B_R3 = 1UL << (int)ePad.R3;
    public const ulong B_Select = 1UL << (int)ePad.Select;
    public const ulong B_Start = 1UL << (int)ePad.Start;
    public const ulong B_Touch1 = 1UL << (int)ePad.Touch1;
    public const ulong B_Touch2 = 1UL << (int)ePad.Touch2;
    public const ulong B_Touch3 = 1UL << (int)ePad.Touch3;
    public const ulong B_MenuUp = 1UL << (int)ePad.MenuUp;
    public const ulong B_MenuRight = 1UL << (int)ePad.MenuRight;
    public const ulong B_MenuLeft = 1UL << (int)ePad.MenuLeft;
    public const ulong B_MenuDown = 1UL << (int)ePad.MenuDown;
    public const ulong B_MenuOK = 1UL << (int)ePad.MenuOK;
    public const ulong B_MenuCancel = 1UL << (int)ePad.MenuCancel;
    public const ulong B_MouseLeft = 1UL << (int)ePad.MouseLeft;
    public const ulong B_MouseMiddle = 1UL << (int)ePad.MouseMiddle;
    public const ulong B_MouseRight = 1UL << (int)ePad.MouseRight;
    public const ulong B_Click = 1UL << (int)ePad.Click;
    public const ulong B_AnyKey = 1UL << (int)ePad.AnyKey;
    /// <summary>
    /// Combined masks work with the ulong queries, which are true when at least one of the mask's
    /// bits is set.
    /// </summary>
    public const ulong B_Arrow = B_UpArrow | B_RightArrow | B_LeftArrow | B_DownArrow;
    public const ulong B_MenuArrow = B_MenuUp | B_MenuRight | B_MenuLeft | B_MenuDown;
    public const ulong B_MenuAnyNext = B_MenuOK | B_MenuCancel | B_Touch1;

    public const int TOUCH_MAX = 3;

    /// <summary>
    /// Must not exceed 64: each button is one bit of a ulong, and C# wraps larger shift counts back
    /// to the low bits.
    /// </summary>
    private const int BUTTON_COUNT = (int)ePad.PadMax;
    private const float STICK_MENU_LIMIT = 0.6f;

    // Gamepad controls and the logical button each one stands for, in sampling order.
    private static readonly PadButton[] s_padControls =
    {
        PadButton.North, PadButton.East, PadButton.West, PadButton.South,
        PadButton.Select, PadButton.Start,
        PadButton.DpadUp, PadButton.DpadRight, PadButton.DpadLeft, PadButton.DpadDown,
        PadButton.LeftShoulder, PadButton.RightShoulder,
    };
    /// <summary>
    /// Matched to s_padControls by index, so both arrays must keep the same length and order.
    /// Triggers and stick presses are not listed; getRawControl_Pad handles them separately.
    /// </summary>
    private static readonly ePad[] s_padControlButtons =
    {
        ePad.UpButton, ePad.RightButton, ePad.LeftButton, ePad.DownButton,
        ePad.Select, ePad.Start,
        ePad.VecUp, ePad.VecRight, ePad.VecLeft, ePad.VecDown,
        ePad.L1, ePad.R1,
    };

    // Made on the first copy: building the serializer at start-up costs memory that play never uses.
    private static class CopyFormat
    {
        /// <summary>
        /// The configuration records keep their data in public fields, which System.Text.Json skips
        /// by default; without this a copy would come back with default settings.
        /// </summary>
        public static readonly JsonSerializerOptions options = new() { IncludeFields = true };
    }

    public PadInfo pad = new();
    public PadConfig padConfig = new();
    public KeyConfig keyConfig = new();
    public readonly PadWork?[] padWorks = new PadWork?[BUTTON_COUNT];
    public readonly RepeatCounter[] repCounts = new RepeatCounter[BUTTON_COUNT];
    public bool isEnabled = true;
    /// <summary>The menu keys of this sample (see <see cref="MenuKeys"/>).</summary>
    public readonly MenuKeys menu = new();

    // The button words again, fed only by keys and pad buttons that are no menu key (m_offMenu), and by the
    // back keys alone (m_backOnly): a binding asked for while a focus holds the menu keys reads these. The two
    // "Pre" words are this sample's levels once it is taken, and the next sample's previous ones.
    private ulong m_offMenu, m_backOnly, m_offMenuPre, m_offMenuBackPre;
    private ulong m_offMenuDown, m_offMenuBackDown;

    // Raw readings of the current sample.
    private static Vector2 _axisL;
    private static Vector2 _axisR;
    private static Vector2 _trigger;
    private static Vector2 _mouse;

    /// <summary>
    /// The counters must exist before the first sample, since UpdateRepeat uses them without a null
    /// check. The bindings come from keyConfig, which its field initializer has already filled.
    /// </summary>
    public PadInput()
    {
        for (int i = 0; i < repCounts.Length; i++) repCounts[i] = new RepeatCounter();
        BuildKeyBinds();
    }

    /// <summary>
    /// The raw readings are static and thus shared by all instances, so they are cleared here and
    /// not with an instance.
    /// </summary>
    internal static void ResetStatics()
    {
        _axisL = Vector2.Zero;
        _axisR = Vector2.Zero;
        _trigger = Vector2.Zero;
        _mouse = Vector2.Zero;
    }

    // ---------- sample ----------

    /// <summary>The per-frame sample; the pad's frame hook is its only caller.</summary>
    public void Update()
    {
        var state = InputDevices.Current.state;
        ulong pre = pad.Button;
        pad.Clear();
        m_offMenu = m_backOnly = 0;
        if (isEnabled)
        {
            getRawControl_Keyboard(state);
            getRawControl_Pad(state);
            getRawControl_Mouse(state, pre);
            getReserveControl(pre);
            menu.Sample(InputDevices.Current, Time.unscaledTime);
        }
        else menu.Clear();
        ulong offMenu = MenuBits(m_offMenu), offMenuBack = MenuBits(m_offMenu | m_backOnly);
        m_offMenuDown = offMenu & ~m_offMenuPre;
        m_offMenuBackDown = offMenuBack & ~m_offMenuBackPre;
        m_offMenuPre = offMenu;
        m_offMenuBackPre = offMenuBack;
        pad.ButtonDown = pad.Button & ~pre;
        pad.ButtonUp = pre & ~pad.Button;
        pad.ButtonDelay = pad.ButtonDown;
        UpdateRepeat(Time.time);
    }

    private void getRawControl_Keyboard(InputState state)
    {
        if (!state.keyboardPresent)
        {
            if (pad.KeyboardConnect)
            {
                Debug.LogWarning("[keyboard] Disconnect.");
                pad.KeyboardConnect = false;
            }
            return;
        }
        if (!pad.KeyboardConnect)
        {
            Debug.LogWarning("[keyboard] Connect.");
            pad.KeyboardConnect = true;
        }
        var keys = state.keys;
        for (int i = 0; i < padWorks.Length; i++)
        {
            var work = padWorks[i];
            if (work == null) continue;
            var binds = work.KeyBinds;
            for (int k = 0; k < binds.Length; k++)
            {
                int key = (int)binds[k];
                if (key <= (int)Key.None || key >= keys.Length) continue;
                if (!keys[key]) continue;
                pad.Button |= 1UL << i;
                var bound = (Key)key;
                if (MenuKeys.IsBackKey(bound)) m_backOnly |= 1UL << i;
                else if (!MenuKeys.IsMoveKey(bound) && !MenuKeys.IsConfirmKey(bound)) m_offMenu |= 1UL << i;
            }
        }
    }

    private void getRawControl_Pad(InputState state)
    {
        if (!state.gamepadPresent)
        {
            if (pad.GamePadConnect)
            {
                Debug.Log("[gamepad] Disconnect.");
                pad.GamePadConnect = false;
            }
            return;
        }
        if (!pad.GamePadConnect)
        {
            Debug.Log("[gamepad] Connect. '" + state.gamepadName + "'");
            pad.GamePadConnect = true;
        }
        _axisL = state.leftStick;
        _axisR = state.rightStick;
        _trigger = new Vector2(state.leftTrigger, state.rightTrigger);
        pad.AxisL.PadUpdate(_axisL);
        pad.AxisR.PadUpdate(_axisR);
        pad.Trigger.PadUpdate(_trigger);

        var buttons = state.padButtons;
        for (int i = 0; i < s_padControls.Length; i++)
        {
            var control = s_padControls[i];
            if (!buttons[(int)control]) continue;
            ulong bit = getPadBit((int)s_padControlButtons[i]);
            pad.Button |= bit;
            if (MenuKeys.IsBackPad(control)) m_backOnly |= bit;
            else if (!MenuKeys.IsMovePad(control) && !MenuKeys.IsConfirmPad(control)) m_offMenu |= bit;
        }
        if (state.leftTriggerPressed) pad.Button |= getPadBit((int)ePad.L2);
        if (state.rightTriggerPressed) pad.Button |= getPadBit((int)ePad.R2);
        if (buttons[(int)PadButton.LeftStick]) pad.Button |= getPadBit((int)ePad.L3);
        if (buttons[(int)PadButton.RightStick]) pad.Button |= getPadBit((int)ePad.R3);
    }

    /// <summary>
    /// Sends a control through the player's mapping: if the entry for L1 holds R1, the left
    /// shoulder sets R1's bit. Two entries may name the same bit. The Pad array needs an entry for
    /// each logical button, which SetPadConfig checks.
    /// </summary>
    private ulong getPadBit(int logical) => 1UL << ((int)padConfig.Pad[logical] & 63);

    private void getRawControl_Mouse(InputState state, ulong pre)
    {
        if (!state.mousePresent)
        {
            if (pad.MouseConnect)
            {
                Debug.LogWarning("[mouse] Disconnect.");
                pad.MouseConnect = false;
            }
            return;
        }
        if (!pad.MouseConnect)
        {
            Debug.LogWarning("[mouse] Connect.");
            pad.MouseConnect = true;
        }
        var mouse = pad.Mouse;
        _mouse = state.mousePosition;
        // Stored before the screen check, so RawPosition follows the pointer off screen while
        // Position keeps its last on-screen value.
        mouse.RawPosition = _mouse;
        // Off screen: no buttons, no scroll, no pointer update. Both edges count as on screen.
        if (!state.mouseOnScreen || _mouse.X < 0f || _mouse.X > state.screenWidth || _mouse.Y < 0f || _mouse.Y > state.screenHeight) return;

        if (state.mouseLeft)
        {
            pad.Button |= B_MouseLeft;
            // Only the first frame of a press records the start; repeating it while held would
            // move the start along and turn each drag into a click.
            if ((pre & B_MouseLeft) == 0) mouse.SetStartPosition(_mouse);
        }
        if (state.mouseMiddle) pad.Button |= B_MouseMiddle;
        if (state.mouseRight) pad.Button |= B_MouseRight;

        float wheel = state.scrollY;
        // Compared before the old value is overwritten. A change counts, not a non-zero value, so
        // the wheel falling back to zero sets AnyKey as well.
        if (wheel != mouse.MouseWheel) pad.Button |= B_AnyKey;
        mouse.MouseWheel = wheel;

        // Runs after the wheel value is stored, because Update reads it, and before the click
        // test, which needs the new Position.
        mouse.Update(_mouse, (pad.Button & B_MouseLeft) != 0);

        // A click is a release exactly where the press was; a drag is none.
        if ((pre & B_MouseLeft) != 0 && (pad.Button & B_MouseLeft) == 0 && !mouse.CheckMovePositionFromStart())
            pad.Button |= B_Click;
    }

    private void getReserveControl(ulong pre)
    {
        pad.TouchPos[0].MouseCopy(pad.Mouse);

        ulong b = pad.Button;
        if ((b & B_Touch1) != 0) b |= B_MouseLeft;
        // Touch1's release clicks wherever the pointer is: kept on purpose.
        if ((pre & B_Touch1) != 0 && (b & B_Touch1) == 0) b |= B_Click;

        b = MenuBits(b);
        if (padConfig.LeftStickMenu) b |= StickMenu(pad.AxisL);
        if (padConfig.RightStickMenu) b |= StickMenu(pad.AxisR);

        if (b != 0) b |= B_AnyKey;
        pad.Button = b;
    }

    // The menu bits a word's arrows and buttons imply (the sticks add theirs in the full sample only).
    private static ulong MenuBits(ulong b)
    {
        if ((b & B_LeftArrow) != 0) b |= B_MenuLeft;
        if ((b & B_RightArrow) != 0) b |= B_MenuRight;
        if ((b & B_DownArrow) != 0) b |= B_MenuDown;
        if ((b & B_UpArrow) != 0) b |= B_MenuUp;
        if ((b & B_DownButton) != 0) b |= B_MenuOK;
        if ((b & B_RightButton) != 0) b |= B_MenuCancel;
        return b;
    }

    /// <summary>
    /// A press of a screen's own binding: as <see cref="GetKeyDown(ulong)"/> while no focus is shown; while one
    /// is, only keys that are no menu key count (the back keys too when the focus has no back of its own).
    /// The mouse bits pass as they are.
    /// </summary>
    public bool GetBoundKeyDown(ulong buttonBits) => Bound(buttonBits, pressed: true);

    public bool GetBoundKeyDown(ePad button) => (uint)button < BUTTON_COUNT && GetBoundKeyDown(1UL << (int)button);

    /// <summary>A screen's own binding held down, read as <see cref="GetBoundKeyDown(ulong)"/> reads its press.</summary>
    public bool GetBoundKey(ulong buttonBits) => Bound(buttonBits, pressed: false);

    public bool GetBoundKey(ePad button) => (uint)button < BUTTON_COUNT && GetBoundKey(1UL << (int)button);

    private bool Bound(ulong buttonBits, bool pressed)
    {
        var claim = MenuFocusClaims.Current();
        if (claim == MenuFocusClaim.None) return pressed ? GetKeyDown(buttonBits) : GetKey(buttonBits);
        const ulong pointer = B_MouseLeft | B_MouseMiddle | B_MouseRight | B_Click | B_Touch1;
        ulong word = claim == MenuFocusClaim.WithBack
            ? (pressed ? m_offMenuDown : m_offMenuPre)
            : (pressed ? m_offMenuBackDown : m_offMenuBackPre);
        return ((word | ((pressed ? pad.ButtonDown : pad.Button) & pointer)) & buttonBits) != 0;
    }

    /// <summary>
    /// The limit itself counts and both axes are tested on their own, so a stick at (0.7, -0.65)
    /// gives MenuRight and MenuDown together, while (0.5, 0.5) gives nothing.
    /// </summary>
    private static ulong StickMenu(PadVector v)
    {
        ulong b = 0;
        var p = v.Position;
        if (p.X <= -STICK_MENU_LIMIT) b |= B_MenuLeft;
        if (p.X >= STICK_MENU_LIMIT) b |= B_MenuRight;
        if (p.Y <= -STICK_MENU_LIMIT) b |= B_MenuDown;
        if (p.Y >= STICK_MENU_LIMIT) b |= B_MenuUp;
        return b;
    }

    /// <summary>
    /// Adds repeats for held buttons to ButtonDelay. With the default delays, a press at 10.00 s
    /// repeats in the first frame after 10.25 s, then after 10.29 s, 10.33 s and so on.
    /// </summary>
    private void UpdateRepeat(float t)
    {
        float first = padConfig.FirstDelay;
        float second = padConfig.SecondDelay;
        for (int i = 0; i < BUTTON_COUNT; i++)
        {
            ulong bit = 1UL << i;
            // A released button keeps its old counter; the next press restarts it through
            // ButtonDown.
            if ((pad.Button & bit) == 0) continue;
            var rep = repCounts[i];
            // The zero test also starts a counter for a button that is held but has not been
            // counted yet.
            if ((pad.ButtonDown & bit) != 0 || rep.RepeatCount == 0)
            {
                rep.RepeatCount = 1;
                rep.RepeatTime = t;
            }
            else if (rep.RepeatCount == 1)
            {
                // The delays must be exceeded, not just reached.
                if (t > rep.RepeatTime + first)
                {
                    pad.ButtonDelay |= bit;
                    rep.RepeatTime += first;
                    rep.RepeatCount = 2;
                }
            }
            else if (t > rep.RepeatTime + second)
            {
                // Advance by the delay, not to now, so a slow frame is caught up over the next frames.
                pad.ButtonDelay |= bit;
                // At most one repeat is given per button and frame, so a long frame yields its
                // missed repeats one by one.
                rep.RepeatTime += second;
                rep.RepeatCount++;
            }
        }
    }

    // ---------- queries ----------

    private static bool Bit(ulong word, ePad button)
    {
        int v = (int)button;
        // The unsigned cast turns negative values into huge ones, so one comparison rejects both
        // ends. Without it an out-of-range button would wrap around and read another button's bit.
        return (uint)v < BUTTON_COUNT && (word & (1UL << v)) != 0;
    }

    public bool GetKey(ePad button) => Bit(pad.Button, button);
    /// <summary>
    /// Takes a mask such as B_MenuOK, not a button number; an ePad value cast to ulong would test
    /// the wrong bits.
    /// </summary>
    public bool GetKey(ulong buttonBit) => (pad.Button & buttonBit) != 0;
    public bool GetKeyDown(ePad button) => Bit(pad.ButtonDown, button);
    public bool GetKeyDown(ulong buttonBit) => (pad.ButtonDown & buttonBit) != 0;
    public bool GetKeyUp(ePad button) => Bit(pad.ButtonUp, button);
    public bool GetKeyUp(ulong buttonBit) => (pad.ButtonUp & buttonBit) != 0;
    public bool GetKeyDelay(ePad button) => Bit(pad.ButtonDelay, button);
    public bool GetKeyDelay(ulong buttonBit) => (pad.ButtonDelay & buttonBit) != 0;

    /// <summary>
    /// This getter and the ones for the other vectors return the live objects, so a reference kept
    /// by the caller changes as later samples come in.
    /// </summary>
    public PadVector GetAxisL() => pad.AxisL;
    public PadVector GetAxisR() => pad.AxisR;
    public PadVector GetTrigger() => pad.Trigger;
    public MouseVector GetMouse() => pad.Mouse;
    /// <summary>
    /// Out-of-range numbers fall to the nearest slot: -1 reads slot 0 and 9 reads slot 2.
    /// </summary>
    public PadVector GetTouchPos(int no) => pad.TouchPos[Math.Clamp(no, 0, TOUCH_MAX - 1)];
    public float GetMouseWheel() => pad.Mouse.MouseWheel;

    /// <summary>Held right now by the device, not by the sample; false without a keyboard.</summary>
    public bool NativeKey(Key key) => InputDevices.Current.GetKey(key);
    /// <summary>Went down this frame by the device's own reckoning; false without a keyboard.</summary>
    public bool NativeKeyDown(Key key) => InputDevices.Current.GetKeyDown(key);

    // ---------- configuration ----------

    /// <summary>Used from the next sample on; the record is kept, not copied. An incomplete record is refused.</summary>
    public void SetPadConfig(PadConfig? config)
    {
        if (config == null || !config.IsComplete())
        {
            Debug.LogWarning("[pad] Pad configuration refused: it needs a mapping for all " + BUTTON_COUNT + " buttons; the current one stays.");
            return;
        }
        // Later edits to the caller's record take effect directly, without passing the
        // completeness check again.
        padConfig = config;
    }

    /// <summary>
    /// Returns a separate copy; changes to it do nothing until it is handed to SetPadConfig.
    /// </summary>
    public PadConfig GetPadConfig() => DeepCopy(padConfig);

    /// <summary>Kept, not copied; the bindings are rebuilt from it at once. An incomplete record is refused.</summary>
    public void SetKeyConfig(KeyConfig? config)
    {
        if (config == null || !config.IsComplete())
        {
            Debug.LogWarning("[pad] Key configuration refused: all " + KeyConfig.KEY_ARRAY_COUNT + " key lists are needed; the current one stays.");
            return;
        }
        // The record must be stored first, because BuildKeyBinds reads keyConfig.
        keyConfig = config;
        BuildKeyBinds();
    }

    public KeyConfig GetKeyConfig() => DeepCopy(keyConfig);

    public void SetEnabled(bool enabled)
    {
        isEnabled = enabled;
        // Clearing all four words means held buttons vanish without a ButtonUp. A button still
        // held when the pad is enabled again counts as a new press, since the previous word is
        // empty.
        if (!enabled) pad.Clear();
    }

    public bool GetEnabled() => isEnabled;

    // Slots 1 to 17 refer to the record's own arrays, so later edits of those arrays act on the bindings.
    private void BuildKeyBinds()
    {
        // Index 7 is ButD and fills slot 8. The up arrow is in both VecU and ButD by default, so
        // one key sets two bits. The null-forgiving mark relies on IsComplete having passed for
        // replaced records.
        for (int i = 0; i < KeyConfig.KEY_ARRAY_COUNT; i++)
            padWorks[i + 1] = new PadWork(keyConfig.GetArray(i)!);
    }

    // Through a byte stream so the copy shares nothing with the active record.
    private static T DeepCopy<T>(T record) where T : class
    {
        using var stream = new MemoryStream();
        JsonSerializer.Serialize(stream, record, CopyFormat.options);
        // Serializing leaves the stream at its end; without the rewind there would be nothing to
        // read.
        stream.Position = 0;
        return JsonSerializer.Deserialize<T>(stream, CopyFormat.options)
            ?? throw new InvalidDataException("The pad configuration could not be copied.");
    }
}
