/*
 * Fills an ArtCatalog with the status panel's pictures, all coloured from one shared palette.
 * AddTo converts the fixed character grids straight to sprites, composes a strip for each hit
 * count by stamping one pip repeatedly, and has GaugeSprite draw the gauge once for each step.
 * Pictures are found by constant key, or through HitStrip and GaugeStep, which build the same keys
 * that AddTo registers.
 */
using System.Numerics;

namespace Velbrook.Art;

/// <summary>
/// The battle status panel's pictures: a heart and the empty frame of a heart, the hit row (one strip per hit
/// number and a fiery mark for each fever hit), the experience gauge in eleven steps and the jewel icon.
/// </summary>
public static class StatusArt
{
    public const string Heart = "status/heart";
    public const string HeartFrame = "status/heartFrame";
    public const string HitPrefix = "status/hit/";
    public const string FeverMark = "status/feverMark";
    public const string GaugePrefix = "status/gauge/";
    public const string Jewel = "status/jewel";
    public const string LevelPlate = "status/levelPlate";

    /// <summary>
    /// These sizes repeat the dimensions of the grids below, so a redrawn grid needs its constants
    /// changed too.
    /// </summary>
    public const int HeartWidth = 9, HeartHeight = 8;
    /// <summary>One hit pip and the gap after it, in art pixels.</summary>
    public const int PipWidth = 5, PipStep = 6, PipHeight = 7;
    public const int GaugeWidth = 42, GaugeHeight = 5;
    public const int JewelSize = 7;
    public const int PlateWidth = 17, PlateHeight = 7;

    /// <summary>
    /// AddTo registers hits from 1 to PlayerParam.HIT_NUM_MAX and tenths from 0 to 10; any other
    /// number yields a key it does not add.
    /// </summary>
    public static string HitStrip(int hit) => HitPrefix + hit;
    public static string GaugeStep(int tenths) => GaugePrefix + tenths;

    private static readonly string[] s_heart =
    {
        ".kk...kk.",
        "krrk.kwrk",
        "krrrkrwrk",
        "krrrrrrrk",
        ".kRrrrRk.",
        "..kRrRk..",
        "...kRk...",
        "....k....",
    };

    /// <summary>
    /// Same silhouette as s_heart and the same centred pivot, so a heart drawn at the same spot
    /// covers it exactly.
    /// </summary>
    private static readonly string[] s_heartFrame =
    {
        ".gg...gg.",
        "gbbg.gbbg",
        "gbbbgbbbg",
        "gbbbbbbbg",
        ".gbbbbbg.",
        "..gbbbg..",
        "...gbg...",
        "....g....",
    };

    // A hammer head on its haft.
    private static readonly string[] s_pip =
    {
        "kkkkk",
        "kSsSk",
        "kssSk",
        "kkkkk",
        "..h..",
        "..h..",
        "..h..",
    };

    private static readonly string[] s_feverPip =
    {
        "kkkkk",
        "kyoyk",
        "koyyk",
        "kkkkk",
        "..r..",
        "..o..",
        "..r..",
    };

    private static readonly string[] s_jewel =
    {
        "..kkk..",
        ".kwcck.",
        "kwccCck",
        "kcCCCck",
        ".kcCck.",
        "..kck..",
        "...k...",
    };

    // The plate behind the power level: a little hammer at its left.
    private static readonly string[] s_plate =
    {
        "kkkkkkkkkkkkkkkkk",
        "kSSkkpppppppppppk",
        "kSskkpppppppppppk",
        "kkkkkpppppppppppk",
        ".hk.kpppppppppppk",
        ".hk.kkkkkkkkkkkkk",
        ".h...............",
    };

