/*
 * Builds the battle effect pictures in memory, from letter grids and from per-pixel formulas, and
 * hands them to an ArtCatalog under string keys. AddTo is the entry point: it takes the spawn
 * clips from Portal and Burst, sends the smoke and spark grids through Frames, and makes the four
 * gauge sprites itself with help from Bar. Smoke, spark and gauge bars are centred on their pivot,
 * so their frames or layers line up when drawn at one position. The methods keep no state between
 * calls; they read only constants and static tables.
 */
using System.Numerics;

namespace Velbrook.Art;

/// <summary>
/// Battle effects: the two enemy spawn effects, the flight smoke of a blown enemy, the hammer's hit
/// spark and the enemy hit-point gauge. A blown enemy's spin is its own sprite turned by the host.
/// </summary>
public static class EffectArt
{
    public const string Spawn = "effect/spawn";
    public const string BigSpawn = "effect/bigSpawn";
    public const string Smoke = "effect/smoke";
    public const string HitSpark = "effect/hitSpark";

    public const string GaugeFrame = "effect/hpGaugeFrame";
    public const string GaugeBack = "effect/hpGaugeBack";
    public const string GaugeFill = "effect/hpGaugeFill";
    public const string GaugeYellow = "effect/hpGaugeYellow";

    /// <summary>Inner size of the gauge; the frame adds two pixels on every side.</summary>
    public const int GaugeWidth = 64, GaugeHeight = 4;

    /// <summary>
    /// Three 12x12 frames: a small puff, a larger one, then a broken ring whose edge uses 'f'
    /// instead of 'k'. Keep the frames one size, because Frames pivots each at its middle and a
    /// different size would make the puff jump.
    /// </summary>
    private static readonly string[][] s_smoke =
    {
        new[]
        {
            "............",
            "............",
            "............",
            "....kkk.....",
            "...kwwDk....",
            "..kwDDDdk...",
            "..kDDDddk...",
            "...kdddk....",
            "....kkk.....",
            "............",
            "............",
            "............",
        },
        new[]
        {
            "............",
            "............",
            "...kkkk.....",
            "..kwwDDkk...",
            ".kwDDDDDdk..",
            ".kDDDDdddk..",
            ".kDDdddddk..",
            "..kdddddk...",
            "...kkkkk....",
            "............",
            "............",
            "............",
        },
        new[]
        {
            "............",
            "...ff.f.....",
            "..f..f..f...",
            ".f.fDDf..f..",
            "..fD..Df....",
            ".f.D...Df.f.",
            "..fD..dDf...",
            ".f.fdddf.f..",
            "...f..f.....",
            ".....f......",
            "............",
            "............",
        },
    };

