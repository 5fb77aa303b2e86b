/*
 * Draws the king slime's four animation clips in code and files them in an art catalog. AddTo
 * hands Clip a short list of frames, each a body size, a face grid, a lift and a crown tilt. Clip
 * then paints body, face, crown and outline onto a new canvas per frame and wraps the sprites in a
 * SpriteClip. The character grids are shared between frames and are only read here.
 */
namespace Velbrook.Art;

/// <summary>
/// The king slime: a slime well over two units wide with a jewelled crown and a scowl, facing right.
/// Its bottom line stays put in every frame, like the small slime's.
/// </summary>
public static class KingSlimeArt
{
    // Clip names are the ones the king slime's state machine cross-fades to.
    public const string Idle = "kingSlime/Idle";
    public const string Jump = "kingSlime/Jump";
    public const string Fall = "kingSlime/Fall";
    public const string Dead = "kingSlime/Dead";

    public const int FrameSize = 48;
    private const int Bottom = 41;

    private static readonly string[] s_crown =
    {
        "Z.....Z.....Z",
        "GZ...GZG...GZ",
        "GGG.GGZGG.GGG",
        "GGGGGGjGGGGGG",
        "GJGGGjjjGGGJG",
        "GGGGGGjGGGGGG",
        "ZGZGZGZGZGZGZ",
        "ggggggggggggg",
    };

    /// <summary>
    /// Clip measures a face by its first row, 11 characters here and 10 in the other two, so
    /// widening row 0 moves the whole face left.
    /// </summary>
    private static readonly string[] s_faceNormal =
    {
        "ee......ee.",
        ".eee..eee..",
        "..........",
        ".wee...wee",
        ".eee...eee",
        ".eee...eee",
        "..........",
        "...mmmm...",
        "..mwmmwm..",
    };

    private static readonly string[] s_faceJump =
    {
        ".ee....ee.",
        "..ee..ee..",
        "..........",
        ".wee...wee",
        ".eee...eee",
        ".eee...eee",
        "..........",
        "..mmmmmm..",
        "..mwttwm..",
        "...mmmm...",
    };

    private static readonly string[] s_faceDead =
    {
        "..........",
        "..........",
        "..........",
        "e.e...e.e.",
        ".e.....e..",
        "e.e...e.e.",
        "..........",
        "...mmmm...",
        "...mttm...",
        "....tt....",
    };

    internal static void AddTo(ArtCatalog c)
    {
        c.Add(Idle, Clip("Idle", 3f, true, (36, 26, s_faceNormal, 0, 0), (38, 25, s_faceNormal, 0, 0)));
        c.Add(Jump, Clip("Jump", 8f, false, (30, 32, s_faceJump, -1, 0), (32, 30, s_faceJump, -1, 0)));
        c.Add(Fall, Clip("Fall", 8f, false, (33, 28, s_faceNormal, -1, 0), (40, 22, s_faceNormal, 0, 0)));
        c.Add(Dead, Clip("Dead", 8f, true, (36, 26, s_faceDead, 0, -20), (35, 27, s_faceDead, 0, -30)));
    }

    private static SpriteClip Clip(string name, float fps, bool loop, params (int w, int h, string[] face, int lift, float crownTilt)[] frames)
    {
        var sprites = new Engine.Rendering.Sprite[frames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            var (w, h, face, lift, tilt) = frames[i];
            var canvas = new PixelCanvas(FrameSize, FrameSize);
            // Rows count downward, so a negative lift raises the body from row 41 to 39; only its
            // sign matters, not its size.
            int bottom = Bottom - (lift < 0 ? 2 : 0);
            Jelly.Paint(canvas, 24f, bottom, w, h);
            int top = bottom - h + 1;
            // For the 36x26 idle frame top is 16, fx is 24 + 18 - 11 - 3 = 28 and fy is 16 + 8 - 1
            // = 23.
            int fx = 24 + w / 2 - face[0].Length - 3;
            int fy = top + h / 3 - 1;
            canvas.Stamp(face, fx, fy);
            // The crown sits a little toward the face; knocked askew when the king is blown away.
            var crownAt = (x: 24f + 1f, y: top + 1f);
            // Upright, the 13 columns centre on x 25 and the 8 rows end at top + 1, overlapping
            // the body by two rows. The 30x32 jump frame has top 8, so its crown starts at row 2;
            // a taller frame soon runs out of canvas.
            if (tilt == 0f) canvas.Stamp(s_crown, (int)crownAt.x - 6, (int)crownAt.y - s_crown.Length + 1);
            else canvas.StampRotated(s_crown, 6.5f, 8f, crownAt.x - 5f, crownAt.y - 1f, tilt);
            // Outlining comes last so that one line runs round body, face and crown together.
            canvas.Outline('k');
            sprites[i] = canvas.ToSprite($"kingSlime/{name}#{i}", Palettes.KingSlime);
        }
        return new SpriteClip(name, sprites, fps, loop);
    }
}
