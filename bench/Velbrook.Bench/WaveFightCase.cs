using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Bench;

/// <summary>
/// The largest real wave (<see cref="HeaviestWave"/>) with every enemy on, fought by the pad bot. The enemies' hit points are raised out of reach and the hero's life kept up, so every hit is
/// accepted and the fight stands for the whole run: damage numbers, the gauge, shakes, blinks, the combo and
/// the fever it brings (with its coins) included. Each run fights <see cref="WarmUpFrames"/> frames before the
/// measured ones.
/// </summary>
internal class WaveFightCase : BenchCase
{
    private const int StandingHp = 1_000_000_000;
    private const int WarmUpFrames = 6000;
    // A standing fight never clears its floor, so nothing would ever end its combo and every drop would grow
    // with it without bound. Past this count the combo ends as a tossed enemy's fall ends it.
    private const uint ComboCap = 400;

    private readonly int m_frames;
    private readonly PadBot m_bot = new();
    private readonly HitCounter m_hits = new();
    private Runtime m_rt = null!;
    private BattleManager m_manager = null!;
    private int m_frame;

    public WaveFightCase(int frames) { m_frames = frames; }

    public override string Name => $"battle, largest real wave ({HeaviestWave.Describe}, enemies on, pad bot)";
    public override long Hits => m_hits.hits;
    public override bool SteadyFrame => m_manager.IsAlive() && m_manager.currentState == BattleSceneState.BATTLE;
    public override string Summary => $"{m_manager.m_enemyManager.m_enemies.Count} enemies, {m_rt.physics.ContactCount} contacts at the end";

    public override void SetUp()
    {
        m_rt = NewRuntime(seed: 7);
        m_frame = 0;
        m_hits.hits = 0;
        PlayerParam.Init();
        ((ScriptedInput)m_rt.input.backend).script = m_bot.Drive;
        GameScenes.RegisterAll(m_rt);
        m_manager = HeaviestWave.Load(m_rt, firstOfRun: true);
        for (int i = 0; i < 60 * 30 && m_manager.currentState != BattleSceneState.BATTLE; i++) m_rt.Tick(FrameTime);
        if (m_manager.currentState != BattleSceneState.BATTLE) throw new InvalidOperationException("the battle never began");
        foreach (var e in m_manager.m_enemyManager.m_enemies)
        {
            e.m_param.m_maxHp = StandingHp;
            e.m_param.m_currentHp = StandingHp;
        }
        BattleBegun();
        // The wave appears from its spawn effects, then a first stretch of the fight fills the pools.
        for (int i = 0; i < WarmUpFrames; i++) Tick(-1);
        m_hits.hits = 0;
    }

    private void Tick(int frame)
    {
        PlayerParam.m_life = 999;
        BeforeFrame(frame);
        m_rt.Tick(FrameTime);
        m_hits.AfterFrame();
        if (ComboManager.m_currentCombo > ComboCap && ComboCounter.instance.IsAlive()) ComboCounter.instance.ComboEnd(false);
        AfterFrame(frame);
    }

    /// <summary>The wave stands and the warm-up is about to fight.</summary>
    protected virtual void BattleBegun() { }

    /// <summary>What a case adds to the standing fight before a frame (warm-up frames are -1).</summary>
    protected virtual void BeforeFrame(int frame) { }

    /// <summary>What a case looks at after a frame (warm-up frames are -1).</summary>
    protected virtual void AfterFrame(int frame) { }

    /// <summary>The battle's manager of the current run.</summary>
    protected BattleManager Manager => m_manager;

    public override void TearDown() => Unload(m_rt);

    public override bool Step()
    {
        if (m_frame >= m_frames) return false;
        Tick(m_frame);
        m_frame++;
        return true;
    }
}
