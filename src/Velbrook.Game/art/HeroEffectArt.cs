using System.Numerics;

namespace Velbrook.Art;

/// <summary>
/// What is drawn with the hero but is not the hero: the dust kicked up at a run and the fever's flame-edged aura,
/// both on the hero's frame size.
/// </summary>
internal static class HeroEffectArt
{
    internal static SpriteClip DustClip()
    {
        string[][] frames =
        {
            new[]
            {
                "..........",
                "..........",
                "..........",
                "....kk....",
                "...kDwk...",
                "..kddDdk..",
                "...kkkk...",
                "..........",
            },
            new[]
            {
                "..........",
                "....kk....",
                "...kwwk...",
                "..kDwDDk..",
                ".kDDdDdDk.",
                ".kddddddk.",
                "..kkkkkk..",
                "..........",
            },
            new[]
            {
                "..........",
                "....ff....",
                "..fffDff..",
                ".ffDf.Dff.",
                ".fDff.fDf.",
                "..ffffff..",
                "..........",
                "..........",
            },
        };
        var sprites = new Engine.Rendering.Sprite[frames.Length];
        for (int i = 0; i < frames.Length; i++)
            sprites[i] = Engine.Rendering.Sprite.FromGrid($"hero/runDust#{i}", frames[i], Palettes.Dust, new Vector2(0.5f, 0f), ArtScale.PixelsPerUnit);
        return new SpriteClip("RunDust", sprites, 12f, false);
    }

    /// <summary>Flame-edged glow around the hero, drawn behind it; the two frames swap the flame tongues.</summary>
    internal static SpriteClip AuraClip()
    {
        var sprites = new Engine.Rendering.Sprite[2];
        for (int f = 0; f < 2; f++)
        {
            var c = new PixelCanvas(HeroArt.FrameSize, HeroArt.FrameSize);
            float phase = f * MathF.PI;
            for (int y = 0; y < HeroArt.FrameSize; y++)
            {
                for (int x = 0; x < HeroArt.FrameSize; x++)
                {
                    float dx = (x + 0.5f - 24f) / 15f, dy = (y + 0.5f - 25f) / 17f;
                    float ang = MathF.Atan2(dy, dx);
                    // Tongues lick upwards: the edge reaches further above the hero than below.
                    float lick = 1f + 0.16f * MathF.Sin(ang * 7f + phase) * MathF.Max(0f, -MathF.Sin(ang)) + 0.12f * MathF.Max(0f, -dy);
                    float d = MathF.Sqrt(dx * dx + dy * dy) / lick;
                    if (d > 1f) continue;
                    if (d < 0.58f) continue;
                    char ch = d > 0.95f ? '3' : d > 0.86f ? '4' : d > 0.76f ? '3' : d > 0.66f ? '2' : '1';
                    c[x, y] = ch;
                }
            }
            // A few sparks riding the glow.
            int[] sparks = f == 0 ? new[] { 12, 10, 34, 8, 38, 22, 9, 30 } : new[] { 15, 6, 31, 11, 10, 20, 37, 31 };
            for (int i = 0; i < sparks.Length; i += 2) c[sparks[i], sparks[i + 1]] = '5';
            sprites[f] = c.ToSprite($"hero/aura#{f}", Palettes.Aura);
        }
        return new SpriteClip("Aura", sprites, 8f, true);
    }
}
