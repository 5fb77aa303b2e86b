using System.Numerics;
using System.Text;

namespace Velbrook.Engine;

/// <summary>Reference resolution of every canvas; the host scales it to the window with letterboxing.</summary>
public static class UIScale
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;
}

public struct UIRect
{
    public float xMin, yMin, xMax, yMax;
    public UIRect(float x0, float y0, float x1, float y1) { xMin = x0; yMin = y0; xMax = x1; yMax = y1; }
    public readonly float width => xMax - xMin;
    public readonly float height => yMax - yMin;
    public readonly Vector2 center => new((xMin + xMax) * 0.5f, (yMin + yMax) * 0.5f);
    public readonly bool Contains(Vector2 p) => p.X >= xMin && p.X <= xMax && p.Y >= yMin && p.Y <= yMax;
}

/// <summary>A root of UI drawn over the world, in reference pixels with the origin at the bottom left.</summary>
public sealed class Canvas : Component
{
    public string sortingLayerName = "Default";
    public int sortingOrder;
    internal int drawIndex;
    public int sortingLayerIndex => SortingLayers.IndexOf(sortingLayerName);

    protected internal override void Awake() => Runtime.Current.ui.Register(this);
}

/// <summary>Places a UI element: an anchor in the parent's rect, an anchored offset, a size and a pivot.</summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    public RectTransform SetAnchor(Vector2 anchor) { anchorMin = anchorMax = anchor; return this; }
    /// <summary>Stretches over the whole parent.</summary>
    public RectTransform Stretch() { anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero; return this; }

    /// <summary>The rect in reference pixels (scale of the transforms applied about the pivot).</summary>
    public UIRect rect
    {
        get
        {
            var parentRt = transform.parent?.gameObject.GetComponent<RectTransform>();
            UIRect p = parentRt != null && transform.parent!.gameObject.GetComponent<Canvas>() == null
                ? parentRt.rect
                : new UIRect(0, 0, UIScale.ReferenceWidth, UIScale.ReferenceHeight);
            float ax0 = p.xMin + anchorMin.X * p.width, ax1 = p.xMin + anchorMax.X * p.width;
            float ay0 = p.yMin + anchorMin.Y * p.height, ay1 = p.yMin + anchorMax.Y * p.height;
            var s = transform.localScale;
            float w = (ax1 - ax0 + sizeDelta.X) * MathF.Abs(s.X);
            float h = (ay1 - ay0 + sizeDelta.Y) * MathF.Abs(s.Y);
            float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
            float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
            return new UIRect(px - w * pivot.X, py - h * pivot.Y, px + w * (1 - pivot.X), py + h * (1 - pivot.Y));
        }
    }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

public sealed class PointerEventData
{
    /// <summary>-1 the mouse, otherwise a finger id.</summary>
    public int pointerId;
    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 position;
    public GameObject? pointerPress;
}

/// <summary>Something drawn on a canvas and hit by the ray-caster when <see cref="raycastTarget"/> is set.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    public Material? material;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{name}' has no RectTransform.");

    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is Canvas c) return c;
            return null;
        }
    }
}

public enum ImageFill { None, Horizontal, Vertical, Radial360 }

public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageFill fillMethod = ImageFill.None;
    /// <summary>Horizontal: 0 left, 1 right; vertical: 0 bottom, 1 top; radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    private float m_fill = 1f;
    public float fillAmount { get => m_fill; set => m_fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public bool preserveAspect;
}

public enum TextAlign { Left, Center, Right }

/// <summary>One run of rich text: plain text in a colour, or an inline sprite.</summary>
public readonly record struct RichRun(string text, Color color, int spriteIndex, float sizeScale);

/// <summary>Rich text with &lt;sprite=N&gt;, &lt;color=#rrggbb&gt;…&lt;/color&gt; and &lt;size=%&gt; tags; other tags show as written.</summary>
public sealed class Text : Graphic
{
    private string m_text = "";
    private readonly List<RichRun> m_runs = new();
    private bool m_dirty = true;
    private Color m_parsedColor;
    private bool m_parsedRich;
    public float fontSize = 36f;
    public TextAlign alignment = TextAlign.Center;
    public Color outlineColor = new(0, 0, 0, 0.8f);
    public bool richText = true;
    /// <summary>Sprites that &lt;sprite=N&gt; refers to.</summary>
    public Sprite[] spriteAsset = Array.Empty<Sprite>();

