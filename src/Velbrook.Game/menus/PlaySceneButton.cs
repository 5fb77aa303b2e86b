/*
 * Drives the title screen from its first frame to the request for the battle scene. Start sets off
 * the slow caption blink, the music, the points reload and a coroutine that waits for the ad
 * service. A click or an allowed pad press reaches OnClick, which latches the start, darkens the
 * fader and speeds up the blink. Update then watches the fader's alpha and asks for the scene once
 * it is opaque.
 */
using System.Collections;
using Velbrook.DataManagement;

namespace Velbrook;

/// <summary>The title: the blinking caption, the music, the progress reload, the ad service and the start.</summary>
public class PlaySceneButton : Component
{
    public const string TITLE_BGM = "BGM/wind_BGM";
    public const string GAME_START_SE = "SE/Battle/GameStart";
    public const string BATTLE_SCENE = "BattleScene";
    public const float START_FADE_SECONDS = 2f;
    public const float SLOW_BLINK_DELAY = 2f;
    public const float FAST_BLINK_DELAY = 0.05f;
    public const float BLINK_SECONDS = 0.01f;
    public static readonly Color CAPTION_HIDDEN = new(0.7783019f, 1f, 0.8940113f, 0f);
    public static readonly Color CAPTION_SHOWN = new(0.7783019f, 1f, 0.8940113f, 1f);

    public Image? fadeController;
    /// <summary>
    /// The start latch: OnClick sets it and nothing here clears it, so a second press does nothing
    /// and Update knows a fade is running.
    /// </summary>
    public bool eieieieieieieieieieieieiei;
    public Text? pushToStart;
    public PowerUpData? powerUpData;
    /// <summary>
    /// The half of the blink now waiting or running. Blink replaces it at each half, so killing it
    /// stops the whole loop.
    /// </summary>
    private Tween? nowTween;
    public static bool startGame;
    public string gameId = "velbrook";
    // Keyboard and gamepad players have no pointer here (the cursor is hidden at boot): the pad's
    // confirm and attack buttons start the run too, unless the controls guide is open.
    public SousaImage? guide;
    public QuitConfirm? quit;
    public const ulong PAD_START_MASK = PadInput.B_MenuOK | PadInput.B_LeftButton;

    protected override void Start()
    {
        SlowBlink();
        AudioManager.Instance.PlayBGM(TITLE_BGM, 1f, 0f, 1f, true, false);
        if (powerUpData.IsAlive()) powerUpData!.Init();
        AdServices.current.Initialize(gameId, false);
        StartCoroutine(WaitAdService());
    }

    /// <summary>
    /// Polls once a frame and ends when the service is ready or the run has started, whichever
    /// comes first.
    /// </summary>
    private IEnumerator WaitAdService()
    {
        while (true)
        {
            if (AdServices.current.isInitialized)
            {
                PowerUpPoint.connectNet = true;
                yield break;
            }
            if (startGame) yield break;
            yield return null;
        }
    }

    private void SlowBlink() => Blink(SLOW_BLINK_DELAY, SlowBlink);

    private void FastBlink() => Blink(FAST_BLINK_DELAY, FastBlink);

    /// <summary>
    /// One cycle is two chained tweens, hide then show, each after its own delay; the last calls
    /// again to repeat. The slow blink takes 2 × (2 + 0.01) = 4.02 seconds a cycle, the fast one
    /// 0.12.
    /// </summary>
    private void Blink(float delay, Action again)
    {
        if (!pushToStart.IsAlive()) return;
        var caption = pushToStart!;
        nowTween = caption.DOColor(CAPTION_HIDDEN, BLINK_SECONDS).SetDelay(delay).OnComplete(() =>
            nowTween = caption.DOColor(CAPTION_SHOWN, BLINK_SECONDS).SetDelay(delay).OnComplete(again));
    }

    public void OnClick()
    {
        if (eieieieieieieieieieieieiei) return;
        eieieieieieieieieieieieiei = true;
        fadeController?.DOColor(new Color(0f, 0f, 0f, 1f), START_FADE_SECONDS);
        // The slow loop must die before the fast one starts, or both would go on colouring the
        // caption.
        nowTween?.Kill();
        FastBlink();
        AudioManager.Instance.FadeOutBGM(START_FADE_SECONDS, TITLE_BGM);
        AudioManager.Instance.PlaySE(GAME_START_SE, 1f, 0f, 1f, false);
    }

    protected override void Update()
    {
        // The open guide and quit panels are checked only here, not in OnClick, since their own
        // confirm presses would otherwise start the run.
        if (!eieieieieieieieieieieieiei && Padd.GetBoundKeyDown(PAD_START_MASK) && !(guide.IsAlive() && (guide!.open || guide.openMove))
            && !(quit.IsAlive() && quit!.open))
            OnClick();
        if (eieieieieieieieieieieieiei && fadeController.IsAlive() && fadeController!.color.a >= 1f)
        {
            startGame = true;
            SceneManager.LoadScene(BATTLE_SCENE);
        }
    }

    internal static void ResetStatics() => startGame = false;
}
