using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Bench;

/// <summary>
/// The heaviest wave of floors 1-99 (most enemies, then most king slimes, then most elites, over every wave
/// table but the treasure floor's) fought for real on floor 99 by the pad bot with the hero at the top power
/// level: enemies die, drop coins and
/// boxes, the combo builds into fevers. When the floor is won the battle scene is loaded again with the same
/// wave. Steady frames are the fighting ones; each run first fights <see cref="WarmUpRounds"/> rounds in its
/// runtime (its tables grow to what the fight needs), as a player's earlier floors would.
/// </summary>
internal sealed class FullSlimeWaveCase : BenchCase
{
    private const uint Floor = 99;
    private const int WarmUpRounds = 2;
    // Far more than the bot needs for one round; a stuck run fails instead of spinning.
    private const int FramesPerRoundLimit = 60 * 240;

    private readonly int m_frames;
    private readonly PadBot m_bot = new();
    private readonly HitCounter m_hits = new();
    private Runtime m_rt = null!;
    private int m_frame, m_roundFrames, m_rounds, m_feverFrames;
    private bool m_steady, m_warming;
    private static readonly (int table, int wave) s_heaviest = Heaviest();

    public FullSlimeWaveCase(int frames) { m_frames = frames; }

    public override string Name
    {
        get
        {
            var w = WaveTables.Tables[s_heaviest.table][s_heaviest.wave];
            return $"battle scene, full slime wave ({(FloorName)s_heaviest.table} wave {s_heaviest.wave}: {w.Length} enemies, fought on floor {Floor} by the pad bot)";
        }
    }

    public override long Hits => m_hits.hits;
    public override bool SteadyFrame => m_steady;
    public override string Summary => $"{m_rounds} rounds won, a fever in {m_feverFrames} of the fighting frames";

    /// <summary>The wave with the most enemies, ties going to more king slimes, then more elites.</summary>
    private static (int, int) Heaviest()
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

    public override void SetUp()
    {
        m_rt = NewRuntime(seed: 13);
        m_rounds = 0;
        ((ScriptedInput)m_rt.input.backend).script = m_bot.Drive;
        GameScenes.RegisterAll(m_rt);
        PlayerParam.Init();
        // A hero who reaches floor 99 has grown: the top power level, so the wave falls in rounds of seconds.
        while (PlayerParam.m_powerLevel < PlayerParam.POWER_LEVEL_MAX) PlayerParam.PowerLevelUp();
        LoadRound();
        m_warming = true;
        try { while (m_rounds < WarmUpRounds) Step(); }
        finally { m_warming = false; }
        m_frame = 0;
        m_rounds = 0;
        m_feverFrames = 0;
        m_hits.hits = 0;
    }

    /// <summary>Floor 99 again, every wave table made to give the heaviest wave.</summary>
    private void LoadRound()
    {
        FloorManager.m_currentFloor = Floor;
        m_rt.LoadSceneNow(GameScenes.Battle);
        var manager = GameObject.Find("GameManager")!.GetComponent<BattleManager>()!;
        var generators = manager.m_enemyManager.m_enemyGroupGenerators;
        var heavy = generators[s_heaviest.table].m_enemyGroups[s_heaviest.wave];
        foreach (var g in generators)
        {
            g.m_enemyGroups.Clear();
            g.m_enemyGroups.Add(heavy);
        }
        m_roundFrames = 0;
    }

    public override void TearDown() => Unload(m_rt);

    public override bool Step()
    {
        if (!m_warming && m_frame >= m_frames) return false;
        m_frame++;
        var before = m_bot.manager;
        if (before != null && before.currentState == BattleSceneState.AFTER)
        {
            // Won: the next round is the same floor and wave in a fresh scene.
            m_rounds++;
            m_steady = false;
            LoadRound();
            return true;
        }
        if (++m_roundFrames > FramesPerRoundLimit) throw new InvalidOperationException("the bot is stuck in a round");
        bool fighting = before != null && before.currentState == BattleSceneState.BATTLE;
        PlayerParam.m_life = 999;
        m_rt.Tick(FrameTime);
        m_hits.AfterFrame();
        m_steady = fighting && before.IsAlive() && before!.currentState == BattleSceneState.BATTLE && m_bot.manager == before;
        if (m_steady && FeverManager.isFever) m_feverFrames++;
        return true;
    }
}
