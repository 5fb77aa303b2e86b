namespace Velbrook.Art;

/// <summary>
/// The umber wild boar, facing right: a bristled barrel of a body, a heavy head with a pale tusk, and short
/// legs that blur when it dashes. The big boar is the same beast painted larger. The hoof line stays put in
/// every frame so it never seems to float.
/// </summary>
public static class WildBoarArt
{
    // Clip names are the ones the boar's states play.
    public const string Dash = "wildBoar/Dash";
    public const string Idle = "wildBoar/Idle";
    public const string Confusion = "wildBoar/Confusion";
    public const string Hit = "wildBoar/Hit";
    public const string BigDash = "bigWildBoar/Dash";
    public const string BigIdle = "bigWildBoar/Idle";
    public const string BigConfusion = "bigWildBoar/Confusion";
    public const string BigHit = "bigWildBoar/Hit";

    public const int FrameWidth = 40, FrameHeight = 28;
    public const int BigFrameWidth = 64, BigFrameHeight = 44;
    /// <summary>How far the hooves are below the picture's centre, in world units.</summary>
    public const float FeetBelowCentre = 10f / ArtScale.PixelsPerUnit;
    public const float BigFeetBelowCentre = 16f / ArtScale.PixelsPerUnit;
    public const float BigScale = 1.6f;

    public static readonly IReadOnlyDictionary<char, Color> Palette = new Dictionary<char, Color>
    {
        ['k'] = Color.FromHex("#1e120a"),   // outline
        ['1'] = Color.FromHex("#4a2c18"),   // bristles, shade
        ['2'] = Color.FromHex("#7a4a28"),   // body
        ['3'] = Color.FromHex("#a86a3c"),   // body light
        ['4'] = Color.FromHex("#d09a64"),   // rim light
        ['n'] = Color.FromHex("#c87a6a"),   // snout
        ['N'] = Color.FromHex("#8a4a40"),   // nostrils
        ['i'] = Color.FromHex("#f2ead0"),   // tusk
        ['e'] = Color.FromHex("#120a06"),   // eye
        ['w'] = Color.FromHex("#ffffff"),   // eye shine
        ['h'] = Color.FromHex("#2a1a10"),   // hooves
        ['y'] = Color.FromHex("#ffe24a"),   // dizzy stars
        ['Y'] = Color.FromHex("#fff6c0"),
    };

    private enum Pose { Run, Stand, Dazed, Hurt }

    internal static void AddTo(ArtCatalog c)
    {
        AddSet(c, "wildBoar", 1f, FrameWidth, FrameHeight, Dash, Idle, Confusion, Hit);
        AddSet(c, "bigWildBoar", BigScale, BigFrameWidth, BigFrameHeight, BigDash, BigIdle, BigConfusion, BigHit);
    }

    private static void AddSet(ArtCatalog c, string prefix, float s, int w, int h, string dash, string idle, string confusion, string hit)
    {
        c.Add(dash, Clip(prefix, "Dash", 14f, true, s, w, h, (Pose.Run, 0), (Pose.Run, 1), (Pose.Run, 2), (Pose.Run, 3)));
        c.Add(idle, Clip(prefix, "Idle", 3f, true, s, w, h, (Pose.Stand, 0), (Pose.Stand, 1)));
        c.Add(confusion, Clip(prefix, "Confusion", 8f, true, s, w, h, (Pose.Dazed, 0), (Pose.Dazed, 1), (Pose.Dazed, 2), (Pose.Dazed, 3)));
        c.Add(hit, Clip(prefix, "Hit", 12f, false, s, w, h, (Pose.Hurt, 0), (Pose.Hurt, 1)));
    }

    private static SpriteClip Clip(string prefix, string name, float fps, bool loop, float s, int w, int h, params (Pose pose, int phase)[] frames)
    {
        var sprites = new Engine.Rendering.Sprite[frames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            var canvas = new PixelCanvas(w, h);
            Paint(canvas, s, frames[i].pose, frames[i].phase);
            sprites[i] = canvas.ToSprite($"{prefix}/{name}#{i}", Palette);
        }
        return new SpriteClip(name, sprites, fps, loop);
    }

    private static char Shade(float nx, float ny)
    {
        float light = -0.45f * nx - 0.85f * ny;
        return light > 0.55f ? '3' : light > -0.35f ? '2' : '1';
    }

