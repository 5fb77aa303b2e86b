/*
 * Builds the stage's pictures in code and registers them in an ArtCatalog under the string keys
 * declared here. AddTo drives it all: it paints the wall and floor tiles pixel by pixel, converts
 * the barricade grid, computes the torch glow and turns the flame grids into a looping clip. Grids
 * and tile painters write palette characters, which become colours only when a sprite is made with
 * a palette, while the glow writes packed colours directly.
 */
using System.Numerics;

namespace Velbrook.Art;

/// <summary>
/// The dungeon stage: a tiling stone backdrop, the floor, wall torches, the barricade piece that closes
/// an exit, and a plain white square that fades and overlays tint to any colour.
/// </summary>
public static class StageArt
{
    public const string Wall = "stage/wall";
    public const string WallMossy = "stage/wallMossy";
    public const string Floor = "stage/floor";
    public const string FloorFill = "stage/floorFill";
    public const string Torch = "stage/torch";
    public const string TorchGlow = "stage/torchGlow";
    public const string Barricade = "stage/barricade";
    public const string White = "stage/white";

    /// <summary>
    /// The nine empty rows on top are room for the flame, so a taller flame needs more of them
    /// here.
    /// </summary>
    private static readonly string[] s_sconce =
    {
        "..........",
        "..........",
        "..........",
        "..........",
        "..........",
        "..........",
        "..........",
        "..........",
        "..........",
        "IiiiiiiiiI",
        ".IWWWWWWi.",
        "..iWwwwi..",
        "...iWwi...",
        "...iWwi...",
        "...iWwi...",
        "..iiiiii..",
        "...IiiI...",
        "....ii....",
    };

    private static readonly string[][] s_flames =
    {
        new[]
        {
            "....r.....",
            "...ro.....",
            "...ror....",
            "..royor...",
            "..royyor..",
            ".royYYyor.",
            ".oyYYYyo..",
            ".ryYYYyr..",
            "..oyyyo...",
        },
        new[]
        {
            "......r...",
            ".....or...",
            "....ror...",
            "...royor..",
            "..royyor..",
            "..oyYYyor.",
            ".royYYYyo.",
            "..ryYYyr..",
            "..oyyyo...",
        },
        new[]
        {
            ".....r....",
            "....ror...",
            "...royr...",
            "...oyyor..",
            "..royYyo..",
            ".royYYYor.",
            ".oyYYYYo..",
            ".ryYYYyr..",
            "..oyyyo...",
        },
    };

    /// <summary>
    /// Bands fill rows 0-2, 6-8 and 13-15; the upright seams between them repeat every six columns,
    /// at 0, 6 and 12.
    /// </summary>
    private static readonly string[] s_barricade =
    {
        "iIIIIIIIIIIIIIIi",
        "ijWvvWWjjWvvWWji",
        "iiiiiiiiiiiiiiii",
        "dWvWWWdWvWWWdWvW",
        "dWWWwwdWWWwwdWWw",
        "dWWwwwdWWwwwdWww",
        "iIIIIIIIIIIIIIIi",
        "ijiiiiijjiiiiiji",
        "iiiiiiiiiiiiiiii",
        "dWvWWWdWvWWWdWvW",
        "dWWWwwdWWWwwdWWw",
        "dWWwwwdWWwwwdWww",
        "dwwwwwdwwwwwdwww",
        "iIIIIIIIIIIIIIIi",
        "ijWvvWWjjWvvWWji",
        "iiiiiiiiiiiiiiii",
    };

    internal static void AddTo(ArtCatalog c)
    {
        c.Add(Wall, WallTile("stage/wall", false));
        c.Add(WallMossy, WallTile("stage/wallMossy", true));
        c.Add(Floor, FloorTile("stage/floor", true));
        c.Add(FloorFill, FloorTile("stage/floorFill", false));
        c.Add(Barricade, Engine.Rendering.Sprite.FromGrid(Barricade, s_barricade, Palettes.Barricade, new Vector2(0.5f, 0.5f), ArtScale.PixelsPerUnit));
        c.Add(White, Engine.Rendering.Sprite.Solid(White, 4, 4, Color.white, new Vector2(0.5f, 0.5f), ArtScale.PixelsPerUnit));
        c.Add(TorchGlow, Glow());

        var frames = new Engine.Rendering.Sprite[s_flames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            var canvas = PixelCanvas.From(s_sconce);
            // The nine flame rows land on rows 1 to 9: row 0 stays clear above the tip, and the
            // last one meets the sconce's rim on row 9.
            canvas.Stamp(s_flames[i], 0, 1);
            canvas.Outline('k');
            frames[i] = canvas.ToSprite($"stage/torch#{i}", Palettes.Torch);
        }
        c.Add(Torch, new SpriteClip("Torch", frames, 8f, true));
    }

    /// <summary>Stable per-cell noise so the tiles come out the same on every run.</summary>
    internal static uint Hash(int x, int y, int seed)
    {
        // The products may overflow int and wrap, which C# allows by default; checked arithmetic
        // would throw. The shifts then mix high bits into the low ones, which callers read with &
        // and %.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 2147483647);
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }

