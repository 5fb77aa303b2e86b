/*
 * Holds a picture as packed 32-bit colours, with alpha in the lowest byte and 0 meaning an empty
 * pixel. The drawing methods change the picture in place, in call order, and return it so that
 * calls can be chained; later ones overwrite earlier ones without blending. ToSprite ends the
 * chain by copying the pixels into a Sprite.
 */
using System.Numerics;

namespace Velbrook.Art;

/// <summary>A true-colour scratch picture for the menus' larger art: fills, gradients, pixel-font text.</summary>
internal sealed class Pixmap
{
    public readonly int width, height;
    private readonly uint[] m_px;

    public Pixmap(int width, int height)
    {
        this.width = width;
        this.height = height;
        m_px = new uint[width * height];
    }

    public uint this[int x, int y]
    {
        // Reads outside the picture give 0 and writes there are dropped, so shapes may hang over
        // the edge, and Outline can look at neighbours without bounds checks.
        get => x < 0 || y < 0 || x >= width || y >= height ? 0u : m_px[y * width + x];
        set { if (x >= 0 && y >= 0 && x < width && y < height) m_px[y * width + x] = value; }
    }

    public static uint Rgb(string hex) => Color.FromHex(hex).ToRgba32();

    public Pixmap Fill(int x, int y, int w, int h, uint c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) this[i, j] = c;
        return this;
    }

    /// <summary>Vertical bands between two colours, quantised to <paramref name="steps"/> so it stays pixel art.</summary>
    public Pixmap Gradient(int x, int y, int w, int h, Color top, Color bottom, int steps)
    {
        for (int j = 0; j < h; j++)
        {
            // Floor picks the band and steps - 1 spreads the bands so that the last one reaches
            // the bottom colour. With h 8 and steps 4, rows 0-1 give 0, rows 2-3 a third, rows 4-5
            // two thirds and rows 6-7 give 1. Max avoids dividing by zero when steps is 1, which
            // paints only the top colour.
            float t = MathF.Floor((float)j / h * steps) / Math.Max(1, steps - 1);
            uint c = Color.LerpUnclamped(top, bottom, Math.Clamp(t, 0f, 1f)).ToRgba32();
            for (int i = 0; i < w; i++) this[x + i, y + j] = c;
        }
        return this;
    }

    /// <summary>A rectangle with its corners cut and a one-pixel border.</summary>
    public Pixmap Box(int x, int y, int w, int h, uint fill, uint border)
    {
        for (int j = 0; j < h; j++)
        {
            for (int i = 0; i < w; i++)
            {
                bool corner = (i == 0 || i == w - 1) && (j == 0 || j == h - 1);
                // The corner keeps whatever was drawn there before.
                if (corner) continue;
                this[x + i, y + j] = i == 0 || j == 0 || i == w - 1 || j == h - 1 ? border : fill;
            }
        }
        return this;
    }

    public Pixmap Disc(float cx, float cy, float r, uint c)
    {
        for (int y = (int)(cy - r) - 1; y <= (int)(cy + r) + 1; y++)
            for (int x = (int)(cx - r) - 1; x <= (int)(cx + r) + 1; x++)
                if ((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy) <= r * r) this[x, y] = c;
        return this;
    }

    /// <summary>Pixel-font text with its top-left at (x, y); each font cell is <paramref name="scale"/> pixels.</summary>
    public Pixmap Text(string text, int x, int y, uint c, int scale = 1)
    {
        for (int n = 0; n < text.Length; n++)
        {
            char ch = text[n];
            for (int gy = 0; gy < PixelFont.GlyphHeight; gy++)
                for (int gx = 0; gx < PixelFont.GlyphWidth; gx++)
                    if (PixelFont.Ink(ch, gx, gy)) Fill(x + (n * PixelFont.Advance + gx) * scale, y + gy * scale, scale, scale, c);
        }
        return this;
    }

    public Pixmap TextCentered(string text, int cx, int y, uint c, int scale = 1) =>
        Text(text, cx - PixelFont.Width(text, scale) / 2, y, c, scale);

    /// <summary>Rings every opaque pixel with <paramref name="c"/> on its four sides.</summary>
    public Pixmap Outline(uint c)
    {
        // Collected first and painted afterwards; painting during the scan would make new ring
        // pixels count as picture and spread the ring.
        var add = new List<int>();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (this[x, y] == 0 && (this[x - 1, y] != 0 || this[x + 1, y] != 0 || this[x, y - 1] != 0 || this[x, y + 1] != 0))
                    add.Add(y * width + x);
        foreach (int i in add) m_px[i] = c;
        return this;
    }

    public Pixmap Stamp(Sprite s, int x, int y)
    {
        for (int j = 0; j < s.height; j++)
            for (int i = 0; i < s.width; i++)
            {
                uint p = s.pixels[j * s.width + i];
                // Only fully clear pixels are skipped; a half-clear one replaces what lies below
                // it, alpha included.
                if ((p & 0xff) != 0) this[x + i, y + j] = p;
            }
        return this;
    }

    /// <summary>
    /// The clone lets drawing go on here without changing a sprite already made.
    /// </summary>
    public Sprite ToSprite(string name) => new(name, width, height, (uint[])m_px.Clone(), new Vector2(0.5f, 0.5f), ArtScale.PixelsPerUnit);
}
