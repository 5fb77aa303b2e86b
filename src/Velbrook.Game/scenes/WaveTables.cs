namespace Velbrook.Scenes;

/// <summary>One enemy of a wave: its kind (a key of <see cref="EnemySceneData.Templates"/>), where it stands, and whether it is the elite variant.</summary>
public readonly record struct WaveEnemy(string kind, float x, float y, bool elite = false);

/// <summary>
/// The 36 wave tables in <see cref="FloorName"/> order; each table lists its alternative waves, one of which
/// is drawn per floor. A new kind only needs its template registered and its entries added here.
/// </summary>
public static class WaveTables
{
    public const string SLIME = "Slime";
    public const string KING_SLIME = "KingSlime";
    public const string ULTRA_TREASURE = "UltraTreasure";
    public const string DIAMOND_SLIME = "DiamondSlime";
    public const string MINI_DIAMOND_SLIME = "MiniDiamondSlime";
    public const string ELITE_DIAMOND_SLIME = "EliteDiamondSlime";
    /// <summary>Summoned diamond slimes wait above the arena, out of sight, until they are called down.</summary>
    public const float WAITING_Y = 14f;

    // Where each kind's origin is when it stands on the floor.
    public const float SLIME_Y = ArenaData.GROUND_TOP_Y + 0.5f;
    public const float KING_SLIME_Y = ArenaData.GROUND_TOP_Y + 1.125f;
    public const float ULTRA_TREASURE_Y = ArenaData.GROUND_TOP_Y + 1.25f;

    /// <summary>[table][wave][enemy in wave order].</summary>
    public static readonly WaveEnemy[][][] Tables = Build();

    public static WaveEnemy S(float x) => new(SLIME, x, SLIME_Y);
    public static WaveEnemy ES(float x) => new(SLIME, x, SLIME_Y, true);
    public static WaveEnemy K(float x) => new(KING_SLIME, x, KING_SLIME_Y);
    public static WaveEnemy EK(float x) => new(KING_SLIME, x, KING_SLIME_Y, true);
    public static WaveEnemy U(float x) => new(ULTRA_TREASURE, x, ULTRA_TREASURE_Y);

    private static WaveEnemy[] W(params WaveEnemy[] enemies) => enemies;

    private static WaveEnemy[][] T(params WaveEnemy[][] waves) => waves;

