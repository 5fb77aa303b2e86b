using System.Numerics;

namespace Velbrook.Art;

/// <summary>
/// The hero with the big steel hammer, facing right (the host mirrors for left). Every frame is put
/// together on one 48x48 canvas from hand-drawn parts (head and torso, legs, scarf tail, hammer) so the
/// body keeps its centre at the canvas centre in every clip; the figure itself is 24 px tall.
/// </summary>
public static class HeroArt
{
    public const string Idle = "hero/idle";
    public const string Run = "hero/run";
    public const string Jump = "hero/jump";
    public const string Fall = "hero/fall";
    public const string Attack = "hero/attack";
    public const string Attack2 = "hero/attack2";
    public const string AirAttack = "hero/airAttack";
    public const string Damage = "hero/damage";
    public const string KnockDown = "hero/knockDown";
    public const string RunDust = "hero/runDust";
    public const string Aura = "hero/aura";

    public const int FrameSize = 48;
    /// <summary>Ground swings: 0.1 s a frame, so the hit covers the strike and most of the zone's 0.15 s.</summary>
    private const float GroundSwingFps = 10f;

    // Head, scarf and torso; eyes at columns 7 and 10 of rows 6-7.
    private static readonly string[] s_upper =
    {
        "....yyyyy...",
        "..yyyZZyyy..",
        ".yyyZyyyyyy.",
        ".yyyyyyyyyyy",
        "yYyyyyyyyyyy",
        "yYyyyysyysys",
        "yYYyyssksssk",
        "yYYySssksssk",
        ".YYyssSsssss",
        "..YYsssssxs.",
        "..rrrrrrrrr.",
        "..RrrrrrpRr.",
        "...bbbbbbb..",
        "...Bbbbbcb..",
        "...BBbbbbb..",
        "...lllluul..",
    };

    // Face overlays at column 6, row 5 of the upper part.
    private static readonly string[] s_faceHurt =
    {
        "ssssss",
        "skssks",
        "ssksks",
        "sssxss",
    };

    private static readonly string[] s_faceDown =
    {
        "ssssss",
        "kskksk",
        "sksssk",
        "sssxxs",
    };

    private static readonly string[] s_faceFierce =
    {
        "skssks",
        "ssksks",
        "ssksks",
        "ssxxxs",
    };

    // Legs, 11 wide and 7 tall: row 0 is the hip, hidden under the belt unless the body rises.
    private static readonly string[] s_legsStand =
    {
        "...nnnnnnn.",
        "...nnnnnnn.",
        "...nnn.nnn.",
        "...nnn.nnn.",
        "...lll.lll.",
        "...lll.llll",
        "..LLLL.LLLL",
    };

    private static readonly string[] s_legsRunA =
    {
        "...nnnnnnn.",
        "...nnnnnnnn",
        "..nnn..nnnn",
        ".nnn.....nn",
        "lll......ll",
        "lll......ll",
        "LL.......LL",
    };

    private static readonly string[] s_legsRunB =
    {
        "...nnnnnnn.",
        "...nnnnnnn.",
        "..llnnnnnn.",
        ".LLl..nnn..",
        "......lll..",
        "......llll.",
        "......LLLL.",
    };

    private static readonly string[] s_legsRunC =
    {
        "...nnnnnnn.",
        "..nnnnnnnn.",
        ".nnnn..nnn.",
        ".nnn....nnn",
        ".ll.....lll",
        "lll.....lll",
        "LL.......LL",
    };

    private static readonly string[] s_legsRunD =
    {
        "...nnnnnnn.",
        "...nnnnnnn.",
        "...nnnnnll.",
        "...nnn.lLL.",
        "...lll.....",
        "...llll....",
        "...LLLL....",
    };

    private static readonly string[] s_legsTuck =
    {
        "...nnnnnnn.",
        "...nnnnnnnn",
        "..lnnnnnnnn",
        ".Lll..nnnl.",
        ".LL...lllL.",
        "......LLL..",
        "...........",
    };

    private static readonly string[] s_legsDangle =
    {
        "...nnnnnnn.",
        "...nnnnnnn.",
        "..nnn..nnn.",
        "..nnn...nnn",
        "..lll...lll",
        ".llL....llL",
        ".LL......LL",
    };

    private static readonly string[] s_legsLunge =
    {
        "...nnnnnnn.",
        "..nnnnnnnnn",
        ".nnnn...nnn",
        "nnn......nn",
        "ll.......ll",
        "ll.......lll",
        "LLL......LLL",
    };

    // Scarf tails, drawn behind the neck.
    private static readonly string[] s_scarfHang =
    {
        "..rr",
        "..Rr",
        ".RRr",
        ".Rr.",
        "..R.",
    };

    private static readonly string[] s_scarfStreamA =
    {
        "....rrrr",
        ".RRrrrr.",
        "RRr.....",
        "R.......",
    };

    private static readonly string[] s_scarfStreamB =
    {
        "......rr",
        "RRRrrrrr",
        ".RRrr...",
        "........",
    };

