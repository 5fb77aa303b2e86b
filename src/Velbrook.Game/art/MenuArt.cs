/*
 * Paints the menu pictures pixel by pixel in code and registers the finished sprites in an art
 * catalogue. AddTo is the entry point: it runs each builder as it is called and stores the result
 * under one of the public key constants, which callers use to find the picture. Most builders fill
 * a Pixmap from back to front, so a later shape covers an earlier one and the order of the drawing
 * calls is part of the picture. The guide pages start from a shared blank sheet and draw their own
 * content on it. Random placement uses fixed seeds, so no state is carried from one picture to the
 * next.
 */
namespace Velbrook.Art;

/// <summary>
/// The menus' pictures: the title's night sky over the dungeon gate and its "Velbrook" logo, the three pages
/// of the controls guide (keyboard, mouse, gamepad) with their arrows, and the thank-you scene's treasure hall.
/// </summary>
public static class MenuArt
{
    public const string TitleBack = "menu/titleBack";
    public const string TitleLogo = "menu/titleLogo";
    public const string GuidePrefix = "menu/guide";
    public const string ArrowLeft = "menu/arrowLeft";
    public const string ArrowRight = "menu/arrowRight";
    public const string ThanksBack = "menu/thanksBack";
    public const string ThanksLogo = "menu/thanksLogo";
    public const string GrowthPanel = "menu/growthPanel";
    public const string Pip = "menu/pip";

    /// <summary>Full-screen pictures are 160x90: twelve reference pixels to an art pixel.</summary>
    public const int BackWidth = 160, BackHeight = 90;
    /// <summary>A guide page is 125x75, drawn four times over: 500x300 reference pixels.</summary>
    public const int PageWidth = 125, PageHeight = 75;

    /// <summary>
    /// Turns a zero-based index into a key, so 0 gives "menu/guide0". AddTo registers 0 to 2 only,
    /// and the number printed on the sheet is one higher than the index.
    /// </summary>
    public static string GuidePage(int page) => GuidePrefix + page;

    internal static readonly uint Ink = Pixmap.Rgb("#1a1124");
    private static readonly uint Paper = Pixmap.Rgb("#e8ecf8");
    private static readonly uint PaperShade = Pixmap.Rgb("#b8c0d8");
    private static readonly uint KeyFace = Pixmap.Rgb("#f8f8ff");
    internal static readonly uint KeyEdge = Pixmap.Rgb("#5a6078");
    private static readonly uint Heading = Pixmap.Rgb("#2a52b0");
    private static readonly uint Label = Pixmap.Rgb("#34385a");
    private static readonly uint Hot = Pixmap.Rgb("#f0383c");
    private static readonly uint Cool = Pixmap.Rgb("#3f7fe8");
    private static readonly uint Go = Pixmap.Rgb("#3ab060");

    /// <summary>
    /// The key goes in twice, once to the catalogue and once as the sprite's own name, so a renamed
    /// or reordered entry has to change in both. For the guide pages the second use is inside the
    /// builder, next to the number given to Page.
    /// </summary>
    internal static void AddTo(ArtCatalog c)
    {
        c.Add(TitleBack, TitleBackground());
        c.Add(TitleLogo, Logo(TitleLogo, "Velbrook", 2, "#fff0a0", "#ffc84a", "#d0602a"));
        c.Add(GuidePage(0), KeyboardPage());
        c.Add(GuidePage(1), MousePage());
        c.Add(GuidePage(2), GamepadPage());
        c.Add(ArrowLeft, Arrow(ArrowLeft, left: true));
        c.Add(ArrowRight, Arrow(ArrowRight, left: false));
        c.Add(ThanksBack, ThanksBackground());
        c.Add(ThanksLogo, Logo(ThanksLogo, "THANK YOU", 2, "#ffffff", "#ffd84a", "#e07a20"));
        c.Add(GrowthPanel, PanelPlate());
        c.Add(Pip, PipStar());
    }

