using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>
/// The game over: the battle freezes under a red flash. With enough points for a continue the fall plays in
/// slow motion, the game stands still once the player lands and the continue panel counts down; otherwise,
/// or when the count runs out, the points are saved and the mouth cover closes into the result screen.
/// </summary>
public class GameOverBattleState : Component, IBattleState
{
    public enum State
    {
        PlayerKnockDown = 0,
        PlayerIsGround = 1,
        Continue = 2,
        GameOver = 3,
    }

    public const string RESULT_SCENE = "ResultScene";
    public const string FRONT_LAYER = "FrontObject";
    public const string PLAYER_LAYER = "Player";
    /// <summary>Milliseconds of scaled time between the final game over and the closing of the screen.</summary>
    public const int CLOSE_DELAY_MS = 1000;
    public const float CLOSE_SECONDS = 2f;
    /// <summary>Real-time milliseconds the red flash shows, then until the landing is watched for.</summary>
    public const int FLASH_MS = 50;
    public const int FLASH_AFTER_MS = 200;
    public const float SLOW_TIME_SCALE = 0.25f;

    public static bool gameOverFlag;
    public GameObject blackImageObject;
    public BattleManager m_battleManager;
    public ContinueUIControll continueUIControll;
    public ContinueButton continueButton;
    public DamageTextManager damageTextManager;
    public FadeController fadeController;
    /// <summary>The player's own red overlay: the knock-down turns it on and leaves it to the game over.</summary>
    public Image m_redImage;
    public State state;
    public bool dataSave;
    /// <summary>Ends a pause that the fatal frame started, so the game over never stands still under it.</summary>
    public PauseController pauseController;

    public void Init() { }

    public void Preparation()
    {
        state = State.PlayerKnockDown;
        // The pause step runs before the battle state in a frame: a pause pressed in the frame the last life
        // went would hold the time scale at 0 with pausing forbidden from here on.
        if (PauseController.isDuringPause && pauseController.IsAlive()) pauseController.Pause();
        PauseController.ReSetPauseFlag();
        AudioManager.Instance.StopBGM();
        if (m_battleManager.m_enemyManager.IsAlive()) m_battleManager.m_enemyManager.isUpdate = false;
        if (m_redImage.IsAlive()) m_redImage.enabled = true;
        gameOverFlag = true;
        Debug.Log($"Game over on floor {FloorManager.m_currentFloor}.");
        if (damageTextManager.IsAlive()) damageTextManager.DisableAllDamageText();

        if (FloorManager.IsContinue())
        {
            RedFlash().Forget();
            if (blackImageObject.IsAlive()) blackImageObject.SetActive(true);
            m_battleManager.m_player.spriteRenderer.sortingLayerName = FRONT_LAYER;
            Time.timeScale = SLOW_TIME_SCALE;
        }
        else
        {
            EnterFinalGameOver();
        }
    }

    /// <summary>No continue offered, or the count ran out: red stays, the cover closes after a second of game time.</summary>
    private void EnterFinalGameOver()
    {
        state = State.GameOver;
        if (m_redImage.IsAlive())
        {
            m_redImage.enabled = true;
            m_redImage.color = new Color(1f, 0f, 0f, 1f);
        }
        CloseAfterWait().Forget();
        ComboManager.CheckComboMax();
    }

    private async Task RedFlash()
    {
        await Tasks.Delay(FLASH_MS, realTime: true);
        if (m_redImage.IsAlive()) m_redImage.enabled = false;
        await Tasks.Delay(FLASH_AFTER_MS, realTime: true);
        state = State.PlayerIsGround;
    }

    private async Task CloseAfterWait()
    {
        await Tasks.Delay(CLOSE_DELAY_MS);
        if (fadeController.IsAlive()) fadeController.MouthFadeOut(CLOSE_SECONDS);
    }

    public void ManagedUpdate()
    {
        m_battleManager.m_player.ManagedUpdate();
        switch (state)
        {
            case State.PlayerIsGround:
                if (m_battleManager.m_player.m_isGround)
                {
                    Time.timeScale = 0f;
                    continueUIControll.ContinueStart();
                    state = State.Continue;
                }
                break;
            case State.Continue:
                continueUIControll.ContinueUpdate();
                if (Padd.GetBoundKeyDown(ePad.LeftButton) && continueButton.IsAlive()) continueButton.DownEvent();
                if (continueUIControll.countDownEnd)
                {
                    CloseAfterWait().Forget();
                    state = State.GameOver;
                    ComboManager.CheckComboMax();
                }
                break;
        }
    }

    public void ManagedFixedUpdate()
    {
        m_battleManager.m_player.ManagedFixedUpdate();
        if (state != State.GameOver) return;
        if (!dataSave)
        {
            dataSave = true;
            ProgressKeys.SavePoint();
        }
        if (fadeController.IsAlive() && fadeController.bottomFade.fillAmount == 1f)
        {
            gameOverFlag = false;
            SceneManager.LoadScene(RESULT_SCENE);
        }
    }

    public void ManagedFinalize() { }

    internal static void ResetStatics()
    {
        gameOverFlag = false;
    }
}
