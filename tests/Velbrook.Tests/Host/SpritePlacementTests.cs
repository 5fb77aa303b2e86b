using Raylib_cs;
using Velbrook.Desktop.Rendering;

namespace Velbrook.Tests;

public class SpritePlacementTests
{
    // The texel a quad shows at a window pixel's centre, read as the quad drawing reads a source: a negative
    // width runs right to left from its far edge, a negative height bottom to top.
    private static (int x, int y) TexelAt(Rectangle src, Rectangle dst, float px, float py)
    {
        float tx = (px - dst.X) / dst.Width, ty = (py - dst.Y) / dst.Height;
        float u = src.Width < 0 ? src.X - src.Width - tx * -src.Width : src.X + tx * src.Width;
        float v = src.Height < 0 ? src.Y - src.Height - ty * -src.Height : src.Y + ty * src.Height;
        return ((int)MathF.Floor(u), (int)MathF.Floor(v));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void AFramesFourSidesPutEveryTexelWhereTheWholeQuadPutsItAndLeaveOnlyTheHole(bool flipX, bool flipY)
    {
        // A 12 × 10 sprite at 7, 3 on its page, drawn four window pixels a texel; its clear middle is 3..9 × 2..8.
        const int w = 12, h = 10, sx = 7, sy = 3;
        var dst = new Rectangle(100, 40, 48, 40);
        var whole = new Rectangle(sx, sy, flipX ? -w : w, flipY ? -h : h);
        var place = new SpritePlacement(w, h, dst, flipX, flipY);
        (int x0, int y0, int x1, int y1)[] sides = [(0, 0, 12, 2), (0, 8, 12, 10), (0, 2, 3, 8), (9, 2, 12, 8)];
        var drawn = new int[(int)dst.Width, (int)dst.Height];
        foreach (var (x0, y0, x1, y1) in sides)
        {
            place.Part(sx, sy, x0, y0, x1, y1, out var src, out var at);
            for (float py = at.Y + 0.5f; py < at.Y + at.Height; py++)
                for (float px = at.X + 0.5f; px < at.X + at.Width; px++)
                {
                    var t = TexelAt(src, at, px, py);
                    Assert.Equal(TexelAt(whole, dst, px, py), t);
                    Assert.InRange(t.x - sx, x0, x1 - 1);
                    Assert.InRange(t.y - sy, y0, y1 - 1);
                    drawn[(int)(px - dst.X), (int)(py - dst.Y)]++;
                }
        }
        // Every window pixel is drawn once, except those the whole quad would fill from the clear middle.
        for (int y = 0; y < dst.Height; y++)
            for (int x = 0; x < dst.Width; x++)
            {
                var (tx, ty) = TexelAt(whole, dst, dst.X + x + 0.5f, dst.Y + y + 0.5f);
                bool hole = tx - sx is >= 3 and < 9 && ty - sy is >= 2 and < 8;
                Assert.Equal(hole ? 0 : 1, drawn[x, y]);
            }
    }
}
