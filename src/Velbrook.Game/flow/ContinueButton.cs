using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>
/// Takes a continue: charges its points, puts the panel back to rest, heals the player and returns the
/// battle in a fever. Pressed on screen, or through the pad's left button by the game-over state.
/// </summary>
public class ContinueButton : Component, IPointerDownHandler
{
    public BattleManager m_battleManager;
    public GameObject blackImageObject;
    public GameObject myObject;
    public Image m_redImage;
    public ContinueUIControll continueUiControll;
    public GameObject continueText;
    public Image redImage;
    public GameObject comboS;
    public GameObject raitoS;

    public void OnPointerDown(PointerEventData e) => DownEvent();

    public void DownEvent()
    {
        var panel = continueUiControll;
        if (!panel.IsAlive() || panel.countDownEnd || !panel.continueStart) return;
        // One continue per offer: a pad press and a pointer press (or two pointers) in one frame must not
        // charge twice. The next offer's panel start sets this again.
        panel.continueStart = false;

        GameOverBattleState.gameOverFlag = false;
        PauseController.SetPauseFlag();

        panel.SortingDefault();
        panel.ReturnObject();
        if (blackImageObject.IsAlive()) blackImageObject.SetActive(false);
        var player = m_battleManager.m_player;
        player.spriteRenderer.sortingLayerName = GameOverBattleState.PLAYER_LAYER;
        if (continueText.IsAlive()) continueText.SetActive(false);
        panel.KillTween();
        panel.HideCountdown();
        if (comboS.IsAlive()) comboS.SetActive(true);
        if (raitoS.IsAlive()) raitoS.SetActive(true);
        if (redImage.IsAlive()) redImage.color = new Color(1f, 0f, 0f, 1f);

        PowerUpPoint.point -= ContinueUIControll.ContinueCost(FloorManager.m_continueCount);
        // Written, not saved: the final game over or the result screen saves.
        ProgressKeys.SavePoint(save: false);
        FloorManager.m_continueCount++;

        PlayerParam.AllRecoveryLife();
        player.ChangeState(PlayerState.MOVE);

        m_battleManager.ChangeState(BattleSceneState.BATTLE);

        if (ComboCounter.instance.IsAlive()) ComboCounter.instance.SetFeverCombo();

        if (m_redImage.IsAlive()) m_redImage.enabled = false;
        if (myObject.IsAlive()) myObject.SetActive(false);
    }
}
