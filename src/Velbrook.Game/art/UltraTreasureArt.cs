namespace Velbrook.Art;

/// <summary>
/// The ultra treasure of the last floor: a big crimson and gold chest with a jewelled lock. It never
/// moves, so its one clip is a shine sweeping across the gold with twinkling sparkles.
/// </summary>
public static class UltraTreasureArt
{
    public const string Idle = "ultraTreasure/Idle";
    public const string Chest = "ultraTreasure/chest";

    public const int Width = 44, Height = 40;

    // Chest rows, 36 wide: lid (rows 0-11), rim, body (rows 13-25), feet.
    private static readonly string[] s_chest =
    {
        "......GGGGGGGGGGGGGGGGGGGGGGGG......",
        "....GGYRRRRRGYYGRRRRRRGYYGRRRRRYGG..",
        "...GYRRpppRRGYYGRRppRRGYYGRRpppRRYG.",
        "..GYRRppRRRRGYYGRRRRRRGYYGRRRRppRRYG",
        "..GRRpRRRRRRGYYGRRRRRRGYYGRRRRRRpRRG",
        "..GRRRRRRRRRGYYGRRRRRRGYYGRRRRRRRRRG",
        "..GRRRRRRRRRGYYGRRRRRRGYYGRRRRRRRRRG",
        "..GRRRRRRRRRGYYGRRRRRRGYYGRRRRRRRRRG",
        "..GrRRRRRRRRGYYGRRRRRRGYYGRRRRRRRRrG",
        "..GrrRRRRRRRGYYGRRRRRRGYYGRRRRRRRrrG",
        "..GrrrrrrrrrGYYGrrrrrrGYYGrrrrrrrrrG",
        "..GGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGG",
        "..YYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYY",
        "..gggggggggggggggggggggggggggggggggg",
        "..GRRRRRRRRRGYYGGGGGGGGYYGRRRRRRRRRG",
        "..GRRpRRRRRRGYYGYZZZZYGYYGRRRRRRpRRG",
        "..GRRRRRRRRRGYYGZcCCcZGYYGRRRRRRRRRG",
        "..GRRRRRRRRRGYYGZCcccZGYYGRRRRRRRRRG",
        "..GRRRRRRRRRGYYGZcccvZGYYGRRRRRRRRRG",
        "..GRRRRRRRRRGYYGYZvvZYGYYGRRRRRRRRRG",
        "..GrRRRRRRRRGYYGGYggYGGYYGRRRRRRRRrG",
        "..GrrRRRRRRRGYYGGGggGGGYYGRRRRRRRrrG",
        "..GrrrrrrrrrGYYGGGGGGGGYYGrrrrrrrrrG",
        "..GrrrrrrrrrGYYGrrrrrrGYYGrrrrrrrrrG",
        "..GGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGG",
        "..gggggggggggggggggggggggggggggggggg",
        "..gGGg..........................gGGg",
    };

    internal static void AddTo(ArtCatalog c)
    {
        const int frames = 6;
        var sprites = new Engine.Rendering.Sprite[frames];
        for (int f = 0; f < frames; f++) sprites[f] = Frame(f).ToSprite($"ultraTreasure/Idle#{f}", Palettes.Treasure);
        c.Add(Idle, new SpriteClip("Idle", sprites, 8f, true));
        c.Add(Chest, Frame(-1).ToSprite(Chest, Palettes.Treasure));
    }

    /// <summary>Frame f of the gleam (f &lt; 0: the plain chest).</summary>
    private static PixelCanvas Frame(int f)
    {
        var c = new PixelCanvas(Width, Height);
        int ox = 3, oy = 8;
        c.Stamp(s_chest, ox, oy);
        if (f >= 0 && f < 4)
        {
            // A diagonal band of light sweeping left to right over the gold and the lacquer.
            int band = -8 + f * 16;
            for (int y = 0; y < s_chest.Length; y++)
            {
                for (int x = 0; x < s_chest[0].Length; x++)
                {
                    int k = x + y / 2 - band;
                    if (k < 0 || k > 3) continue;
                    char ch = c[ox + x, oy + y];
                    c[ox + x, oy + y] = ch switch
                    {
                        'G' or 'Y' or 'g' => 'Z',
                        'R' or 'r' => 'p',
                        _ => ch,
                    };
                }
            }
        }
        c.Outline('k');
        if (f >= 0)
        {
            // Twinkles around the chest, each one blinking on its own beat.
            (int x, int y, int beat)[] twinkles = { (5, 7, 0), (38, 10, 2), (40, 26, 4), (2, 22, 3), (22, 3, 1), (30, 5, 5) };
            foreach (var (x, y, beat) in twinkles)
            {
                int phase = (f - beat + 6) % 6;
                if (phase == 0) Star(c, x, y, true);
                else if (phase == 1) Star(c, x, y, false);
            }
        }
        return c;
    }

    private static void Star(PixelCanvas c, int x, int y, bool big)
    {
        c[x, y] = 'w';
        c[x - 1, y] = 's'; c[x + 1, y] = 's'; c[x, y - 1] = 's'; c[x, y + 1] = 's';
        if (!big) return;
        c[x - 1, y] = 'w'; c[x + 1, y] = 'w'; c[x, y - 1] = 'w'; c[x, y + 1] = 'w';
        c[x - 2, y] = 's'; c[x + 2, y] = 's'; c[x, y - 2] = 's'; c[x, y + 2] = 's';
    }
}
