using System.Threading.Tasks;
using Velbrook.DataManagement;
using Velbrook.Engine;

namespace Velbrook;

/// <summary>
/// The game over: the battle freezes, a red overlay shows, the points are saved once and the screen closes;
/// then the result screen loads or, while the game has none, a new run starts on floor 1. No continue is
/// offered yet.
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
    public const string BATTLE_SCENE = "BattleScene";
    /// <summary>Milliseconds between the game over and the closing of the screen.</summary>
    public const int CLOSE_DELAY_MS = 1000;

    public static bool gameOverFlag;
    public GameObject blackImageObject;
    public BattleManager m_battleManager;
    public DamageTextManager damageTextManager;
    public FadeController fadeController;
    public Image m_redImage;
    public State state;
    public bool dataSave;

    public void Init() { }

    public void Preparation()
    {
        state = State.PlayerKnockDown;
        PauseController.ReSetPauseFlag();
        AudioManager.Instance.StopBGM();
        if (m_battleManager.m_enemyManager.IsAlive()) m_battleManager.m_enemyManager.isUpdate = false;
        if (m_redImage.IsAlive()) m_redImage.gameObject.SetActive(true);
        gameOverFlag = true;
        Debug.Log($"Game over on floor {FloorManager.m_currentFloor}.");
        if (damageTextManager.IsAlive()) damageTextManager.DisableAllDamageText();

        state = State.GameOver;
        if (m_redImage.IsAlive()) m_redImage.color = new Color(1f, 0f, 0f, 1f);
        CloseAfterWait().Forget();
        ComboManager.CheckComboMax();
    }

    private async Task CloseAfterWait()
    {
        await Tasks.Delay(CLOSE_DELAY_MS);
        if (fadeController.IsAlive()) fadeController.MouthFadeOut(2f);
    }

    public void ManagedUpdate()
    {
        m_battleManager.m_player.ManagedUpdate();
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
            if (SceneManager.IsRegistered(RESULT_SCENE))
            {
                SceneManager.LoadScene(RESULT_SCENE);
            }
            else
            {
                // No result screen yet: start a new run.
                ResetManager.AllDataReset();
                SceneManager.LoadScene(BATTLE_SCENE);
            }
        }
    }

    public void ManagedFinalize() { }

    internal static void ResetStatics()
    {
        gameOverFlag = false;
    }
}
