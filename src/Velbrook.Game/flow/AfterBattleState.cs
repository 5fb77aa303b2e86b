using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>
/// The floor's exit: the enemies still in flight die, fever and first-visit waves are settled, the
/// barricades open, the boxes open, the coins are called home once the player reaches the right exit,
/// and when every coin is taken the screen closes and the next floor loads.
/// </summary>
public class AfterBattleState : Component, IBattleState
{
    public enum State
    {
        Wait = 0,
        OpenBarricade = 1,
        TrackingTreasure = 2,
        MovePlayer = 3,
        FadeOut = 4,
        Load = 5,
    }

    public BattleManager m_battleManager;
    public FeverManager m_feverManager;
    public FadeController fadecontroller;
    public TreasureBoxManager m_treasureBoxManager;
    public BarricadesManager barricadesManager;
    public float trackingWaitTime;
    public float barricadesWaitTime;
    public float MAX_WAIT_TIME = 0.5f;
    public State state = State.Wait;

    public const float LAST_BATTLE_TIME_SCALE = 0.4f;
    public const float CALL_TREASURE_X = 9.5f;
    public const float EXIT_X = 10.5f;
    public const float EXIT_FADE_TIME = 0.5f;
    public const string BGM_FEVER = "BGM/BGM_FEVER";
    public const string BATTLE_SCENE = "BattleScene";

    /// <summary>Floors after which the next first-visit wave may come.</summary>
    public static readonly uint[] END_TUTORIAL_FLOORS = { 1, 3, 4, 9, 19, 29, 39, 49, 59, 69, 79 };

    private static uint Floor => FloorManager.m_currentFloor;

    public void Init() { }

    public void Preparation()
    {
        // The blown enemies still in flight die where they are; the combo goes on.
        m_battleManager.m_enemyManager.killAllEnemy();

        if (FeverManager.isFever)
        {
            FeverManager.isEndFever = false;
            if (FeverManager.endFeverFlag || Floors.IsLastBattle(Floor))
            {
                if (m_feverManager.IsAlive()) m_feverManager.ResetFever();
            }
        }
        else if (Floors.IsLastBattle(Floor))
        {
            // The last battle won: the stage clears and time slows.
            if (m_battleManager.stageColorChanger.IsAlive()) m_battleManager.stageColorChanger.ChangeDefaultColor();
            Time.timeScale = LAST_BATTLE_TIME_SCALE;
            AudioManager.Instance.StopBGM();
        }

        if (Array.IndexOf(END_TUTORIAL_FLOORS, Floor) >= 0) FloorManager.m_endTutorial = false;
        // After the fever rules: a fever that goes on into the next floor skips its first-visit wave.
        FloorManager.m_isTutorial = !FeverManager.isFever && !FloorManager.m_endTutorial;
    }

    public void ManagedUpdate()
    {
        m_battleManager.m_player.ManagedUpdate();
        if (m_battleManager.m_comboCounter.IsAlive()) m_battleManager.m_comboCounter.ManagedUpdate();
    }

    public void ManagedFixedUpdate()
    {
        var player = m_battleManager.m_player;
        player.ManagedFixedUpdate();
        if (m_battleManager.m_comboCounter.IsAlive()) m_battleManager.m_comboCounter.ManagedFixedUpdate();

        float dt = Time.deltaTime;
        switch (state)
        {
            case State.Wait:
                barricadesWaitTime += dt;
                if (barricadesWaitTime >= MAX_WAIT_TIME)
                {
                    barricadesWaitTime = 0f;
                    PauseController.ReSetPauseFlag();
                    barricadesManager.Open(Floors.BarricadeOpenIntervalMs(Floor));
                    state = State.OpenBarricade;
                }
                break;

            case State.OpenBarricade:
                trackingWaitTime += dt;
                if (barricadesManager.state == BarricadesManager.State.None)
                {
                    if (m_treasureBoxManager.IsAlive()) m_treasureBoxManager.OpenAllBox();
                    state = State.TrackingTreasure;
                    // The next floor starts its own music.
                    if (Floors.EndsItsMusicStretch(Floor) && !FeverManager.isFever) AudioManager.Instance.StopBGM();
                }
                break;

            case State.TrackingTreasure:
                trackingWaitTime += dt;
                if (trackingWaitTime >= MAX_WAIT_TIME && PlayerX(player) >= CALL_TREASURE_X)
                {
                    if (FeverManager.isFever && Floor == Floors.DEEP_LAST) AudioManager.Instance.FadeOutBGM(0.5f, BGM_FEVER);
                    var treasure = m_battleManager.m_terasureManager;
                    if (treasure.IsAlive()) treasure.SetAllTracking();
                    player.isAutoRun = true;
                    state = State.MovePlayer;
                }
                break;

            case State.MovePlayer:
                if (PlayerX(player) >= EXIT_X && AllTreasureTaken())
                {
                    fadecontroller.HorizonFadeOut(EXIT_FADE_TIME);
                    PauseController.ReSetPauseFlag();
                    state = State.FadeOut;
                }
                break;

            case State.FadeOut:
                if (fadecontroller.HorizonFadeOutFinished())
                {
                    FloorManager.m_currentFloor++;
                    Debug.Log($"Floor {FloorManager.m_currentFloor} reached.");
                    SceneManager.LoadScene(BATTLE_SCENE);
                    state = State.Load;
                }
                break;

            case State.Load:
                break;
        }
    }

    public void ManagedFinalize() { }

    private static float PlayerX(Player player) => player.transform.position.X;

    // No coin pool means no coin to collect.
    private bool AllTreasureTaken()
    {
        var treasure = m_battleManager.m_terasureManager;
        return !treasure.IsAlive() || treasure.CheckGetAllTreasure();
    }
}
