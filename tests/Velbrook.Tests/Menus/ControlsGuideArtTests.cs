using Velbrook.Art;

namespace Velbrook.Tests.Menus;

/// <summary>The keyboard page's run keys: the ← and → caps show arrows, not crosses.</summary>
public class ControlsGuideArtTests
{
    // The first row of key caps on the keyboard page: its top and its height.
    private const int RowTop = 14, CapHeight = 11;

    /// <summary>The ink columns' heights inside the n-th cap of the first row, from left to right.</summary>
    private static int[] Legend(int cap)
    {
        var page = ArtLibrary.Sprite(MenuArt.GuidePage(0));
        uint At(int x, int y) => page.pixels[y * page.width + x];
        int mid = RowTop + CapHeight / 2;
        var edges = new List<int>();
        for (int x = 0; x < page.width; x++) if (At(x, mid) == MenuArt.KeyEdge) edges.Add(x);
        // Each cap shows its edge twice along the row: left and right.
        int left = edges[2 * cap], right = edges[2 * cap + 1];
        var heights = new List<int>();
        for (int x = left + 1; x < right; x++)
        {
            int n = 0;
            for (int y = RowTop + 1; y < RowTop + CapHeight - 1; y++) if (At(x, y) == MenuArt.Ink) n++;
            heights.Add(n);
        }
        // Trim the cap's empty margins.
        int a = heights.FindIndex(h => h > 0), b = heights.FindLastIndex(h => h > 0);
        return heights.GetRange(a, b - a + 1).ToArray();
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheRunCapsShowAnArrowWithAPointedHeadAndAShaft(int cap, bool pointsLeft)
    {
        var cols = Legend(cap);
        if (!pointsLeft) Array.Reverse(cols);
        // From the tip: a single pixel, the head widening to its back, then a shaft thinner than the head.
        Assert.True(cols.Length >= 7, $"the arrow is {cols.Length} pixels long");
        Assert.Equal(1, cols[0]);
        int back = Array.IndexOf(cols, cols.Max());
        for (int i = 1; i <= back; i++) Assert.True(cols[i] > cols[i - 1], "the head widens to its back");
        var shaft = cols[(back + 1)..];
        Assert.True(shaft.Length >= back, "the shaft is at least as long as the head");
        Assert.All(shaft, h => Assert.Equal(shaft[0], h));
        Assert.True(shaft[0] < cols[back]);
    }

    [Fact]
    public void TheTwoArrowsMirrorEachOther()
    {
        var left = Legend(0);
        var right = Legend(1);
        Assert.Equal(left, right.Reverse().ToArray());
    }
}
