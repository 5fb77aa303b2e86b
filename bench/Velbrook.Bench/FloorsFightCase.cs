using Velbrook.DataManagement;
using Velbrook.Scenes;

namespace Velbrook.Bench;

/// <summary>
/// The pad bot fights from floor 1 through floor <see cref="m_lastFloor"/>: captions, run-ins, waves, kills,
/// blown enemies, exits and the scene load of every floor. The hero's life is kept up (the bot is no expert).
/// Steady frames are the fighting ones (battle state before and after, no scene built in them). Each run
/// first plays the same floors once in its runtime as a warm-up (the runtime's tables grow to what the floors
/// need), then starts a new run from floor 1 in that runtime, as a player's next run does.
/// </summary>
internal sealed class FloorsFightCase : BenchCase
{
    private readonly uint m_lastFloor;
    private readonly PadBot m_bot = new();
    private readonly HitCounter m_hits = new();
    private Runtime m_rt = null!;
    private bool m_steady;
    private int m_frame;
    // Far more than the bot needs; a run that gets stuck fails instead of spinning.
    private const int FramesPerFloorLimit = 60 * 240;

    public FloorsFightCase(uint lastFloor) { m_lastFloor = lastFloor; }

    public override string Name => $"fight floors 1-{m_lastFloor} (pad bot, every floor loaded)";
    public override long Hits => m_hits.hits;
    public override bool SteadyFrame => m_steady;
    public override string Summary => $"reached floor {FloorManager.m_currentFloor}";

    public override void SetUp()
    {
        m_rt = NewRuntime(seed: 11);
        m_frame = 0;
        m_hits.hits = 0;
        ((ScriptedInput)m_rt.input.backend).script = m_bot.Drive;
        GameScenes.RegisterAll(m_rt);
        m_rt.LoadSceneNow(GameScenes.Battle);
        while (Step()) { }
        GameStatics.ResetAll();
        m_rt.LoadSceneNow(GameScenes.Battle);
        m_frame = 0;
        m_hits.hits = 0;
    }

    public override void TearDown() => Unload(m_rt);

    public override bool Step()
    {
        if (FloorManager.m_currentFloor > m_lastFloor) return false;
        if (++m_frame > FramesPerFloorLimit * (int)m_lastFloor)
            throw new InvalidOperationException($"the bot is stuck on floor {FloorManager.m_currentFloor}");
        var before = m_bot.manager;
        bool fighting = before != null && before.currentState == BattleSceneState.BATTLE;
        PlayerParam.m_life = 999;
        m_rt.Tick(FrameTime);
        m_hits.AfterFrame();
        m_steady = fighting && before.IsAlive() && before!.currentState == BattleSceneState.BATTLE;
        return true;
    }
}
