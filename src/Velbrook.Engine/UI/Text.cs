using System.Text;

namespace Velbrook.Engine.UI;

/// <summary>Rich text with &lt;sprite=N&gt;, &lt;color=#rrggbb&gt;…&lt;/color&gt; and &lt;size=%&gt; tags; other tags show as written.</summary>
public sealed class Text : Graphic
{
    private readonly TextContent m_text = new();
    private int m_version;
    private readonly List<RichRun> m_runs = new();
    private bool m_dirty = true;
    private Color m_parsedColor;
    private bool m_parsedRich;
    // Made with the text, so the first parse in a frame finds its list ready and one run fits without growing.
    private readonly List<RichSpan> m_spans = new(4);
    private int m_spansVersion = -1;
    private bool m_spansRich;
    public float fontSize = 36f;
    public TextAlign alignment = TextAlign.Center;
    public Color outlineColor = new(0, 0, 0, 0.8f);
    public bool richText = true;
    /// <summary>Sprites that &lt;sprite=N&gt; refers to.</summary>
    public Sprite[] spriteAsset = Array.Empty<Sprite>();

    public Text() { raycastTarget = false; }

    /// <summary>The text; reading it after <see cref="SetText(ReadOnlySpan{char})"/> makes its string once.</summary>
    public string text
    {
        get => m_text.Value;
        set { if (m_text.Set(value)) Changed(); }
    }

    /// <summary>The characters without making a string.</summary>
    public ReadOnlySpan<char> chars => m_text.Span;
    public int textLength => m_text.Length;
    /// <summary>Moves on whenever the text changes.</summary>
    public int textVersion => m_version;

    /// <summary>Copies the characters into the text's own buffer: no allocation once the buffer is big enough.</summary>
    public void SetText(ReadOnlySpan<char> chars) { if (m_text.Set(chars)) Changed(); }

    /// <summary>The number in the invariant culture, without allocating.</summary>
    public void SetNumber(long value)
    {
        var w = new CharWriter(stackalloc char[20]);
        w.Append(value);
        SetText(w.Written);
    }

    private void Changed() { m_dirty = true; m_version++; }

    public IReadOnlyList<RichRun> runs
    {
        get
        {
            // Runs carry the colour, so a colour tween or a rich-text switch must re-parse too.
            if (m_dirty || m_parsedColor != color || m_parsedRich != richText)
            {
                m_runs.Clear();
                RichTextParser.Parse(m_text.Value, color, richText, m_runs);
                m_dirty = false; m_parsedColor = color; m_parsedRich = richText;
            }
            return m_runs;
        }
    }

    /// <summary>
    /// The runs by their place in <see cref="chars"/>, untagged ones in <see cref="RichTextParser.LiveColor"/>
    /// (a drawer applies the text's live colour there); parsed again into the same list only when the text
    /// changes, so a text written every frame makes no garbage.
    /// </summary>
    public IReadOnlyList<RichSpan> spans
    {
        get
        {
            if (m_spansVersion != m_version || m_spansRich != richText)
            {
                m_spans.Clear();
                RichTextParser.Parse(m_text.Span, RichTextParser.LiveColor, richText, m_spans);
                m_spansVersion = m_version;
                m_spansRich = richText;
            }
            return m_spans;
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
