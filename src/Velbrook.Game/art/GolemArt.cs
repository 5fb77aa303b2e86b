namespace Velbrook.Art;

/// <summary>
/// The brown stone golem, facing right: a blocky body of lit and cracked stone with glowing eyes and two
/// heavy fists, and its shock wave, a rolling crest of rock and dust. The golem's feet stand on row 36,
/// one unit below its origin; the wave's base is 0.75 below its own.
/// </summary>
public static class GolemArt
{
    // Clip names are the ones the golem and its wave play.
    public const string Move = "golem/Move";
    public const string Preliminary = "golem/Preliminary";
    public const string Attack = "golem/Attack";
    public const string Dead = "golem/Dead";
    public const string WaveFire = "shockwave/Fire";
    public const string WaveEnd = "shockwave/End";

    public const int FrameSize = 40;
    public const int WaveSize = 24;
    private const int Feet = 36;

    internal static readonly IReadOnlyDictionary<char, Color> Palette = new Dictionary<char, Color>
    {
        ['k'] = Color.FromHex("#1c120a"),   // outline
        ['1'] = Color.FromHex("#553a22"),   // stone shade
        ['2'] = Color.FromHex("#7e5a36"),   // stone
        ['3'] = Color.FromHex("#a67e52"),   // stone light
        ['4'] = Color.FromHex("#d0aa7c"),   // edge highlight
        ['c'] = Color.FromHex("#34220f"),   // cracks
        ['e'] = Color.FromHex("#ffb030"),   // eyes
        ['E'] = Color.FromHex("#fff0a0"),   // eye glow
        ['g'] = Color.FromHex("#5e7a36"),   // moss
        ['d'] = Color.FromHex("#c8a878"),   // dust
        ['D'] = Color.FromHex("#f0dcb4"),   // dust light
    };

    internal static void AddTo(ArtCatalog c)
    {
        c.Add(Move, Clip("Move", 4f, true, Pose(0, 0, 1), Pose(1, 1, 0), Pose(0, 0, -1), Pose(1, -1, 0)));
        c.Add(Preliminary, Clip("Preliminary", 8f, false, Pose(-6, 0, 0), Pose(-9, 0, 0)));
        c.Add(Attack, Clip("Attack", 10f, false, Pose(6, 0, 0, slam: true), Pose(5, 0, 0, slam: true), Pose(2, 0, 0)));
        c.Add(Dead, Clip("Dead", 8f, true, Pose(3, 0, 0, shut: true), Pose(4, 0, 0, shut: true)));
        c.Add(WaveFire, WaveClip("Fire", 12f, true, Wave(0), Wave(1), Wave(2)));
        c.Add(WaveEnd, WaveClip("End", 12f, false, Crumble(0), Crumble(1), Crumble(2), Crumble(3)));
    }

    private static SpriteClip Clip(string name, float fps, bool loop, params PixelCanvas[] frames)
    {
        var sprites = new Engine.Rendering.Sprite[frames.Length];
        for (int i = 0; i < frames.Length; i++) sprites[i] = frames[i].ToSprite($"golem/{name}#{i}", Palette);
        return new SpriteClip(name, sprites, fps, loop);
    }

    private static SpriteClip WaveClip(string name, float fps, bool loop, params PixelCanvas[] frames)
    {
        var sprites = new Engine.Rendering.Sprite[frames.Length];
        for (int i = 0; i < frames.Length; i++) sprites[i] = frames[i].ToSprite($"shockwave/{name}#{i}", Palette);
        return new SpriteClip(name, sprites, fps, loop);
    }

