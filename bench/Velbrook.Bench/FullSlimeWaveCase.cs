using Velbrook.Scenes;

namespace Velbrook.Bench;

/// <summary>
/// The heaviest wave of floors 1-99 (see <see cref="HeaviestWave"/>) fought for real on its floor by the pad bot
/// with the hero at the top power level: enemies die, drop coins and
/// boxes, the combo builds into fevers. When the floor is won the battle scene is loaded again with the same
/// wave. Steady frames are the fighting ones; each run first fights <see cref="WarmUpRounds"/> rounds in its
/// runtime (its tables grow to what the fight needs), as a player's earlier floors would.
/// </summary>
internal sealed class FullSlimeWaveCase : BenchCase
{
    private const int WarmUpRounds = 2;
    // Far more than the bot needs for one round; a stuck run fails instead of spinning.
    private const int FramesPerRoundLimit = 60 * 240;

    private readonly int m_frames;
    private readonly PadBot m_bot = new();
    private readonly HitCounter m_hits = new();
    private Runtime m_rt = null!;
    private int m_frame, m_roundFrames, m_rounds, m_feverFrames;
    private bool m_steady, m_warming;

    public FullSlimeWaveCase(int frames) { m_frames = frames; }

    public override string Name => $"battle scene, full slime wave ({HeaviestWave.Describe}, fought by the pad bot)";

    public override long Hits => m_hits.hits;
    public override bool SteadyFrame => m_steady;
    public override string Summary => $"{m_rounds} rounds won, a fever in {m_feverFrames} of the fighting frames";

    public override void SetUp()
    {
        m_rt = NewRuntime(seed: 13);
        m_rounds = 0;
        ((ScriptedInput)m_rt.input.backend).script = m_bot.Drive;
        GameScenes.RegisterAll(m_rt);
        PlayerParam.Init();
        // A hero who reaches floor 99 has grown: the top power level, so the wave falls in rounds of seconds.
        while (PlayerParam.m_powerLevel < PlayerParam.POWER_LEVEL_MAX) PlayerParam.PowerLevelUp();
        LoadRound(first: true);
        m_warming = true;
        try { while (m_rounds < WarmUpRounds) Step(); }
        finally { m_warming = false; }
        m_frame = 0;
        m_rounds = 0;
        m_feverFrames = 0;
        m_hits.hits = 0;
    }

    /// <summary>The wave's floor again in a fresh scene.</summary>
    private void LoadRound(bool first = false)
    {
        HeaviestWave.Load(m_rt, first);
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
