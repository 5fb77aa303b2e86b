using System.Numerics;

namespace Velbrook.Desktop;

/// <summary>
/// Where the 16:9 game view sits in the window. The game's own screen is a fixed image size (pointer
/// positions and the UI use it); the view shows it at <see cref="scale"/> window pixels per image pixel.
/// </summary>
public readonly struct Letterbox
{
    public readonly float x, y, width, height, scale;
    public readonly int imageWidth, imageHeight;
    /// <summary>Window pixels per art pixel on a whole-pixel grid; 0 when the window is too small for one.</summary>
    public readonly int artScale;

    /// <summary>The largest centred rect that keeps the image's shape.</summary>
    public Letterbox(int windowWidth, int windowHeight, int imageWidth, int imageHeight)
    {
        this.imageWidth = imageWidth;
        this.imageHeight = imageHeight;
        scale = MathF.Max(0.0001f, MathF.Min(windowWidth / (float)imageWidth, windowHeight / (float)imageHeight));
        width = MathF.Floor(imageWidth * scale);
        height = MathF.Floor(imageHeight * scale);
        x = MathF.Floor((windowWidth - width) * 0.5f);
        y = MathF.Floor((windowHeight - height) * 0.5f);
        artScale = 0;
    }

    private Letterbox(int windowWidth, int windowHeight, int imageWidth, int imageHeight, int artScale, float artPixelsHigh)
    {
        this.imageWidth = imageWidth;
        this.imageHeight = imageHeight;
        this.artScale = artScale;
        height = artPixelsHigh * artScale;
        width = height * imageWidth / imageHeight;
        scale = height / imageHeight;
        x = MathF.Floor((windowWidth - width) * 0.5f);
        y = MathF.Floor((windowHeight - height) * 0.5f);
    }

    /// <summary>
    /// The view for pixel art <paramref name="artPixelsHigh"/> art pixels tall: the largest whole number of
    /// window pixels per art pixel that fits, centred (the bars are thinner than one more step). A window
    /// too small for one window pixel per art pixel falls back to the smooth fit.
    /// </summary>
    public static Letterbox PixelGrid(int windowWidth, int windowHeight, int imageWidth, int imageHeight, float artPixelsHigh)
    {
        float artPixelsWide = artPixelsHigh * imageWidth / imageHeight;
        // A hair of slack so a window exactly N art images tall gets N, not N - 1 from rounding.
        int n = (int)MathF.Floor(MathF.Min(windowWidth / artPixelsWide, windowHeight / artPixelsHigh) + 1e-4f);
        if (n < 1 || artPixelsHigh <= 0) return new Letterbox(windowWidth, windowHeight, imageWidth, imageHeight);
        return new Letterbox(windowWidth, windowHeight, imageWidth, imageHeight, n, artPixelsHigh);
    }

    /// <summary>
    /// A window point (origin top left) to game image pixels with the origin at the bottom left. Points
    /// outside the view map outside the image, so readers can tell the pointer is off the game screen.
    /// </summary>
    public Vector2 WindowToGame(Vector2 window)
    {
        if (width < 1f || height < 1f) return new Vector2(-1f, -1f); // minimised: nowhere on the game screen
        float gx = (window.X - x) / width * imageWidth;
        float gy = (window.Y - y) / height * imageHeight;
        return new Vector2(gx, imageHeight - gy);
    }

    /// <summary>Whether a game image point lies on the game screen (both edges count as on it).</summary>
    public bool OnScreen(Vector2 game) => game.X >= 0f && game.X <= imageWidth && game.Y >= 0f && game.Y <= imageHeight;
}
