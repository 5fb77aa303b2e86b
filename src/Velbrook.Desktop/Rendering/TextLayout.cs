/*
 * Turns runs of text and inline sprites into a flat glyph list, cuts that list into lines, and
 * measures and draws the lines. Callers work in a fixed order: Clear, then Add and AddSprite in
 * reading order, then Break, and only then Height, Width or Draw, which read the lines Break
 * stored. Lines hold index ranges into the glyph list rather than copies, so glyphs added after a
 * Break stay unseen until the next one. Both arrays only grow, and Clear just resets the counts.
 */
using System.Numerics;

namespace Velbrook.Desktop.Rendering;

/// <summary>
/// Lays rich text out in lines (explicit breaks, then word wrap, CJK between any two characters) and
/// draws it outlined. Reuses its buffers so steady text makes no garbage.
/// </summary>
public sealed class TextLayout
{
    private struct Glyph
    {
        public int codepoint;     // -1 for an inline sprite, '\n' for a break
        public Sprite? sprite;
        public Color color;
        public float size, advance;
    }

    private struct Line
    {
        /// <summary>
        /// Half-open glyph range with trailing spaces already cut off, so end may lie before the
        /// point where the wrap happened.
        /// </summary>
        public int start, end;
        /// <summary>
        /// The sum of the advances in the range, and its largest glyph size, which sets the line's
        /// height.
        /// </summary>
        public float width, size;
    }

    /// <summary>Marks runs that take the text's live colour (the parser bakes a colour into each run).</summary>
    public static readonly Color BaseColor = RichTextParser.LiveColor;

    private readonly GameFont m_font;
    private readonly TextureCache m_textures;
    private Glyph[] m_glyphs = new Glyph[256];
    private int m_count;
    private Line[] m_lines = new Line[16];
    private int m_lineCount;

    public TextLayout(GameFont font, TextureCache textures)
    {
        m_font = font;
        m_textures = textures;
    }

    public void Clear() { m_count = 0; m_lineCount = 0; }

    public void Add(ReadOnlySpan<char> text, Color color, float size)
    {
        for (int i = 0; i < text.Length; i++)
        {
            // A surrogate pair becomes one glyph. Dropping '\r' makes "\r\n" a single break, and a
            // tab measures and wraps as a space.
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';
            Push(new Glyph { codepoint = cp, color = color, size = size, advance = cp == '\n' ? 0 : m_font.Advance(cp, size) });
        }
    }

    public void AddSprite(Sprite sprite, Color color, float size)
    {
        // Scaled to the text size in height with its aspect kept: a 16×8 sprite at size 20 is 40
        // wide and advances 41.2, the 6% of size being the gap after it. DrawSprite subtracts the
        // same 6% to get the width back, so the two factors must agree.
        float w = size * sprite.width / Math.Max(1, sprite.height);
        Push(new Glyph { codepoint = -1, sprite = sprite, color = color, size = size, advance = w + size * 0.06f });
    }

    private void Push(in Glyph g)
    {
        if (m_count == m_glyphs.Length) Array.Resize(ref m_glyphs, m_count * 2);
        m_glyphs[m_count++] = g;
    }

    private static bool IsWide(int cp) => cp >= 0x2E80;

    /// <summary>Breaks into lines no wider than <paramref name="maxWidth"/> (0: no wrapping).</summary>
    public void Break(float maxWidth)
    {
        m_lineCount = 0;
        int start = 0;
        // The test includes m_count so that empty text still gives one line, of size 0, and text
        // ending in '\n' gets an empty last line.
        while (start <= m_count)
        {
            float width = 0, size = 0;
            int lastBreak = -1;
            int i = start;
            for (; i < m_count; i++)
            {
                ref var g = ref m_glyphs[i];
                if (g.codepoint == '\n') break;
                // Half a pixel of slack absorbs rounding in the summed advances. Requiring i >
                // start gives each line at least one glyph, without which the outer loop would not
                // advance.
                if (maxWidth > 0 && width + g.advance > maxWidth + 0.5f && i > start)
                {
                    if (g.codepoint == ' ') break;
                    // Rewinds to the last opportunity: with advances of 10 and a width of 100,
                    // "hello world" overflows at 'd' and goes back to index 6, giving "hello" and
                    // "world". With no opportunity behind it, a long unspaced word runs on past
                    // the width.
                    if (lastBreak > start) { i = lastBreak; break; }
                    if (IsWide(g.codepoint) || g.codepoint < 0) break;
                }
                // lastBreak is the index of the glyph that would open the next line, hence i + 1.
                if (g.codepoint == ' ') lastBreak = i + 1;
                else if (IsWide(g.codepoint) || (i + 1 < m_count && IsWide(m_glyphs[i + 1].codepoint))) lastBreak = i + 1;
                width += g.advance;
            }
            int end = i;
            // Trailing spaces do not count for alignment.
            float w = 0;
            int last = end;
            while (last > start && m_glyphs[last - 1].codepoint == ' ') last--;
            // Summed afresh because width may include glyphs given back by the rewind, or trailing
            // spaces.
            for (int j = start; j < last; j++) { w += m_glyphs[j].advance; size = MathF.Max(size, m_glyphs[j].size); }
            // A blank line has no glyph to measure, so it takes its height from the break that
            // ends it or, at the end of the text, from the last glyph.
            if (size == 0) size = start < m_count ? m_glyphs[start].size : (m_count > 0 ? m_glyphs[m_count - 1].size : 0);
            if (m_lineCount == m_lines.Length) Array.Resize(ref m_lines, m_lineCount * 2);
            m_lines[m_lineCount++] = new Line { start = start, end = last, width = w, size = size };
            if (end >= m_count) break;
            start = end;
            // Swallows the break itself, then the spaces at a wrap; spaces right after '\n' stay
            // as indentation.
            if (m_glyphs[start].codepoint == '\n' || m_glyphs[start].codepoint == ' ') start++;
            while (start < m_count && m_glyphs[start].codepoint == ' ' && m_glyphs[start - 1].codepoint != '\n') start++;
        }
    }

