using System.Globalization;
using System.Numerics;

namespace Velbrook;

/// <summary>
/// The dungeon's special floors and floor bands, the player's start spots and the barricade timing per floor.
/// Every state asks here instead of comparing floor numbers of its own.
/// </summary>
public static class Floors
{
    /// <summary>Where a run begins (the run's set-up, its tips and its music).</summary>
    public const uint FIRST = 1;
    /// <summary>The last floor of the battle music; the deep floors bring their own.</summary>
    public const uint LAST_BEFORE_DEEP = 89;
    /// <summary>The deep floors, first and last.</summary>
    public const uint DEEP_FIRST = 90;
    public const uint DEEP_LAST = 98;
    public const uint LAST_BATTLE = 99;
    public const uint TREASURE = 100;
    /// <summary>The first floor past the treasure: the floors go on without end.</summary>
    public const uint BEYOND_FIRST = 101;
    /// <summary>The depth the caption counts against.</summary>
    public const uint DEPTH = TREASURE;

    public const float PLAYER_START_X = -14.5f;
    /// <summary>The last battle and the treasure floor begin further out, for a longer run in.</summary>
    public const float FAR_PLAYER_START_X = -17.2f;
    /// <summary>Where the player stands: its pivot is the middle of its body, 0.75 above its feet.</summary>
    public const float PLAYER_START_Y = -4f;
    public static Vector3 PlayerStart => new(PLAYER_START_X, PLAYER_START_Y, 0f);
    public static Vector3 FarPlayerStart => new(FAR_PLAYER_START_X, PLAYER_START_Y, 0f);

    /// <summary>Seconds between closing pairs of barricade pieces on an ordinary floor, and on the last two.</summary>
    public const float BARRICADE_CLOSE_INTERVAL_SECONDS = 0.5f;
    public const float BARRICADE_CLOSE_INTERVAL_LAST_SECONDS = 1f;
    /// <summary>Milliseconds of real time between opening pairs, on an ordinary floor and after the last battle.</summary>
    public const int BARRICADE_OPEN_INTERVAL_MS = 250;
    public const int BARRICADE_OPEN_INTERVAL_LAST_MS = 750;

    public static bool IsFirst(uint floor) => floor == FIRST;
    public static bool IsDeep(uint floor) => floor >= DEEP_FIRST && floor <= DEEP_LAST;
    public static bool IsLastBattle(uint floor) => floor == LAST_BATTLE;
    public static bool IsTreasure(uint floor) => floor == TREASURE;
    public static bool IsBeyond(uint floor) => floor >= BEYOND_FIRST;

    /// <summary>A run's first floor and the first one past the treasure open with the round cover.</summary>
    public static bool OpensWithMouthFade(uint floor) => floor == FIRST || floor == BEYOND_FIRST;

    /// <summary>Floors whose end stops the music, so the next floor can start its own (outside a fever).</summary>
    public static bool EndsItsMusicStretch(uint floor) => floor == LAST_BEFORE_DEEP || floor == DEEP_LAST;

    /// <summary>The caption of a floor: past the treasure floor the depth is unknown.</summary>
    public static string Caption(uint floor) =>
        (floor > DEPTH ? "???" : floor.ToString(CultureInfo.InvariantCulture)) + "F/" + DEPTH.ToString(CultureInfo.InvariantCulture) + "F";

    public static float BarricadeCloseIntervalSeconds(uint floor) =>
        floor == LAST_BATTLE || floor == TREASURE ? BARRICADE_CLOSE_INTERVAL_LAST_SECONDS : BARRICADE_CLOSE_INTERVAL_SECONDS;

    public static int BarricadeOpenIntervalMs(uint floor) =>
        floor == LAST_BATTLE ? BARRICADE_OPEN_INTERVAL_LAST_MS : BARRICADE_OPEN_INTERVAL_MS;
}
