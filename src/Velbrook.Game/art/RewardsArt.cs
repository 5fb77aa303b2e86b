/*
 * Builds the pictures for coins, treasure boxes, the combo ring and the screen-edge frames, and
 * registers them in an ArtCatalog through AddTo. Coins are computed as shaded ellipses, one clip
 * per worth, while boxes are letter grids recoloured per rarity, with a heart or hammer stamped
 * above the open lid. Both go through PixelCanvas and get a pivot worked out from a rest lift, so
 * that their position lies a fixed height above the drawn bottom. The ring and the edge frames are
 * written pixel by pixel instead. CoinClip and BoxClip make the catalog keys, so code that looks
 * up a clip should use them too.
 */
using System.Numerics;

namespace Velbrook.Art;

/// <summary>
/// The rewards' pictures: six spinning coins that grow and change metal with their worth, treasure boxes of
/// five rarities (wood, iron, silver, gold, crystal) with their opening, heal and hit-up clips, the combo's
/// ring gauge and the fever's front frames.
/// </summary>
public static class RewardsArt
{
    public const string CoinPrefix = "coin/";
    public const string BoxPrefix = "box/";
    public const string Ring = "rewards/ring";
    public const string WhiteBar = "rewards/whiteBar";
    public const string FrontDefault = "rewards/frontDefault";
    public const string FrontFever = "rewards/frontFever";
    public const string Sparkle = "rewards/sparkle";
    public const string Mote = "rewards/mote";

    public const string OpenClip = "Open";
    public const string HeartClip = "Heart";
    public const string HitClip = "Hit";
    public const string ClosedClip = "Closed";

    /// <summary>Coin diameters in art pixels, 1 gold to 100000 gold.</summary>
    public static readonly int[] CoinSizes = { 5, 6, 7, 8, 10, 12 };

    /// <summary>Names of the box rarities, R1 to R5.</summary>
    public static readonly string[] BoxNames = { "wood", "iron", "silver", "gold", "crystal" };

    /// <summary>How far above a coin's drawn bottom its position is: a coin resting on its floor line sits on the floor.</summary>
    public const float COIN_REST_LIFT = 0.575f;
    /// <summary>The same for a box on its landing line.</summary>
    public const float BOX_REST_LIFT = 0.3125f;

    /// <summary>
    /// The 16-wide body leaves one free column on each side, and its 13 rows leave 17 above for the
    /// rising heart or hammer.
    /// </summary>
    public const int BoxWidth = 18, BoxHeight = 30;

    /// <summary>
    /// The exponent is the power of ten of the worth and the index into CoinSizes and
    /// s_coinColours: 3 stands for 1000 gold and gives "coin/3".
    /// </summary>
    public static string CoinClip(int exponent) => CoinPrefix + exponent;
    /// <summary>
    /// Rarity counts from 0, so R1 is 0, and rarity 0 with OpenClip gives "box/wood/Open". A value
    /// outside 0 to 4 throws on the array access.
    /// </summary>
    public static string BoxClip(int rarity, string clip) => BoxPrefix + BoxNames[rarity] + "/" + clip;

    // Dark rim, face, light face, shine; one metal per worth.
    private static readonly string[][] s_coinColours =
    {
        new[] { "#6a3418", "#b0602a", "#e09050", "#ffd0a0" }, // copper
        new[] { "#4a5266", "#9aa4b8", "#d4dcec", "#ffffff" }, // silver
        new[] { "#8a5a10", "#e0a020", "#ffd84a", "#fff8c0" }, // gold
        new[] { "#7a1030", "#d03050", "#ff7090", "#ffe0e8" }, // ruby
        new[] { "#0e5a3a", "#20b070", "#70f0b0", "#e0fff0" }, // emerald
        new[] { "#3a2a8a", "#6a8aff", "#b8ecff", "#ffffff" }, // diamond
    };

    // Body dark, body, body light, band dark, band, band light, lock, lock shine.
    private static readonly string[][] s_boxColours =
    {
        new[] { "#5a3418", "#8a5a2a", "#b07a40", "#34323e", "#5e5e70", "#8a8aa0", "#c0a040", "#ffe080" },
        new[] { "#3c4250", "#5a6272", "#7e889a", "#22262e", "#40444e", "#6a6e7a", "#a0a8b8", "#e0e8f0" },
        new[] { "#7a8298", "#b0b8cc", "#e0e6f4", "#3a4a7a", "#6a80c0", "#a0b8ff", "#4060c0", "#c0d8ff" },
        new[] { "#a0701a", "#e0a828", "#ffd850", "#7a3010", "#c05020", "#ff9a4a", "#e02040", "#ff90a0" },
        new[] { "#2a6a9a", "#50b8e8", "#a8f0ff", "#5a2aa0", "#a070ff", "#e0c8ff", "#ffffff", "#ffffff" },
    };

