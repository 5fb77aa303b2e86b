/*
 * Paints the normal, elite and mini diamond slimes in code and registers them in the catalogue.
 * AddTo calls AddSet once per variant with a canvas size, palette and scale; AddSet adds five body
 * clips through Clip and three separate face pictures. Clip builds each frame in layers: jelly,
 * facets, face, roar mouth, outline, then sparkles. Bottom fixes the row the bodies stand on, and
 * the face position is worked out both in AddSet and in Clip, so the two formulas have to stay in
 * step.
 */
namespace Velbrook.Art;

/// <summary>
/// The diamond slimes: pale cyan jelly cut with facets and glinting sparkles, facing right. The face is a
/// separate picture (rest, jump, fall) drawn over the body; the roar opens a dark mouth in the body itself.
/// The mini one is slime-sized; the elite one wears a deeper, violet-blue cut.
/// </summary>
public static class DiamondSlimeArt
{
    /// <summary>
    /// These full keys must match what ClipKey builds from Prefix and the clip names in AddSet; the
    /// mini and elite keys come from ClipKey alone.
    /// </summary>
    public const string Idle = "diamondSlime/Idle";
    public const string Jump = "diamondSlime/Jump";
    public const string Fall = "diamondSlime/Fall";
    public const string Roar = "diamondSlime/Roar";
    public const string Dead = "diamondSlime/Dead";
    public const string MiniPrefix = "miniDiamondSlime";
    public const string ElitePrefix = "eliteDiamondSlime";
    public const string Prefix = "diamondSlime";

    /// <summary>Face picture keys by size prefix and pose (0 rest, 1 jump, 2 fall).</summary>
    public static string Face(string prefix, int pose) => $"{prefix}/Face{pose}";
    public static string ClipKey(string prefix, string clip) => $"{prefix}/{clip}";

    public const int FrameSize = 48, MiniFrameSize = 24;
    /// <summary>From the picture's centre down to the bottom line, in world units.</summary>
    public const float FeetBelowCentre = 17f / ArtScale.PixelsPerUnit;
    public const float MiniFeetBelowCentre = 8f / ArtScale.PixelsPerUnit;

    public static readonly IReadOnlyDictionary<char, Color> Palette = Make("#12303a", "#5aa8c0", "#9ee2f0", "#d4fbff", "#ffffff");
    public static readonly IReadOnlyDictionary<char, Color> ElitePalette = Make("#1a1440", "#4a5ac8", "#86a8f8", "#c8d8ff", "#ffffff");

    /// <summary>
    /// Only five colours differ between variants. Facets, eyes and mouth reuse the shade and
    /// outline colours but keep their own letters, so painting code can tell them apart.
    /// </summary>
    private static IReadOnlyDictionary<char, Color> Make(string outline, string shade, string body, string light, string rim) => new Dictionary<char, Color>
    {
        ['k'] = Color.FromHex(outline),
        ['1'] = Color.FromHex(shade),
        ['2'] = Color.FromHex(body),
        ['3'] = Color.FromHex(light),
        ['4'] = Color.FromHex(rim),
        ['f'] = Color.FromHex(shade),       // facet lines
        ['w'] = Color.FromHex("#ffffff"),   // shine
        ['s'] = Color.FromHex("#fffbe0"),   // sparkle core
        ['S'] = Color.FromHex("#b8f6ff"),   // sparkle arms
        ['e'] = Color.FromHex(outline),     // eyes
        ['m'] = Color.FromHex(outline),     // mouth
        ['t'] = Color.FromHex("#ff7a9a"),   // tongue
    };

    /// <summary>
    /// The full-size faces keep their eyes in the first four rows and the mouth below; Clip relies
    /// on that split when it cuts the face for the roar.
    /// </summary>
    private static readonly string[] s_faceRest = { "wee....wee", "eee....eee", "eee....eee", "eee....eee", "..........", "...mmmm...", "....mm...." };
    private static readonly string[] s_faceJump = { "ee......ee", "wee....wee", "eee....eee", "eee....eee", "..........", "...mmmm...", "...mttm..." };
    private static readonly string[] s_faceFall = { "..........", "www....www", "eee....eee", "eee....eee", "..........", "....mm....", ".........." };
    private static readonly string[] s_faceMini = { "we.we", "ee.ee", ".....", ".mm.." };
    private static readonly string[] s_faceMiniJump = { "e...e", "we.we", "ee.ee", ".mm.." };
    private static readonly string[] s_faceMiniFall = { ".....", "ww.ww", "ee.ee", "..m.." };

