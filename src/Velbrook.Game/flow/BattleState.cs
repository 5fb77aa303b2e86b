using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>
/// The fight: spawns the floor's wave once, gives the player control after a short delay, and decides each
/// frame whether the floor is won or lost.
/// </summary>
public class BattleState : Component, IBattleState
{
    public BattleManager m_battleManager;
    public EnemyLevelUpUIController m_enemyLevelUpUIController;
    public bool WaitFlag = true;
    public float waitTime;
    public float MAX_WAIT_TIME = 0.5f;
    public bool isSpawn;

    public const float LAST_BATTLE_WAIT_TIME = 3.9f;
    public const string SPAWN_SE = "SE/Battle/Spawn_SE";
    /// <summary>No enemy zone reaches this layer.</summary>
    public const int SAFE_HIT_BOX_LAYER = 8;
    public const string UI_MANAGER_OBJECT = "UIManager";

    private static uint Floor => FloorManager.m_currentFloor;

    public void Init()
    {
        if (Floors.IsLastBattle(Floor)) MAX_WAIT_TIME = LAST_BATTLE_WAIT_TIME;
        // The banner lives on "UIManager"; a scene that did not hand it over still gets it.
        if (!m_enemyLevelUpUIController.IsAlive())
        {
            var ui = GameObject.Find(UI_MANAGER_OBJECT);
            var banner = ui != null ? ui.GetComponentInChildren<EnemyLevelUpUIController>(true) : null;
            if (banner != null) m_enemyLevelUpUIController = banner;
        }
    }

    /// <summary>Runs when the entry ends and again after every continue; the wave is spawned only once.</summary>
    public void Preparation()
    {
        var enemies = m_battleManager.m_enemyManager;
        enemies.isUpdate = true;

        if (!isSpawn)
        {
            enemies.Spawn();
            AudioManager.Instance.PlaySE(SPAWN_SE, 1f, 0f, 2f, false);
            // Asked first so the new level is recorded on every floor, the treasure floor included.
            bool levelUp = m_enemyLevelUpUIController.IsAlive() && m_enemyLevelUpUIController.IsEnemyLevelUp();
            if ((levelUp || Floors.IsTreasure(Floor)) && m_enemyLevelUpUIController.IsAlive())
                m_enemyLevelUpUIController.Init();
            isSpawn = true;
        }

        // The last battle allows pausing only once the player has control.
        if (!Floors.IsLastBattle(Floor)) PauseController.SetPauseFlag();

        if (FeverManager.isFever) FeverManager.isEndFever = true;
    }

    public void ManagedUpdate()
    {
        var player = m_battleManager.m_player;
        player.ManagedUpdate();

        if (WaitFlag)
        {
            waitTime += Time.deltaTime;
            if (waitTime >= MAX_WAIT_TIME)
            {
                if (Floors.IsLastBattle(Floor)) PauseController.SetPauseFlag();
                player.ChangeState(PlayerState.MOVE);
                WaitFlag = false;
            }
        }

        if (m_battleManager.m_enemyManager.isAllEnemyDead()) m_battleManager.ChangeState(BattleSceneState.AFTER);
        // Also when the floor was just won in this frame: a player who fell with the last enemy still loses.
        if (PlayerParam.IsDead()) m_battleManager.ChangeState(BattleSceneState.GAME_OVER);

        if (m_battleManager.m_comboCounter.IsAlive()) m_battleManager.m_comboCounter.ManagedUpdate();

        if (m_enemyLevelUpUIController.IsAlive() && m_enemyLevelUpUIController.IsEnemyLevelUp())
            m_enemyLevelUpUIController.ManagedUpdate();
    }

    public void ManagedFixedUpdate()
    {
        m_battleManager.m_player.ManagedFixedUpdate();
        if (m_battleManager.m_comboCounter.IsAlive()) m_battleManager.m_comboCounter.ManagedFixedUpdate();
    }

    /// <summary>Won or lost, no enemy zone reaches the player any more (a running invincibility restores it).</summary>
    public void ManagedFinalize()
    {
        var hitBox = m_battleManager.m_player.m_hitBox;
        if (hitBox.IsAlive()) hitBox.gameObject.layer = SAFE_HIT_BOX_LAYER;
    }
}
