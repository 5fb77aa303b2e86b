/*
 * Tests the last-life frame by its pixels and by its place in the drawing order. Two tests read
 * StageLookArt.Frame directly and check its size and its alpha. The third builds a battle floor
 * and compares the canvases of both overlays with those of the status display and the score.
 */
using Velbrook.Art;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game.Presentation;

/// <summary>The last-life frame: a smooth pixel-art picture that never covers the status display.</summary>
public class LastLifeFrameTests
{
    /// <summary>
    /// Pixels lie row by row, with alpha in the lowest byte, so 255 becomes 1.
    /// </summary>
    private static float Alpha(Sprite s, int x, int y) => (s.pixels[y * s.width + x] & 0xFF) / 255f;

    [Fact]
    public void TheFrameHasTheScreensShapeAtAWholeScale()
    {
        var s = StageLookArt.Frame;
        Assert.Equal(0f, UIScale.ReferenceWidth % s.width);
        // Equal ratios on both axes mean the picture is enlarged without being stretched.
        Assert.Equal(UIScale.ReferenceWidth / s.width, UIScale.ReferenceHeight / s.height);
    }

    [Fact]
    public void TheFrameFadesInWithoutAHardEdgeFromAClearMiddleToAFullBorder()
    {
        var s = StageLookArt.Frame;
        // About 15 of the 255 alpha levels is the largest jump allowed between neighbours.
        const float step = 0.06f;
        for (int y = 0; y < s.height; y++)
            for (int x = 0; x < s.width; x++)
            {
                float a = Alpha(s, x, y);
                // Mirrored left to right and top to bottom.
                Assert.Equal(a, Alpha(s, s.width - 1 - x, y));
                Assert.Equal(a, Alpha(s, x, s.height - 1 - y));
                if (x + 1 < s.width) Assert.InRange(MathF.Abs(Alpha(s, x + 1, y) - a), 0f, step);
                if (y + 1 < s.height) Assert.InRange(MathF.Abs(Alpha(s, x, y + 1) - a), 0f, step);
            }
        Assert.Equal(0f, Alpha(s, s.width / 2, s.height / 2));
        // A quarter of the way in must still be clear, not just the centre.
        Assert.Equal(0f, Alpha(s, s.width / 4, s.height / 2));
        Assert.Equal(1f, Alpha(s, 0, s.height / 2));
        Assert.Equal(1f, Alpha(s, s.width / 2, 0));
        // Growing towards the edge along both axes.
        for (int x = 1; x < s.width / 2; x++) Assert.True(Alpha(s, x - 1, s.height / 2) >= Alpha(s, x, s.height / 2));
        for (int y = 1; y < s.height / 2; y++) Assert.True(Alpha(s, s.width / 2, y - 1) >= Alpha(s, s.width / 2, y));
    }

    [Fact]
    public void TheStatusDisplayIsDrawnOverBothOverlays()
    {
        var f = new BattleFloor(1);
        f.h.Frame();
        var pinch = BattleFloor.One<PinchMaterialController>();
        foreach (var overlay in new[] { pinch.blackFrameRenderer, pinch.frontRenderer })
        {
            var under = overlay.gameObject.GetComponentInParent<Canvas>()!;
            foreach (string name in new[] { StatusPanelSceneData.CANVAS, RewardsSceneData.SCORE_CANVAS })
            {
                var status = GameObject.Find(name)!.GetComponent<Canvas>()!;
                // Tuples compare the layer first and the order only on a tie, so (1, 50) is under
                // (2, 0).
                Assert.True((under.sortingLayerIndex, under.sortingOrder).CompareTo((status.sortingLayerIndex, status.sortingOrder)) < 0,
                    $"{under.name} is drawn over {name}");
            }
        }
    }
}
