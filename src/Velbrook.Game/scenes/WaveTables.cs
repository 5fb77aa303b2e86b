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
    public const string WILD_BOAR = "WildBoar";
    public const string BIG_WILD_BOAR = "BigWildBoar";
    public const string BAT = "Bat";
    public const string FAST_BAT = "FastBat";
    public const string GOLEM = "Golem";
    public const string TWIN_WAVE_GOLEM = "TwinWaveGolem";
    public const string WITCH = "Witch";
    public const string ELITE_WITCH = "EliteWitch";
    public const string DIAMOND_SLIME = "DiamondSlime";
    public const string MINI_DIAMOND_SLIME = "MiniDiamondSlime";
    public const string ELITE_DIAMOND_SLIME = "EliteDiamondSlime";
    /// <summary>Summoned diamond slimes wait above the arena, out of sight, until they are called down.</summary>
    public const float WAITING_Y = 14f;

    // Where each kind's origin is when it stands on the floor.
    public const float SLIME_Y = ArenaData.GROUND_TOP_Y + 0.5f;
    public const float KING_SLIME_Y = ArenaData.GROUND_TOP_Y + 1.125f;
    public const float ULTRA_TREASURE_Y = ArenaData.GROUND_TOP_Y + 1.25f;
    /// <summary>Bats hang from their perch up in the arena; the golem and the witch stand on the floor.</summary>
    public const float BAT_Y = 1.5f;
    public const float GOLEM_Y = ArenaData.GROUND_TOP_Y - GolemTemplates.FEET_Y;
    public const float WITCH_Y = ArenaData.GROUND_TOP_Y - WitchTemplates.FEET_Y;
    public const float BOAR_Y = ArenaData.GROUND_TOP_Y + WildBoarTemplates.WILD_BOAR_FEET;
    public const float BIG_BOAR_Y = ArenaData.GROUND_TOP_Y + WildBoarTemplates.BIG_WILD_BOAR_FEET;

    /// <summary>[table][wave][enemy in wave order].</summary>
    public static readonly WaveEnemy[][][] Tables = Build();

    public static WaveEnemy S(float x) => new(SLIME, x, SLIME_Y);
    public static WaveEnemy ES(float x) => new(SLIME, x, SLIME_Y, true);
    public static WaveEnemy K(float x) => new(KING_SLIME, x, KING_SLIME_Y);
    public static WaveEnemy EK(float x) => new(KING_SLIME, x, KING_SLIME_Y, true);
    /// <summary>A wild boar; it first dashes left, at the player coming in.</summary>
    public static WaveEnemy B(float x) => new(WILD_BOAR, x, BOAR_Y);
    public static WaveEnemy EB(float x) => new(WILD_BOAR, x, BOAR_Y, true);
    public static WaveEnemy BB(float x) => new(BIG_WILD_BOAR, x, BIG_BOAR_Y);
    public static WaveEnemy EBB(float x) => new(BIG_WILD_BOAR, x, BIG_BOAR_Y, true);
    public static WaveEnemy BT(float x) => new(BAT, x, BAT_Y);
    public static WaveEnemy EBT(float x) => new(FAST_BAT, x, BAT_Y, true);
    public static WaveEnemy G(float x) => new(GOLEM, x, GOLEM_Y);
    public static WaveEnemy EG(float x) => new(TWIN_WAVE_GOLEM, x, GOLEM_Y, true);
    public static WaveEnemy WI(float x) => new(WITCH, x, WITCH_Y);
    public static WaveEnemy EWI(float x) => new(ELITE_WITCH, x, WITCH_Y, true);
    public static WaveEnemy U(float x) => new(ULTRA_TREASURE, x, ULTRA_TREASURE_Y);

    private static WaveEnemy[] W(params WaveEnemy[] enemies) => enemies;

    private static WaveEnemy[][] T(params WaveEnemy[][] waves) => waves;

    /// <summary>
    /// The level designer's sheet. Each first-visit floor brings one new thing; the standard tables then mix
    /// it in, and every stretch deeper down has more enemies, bigger ones and more elites (elites drop better
    /// boxes). Rare tables are the elite version of their stretch.
    /// </summary>
    private static WaveEnemy[][][] Build()
    {
        var t = new WaveEnemy[Enum.GetValues<FloorName>().Length][][];

        // ---- first visits ----------------------------------------------------------- new here
        t[(int)FloorName.T1] = T(W(S(3f)));                                              // slime
        t[(int)FloorName.T4] = T(W(S(1f), S(3.5f), S(6f)));                              // a crowd
        t[(int)FloorName.T5] = T(W(S(2f), ES(5f)));                                      // elite slime
        t[(int)FloorName.T10] = T(W(K(4f)));                                             // king slime
        t[(int)FloorName.T20] = T(W(S(0f), B(5f)));                                      // wild boar
        t[(int)FloorName.T30] = T(W(S(-1f), BB(5f)));                                    // big wild boar
        t[(int)FloorName.T31] = T(W(EB(1f), K(4f), EB(7f)));                             // elite boars
        t[(int)FloorName.T40] = T(W(BT(0f), S(3f), BT(5f)));                             // bat
        t[(int)FloorName.T50] = T(W(ES(-1f), EBB(3f), EBT(5f), K(7f)));                  // fast bat, elite big boar
        t[(int)FloorName.T60] = T(W(S(0f), G(4f), BT(6f)));                              // golem
        t[(int)FloorName.T70] = T(W(K(-0.5f), WI(4f), EB(6f), BT(1.5f)));                // witch
        t[(int)FloorName.T80] = T(W(EK(0f), EBT(2f), EG(4.5f), EWI(6.5f), EBB(7.5f)));   // twin-wave golem, elite witch

        // ---- standard waves: one is drawn per floor -------------------------------- size
        t[(int)FloorName.S2_3] = T(W(S(2f), S(5f)), W(S(3f), S(6.5f)));                                          // 2
        t[(int)FloorName.S6_9] = T(W(S(1f), S(3.5f), S(6f)), W(S(0f), ES(2.5f), S(5f), S(7f)));                 // 3-4
        t[(int)FloorName.S11_19] = T(W(S(0f), S(2f), S(4f), S(6f)), W(S(1f), K(4.5f), S(7f)), W(S(0f), ES(3f), S(6f), S(7.5f))); // 4
        t[(int)FloorName.S21_29] = T(W(S(0f), K(3f), B(6f), S(7.5f)), W(S(-1f), B(1f), ES(3f), S(5f)),
            W(ES(1f), B(4f), S(6.5f), S(2.5f)));                                                                 // 4
        t[(int)FloorName.S32_39] = T(W(K(2f), B(4.5f), BB(6.5f), S(0f)), W(S(-1f), ES(1f), B(3f), ES(5f), S(7f)),
            W(EB(0f), S(3f), BB(6f), S(7.5f)));                                                                  // 4-5
        t[(int)FloorName.S41_49] = T(W(S(-1f), K(1.5f), BT(4f), EB(6.5f), S(7.5f)),
            W(ES(-1f), BB(1f), BT(3f), B(5f), ES(7f)));                                                          // 5
        t[(int)FloorName.S51_59] = T(W(ES(-1f), K(1.5f), EBT(4f), EB(6f), B(7.5f)),
            W(K(0f), EBB(2.5f), BT(4.5f), K(7f), ES(7.8f)));                                                     // 5
        t[(int)FloorName.S61_69] = T(W(K(-0.5f), ES(1.5f), G(4f), BT(6f), EB(7.5f)),
            W(ES(-1f), B(0.5f), K(3.5f), G(6f), EBT(7.5f), S(2f)));                                             // 5-6
        t[(int)FloorName.S71_79] = T(W(K(-0.5f), ES(1.5f), G(4f), WI(6f), BT(7.5f), EB(2.5f)),
            W(ES(-1f), EB(0.5f), WI(3.5f), EBT(6f), EBB(7.5f), S(5f)));                                          // 6
        t[(int)FloorName.S81_89] = T(W(K(-1f), EBT(1f), EG(3.5f), EBB(5.5f), WI(7.5f), EB(2f)),
            W(ES(-1f), EK(1f), EWI(3f), G(5f), EB(7.5f), EBT(6f)));                                              // 6
        t[(int)FloorName.S90_98] = T(W(S(-2.5f), EK(-0.5f), EWI(1.5f), EBB(3.8f), EBT(5.8f), EG(7.5f), EB(0.5f)),
            W(EK(-0.5f), EB(2f), EG(4.5f), EWI(7f), EBB(0.5f), EBT(6f), ES(-2f)));                               // 7

        // ---- rare waves: the stretch's elites, of what a first visit has brought by then -----
        t[(int)FloorName.R4_9] = T(W(S(2f), S(4f), S(6f)));
        t[(int)FloorName.R11_19] = T(W(ES(1f), ES(3f), ES(5f), ES(7f)), W(K(4f)));
        t[(int)FloorName.R21_29] = T(W(ES(1f), K(4f), B(7f)));
        t[(int)FloorName.R32_39] = T(W(K(2f), BB(6f)), W(ES(0f), EB(2f), K(4.5f), ES(7f)));
        t[(int)FloorName.R41_49] = T(W(ES(-1f), K(2f), EB(4.5f), BT(6.5f)));
        t[(int)FloorName.R51_59] = T(W(K(0f), EB(2.5f), EBB(5f), EBT(7.5f)));
        t[(int)FloorName.R61_69] = T(W(K(-0.5f), EBT(2f), EBB(4.5f), G(7f)), W(K(1f), G(4f), K(7f)));
        t[(int)FloorName.R71_79] = T(W(K(-0.5f), EB(1.5f), WI(4f), EBT(6f), EBB(7.5f)));
        t[(int)FloorName.R81_89] = T(W(EK(-1f), EWI(1f), EG(3.5f), EBB(5.5f), EBT(7.5f)));
        t[(int)FloorName.R_ALL] = T(W(EK(-1f), EB(1f), EWI(3.5f), EBB(5.5f), EG(7.5f), EBT(2f)), W(EG(0f), EBB(2.5f), EWI(5f), EBB(7.5f)));

        // ---- the last battle, the treasure floor, and the endless floors beyond ----
        // The diamond slime falls in; the mini and the elite wait out of sight until it summons them.
        t[(int)FloorName.S99] = T(W(new(DIAMOND_SLIME, 3f, 6.5f), new(MINI_DIAMOND_SLIME, 3f, WAITING_Y), new(ELITE_DIAMOND_SLIME, 3f, WAITING_Y)));
        t[(int)FloorName.S100] = T(W(U(3f)));
        t[(int)FloorName.S_ALL] = T(W(EBT(-3f), EK(-1f), EBB(1f), EWI(3.5f), EB(5.5f), EG(7.5f), ES(6.5f)),
            W(EBB(-0.5f), EG(2f), EB(4f), EWI(6f), EBT(7.5f), EB(0.5f), ES(-2.5f)));

        return t;
    }
}
