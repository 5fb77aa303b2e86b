namespace Velbrook.Art;

/// <summary>
/// The violet witch, facing right: pointed hat, cloak and a staff, with orange fire in her hand when she
/// charges; and her fireballs, an orange flame with a yellow core (the slow one is a deeper red). The
/// witch's feet stand on row 28, a quarter unit below her origin.
/// </summary>
public static class WitchArt
{
    // Clip names are the ones the witch and her fireballs play.
    public const string Idle = "witch/Idle";
    public const string WarpA = "witch/WarpA";
    public const string WarpB = "witch/WarpB";
    public const string Charge = "witch/Charge";
    public const string Shot = "witch/Shot";
    public const string Hit = "witch/Hit";
    public const string FireFire = "witchFire/Fire";
    public const string FireEnd = "witchFire/End";
    public const string SlowFireFire = "slowFire/Fire";
    public const string SlowFireEnd = "slowFire/End";

    public const int FrameSize = 40;
    public const int FireSize = 16;
    private const int Feet = 24;

    internal static readonly IReadOnlyDictionary<char, Color> Palette = new Dictionary<char, Color>
    {
        ['k'] = Color.FromHex("#160a20"),   // outline
        ['1'] = Color.FromHex("#3e1a5e"),   // cloak shade
        ['2'] = Color.FromHex("#6a2e9a"),   // cloak
        ['3'] = Color.FromHex("#9a56cc"),   // cloak light
        ['s'] = Color.FromHex("#f0c8a8"),   // skin
        ['e'] = Color.FromHex("#1a0a10"),   // eyes
        ['b'] = Color.FromHex("#6a4426"),   // staff
        ['o'] = Color.FromHex("#ff8a1e"),   // fire
        ['O'] = Color.FromHex("#ffd040"),   // fire core
        ['r'] = Color.FromHex("#d8401a"),   // fire rim
        ['R'] = Color.FromHex("#9a1a1a"),   // slow fire rim
        ['w'] = Color.FromHex("#fff4d0"),
        ['p'] = Color.FromHex("#d6a0ff"),   // warp sparkle
    };

    internal static void AddTo(ArtCatalog c)
    {
        c.Add(Idle, Clip("Idle", 3f, true, Pose(0, false, 0), Pose(1, false, 0)));
        c.Add(Charge, Clip("Charge", 8f, true, Pose(0, true, 0), Pose(0, true, 1)));
        c.Add(Shot, Clip("Shot", 10f, false, Pose(0, false, 2), Pose(0, false, 2)));
        c.Add(Hit, Clip("Hit", 10f, false, Pose(2, false, 3), Pose(1, false, 3)));
        c.Add(WarpA, Clip("WarpA", 12f, false, Pose(2, false, 3), Warp(Pose(0, false, 0), 1), Warp(Pose(0, false, 0), 2), Warp(Pose(0, false, 0), 3)));
        c.Add(WarpB, Clip("WarpB", 12f, false, Warp(Pose(0, false, 0), 3), Warp(Pose(0, false, 0), 2), Warp(Pose(0, false, 0), 1), Pose(0, false, 0)));
        c.Add(FireFire, FireClip("witchFire", "Fire", 12f, true, Flame(0, 'r'), Flame(1, 'r')));
        c.Add(FireEnd, FireClip("witchFire", "End", 14f, false, Puff(0), Puff(1), Puff(2)));
        c.Add(SlowFireFire, FireClip("slowFire", "Fire", 8f, true, Flame(0, 'R'), Flame(1, 'R')));
        c.Add(SlowFireEnd, FireClip("slowFire", "End", 14f, false, Puff(0), Puff(1), Puff(2)));
    }

    private static SpriteClip Clip(string name, float fps, bool loop, params PixelCanvas[] frames)
    {
        var sprites = new Engine.Rendering.Sprite[frames.Length];
        for (int i = 0; i < frames.Length; i++) sprites[i] = frames[i].ToSprite($"witch/{name}#{i}", Palette);
        return new SpriteClip(name, sprites, fps, loop);
    }

    private static SpriteClip FireClip(string who, string name, float fps, bool loop, params PixelCanvas[] frames)
    {
        var sprites = new Engine.Rendering.Sprite[frames.Length];
        for (int i = 0; i < frames.Length; i++) sprites[i] = frames[i].ToSprite($"{who}/{name}#{i}", Palette);
        return new SpriteClip(name, sprites, fps, loop);
    }

