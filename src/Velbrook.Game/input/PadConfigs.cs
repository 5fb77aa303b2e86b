namespace Velbrook;

/// <summary>Keyboard bindings; array i feeds logical button i + 1. One key may feed several buttons.</summary>
public sealed class KeyConfig
{
    public const int KEY_ARRAY_COUNT = 17;

    public Key[] VecU = { Key.UpArrow, Key.W };
    public Key[] VecR = { Key.RightArrow, Key.D };
    public Key[] VecL = { Key.LeftArrow, Key.A };
    public Key[] VecD = { Key.DownArrow, Key.S };
    public Key[] ButU = { Key.V };
    public Key[] ButR = { Key.X, Key.Enter };
    public Key[] ButL = { Key.X, Key.Enter };
    public Key[] ButD = { Key.Z, Key.Space, Key.UpArrow, Key.W };
    public Key[] L1 = { Key.G };
    public Key[] R1 = { Key.LeftCtrl };
    public Key[] L2 = { Key.B };
    public Key[] R2 = { Key.LeftShift };
    public Key[] L3 = { Key.B };
    public Key[] R3 = { Key.N };
    public Key[] Select = { Key.Digit1 };
    public Key[] Start = { Key.Digit2 };
    // Digit 3 feeds Touch1, which in turn presses MouseLeft and clicks on release: kept on purpose.
    public Key[] Touch1 = { Key.Digit3 };

    /// <summary>The array feeding logical button <paramref name="index"/> + 1, in field order.</summary>
    public Key[]? GetArray(int index) => index switch
    {
        0 => VecU,
        1 => VecR,
        2 => VecL,
        3 => VecD,
        4 => ButU,
        5 => ButR,
        6 => ButL,
        7 => ButD,
        8 => L1,
        9 => R1,
        10 => L2,
        11 => R2,
        12 => L3,
        13 => R3,
        14 => Select,
        15 => Start,
        16 => Touch1,
        _ => null,
    };

    /// <summary>All 17 arrays present (an array may be empty).</summary>
    public bool IsComplete()
    {
        for (int i = 0; i < KEY_ARRAY_COUNT; i++)
            if (GetArray(i) == null) return false;
        return true;
    }
}

/// <summary>Repeat delays, stick menu switches and the gamepad's button mapping.</summary>
public sealed class PadConfig
{
    public float FirstDelay = 0.25f;
    public float SecondDelay = 0.04f;
    public bool LeftStickMenu = true;
    public bool RightStickMenu = true;
    /// <summary>For each logical gamepad button, the bit it sets.</summary>
    public ePad[] Pad = DefaultPad();

    private static ePad[] DefaultPad()
    {
        var map = new ePad[(int)ePad.PadMax];
        for (int i = 0; i < map.Length; i++) map[i] = (ePad)i;
        return map;
    }

    /// <summary>A mapping entry for every logical button.</summary>
    public bool IsComplete() => Pad != null && Pad.Length >= (int)ePad.PadMax;
}
