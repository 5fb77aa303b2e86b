using Raylib_cs;

namespace Velbrook.Desktop.Rendering;

/// <summary>
/// How a sprite's pixels map onto the rect it is drawn over, mirrored or not: where any part of it lands, and
/// the source to read it from, so drawing only its visible parts puts every texel where the whole quad would.
/// </summary>
public readonly struct SpritePlacement(float width, float height, Rectangle dst, bool flipX = false, bool flipY = false)
{
    /// <summary>Window pixels per sprite pixel across and down.</summary>
    public readonly float kx = dst.Width / width, ky = dst.Height / height;

    /// <summary>
    /// The part x0..x1 × y0..y1 (sprite pixels) of a sprite whose top-left texel is at <paramref name="slotX"/>,
    /// <paramref name="slotY"/>: a mirrored part lands where its mirror image lies, its source read backwards
    /// as a whole flip reads it (a negative size).
    /// </summary>
    public void Part(int slotX, int slotY, float x0, float y0, float x1, float y1, out Rectangle src, out Rectangle at)
    {
        float w = x1 - x0, h = y1 - y0;
        src = new Rectangle(slotX + x0, slotY + y0, flipX ? -w : w, flipY ? -h : h);
        float dx = flipX ? width - x1 : x0, dy = flipY ? height - y1 : y0;
        at = new Rectangle(dst.X + dx * kx, dst.Y + dy * ky, w * kx, h * ky);
    }
}
