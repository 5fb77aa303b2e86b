namespace Velbrook;

/// <summary>Logical pad buttons; the value is the bit number in the pad's button words. Aliases share a value.</summary>
public enum ePad
{
    // Bit 0 is a real bit of the words on purpose: nothing sets it by default, but a pad mapping may.
    None = 0,
    VecUp = 1, UpArrow = 1,
    VecRight = 2, RightArrow = 2,
    VecLeft = 3, LeftArrow = 3,
    VecDown = 4, DownArrow = 4,
    UpButton = 5, Triangle = 5, YButton = 5,
    RightButton = 6, Circle = 6, BButton = 6,
    LeftButton = 7, Square = 7, XButton = 7,
    DownButton = 8, Cross = 8, AButton = 8,
    L1 = 9,
    R1 = 10,
    L2 = 11,
    R2 = 12,
    L3 = 13,
    R3 = 14,
    Select = 15,
    Start = 16, Share = 16,
    Touch1 = 17,
    Touch2 = 18,
    Touch3 = 19,
    MenuUp = 20,
    MenuRight = 21,
    MenuLeft = 22,
    MenuDown = 23,
    MenuOK = 24,
    MenuCancel = 25,
    MouseLeft = 26,
    MouseMiddle = 27,
    MouseRight = 28,
    Click = 29,
    AnyKey = 30,
    /// <summary>The count of logical buttons; no button.</summary>
    PadMax = 31,
}
