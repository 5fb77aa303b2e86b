namespace Velbrook.Desktop.Rendering;

/// <summary>A rect of window pixels, end exclusive.</summary>
public readonly record struct PixelBox(int x0, int y0, int x1, int y1)
{
    public bool empty => x1 <= x0 || y1 <= y0;
    public int width => x1 - x0;
    public int height => y1 - y0;
}

/// <summary>
/// What opaque covers leave open: the still-visible part of the view shrinks by every cover that spans it
/// from side to side and reaches its edge, so whatever is drawn below can be clipped to the rest.
/// </summary>
public static class Occlusion
{
    // A pixel counts as painted only when its centre is this far inside the cover: the rasteriser snaps
    // corners to a sub-pixel grid, and a centre right on an edge may go either way.
    private const float Margin = 1f / 64f;

    /// <summary>The part of <paramref name="open"/> a cover over left..right × top..bottom does not paint.</summary>
    public static PixelBox Uncover(PixelBox open, float left, float top, float right, float bottom)
    {
        if (open.empty) return open;
        bool spansX = left <= open.x0 + 0.5f - Margin && right >= open.x1 - 0.5f + Margin;
        bool spansY = top <= open.y0 + 0.5f - Margin && bottom >= open.y1 - 0.5f + Margin;
        if (spansX)
        {
            // Rows whose centres are inside: from the top down, or from the bottom up.
            if (top <= open.y0 + 0.5f - Margin) return open with { y0 = Math.Min(open.y1, Math.Max(open.y0, FirstAfter(bottom))) };
            if (bottom >= open.y1 - 0.5f + Margin) return open with { y1 = Math.Max(open.y0, Math.Min(open.y1, FirstFrom(top))) };
        }
        if (spansY)
        {
            if (left <= open.x0 + 0.5f - Margin) return open with { x0 = Math.Min(open.x1, Math.Max(open.x0, FirstAfter(right))) };
            if (right >= open.x1 - 0.5f + Margin) return open with { x1 = Math.Max(open.x0, Math.Min(open.x1, FirstFrom(left))) };
        }
        return open;
    }

    /// <summary>The first pixel whose centre is not safely before the edge.</summary>
    private static int FirstAfter(float edge) => (int)MathF.Floor(edge - 0.5f - Margin) + 1;

    /// <summary>The first pixel whose centre is safely past the edge.</summary>
    private static int FirstFrom(float edge) => (int)MathF.Ceiling(edge - 0.5f + Margin);
}
