namespace Velbrook.Art;

/// <summary>
/// The online pictures: the account and ranking windows, the text fields, the account buttons, the marker of
/// the player's own ranking row, and the rewarded video's little film (a hammer knocking jewels out of a chest).
/// </summary>
public static class OnlineArt
{
    /// <summary>The account scenes' window.</summary>
    public const string Window = "online/window";
    public const string QuitWindow = "online/quitWindow";
    public const string VideoWindow = "online/videoWindow";
    public const string Field = "online/field";
    public const string FieldFocused = "online/fieldFocused";
    public const string GreenButton = "online/greenButton";
    public const string BlueButton = "online/blueButton";
    public const string RowMark = "online/rowMark";
    public const string RowBand = "online/rowBand";
    public const string RankingWindow = "online/rankingWindow";
    public const string AccountIcon = "online/accountIcon";
    public const string VideoFilm = "online/videoFilm";
    /// <summary>
    /// FilmFrame's fixed numbers assume this size: sky bands that change at rows 12 and 24, a floor
    /// line at row 31, and a 14-cell chest at x 25, centred because 25 + 7 is half of 64.
    /// </summary>
    public const int FilmWidth = 64, FilmHeight = 36;

    /// <summary>
    /// Reference pixels per art pixel of every framed window, the ranking board's too: each window is drawn at
    /// the size it is shown, so its pixels stay square and its rim as thick as the others'.
    /// </summary>
    public const float WindowPixel = 6f;
    public const int WindowWidth = 240, WindowHeight = 150;
    public const int QuitWindowWidth = 127, QuitWindowHeight = 70;
    public const int VideoWindowWidth = 249, VideoWindowHeight = 147;

    /// <summary>The ranking window in art pixels: a title band, then one stripe per row of the board.</summary>
    public const int BoardWidth = 200, BoardHeight = 160, BoardRowTop = 30, BoardRowPitch = 10, BoardRows = 10;

    private static readonly IReadOnlyDictionary<char, Color> s_window = Pal(
        ('k', Palettes.Outline), ('g', "#8a6a1e"), ('G', "#ffd23c"), ('e', "#151a2b"), ('f', "#222b45"), ('l', "#33406a"), ('r', "#1a2138"));

    private static readonly IReadOnlyDictionary<char, Color> s_field = Pal(
        ('k', Palettes.Outline), ('e', "#9aa4c0"), ('f', "#eef1f8"), ('l', "#ffffff"));

    /// <summary>
    /// Needs the same four letters as s_field, since Box writes k, e, f and l whichever palette it
    /// gets. Focus shows in colour alone, above all in 'k', which is orange here instead of the
    /// shared dark outline.
    /// </summary>
    private static readonly IReadOnlyDictionary<char, Color> s_fieldFocused = Pal(
        ('k', "#f47a1c"), ('e', "#c8a040"), ('f', "#fff8e6"), ('l', "#ffffff"));

    private static readonly IReadOnlyDictionary<char, Color> s_green = Pal(
        ('k', Palettes.Outline), ('e', "#1d5a2a"), ('f', "#2f9a45"), ('l', "#52c865"), ('h', "#a8f0a0"));

    private static readonly IReadOnlyDictionary<char, Color> s_blue = Pal(
        ('k', Palettes.Outline), ('e', "#17386e"), ('f', "#2a64c0"), ('l', "#4a90e8"), ('h', "#a8d4ff"));

    private static readonly IReadOnlyDictionary<char, Color> s_mark = Pal(('k', Palettes.Outline), ('G', "#ffd23c"), ('o', "#f47a1c"));

    private static readonly string[] s_markRows =
    {
        "kk....",
        "kGk...",
        "kGGk..",
        "kGGok.",
        "kGGk..",
        "kGk...",
        "kk....",
    };

    private static readonly IReadOnlyDictionary<char, Color> s_person = Pal(
        ('k', Palettes.Outline), ('s', "#f2c69a"), ('h', "#5a3a22"), ('r', "#d0303a"), ('R', "#ff6a5a"));

    // A head with a red scarf: the hero as an account.
    private static readonly string[] s_personRows =
    {
        "...kkkk...",
        "..khhhhk..",
        ".khhhhhhk.",
        ".kssssssk.",
        ".ksksksk..",
        ".kssssssk.",
        "..kssssk..",
        ".kRRRRRRk.",
        "krrrrrrrrk",
        "krrrrrrrrk",
        "kkkkkkkkkk",
    };

