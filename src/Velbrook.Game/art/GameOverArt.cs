using System.Numerics;

namespace Velbrook.Art;

/// <summary>
/// The pictures of a lost run: the jewel that power-up points are counted in, the continue button and the
/// panel's plate, the countdown ring, and the result sheet's underline, buttons and red rank stamp.
/// </summary>
public static class GameOverArt
{
    public const string Jewel = "ui/jewel";
    public const string ContinuePlate = "ui/continuePlate";
    public const string HeadingPlate = "ui/headingPlate";
    public const string CountRing = "ui/countRing";
    public const string Underline = "ui/underline";
    public const string ResultButton = "ui/resultButton";
    public const string Stamp = "ui/rankStamp";
    public const string Shade = "ui/shade";

    private static readonly IReadOnlyDictionary<char, Color> s_jewel = Pal(
        ('k', Palettes.Outline), ('d', "#0e5a8a"), ('m', "#2aa0e8"), ('l', "#8ee0ff"), ('w', "#ffffff"));

    // A cut gem: light facets up left, dark down right.
    private static readonly string[] s_jewelRows =
    {
        "..kkkkkk..",
        ".kwllmmmk.",
        "kllllmmmdk",
        "kkkkkkkkkk",
        ".kllmmmdk.",
        "..klmmdk..",
        "...kmmk...",
        "....kk....",
    };

    private static readonly IReadOnlyDictionary<char, Color> s_plate = Pal(
        ('k', Palettes.Outline), ('e', "#6a2a18"), ('f', "#c8501e"), ('l', "#f47a1c"), ('h', "#ffd23c"));

    private static readonly IReadOnlyDictionary<char, Color> s_stone = Pal(
        ('k', Palettes.Outline), ('e', "#1c2236"), ('f', "#2c3854"), ('l', "#445475"), ('h', "#7686a8"));

    private static readonly IReadOnlyDictionary<char, Color> s_stamp = Pal(
        ('r', "#d0202a"), ('R', "#ff4a4a"));

    internal static void AddTo(ArtCatalog c)
    {
        c.Add(Jewel, Sprite.FromGrid(Jewel, s_jewelRows, s_jewel, new Vector2(0.5f, 0.5f), ArtScale.PixelsPerUnit));
        c.Add(ContinuePlate, Plate(ContinuePlate, 48, 14, s_plate));
        c.Add(HeadingPlate, Plate(HeadingPlate, 64, 12, s_stone));
        c.Add(ResultButton, Plate(ResultButton, 40, 12, s_stone));
        c.Add(CountRing, Ring(CountRing, 48, 5));
        c.Add(Underline, Sprite.Solid(Underline, 4, 1, Color.white));
        c.Add(Shade, Sprite.Solid(Shade, 4, 4, Color.white));
        c.Add(Stamp, StampSprite());
    }

    /// <summary>A bevelled plate: outline, a light top edge, a dark bottom edge.</summary>
    private static Sprite Plate(string name, int w, int h, IReadOnlyDictionary<char, Color> pal)
    {
        var c = new PixelCanvas(w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                bool corner = (x == 0 || x == w - 1) && (y == 0 || y == h - 1);
                if (corner) continue;
                char ch = x == 0 || x == w - 1 || y == 0 || y == h - 1 ? 'k'
                    : y == 1 ? 'h' : y == 2 ? 'l' : y == h - 2 ? 'e' : 'f';
                c.Dot(x, y, ch);
            }
        }
        return c.ToSprite(name, pal);
    }

    /// <summary>A white ring the game tints; drawn with a radial fill it is the countdown.</summary>
    private static Sprite Ring(string name, int size, int thickness)
    {
        var px = new uint[size * size];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d <= r - 0.5f && d >= r - 0.5f - thickness) px[y * size + x] = Color.white.ToRgba32();
            }
        }
        return new Sprite(name, size, size, px);
    }

    /// <summary>A red ink stamp: a double ring with a rough edge, the letter goes inside.</summary>
    private static Sprite StampSprite()
    {
        const int size = 40;
        var c = new PixelCanvas(size, size);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Ink skips a pixel here and there, as a real stamp does.
                bool skip = ((x * 7 + y * 13) % 11) == 0;
                if (d <= r - 0.5f && d >= r - 3.5f && !skip) c.Dot(x, y, 'r');
                else if (d <= r - 5.5f && d >= r - 6.5f && !skip) c.Dot(x, y, 'R');
            }
        }
        return c.ToSprite(Stamp, s_stamp);
    }

    private static Dictionary<char, Color> Pal(params (char key, string hex)[] entries)
    {
        var d = new Dictionary<char, Color>(entries.Length);
        foreach (var (key, hex) in entries) d.Add(key, Color.FromHex(hex));
        return d;
    }
}