    /// <summary><paramref name="arm"/>: 0 staff down, 1 hand raised with fire, 2 staff thrust forward, 3 recoiling.</summary>
    private static PixelCanvas Pose(int bob, bool fire, int arm)
    {
        var c = new PixelCanvas(FrameSize, FrameSize);
        int top = Feet - 26 + 8 + bob;   // hat tip
        int cx = 20 + (arm == 3 ? -1 : 0);
        // Cloak: a widening robe down to the feet.
        for (int y = top + 11; y <= Feet; y++)
        {
            int half = 3 + (y - top - 11) / 3;
            for (int x = cx - half; x <= cx + half; x++)
                c[x, y] = x == cx - half ? '3' : x >= cx + half - 1 ? '1' : '2';
        }
        // Face and hat with a wide brim.
        for (int y = top + 8; y <= top + 11; y++)
            for (int x = cx - 2; x <= cx + 2; x++) c[x, y] = 's';
        c[cx + 1, top + 9] = 'e';
        for (int y = top; y <= top + 6; y++)
        {
            int half = (y - top) / 2;
            for (int x = cx - half + 1; x <= cx + half + 1; x++) c[x, y] = y == top + 6 ? '3' : '2';
        }
        for (int x = cx - 5; x <= cx + 6; x++) c[x, top + 7] = '1';
        c[cx + 2, top - 1] = '2';
        c[cx + 3, top - 1] = '2';
        // Staff and hand.
        switch (arm)
        {
            case 0:
            case 3:
                c.Line(cx + 5, top + 9, cx + 5, Feet, 'b');
                c[cx + 4, top + 14] = 's';
                break;
            case 1:
                c.Line(cx - 5, top + 9, cx - 5, Feet, 'b');
                c[cx + 4, top + 11] = 's';
                break;
            case 2:
                c.Line(cx + 4, top + 14, cx + 11, top + 12, 'b');
                c[cx + 4, top + 14] = 's';
                break;
        }
        c.Outline('k');
        if (fire)
        {
            int fx = cx + 5, fy = top + 8 - bob;
            c[fx, fy] = 'O'; c[fx, fy - 1] = 'o'; c[fx - 1, fy] = 'o'; c[fx + 1, fy] = 'o'; c[fx, fy + 1] = 'r'; c[fx, fy - 2] = 'r';
        }
        if (arm == 3) { c[cx - 6, top + 6] = 'p'; c[cx + 7, top + 4] = 'p'; }
        return c;
    }

    /// <summary>The witch dissolving into violet sparkles: every other pixel thinned away by stage.</summary>
    private static PixelCanvas Warp(PixelCanvas pose, int stage)
    {
        var c = pose.Clone();
        for (int y = 0; y < FrameSize; y++)
            for (int x = 0; x < FrameSize; x++)
            {
                if (!c.IsSet(x, y)) continue;
                int h = (x * 7 + y * 13) % 4;
                if (h < stage) c[x, y] = PixelCanvas.Clear;
                else if (h == stage) c[x, y] = 'p';
            }
        if (stage == 3) c[20, 12] = 'p';
        return c;
    }

    /// <summary>A flame travelling right: a round core with a tail streaming behind.</summary>
    private static PixelCanvas Flame(int phase, char rim)
    {
        var c = new PixelCanvas(FireSize, FireSize);
        c.Ellipse(10f, 8f, 4f, 4f, (nx, ny) => nx * nx + ny * ny < 0.3f ? 'O' : 'o');
        for (int i = 0; i < 6; i++)
        {
            int y = 8 + ((i + phase) % 3) - 1;
            c[5 - i / 2, y] = i % 2 == 0 ? 'o' : rim;
        }
        c[11, 7] = 'w';
        c.Outline(rim);
        return c;
    }

    private static PixelCanvas Puff(int stage)
    {
        var c = new PixelCanvas(FireSize, FireSize);
        for (int i = 0; i < 8; i++)
        {
            double a = i * Math.PI / 4;
            int x = 8 + (int)Math.Round(Math.Cos(a) * (2 + stage * 2));
            int y = 8 + (int)Math.Round(Math.Sin(a) * (2 + stage * 2));
            c[x, y] = stage == 0 ? 'O' : stage == 1 ? 'o' : 'r';
        }
        return c;
    }
}
