using Velbrook.Desktop.Rendering;

namespace Velbrook.Tests;

public class SpritePartsTests
{
    private const uint Mote = 0xD8E0FF38u, Faint = 0xD8E0FF01u, ClearColoured = 0xFFFFFF00u;

    private static uint[] Blank(int w, int h, uint fill = 0u)
    {
        var px = new uint[w * h];
        Array.Fill(px, fill);
        return px;
    }

    // Every pixel that shows lies in exactly one rect, and no rect holds a clear one.
    private static void AssertExactCover(uint[] px, int w, int h, PixelRect[] rects)
    {
        var hits = new int[w * h];
        foreach (var r in rects)
            for (int y = r.y0; y < r.y1; y++)
                for (int x = r.x0; x < r.x1; x++)
                    hits[y * w + x]++;
        for (int i = 0; i < px.Length; i++)
            Assert.Equal((px[i] & 0xFF) != 0 ? 1 : 0, hits[i]);
    }

    [Fact]
    public void ASparseSpriteIsDrawnAsTheFewRectsOfItsVisiblePixels()
    {
        const int w = 40, h = 30;
        var px = Blank(w, h, ClearColoured);
        px[2 * w + 3] = Mote;                                   // a dot
        px[5 * w + 10] = px[5 * w + 11] = Faint;                // a pair (the faintest still shows)
        for (int y = 10; y < 14; y++) px[y * w + 20] = Mote;    // a vertical line: one rect, not four
        for (int y = 20; y < 22; y++)
            for (int x = 30; x < 33; x++) px[y * w + x] = Mote; // a block: one rect
        px[29 * w + 39] = Mote;                                 // the far corner
        var bounds = SpriteParts.Bounds(px, w, h);
        Assert.Equal(new PixelRect(3, 2, 40, 30), bounds);
        var rects = SpriteParts.Sparse(px, w, h, bounds);
        Assert.NotNull(rects);
        Assert.Equal(5, rects.Length);
        AssertExactCover(px, w, h, rects);
    }

    [Fact]
    public void RunsOfDifferentWidthsStaySeparateRectsAndAllTheirPixelsAreKept()
    {
        // A staircase: every row's run starts where the last one did but ends elsewhere; then two equal
        // runs with a clear row between them, and a dot far off.
        const int w = 64, h = 32;
        var px = Blank(w, h);
        for (int y = 4; y < 10; y++)
            for (int x = 8; x < 8 + (y % 3) + 1; x++) px[y * w + x] = Mote;
        px[12 * w + 8] = px[12 * w + 9] = px[14 * w + 8] = px[14 * w + 9] = Mote;
        px[28 * w + 60] = Mote;
        var rects = SpriteParts.Sparse(px, w, h, SpriteParts.Bounds(px, w, h));
        Assert.NotNull(rects);
        Assert.Equal(9, rects.Length);
        AssertExactCover(px, w, h, rects);
    }

    [Theory]
    [InlineData("speckle")]
    [InlineData("disc")]
    public void SpritesThatWouldNeedTooManyRectsOrAreMostlyFilledAreNotSplit(string kind)
    {
        const int n = 48;
        var px = Blank(n, n);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
                bool on = kind == "speckle" ? (x + y) % 2 == 0 && (x * 7 + y * 3) % 5 == 0 : dx * dx + dy * dy < n * n / 4f;
                if (on) px[y * n + x] = Mote;
            }
        }
        Assert.Null(SpriteParts.Sparse(px, n, n, SpriteParts.Bounds(px, n, n)));
    }

    [Theory]
    [InlineData(32, 32, 8, 8, 24, 20)]
    [InlineData(32, 16, 0, 0, 32, 16)]
    [InlineData(20, 10, 19, 9, 20, 10)]
    [InlineData(20, 10, 0, 3, 1, 4)]
    public void BoundsHoldEveryVisiblePixelAndNoClearBorder(int w, int h, int x0, int y0, int x1, int y1)
    {
        // A soft glow filling the given rect, its edges the faintest.
        var px = Blank(w, h, ClearColoured);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                px[y * w + x] = x == x0 || y == y0 || x == x1 - 1 || y == y1 - 1 ? Faint : Mote;
        Assert.Equal(new PixelRect(x0, y0, x1, y1), SpriteParts.Bounds(px, w, h));
    }

    [Fact]
    public void AFullyClearSpriteHasEmptyBoundsAndNoRects()
    {
        var px = Blank(16, 16, ClearColoured);
        var bounds = SpriteParts.Bounds(px, 16, 16);
        Assert.Equal(0, bounds.area);
        Assert.Null(SpriteParts.Sparse(px, 16, 16, bounds));
    }

    [Theory]
    [InlineData(104.9f, true)]   // dust over the whole battle view
    [InlineData(16f, false)]     // the same picture as a small sprite: the quads cost more than they skip
    public void SplittingIsWorthItOnlyWhenTheSkippedPixelsOutweighTheExtraQuads(float pixelsPerTexel, bool worth)
    {
        const int w = 120, h = 68;
        var px = Blank(w, h);
        for (int i = 0; i < 90; i++) px[(i * 37 % h) * w + i * 53 % w] = Mote;
        var bounds = SpriteParts.Bounds(px, w, h);
        var rects = SpriteParts.Sparse(px, w, h, bounds);
        Assert.NotNull(rects);
        AssertExactCover(px, w, h, rects);
        Assert.Equal(worth, SpriteParts.Worth(rects, bounds, pixelsPerTexel));
    }
}
