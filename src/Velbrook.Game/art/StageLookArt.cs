using System.Numerics;

namespace Velbrook.Art;

/// <summary>
/// The screen's look and the phone controls: the low-life frame, the dust haze in front of the stage (its
/// normal and its fever picture) and the four touch buttons, each with its pushed picture.
/// </summary>
public static class StageLookArt
{
    private static Sprite? s_frame, s_dust, s_feverDust;
    private static Sprite?[]? s_buttons;

    private static readonly Dictionary<char, Color> s_buttonPalette = new()
    {
        ['o'] = new Color(0.92f, 0.94f, 1f, 0.85f),
        ['b'] = new Color(0.16f, 0.19f, 0.28f, 0.55f),
        ['s'] = new Color(0.32f, 0.38f, 0.52f, 0.55f),
        ['w'] = new Color(1f, 1f, 1f, 0.95f),
        ['y'] = new Color(1f, 0.8f, 0.3f, 0.95f),
        ['B'] = new Color(0.95f, 0.6f, 0.2f, 0.8f),
        ['S'] = new Color(1f, 0.78f, 0.4f, 0.8f),
        ['k'] = new Color(0.1f, 0.1f, 0.14f, 0.95f),
    };

    // A round pad: rim, body, a lighter top half; the glyph is stamped in the middle.
    private static readonly string[] s_pad =
    {
        "......oooooooooo......",
        "....oosssssssssssoo...",
        "...osssssssssssssso...",
        "..ossssssssssssssssso.",
        ".osssssssssssssssssso.",
        ".osssssssssssssssssso.",
        "osssssssssssssssssssso",
        "osssssssssssssssssssso",
        "osssssssssssssssssssso",
        "obbbbbbbbbbbbbbbbbbbbo",
        "obbbbbbbbbbbbbbbbbbbbo",
        "obbbbbbbbbbbbbbbbbbbbo",
        "obbbbbbbbbbbbbbbbbbbbo",
        "obbbbbbbbbbbbbbbbbbbbo",
        ".obbbbbbbbbbbbbbbbbbo.",
        ".obbbbbbbbbbbbbbbbbbo.",
        "..obbbbbbbbbbbbbbbbo..",
        "...obbbbbbbbbbbbbbo...",
        "....oobbbbbbbbbboo....",
        "......oooooooooo......",
    };

    private static readonly string[] s_arrowLeft =
    {
        "....w....",
        "...ww....",
        "..wwwwwww",
        ".wwwwwwww",
        "wwwwwwwww",
        ".wwwwwwww",
        "..wwwwwww",
        "...ww....",
        "....w....",
    };

    private static readonly string[] s_hammer =
    {
        ".wwwwwww.",
        "wwwwwwwww",
        "wwwwwwwww",
        ".wwwwwww.",
        "....y....",
        "....y....",
        "....y....",
        "....y....",
        "...yyy...",
    };

    private static readonly string[] s_jump =
    {
        "....w....",
        "...www...",
        "..wwwww..",
        ".wwwwwww.",
        "wwwwwwwww",
        "...www...",
        "...www...",
        "...www...",
        "...www...",
    };

    /// <summary>Index of a button picture: type × 2, plus 1 for the pushed one.</summary>
    public static Sprite Button(TouchButtonType type, bool pushed)
    {
        s_buttons ??= new Sprite?[8];
        int i = (int)type * 2 + (pushed ? 1 : 0);
        return s_buttons[i] ??= MakeButton(type, pushed);
    }

    private static Sprite MakeButton(TouchButtonType type, bool pushed)
    {
        var glyph = type switch
        {
            TouchButtonType.Attack => s_hammer,
            TouchButtonType.Jump => s_jump,
            _ => s_arrowLeft,
        };
        bool mirror = type == TouchButtonType.R;
        int h = s_pad.Length, w = s_pad[0].Length;
        var rows = new char[h][];
        for (int y = 0; y < h; y++)
        {
            rows[y] = s_pad[y].ToCharArray();
            // Pushed: the warm body, and the lighter half drops, as if the pad were pressed in.
            if (pushed)
                for (int x = 0; x < w; x++)
                    rows[y][x] = rows[y][x] switch { 's' => y < 11 ? 'B' : 'S', 'b' => 'S', _ => rows[y][x] };
        }
        int gx = (w - 9) / 2, gy = (h - 9) / 2 + (pushed ? 1 : 0);
        for (int y = 0; y < 9; y++)
            for (int x = 0; x < 9; x++)
            {
                char c = glyph[y][mirror ? 8 - x : x];
                if (c != '.') rows[gy + y][gx + x] = pushed && c == 'w' ? 'k' : c;
            }
        var lines = new string[h];
        for (int y = 0; y < h; y++) lines[y] = new string(rows[y]);
        string name = "touch/" + type.ToString().ToLowerInvariant() + (pushed ? "Push" : "");
        return Sprite.FromGrid(name, lines, s_buttonPalette, new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// A white frame fading in smoothly towards the screen's edges, with rounded corners; the overlays' shaders
    /// colour and fade it. Six reference pixels to an art pixel, so it lies on the same grid as the status display.
    /// </summary>
    public static Sprite Frame => s_frame ??= MakeFrame();

    public const int FrameWidth = 320, FrameHeight = 180, FrameDepth = 36;

    private static Sprite MakeFrame()
    {
        const int w = FrameWidth, h = FrameHeight;
        var px = new uint[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // How far into the frame's depth, 0 at its inner end and 1 on the outermost pixel.
                float ex = MathF.Min(x, w - 1 - x), ey = MathF.Min(y, h - 1 - y);
                float dx = MathF.Max(0f, FrameDepth - ex) / FrameDepth, dy = MathF.Max(0f, FrameDepth - ey) / FrameDepth;
                float r = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                float a = r * r * (3f - 2f * r);
                px[y * w + x] = new Color(1f, 1f, 1f, a).ToRgba32();
            }
        return new Sprite("look/frame", w, h, px, new Vector2(0.5f, 0.5f));
    }

    /// <summary>The dust haze in front of the stage: sparse motes, pale (normal) or warm (fever).</summary>
    public static Sprite Dust => s_dust ??= MakeDust("look/dust", new Color(0.85f, 0.88f, 1f, 0.22f));
    public static Sprite FeverDust => s_feverDust ??= MakeDust("look/feverDust", new Color(1f, 0.8f, 0.35f, 0.35f));

    private static Sprite MakeDust(string name, Color mote)
    {
        const int w = 120, h = 68;
        var px = new uint[w * h];
        // A fixed little hash, so the motes sit in the same places on every run.
        uint seed = 2463534242u;
        for (int i = 0; i < 90; i++)
        {
            seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
            int x = (int)(seed % w);
            seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
            int y = (int)(seed % h);
            px[y * w + x] = mote.ToRgba32();
            if ((seed & 3) == 0 && x + 1 < w) px[y * w + x + 1] = new Color(mote.r, mote.g, mote.b, mote.a * 0.6f).ToRgba32();
        }
        return new Sprite(name, w, h, px, new Vector2(0.5f, 0.5f));
    }

    internal static void ResetStatics()
    {
        s_frame = null;
        s_dust = null;
        s_feverDust = null;
        s_buttons = null;
    }
}
