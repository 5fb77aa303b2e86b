namespace Velbrook;

/// <summary>
/// The small "quit?" window: Escape or the pad's select button opens it where the screen allows (the title,
/// a paused battle); it opens on "no", "yes" closes the game once the frame is over, "no" or back closes it.
/// Quitting saves nothing of its own: what the game has saved stays as it is.
/// </summary>
public sealed class QuitConfirm : Component
{
    public const string BUTTON_SE = "SE/Battle/ButtonSE";

    public GameObject? panel;
    public FocusRing? ring;
    /// <summary>Where the window may open now.</summary>
    public Func<bool>? allowed;
    public bool open { get; private set; }

    private static int s_openCount;
    /// <summary>Some quit window is up: the screen under it takes no presses.</summary>
    public static bool anyOpen => s_openCount > 0;

    protected override void Start() { if (!open) panel?.SetActive(false); }

    public void Open()
    {
        if (open) return;
        open = true;
        s_openCount++;
        AudioManager.Instance.PlaySE(BUTTON_SE, 1f, 0f, 1f, false);
        panel?.SetActive(true);
    }

    public void Yes()
    {
        if (!open) return;
        AudioManager.Instance.PlaySE(BUTTON_SE, 1f, 0f, 1f, false);
        Runtime.Current.RequestQuit();
    }

    public void No()
    {
        if (!open) return;
        AudioManager.Instance.PlaySE(BUTTON_SE, 1f, 0f, 1f, false);
        Shut();
    }

    private void Shut()
    {
        open = false;
        s_openCount--;
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        if (open || FocusRing.actedThisFrame || !Padd.menu.quitDown) return;
        if (allowed == null || allowed()) Open();
    }

    protected override void OnDestroy() { if (open) Shut(); }

    internal static void ResetStatics() => s_openCount = 0;
}
