namespace Velbrook.Art;

/// <summary>
/// The purple bat, facing right: a round furry body with big ears and red eyes between two membrane
/// wings, painted from a wing pose so every clip keeps one look. The feet line (row 18) is where the
/// grounded bat lies.
/// </summary>
public static class BatArt
{
    // Clip names are the ones the bat's states cross-fade to.
    public const string Idle = "bat/Idle";
    public const string Discovery = "bat/Discovery";
    public const string Fly = "bat/Fly";
    public const string Hit = "bat/Hit";
    public const string Fall = "bat/Fall";
    public const string Confusion = "bat/Confusion";
    /// <summary>The surprise mark over a bat (and a golem) that has seen the player.</summary>
    public const string Bikkuri = "bat/bikkuri";

    public const int FrameSize = 24;

    /// <summary>Deep purple fur, violet wings, red eyes; yellow for the surprise mark and the dizzy stars.</summary>
    internal static readonly IReadOnlyDictionary<char, Color> Palette = new Dictionary<char, Color>
    {
        ['k'] = Color.FromHex("#150a22"),   // outline
        ['1'] = Color.FromHex("#3c1c5e"),   // fur shade, wing bones
        ['2'] = Color.FromHex("#6a34a0"),   // fur
        ['3'] = Color.FromHex("#9a5cd6"),   // fur light
        ['m'] = Color.FromHex("#4e2a7a"),   // wing membrane
        ['e'] = Color.FromHex("#ff3a4a"),   // eyes
        ['w'] = Color.FromHex("#ffffff"),
        ['f'] = Color.FromHex("#f4f0ff"),   // fangs
        ['y'] = Color.FromHex("#ffe04a"),
        ['Y'] = Color.FromHex("#fff6b0"),
    };

    private enum Eyes { Open, Wide, Shut, Dizzy }

    internal static void AddTo(ArtCatalog c)
    {
        c.Add(Idle, Clip("Idle", 3f, true, Pose(-0.2f, 0, Eyes.Open), Pose(-0.25f, 1, Eyes.Open)));
        c.Add(Discovery, Clip("Discovery", 10f, true, Pose(0.3f, -1, Eyes.Wide), Pose(0.45f, -1, Eyes.Wide)));
        c.Add(Fly, Clip("Fly", 12f, true, Pose(0.9f, 0, Eyes.Open), Pose(0.2f, 0, Eyes.Open), Pose(-0.5f, 1, Eyes.Open), Pose(0.2f, 0, Eyes.Open)));
        c.Add(Hit, Clip("Hit", 12f, false, Pose(1.1f, 0, Eyes.Shut), Pose(0.8f, 1, Eyes.Shut)));
        c.Add(Fall, Clip("Fall", 8f, true, Pose(1.2f, 0, Eyes.Dizzy), Pose(1.0f, 1, Eyes.Dizzy)));
        c.Add(Confusion, Clip("Confusion", 4f, true, Lying(0), Lying(1)));
        c.Add(Bikkuri, Mark());
    }

    private static SpriteClip Clip(string name, float fps, bool loop, params PixelCanvas[] frames)
    {
        var sprites = new Engine.Rendering.Sprite[frames.Length];
        for (int i = 0; i < frames.Length; i++) sprites[i] = frames[i].ToSprite($"bat/{name}#{i}", Palette);
        return new SpriteClip(name, sprites, fps, loop);
    }

    /// <summary>A flying or hanging bat; <paramref name="lift"/> raises the wing tips (1 up, -0.5 down, below 0 folded).</summary>
    private static PixelCanvas Pose(float lift, int bob, Eyes eyes)
    {
        var c = new PixelCanvas(FrameSize, FrameSize);
        int cy = 12 + bob;
        for (int side = -1; side <= 1; side += 2) Wing(c, side, cy, lift);
        Body(c, 12f, cy, eyes);
        c.Outline('k');
        return c;
    }

