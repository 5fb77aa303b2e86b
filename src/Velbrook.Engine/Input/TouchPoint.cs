using System.Numerics;

namespace Velbrook.Engine;

public struct TouchPoint
{
    public int fingerId;
    public Vector2 position;
}
