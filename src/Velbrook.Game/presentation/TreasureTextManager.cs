namespace Velbrook;

/// <summary>The gold-gained text over the player: "+{0}G", summing the gold collected while it shows.</summary>
public class TreasureTextManager : Component
{
    public TreasureTextController m_textController;
    public GameObject m_textObject;
    public static TreasureTextManager instance;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    public void ActivationTreasureText(uint num)
    {
        if (m_textObject.IsAlive() && !m_textObject.activeSelf) m_textObject.SetActive(true);
        if (m_textController.IsAlive()) m_textController.Preparation(num);
    }

    public void InactivationTreasureText()
    {
        if (m_textObject.IsAlive()) m_textObject.SetActive(false);
    }

    internal static void ResetStatics()
    {
        instance = null!;
    }
}

/// <summary>Follows the player on screen, restarts its 2 s at every amount and hides after them or at the game over.</summary>
public class TreasureTextController : Component
{
    public Camera? m_mainCamera;
    public Text m_textMesh;
    public Transform targetTrans;
    public float count;
    public uint m_getNum;
    public const float MAX_COUNT = 2.0f;
    public const float RAISE = 0.625f;

    private RectTransform? m_rect;

    protected override void Awake()
    {
        m_mainCamera = Camera.main;
        m_rect = GetComponent<RectTransform>();
    }

    public void Preparation(uint num)
    {
        count = 0f;
        m_getNum += num;
        if (!m_textMesh.IsAlive()) return;
        // Kept as it stands: the sum is shown through a single-precision value, so totals past 16,777,216
        // show rounded to what a float holds.
        float shown = m_getNum;
        var w = new CharWriter(stackalloc char[32]);
        w.Append('+');
        Span<char> digits = stackalloc char[24];
        shown.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        w.Append(digits[..n]);
        w.Append('G');
        m_textMesh.SetText(w.Written);
    }

    public void ManagedUpdate()
    {
        if (!gameObject.activeSelf) return;
        count += Time.deltaTime;
        FloatingText.Follow(m_rect, m_mainCamera, targetTrans, RAISE);
        if (count >= MAX_COUNT || GameOverBattleState.gameOverFlag)
        {
            gameObject.SetActive(false);
            m_getNum = 0;
        }
    }
}

/// <summary>Placing a text that follows a world object on a screen canvas.</summary>
public static class FloatingText
{
    public static void Follow(RectTransform? rect, Camera? camera, Transform? target, float raise)
    {
        if (!rect.IsAlive() || target == null) return;
        var p = target.position;
        rect!.anchoredPosition = CanvasPoint.Of(camera, new System.Numerics.Vector3(p.X, p.Y + raise, p.Z));
    }
}
