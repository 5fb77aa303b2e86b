namespace Velbrook;

/// <summary>The on-screen touch buttons of phones, by what they do.</summary>
public enum TouchButtonType
{
    L = 0,
    R = 1,
    Attack = 2,
    Jump = 3,
}
