using System.Numerics;

namespace Velbrook.Desktop;

/// <summary>Where the 16:9 game image sits in the window: the largest centred rect that keeps its shape.</summary>
public readonly struct Letterbox
{
    public readonly float x, y, width, height, scale;
    public readonly int imageWidth, imageHeight;

    public Letterbox(int windowWidth, int windowHeight, int imageWidth, int imageHeight)
    {
        this.imageWidth = imageWidth;
        this.imageHeight = imageHeight;
        scale = MathF.Max(0.0001f, MathF.Min(windowWidth / (float)imageWidth, windowHeight / (float)imageHeight));
        width = MathF.Floor(imageWidth * scale);
        height = MathF.Floor(imageHeight * scale);
        x = MathF.Floor((windowWidth - width) * 0.5f);
        y = MathF.Floor((windowHeight - height) * 0.5f);
    }

    /// <summary>A window point (origin top left) to game image pixels with the origin at the bottom left, clamped to the image.</summary>
    public Vector2 WindowToGame(Vector2 window)
    {
        if (width < 1f || height < 1f) return new Vector2(imageWidth * 0.5f, imageHeight * 0.5f); // minimised
        float gx = (window.X - x) / width * imageWidth;
        float gy = (window.Y - y) / height * imageHeight;
        gx = Math.Clamp(gx, 0, imageWidth);
        gy = Math.Clamp(gy, 0, imageHeight);
        return new Vector2(gx, imageHeight - gy);
    }
}
