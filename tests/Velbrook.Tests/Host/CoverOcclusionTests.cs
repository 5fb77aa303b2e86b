using Raylib_cs;
using Velbrook.Desktop.Rendering;

namespace Velbrook.Tests;

public class CoverOcclusionTests
{
    // The battle view in a 1280×720 window.
    private static readonly PixelBox s_view = new(25, 14, 1253, 705);

    [Theory]
    // left, top, right, bottom of the cover → what stays open
    [InlineData(0f, 0f, 1280f, 720f, 25, 705, 1253, 705)]              // everything
    [InlineData(25f, 14f, 1253.8f, 359.5f, 25, 359, 1253, 705)]        // top half, bottom edge on a pixel centre
    [InlineData(25f, 359.5f, 1253.8f, 705.6f, 25, 14, 1253, 360)]      // bottom half, top edge on a pixel centre
    [InlineData(25f, 14f, 1253.8f, 360f, 25, 360, 1253, 705)]          // top half on a whole pixel
    [InlineData(0f, 0f, 639.4f, 720f, 639, 14, 1253, 705)]             // from the left
    [InlineData(900.7f, 0f, 1300f, 720f, 25, 14, 901, 705)]            // from the right
    [InlineData(25f, 100f, 1253.8f, 200f, 25, 14, 1253, 705)]          // a band in the middle reaches no edge
    [InlineData(25f, 14f, 1252f, 360f, 25, 14, 1253, 705)]             // one column short of spanning
    [InlineData(25f, 14f, 1252.5f, 360f, 25, 14, 1253, 705)]           // last column's centre on the edge
    [InlineData(25.5f, 14f, 1253.8f, 360f, 25, 14, 1253, 705)]         // first column's centre on the edge
    [InlineData(25f, 14f, 1253.8f, 13f, 25, 14, 1253, 705)]            // above the view
    public void ACoverSpanningTheOpenPartFromAnEdgeClosesExactlyTheRowsOrColumnsItPaints(
        float left, float top, float right, float bottom, int x0, int y0, int x1, int y1)
    {
        var open = Occlusion.Uncover(s_view, left, top, right, bottom);
        Assert.Equal(new PixelBox(x0, y0, x1, y1), open);
        // Sound: every pixel closed has its centre inside the cover.
        for (int y = s_view.y0; y < s_view.y1; y++)
        {
            for (int x = s_view.x0; x < s_view.x1; x++)
            {
                bool closed = x < open.x0 || x >= open.x1 || y < open.y0 || y >= open.y1 || open.empty;
                if (closed) Assert.True(x + 0.5f > left && x + 0.5f < right && y + 0.5f > top && y + 0.5f < bottom, $"{x},{y}");
            }
        }
    }

    [Theory]
    [InlineData(0f, 14, 705)]
    [InlineData(0.25f, 100, 619)]
    [InlineData(0.5f, 187, 532)]
    [InlineData(0.999f, 359, 360)]
    [InlineData(1f, 360, 360)]
    public void TheClosingWipeFromTopAndBottomLeavesOnlyTheBandBetweenItsHalves(float fill, int openTop, int openBottom)
    {
        // Two half-view covers, the upper filling down from the top, the lower up from the bottom.
        var upper = new Rectangle(25f, 14f, 1228.8f, 345.6f);
        var lower = new Rectangle(25f, 359.6f, 1228.8f, 345.6f);
        var open = s_view;
        foreach (var (half, origin) in new[] { (upper, 1), (lower, 0) })
        {
            if (fill <= 0f) continue;
            var r = Renderer.Filled(ImageFill.Vertical, origin, fill, half);
            open = Occlusion.Uncover(open, r.X, r.Y, r.X + r.Width, r.Y + r.Height);
        }
        if (openTop == openBottom) Assert.True(open.empty);
        else Assert.Equal(new PixelBox(25, openTop, 1253, openBottom), open);
    }

    [Theory]
    [InlineData(0, 0.25f, 332, 1253)]
    [InlineData(1, 0.25f, 25, 947)]
    [InlineData(0, 1f, 1253, 1253)]
    [InlineData(1, 1f, 25, 25)]
    public void AHorizontalCoverClosesTheViewFromTheSideItFillsFrom(int origin, float fill, int x0, int x1)
    {
        var r = Renderer.Filled(ImageFill.Horizontal, origin, fill, new Rectangle(25f, 14f, 1228.8f, 691.2f));
        var open = Occlusion.Uncover(s_view, r.X, r.Y, r.X + r.Width, r.Y + r.Height);
        if (fill >= 1f) Assert.True(open.empty);
        else Assert.Equal(new PixelBox(x0, 14, x1, 705), open);
    }

    [Fact]
    public void ACoverOnlyHasToSpanWhatCoversAboveItLeftOpen()
    {
        // A cover over the top rows first: a band lower down then reaches the open part's top edge and
        // closes its rows too; without the first it reaches no edge.
        var open = Occlusion.Uncover(s_view, 0f, 0f, 1280f, 200f);
        Assert.Equal(new PixelBox(25, 200, 1253, 705), open);
        open = Occlusion.Uncover(open, 0f, 150f, 1280f, 400f);
        Assert.Equal(new PixelBox(25, 400, 1253, 705), open);
        Assert.Equal(s_view, Occlusion.Uncover(s_view, 0f, 150f, 1280f, 400f));
        Assert.True(Occlusion.Uncover(new PixelBox(5, 5, 5, 9), 0f, 0f, 10f, 10f).empty);
    }
}