    /// <summary>
    /// Case matters: 'r' and 'R' are separate colours. Changing 'g' or 'b' recolours both the empty
    /// heart and the gauge's unlit part.
    /// </summary>
    private static readonly IReadOnlyDictionary<char, Color> s_palette = Make(
        ('k', "#0c0a12"),
        ('r', "#e8304a"),
        ('R', "#a01830"),
        ('w', "#ffd0d8"),
        ('g', "#5a5f78"),
        ('b', "#1c1826c0"),
        ('S', "#dce4f0"),
        ('s', "#8a94aa"),
        ('h', "#8a5a2a"),
        ('y', "#ffe04a"),
        ('o', "#ff9a2a"),
        ('c', "#4a8aff"),
        ('C', "#2a4ad0"),
        ('p', "#2a2638d0"),
        ('G', "#60f0a0"),
        ('L', "#c0ffd8"),
        ('f', "#9aa0b8"));

    internal static void AddTo(ArtCatalog c)
    {
        var left = new Vector2(0f, 0.5f);
        c.Add(Heart, Sprite.FromGrid(Heart, s_heart, s_palette, new Vector2(0.5f, 0.5f), ArtScale.PixelsPerUnit));
        c.Add(HeartFrame, Sprite.FromGrid(HeartFrame, s_heartFrame, s_palette, new Vector2(0.5f, 0.5f), ArtScale.PixelsPerUnit));
        for (int hit = 1; hit <= PlayerParam.HIT_NUM_MAX; hit++)
        {
            // The last pip needs no gap, hence the minus one: three hits give 17 columns, with
            // pips at 0, 6 and 12. Counting starts at 1 because zero would give a width of -1.
            var strip = new PixelCanvas(hit * PipStep - 1, PipHeight);
            for (int i = 0; i < hit; i++) strip.Stamp(s_pip, i * PipStep, 0);
            c.Add(HitStrip(hit), strip.ToSprite(HitStrip(hit), s_palette, left));
        }
        c.Add(FeverMark, Sprite.FromGrid(FeverMark, s_feverPip, s_palette, left, ArtScale.PixelsPerUnit));
        for (int k = 0; k <= 10; k++) c.Add(GaugeStep(k), GaugeSprite(k, left));
        c.Add(Jewel, Sprite.FromGrid(Jewel, s_jewel, s_palette, new Vector2(0.5f, 0.5f), ArtScale.PixelsPerUnit));
        c.Add(LevelPlate, Sprite.FromGrid(LevelPlate, s_plate, s_palette, left, ArtScale.PixelsPerUnit));
    }

    /// <summary>A framed bar, <paramref name="tenths"/> of its forty inner columns lit in steps of four.</summary>
    private static Sprite GaugeSprite(int tenths, Vector2 pivot)
    {
        var cv = new PixelCanvas(GaugeWidth, GaugeHeight);
        for (int x = 0; x < GaugeWidth; x++)
        {
            cv[x, 0] = 'f';
            cv[x, GaugeHeight - 1] = 'k';
        }
        for (int y = 1; y < GaugeHeight - 1; y++)
        {
            cv[0, y] = 'f';
            cv[GaugeWidth - 1, y] = 'k';
            for (int x = 1; x < GaugeWidth - 1; x++)
            {
                // Inner columns run from 1 to 40. With tenths at 3, x - 1 < 12 lights columns 1 to
                // 12; 0 lights none and 10 lights all.
                bool lit = x - 1 < tenths * 4;
                // Step marks between the tenths keep each step readable.
                bool mark = (x - 1) % 4 == 3 && x < GaugeWidth - 2;
                // The lit highlight on row 1 hides the marks, so dark marks show on rows 2 and 3
                // only, while unlit ones fill rows 1 to 3. Marks sit at x 4, 8 and so on to 36; 40
                // is left out, next to the frame.
                cv[x, y] = lit ? (y == 1 ? 'L' : mark ? 'k' : 'G') : mark ? 'g' : 'b';
            }
        }
        return cv.ToSprite(GaugeStep(tenths), s_palette, pivot);
    }

    private static Dictionary<char, Color> Make(params (char key, string hex)[] entries)
    {
        var d = new Dictionary<char, Color>(entries.Length);
        // Add throws on a repeated character, and since this runs in a static initialiser, the
        // class would then fail when first used.
        foreach (var (key, hex) in entries) d.Add(key, Color.FromHex(hex));
        return d;
    }
}
