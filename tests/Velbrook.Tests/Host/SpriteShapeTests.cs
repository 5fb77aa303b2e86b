/*
 * Checks what TextureCache.Inspect reports about a sprite's pixels: whether it is fully opaque,
 * and which clear rectangle in its middle can be left undrawn. The tests build small sprites in
 * memory, with alpha in the low byte of each pixel, and compare the flag and the rectangle's edges
 * with the shape that was drawn.
 */
using Velbrook.Desktop.Rendering;

namespace Velbrook.Tests;

public class SpriteShapeTests
{
    // A frame with sides of the given widths (left, right, top, bottom) and a clear middle.
    private static Sprite Frame(int w, int h, int left, int right, int top, int bottom, uint edge = 0xFFFFFF80u)
    {
        var px = new uint[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[y * w + x] = x < left || x >= w - right || y < top || y >= h - bottom ? edge : 0u;
        return new Sprite("test/frame", w, h, px);
    }

    [Theory]
    [InlineData(64, 36, 4, 4, 2, 2)]
    [InlineData(40, 40, 8, 2, 3, 6)]
    [InlineData(40, 40, 2, 8, 6, 3)]
    public void AFrameIsDrawnWithoutItsClearMiddleAndKeepsEverySidePixel(int w, int h, int left, int right, int top, int bottom)
    {
        var s = Frame(w, h, left, right, top, bottom);
        TextureCache.Inspect(s, out bool opaque, out int hx0, out int hy0, out int hx1, out int hy1);
        Assert.False(opaque);
        // The far edges are exclusive: a 64 by 36 frame with sides 4, 4, 2, 2 gives a hole from x
        // 4 to 60 and y 2 to 34.
        Assert.Equal((left, w - right, top, h - bottom), (hx0, hx1, hy0, hy1));
    }

    [Fact]
    public void NoPixelThatShowsIsEverInsideTheSkippedMiddle()
    {
        // A frame with a stray dot inside: the skipped middle must stop short of it.
        var s = Frame(48, 48, 3, 3, 3, 3);
        // Black but opaque, at x 36, y 30: only the alpha byte decides whether a pixel shows.
        s.pixels[30 * 48 + 36] = 0x000000FFu;
        TextureCache.Inspect(s, out _, out int hx0, out int hy0, out int hx1, out int hy1);
        for (int y = hy0; y < hy1; y++)
            for (int x = hx0; x < hx1; x++)
                Assert.Equal(0u, s.pixels[y * 48 + x] & 0xFF);
    }

    [Theory]
    [InlineData("solid", true, false)]
    [InlineData("half-clear solid", false, false)]
    [InlineData("thick ring", false, false)]
    [InlineData("glow", false, false)]
    public void OnlyFullyCoveringSpritesAreOpaqueAndOnlyLargeHolesAreSkipped(string kind, bool opaque, bool hollow)
    {
        const int n = 32;
        var px = new uint[n * n];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Distance from the pixel's centre to the sprite's centre, which lies between
                // pixels as n is even.
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f, r = MathF.Sqrt(dx * dx + dy * dy);
                // The ring's hole is about 12 pixels wide in 32, too small to skip. The glow's
                // alpha runs from about 247 near the centre to 36 in the corners, so it has
                // neither a clear nor a fully opaque pixel.
                uint a = kind switch
                {
                    "solid" => 255u,
                    "half-clear solid" => 128u,
                    "thick ring" => r < 6f ? 0u : 255u,
                    _ => (uint)Math.Clamp(255f - r * 10f, 1f, 255f),
                };
                px[y * n + x] = 0x20406000u | a;
            }
        }
        TextureCache.Inspect(new Sprite("test/" + kind, n, n, px), out bool isOpaque, out int hx0, out _, out int hx1, out _);
        Assert.Equal(opaque, isOpaque);
        Assert.Equal(hollow, hx1 > hx0);
    }
}