    /// <summary>
    /// The letters a, b, c, e, f, L and l get their colours from s_boxColours, so one drawing
    /// serves all five rarities. The three box grids share their size and their lower seven rows;
    /// keep it so, or the box will jump when the lid opens.
    /// </summary>
    private static readonly string[] s_closed =
    {
        "..kkkkkkkkkkkk..",
        ".kcccfccccfccck.",
        "kcbbbfbbbbfbbbck",
        "kbbbbfbbbbfbbbbk",
        "kbbbbfbbbbfbbbbk",
        "kffffffLLffffffk",
        "keeeeeeLleeeeeek",
        "kbbbbfbLLbfbbbbk",
        "kbbbbfbbbbfbbbbk",
        "kabbbfbbbbfbbbak",
        "kaaaafaaaafaaaak",
        "kffffffffffffffk",
        ".kkkkkkkkkkkkkk.",
    };

    private static readonly string[] s_ajar =
    {
        "..kkkkkkkkkkkk..",
        ".kcccfccccfccck.",
        "kcbbbfbbbbfbbbck",
        "kbbbbfbbbbfbbbbk",
        "kffffffffffffffk",
        "kyyyyyyyyyyyyyyk",
        "keeeeeeLleeeeeek",
        "kbbbbfbLLbfbbbbk",
        "kbbbbfbbbbfbbbbk",
        "kabbbfbbbbfbbbak",
        "kaaaafaaaafaaaak",
        "kffffffffffffffk",
        ".kkkkkkkkkkkkkk.",
    };

    private static readonly string[] s_open =
    {
        "..kkkkkkkkkkkk..",
        ".kaaaaaaaaaaaak.",
        ".kabbbfbbfbbbak.",
        ".kkkkkkkkkkkkkk.",
        "kyyyYYyyyyYYyyyk",
        "kYYyyyYYYYyyyYYk",
        "keeeeeeLleeeeeek",
        "kbbbbfbLLbfbbbbk",
        "kbbbbfbbbbfbbbbk",
        "kabbbfbbbbfbbbak",
        "kaaaafaaaafaaaak",
        "kffffffffffffffk",
        ".kkkkkkkkkkkkkk.",
    };

    private static readonly string[] s_heart =
    {
        ".kk.kk.",
        "krrkrrk",
        "krwrrrk",
        "krrrrrk",
        ".krrrk.",
        "..krk..",
        "...k...",
    };

    // A little hammer with a plus: the hit count went up.
    private static readonly string[] s_hitUp =
    {
        "kkkkk.....",
        "khhhk..k..",
        "khHhk.kyk.",
        "kkkkkkyyyk",
        "..kdk.kyk.",
        "..kdk..k..",
        "..kdk.....",
        "..kkk.....",
    };

    internal static void AddTo(ArtCatalog c)
    {
        // The loops run over CoinSizes and BoxNames, and the colour tables are read with the same
        // index. A new size or rarity needs its colour row too, or building the art throws.
        for (int e = 0; e < CoinSizes.Length; e++) c.Add(CoinClip(e), CoinSpin(e));
        for (int r = 0; r < BoxNames.Length; r++) AddBox(c, r);
        c.Add(Ring, MakeRing());
        c.Add(WhiteBar, Engine.Rendering.Sprite.Solid(WhiteBar, 4, 4, Color.white));
        c.Add(FrontDefault, MakeFrame(FrontDefault, new Color(0.02f, 0.02f, 0.06f, 1f), 0.35f));
        c.Add(FrontFever, MakeFrame(FrontFever, new Color(1f, 0.72f, 0.18f, 1f), 0.45f));
        c.Add(Sparkle, SparkleSprite());
        c.Add(Mote, Engine.Rendering.Sprite.Solid(Mote, 1, 1, new Color(0.85f, 0.9f, 1f, 0.6f)));
    }

    // ---------- coins ----------