    public Text() { raycastTarget = false; }

    public string text
    {
        get => m_text;
        set { value ??= ""; if (value == m_text) return; m_text = value; m_dirty = true; }
    }

    public IReadOnlyList<RichRun> runs
    {
        get
        {
            // Runs carry the colour, so a colour tween or a rich-text switch must re-parse too.
            if (m_dirty || m_parsedColor != color || m_parsedRich != richText)
            {
                m_runs.Clear();
                RichTextParser.Parse(m_text, color, richText, m_runs);
                m_dirty = false; m_parsedColor = color; m_parsedRich = richText;
            }
            return m_runs;
        }
    }

    /// <summary>Text without tags (what a reader sees, sprites as nothing).</summary>
    public string plainText
    {
        get
        {
            var sb = new StringBuilder();
            foreach (var r in runs) if (r.spriteIndex < 0) sb.Append(r.text);
            return sb.ToString();
        }
    }
}

public static class RichTextParser
{
    public static void Parse(string s, Color baseColor, bool rich, List<RichRun> into)
    {
        if (!rich) { if (s.Length > 0) into.Add(new RichRun(s, baseColor, -1, 1f)); return; }
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        Color cur = baseColor;
        float size = 1f;
        var sb = new StringBuilder();
        int i = 0;
        void Flush() { if (sb.Length > 0) { into.Add(new RichRun(sb.ToString(), cur, -1, size)); sb.Clear(); } }
        while (i < s.Length)
        {
            if (s[i] == '<')
            {
                int close = s.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = s.Substring(i + 1, close - i - 1).Trim();
                    if (tag.StartsWith("sprite=", StringComparison.OrdinalIgnoreCase) &&
                        int.TryParse(tag.AsSpan(7).Trim('"'), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var idx) && idx >= 0)
                    {
                        Flush();
                        into.Add(new RichRun("", cur, idx, size));
                        i = close + 1; continue;
                    }
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
                    {
                        var v = tag[6..].Trim('"');
                        try { var c = Color.FromHex(v); Flush(); colors.Push(cur); cur = c; i = close + 1; continue; }
                        catch (FormatException) { }
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        Flush(); cur = colors.Count > 0 ? colors.Pop() : baseColor; i = close + 1; continue;
                    }
                    if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
                    {
                        var v = tag[5..].Trim('"').TrimEnd('%');
                        if (float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var pct))
                        { Flush(); sizes.Push(size); size = pct / 100f; i = close + 1; continue; }
                    }
                    if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
                    {
                        Flush(); size = sizes.Count > 0 ? sizes.Pop() : 1f; i = close + 1; continue;
                    }
                }
            }
            sb.Append(s[i]);
            i++;
        }
        Flush();
    }
}

/// <summary>A button: pointer events call its handlers; a click calls <see cref="onClick"/> when interactable.</summary>
public sealed class Button : Component, IPointerClickHandler
{
    public bool interactable = true;
    public event Action? onClick;
    public void OnPointerClick(PointerEventData e) { if (interactable) Click(); }
    /// <summary>Presses the button from code (keyboard shortcuts, tests).</summary>
    public void Click() { if (interactable) onClick?.Invoke(); }
}

/// <summary>A text entry; a password field shows its characters masked.</summary>
public sealed class InputField : Component, IPointerClickHandler
{
    private string m_text = "";
    public bool isPassword;
    public char maskChar = '*';
    public int characterLimit;
    public bool isFocused;
    public Text? textComponent;
    public string placeholder = "";

    public string text
    {
        get => m_text;
        set
        {
            value ??= "";
            if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
            m_text = value;
            if (textComponent != null) textComponent.text = displayText;
        }
    }

    /// <summary>What the field shows: the text, or one mask character per character for a password.</summary>
    public string displayText => isPassword ? new string(maskChar, m_text.Length) : m_text;

    public void OnPointerClick(PointerEventData e) => Runtime.Current.ui.Focus(this);

    public void Type(string chars)
    {
        foreach (var ch in chars) if (!char.IsControl(ch)) text = m_text + ch;
    }

    public void Backspace() { if (m_text.Length > 0) text = m_text[..^1]; }
}

/// <summary>Lists the UI objects under a screen point, topmost first.</summary>
public sealed class GraphicRaycaster : Component
{
    public void Raycast(Vector2 screenPoint, List<GameObject> results) => Runtime.Current.ui.Raycast(screenPoint, results, GetComponent<Canvas>());
}