    private static readonly IReadOnlyDictionary<char, Color> s_film = Pal(
        ('k', Palettes.Outline), ('a', "#0c1020"), ('b', "#141b33"), ('c', "#1e2848"),
        ('w', "#7a4a22"), ('W', "#b07434"), ('y', "#ffd23c"),
        ('d', "#0e5a8a"), ('m', "#2aa0e8"), ('l', "#8ee0ff"), ('s', "#ffffff"),
        ('h', "#9aa4b8"), ('H', "#dfe6f0"), ('t', "#6a4a2a"));

    private static readonly string[] s_chest =
    {
        "kkkkkkkkkkkkkk",
        "kWWWWWWWWWWWWk",
        "kwwwwwyywwwwwk",
        "kkkkkkyykkkkkk",
        "kWWWWWyyWWWWWk",
        "kwwwwwwwwwwwwk",
        "kwwwwwwwwwwwwk",
        "kkkkkkkkkkkkkk",
    };

    private static readonly string[] s_gem =
    {
        ".kkkk.",
        "klmmmk",
        "kkkkkk",
        ".kmdk.",
        "..kk..",
    };

    private static readonly string[] s_hammerUp =
    {
        "kkkkkkk",
        "kHHHHhk",
        "khhhhhk",
        "kkkkkkk",
        "...kt..",
        "...kt..",
        "...kt..",
        "...kt..",
    };

    internal static void AddTo(ArtCatalog c)
    {
        c.Add(Window, Frame(Window, WindowWidth, WindowHeight));
        c.Add(QuitWindow, Frame(QuitWindow, QuitWindowWidth, QuitWindowHeight));
        c.Add(VideoWindow, Frame(VideoWindow, VideoWindowWidth, VideoWindowHeight));
        c.Add(RankingWindow, BoardFrame());
        c.Add(Field, Box(Field, 40, 8, s_field));
        c.Add(FieldFocused, Box(FieldFocused, 40, 8, s_fieldFocused));
        c.Add(GreenButton, Plate(GreenButton, 40, 12, s_green));
        c.Add(BlueButton, Plate(BlueButton, 40, 12, s_blue));
        c.Add(RowMark, Sprite.FromGrid(RowMark, s_markRows, s_mark, new System.Numerics.Vector2(0.5f, 0.5f), ArtScale.PixelsPerUnit));
        c.Add(RowBand, Sprite.Solid(RowBand, 4, 4, Color.white));
        c.Add(AccountIcon, Sprite.FromGrid(AccountIcon, s_personRows, s_person, new System.Numerics.Vector2(0.5f, 0.5f), ArtScale.PixelsPerUnit));
        var frames = new Sprite[8];
        for (int i = 0; i < frames.Length; i++) frames[i] = FilmFrame(i);
        c.Add(VideoFilm, new SpriteClip("VideoFilm", frames, 8f, true));
    }

    /// <summary>One frame of the film: a hammer falls on a chest, and jewels fly up in an arc and sparkle.</summary>
    private static Sprite FilmFrame(int i)
    {
        var c = new PixelCanvas(FilmWidth, FilmHeight);
        for (int y = 0; y < FilmHeight; y++)
            for (int x = 0; x < FilmWidth; x++)
                c.Dot(x, y, y < 12 ? 'a' : y < 24 ? 'b' : 'c');
        // Stars drift left a pixel a frame.
        for (int s = 0; s < 9; s++)
        {
            // Each star moves two cells left per frame. Adding 256, a multiple of the width,
            // leaves the wrapped place unchanged but keeps the number positive, since % in C# can
            // return a negative. Star 0 starts at 7; on frame 4 it is 7 - 8 + 256 = 255, which
            // wraps to 63 at the right edge.
            int sx = ((s * 23 + 7) - i * 2 + FilmWidth * 4) % FilmWidth, sy = (s * 11 + 3) % 20;
            c.Dot(sx, sy, (s + i) % 3 == 0 ? 's' : 'l');
        }
        for (int x = 0; x < FilmWidth; x++) c.Dot(x, 31, 'k');
        // Stamping order is depth: sky, stars, floor, chest, hammer, then jewels over them all.
        // The chest's eight rows fill 23 to 30 and so stand right on the floor line.
        c.Stamp(s_chest, 25, 23);
        // Hammer: raised on frames 0-2, striking the lid on 3, resting after.
        int hy = i < 3 ? 8 + i * 3 : 15;
        c.Stamp(s_hammerUp, 29, hy - 8);
        if (i >= 3)
        {
            // Runs 0, 0.25, 0.5, 0.75, 1 over frames 3 to 7; the float divisor avoids whole-number
            // division.
            float t = (i - 3) / 4f;
            for (int g = 0; g < 3; g++)
            {
                int dir = g - 1;
                int gx = 29 + (int)(dir * 16 * t) + (g == 1 ? 2 : 0);
                // Half a sine wave lifts a jewel up to 14 rows and back: the first goes from row
                // 20 to 6 at t 0.5 and returns to 20. The 0.15 * g head start staggers the three,
                // and Min stops a jewel that is ahead from passing the end of the arc, where the
                // sine turns negative and would push it below row 20.
                int gy = 20 - (int)(14 * MathF.Sin(MathF.PI * MathF.Min(1f, t + 0.15f * g)));
                c.Stamp(s_gem, gx, Math.Clamp(gy, 1, 26));
            }
            if (i == 3) { c.Dot(24, 22, 'y'); c.Dot(40, 22, 'y'); c.Dot(22, 20, 's'); c.Dot(42, 20, 's'); }
        }
        return c.ToSprite("online/videoFilm#" + i, s_film);
    }

