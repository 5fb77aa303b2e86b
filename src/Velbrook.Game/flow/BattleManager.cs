/*
 * Holds the floor's states and passes each update and physics step to the enemies first and then
 * to the current state. Init must run before either, as it builds the state list. The states
 * themselves decide when to move on by calling ChangeState, from BEFORE to BATTLE and from there
 * to AFTER or GAME_OVER.
 */
using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>
/// Leads one floor through its four states. A state change runs at once wherever it is asked, also inside
/// a physics step; the caller's step then goes on.
/// </summary>
public class BattleManager : Component
{
    public StageColorChanger stageColorChanger;
    public EnemyManager m_enemyManager;
    public TreasureManager m_terasureManager;
    public Player m_player;
    public PlayerAutoActionState m_playerAutoActionState;
    public PinchMaterialController m_pinchMaterialController;
    public ComboCounter m_comboCounter;
    public IBattleState[] stateList;
    public int stateCount;
    public BattleSceneState currentState;
    public BeforeBattleState m_beforeState;
    public BattleState m_battleState;
    public AfterBattleState m_afterState;
    public GameOverBattleState m_gameOverState;

    public void Init()
    {
        m_comboCounter.Init();

        stateCount = System.Enum.GetValues<BattleSceneState>().Length;
        // Sized by the enum and indexed by its values, so these must stay contiguous from 0, and a
        // new state needs its own entry below or the Init loop meets a null.
        stateList = new IBattleState[stateCount];

        if (Floors.IsFirst(FloorManager.m_currentFloor))
        {
            // A new run starts here.
            PlayerParam.Init();
            VarForResult.timeM = 0;
            VarForResult.timeS = 0;
            VarForResult.treasureLevel1 = 0;
            VarForResult.treasureLevel2 = 0;
            VarForResult.treasureLevel3 = 0;
            VarForResult.treasureLevel4 = 0;
            PauseController.ReSetPauseFlag();
        }

        m_player.Init();
        m_enemyManager.Init();
        m_pinchMaterialController.Init();

        stateList[(int)BattleSceneState.BEFORE] = m_beforeState;
        stateList[(int)BattleSceneState.BATTLE] = m_battleState;
        stateList[(int)BattleSceneState.AFTER] = m_afterState;
        stateList[(int)BattleSceneState.GAME_OVER] = m_gameOverState;
        for (int i = 0; i < stateCount; i++) stateList[i].Init();

        // Set directly and not through ChangeState, so BEFORE gets no Preparation call here; its
        // setup sits in its Init.
        currentState = BattleSceneState.BEFORE;
    }

    public void ManagedUpdate()
    {
        m_enemyManager.ManagedUpdate();
        stateList[(int)currentState].ManagedUpdate();
        m_pinchMaterialController.ManagedUpdate();
    }

    public void ManagedFixedUpdate()
    {
        m_enemyManager.ManagedFixedUpdate();
        stateList[(int)currentState].ManagedFixedUpdate();
    }

    /// <summary>
    /// The old state is finalized before the new one is prepared. Two calls in one frame both run
    /// in full: if the last enemy and the player fall together, BATTLE goes to AFTER, whose
    /// Preparation runs, and then on to GAME_OVER.
    /// </summary>
    public void ChangeState(BattleSceneState state)
    {
        stateList[(int)currentState].ManagedFinalize();
        currentState = state;
        stateList[(int)currentState].Preparation();
    }
}
