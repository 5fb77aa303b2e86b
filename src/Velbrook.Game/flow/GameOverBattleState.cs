using System.Threading.Tasks;
using Velbrook.DataManagement;
using Velbrook.Engine;

namespace Velbrook;

/// <summary>
/// The game over in its least form: the battle freezes, a red overlay shows, the screen closes and the run
/// goes on to the result screen. The continue offer comes with the continue panel.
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
        await Tasks.Delay(1000);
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