    /// <summary>A dark window with a gold frame, a lighter top band and a dark line every sixth of the rest.</summary>
    private static Sprite Frame(string name, int w, int h) =>
        Framed(name, w, h, 2, (x, y) =>
        {
            // The bands keep their places at any height: laid out on 32 rows, as the account scenes expect.
            int row = y * 32 / h;
            return row < 6 ? 'l' : row % 6 == 0 ? 'e' : 'f';
        });

    /// <summary>The window's gold frame around a title band and a stripe for each row, light and dark in turn.</summary>
    private static Sprite BoardFrame()
    {
        const int rowsEnd = BoardRowTop + BoardRows * BoardRowPitch;
        return Framed(RankingWindow, BoardWidth, BoardHeight, 2, (x, y) =>
            y < BoardRowTop - 1 ? 'l'
            : y == BoardRowTop - 1 || y == rowsEnd ? 'e'
            : y < rowsEnd ? ((y - BoardRowTop) / BoardRowPitch % 2 == 0 ? 'f' : 'r')
            : 'f');
    }

    /// <summary>
    /// An outline with cut corners, a gold rim <paramref name="rim"/> pixels deep (a bright line outside, darker
    /// within, unbroken: a checker reads as a dashed tape at this size), and the inside as given.
    /// </summary>
    private static Sprite Framed(string name, int w, int h, int rim, Func<int, int, char> inside)
    {
        var c = new PixelCanvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool corner = (x == 0 || x == w - 1) && (y == 0 || y == h - 1);
                if (corner) continue;
                bool edge = x == 0 || x == w - 1 || y == 0 || y == h - 1;
                bool onRim = x <= rim || x >= w - 1 - rim || y <= rim || y >= h - 1 - rim;
                char gold = Math.Min(Math.Min(x, w - 1 - x), Math.Min(y, h - 1 - y)) == 1 ? 'G' : 'g';
                c.Dot(x, y, edge ? 'k' : onRim ? gold : inside(x, y));
            }
        return c.ToSprite(name, s_window);
    }

    /// <summary>A text field: outline, a shaded top line, a light inside.</summary>
    private static Sprite Box(string name, int w, int h, IReadOnlyDictionary<char, Color> pal)
    {
        // Corners are filled here, unlike in Frame and Plate. At height 8 the rows inside the
        // outline are one of 'e', four of 'f' and one of 'l'.
        var c = new PixelCanvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                c.Dot(x, y, x == 0 || x == w - 1 || y == 0 || y == h - 1 ? 'k' : y == 1 ? 'e' : y == h - 2 ? 'l' : 'f');
        return c.ToSprite(name, pal);
    }

    /// <summary>A bevelled button plate.</summary>
    private static Sprite Plate(string name, int w, int h, IReadOnlyDictionary<char, Color> pal)
    {
        var c = new PixelCanvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool corner = (x == 0 || x == w - 1) && (y == 0 || y == h - 1);
                if (corner) continue;
                // At height 12 this gives row 1 'h', row 2 'l', rows 3 to 9 'f' and row 10 'e':
                // light on top and dark below make the plate look raised.
                c.Dot(x, y, x == 0 || x == w - 1 || y == 0 || y == h - 1 ? 'k' : y == 1 ? 'h' : y == 2 ? 'l' : y == h - 2 ? 'e' : 'f');
            }
        return c.ToSprite(name, pal);
    }

    private static Dictionary<char, Color> Pal(params (char key, string hex)[] entries)
    {
        var d = new Dictionary<char, Color>(entries.Length);
        // Add throws on a repeated letter, so a duplicate in a palette fails when the class's
        // static fields are set up. Case counts: 'g' and 'G' are two entries.
        foreach (var (key, hex) in entries) d.Add(key, Color.FromHex(hex));
        return d;
    }
}