    private static Sprite TitleBackground()
    {
        var p = new Pixmap(BackWidth, BackHeight);
        // The sky stops at row 62 because the far hills start no lower than row 56 and fill each
        // column to the bottom, so no gap can show between them.
        p.Gradient(0, 0, BackWidth, 62, Color.FromHex("#0a0c1e"), Color.FromHex("#2c3860"), 8);
        // Stars, fixed places.
        var rng = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            // x is drawn before y from the seeded generator, so adding, removing or swapping a
            // call here moves the stars that follow. Rows stay below 45, above most of the hills.
            int x = rng.Next(BackWidth), y = rng.Next(45);
            p[x, y] = i % 7 == 0 ? Pixmap.Rgb("#fff6c8") : Pixmap.Rgb("#8a96c8");
        }
        // The second disc is a dark one set three pixels right and two up. It has to come after
        // the bright disc, as it bites out all but a sliver at the lower left.
        p.Disc(128, 14, 6, Pixmap.Rgb("#f4f0d0")).Disc(131, 12, 5.5f, Pixmap.Rgb("#141a36")); // crescent moon
        // Far hills, then the near hill the gate is cut into.
        for (int x = 0; x < BackWidth; x++)
        {
            // The two waves add up to at most 8, and the cast drops the fraction towards zero. At
            // x = 0 the sum is about 2.52, so the far hill starts at row 50.
            int far = 48 + (int)(5 * MathF.Sin(x * 0.07f) + 3 * MathF.Sin(x * 0.19f + 1f));
            p.Fill(x, far, 1, BackHeight - far, Pixmap.Rgb("#1c2440"));
            int near = 58 + (int)(4 * MathF.Sin(x * 0.05f + 2f));
            p.Fill(x, near, 1, BackHeight - near, Pixmap.Rgb("#141a2a"));
            p[x, near] = Pixmap.Rgb("#2f5446");
        }
        // The stone gate: blocks with mortar, a dark mouth and stairs going down.
        const int gx = 56, gy = 40, gw = 48, gh = 40;
        for (int y = gy; y < gy + gh; y++)
            for (int x = gx; x < gx + gw; x++)
            {
                // Courses are five rows high with mortar on the first, and upright joints come
                // every eight pixels, shifted by four in odd courses. For example, seven rows down
                // is course 1, so its joints fall at 4, 12 and 20 pixels from the gate's left
                // side.
                bool mortar = (y - gy) % 5 == 0 || ((x - gx + ((y - gy) / 5 % 2) * 4) % 8 == 0);
                p[x, y] = mortar ? Pixmap.Rgb("#222c44") : ((x + y) % 11 == 0 ? Pixmap.Rgb("#586a8e") : Pixmap.Rgb("#445475"));
            }
        for (int x = gx - 2; x < gx + gw + 2; x++) { p[x, gy - 1] = Pixmap.Rgb("#7686a8"); p[x, gy - 2] = Pixmap.Rgb("#586a8e"); }
        const int mx = 68, mw = 24, my = 52;
        for (int y = my; y < gy + gh; y++)
            for (int x = mx; x < mx + mw; x++)
            {
                // Runs from about -1 to 1 across the mouth, measured at pixel centres, and feeds a
                // half-ellipse that gives the arch its top. In the leftmost column it is about
                // -0.96, so the dark starts at row 58; in the middle it starts at row 53.
                float ax = (x + 0.5f - (mx + mw / 2f)) / (mw / 2f);
                float top = my + 8 - 8 * MathF.Sqrt(MathF.Max(0f, 1 - ax * ax));
                if (y >= top) p[x, y] = Pixmap.Rgb("#05060c");
            }
        for (int s = 0; s < 5; s++)
        {
            // Steps climb three rows at a time and lose two pixels on each side: the first is 20
            // wide at row 78, the fifth 4 wide at row 66, which makes them seem to recede.
            int y = gy + gh - 2 - s * 3, inset = 2 + s * 2;
            p.Fill(mx + inset, y, mw - 2 * inset, 1, Pixmap.Rgb("#2c3854"));
        }
        // Torches on both sides with their glow.
        foreach (int tx in new[] { gx + 4, gx + gw - 5 })
        {
            // Goes from the largest radius to the smallest, since each disc covers the middle of
            // the one before and leaves it as a ring. The handle and flame are drawn afterwards,
            // over the glow.
            for (int r = 6; r >= 2; r -= 2)
            {
                uint glow = r == 6 ? Pixmap.Rgb("#3a2a30") : r == 4 ? Pixmap.Rgb("#6a3a28") : Pixmap.Rgb("#c8501e");
                p.Disc(tx + 0.5f, gy + 8, r, glow);
            }
            p.Fill(tx - 1, gy + 9, 3, 5, Pixmap.Rgb("#6b4226"));
            p.Fill(tx, gy + 5, 1, 4, Pixmap.Rgb("#ffd23c"));
            p[tx, gy + 4] = Pixmap.Rgb("#fff6c8");
        }
        // Ground in front of the gate.
        p.Gradient(0, 80, BackWidth, 10, Color.FromHex("#1f3a3a"), Color.FromHex("#0e1220"), 4);
        return p.ToSprite(TitleBack);
    }

    /// <summary>Pixel-font words in a light-to-deep vertical ramp, with a dark drop shadow and outline.</summary>
    private static Sprite Logo(string name, string text, int scale, string light, string mid, string deep)
    {
        // The extra six pixels leave three clear on the left and right, two above the face and two
        // below the shadow, which sits two rows lower than the face.
        int w = PixelFont.Width(text, scale) + 6, h = PixelFont.GlyphHeight * scale + 6;
        var shadow = new Pixmap(w, h).Text(text, 3, 4, Pixmap.Rgb("#5a1a10"), scale);
        // Used only as a mask: the 1 marks where letters are and never reaches the picture,
        // because the ramp below picks the real colour.
        var face = new Pixmap(w, h).Text(text, 3, 2, 1u, scale);
        var p = new Pixmap(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (face[x, y] != 0)
                {
                    // Takes off the face's two-row top margin, so 0 is the top of the letters
                    // whatever the scale. A row halfway down gives 0.5 and gets the middle colour.
                    float t = (y - 2f) / (PixelFont.GlyphHeight * scale);
                    p[x, y] = Pixmap.Rgb(t < 0.3f ? light : t < 0.7f ? mid : deep);
                }
                else if (shadow[x, y] != 0) p[x, y] = shadow[x, y];
            }
        // The outline is added once face and shadow share one pixmap, so it follows their joint
        // shape instead of cutting between them.
        return p.Outline(Ink).ToSprite(name);
    }

    private static Pixmap Page(string title, int number)
    {
        var p = new Pixmap(PageWidth, PageHeight);
        p.Box(0, 0, PageWidth, PageHeight, Paper, Ink);
        p.Fill(1, PageHeight - 3, PageWidth - 2, 2, PaperShade);
        p.Text(title, 4, 3, Heading);
        // The total of 3 is fixed text here, so another page means changing it. Measuring "1/3"
        // for each page makes the count start at the same x throughout.
        p.Text(number + "/3", PageWidth - 4 - PixelFont.Width("1/3"), 3, Label);
        p.Fill(4, 11, PageWidth - 8, 1, PaperShade);
        return p;
    }

    // The run keys' legend: the font's 5-pixel '<' is too short to read as an arrow on a cap.
    private static readonly string[] s_runArrow =
    {
        "...#.....",
        "..##.....",
        ".########",
        "#########",
        ".########",
        "..##.....",
        "...#.....",
    };

    /// <summary>A key cap 11 pixels tall around its legend (the run keys get arrows); returns the x after it.</summary>
    private static int Key(Pixmap p, int x, int y, string legend)
    {
        bool arrow = legend is "<" or ">";
        // Six more than the legend: a border pixel and two of padding on each side. An arrow cap
        // is 9 + 6 = 15 wide, so one at x = 4 puts the next at 21, after a two-pixel gap.
        int w = (arrow ? s_runArrow[0].Length : PixelFont.Width(legend)) + 6;
        p.Box(x, y, w, 11, KeyFace, KeyEdge);
        p.Fill(x + 1, y + 9, w - 2, 1, PaperShade);
        if (!arrow) p.Text(legend, x + 3, y + 2, Ink);
        else
        {
            int n = s_runArrow[0].Length;
            for (int r = 0; r < s_runArrow.Length; r++)
                for (int c = 0; c < n; c++)
                    if (s_runArrow[r][legend == "<" ? c : n - 1 - c] == '#') p[x + 3 + c, y + 2 + r] = Ink;
        }
        return x + w + 2;
    }

    private static Sprite KeyboardPage()
    {
        var p = Page("KEYBOARD", 1);
        (string[] keys, string action)[] rows =
        {
            (new[] { "<", ">", "A", "D" }, "RUN"),
            (new[] { "Z", "SPACE", "^", "W" }, "JUMP"),
            (new[] { "X", "ENTER", "3" }, "HAMMER"),
            (new[] { "2" }, "PAUSE"),
            (new[] { "F11" }, "SCREEN"),
        };
        for (int r = 0; r < rows.Length; r++)
        {
            // Rows are 12 apart and caps 11 tall, leaving one clear pixel between them. The fifth
            // row covers 62 to 72; a sixth would start on the page's bottom border at 74.
            int y = 14 + r * 12, x = 4;
            foreach (var k in rows[r].keys) x = Key(p, x, y, k);
            // The red label is chosen by position, so moving the hammer row means changing the 2.
            // Actions line up at x = 82, which a row's keys must not reach.
            p.Text(rows[r].action, 82, y + 2, r == 2 ? Hot : Label);
        }
        return p.ToSprite(GuidePage(0));
    }

    private static Sprite MousePage()
    {
        var p = Page("MOUSE", 2);
        // The mouse: a rounded body, two buttons split down the middle, a wheel.
        const int mx = 14, my = 18, mw = 26, mh = 40;
        p.Disc(mx + mw / 2f, my + 13, 13, Ink).Fill(mx, my + 13, mw, mh - 19, Ink).Disc(mx + mw / 2f, my + mh - 7, 13, Ink);
        // Repeats the inked shape one pixel smaller, which leaves the ink showing as the rim.
        p.Disc(mx + mw / 2f, my + 13, 12, KeyFace).Fill(mx + 1, my + 13, mw - 2, mh - 19, KeyFace).Disc(mx + mw / 2f, my + mh - 7, 12, KeyFace);
        for (int y = my + 1; y < my + 15; y++)
            for (int x = mx + 1; x < mx + mw - 1; x++)
                if (p[x, y] == KeyFace) p[x, y] = x < mx + mw / 2 ? Hot : Cool;
        p.Fill(mx, my + 15, mw, 1, Ink).Fill(mx + mw / 2, my, 1, 15, Ink);
        p.Box(mx + mw / 2 - 2, my + 4, 5, 8, PaperShade, Ink);
        // Leaders to the two labels.
        p.Fill(48, 24, 8, 1, Hot).Text("LEFT", 58, 21, Hot).Text("HAMMER", 58, 30, Label);
        p.Fill(48, 46, 8, 1, Cool).Text("RIGHT", 58, 43, Cool).Text("JUMP", 58, 52, Label);
        p.Text("RUN WITH KEYS OR PAD", 4, 64, KeyEdge);
        return p.ToSprite(GuidePage(1));
    }

    private static Sprite GamepadPage()
    {
        var p = Page("GAMEPAD", 3);
        // The pad's body with two grips.
        const int bx = 6, by = 16, bw = 58, bh = 26;
        p.Disc(bx + 10, by + 18, 11, Ink).Disc(bx + bw - 10, by + 18, 11, Ink).Box(bx, by, bw, bh, Pixmap.Rgb("#5e5670"), Ink);
        // Smaller discs in the body colour wipe out the box's border where it crosses the grips,
        // so body and grips share one outline.
        p.Disc(bx + 10, by + 18, 10, Pixmap.Rgb("#5e5670")).Disc(bx + bw - 10, by + 18, 10, Pixmap.Rgb("#5e5670"));
        p.Fill(bx + 1, by + 1, bw - 2, bh - 2, Pixmap.Rgb("#5e5670"));
        // Left stick and d-pad: running.
        p.Disc(bx + 11, by + 8, 4.5f, Ink).Disc(bx + 11, by + 8, 3.5f, Go);
        p.Fill(bx + 18, by + 16, 9, 3, Ink).Fill(bx + 21, by + 13, 3, 9, Ink).Fill(bx + 19, by + 17, 7, 1, Go).Fill(bx + 22, by + 14, 1, 7, Go);
        // Face buttons: north, east, west (hammer, blue) and south (jump, red).
        int fx = bx + bw - 12, fy = by + 10;
        p.Disc(fx, fy - 5, 2.6f, KeyFace).Disc(fx + 5, fy, 2.6f, KeyFace);
        p.Disc(fx - 5, fy, 2.6f, Cool).Disc(fx, fy + 5, 2.6f, Hot);
        // Start.
        p.Fill(bx + 32, by + 6, 5, 2, Pixmap.Rgb("#ffd84a"));
        int lx = 68;
        p.Text("STICK", lx, 14, Go).Text("D-PAD RUN", lx, 22, Label);
        // Letters repeat the colours of the south and west buttons drawn above, and that is what
        // links label to button; change them together. The colours mark buttons, not actions: on
        // the mouse page red goes with the hammer.
        p.Text("A", lx, 33, Hot).Text("JUMP", lx + 12, 33, Label);
        p.Text("X", lx, 43, Cool).Text("HAMMER", lx + 12, 43, Label);
        p.Text("START", 6, 56, Pixmap.Rgb("#d08a28")).Text("PAUSE", 42, 56, Label);
        p.Text("A SOUTH  X WEST", 6, 65, KeyEdge);
        return p.ToSprite(GuidePage(2));
    }

    private static Sprite Arrow(string name, bool left)
    {
        var p = new Pixmap(12, 16);
        for (int y = 0; y < 16; y++)
        {
            // Grows from 0 to 7 and shrinks again, so rows 7 and 8 are both the widest, at eight
            // pixels.
            int half = y < 8 ? y : 15 - y;
            for (int i = 0; i <= half; i++)
            {
                // The left arrow keeps its flat side at x = 10 and the right one at x = 1. The
                // darker pixel is the rightmost in both, so the shading is not mirrored.
                int x = left ? 10 - half + i : 1 + i;
                p[x, y] = i == half ? Pixmap.Rgb("#d08a28") : Pixmap.Rgb("#ffd84a");
            }
        }
        return p.Outline(Ink).ToSprite(name);
    }

    private static Sprite ThanksBackground()
    {
        var p = new Pixmap(BackWidth, BackHeight);
        p.Gradient(0, 0, BackWidth, BackHeight, Color.FromHex("#3a1f2a"), Color.FromHex("#8f5a32"), 9);
        // Light falling from above.
        for (int y = 0; y < 70; y++)
            for (int x = 60 - y / 3; x < 100 + y / 3; x++)
                if ((x + y) % 2 == 0) p[x, y] = Pixmap.Rgb("#b07a40");
        // Heaps of gold coins on the floor.
        var rng = new Random(11);
        for (int i = 0; i < 260; i++)
        {
            float x = rng.Next(BackWidth);
            float heap = 72 + 10 * MathF.Abs(MathF.Sin(x * 0.04f));
            // The offset can reach the bottom edge from any heap height. At x = 0 the heap starts
            // at row 72 and a coin's centre lands between 72 and 90, so some coins hang over the
            // edge.
            float y = heap + rng.Next(BackHeight - (int)heap + 1);
            p.Disc(x, y, 2.2f, Pixmap.Rgb("#8a5a10")).Disc(x - 0.5f, y - 0.5f, 1.6f, i % 5 == 0 ? Pixmap.Rgb("#fff8c0") : Pixmap.Rgb("#ffd84a"));
        }
        // Painted after the coins so that the lowest four rows end as a solid strip.
        p.Fill(0, 86, BackWidth, 4, Pixmap.Rgb("#8a5a10"));
        return p.ToSprite(ThanksBack);
    }

    /// <summary>The growth panel's backing: dark stone with a gold rim, 80x83 (twelve reference pixels each).</summary>
    private static Sprite PanelPlate()
    {
        var p = new Pixmap(80, 83);
        p.Box(0, 0, 80, 83, Pixmap.Rgb("#1c2236"), Pixmap.Rgb("#d08a28"));
        p.Fill(1, 1, 78, 1, Pixmap.Rgb("#ffd84a")).Fill(1, 81, 78, 1, Pixmap.Rgb("#6a3a18"));
        for (int y = 4; y < 80; y += 6)
            for (int x = 3 + (y / 6 % 2) * 3; x < 77; x += 6) p[x, y] = Pixmap.Rgb("#2c3854");
        return p.ToSprite(GrowthPanel);
    }

    /// <summary>A level pip: a small gold star.</summary>
    private static Sprite PipStar()
    {
        string[] rows =
        {
            "....k....",
            "...kyk...",
            "kkkkyykkk",
            "kyyyyyyyk",
            ".kyyYyyk.",
            "..kyyyk..",
            ".kyykyyk.",
            ".kykkkyk.",
            ".kk...kk.",
        };
        // Keys are case-sensitive: 'y' is the gold body and 'Y' the single bright pixel in the
        // middle. The dark 'k' has the same value as Ink and should change with it.
        var pal = new Dictionary<char, Color> { ['k'] = Color.FromHex("#1a1124"), ['y'] = Color.FromHex("#ffd84a"), ['Y'] = Color.FromHex("#fff6c8") };
        return Sprite.FromGrid(Pip, rows, pal, new System.Numerics.Vector2(0.5f, 0.5f), ArtScale.PixelsPerUnit);
    }
}