    /// <summary>32x32 of staggered blocks that tile seamlessly in both directions.</summary>
    private static Engine.Rendering.Sprite WallTile(string name, bool mossy)
    {
        const int size = 32, bw = 16, bh = 8;
        var c = new PixelCanvas(size, size);
        for (int y = 0; y < size; y++)
        {
            int course = y / bh, ly = y % bh;
            int shift = course % 2 == 0 ? 0 : bw / 2;
            for (int x = 0; x < size; x++)
            {
                // Odd courses slide by half a block, and the modulo continues a block cut by the
                // right edge at the left. At y 10, x 28 gives sx 4 and x 0 gives sx 8, both brick
                // 0, so both halves hash to the same tone.
                int sx = (x + shift) % size;
                int brick = sx / bw, lx = sx % bw;
                // Mortar takes only a block's bottom row and right column; the neighbours supply
                // the other two sides, so joints stay one pixel wide.
                if (ly == bh - 1 || lx == bw - 1) { c[x, y] = 'm'; continue; }
                uint hb = Hash(brick, course, 7);
                char baseCh = (hb & 3) == 0 ? '2' : '3';
                char ch = baseCh;
                // Top and left edges go one palette digit up from the base, bottom and right edges
                // one down: a '3' block gets '4' and '2', a '2' block '3' and '1'.
                if (ly == 0) ch = (hb & 3) == 0 ? '3' : '4';
                else if (lx == 0) ch = baseCh == '2' ? '3' : '4';
                else if (ly == bh - 2 || lx == bw - 2) ch = baseCh == '3' ? '2' : '1';
                else
                {
                    uint hp = Hash(x, y, 11);
                    if (hp % 23 == 0) ch = '1';
                    else if (hp % 31 == 0) ch = '4';
                }
                if (ly == 0 && lx == 0) ch = '5';
                c[x, y] = ch;
            }
        }
        // A crack across one block.
        int[] crack = { 21, 9, 22, 10, 22, 11, 23, 12, 24, 12, 25, 13 };
        // The array is flat x, y pairs, starting at (21, 9). Drawn after the blocks, the crack
        // also covers mortar, as at x 23, where sx is 31.
        for (int i = 0; i < crack.Length; i += 2) c[crack[i], crack[i + 1]] = 'z';
        if (mossy)
        {
            for (int x = 0; x < size; x++)
            {
                uint h = Hash(x, 0, 3);
                // Moss starts on row 7, the mortar under the first course. A drip of 2 paints 'Q'
                // on rows 7 and 8 and the tip 'q' on row 9; a drip of 0 is just the tip.
                int drip = (int)(h % 4);
                for (int y = 0; y <= drip; y++)
                {
                    int yy = 7 + y;
                    c[x, yy] = y == drip ? 'q' : 'Q';
                }
                if (h % 5 == 0) { c[x, 23] = 'Q'; c[x, 24] = 'q'; }
            }
        }
        return c.ToSprite(name, Palettes.Stone);
    }

    /// <summary>One unit of floor: a lit walking edge on top of the tile, or plain packed stone below.</summary>
    private static Engine.Rendering.Sprite FloorTile(string name, bool surface)
    {
        const int size = 16;
        var c = new PixelCanvas(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int course = y / 8, ly = y % 8;
                // A block is as wide as the tile, so each course has one upright joint: x 15 in
                // the upper, x 7 in the lower.
                int sx = (x + (course == 0 ? 0 : 8)) % size;
                char ch;
                if (ly == 7 || sx == 15) ch = 'm';
                else if (ly == 0) ch = '3';
                else if (ly == 6) ch = '1';
                else ch = Hash(x, y, 5) % 13 == 0 ? '1' : '2';
                c[x, y] = ch;
            }
        }
        // Painted over the finished blocks, so the top three rows lose their joint and the edge
        // runs on from tile to tile without mortar.
        if (surface)
        {
            for (int x = 0; x < size; x++)
            {
                c[x, 0] = '6';
                c[x, 1] = x % 5 == 2 ? '4' : '5';
                c[x, 2] = '3';
            }
        }
        return c.ToSprite(name, Palettes.Stone);
    }

    /// <summary>A soft warm pool of light set behind a torch.</summary>
    private static Engine.Rendering.Sprite Glow()
    {
        const int size = 48;
        var px = new uint[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Sampling at pixel centres keeps the disc symmetric: columns 0 and 47 lie 23.5
                // pixels either side of the middle.
                float dx = (x + 0.5f - 24f) / 24f, dy = (y + 0.5f - 24f) / 24f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d >= 1f) continue;
                // Banded like the rest of the pixel art rather than a smooth gradient.
                float a = d < 0.3f ? 0.30f : d < 0.55f ? 0.20f : d < 0.8f ? 0.11f : 0.05f;
                px[y * size + x] = new Color(1f, 0.62f, 0.25f, a).ToRgba32();
            }
        }
        return new Engine.Rendering.Sprite(TorchGlow, size, size, px, new Vector2(0.5f, 0.5f), ArtScale.PixelsPerUnit);
    }
}