    internal static void AddTo(ArtCatalog c)
    {
        AddSet(c, Prefix, FrameSize, Palette, 1f);
        AddSet(c, ElitePrefix, FrameSize, ElitePalette, 1f);
        AddSet(c, MiniPrefix, MiniFrameSize, Palette, 0.5f);
    }

    private static void AddSet(ArtCatalog c, string prefix, int size, IReadOnlyDictionary<char, Color> palette, float s)
    {
        // Scales a full-size measure, never below 2 pixels. MathF.Round takes halves to the even
        // number, so at scale 0.5 a 27 becomes 14 but a 25 becomes 12.
        int R(float v) => Math.Max(2, (int)MathF.Round(v * s));
        // Bodies: (width, height, sparkle phase, open mouth).
        c.Add(ClipKey(prefix, "Idle"), Clip(prefix, "Idle", 4f, true, size, palette, s, (R(36), R(28), 0, false), (R(38), R(27), 1, false), (R(37), R(28), 2, false)));
        c.Add(ClipKey(prefix, "Jump"), Clip(prefix, "Jump", 8f, false, size, palette, s, (R(30), R(34), 0, false), (R(32), R(32), 1, false)));
        c.Add(ClipKey(prefix, "Fall"), Clip(prefix, "Fall", 8f, false, size, palette, s, (R(33), R(31), 2, false), (R(40), R(25), 0, false)));
        c.Add(ClipKey(prefix, "Roar"), Clip(prefix, "Roar", 10f, true, size, palette, s, (R(34), R(34), 0, true), (R(35), R(33), 1, true), (R(34), R(34), 2, true)));
        // Sparkle phase 3 switches the glints off for the defeated slime.
        c.Add(ClipKey(prefix, "Dead"), Clip(prefix, "Dead", 8f, true, size, palette, s, (R(36), R(26), 3, false), (R(35), R(27), 3, false)));

        bool mini = s < 1f;
        var faces = mini ? new[] { s_faceMini, s_faceMiniJump, s_faceMiniFall } : new[] { s_faceRest, s_faceJump, s_faceFall };
        for (int i = 0; i < 3; i++)
        {
            var canvas = new PixelCanvas(size, size);
            int bottom = Bottom(size);
            int w = R(36), h = R(28);
            // Uses the first Idle frame's body size, so the picture covers the face painted there.
            // Full size: fx = 24 + 18 - 10 - 3 = 29 and, below, fy = 40 - 28 + 11 = 23.
            int fx = size / 2 + w / 2 - faces[i][0].Length - Math.Max(1, R(3f));
            int fy = bottom - h + h * 2 / 5;
            canvas.Stamp(faces[i], fx, fy);
            c.Add(Face(prefix, i), canvas.ToSprite($"{prefix}/Face{i}", palette));
        }
    }

    /// <summary>
    /// Last body row: 24 + 17 - 1 = 40 at full size, 12 + 8 - 1 = 19 for the mini. The offsets 17
    /// and 8 are the ones in FeetBelowCentre and MiniFeetBelowCentre, so change them together.
    /// </summary>
    private static int Bottom(int size) => size / 2 + (size == FrameSize ? 17 : 8) - 1;

    private static SpriteClip Clip(string prefix, string name, float fps, bool loop, int size, IReadOnlyDictionary<char, Color> palette, float s,
        params (int w, int h, int sparkle, bool mouth)[] frames)
    {
        var sprites = new Engine.Rendering.Sprite[frames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            var (w, h, sparkle, mouth) = frames[i];
            var canvas = new PixelCanvas(size, size);
            int bottom = Bottom(size);
            float cx = size / 2f;
            Jelly.Paint(canvas, cx, bottom, w, h);
            Facets(canvas, cx, bottom, w, h);
            // The face is painted into the body as well, so it sits right on every squash and stretch.
            var face = FaceFor(name, s < 1f);
            int fx = (int)(cx + w / 2f) - face[0].Length - Math.Max(1, (int)MathF.Round(3f * s));
            int fy = bottom - h + h * 2 / 5;
            // The roar keeps the top four rows: just the eyes at full size, but the whole face on
            // the mini, whose pictures are four rows high.
            canvas.Stamp(mouth ? face[..4] : face, fx, fy);
            if (mouth)
            {
                // The roar: a wide dark mouth under where the face sits.
                int mw = Math.Max(3, w / 3), mh = Math.Max(2, h / 5);
                // Starting at fy + 5 leaves one row free under the four face rows. A 34 by 34 body
                // gets an 11 by 6 mouth at column 26, row 24; its lowest row is tongue except for
                // the two end pixels.
                int mx = (int)(cx + w / 2f) - mw - Math.Max(2, w / 8), my = fy + 5;
                for (int y = my; y < my + mh; y++)
                    for (int x = mx; x < mx + mw; x++) canvas[x, y] = y == my + mh - 1 && x > mx && x < mx + mw - 1 ? 't' : 'm';
            }
            canvas.Outline('k');
            // Comes after the outline, so glints lie over it and get no dark border of their own.
            Sparkles(canvas, cx, bottom, w, h, sparkle, s);
            sprites[i] = canvas.ToSprite($"{prefix}/{name}#{i}", palette);
        }
        return new SpriteClip(name, sprites, fps, loop);
    }