    private static void Block(PixelCanvas c, int x0, int y0, int x1, int y1)
    {
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                bool top = y == y0, left = x == x0, right = x == x1, bottom = y == y1;
                char ch = top || left ? '3' : right || bottom ? '1' : '2';
                if (top && left) ch = '4';
                c[x, y] = ch;
            }
    }

    /// <summary>
    /// <paramref name="arms"/>: fists' height offset (negative raised overhead, positive down to the floor);
    /// <paramref name="step"/> lifts one foot; <paramref name="lean"/> shifts the body.
    /// </summary>
    private static PixelCanvas Pose(int arms, int step, int lean, bool slam = false, bool shut = false)
    {
        var c = new PixelCanvas(FrameSize, FrameSize);
        int bx = 20 + lean;
        // Legs.
        Block(c, bx - 7, Feet - 6 - Math.Max(0, step), bx - 3, Feet - Math.Max(0, step));
        Block(c, bx + 3, Feet - 6 - Math.Max(0, -step), bx + 7, Feet - Math.Max(0, -step));
        // Body and head.
        Block(c, bx - 9, Feet - 20, bx + 9, Feet - 6);
        Block(c, bx - 5, Feet - 27, bx + 5, Feet - 20);
        c[bx - 4, Feet - 18] = 'c'; c[bx - 3, Feet - 17] = 'c'; c[bx - 3, Feet - 16] = 'c'; c[bx - 2, Feet - 15] = 'c';
        c[bx + 5, Feet - 12] = 'c'; c[bx + 6, Feet - 11] = 'c'; c[bx + 6, Feet - 10] = 'c';
        c[bx - 8, Feet - 20] = 'g'; c[bx - 7, Feet - 20] = 'g'; c[bx - 4, Feet - 27] = 'g'; c[bx - 3, Feet - 27] = 'g';
        if (shut)
        {
            c[bx - 3, Feet - 24] = 'c'; c[bx - 2, Feet - 24] = 'c'; c[bx + 2, Feet - 24] = 'c'; c[bx + 3, Feet - 24] = 'c';
        }
        else
        {
            c[bx - 2, Feet - 24] = 'e'; c[bx - 1, Feet - 24] = 'E'; c[bx + 3, Feet - 24] = 'e'; c[bx + 4, Feet - 24] = 'E';
        }
        // Fists: at the sides walking, overhead winding up, on the floor in front for the slam.
        int fy = Feet - 14 + arms;
        if (slam)
        {
            Block(c, bx + 8, Feet - 6, bx + 15, Feet);
            Block(c, bx + 10, Feet - 12, bx + 13, Feet - 6);
        }
        else
        {
            Block(c, bx - 14, fy, bx - 9, fy + 7);
            Block(c, bx + 9, fy, bx + 14, fy + 7);
        }
        c.Outline('k');
        return c;
    }

    /// <summary>The rolling crest, travelling right: rocks heaped toward the front, dust behind.</summary>
    private static PixelCanvas Wave(int phase)
    {
        var c = new PixelCanvas(WaveSize, WaveSize);
        const int floor = 23;
        for (int x = 2; x < 22; x++)
        {
            float t = (x - 2) / 19f;
            int h = (int)(1 + t * t * 9) + ((x + phase) % 3 == 0 ? 1 : 0);
            for (int y = floor - h; y <= floor; y++)
            {
                char ch = y == floor - h ? '3' : (x + y + phase) % 5 == 0 ? '1' : '2';
                c[x, y] = ch;
            }
        }
        // Flying chips over the crest and a dust wake.
        c[18 + phase % 2, floor - 13 + phase] = '3';
        c[15, floor - 11 - phase % 2] = '2';
        for (int i = 0; i < 4; i++) c[2 + i * 3 + phase, floor - 3 - (i + phase) % 3] = i % 2 == 0 ? 'd' : 'D';
        c.Outline('k');
        return c;
    }

    /// <summary>The wave breaking up: lower each frame, dust rising.</summary>
    private static PixelCanvas Crumble(int stage)
    {
        var c = new PixelCanvas(WaveSize, WaveSize);
        const int floor = 23;
        for (int x = 4 + stage * 2; x < 20 - stage; x++)
        {
            int h = Math.Max(0, 4 - stage - (x % 4 == 0 ? 1 : 0));
            for (int y = floor - h; y <= floor; y++) c[x, y] = y == floor - h ? '3' : '1';
        }
        c.Outline('k');
        for (int i = 0; i < 6; i++) c[4 + i * 3, floor - 6 - stage * 2 - i % 2] = i % 2 == 0 ? 'd' : 'D';
        return c;
    }
}
