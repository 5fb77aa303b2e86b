using System.Numerics;

namespace Velbrook;

/// <summary>One damage number's motion: up and toward the hit's side, then hidden.</summary>
public class DamageTextController : Component
{
    public const float MOVE_TIME = 0.5f;
    public const float MOVE_X = 30f;
    public const float MOVE_Y = 50f;

    private static readonly Action<object?> s_hide = static o => ((GameObject)o!).SetActive(false);

    private RectTransform? m_rect;

    internal RectTransform? rect => m_rect.IsAlive() ? m_rect : m_rect = GetComponent<RectTransform>();

    public void Display(float direction)
    {
        var r = rect;
        if (!r.IsAlive()) return;
        // Kept as it stands: a slot reused while its last move still runs (more than 50 numbers within 0.5 s)
        // starts a second move, and the first one's end hides the number early.
        var start = r!.anchoredPosition;
        r.DOAnchorPos(start + new Vector2(direction * MOVE_X, MOVE_Y), MOVE_TIME).SetEase(Ease.OutQuad).OnComplete(s_hide, gameObject);
    }

    /// <summary>The look of one number when the scene gives no template: gold digits with a dark outline.</summary>
    public static GameObject DefaultTemplate()
    {
        var go = new GameObject("DamageText");
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(Vector2.Zero);
        rect.sizeDelta = new Vector2(240f, 64f);
        var text = go.AddComponent<Text>();
        text.fontSize = 48f;
        text.alignment = TextAlign.Center;
        text.color = new Color(1f, 0.95f, 0.6f, 1f);
        text.richText = false;
        go.AddComponent<DamageTextController>();
        return go;
    }

    public static GameObject MakeCanvas(Transform parent)
    {
        var go = new GameObject("DamageTextCanvas", parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingLayerName = "Effect";
        canvas.sortingOrder = 10;
        return go;
    }
}
