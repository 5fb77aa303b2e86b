using System.Numerics;
using Velbrook.Desktop;

namespace Velbrook.Tests;

public class LetterboxGridTests
{
    // The battle camera shows 10.8 world units of 16 art pixels: 172.8 art pixels tall.
    private const float ArtHigh = 172.8f;

    [Theory]
    [InlineData(1280, 720, 4)]
    [InlineData(1920, 1080, 6)]
    [InlineData(2560, 1440, 8)]
    [InlineData(3840, 2160, 12)]
    [InlineData(1600, 1200, 5)]
    [InlineData(1000, 1000, 3)]
    [InlineData(320, 180, 1)]
    [InlineData(1280, 400, 2)]
    public void PixelArtGetsTheLargestWholeScaleThatFitsWithThinBars(int w, int h, int expected)
    {
        var box = Letterbox.PixelGrid(w, h, 1920, 1080, ArtHigh);
        Assert.Equal(expected, box.artScale);
        Assert.Equal(ArtHigh * expected, box.height, 3);
        Assert.Equal(box.height * 16f / 9f, box.width, 3);
        Assert.True(box.x >= 0 && box.y >= 0 && box.x + box.width <= w && box.y + box.height <= h);
        // One more step would not fit: the bars are thinner than one art image step on the tighter side.
        Assert.True(ArtHigh * (expected + 1) > h || ArtHigh * 16f / 9f * (expected + 1) > w);
        // Centred to a whole pixel.
        Assert.Equal(MathF.Floor((w - box.width) / 2), box.x);
        Assert.Equal(MathF.Floor((h - box.height) / 2), box.y);
    }

    [Fact]
    public void AWindowTooSmallForOnePixelPerArtPixelFallsBackToTheSmoothFit()
    {
        var box = Letterbox.PixelGrid(200, 150, 1920, 1080, ArtHigh);
        Assert.Equal(0, box.artScale);
        Assert.Equal(200f, box.width);
    }

    // Window points beyond each side of the view map beyond that side of the game screen.
    [Theory]
    [InlineData(-40f, 360f, false)]   // left of the window
    [InlineData(10f, 360f, false)]    // left bar
    [InlineData(1270f, 360f, false)]  // right bar
    [InlineData(1320f, 360f, false)]  // right of the window
    [InlineData(640f, 5f, false)]     // top bar
    [InlineData(640f, 715f, false)]   // bottom bar
    [InlineData(640f, -30f, false)]   // above the window
    [InlineData(640f, 360f, true)]
    [InlineData(30f, 20f, true)]
    [InlineData(1250f, 700f, true)]
    public void PointerPositionsAreNotClampedToTheGameScreen(float wx, float wy, bool onScreen)
    {
        var box = Letterbox.PixelGrid(1280, 720, 1920, 1080, ArtHigh);
        var p = box.WindowToGame(new Vector2(wx, wy));
        Assert.Equal(onScreen, box.OnScreen(p));
        // The mapping keeps moving outside the view: left stays left, below stays below.
        float gx = (wx - box.x) / box.width * 1920f;
        float gy = 1080f - (wy - box.y) / box.height * 1080f;
        Assert.Equal(gx, p.X, 3);
        Assert.Equal(gy, p.Y, 3);
    }
}
