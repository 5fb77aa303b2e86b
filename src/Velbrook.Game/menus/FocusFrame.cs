using System.Numerics;
using Velbrook.Art;

namespace Velbrook;

/// <summary>
/// The frame drawn round the focused control: four brackets and four rules, laid just outside the control's
/// rect. It hangs under the control itself, so it slides and sorts with it; a slow shimmer keeps it seen.
/// </summary>
public sealed class FocusFrame : Component
{
    public const float MARGIN = 18f;
    public const float SHIMMER_SECONDS = 0.45f;
    public static readonly Color BRIGHT = Color.white;
    public static readonly Color DIM = new(0.78f, 0.74f, 0.62f, 1f);

    private readonly Image[] m_parts = new Image[8];
    private GameObject? m_target;
    private RectTransform? m_targetRect;
    private RectTransform? m_rect;
    private bool m_bright = true;

    /// <summary>The control the frame is round, or none while hidden.</summary>
    public GameObject? target => gameObject.activeSelf ? m_target : null;

    /// <summary>Makes the frame's object (hidden); a ring shows it.</summary>
    public static FocusFrame Create(string name)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>().Stretch();
        rt.sizeDelta = new Vector2(2f * MARGIN, 2f * MARGIN);
        var f = go.AddComponent<FocusFrame>();
        f.m_rect = rt;
        float c = FocusArt.CornerSize * FocusArt.Scale, edge = FocusArt.EdgeWidth * FocusArt.Scale;
        for (int i = 0; i < 4; i++)
        {
            var anchor = new Vector2(i & 1, i >> 1);
            f.m_parts[i] = Part(go.transform, "FocusCorner" + i, FocusArt.Corner(i), anchor, anchor, anchor, new Vector2(c, c));
        }
        // Rules between the brackets: stretched along their side, as thick as the brackets' arms.
        f.m_parts[4] = Part(go.transform, "FocusBottom", FocusArt.EdgeH, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-2f * c, edge));
        f.m_parts[5] = Part(go.transform, "FocusTop", FocusArt.EdgeH, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(-2f * c, edge));
        f.m_parts[6] = Part(go.transform, "FocusLeft", FocusArt.EdgeV, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(edge, -2f * c));
        f.m_parts[7] = Part(go.transform, "FocusRight", FocusArt.EdgeV, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(edge, -2f * c));
        go.SetActive(false);
        return f;
    }

    private static Image Part(Transform parent, string name, string art, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        var img = go.AddComponent<Image>();
        img.sprite = ArtLibrary.Sprite(art);
        img.color = BRIGHT;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>Round <paramref name="control"/>; moved under it only when it changes.</summary>
    public void Show(GameObject control)
    {
        if (!ReferenceEquals(control, m_target) || transform.parent?.gameObject != control)
        {
            m_target = control;
            m_targetRect = control.GetComponent<RectTransform>();
            transform.SetParent(control.transform, worldPositionStays: false);
        }
        FitToScreen();
        if (!gameObject.activeSelf) gameObject.SetActive(true);
    }

    /// <summary>
    /// A control near the screen's edge keeps its whole frame in sight: the gap on that side closes, down to
    /// none at the edge itself.
    /// </summary>
    private void FitToScreen()
    {
        if (m_targetRect == null || m_rect == null) return;
        var r = m_targetRect.rect;
        float left = Math.Clamp(r.xMin, 0f, MARGIN), bottom = Math.Clamp(r.yMin, 0f, MARGIN);
        float right = Math.Clamp(UIScale.ReferenceWidth - r.xMax, 0f, MARGIN);
        float top = Math.Clamp(UIScale.ReferenceHeight - r.yMax, 0f, MARGIN);
        m_rect.sizeDelta = new Vector2(left + right, bottom + top);
        m_rect.anchoredPosition = new Vector2((right - left) * 0.5f, (top - bottom) * 0.5f);
    }

    public void Hide()
    {
        if (gameObject.activeSelf) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        FitToScreen();   // the control may slide
        bool bright = Time.unscaledTime % (2f * SHIMMER_SECONDS) < SHIMMER_SECONDS;
        if (bright == m_bright) return;
        m_bright = bright;
        var c = bright ? BRIGHT : DIM;
        for (int i = 0; i < m_parts.Length; i++) m_parts[i].color = c;
    }
}
