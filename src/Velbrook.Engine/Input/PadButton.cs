/*
 * Indexes the pad button arrays; Count, kept last, sizes them (14).
 */
namespace Velbrook.Engine.Input;

public enum PadButton
{
    North, East, West, South,
    LeftShoulder, RightShoulder, LeftStick, RightStick,
    Select, Start, DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}
