/*
 * Checks the ranking window's picture against the rectangles of the rows laid over it. Board loads
 * the result scene and its At method turns a screen point into the picture's pixel, so the tests
 * can compare colours where names and marks really lie. Moving a row or redrawing the picture
 * without the other makes them fail.
 */
using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Tests.Menus;

/// <summary>The ranking board's picture against its rows: square art pixels, a stripe per row, the own-row mark inside the frame.</summary>
public class RankingBoardLayoutTests
{
    private sealed class Board
    {
        public readonly Harness h = new();
        public readonly Image window;
        public readonly RankingBoard board;

        public Board()
        {
            FloorManager.m_currentFloor = 1;
            h.Load(GameScenes.Result);
            h.Frame();
            board = BattleFloor.One<RankingBoard>();
            window = h.rt.FindObjectIncludingInactive("RankingWindow")!.GetComponent<Image>()!;
        }

        /// <summary>The window picture's pixel under a point of the reference screen.</summary>
        public uint At(float x, float y)
        {
            var r = window.rectTransform.rect;
            var s = window.sprite!;
            // Scales the point's offset within the window to a pixel index. Screen y grows upwards
            // while pixel rows count from the top, hence yMax - y: a quarter of the way down a
            // picture 40 pixels high gives row 10. A point on the right or bottom edge falls
            // outside and fails the range check.
            int sx = (int)MathF.Floor((x - r.xMin) / r.width * s.width);
            int sy = (int)MathF.Floor((r.yMax - y) / r.height * s.height);
            Assert.InRange(sx, 0, s.width - 1);
            Assert.InRange(sy, 0, s.height - 1);
            return s.pixels[sy * s.width + sx];
        }
    }

    [Fact]
    public void TheWindowIsDrawnWithSquareArtPixels()
    {
        var b = new Board();
        var r = b.window.rectTransform.rect;
        Assert.Equal(r.width / b.window.sprite!.width, r.height / b.window.sprite.height, 3);
    }

    [Fact]
    public void EveryRowLiesInAStripeOfItsOwnAndNeighboursDiffer()
    {
        var b = new Board();
        float x = b.window.rectTransform.rect.center.X;
        uint? previous = null;
        for (int i = 0; i < RankingBoardScene.Rows; i++)
        {
            var row = b.board.names[i].rectTransform.rect;
            uint mid = b.At(x, row.center.Y);
            // Samples one unit inside each end of the row, so a row that spills into the next
            // stripe shows a second colour.
            Assert.Equal(mid, b.At(x, row.yMin + 1f));
            Assert.Equal(mid, b.At(x, row.yMax - 1f));
            if (previous != null) Assert.NotEqual(previous.Value, mid);
            previous = mid;
        }
    }

    [Fact]
    public void TheOwnRowMarkSitsInsideTheFrameInItsRowsStripe()
    {
        var b = new Board();
        var w = b.window.rectTransform.rect;
        var s = b.window.sprite!;
        // The screen width of one art pixel, used to step across the frame pixel by pixel.
        float px = w.width / s.width;
        // The frame: the edge and both shades of the rim, read off the picture's left side.
        var frame = new HashSet<uint>();
        // Takes six samples, three columns by two rows; the half pixel aims at the middle of each
        // column.
        for (int col = 0; col < 3; col++)
            for (int dy = 0; dy < 2; dy++)
                frame.Add(b.At(w.xMin + (col + 0.5f) * px, w.center.Y + dy * px));
        for (int i = 0; i < RankingBoardScene.Rows; i++)
        {
            var m = b.board.rowMarks[i].rectTransform.rect;
            uint stripe = b.At(w.center.X, b.board.names[i].rectTransform.rect.center.Y);
            // Tests the mark's four corners, one unit in. Each must show the colour of its own
            // row's stripe and none of the frame's.
            foreach (float y in new[] { m.yMin + 1f, m.yMax - 1f })
                foreach (float x in new[] { m.xMin + 1f, m.xMax - 1f })
                {
                    Assert.DoesNotContain(b.At(x, y), frame);
                    Assert.Equal(stripe, b.At(x, y));
                }
        }
    }
}
