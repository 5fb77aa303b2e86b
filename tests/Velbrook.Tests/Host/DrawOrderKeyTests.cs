/*
 * Compares pairs of Renderer.SortKey values, the first of which must be the smaller. Layer
 * outweighs order: layer -1 with order 100 still sorts below layer 0 with order -100.
 */
using Velbrook.Desktop.Rendering;

namespace Velbrook.Tests;

public class DrawOrderKeyTests
{
    // Sorting layer first, then order in layer, then creation; negatives before positives.
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(0, 5, 9, 1, -5, 0)]
    [InlineData(-1, 100, 3, 0, -100, 0)]
    [InlineData(2, -3, 50, 2, -2, 1)]
    [InlineData(1, -32000, 0, 1, 32000, 0)]
    [InlineData(3, 7, 0, 3, 7, 100000)]
    public void KeysOrderByLayerThenOrderThenCreation(int layerA, int orderA, int seqA, int layerB, int orderB, int seqB)
    {
        Assert.True(Renderer.SortKey(layerA, orderA, seqA) < Renderer.SortKey(layerB, orderB, seqB));
        Assert.True(Renderer.SortKey(layerB, orderB, seqB) > Renderer.SortKey(layerA, orderA, seqA));
    }
}
