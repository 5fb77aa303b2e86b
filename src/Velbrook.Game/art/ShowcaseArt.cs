using System.Numerics;

namespace Velbrook.Art;

/// <summary>
/// Small extras for a showcase of the stage: a soft drop shadow for anyone standing on the floor and
/// a stone pillar to frame the arena. Everything else is shared with the battle art.
/// </summary>
public static class ShowcaseArt
{
    public const string Shadow = "showcase/shadow";
    public const string Pillar = "showcase/pillar";

    internal static void AddTo(ArtCatalog c)
    {
        var shadow = new PixelCanvas(20, 5).Ellipse(10f, 2.5f, 10f, 2.5f, (_, _) => 'd');
        c.Add(Shadow, shadow.ToSprite(Shadow, Palettes.Effect, new Vector2(0.5f, 0.5f)));
        c.Add(Pillar, PillarSprite());
    }

    /// <summary>16x48: a capital, a fluted shaft lit from the left, and a base.</summary>
    private static Engine.Rendering.Sprite PillarSprite()
    {
        var c = new PixelCanvas(16, 48);
        for (int y = 0; y < 48; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                bool cap = y < 5, foot = y >= 43;
                if (!cap && !foot && (x < 2 || x > 13)) continue;
                char ch;
                if (cap || foot)
                {
                    bool edge = y == 0 || y == 47 || y == 4 || y == 43;
                    ch = edge ? (y == 0 || y == 43 ? '5' : '1') : x < 4 ? '4' : x > 11 ? '2' : '3';
                }
                else
                {
                    int flute = (x - 2) % 4;
                    ch = x < 5 ? (flute == 3 ? '3' : '5') : x < 9 ? (flute == 3 ? '2' : '4') : x < 12 ? (flute == 3 ? '1' : '3') : '2';
                    if (StageArt.Hash(x, y, 19) % 29 == 0) ch = '1';
                }
                c[x, y] = ch;
            }
        }
        c.Outline('k');
        return c.ToSprite(Pillar, Palettes.Stone, new Vector2(0.5f, 0f));
    }
}
