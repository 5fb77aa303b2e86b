/*
 * Checks two steps that decide how large and how sharp text is drawn. Renderer.UiTextScale takes
 * the scale from a label's transforms, which must match the growth of its box and leave out the
 * canvas's own scale. GameFont.RasterSize then turns a drawn size into a whole raster size, close
 * enough to look crisp, coarse enough that a shrinking text reuses rasters, and bounded at both
 * ends.
 */
using System.Numerics;
using Velbrook.Desktop.Rendering;

namespace Velbrook.Tests;

public class TextScaleTests
{
    // A text under a canvas, inside a scaled panel: the letters grow with the same transforms as the box.
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2.6f, 1f, 2.6f)]
    [InlineData(1f, 2f, 2f)]
    [InlineData(2.6f, 0.5f, 1.3f)]
    [InlineData(-2f, 1f, 2f)]
    [InlineData(0f, 1f, 0f)]
    public void UiTextGrowsWithItsOwnAndItsPanelsScale(float own, float panel, float expected)
    {
        // Filled inside the scene callback and asserted after Load returns.
        float got = 0f, boxFactor = 0f;
        new EngineRig().Load("ui", () =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            // This 3 must not show up in either result.
            canvas.transform.localScale = new Vector3(3f, 3f, 1f);
            var panelObject = new GameObject("panel", canvas.transform);
            panelObject.AddComponent<RectTransform>().Stretch();
            panelObject.transform.localScale = new Vector3(panel, panel, 1f);
            var label = new GameObject("label", panelObject.transform);
            var rect = label.AddComponent<RectTransform>();
            rect.anchorMin = new Vector2(0.25f, 0.25f);
            rect.anchorMax = new Vector2(0.75f, 0.75f);
            // With no extra size, the anchors alone make the box half its parent's height, hence
            // the 0.5 in the division below.
            rect.sizeDelta = Vector2.Zero;
            label.AddComponent<Text>();
            label.transform.localScale = new Vector3(own, own, 1f);
            got = Renderer.UiTextScale(label.transform);
            // The box grows by the same factor, so the text wraps the same at any scale.
            boxFactor = rect.rect.height / (UIScale.ReferenceHeight * 0.5f);
        });
        // Own and panel scale multiply and the sign is dropped: 2.6 times 0.5 gives 1.3, and -2
        // gives 2.
        Assert.Equal(expected, got, 4);
        Assert.Equal(expected, boxFactor, 4);
    }

    [Fact]
    public void TextDirectlyOnACanvasIgnoresTheCanvasScale()
    {
        float got = 0f;
        new EngineRig().Load("ui", () =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            canvas.transform.localScale = new Vector3(4f, 4f, 1f);
            var label = new GameObject("label", canvas.transform);
            label.AddComponent<RectTransform>();
            label.AddComponent<Text>();
            label.transform.localScale = new Vector3(2.6f, 2.6f, 1f);
            got = Renderer.UiTextScale(label.transform);
        });
        // A result of 10.4 would mean the canvas's 4 had been multiplied in.
        Assert.Equal(2.6f, got, 4);
    }

    // Large text is rasterised near its drawn size (crisp), yet a shrinking headline needs only a few rasters.
    [Theory]
    [InlineData(12f)]
    [InlineData(40f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(364f)]
    [InlineData(500f)]
    public void RasterSizeStaysWithinAFewPercentOfTheDrawnSize(float size)
    {
        int px = GameFont.RasterSize(size);
        // The limit is relative: at size 12 it allows 0.42, so only 12 itself passes, while at 500
        // it allows 17.5 either way.
        Assert.InRange(MathF.Abs(px - size) / size, 0f, 0.035f);
    }

    [Fact]
    public void RasterSizesNeverShrinkAsTextGrowsAndStopAtTheCap()
    {
        int last = 0;
        // Steps of a quarter are exact in a float, so the sizes do not drift over the loop.
        for (float s = 1f; s < 900f; s += 0.25f)
        {
            int px = GameFont.RasterSize(s);
            Assert.True(px >= last, $"size {s} rasterises at {px}, below {last}");
            Assert.InRange(px, 4, GameFont.MaxRasterSize);
            last = px;
        }
        Assert.Equal(GameFont.MaxRasterSize, GameFont.RasterSize(2000f));
    }

    [Fact]
    public void TheComboEndShrinkUsesOnlyAFewRasters()
    {
        // The end number shrinks one point a frame for 25 frames at 2.6 times, on a 1080-line window.
        var sizes = new HashSet<int>();
        // The drawn size falls from 468 to 403 over 26 values, which must share at most six raster
        // sizes.
        for (int f = 0; f <= 25; f++) sizes.Add(GameFont.RasterSize((180 - f) * 2.6f));
        Assert.InRange(sizes.Count, 1, 6);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void DegenerateSizesRasteriseAtTheSmallestSize(float size)
    {
        // NaN needs its own case, since every ordered comparison with it is false and a plain
        // lower bound can let it through.
        Assert.Equal(4, GameFont.RasterSize(size));
    }
}
