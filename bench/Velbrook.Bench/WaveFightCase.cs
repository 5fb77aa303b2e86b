using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Bench;

/// <summary>
/// The largest real wave (the last battle's six slimes and king slimes) with every enemy on, fought by the
/// pad bot. The enemies' hit points are raised out of reach and the hero's life kept up, so every hit is
/// accepted and the fight stands for the whole run: damage numbers, the gauge, shakes and blinks included.
/// Each run fights <see cref="WarmUpFrames"/> frames before the measured ones.
/// </summary>
internal sealed class WaveFightCase : BenchCase
{
    private const uint Floor = 99;
    private const int StandingHp = 1_000_000_000;
    private const int WarmUpFrames = 6000;

    private readonly int m_frames;
    private readonly PadBot m_bot = new();
    private readonly HitCounter m_hits = new();
    private Runtime m_rt = null!;
    private BattleManager m_manager = null!;
    private int m_frame;

    public WaveFightCase(int frames) { m_frames = frames; }

    public override string Name => $"battle, largest real wave (floor {Floor}, enemies on, pad bot)";
    public override long Hits => m_hits.hits;
    public override bool SteadyFrame => m_manager.IsAlive() && m_manager.currentState == BattleSceneState.BATTLE;
    public override string Summary => $"{m_manager.m_enemyManager.m_enemies.Count} enemies, {m_rt.physics.ContactCount} contacts at the end";

    public override void SetUp()
    {
        m_rt = NewRuntime(seed: 7);
        m_frame = 0;
        m_hits.hits = 0;
        FloorManager.m_currentFloor = Floor;
        PlayerParam.Init();
        ((ScriptedInput)m_rt.input.backend).script = m_bot.Drive;
        GameScenes.RegisterAll(m_rt);
        m_rt.LoadSceneNow(GameScenes.Battle);
        m_manager = GameObject.Find("GameManager")!.GetComponent<BattleManager>()!;
        for (int i = 0; i < 60 * 30 && m_manager.currentState != BattleSceneState.BATTLE; i++) m_rt.Tick(FrameTime);
        if (m_manager.currentState != BattleSceneState.BATTLE) throw new InvalidOperationException("the battle never began");
        foreach (var e in m_manager.m_enemyManager.m_enemies)
        {
            e.m_param.m_maxHp = StandingHp;
            e.m_param.m_currentHp = StandingHp;
        }
        // The wave appears from its spawn effects, then a first stretch of the fight fills the pools.
        for (int i = 0; i < WarmUpFrames; i++) Tick();
        m_hits.hits = 0;
    }

    private void Tick()
    {
        PlayerParam.m_life = 999;
        m_rt.Tick(FrameTime);
        m_hits.AfterFrame();
    }

    public override void TearDown() => Unload(m_rt);

    public override bool Step()
    {
        if (m_frame >= m_frames) return false;
        Tick();
        m_frame++;
        return true;
    }
}