    private static void Wing(PixelCanvas c, int side, int cy, float lift)
    {
        int sx = 12 + side * 3, sy = cy - 1;
        // Folded wings wrap the body; spread ones fan out to a tip with two finger points.
        float reach = lift < 0f ? 4f : 10f;
        int tipX = 12 + side * (int)reach;
        int tipY = (int)(sy - lift * 6f);
        int lowX = 12 + side * (int)(reach * 0.6f);
        int lowY = sy + (lift < 0f ? 6 : 4);
        for (int i = 0; i <= 8; i++)
        {
            float t = i / 8f;
            int ex = (int)MathF.Round(tipX + (lowX - tipX) * t);
            int ey = (int)MathF.Round(tipY + (lowY - tipY) * t);
            c.Line(sx, sy, ex, ey, 'm');
        }
        c.Line(sx, sy, tipX, tipY, '1');
        // Scallops along the trailing edge.
        int midX = (tipX + lowX) / 2, midY = (tipY + lowY) / 2;
        if (c[midX, midY + 1] == 'm') c[midX, midY + 1] = PixelCanvas.Clear;
    }

    private static void Body(PixelCanvas c, float cx, int cy, Eyes eyes)
    {
        c.Ellipse(cx, cy + 0.5f, 4f, 4.5f, (nx, ny) => nx * -0.6f - ny * 0.8f > 0.35f ? '3' : ny > 0.45f ? '1' : '2');
        int top = cy - 4;
        // Ears.
        c[9, top - 1] = '2'; c[9, top - 2] = '2'; c[10, top - 1] = '2';
        c[14, top - 1] = '2'; c[15, top - 1] = '2'; c[15, top - 2] = '2';
        int ey = cy - 1;
        switch (eyes)
        {
            case Eyes.Open:
                c[11, ey] = 'e'; c[14, ey] = 'e';
                break;
            case Eyes.Wide:
                c[10, ey] = 'w'; c[11, ey] = 'e'; c[11, ey - 1] = 'w';
                c[14, ey] = 'e'; c[15, ey] = 'w'; c[14, ey - 1] = 'w';
                break;
            case Eyes.Shut:
                c[10, ey] = 'k'; c[11, ey + 1] = 'k'; c[14, ey + 1] = 'k'; c[15, ey] = 'k';
                break;
            case Eyes.Dizzy:
                c[11, ey] = 'w'; c[14, ey] = 'w';
                break;
        }
        // Fangs.
        c[12, cy + 2] = 'f';
        c[13, cy + 2] = 'f';
    }

    /// <summary>Grounded: belly down on the feet line, wings limp, stars circling the head.</summary>
    private static PixelCanvas Lying(int phase)
    {
        var c = new PixelCanvas(FrameSize, FrameSize);
        const int floor = 18;
        c.Ellipse(12f, floor - 2.5f, 4.5f, 3f, (nx, ny) => ny < -0.3f ? '3' : ny > 0.4f ? '1' : '2');
        c.Line(3, floor, 8, floor - 2, 'm', 1);
        c.Line(3, floor - 1, 8, floor - 1, 'm', 1);
        c.Line(16, floor - 2, 21, floor, 'm', 1);
        c.Line(16, floor - 1, 21, floor - 1, 'm', 1);
        c[10, floor - 6] = '2'; c[14, floor - 6] = '2';
        c[11, floor - 3] = 'w'; c[14, floor - 3] = 'w';
        c.Outline('k');
        // Stars swap places from frame to frame.
        int a = phase == 0 ? 8 : 15, b = phase == 0 ? 15 : 8;
        Star(c, a, floor - 10);
        Star(c, b, floor - 8);
        return c;
    }

    private static void Star(PixelCanvas c, int x, int y)
    {
        c[x, y] = 'y';
        c[x - 1, y] = 'Y'; c[x + 1, y] = 'Y'; c[x, y - 1] = 'Y'; c[x, y + 1] = 'Y';
    }

    private static Engine.Rendering.Sprite Mark()
    {
        var c = PixelCanvas.From(new[]
        {
            "..kkkk..",
            ".kyyyyk.",
            ".kyYYyk.",
            ".kyYYyk.",
            ".kyYYyk.",
            "..kYYk..",
            "..kyyk..",
            "..kyyk..",
            "...kk...",
            "..kkkk..",
            "..kYYk..",
            "..kkkk..",
        });
        return c.ToSprite(Bikkuri, Palette);
    }
}
