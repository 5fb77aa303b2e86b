using System.Globalization;

namespace Velbrook.Engine.UI;

/// <summary>
/// Splits rich text into runs at its &lt;sprite=N&gt;, &lt;color=#rrggbb&gt;…&lt;/color&gt; and &lt;size=%&gt;
/// tags; other tags show as written. The span form names each run by its place in the text and makes no
/// garbage, so a text that changes every frame can be parsed every frame.
/// </summary>
public static class RichTextParser
{
    /// <summary>A colour no tag can give (out of range): marks runs that take the text's live colour.</summary>
    public static readonly Color LiveColor = new(-1, -1, -1, -1);

    // Deeper nesting than this goes on to a heap stack (no text of the game nests so deep).
    private const int InlineDepth = 16;

    public static void Parse(string s, Color baseColor, bool rich, List<RichRun> into)
    {
        var spans = new List<RichSpan>();
        Parse(s, baseColor, rich, spans);
        foreach (var r in spans) into.Add(new RichRun(s.Substring(r.start, r.length), r.color, r.spriteIndex, r.sizeScale));
    }

    public static void Parse(ReadOnlySpan<char> s, Color baseColor, bool rich, List<RichSpan> into)
    {
        if (!rich) { if (s.Length > 0) into.Add(new RichSpan(0, s.Length, baseColor, -1, 1f)); return; }
        var colors = new TagStack<Color>(stackalloc Color[InlineDepth]);
        var sizes = new TagStack<float>(stackalloc float[InlineDepth]);
        Color cur = baseColor;
        float size = 1f;
        int runStart = 0, i = 0;
        while (i < s.Length)
        {
            if (s[i] == '<')
            {
                int close = s[(i + 1)..].IndexOf('>');
                close = close < 0 ? -1 : close + i + 1;
                if (close > i)
                {
                    var tag = s[(i + 1)..close].Trim();
                    int next = close + 1;
                    if (tag.StartsWith("sprite=", StringComparison.OrdinalIgnoreCase) &&
                        int.TryParse(tag[7..].Trim('"'), NumberStyles.Integer, CultureInfo.InvariantCulture, out var idx) && idx >= 0)
                    {
                        Flush(into, runStart, i, cur, size);
                        into.Add(new RichSpan(i, 0, cur, idx, size));
                        i = runStart = next; continue;
                    }
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && Color.TryFromHex(tag[6..].Trim('"'), out var c))
                    {
                        Flush(into, runStart, i, cur, size);
                        colors.Push(cur); cur = c;
                        i = runStart = next; continue;
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        Flush(into, runStart, i, cur, size);
                        cur = colors.count > 0 ? colors.Pop() : baseColor;
                        i = runStart = next; continue;
                    }
                    if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) &&
                        float.TryParse(tag[5..].Trim('"').TrimEnd('%'), NumberStyles.Float, CultureInfo.InvariantCulture, out var pct))
                    {
                        Flush(into, runStart, i, cur, size);
                        sizes.Push(size); size = pct / 100f;
                        i = runStart = next; continue;
                    }
                    if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
                    {
                        Flush(into, runStart, i, cur, size);
                        size = sizes.count > 0 ? sizes.Pop() : 1f;
                        i = runStart = next; continue;
                    }
                }
            }
            i++;
        }
        Flush(into, runStart, s.Length, cur, size);
    }

    private static void Flush(List<RichSpan> into, int start, int end, Color color, float size)
    {
        if (end > start) into.Add(new RichSpan(start, end - start, color, -1, size));
    }

    private ref struct TagStack<T>
    {
        private Span<T> m_items;
        public int count;

        public TagStack(Span<T> inline) { m_items = inline; count = 0; }

        public void Push(T v)
        {
            if (count == m_items.Length)
            {
                var more = new T[m_items.Length * 2];
                m_items.CopyTo(more);
                m_items = more;
            }
            m_items[count++] = v;
        }

        public T Pop() => m_items[--count];
    }
}