    /// <summary>
    /// Matches the clip names given in AddSet; Idle, Roar and Dead fall through to the resting
    /// face.
    /// </summary>
    private static string[] FaceFor(string clip, bool mini) => clip switch
    {
        "Jump" => mini ? s_faceMiniJump : s_faceJump,
        "Fall" => mini ? s_faceMiniFall : s_faceFall,
        _ => mini ? s_faceMini : s_faceRest,
    };

    /// <summary>Cut lines across the jelly, as on a gem.</summary>
    private static void Facets(PixelCanvas c, float cx, int bottom, int w, int h)
    {
        int top = bottom - h + 1;
        int midY = top + h / 3;
        // Colours even columns only, which gives a dotted girdle; IsSet keeps it on pixels already
        // painted.
        for (int x = (int)(cx - w / 2f); x <= (int)(cx + w / 2f); x++)
            if (c.IsSet(x, midY) && (x & 1) == 0) c[x, midY] = 'f';
        // Two cuts spread downwards, one column further out every three rows, and skip the white
        // shine. On a 36 by 28 body they run from columns 15 and 33 to 10 and 38.
        for (int k = 0; k < h * 2 / 3; k++)
        {
            int y = top + h / 3 + k;
            int xl = (int)(cx - w / 4f) - k / 3, xr = (int)(cx + w / 4f) + k / 3;
            if (c.IsSet(xl, y) && c[xl, y] != 'w') c[xl, y] = 'f';
            if (c.IsSet(xr, y) && c[xr, y] != 'w') c[xr, y] = 'f';
        }
        // A bright edge slants from the upper left to the centre, columns 20 to 24 on that same
        // body.
        for (int k = 0; k < h / 3; k++)
        {
            int y = top + k + 1;
            int x = (int)cx - (h / 3 - k) / 2;
            if (c.IsSet(x, y)) c[x, y] = '4';
        }
    }

    /// <summary>Glints that move over the body from frame to frame; phase 3 is the dim one of a defeated slime.</summary>
    private static void Sparkles(PixelCanvas c, float cx, int bottom, int w, int h, int phase, float s)
    {
        if (phase == 3) return;
        (float fx, float fy)[] spots = { (-0.3f, 0.25f), (0.25f, 0.45f), (0.05f, 0.75f), (-0.15f, 0.55f), (0.35f, 0.2f) };
        for (int i = 0; i < spots.Length; i++)
        {
            // Over phases 0, 1 and 2 each spot is hidden once, large once and small once; the mini
            // has no large ones. In phase 0, spots 0 and 3 are hidden.
            if ((i + phase) % 3 == 0) continue;
            // Spots are fractions of the body, across from its centre and down from its top, so
            // they follow squash and stretch: (0.25, 0.45) on 36 by 28 lands at column 33, row 25.
            int x = (int)MathF.Round(cx + spots[i].fx * w), y = (int)MathF.Round(bottom - h + spots[i].fy * h);
            bool big = s >= 1f && (i + phase) % 3 == 1;
            c[x, y] = 's';
            c[x - 1, y] = 'S'; c[x + 1, y] = 'S'; c[x, y - 1] = 'S'; c[x, y + 1] = 'S';
            if (big) { c[x - 2, y] = 'S'; c[x + 2, y] = 'S'; c[x, y - 2] = 'S'; c[x, y + 2] = 'S'; }
        }
        // One glint always above the crown of the jelly.
        int gx = (int)MathF.Round(cx - w * 0.1f + phase), gy = bottom - h - 1;
        c[gx, gy] = 's'; c[gx - 1, gy] = 'S'; c[gx + 1, gy] = 'S'; c[gx, gy - 1] = 'S';
    }
}
