namespace Velbrook;

/// <summary>
/// Pausing the battle: the permission (<see cref="isPause"/>), the paused state and the input block are
/// static so the battle states, the barricades and the fever can switch them without a reference.
/// </summary>
public class PauseController : Component
{
    public const string PAUSE_SE = "SE/Battle/Pause_SE";
    public const string QUIT_HINT = "ESC / SELECT: QUIT";
    public const string RESUME_HINT = "2 / START: RESUME";

    public Player player;
    public PauseButton pauseButton;
    public bool _isBackground;

    public static bool isPause { get; private set; }
    public static bool isDuringPause { get; private set; }
    public static bool changeUIFlag;
    public float currentTimeScale;
    public static bool pauseInputFlag;

    public Canvas pauseButtonCanvas;
    public Canvas pauseCanvas;
    /// <summary>The quit window: while it is up the pause holds.</summary>
    public QuitConfirm? quit;

    /// <summary>Pausing allowed.</summary>
    public static void SetPauseFlag()
    {
        isPause = true;
        changeUIFlag = true;
    }

    /// <summary>Pausing forbidden.</summary>
    public static void ReSetPauseFlag()
    {
        isPause = false;
        changeUIFlag = true;
    }

    public void ManagedUpdate()
    {
        if (changeUIFlag && pauseButtonCanvas.IsAlive()) pauseButtonCanvas.enabled = isPause;
        if (isPause && Padd.GetKeyDown(ePad.Start) && !QuitConfirm.anyOpen) Pause();
    }

    /// <summary>Toggles by the time scale: nothing else holds it at 0 while pausing is allowed.</summary>
    public void Pause()
    {
        AudioManager.Instance.PlaySE(PAUSE_SE, 1f, 0f, 1f, false);
        if (Time.timeScale == 0f)
        {
            if (pauseButton.IsAlive()) pauseButton.ChangePauseSprite();
            pauseInputFlag = false;
            isDuringPause = false;
            AudioManager.Instance.ResumeBGM();
            Time.timeScale = currentTimeScale;
            if (pauseCanvas.IsAlive()) pauseCanvas.enabled = false;
        }
        else
        {
            if (pauseButton.IsAlive()) pauseButton.ChangePlaySprite();
            pauseInputFlag = true;
            isDuringPause = true;
            AudioManager.Instance.PauseBGM();
            currentTimeScale = Time.timeScale;
            Time.timeScale = 0f;
            if (pauseCanvas.IsAlive()) pauseCanvas.enabled = true;
            ClearTouchFlags();
        }
    }

    /// <summary>Only a change counts; coming back never resumes by itself.</summary>
    public void ChangeBackgroundStatus(bool isBackground)
    {
        if (isBackground == _isBackground) return;
        if (isBackground)
        {
            if (isPause && !isDuringPause) Pause();
            else ClearTouchFlags();
        }
        _isBackground = isBackground;
    }

    private void ClearTouchFlags()
    {
        if (!player.IsAlive()) return;
        player.L_ButtonFlag = false;
        player.R_ButtonFlag = false;
        player.Jump_ButtonFlag = false;
        player.Attack_ButtonFlag = false;
    }

    protected override void OnApplicationPause(bool paused) => ChangeBackgroundStatus(paused);

    protected override void OnApplicationFocus(bool focused) => ChangeBackgroundStatus(!focused);

    internal static void ResetStatics()
    {
        isPause = false;
        isDuringPause = false;
        changeUIFlag = false;
        pauseInputFlag = false;
    }
}

/// <summary>The on-screen pause button: its picture, and a press that pauses only while pausing is allowed.</summary>
public class PauseButton : Component, IPointerDownHandler
{
    public Image buttonImage;
    public Sprite pauseSprite;
    public Sprite playSprite;
    public PauseController pauseController;

    public void ChangePauseSprite() { if (buttonImage.IsAlive()) buttonImage.sprite = pauseSprite; }

    public void ChangePlaySprite() { if (buttonImage.IsAlive()) buttonImage.sprite = playSprite; }

    public void OnPointerDown(PointerEventData e) => Press();

    /// <summary>Like the pad's start button, the press does nothing while pausing is forbidden.</summary>
    public void Press()
    {
        if (!PauseController.isPause || !pauseController.IsAlive() || QuitConfirm.anyOpen) return;
        pauseController.Pause();
    }
}