    public const float LineSpacing = 1.22f;

    public float Height
    {
        get
        {
            float h = 0;
            // The last line adds no spacing below it: two lines of size 20 give 24.4 + 20 = 44.4.
            for (int i = 0; i < m_lineCount; i++) h += m_lines[i].size * (i == m_lineCount - 1 ? 1f : LineSpacing);
            return h;
        }
    }

    public float Width
    {
        get
        {
            float w = 0;
            for (int i = 0; i < m_lineCount; i++) w = MathF.Max(w, m_lines[i].width);
            return w;
        }
    }

    /// <summary>
    /// Draws the lines in a box (top-left origin, y down): horizontally by <paramref name="alignX"/>
    /// (0 left, 0.5 centre, 1 right), the block centred vertically. Outline first, then the faces.
    /// </summary>
    /// <remarks>A glyph that lies wholly outside <paramref name="clip"/> (window pixels) is not submitted at all.</remarks>
    public void Draw(float left, float top, float boxWidth, float boxHeight, float alignX, Color baseColor, Color outline, PixelBox clip)
    {
        float y0 = top + (boxHeight - Height) * 0.5f;
        bool outlined = outline.a > 0.01f;
        // Outlines of all lines go down before any face, so no outline covers a neighbouring
        // glyph's face.
        for (int pass = outlined ? 0 : 1; pass < 2; pass++)
        {
            float y = y0;
            for (int li = 0; li < m_lineCount; li++)
            {
                ref var line = ref m_lines[li];
                float x = left + (boxWidth - line.width) * alignX;
                // A glyph's quads stay within half its size around its em box, outline included.
                float reach = line.size * 0.5f + MathF.Max(1.5f, line.size * 0.07f);
                // Skipped lines and glyphs must still move y and x on, or what follows would
                // shift.
                if (y + line.size + reach <= clip.y0 || y - reach >= clip.y1) { y += line.size * LineSpacing; continue; }
                for (int i = line.start; i < line.end; i++)
                {
                    ref var g = ref m_glyphs[i];
                    if (x + g.advance + reach > clip.x0 && x - reach < clip.x1)
                    {
                        // Runs with a colour of their own keep it but fade with the base alpha.
                        var c = g.color == BaseColor ? baseColor : g.color.WithAlpha(g.color.a * baseColor.a);
                        // Smaller glyphs drop by 80% of the size difference: size 20 in a line of
                        // 40 sits 16 lower.
                        float gy = y + (line.size - g.size) * 0.8f;
                        if (pass == 0) DrawOutline(g, x, gy, outline.WithAlpha(outline.a * c.a));
                        else DrawFace(g, x, gy, c);
                    }
                    x += g.advance;
                }
                y += line.size * LineSpacing;
            }
        }
    }

    private void DrawFace(in Glyph g, float x, float y, Color c)
    {
        if (g.codepoint < 0)
        {
            // White tint keeps the sprite's own colours; only the run's alpha applies.
            DrawSprite(g, x, y, new Color(1, 1, 1, c.a));
            return;
        }
        m_font.Draw(g.codepoint, new Vector2(x, y), g.size, Renderer.ToRl(c));
    }

    private void DrawOutline(in Glyph g, float x, float y, Color c)
    {
        // Inline sprites carry their own outline.
        if (c.a <= 0.01f || g.codepoint < 0) return;
        // Draw's reach uses this same formula on the line's size; a wider outline here needs a
        // wider reach there, or clipping cuts it.
        float d = MathF.Max(1.5f, g.size * 0.07f);
        var rl = Renderer.ToRl(c);
        for (int k = 0; k < 8; k++)
        {
            // Four straight and four diagonal copies; 0.7 on both axes puts the diagonals at about
            // the same distance d.
            float ox = k switch { 0 => d, 1 => -d, 2 => 0, 3 => 0, 4 => d * 0.7f, 5 => -d * 0.7f, 6 => d * 0.7f, _ => -d * 0.7f };
            float oy = k switch { 0 => 0, 1 => 0, 2 => d, 3 => -d, 4 => d * 0.7f, 5 => d * 0.7f, 6 => -d * 0.7f, _ => -d * 0.7f };
            m_font.Draw(g.codepoint, new Vector2(x + ox, y + oy), g.size, rl);
        }
    }

    private void DrawSprite(in Glyph g, float x, float y, Color c)
    {
        var s = g.sprite!;
        var slot = m_textures.Get(s);
        float h = g.size;
        float w = g.advance - g.size * 0.06f;
        var src = new Raylib_cs.Rectangle(slot.x, slot.y, s.width, s.height);
        var dst = new Raylib_cs.Rectangle(MathF.Round(x), MathF.Round(y), w, h);
        DrawOps.Quad(slot.texture, src, dst, Vector2.Zero, 0f, Renderer.ToRl(c));
    }
}
