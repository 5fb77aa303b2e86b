using System.Numerics;

namespace Velbrook.Engine.UI;

public sealed class PointerEventData
{
    /// <summary>-1 the mouse, otherwise a finger id.</summary>
    public int pointerId;
    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 position;
    public GameObject? pointerPress;
}