    private static void Paint(PixelCanvas c, float s, Pose pose, int phase)
    {
        int bottom = c.height / 2 + (int)MathF.Round(10f * s) - 1;
        float cx = c.width / 2f - 2f * s;
        int R(float v) => (int)MathF.Round(v * s);

        // A running boar bobs; a hurt one is squashed; a dazed one hangs its head.
        float bob = pose == Pose.Run ? (phase % 2 == 0 ? 0f : -1f) : pose == Pose.Stand ? (phase == 0 ? 0f : -0.5f) : 0f;
        float squash = pose == Pose.Hurt ? 0.85f : 1f;
        float headDrop = pose == Pose.Dazed ? 2f : pose == Pose.Hurt ? 1f : 0f;

        // Legs first, so the body overlaps their tops.
        float[] legX = { -8f, -5f, 4f, 7f };
        for (int i = 0; i < legX.Length; i++)
        {
            float swing = 0f;
            int lift = 0;
            if (pose == Pose.Run)
            {
                // Front and hind pairs swing against each other; one pair is off the ground.
                int p = (phase + (i < 2 ? 0 : 2)) % 4;
                swing = p switch { 0 => -2f, 1 => 0f, 2 => 2f, _ => 0f };
                lift = p == 1 || p == 3 ? 1 : 0;
            }
            else if (pose == Pose.Hurt)
            {
                swing = i < 2 ? -1.5f : 1.5f;
            }
            int lx = (int)MathF.Round(cx + (legX[i] + swing) * s);
            int legW = Math.Max(2, R(2f));
            int top = bottom - R(5f);
            for (int y = top; y <= bottom - lift; y++)
                for (int x = lx; x < lx + legW; x++)
                    c[x, y] = y >= bottom - lift - Math.Max(0, R(1f) - 1) ? 'h' : '1';
        }

        // Body: a barrel, lit from the upper left, with a bristled ridge.
        float bodyY = bottom - 9.5f * s * squash + bob * s;
        c.Ellipse(cx, bodyY, 11f * s, 6.5f * s * squash, Shade);
        for (float x = -8f; x <= 6f; x += 2f)
        {
            int bx = (int)MathF.Round(cx + x * s);
            int by = (int)MathF.Round(bodyY - 6.5f * s * squash * MathF.Sqrt(MathF.Max(0f, 1f - x * x / 121f)));
            c[bx, by] = '1';
            c[bx, by - 1] = '1';
            if (s > 1.2f) c[bx + 1, by - 1] = '1';
        }
        // Rim light along the top.
        for (float x = -6f; x <= 2f; x += 1f)
        {
            int bx = (int)MathF.Round(cx + x * s);
            int by = (int)MathF.Round(bodyY - 6.5f * s * squash * MathF.Sqrt(MathF.Max(0f, 1f - x * x / 121f))) + 1;
            if (c[bx, by] != '1') c[bx, by] = '4';
        }

        // Tail: a short curl at the back.
        int tx = (int)MathF.Round(cx - 11f * s), ty = (int)MathF.Round(bodyY - 2f * s);
        c[tx, ty] = '1'; c[tx - 1, ty - 1] = '1'; c[tx - 1, ty - 2] = '1'; c[tx, ty - 2] = '1';

        // Head: heavy, low, and in front.
        float hx = cx + 9.5f * s, hy = bodyY + (1f + headDrop) * s;
        c.Ellipse(hx, hy, 5.5f * s, 5f * s * squash, Shade);
        // Ear, swept back.
        int ex = (int)MathF.Round(hx - 2f * s), ey = (int)MathF.Round(hy - 4.5f * s);
        for (int k = 0; k < R(3f); k++)
            for (int j = 0; j <= k / 2; j++) c[ex - k + j, ey - R(2f) + k] = '1';
        // Snout, pink, with nostrils.
        int sx0 = (int)MathF.Round(hx + 3.5f * s), sy0 = (int)MathF.Round(hy - 0.5f * s);
        int sw = Math.Max(3, R(3f)), sh = Math.Max(3, R(3.5f));
        for (int y = sy0; y < sy0 + sh; y++)
            for (int x = sx0; x < sx0 + sw; x++) c[x, y] = 'n';
        c[sx0 + sw - 1, sy0 + 1] = 'N';
        if (s > 1.2f) c[sx0 + sw - 1, sy0 + 2] = 'N';
        // Tusk, curving up from the jaw.
        int kx = sx0 - 1, ky = sy0 + sh;
        c[kx, ky] = 'i'; c[kx + 1, ky] = 'i'; c[kx + 1, ky - 1] = 'i';
        if (s > 1.2f) { c[kx + 2, ky - 1] = 'i'; c[kx + 2, ky - 2] = 'i'; c[kx - 1, ky] = 'i'; }

        // Eye: fierce when running, shut when hurt, a spiral when dazed.
        int eyx = (int)MathF.Round(hx + 1f * s), eyy = (int)MathF.Round(hy - 2f * s);
        switch (pose)
        {
            case Pose.Hurt:
                c[eyx - 1, eyy] = 'e'; c[eyx, eyy + 1] = 'e'; c[eyx + 1, eyy] = 'e';
                break;
            case Pose.Dazed:
                c[eyx - 1, eyy - 1] = 'e'; c[eyx + 1, eyy - 1] = 'e'; c[eyx, eyy] = 'e';
                c[eyx - 1, eyy + 1] = 'e'; c[eyx + 1, eyy + 1] = 'e';
                break;
            default:
                c[eyx, eyy] = 'e'; c[eyx + 1, eyy] = 'e'; c[eyx, eyy + 1] = 'e'; c[eyx + 1, eyy + 1] = 'e';
                c[eyx + 1, eyy] = 'w';
                // A brow pulled down over the eye.
                c[eyx - 1, eyy - 1] = '1'; c[eyx, eyy - 1] = '1'; c[eyx + 1, eyy - 1] = '1';
                break;
        }

        c.Outline('k');

        // Dazed stars circle above the head.
        if (pose == Pose.Dazed)
        {
            float a = phase * MathF.PI / 2f;
            for (int k = 0; k < 3; k++)
            {
                float t = a + k * 2f * MathF.PI / 3f;
                int px = (int)MathF.Round(hx + MathF.Cos(t) * 5f * s);
                int py = (int)MathF.Round(hy - 7.5f * s + MathF.Sin(t) * 1.5f * s);
                Star(c, px, py);
            }
        }
    }

    private static void Star(PixelCanvas c, int x, int y)
    {
        if (x < 1 || y < 1 || x >= c.width - 1 || y >= c.height - 1) return;
        c[x, y] = 'Y';
        c[x - 1, y] = 'y'; c[x + 1, y] = 'y'; c[x, y - 1] = 'y'; c[x, y + 1] = 'y';
    }
}
