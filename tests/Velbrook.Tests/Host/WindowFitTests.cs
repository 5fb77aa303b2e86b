/*
 * Checks that WindowFit.Size caps width and height separately, so 1920 by 1080 on a 1280 by 1024
 * monitor gives 1280 by 1024, with 320 by 180 as the floor and a 0 by 0 monitor leaving the
 * request uncut.
 */
using Velbrook.Desktop;

namespace Velbrook.Tests;

public class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720, 1024, 600, 1024, 600)]
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    [InlineData(1280, 720, 1279, 720, 1279, 720)]
    [InlineData(1280, 720, 1280, 719, 1280, 719)]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1920, 1080, 1280, 1024, 1280, 1024)]
    [InlineData(1280, 720, 200, 100, 320, 180)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    public void TheWindowIsTheRequestCutToTheMonitorAndNeverBelowTheMinimum(int reqW, int reqH, int monW, int monH, int w, int h)
    {
        Assert.Equal((w, h), WindowFit.Size(reqW, reqH, monW, monH));
    }
}