    private static WaveEnemy[][][] Build()
    {
        var t = new WaveEnemy[Enum.GetValues<FloorName>().Length][][];

        // First visits: each introduces a little more.
        t[(int)FloorName.T1] = T(W(S(3f)));
        t[(int)FloorName.T4] = T(W(S(1f), S(3.5f), S(6f)));
        t[(int)FloorName.T5] = T(W(S(2f), ES(5f)));
        t[(int)FloorName.T10] = T(W(K(4f)));
        t[(int)FloorName.T20] = T(W(S(1f), K(4f), S(7f)));
        t[(int)FloorName.T30] = T(W(K(2f), K(6f)));
        t[(int)FloorName.T31] = T(W(ES(0f), K(3.5f), ES(7f)));
        t[(int)FloorName.T40] = T(W(S(-1f), K(2f), ES(4.5f), K(6.5f)));
        t[(int)FloorName.T50] = T(W(ES(-1f), K(1.5f), ES(4f), K(6.5f)));
        t[(int)FloorName.T60] = T(W(ES(-1f), K(1.5f), EK(4.5f), ES(7f)));
        t[(int)FloorName.T70] = T(W(K(-0.5f), ES(1.5f), EK(4f), ES(6f), K(7.5f)));
        t[(int)FloorName.T80] = T(W(EK(0f), ES(2f), EK(4.5f), ES(6.5f), K(7.5f)));

        // Rare waves: elites, whose boxes are better.
        t[(int)FloorName.R4_9] = T(W(ES(2f), ES(4f), ES(6f)));
        t[(int)FloorName.R11_19] = T(W(ES(1f), ES(3f), ES(5f), ES(7f)), W(EK(4f)));
        t[(int)FloorName.R21_29] = T(W(ES(1f), EK(4f), ES(7f)));
        t[(int)FloorName.R32_39] = T(W(EK(2f), EK(6f)), W(ES(0f), ES(2f), EK(4.5f), ES(7f)));
        t[(int)FloorName.R41_49] = T(W(ES(-1f), EK(2f), ES(4.5f), EK(6.5f)));
        t[(int)FloorName.R51_59] = T(W(EK(0f), ES(2.5f), EK(5f), ES(7.5f)));
        t[(int)FloorName.R61_69] = T(W(EK(-0.5f), ES(2f), EK(4.5f), ES(7f)), W(EK(1f), EK(4f), EK(7f)));
        t[(int)FloorName.R71_79] = T(W(EK(-0.5f), ES(1.5f), EK(4f), ES(6f), EK(7.5f)));
        t[(int)FloorName.R81_89] = T(W(EK(-1f), ES(1f), EK(3.5f), ES(5.5f), EK(7.5f)));
        t[(int)FloorName.R_ALL] = T(W(EK(-1f), ES(1f), EK(3.5f), ES(5.5f), EK(7.5f)), W(EK(0f), EK(2.5f), EK(5f), EK(7.5f)));

        // Standard waves: more and bigger slimes the deeper the stretch.
        t[(int)FloorName.S2_3] = T(W(S(2f), S(5f)), W(S(3f), S(6.5f)));
        t[(int)FloorName.S6_9] = T(W(S(1f), S(3.5f), S(6f)), W(S(0f), S(2.5f), S(5f), S(7f)));
        t[(int)FloorName.S11_19] = T(W(S(0f), S(2f), S(4f), S(6f)), W(S(1f), K(4.5f)), W(S(0f), ES(3f), S(6f)));
        t[(int)FloorName.S21_29] = T(W(S(0f), K(3f), S(6f)), W(S(-1f), S(1f), ES(3f), S(5f), S(7f)), W(ES(1f), ES(4f), S(6.5f)));
        t[(int)FloorName.S32_39] = T(W(K(2f), S(4.5f), K(6.5f)), W(S(-1f), ES(1f), S(3f), ES(5f), S(7f)));
        t[(int)FloorName.S41_49] = T(W(S(-1f), K(1.5f), S(4f), K(6.5f)), W(ES(-1f), S(1f), ES(3f), S(5f), ES(7f)));
        t[(int)FloorName.S51_59] = T(W(ES(-1f), K(1.5f), S(4f), K(6.5f)), W(K(0f), ES(2.5f), ES(4.5f), K(7f)));
        t[(int)FloorName.S61_69] = T(W(K(-0.5f), ES(1.5f), K(4f), ES(6f), S(7.5f)), W(ES(-1f), S(0.5f), EK(3.5f), S(6f), ES(7.5f)));
        t[(int)FloorName.S71_79] = T(W(K(-0.5f), ES(1.5f), K(4f), ES(6f), K(7.5f)), W(ES(-1f), ES(0.5f), EK(3.5f), ES(6f), ES(7.5f)));
        t[(int)FloorName.S81_89] = T(W(K(-1f), ES(1f), EK(3.5f), ES(5.5f), K(7.5f)), W(ES(-1f), K(1f), ES(3f), K(5f), ES(7.5f)));
        t[(int)FloorName.S90_98] = T(W(S(-2.5f), K(-0.5f), ES(1.5f), EK(3.8f), ES(5.8f), K(7.5f)), W(EK(-0.5f), ES(2f), K(4.5f), ES(7f), S(0.5f)));

        // The last battle, the treasure floor, and the endless floors beyond.
        t[(int)FloorName.S99] = T(W(new(DIAMOND_SLIME, 3f, 6.5f), new(MINI_DIAMOND_SLIME, 3f, WAITING_Y), new(ELITE_DIAMOND_SLIME, 3f, WAITING_Y)));
        t[(int)FloorName.S100] = T(W(U(3f)));
        t[(int)FloorName.S_ALL] = T(W(ES(-3f), EK(-1f), ES(1f), EK(3.5f), ES(5.5f), EK(7.5f)), W(K(-0.5f), EK(2f), ES(4f), EK(6f), ES(7.5f)));

        return t;
    }
}
