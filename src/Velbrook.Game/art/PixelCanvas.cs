using System.Numerics;

namespace Velbrook.Art;

/// <summary>
/// A scratch grid of palette characters ('.' transparent) used to put frames together from
/// hand-drawn parts: stamping, rotating a part about a pivot, lines and automatic outlines.
/// Only used while the art library builds, never per frame.
/// </summary>
internal sealed class PixelCanvas
{
    public const char Clear = '.';

    private readonly char[] m_px;

    public int width { get; }
    public int height { get; }

    public PixelCanvas(int width, int height)
    {
        this.width = width;
        this.height = height;
        m_px = new char[width * height];
        Array.Fill(m_px, Clear);
    }

    public static PixelCanvas From(IReadOnlyList<string> rows)
    {
        var c = new PixelCanvas(rows[0].Length, rows.Count);
        c.Stamp(rows, 0, 0);
        return c;
    }

    public char this[int x, int y]
    {
        get => x < 0 || y < 0 || x >= width || y >= height ? Clear : m_px[y * width + x];
        set { if (x >= 0 && y >= 0 && x < width && y < height) m_px[y * width + x] = value; }
    }

    public bool IsSet(int x, int y) => this[x, y] != Clear;

    /// <summary>Copies the opaque cells of <paramref name="rows"/> with their top-left at (x, y).</summary>
    public PixelCanvas Stamp(IReadOnlyList<string> rows, int x, int y, bool flipX = false)
    {
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            for (int i = 0; i < row.Length; i++)
            {
                char ch = row[flipX ? row.Length - 1 - i : i];
                if (ch != Clear && ch != ' ') this[x + i, y + r] = ch;
            }
        }
        return this;
    }

    public PixelCanvas Stamp(PixelCanvas other, int x, int y)
    {
        for (int j = 0; j < other.height; j++)
            for (int i = 0; i < other.width; i++)
                if (other.IsSet(i, j)) this[x + i, y + j] = other[i, j];
        return this;
    }

    /// <summary>
    /// Stamps <paramref name="rows"/> turned clockwise by <paramref name="degrees"/> about its cell
    /// (pivotX, pivotY), which lands on (atX, atY). Each target cell takes the most common opaque part
    /// colour of 3x3 samples, so thin handles survive the turn.
    /// </summary>
    public PixelCanvas StampRotated(IReadOnlyList<string> rows, float pivotX, float pivotY, float atX, float atY, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        int srcW = rows[0].Length, srcH = rows.Count;
        float reach = MathF.Sqrt(srcW * srcW + srcH * srcH) + 2;
        int x0 = (int)MathF.Floor(atX - reach), x1 = (int)MathF.Ceiling(atX + reach);
        int y0 = (int)MathF.Floor(atY - reach), y1 = (int)MathF.Ceiling(atY + reach);
        Span<char> hits = stackalloc char[9];
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int n = 0;
                for (int sy = 0; sy < 3; sy++)
                {
                    for (int sx = 0; sx < 3; sx++)
                    {
                        float dx = x + (sx + 0.5f) / 3f - atX;
                        float dy = y + (sy + 0.5f) / 3f - atY;
                        // Inverse turn back into the part's own cells.
                        float u = dx * cos + dy * sin + pivotX;
                        float v = -dx * sin + dy * cos + pivotY;
                        int iu = (int)MathF.Floor(u), iv = (int)MathF.Floor(v);
                        if (iu < 0 || iv < 0 || iu >= srcW || iv >= srcH) continue;
                        char ch = rows[iv][iu];
                        if (ch == Clear || ch == ' ') continue;
                        hits[n++] = ch;
                    }
                }
                if (n < 4) continue;
                this[x, y] = Mode(hits[..n]);
            }
        }
        return this;
    }

    private static char Mode(ReadOnlySpan<char> s)
    {
        char best = s[0];
        int bestCount = 0;
        for (int i = 0; i < s.Length; i++)
        {
            int c = 0;
            for (int j = 0; j < s.Length; j++) if (s[j] == s[i]) c++;
            if (c > bestCount) { best = s[i]; bestCount = c; }
        }
        return best;
    }

    /// <summary>A line of square dots of the given size (Bresenham).</summary>
    public PixelCanvas Line(int x0, int y0, int x1, int y1, char ch, int size = 1)
    {
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1;
        int err = dx + dy;
        while (true)
        {
            Dot(x0, y0, ch, size);
            if (x0 == x1 && y0 == y1) break;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
        return this;
    }

    public PixelCanvas Dot(int x, int y, char ch, int size = 1)
    {
        for (int j = 0; j < size; j++)
            for (int i = 0; i < size; i++)
                this[x + i, y + j] = ch;
        return this;
    }

    /// <summary>Fills an ellipse; <paramref name="shade"/> picks the character per cell from its normalised offset.</summary>
    public PixelCanvas Ellipse(float cx, float cy, float rx, float ry, Func<float, float, char> shade)
    {
        for (int y = (int)MathF.Floor(cy - ry); y <= (int)MathF.Ceiling(cy + ry); y++)
        {
            for (int x = (int)MathF.Floor(cx - rx); x <= (int)MathF.Ceiling(cx + rx); x++)
            {
                float nx = (x + 0.5f - cx) / rx, ny = (y + 0.5f - cy) / ry;
                if (nx * nx + ny * ny > 1f) continue;
                char ch = shade(nx, ny);
                if (ch != Clear) this[x, y] = ch;
            }
        }
        return this;
    }

    /// <summary>Rings every opaque region with <paramref name="ch"/> on its four sides (and corners when asked).</summary>
    public PixelCanvas Outline(char ch, bool corners = false)
    {
        var add = new List<int>();
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (IsSet(x, y)) continue;
                bool near = IsSet(x - 1, y) || IsSet(x + 1, y) || IsSet(x, y - 1) || IsSet(x, y + 1);
                if (!near && corners)
                    near = IsSet(x - 1, y - 1) || IsSet(x + 1, y - 1) || IsSet(x - 1, y + 1) || IsSet(x + 1, y + 1);
                if (near) add.Add(y * width + x);
            }
        }
        foreach (int i in add) m_px[i] = ch;
        return this;
    }

    public PixelCanvas Replace(char from, char to)
    {
        for (int i = 0; i < m_px.Length; i++) if (m_px[i] == from) m_px[i] = to;
        return this;
    }

    /// <summary>Clears every cell of <paramref name="ch"/> (used for see-through gaps drawn as a marker).</summary>
    public PixelCanvas Erase(char ch) => Replace(ch, Clear);

    public PixelCanvas Clone()
    {
        var c = new PixelCanvas(width, height);
        m_px.CopyTo(c.m_px, 0);
        return c;
    }

    public string[] Rows()
    {
        var rows = new string[height];
        for (int y = 0; y < height; y++) rows[y] = new string(m_px, y * width, width);
        return rows;
    }

    public Sprite ToSprite(string name, IReadOnlyDictionary<char, Color> palette, Vector2? pivot = null) =>
        Sprite.FromGrid(name, Rows(), palette, pivot ?? new Vector2(0.5f, 0.5f), ArtScale.PixelsPerUnit);
}

/// <summary>The one art scale of the game.</summary>
public static class ArtScale
{
    public const float PixelsPerUnit = 16f;
}