    private static SpriteClip CoinSpin(int exponent)
    {
        int d = CoinSizes[exponent];
        // One spare cell on each side gives Outline room for the rim, as it can't write outside
        // the canvas.
        int size = d + 2;
        // Clear rows above the coin keep the pivot inside the picture while the coin hangs below its position.
        int lift = (int)MathF.Ceiling(COIN_REST_LIFT * ArtScale.PixelsPerUnit);
        // The lift is 0.575 * 16 = 9.2 cells, rounded up to 10. The smallest coin is 7 cells with
        // its rim, so without the extra rows its pivot would lie above the picture; with them the
        // height is 17.
        int height = size + lift;
        var pal = CoinPalette(exponent);
        // Full face, turned, edge-on, turned back: as shares of the coin's width these four make
        // one loop of the spin.
        float[] widths = { 1f, 0.62f, 0.22f, 0.62f };
        var frames = new Engine.Rendering.Sprite[widths.Length];
        // A share of the height measured from the bottom: 9.2 / 17, about 0.54, for the smallest
        // coin and 9.2 / 24, about 0.38, for the largest.
        var pivot = new Vector2(0.5f, COIN_REST_LIFT * ArtScale.PixelsPerUnit / height);
        for (int f = 0; f < widths.Length; f++)
        {
            var c = new PixelCanvas(size, height);
            float r = d * 0.5f, cx = size * 0.5f, cy = lift + size * 0.5f;
            // The lower limit keeps the edge-on coin wider than half a cell on each side. On a
            // coin of even size the nearest cell centres are half a cell from the middle, so a
            // thinner ellipse could miss them all and draw nothing. Only the 5-cell coin reaches
            // the limit, with 2.5 * 0.22 = 0.55.
            float rx = MathF.Max(0.6f, r * widths[f]);
            // The offsets run from -1 to 1 with y pointing down, so a negative nx + ny means
            // towards the top left, where the light comes from. Ellipse calls this before it
            // returns, so it sees the current f.
            c.Ellipse(cx, cy, rx, r, (nx, ny) =>
            {
                float rr = nx * nx + ny * ny;
                // Edge-on there is no face to shade, so the coin is just split into a light and a
                // darker side; this test must come before the rim test.
                if (widths[f] < 0.3f) return nx < 0f ? 'l' : 'm';
                // The outer ring, beyond about 0.79 of the radius, is the rim: dark, but in the
                // face colour on the lit side.
                if (rr > 0.62f) return nx + ny < -0.2f ? 'm' : 'd';
                if (nx + ny < -0.55f) return 'l';
                return 'm';
            });
            if (f == 0)
            {
                // An emblem on the face, bigger coins a bigger one; the shine sits top left.
                int mid = size / 2, midY = lift + size / 2;
                // The bar is 2 * half cells tall: 2 for sizes 5 to 7, 4 for 8 and 10, and 6 for
                // 12. Max guards against a quarter that rounds down to 0.
                int half = Math.Max(1, d / 4);
                for (int y = midY - half; y < midY + half; y++) c[mid, y] = 'd';
                if (d >= 8) { c[mid - 1, midY - 1] = 'd'; c[mid + 1, midY - 1] = 'd'; }
                c[(int)(cx - r * 0.45f), (int)(cy - r * 0.5f)] = 'w';
                if (d >= 10) c[(int)(cx - r * 0.45f) + 1, (int)(cy - r * 0.5f)] = 'w';
            }
            // Must come after the ellipse, since it rings the cells filled so far; the rim
            // therefore follows the narrow frames as well.
            c.Outline('k');
            frames[f] = c.ToSprite($"{CoinClip(exponent)}#{f}", pal, pivot);
        }
        // Bigger coins spin a little slower, so the rich ones read at a glance.
        return new SpriteClip("Spin", frames, 12f - exponent, true);
    }

    private static IReadOnlyDictionary<char, Color> CoinPalette(int exponent)
    {
        var col = s_coinColours[exponent];
        return Make(('k', Palettes.Outline), ('d', col[0]), ('m', col[1]), ('l', col[2]), ('w', col[3]));
    }

    // ---------- boxes ----------

