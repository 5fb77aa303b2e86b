/*
 * Loads the battle scene through a Harness and looks up the components that battle tests steer or
 * inspect. The constructor sets the static floor and fever state first, since the scene is loaded
 * with them in place. Tests then drive frames through the harness, often by RunToBattle, and read
 * positions, barricades and audio events.
 */
using Velbrook.DataManagement;

namespace Velbrook.Tests;

/// <summary>One floor of the battle scene, loaded with the floor and fever the case asks for.</summary>
internal sealed class BattleFloor
{
    public readonly Harness h;
    public readonly BattleManager battle;
    public readonly UpdateManager update;
    public readonly BeforeBattleState before;
    public readonly BarricadesManager barricades;
    public readonly FadeController fade;
    public readonly PauseController pause;
    public readonly StageColorChanger tint;
    public readonly Player player;

    public BattleFloor(uint floor, bool fever = false, int seed = 12345, Action? beforeLoad = null)
    {
        h = new Harness(seed);
        FloorManager.m_currentFloor = floor;
        // A later floor is entered by a run in progress, with the stats floor 1 gave it.
        if (floor != 1) PlayerParam.Init();
        FeverManager.isFever = fever;
        // Runs after the floor, player stats and fever are set but before the load, so a case can
        // override any of them.
        beforeLoad?.Invoke();
        h.Load("BattleScene");
        battle = One<BattleManager>();
        update = One<UpdateManager>();
        before = One<BeforeBattleState>();
        barricades = One<BarricadesManager>();
        fade = One<FadeController>();
        pause = One<PauseController>();
        tint = One<StageColorChanger>();
        player = One<Player>();
    }

    /// <summary>
    /// Searches inactive objects too and returns the first match, failing the test by type name if
    /// there is none.
    /// </summary>
    public static T One<T>() where T : class
    {
        var list = new List<T>();
        Runtime.Current.CollectComponents(list, activeOnly: false);
        Assert.True(list.Count > 0, $"no {typeof(T).Name} in the scene");
        return list[0];
    }

    public float PlayerX => player.transform.position.X;

    /// <summary>
    /// Counts pieces on both sides by their own active flag, whatever their parents' state.
    /// </summary>
    public int ActivePieces()
    {
        int n = 0;
        foreach (var p in barricades.m_leftBarricades) if (p.activeSelf) n++;
        foreach (var p in barricades.m_rightBarricades) if (p.activeSelf) n++;
        return n;
    }

    public int Effects(string path) => h.audio.CountEffects(path);

    public List<AudioEvent> Music(AudioEventKind kind) => h.audio.events.FindAll(e => e.kind == kind);

    public void RunToBattle(float maxSeconds = 20f) =>
        h.RunUntil(() => battle.currentState == BattleSceneState.BATTLE, maxSeconds, "the battle state");

    /// <summary>
    /// The first key bound to Start in the current configuration, so tests follow the bindings.
    /// </summary>
    public static Key StartKey => Padd.GetKeyConfig().Start[0];
}
