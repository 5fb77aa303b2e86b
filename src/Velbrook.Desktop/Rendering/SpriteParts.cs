namespace Velbrook.Desktop.Rendering;

/// <summary>A rect of sprite pixels, end exclusive.</summary>
public readonly record struct PixelRect(short x0, short y0, short x1, short y1)
{
    public PixelRect(int x0, int y0, int x1, int y1) : this((short)x0, (short)y0, (short)x1, (short)y1) { }
    public int area => x1 > x0 && y1 > y0 ? (x1 - x0) * (y1 - y0) : 0;
}

/// <summary>
/// Where a sprite's visible pixels are, so the rasteriser is not made to shade clear ones: the bounds of
/// everything not fully clear, and for a sparse sprite (dust, sparks) the few rects that hold it all.
/// </summary>
public static class SpriteParts
{
    /// <summary>More rects than this cost more in setup than the clear pixels they skip.</summary>
    public const int MaxRects = 128;

    /// <summary>The smallest rect holding every pixel that is not fully clear (empty for a clear sprite).</summary>
    public static PixelRect Bounds(uint[] px, int w, int h)
    {
        int x0 = w, y0 = h, x1 = 0, y1 = 0;
        for (int y = 0; y < h; y++)
        {
            int row = y * w;
            for (int x = 0; x < w; x++)
            {
                if ((px[row + x] & 0xFF) == 0) continue;
                if (x < x0) x0 = x;
                if (x >= x1) x1 = x + 1;
                if (y < y0) y0 = y;
                y1 = y + 1;
            }
        }
        return x1 <= x0 ? default : new PixelRect(x0, y0, x1, y1);
    }

    /// <summary>
    /// Runs of not-clear pixels per row, a run carried down while the next row has one just like it; null when
    /// that takes more than <see cref="MaxRects"/> rects or leaves most of the bounds to shade anyway.
    /// </summary>
    public static PixelRect[]? Sparse(uint[] px, int w, int h, PixelRect bounds)
    {
        Span<PixelRect> rects = stackalloc PixelRect[MaxRects];
        int n = Sparse(px, w, h, bounds, rects);
        return n > 0 ? rects[..n].ToArray() : null;
    }

    /// <summary>The same rects written into <paramref name="rects"/> (room for <see cref="MaxRects"/>); 0 for none.</summary>
    public static int Sparse(uint[] px, int w, int h, PixelRect bounds, Span<PixelRect> rects)
    {
        if (bounds.area == 0) return 0;
        // Rects that reached the row above: only those may grow down.
        Span<int> open = stackalloc int[MaxRects];
        Span<int> next = stackalloc int[MaxRects];
        int count = 0, openCount = 0;
        for (int y = bounds.y0; y < bounds.y1; y++)
        {
            int row = y * w, nextCount = 0;
            for (int x = bounds.x0; x < bounds.x1;)
            {
                if ((px[row + x] & 0xFF) == 0) { x++; continue; }
                int start = x;
                while (x < bounds.x1 && (px[row + x] & 0xFF) != 0) x++;
                int grown = -1;
                for (int i = 0; i < openCount; i++)
                {
                    ref readonly var r = ref rects[open[i]];
                    if (r.x0 == start && r.x1 == x) { grown = open[i]; break; }
                }
                if (grown >= 0) rects[grown] = rects[grown] with { y1 = (short)(y + 1) };
                else
                {
                    if (count == MaxRects) return 0;
                    grown = count;
                    rects[count++] = new PixelRect(start, y, x, y + 1);
                }
                next[nextCount++] = grown;
            }
            next[..nextCount].CopyTo(open);
            openCount = nextCount;
        }
        int area = 0;
        for (int i = 0; i < count; i++) area += rects[i].area;
        return area * 2 > bounds.area ? 0 : count;
    }

    /// <summary>
    /// Whether drawing the rects beats one quad over the bounds at this many window pixels per sprite pixel:
    /// each extra quad costs about as much as this many shaded pixels.
    /// </summary>
    public static bool Worth(ReadOnlySpan<PixelRect> rects, PixelRect bounds, float pixelsPerTexel)
    {
        const float QuadCost = 2048f;
        int area = 0;
        for (int i = 0; i < rects.Length; i++) area += rects[i].area;
        return (bounds.area - area) * pixelsPerTexel > (rects.Length - 1) * QuadCost;
    }
}
