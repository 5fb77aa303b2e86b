using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Bench;

/// <summary>
/// The heaviest wave of floors 1-99: the most enemies, ties going to more king slimes, then more elites, over
/// every wave table but the treasure floor's. It is fought on a floor of its own table, every table of the
/// loaded battle scene made to give it, at the enemy level the first load set (so rounds do not climb).
/// </summary>
internal static class HeaviestWave
{
    public static readonly (int table, int wave) Pick = Find();

    public static WaveEnemy[] Enemies => WaveTables.Tables[Pick.table][Pick.wave];

    /// <summary>A floor whose table the wave is from (the deepest such floor of 1-99).</summary>
    public static uint Floor => (FloorName)Pick.table switch
    {
        FloorName.S99 => Floors.LAST_BATTLE,
        FloorName.S90_98 => Floors.DEEP_LAST,
        _ => Floors.DEEP_FIRST - 1,
    };

    public static string Describe => $"{(FloorName)Pick.table} wave {Pick.wave}: {Enemies.Length} enemies, floor {Floor}";

    private static (int, int) Find()
    {
        var tables = WaveTables.Tables;
        (int t, int w) best = (-1, -1);
        (int n, int kings, int elites) bestWeight = (-1, -1, -1);
        for (int t = 0; t < tables.Length; t++)
        {
            if (tables[t] == null || t == (int)FloorName.S100) continue;
            for (int w = 0; w < tables[t].Length; w++)
            {
                var wave = tables[t][w];
                int kings = 0, elites = 0;
                foreach (var e in wave)
                {
                    if (e.kind == WaveTables.KING_SLIME) kings++;
                    if (e.elite) elites++;
                }
                var weight = (wave.Length, kings, elites);
                if (weight.CompareTo(bestWeight) > 0) { bestWeight = weight; best = (t, w); }
            }
        }
        return best;
    }

    private static uint? s_level;

    /// <summary>Loads the battle scene on the wave's floor with the wave in every table; returns its manager.</summary>
    public static BattleManager Load(Runtime rt, bool firstOfRun)
    {
        if (firstOfRun) s_level = null;
        FloorManager.m_currentFloor = Floor;
        if (s_level is uint level) FloorManager.m_enemyLevel = level;
        else s_level = FloorManager.m_enemyLevel;
        rt.LoadSceneNow(GameScenes.Battle);
        var manager = GameObject.Find("GameManager")!.GetComponent<BattleManager>()!;
        var generators = manager.m_enemyManager.m_enemyGroupGenerators;
        var heavy = generators[Pick.table].m_enemyGroups[Pick.wave];
        foreach (var g in generators)
        {
            g.m_enemyGroups.Clear();
            g.m_enemyGroups.Add(heavy);
        }
        return manager;
    }
}
