using System.Text;

namespace Velbrook.Engine;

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
