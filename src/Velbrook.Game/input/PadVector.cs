using System.Numerics;

namespace Velbrook;

/// <summary>An axis pair after the dead zone, with its change since the previous sample.</summary>
public sealed class PadVector
{
    public const float ADJUST_LIMIT = 0.2f;

    public Vector2 Position;
    public Vector2 Move;
    public bool IsMoved;

    public void PadUpdate(Vector2 v)
    {
        // Both ends of the dead zone count as rest.
        if (v.X >= -ADJUST_LIMIT && v.X <= ADJUST_LIMIT) v.X = 0f;
        if (v.Y >= -ADJUST_LIMIT && v.Y <= ADJUST_LIMIT) v.Y = 0f;
        if (v == Position)
        {
            Move = Vector2.Zero;
            IsMoved = false;
            return;
        }
        Move = v - Position;
        Position = v;
        IsMoved = true;
    }

    public void MouseCopy(MouseVector m)
    {
        Position = m.Position;
        Move = m.Move;
        IsMoved = m.IsMoved;
    }
}
