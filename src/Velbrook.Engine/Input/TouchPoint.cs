/*
 * Holds one finger's id and position, stored by value in InputState.touches.
 */
using System.Numerics;

namespace Velbrook.Engine.Input;

public struct TouchPoint
{
    public int fingerId;
    public Vector2 position;
}