    /// <summary>
    /// Three 16x16 frames: a dot, a star with eight arms, then loose sparks flying outward. They
    /// all centre on column 7, row 7, so a new frame should too or the spark will shift as it
    /// plays.
    /// </summary>
    private static readonly string[][] s_spark =
    {
        new[]
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            ".......w........",
            "......wyw.......",
            ".....wyYyw......",
            "......wyw.......",
            ".......w........",
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
        },
        new[]
        {
            "................",
            ".......o........",
            ".......y........",
            "..o....y....o...",
            "...y...w...y....",
            "....y.www.y.....",
            ".....wwYww......",
            ".oyyywYYYwyyyo..",
            ".....wwYww......",
            "....y.www.y.....",
            "...y...w...y....",
            "..o....y....o...",
            ".......y........",
            ".......o........",
            "................",
            "................",
        },
        new[]
        {
            ".......r........",
            "................",
            ".r.....o.....r..",
            "................",
            "...o...y...o....",
            "......f.f.......",
            "................",
            "ro..y.f.f.y..or.",
            "................",
            "......f.f.......",
            "...o...y...o....",
            "................",
            ".r.....o.....r..",
            "................",
            ".......r........",
            "................",
        },
    };

    /// <summary>
    /// The smoke and spark clips play once: three frames at 14 a second last about 0.21 s, and
    /// three at 20 a second last 0.15 s.
    /// </summary>
    internal static void AddTo(ArtCatalog c)
    {
        c.Add(Spawn, Portal());
        c.Add(BigSpawn, Burst());
        c.Add(Smoke, Frames("Smoke", "effect/smoke", s_smoke, Palettes.Dust, 14f, false));
        c.Add(HitSpark, Frames("HitSpark", "effect/hitSpark", s_spark, SparkPalette, 20f, false));

        // The frame canvas is 68x8: a one-pixel outline, a one-pixel rim, and an untouched 64x4
        // middle from (2, 2) to (65, 5), the size of the back and the bars.
        var g = Palettes.Gauge;
        var frame = new PixelCanvas(GaugeWidth + 4, GaugeHeight + 4);
        for (int y = 0; y < frame.height; y++)
        {
            for (int x = 0; x < frame.width; x++)
            {
                bool outer = x == 0 || y == 0 || x == frame.width - 1 || y == frame.height - 1;
                bool rim = x == 1 || y == 1 || x == frame.width - 2 || y == frame.height - 2;
                // The outer test must come first, since a pixel such as (1, 0) passes both tests
                // and belongs to the outline. The four corner pixels get '.' to round the frame,
                // and rim row 1 gets 'F' where the other rim pixels get 'f'.
                if (outer) frame[x, y] = (x == 0 || x == frame.width - 1) && (y == 0 || y == frame.height - 1) ? '.' : 'k';
                else if (rim) frame[x, y] = y == 1 ? 'F' : 'f';
            }
        }
        c.Add(GaugeFrame, frame.ToSprite(GaugeFrame, g));
        c.Add(GaugeBack, Engine.Rendering.Sprite.Solid(GaugeBack, GaugeWidth, GaugeHeight, g['b'], new Vector2(0.5f, 0.5f), ArtScale.PixelsPerUnit));
        c.Add(GaugeFill, Bar(GaugeFill, Color.FromHex("#ff4a4a"), Color.FromHex("#ff9a8a"), Color.FromHex("#b82a3a")));
        c.Add(GaugeYellow, Bar(GaugeYellow, Color.FromHex("#ffd84a"), Color.FromHex("#fff2a0"), Color.FromHex("#c8901e")));
    }

    private static readonly IReadOnlyDictionary<char, Color> SparkPalette = new Dictionary<char, Color>
    {
        ['w'] = Color.white,
        ['Y'] = Color.FromHex("#fffbe0"),
        ['y'] = Color.FromHex("#ffe04a"),
        ['o'] = Color.FromHex("#ff9a2a"),
        ['r'] = Color.FromHex("#ff4a3a"),
        ['f'] = Color.FromHex("#ffffff80"),
    };

    /// <summary>A gauge bar with a lit top line and a shaded bottom line; the UI fills it left to right.</summary>
    private static Engine.Rendering.Sprite Bar(string name, Color body, Color top, Color bottom)
    {
        var px = new uint[GaugeWidth * GaugeHeight];
        for (int y = 0; y < GaugeHeight; y++)
        {
            // Row 0 is the top line. At a height of 4, row 0 is lit, rows 1 and 2 take the body
            // colour and row 3 is shaded.
            uint v = (y == 0 ? top : y == GaugeHeight - 1 ? bottom : body).ToRgba32();
            for (int x = 0; x < GaugeWidth; x++) px[y * GaugeWidth + x] = v;
        }
        return new Engine.Rendering.Sprite(name, GaugeWidth, GaugeHeight, px, new Vector2(0.5f, 0.5f), ArtScale.PixelsPerUnit);
    }

    /// <summary>
    /// The number of grids sets the number of frames, and each sprite is named from the key and its
    /// index, as in "effect/smoke#0".
    /// </summary>
    private static SpriteClip Frames(string clipName, string key, string[][] grids, IReadOnlyDictionary<char, Color> palette, float fps, bool loop)
    {
        var sprites = new Engine.Rendering.Sprite[grids.Length];
        for (int i = 0; i < grids.Length; i++)
            sprites[i] = Engine.Rendering.Sprite.FromGrid($"{key}#{i}", grids[i], palette, new Vector2(0.5f, 0.5f), ArtScale.PixelsPerUnit);
        return new SpriteClip(clipName, sprites, fps, loop);
    }

    /// <summary>
    /// A swirling violet portal that opens, flares as the enemy steps out (about 0.5 s in) and closes
    /// by the time the effect is removed (0.73 s).
    /// </summary>
    private static SpriteClip Portal()
    {
        const int size = 32;
        // Disc radius for each frame, as a share of 15 pixels; its length also sets the frame
        // count. Six frames at 8 a second last 0.75 s, and the flare, tied to index 3, shows from
        // 0.375 s to 0.5 s.
        float[] radius = { 0.35f, 0.7f, 1f, 1f, 0.75f, 0.4f };
        var sprites = new Engine.Rendering.Sprite[radius.Length];
        for (int f = 0; f < radius.Length; f++)
        {
            var c = new PixelCanvas(size, size);
            float r = radius[f];
            float spin = f * 0.9f;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    // Adding 0.5 measures from the pixel's middle, so the disc is centred on the
                    // corner shared by the four middle pixels.
                    float dx = (x + 0.5f - 16f) / 15f, dy = (y + 0.5f - 16f) / 15f;
                    // Dividing by r makes 1 the disc's edge in every frame, so the rim, arms and
                    // centre below shrink and grow with it.
                    float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                    if (d > 1f) continue;
                    float a = MathF.Atan2(dy, dx);
                    // Three arms, bent into a spiral by the 7 * d term. The factor on the angle
                    // must be whole, or a seam would show at the left where Atan2 jumps from pi to
                    // -pi. Each frame turns the pattern 0.9 radians, less than half the 2.09
                    // between arms, so it doesn't seem to run backwards.
                    float arm = MathF.Sin(3f * a + 7f * d - spin * 3f);
                    char ch;
                    if (d > 0.88f) ch = arm > 0.2f ? 'C' : 'c';
                    else if (arm > 0.55f) ch = d < 0.45f ? 'C' : 'c';
                    else if (arm > -0.1f) ch = 'V';
                    else ch = 'v';
                    // Comes after the arm choice to overwrite it: the centre is dark in all frames
                    // but the flare.
                    if (d < 0.18f) ch = f == 3 ? 'w' : 'k';
                    c[x, y] = ch;
                }
            }
            if (f == 3)
            {
                // The flare when the enemy appears.
                for (int i = -15; i <= 15; i++) { c[16 + i, 16] = Math.Abs(i) < 10 ? 'w' : 'C'; c[16, 16 + i] = Math.Abs(i) < 10 ? 'w' : 'C'; }
            }
            sprites[f] = c.ToSprite($"effect/spawn#{f}", Palettes.Effect);
        }
        return new SpriteClip("Spawn", sprites, 8f, false);
    }

    /// <summary>The big spawn effect: a gathering glow that bursts into a ring of rays.</summary>
    private static SpriteClip Burst()
    {
        const int size = 48;
        var sprites = new Engine.Rendering.Sprite[6];
        for (int f = 0; f < sprites.Length; f++)
        {
            var c = new PixelCanvas(size, size);
            float ring = new[] { 0f, 0f, 0.35f, 0.6f, 0.82f, 0.98f }[f];
            float core = new[] { 0.2f, 0.38f, 0.3f, 0.15f, 0f, 0f }[f];
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float dx = (x + 0.5f - 24f) / 23f, dy = (y + 0.5f - 24f) / 23f;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    float a = MathF.Atan2(dy, dx);
                    char ch = '.';
                    if (d < core) ch = d < core * 0.55f ? 'w' : 'y';
                    else if (ring > 0f && MathF.Abs(d - ring) < 0.055f) ch = f >= 5 ? 'f' : f >= 4 ? 'o' : 'y';
                    else if (ring > 0f && d < ring && d > ring * 0.45f)
                    {
                        // Eight rays between the core and the ring.
                        float ray = MathF.Abs(MathF.Sin(a * 4f + 0.4f));
                        if (ray < 0.12f) ch = f >= 4 ? 'o' : 'w';
                    }
                    if (f <= 1 && d < 0.55f && d >= core && (int)(a * 8f / MathF.PI + 8f + f) % 4 == 0 && MathF.Abs(d - (0.5f - f * 0.12f)) < 0.05f)
                        ch = 'y'; // specks drawn in toward the core
                    if (ch != '.') c[x, y] = ch;
                }
            }
            if (f <= 3) c.Outline('k');
            sprites[f] = c.ToSprite($"effect/bigSpawn#{f}", Palettes.Effect);
        }
        return new SpriteClip("BigSpawn", sprites, 8f, false);
    }
}
