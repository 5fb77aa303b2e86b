using System.Numerics;

namespace Velbrook.Scenes;

/// <summary>The battle arena's measures (world units) and the few plain UI pictures it needs.</summary>
public static class ArenaData
{
    /// <summary>Top of the floor: where the player's feet are when it stands at its start height.</summary>
    public const float GROUND_TOP_Y = PlayerSceneData.FLOOR_TOP_Y;
    public const float GROUND_DEPTH = 3f;
    public const float GROUND_HALF_WIDTH = 26f;

    /// <summary>The exits' pieces, just inside the view (x -9.6 … 9.6).</summary>
    public const float LEFT_BARRICADE_X = -9.1f;
    public const float RIGHT_BARRICADE_X = 9.1f;
    public const float BARRICADE_WIDTH = 1f;
    public const float BARRICADE_HEIGHT = 2f;
    public const int BARRICADE_PIECES = 3;

    /// <summary>Walls beyond both ends of the walk: left of the far start (-17.2), right of the exit (10.5).</summary>
    public const float LEFT_WALL_X = -19.5f;
    public const float RIGHT_WALL_X = 14f;
    public const float WALL_WIDTH = 1f;
    public const float WALL_HEIGHT = 24f;
    /// <summary>The wall at the left screen edge (visible arena ends at -9.6) and where the player arms it.</summary>
    public const float LEFT_EDGE_WALL_X = -10.1f;
    public const float LEFT_EDGE_ARM_X = -8.5f;

    public static readonly Vector2 BACKDROP_SIZE = new(44f, 12f);
    public static readonly float[] TORCH_X = { -5.5f, 0f, 5.5f };
    public const float TORCH_Y = -0.5f;

    private static readonly Dictionary<char, Color> s_iconPalette = new()
    {
        ['w'] = new Color(1f, 1f, 1f, 1f),
        ['k'] = new Color(0.1f, 0.1f, 0.14f, 1f),
    };

    private static readonly string[] s_pauseIcon =
    {
        "..........",
        ".kkk..kkk.",
        ".kwk..kwk.",
        ".kwk..kwk.",
        ".kwk..kwk.",
        ".kwk..kwk.",
        ".kwk..kwk.",
        ".kwk..kwk.",
        ".kkk..kkk.",
        "..........",
    };

    private static readonly string[] s_playIcon =
    {
        "..........",
        ".kk.......",
        ".kwkk.....",
        ".kwwwkk...",
        ".kwwwwwkk.",
        ".kwwwwwkk.",
        ".kwwwkk...",
        ".kwkk.....",
        ".kk.......",
        "..........",
    };

    private static Sprite? s_pause, s_play, s_vignette;

    public static Sprite PauseIcon => s_pause ??= Sprite.FromGrid("ui/pause", s_pauseIcon, s_iconPalette, new Vector2(0.5f, 0.5f));
    public static Sprite PlayIcon => s_play ??= Sprite.FromGrid("ui/play", s_playIcon, s_iconPalette, new Vector2(0.5f, 0.5f));

    /// <summary>White edges fading to a clear middle: tinted red, it frames the screen without hiding it.</summary>
    public static Sprite Vignette => s_vignette ??= MakeVignette();

    private static Sprite MakeVignette()
    {
        const int w = 64, h = 36;
        var px = new uint[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float dx = MathF.Abs((x + 0.5f) / w * 2f - 1f), dy = MathF.Abs((y + 0.5f) / h * 2f - 1f);
                float d = MathF.Max(dx, dy);
                // Stepped bands, like the rest of the pixel art.
                float a = d > 0.92f ? 0.85f : d > 0.8f ? 0.55f : d > 0.62f ? 0.3f : 0.12f;
                px[y * w + x] = new Color(1f, 1f, 1f, a).ToRgba32();
            }
        }
        return new Sprite("ui/vignette", w, h, px, new Vector2(0.5f, 0.5f));
    }

    internal static void ResetStatics()
    {
        s_pause = null;
        s_play = null;
        s_vignette = null;
    }
}
