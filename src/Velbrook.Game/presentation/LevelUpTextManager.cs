/*
 * Shows a timed text: the manager switches the text object on and zeroes the controller's count,
 * then its ManagedUpdate hands control to the controller, which adds up the time, follows its
 * target and switches its own object off.
 */
namespace Velbrook;

/// <summary>The level-up text over the player: shown at every power level gained, for 2 s after the last.</summary>
public class LevelUpTextManager : Component
{
    public LevelUpTextController m_textController;
    public GameObject m_textObject;
    public static LevelUpTextManager instance;

    protected override void Awake()
    {
        // A live instance keeps its place; a later one takes over only once the earlier is no
        // longer alive.
        if (!instance.IsAlive()) instance = this;
    }

    public void ActivationLevelUpText()
    {
        if (m_textObject.IsAlive()) m_textObject.SetActive(true);
        // Without this, a text that had run out would hide again in its first update, its count
        // still being at 2 or more.
        if (m_textController.IsAlive()) m_textController.count = 0f;
    }

    public void InactivationLevelUpText()
    {
        if (m_textObject.IsAlive()) m_textObject.SetActive(false);
    }

    public void ManagedUpdate()
    {
        if (m_textController.IsAlive()) m_textController.ManagedUpdate();
    }

    internal static void ResetStatics()
    {
        instance = null!;
    }
}

/// <summary>Follows the player on screen and hides after 2 s or when the game over shows.</summary>
public class LevelUpTextController : Component
{
    public Camera? m_mainCamera;
    public Text m_textMesh;
    public Transform targetTrans;
    public float count;
    public const float MAX_COUNT = 2.0f;
    public const float RAISE = 1.125f;

    private RectTransform? m_rect;

    protected override void Awake()
    {
        m_mainCamera = Camera.main;
        m_rect = GetComponent<RectTransform>();
    }

    public void Preparation()
    {
        count = 0f;
    }

    public void ManagedUpdate()
    {
        // A hidden text neither counts nor moves, so the count stays as it was until the next
        // activation.
        if (!gameObject.activeSelf) return;
        count += Time.deltaTime;
        FloatingText.Follow(m_rect, m_mainCamera, targetTrans, RAISE);
        if (count >= MAX_COUNT || GameOverBattleState.gameOverFlag) gameObject.SetActive(false);
    }
}
