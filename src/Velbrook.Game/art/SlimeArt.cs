namespace Velbrook.Art;

/// <summary>
/// The green slime, facing right. The jelly body is painted from its width and height so squash and
/// stretch keep one look; faces are hand-drawn. The bottom line stays put in every frame so the slime
/// never seems to float off the floor while it squashes.
/// </summary>
public static class SlimeArt
{
    // Clip names are the ones the slime's state machine cross-fades to.
    public const string Idle = "slime/Idle";
    public const string Jump = "slime/Jump";
    public const string Fall = "slime/Fall";
    public const string Hit = "slime/Hit";
    public const string Dead = "slime/Dead";

    public const int FrameSize = 24;
    private const int Bottom = 19;

    internal static readonly string[] s_faceNormal =
    {
        "we..we",
        "ee..ee",
        "ee..ee",
        "......",
        "..mm..",
    };

    internal static readonly string[] s_faceJump =
    {
        "e....e",
        "we..we",
        "ee..ee",
        "..mm..",
        "..mt..",
    };

    internal static readonly string[] s_faceFall =
    {
        "......",
        "ww..ww",
        "ee..ee",
        "......",
        "..mm..",
    };

    internal static readonly string[] s_faceHit =
    {
        "e....e",
        ".e..e.",
        "e....e",
        "..mm..",
        ".m..m.",
    };

    internal static readonly string[] s_faceDead =
    {
        "e.e.e.e",
        ".e...e.",
        "e.e.e.e",
        ".......",
        "..mmm..",
        "...tt..",
    };

    internal static void AddTo(ArtCatalog c)
    {
        c.Add(Idle, Clip("Idle", 4f, true, (16, 13, s_faceNormal, 0), (17, 12, s_faceNormal, 1)));
        c.Add(Jump, Clip("Jump", 10f, false, (13, 17, s_faceJump, -1), (14, 16, s_faceJump, -1)));
        c.Add(Fall, Clip("Fall", 8f, false, (15, 14, s_faceFall, -1), (18, 11, s_faceFall, 1)));
        c.Add(Hit, Clip("Hit", 12f, false, (19, 10, s_faceHit, 1), (17, 12, s_faceHit, 0)));
        c.Add(Dead, Clip("Dead", 8f, true, (16, 13, s_faceDead, 0), (15, 14, s_faceDead, 0)));
    }

    private static SpriteClip Clip(string name, float fps, bool loop, params (int w, int h, string[] face, int lift)[] frames)
    {
        var sprites = new Engine.Rendering.Sprite[frames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            var (w, h, face, lift) = frames[i];
            var canvas = new PixelCanvas(FrameSize, FrameSize);
            // A stretched slime is in the air: its feet leave the line by a pixel.
            int bottom = Bottom - (lift < 0 ? 1 : 0);
            Jelly.Paint(canvas, 12f, bottom, w, h);
            int fx = 12 + w / 2 - face[0].Length - 1;
            int fy = bottom - h + h * 2 / 5;
            canvas.Stamp(face, fx, fy);
            canvas.Outline('k');
            sprites[i] = canvas.ToSprite($"slime/{name}#{i}", Palettes.Slime);
        }
        return new SpriteClip(name, sprites, fps, loop);
    }
}

/// <summary>Paints a lit jelly dome ('1'..'4' shades, 'w' shine) resting on a bottom line.</summary>
internal static class Jelly
{
    public static void Paint(PixelCanvas c, float centreX, int bottom, int width, int height)
    {
        float rx = width / 2f, ry = height;
        float cy = bottom + 1;
        for (int y = bottom - height + 1; y <= bottom; y++)
        {
            for (int x = (int)(centreX - rx) - 1; x <= (int)(centreX + rx) + 1; x++)
            {
                float nx = (x + 0.5f - centreX) / rx;
                float ny = (y + 0.5f - cy) / ry; // -1 at the top, 0 at the floor
                // Rounder on top, a flat heavy base: a superellipse that squares off near the floor.
                float p = 2f + 1.6f * (1f + ny);
                if (MathF.Pow(MathF.Abs(nx), p) + ny * ny > 1f) continue;
                float light = -0.55f * nx - 0.8f * (ny + 0.5f);
                char ch = light > 0.45f ? '3' : light > -0.35f ? '2' : '1';
                if (ny > -0.12f) ch = light > 0.2f ? '2' : '1';
                c[x, y] = ch;
            }
        }
        // Rim light along the upper left edge, then the glossy shine.
        for (int y = bottom - height + 1; y <= bottom; y++)
        {
            for (int x = (int)(centreX - rx) - 1; x <= (int)centreX; x++)
            {
                if (!c.IsSet(x, y)) continue;
                bool edge = !c.IsSet(x - 1, y) || !c.IsSet(x, y - 1);
                if (edge && y < bottom - height / 2) c[x, y] = '4';
            }
        }
        int sx = (int)(centreX - rx * 0.5f), sy = bottom - height + Math.Max(2, height / 5);
        c[sx, sy] = 'w';
        c[sx + 1, sy] = 'w';
        c[sx, sy + 1] = 'w';
        if (width >= 24) { c[sx + 2, sy] = 'w'; c[sx, sy + 2] = 'w'; c[sx + 1, sy + 1] = 'w'; }
    }
}
