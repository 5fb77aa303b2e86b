using System.Numerics;

namespace Velbrook.Engine.Rendering;

/// <summary>
/// A pixel-art picture: RGBA pixels (row 0 is the top line), a pivot in 0..1 of the picture
/// (0,0 bottom-left) and a scale of pixels per world unit. The host turns it into a texture once.
/// </summary>
public sealed class Sprite
{
    private static int s_nextId;

    public string name { get; }
    public int width { get; }
    public int height { get; }
    /// <summary>0xRRGGBBAA per pixel, row-major, top row first.</summary>
    public uint[] pixels { get; }
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Unique per sprite for the host's texture cache.</summary>
    public int id { get; }

    public Sprite(string name, int width, int height, uint[] pixels, Vector2? pivot = null, float pixelsPerUnit = 16f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Sprite '{name}' has an empty size {width}x{height}.");
        if (pixels.Length != width * height) throw new ArgumentException($"Sprite '{name}' has {pixels.Length} pixels for {width}x{height}.");
        this.name = name;
        this.width = width;
        this.height = height;
        this.pixels = pixels;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.pixelsPerUnit = pixelsPerUnit;
        id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => new(width / pixelsPerUnit, height / pixelsPerUnit);

    /// <summary>
    /// Builds a sprite from text rows, one character per pixel; '.' and ' ' are transparent and every
    /// other character must be in the palette. All rows must have the same length.
    /// </summary>
    public static Sprite FromGrid(string name, IReadOnlyList<string> rows, IReadOnlyDictionary<char, Color> palette,
        Vector2? pivot = null, float pixelsPerUnit = 16f)
    {
        if (rows.Count == 0) throw new ArgumentException($"Sprite '{name}' has no rows.");
        int w = rows[0].Length;
        var px = new uint[w * rows.Count];
        for (int y = 0; y < rows.Count; y++)
        {
            var row = rows[y];
            if (row.Length != w) throw new ArgumentException($"Sprite '{name}' row {y} is {row.Length} wide, expected {w}.");
            for (int x = 0; x < w; x++)
            {
                char c = row[x];
                if (c == '.' || c == ' ') { px[y * w + x] = 0; continue; }
                if (!palette.TryGetValue(c, out var col)) throw new ArgumentException($"Sprite '{name}' uses '{c}' which is not in its palette.");
                px[y * w + x] = col.ToRgba32();
            }
        }
        return new Sprite(name, w, rows.Count, px, pivot, pixelsPerUnit);
    }

    /// <summary>A filled rectangle, handy for plain shapes (fades, gauges).</summary>
    public static Sprite Solid(string name, int width, int height, Color color, Vector2? pivot = null, float pixelsPerUnit = 16f)
    {
        var px = new uint[width * height];
        Array.Fill(px, color.ToRgba32());
        return new Sprite(name, width, height, px, pivot, pixelsPerUnit);
    }

    public override string ToString() => $"Sprite({name} {width}x{height})";
}
