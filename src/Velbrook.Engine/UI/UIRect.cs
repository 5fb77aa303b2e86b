/*
 * Holds a rectangle by its edges and derives size and centre from them.
 */
using System.Numerics;

namespace Velbrook.Engine.UI;

public struct UIRect
{
    public float xMin, yMin, xMax, yMax;
    public UIRect(float x0, float y0, float x1, float y1) { xMin = x0; yMin = y0; xMax = x1; yMax = y1; }
    public readonly float width => xMax - xMin;
    public readonly float height => yMax - yMin;
    public readonly Vector2 center => new((xMin + xMax) * 0.5f, (yMin + yMax) * 0.5f);
    /// <summary>
    /// Edges count as inside, so touching rects both contain a shared point.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= xMin && p.X <= xMax && p.Y >= yMin && p.Y <= yMax;
}
