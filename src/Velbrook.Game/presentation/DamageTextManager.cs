using System.Numerics;

namespace Velbrook;

/// <summary>
/// Damage numbers: a ring of 50 texts on a screen canvas. Each hit takes the next slot, shows the damage where
/// the enemy was struck and drifts it up and sideways for 0.5 s, after which the slot hides.
/// </summary>
public class DamageTextManager : Component
{
    public AudioSource? hitSE;
    public GameObject? canvas;
    public Camera? m_mainCamera;
    public List<DamageTextController> m_textControllers = new();
    public List<GameObject> m_textObjects = new();
    public List<Text> m_textMeshList = new();
    public Func<GameObject>? m_textObject;
    public static DamageTextManager instance;
    public int m_generateNum;

    public const int RING_SIZE = 50;
    public static readonly Vector3 COPY_POSITION = new(999f, 999f, 0f);

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;

        // A bare manager (test fixtures add one without scene data) still gets its ring.
        m_textObject ??= DamageTextController.DefaultTemplate;
        if (!canvas.IsAlive()) canvas = DamageTextController.MakeCanvas(transform);
        var rt = Runtime.Current;
        for (int i = 0; i < RING_SIZE; i++)
        {
            var go = rt.Build(m_textObject);
            go.transform.position = COPY_POSITION;
            go.transform.SetParent(canvas!.transform, false);
            var controller = go.GetComponent<DamageTextController>() ?? go.AddComponent<DamageTextController>();
            m_textObjects.Add(go);
            m_textControllers.Add(controller);
            m_textMeshList.Add(go.GetComponent<Text>()!);
            go.SetActive(false);
        }
        m_mainCamera = Camera.main;
    }

    public void GenerateDamageText(Vector2 pos, float damage, int direction)
    {
        if (m_textObjects.Count == 0) return;
        if (hitSE.IsAlive()) hitSE!.Play();

        var go = m_textObjects[m_generateNum];
        go.SetActive(true);
        var text = m_textMeshList[m_generateNum];
        if (text.IsAlive()) text.SetNumber((long)MathF.Round(damage));

        if (canvas.IsAlive() && go.transform.parent != canvas!.transform) go.transform.SetParent(canvas.transform, false);
        if (!m_mainCamera.IsAlive()) m_mainCamera = Camera.main;
        var rect = m_textControllers[m_generateNum].rect;
        if (rect.IsAlive()) rect!.anchoredPosition = CanvasPoint.Of(m_mainCamera, new Vector3(pos.X, pos.Y, 0f));

        m_textControllers[m_generateNum].Display(direction);
        m_generateNum = m_generateNum < RING_SIZE - 1 ? m_generateNum + 1 : 0;
    }

    public void DisableAllDamageText()
    {
        for (int i = 0; i < m_textObjects.Count; i++)
            if (m_textObjects[i].IsAlive()) m_textObjects[i].SetActive(false);
    }

    internal static void ResetStatics()
    {
        instance = null!;
    }
}