    private static void AddBox(ArtCatalog c, int rarity)
    {
        var col = s_boxColours[rarity];
        // The first eight letters after 'k' come from the rarity. The rest are the same for all
        // boxes: the glow inside, the heart and the hammer.
        var pal = Make(('k', Palettes.Outline), ('a', col[0]), ('b', col[1]), ('c', col[2]), ('e', col[3]), ('f', col[4]),
            ('g', col[5]), ('L', col[6]), ('l', col[7]), ('y', "#ffe890"), ('Y', "#fffbe0"),
            ('r', "#ff3a5a"), ('w', "#ffd0dc"), ('h', "#9aa4b8"), ('H', "#e8eef8"), ('d', "#8a5a2a"), ('s', "#ffffff"));
        // 0.3125 * 16 is 5 cells, so the pivot lies 5 / 30 of the height above the bottom.
        var pivot = new Vector2(0.5f, BOX_REST_LIFT * ArtScale.PixelsPerUnit / BoxHeight);
        string key = BoxPrefix + BoxNames[rarity];

        // Draws one box frame from the rarity, palette and pivot of the enclosing call. The body
        // is always stamped on the bottom rows, so the box stands still while the effect moves.
        Engine.Rendering.Sprite Frame(string[] body, string name, string[]? effect = null, int effectRise = 0)
        {
            var cv = new PixelCanvas(BoxWidth, BoxHeight);
            cv.Stamp(body, 1, BoxHeight - body.Length);
            if (rarity == 4) Sparkles(cv, name.Length & 3);
            // Centred, with one free row above the body before the rise. The heart starts from row
            // 30 - 13 - 7 - 1 = 9 and the taller hammer from row 8. With rises of 2 to 8 the
            // hammer ends exactly on row 0; a further step would cut off its top.
            if (effect != null) cv.Stamp(effect, (BoxWidth - effect[0].Length) / 2, BoxHeight - body.Length - effect.Length - 1 - effectRise);
            return cv.ToSprite($"{key}/{name}", pal, pivot);
        }

        var closed = Frame(s_closed, "closed");
        var ajar = Frame(s_ajar, "ajar");
        var open = Frame(s_open, "open");
        c.Add(BoxClip(rarity, ClosedClip), new SpriteClip(ClosedClip, new[] { closed }, 1f, false));
        c.Add(BoxClip(rarity, OpenClip), new SpriteClip(OpenClip, new[] { ajar, open }, 10f, false));
        var hearts = new Engine.Rendering.Sprite[5];
        var hits = new Engine.Rendering.Sprite[5];
        // Both effect clips begin with the ajar lid and go on with the open box, so they show the
        // opening themselves and needn't follow the Open clip.
        hearts[0] = ajar;
        hits[0] = ajar;
        for (int i = 1; i < 5; i++)
        {
            // The index goes into the sprite name, to keep the frames apart, and into the rise,
            // two cells per frame.
            hearts[i] = Frame(s_open, $"heart{i}", s_heart, i * 2);
            hits[i] = Frame(s_open, $"hit{i}", s_hitUp, i * 2);
        }
        c.Add(BoxClip(rarity, HeartClip), new SpriteClip(HeartClip, hearts, 8f, false));
        c.Add(BoxClip(rarity, HitClip), new SpriteClip(HitClip, hits, 8f, false));
    }

    private static void Sparkles(PixelCanvas c, int seed)
    {
        (int x, int y)[] at = { (2, 15), (15, 17), (9, 14), (16, 27) };
        for (int i = 0; i < at.Length; i++)
        {
            if ((i + seed) % 2 != 0) continue;
            var (x, y) = at[i];
            c[x, y] = 's';
        }
    }

    // ---------- combo and fever ----------

    /// <summary>A plain white ring; the combo gauge fills it round and tints it.</summary>
    private static Engine.Rendering.Sprite MakeRing()
    {
        const int size = 48;
        var px = new uint[size * size];
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Keeps pixel centres between 18 and 23 cells from the middle: a band five wide
                // with a one-pixel margin. The others keep the array's starting 0 and stay clear.
                if (d <= c - 1f && d >= c - 6f) px[y * size + x] = Color.white.ToRgba32();
            }
        }
        return new Engine.Rendering.Sprite(Ring, size, size, px);
    }

    /// <summary>A frame round the screen edge in stepped bands, clear in the middle.</summary>
    private static Engine.Rendering.Sprite MakeFrame(string name, Color tint, float strength)
    {
        const int w = 64, h = 36;
        var px = new uint[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float dx = MathF.Abs((x + 0.5f) / w * 2f - 1f), dy = MathF.Abs((y + 0.5f) / h * 2f - 1f);
                // Taking the larger of the two offsets makes rectangular bands with square
                // corners; a true distance would round them.
                float d = MathF.Max(dx, dy);
                // At 64 by 36, columns 0 to 3 from the left get 1, 0.5, 0.2 and 0.2, while rows 0
                // and 1 from the top get 1 and 0.2 in the middle columns. The bands are shares of
                // each side, so they are thinner in pixels along the top and bottom.
                float a = d > 0.97f ? 1f : d > 0.93f ? 0.5f : d > 0.88f ? 0.2f : 0f;
                // Strength is the alpha of the outermost band: 0.35 for the default frame and 0.45
                // for fever.
                px[y * w + x] = new Color(tint.r, tint.g, tint.b, a * strength).ToRgba32();
            }
        }
        return new Engine.Rendering.Sprite(name, w, h, px);
    }

    private static Engine.Rendering.Sprite SparkleSprite()
    {
        string[] rows = { "..y..", ".yYy.", "yYwYy", ".yYy.", "..y.." };
        return Engine.Rendering.Sprite.FromGrid(Sparkle, rows, Make(('y', "#ffb02a"), ('Y', "#ffe070"), ('w', "#ffffff")), new Vector2(0.5f, 0.5f), ArtScale.PixelsPerUnit);
    }

    private static Dictionary<char, Color> Make(params (char key, string hex)[] entries)
    {
        var d = new Dictionary<char, Color>(entries.Length);
        // Add throws if a letter is given twice, so a palette can't silently lose a colour to a
        // later entry.
        foreach (var (key, hex) in entries) d.Add(key, Color.FromHex(hex));
        return d;
    }
}
