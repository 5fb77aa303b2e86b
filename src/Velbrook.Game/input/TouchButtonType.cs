// PLACEHOLDER
namespace Velbrook;

public enum TouchButtonType
{
    L = 0,
    R = 1,
    Attack = 2,
    Jump = 3,
}