    private static readonly string[] s_scarfUp =
    {
        "Rr......",
        ".RRr....",
        "..RRrrrr",
        "......rr",
    };

    // The hammer pointing up, gripped near the handle's end.
    private static readonly string[] s_hammer =
    {
        ".WWHHHHh.",
        "WHHHHHHHg",
        "HHHHHHHhg",
        "ggggggggg",
        "hhhhhhhhg",
        "hhhhhhhgg",
        ".ggggggg.",
        "...aaa...",
        "...ttT...",
        "...ttT...",
        "...ttT...",
        "...ttT...",
        "...ttT...",
        "...ttT...",
        "...TTT...",
    };

    private const float GripX = 4.5f, GripY = 13.5f;
    private const float HeadReach = 10.5f;

    private const int UpperX = 18, UpperY = 13, LegsX = 19, LegsY = 28;
    private const int ShoulderX = 24, ShoulderY = 26;

    private enum Face { Normal, Fierce, Hurt, Down }

    private readonly record struct Pose(
        string[] legs, string[] scarf, int bx, int by,
        int handDx, int handDy, float hammerAngle, bool hammerInFront,
        Face face = Face.Normal, float smearFrom = float.NaN, bool armBehind = false, bool noHammer = false);

    internal static void AddTo(ArtCatalog c)
    {
        var p = Palettes.Hero;

        c.Add(Idle, Clip("Idle", 3f, true,
            new Pose(s_legsStand, s_scarfHang, 0, 0, 3, 2, 22, true),
            new Pose(s_legsStand, s_scarfHang, 0, 1, 3, 2, 20, true)));

        // The hammer drags behind at a run.
        c.Add(Run, Clip("Run", 12f, true,
            new Pose(s_legsRunA, s_scarfStreamA, 1, 0, -4, 1, -118, false),
            new Pose(s_legsRunB, s_scarfStreamB, 1, -1, -4, 0, -114, false),
            new Pose(s_legsRunC, s_scarfStreamA, 1, 0, -4, 1, -118, false),
            new Pose(s_legsRunD, s_scarfStreamB, 1, -1, -4, 0, -114, false)));

        c.Add(Jump, Clip("Jump", 10f, false,
            new Pose(s_legsTuck, s_scarfHang, 0, 0, -1, -3, -25, false),
            new Pose(s_legsTuck, s_scarfStreamA, 0, -1, -1, -4, -20, false)));

        c.Add(Fall, Clip("Fall", 8f, true,
            new Pose(s_legsDangle, s_scarfUp, 0, 0, 1, -5, -8, false, armBehind: true),
            new Pose(s_legsDangle, s_scarfUp, 0, 0, 1, -6, -4, false, armBehind: true)));

        // Every swing opens on its hit: the game strikes 0.02 s after a swing begins (the air swing at once),
        // too soon for a wind-up frame, so the path from the wind-up shows as the smear on the hit itself.
        // The hit is held while the zone is on, then the follow-through plays.

        // Overhead slam: from behind, over the top, into the floor in front.
        c.Add(Attack, Clip("Attack", GroundSwingFps, false,
            new Pose(s_legsLunge, s_scarfStreamA, 1, 1, 5, 2, 122, true, Face.Fierce, -70),
            new Pose(s_legsLunge, s_scarfStreamA, 1, 1, 5, 2, 122, true, Face.Fierce),
            new Pose(s_legsStand, s_scarfHang, 1, 0, 5, 2, 112, true, Face.Fierce),
            new Pose(s_legsStand, s_scarfHang, 1, 0, 4, 1, 100, true, Face.Fierce)));

        // Rising sweep: from low behind, under and out in front, then on up.
        c.Add(Attack2, Clip("Attack2", GroundSwingFps, false,
            new Pose(s_legsLunge, s_scarfStreamA, 1, 1, 5, 1, 88, true, Face.Fierce, 215),
            new Pose(s_legsLunge, s_scarfStreamA, 1, 1, 5, 1, 88, true, Face.Fierce),
            new Pose(s_legsLunge, s_scarfStreamB, 1, 0, 4, -3, 38, true, Face.Fierce, 88),
            new Pose(s_legsStand, s_scarfHang, 1, 0, 3, -2, 30, true, Face.Fierce)));

        // Somersault chop in the air: out in front, then down.
        c.Add(AirAttack, Clip("AirAttack", 14f, false,
            new Pose(s_legsTuck, s_scarfStreamA, 0, 0, 4, -1, 80, true, Face.Fierce, -35),
            new Pose(s_legsTuck, s_scarfStreamA, 0, 0, 4, -1, 80, true, Face.Fierce),
            new Pose(s_legsDangle, s_scarfStreamB, 0, 0, 4, 3, 160, true, Face.Fierce, 80),
            new Pose(s_legsDangle, s_scarfStreamB, 0, 0, 4, 3, 160, true, Face.Fierce)));

        var hurt = new Pose(s_legsDangle, s_scarfUp, -2, 0, -3, -2, -130, false, Face.Hurt);
        c.Add(Damage, new SpriteClip("Damage", new[] { Build("hero/damage#0", hurt, p) }, 10f, false));

        // Thrown back through the air, then flat on the floor with the hammer dropped beside.
        var thrown = Compose(hurt);
        var down = Compose(new Pose(s_legsStand, s_scarfHang, 0, 0, 2, 4, 0, false, Face.Down, noHammer: true));
        var tilt = new PixelCanvas(FrameSize, FrameSize).StampRotated(thrown.Rows(), 24, 24, 24, 21, -35);
        var flat = new PixelCanvas(FrameSize, FrameSize);
        DrawHammer(flat, 29, 34, 78);
        flat.StampRotated(down.Rows(), 24, 24, 23, 30, -90);
        c.Add(KnockDown, new SpriteClip("KnockDown", new[]
        {
            Finish(tilt).ToSprite("hero/knockDown#0", p),
            Finish(flat).ToSprite("hero/knockDown#1", p),
        }, 6f, false));

        c.Add(RunDust, HeroEffectArt.DustClip());
        c.Add(Aura, HeroEffectArt.AuraClip());
    }

    private static SpriteClip Clip(string name, float fps, bool loop, params Pose[] poses)
    {
        var frames = new Engine.Rendering.Sprite[poses.Length];
        for (int i = 0; i < poses.Length; i++) frames[i] = Build($"hero/{name}#{i}", poses[i], Palettes.Hero);
        return new SpriteClip(name, frames, fps, loop);
    }

    private static Engine.Rendering.Sprite Build(string name, Pose pose, IReadOnlyDictionary<char, Color> palette)
    {
        var figure = Finish(Compose(pose));
        if (float.IsNaN(pose.smearFrom)) return figure.ToSprite(name, palette);
        var framed = new PixelCanvas(FrameSize, FrameSize);
        Smear(framed, pose);
        framed.Stamp(figure, 0, 0);
        return framed.ToSprite(name, palette);
    }

    private static PixelCanvas Finish(PixelCanvas figure) => figure.Outline('k');

    private static PixelCanvas Compose(Pose pose)
    {
        var c = new PixelCanvas(FrameSize, FrameSize);
        int sx = ShoulderX + pose.bx, sy = ShoulderY + pose.by;
        int hx = sx + pose.handDx, hy = sy + pose.handDy;

        if (pose.armBehind) { DrawHammer(c, hx, hy, pose); DrawArm(c, sx, sy, hx, hy); }
        else if (!pose.hammerInFront) DrawHammer(c, hx, hy, pose);
        c.Stamp(pose.scarf, UpperX + 2 + pose.bx - pose.scarf[0].Length + 1, UpperY + 10 + pose.by);
        c.Stamp(pose.legs, LegsX, LegsY);
        c.Stamp(s_upper, UpperX + pose.bx, UpperY + pose.by);
        var face = pose.face switch
        {
            Face.Hurt => s_faceHurt,
            Face.Down => s_faceDown,
            Face.Fierce => s_faceFierce,
            _ => null,
        };
        if (face != null) c.Stamp(face, UpperX + 6 + pose.bx, UpperY + 5 + pose.by);
        if (pose.armBehind) return c;
        if (pose.hammerInFront) DrawHammer(c, hx, hy, pose);
        DrawArm(c, sx, sy, hx, hy);
        return c;
    }

    // The near arm: sleeve from the shoulder, bare forearm, fist on the grip.
    private static void DrawArm(PixelCanvas c, int sx, int sy, int hx, int hy)
    {
        int ex = (sx + hx) / 2, ey = (sy + hy) / 2;
        c.Line(sx, sy, ex, ey, 'b', 2);
        c.Line(ex, ey, hx, hy, 'c', 2);
        c.Dot(hx - 1, hy - 1, 's', 3);
        c[hx + 1, hy + 1] = 'S';
    }

    private static void DrawHammer(PixelCanvas c, int hx, int hy, Pose pose)
    {
        if (!pose.noHammer) DrawHammer(c, hx, hy, pose.hammerAngle);
    }

    private static void DrawHammer(PixelCanvas c, int hx, int hy, float angle) =>
        c.StampRotated(s_hammer, GripX, GripY, hx + 0.5f, hy + 0.5f, angle);

    /// <summary>A see-through trail where the hammer head passed, brightest near the end of the swing.</summary>
    private static void Smear(PixelCanvas c, Pose pose)
    {
        float hx = ShoulderX + pose.bx + pose.handDx + 0.5f, hy = ShoulderY + pose.by + pose.handDy + 0.5f;
        float a0 = pose.smearFrom, a1 = pose.hammerAngle;
        int steps = Math.Max(2, (int)(MathF.Abs(a1 - a0) / 6f));
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float a = (a0 + (a1 - a0) * t) * MathF.PI / 180f;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            float r = 2.2f + 1.8f * t;
            char ch = t > 0.45f ? 'm' : 'M';
            var at = new Vector2(hx, hy) + d * HeadReach;
            c.Ellipse(at.X, at.Y, r, r, (_, _) => ch);
        }
    }
}
