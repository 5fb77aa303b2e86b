using System.Numerics;
using Raylib_cs;
using Velbrook.Engine;

namespace Velbrook.Desktop.Rendering;

/// <summary>
/// The shipped font, loaded with exactly the codepoints it holds, and drawn glyph by glyph from a
/// codepoint table (raylib's own lookup walks every glyph, which is slow for a CJK set).
/// </summary>
public sealed unsafe class GameFont : IDisposable
{
    public const int BaseSize = 72;
    private readonly Dictionary<int, int> m_index = new();
    private Rectangle[] m_recs = Array.Empty<Rectangle>();
    private GlyphInfo[] m_glyphs = Array.Empty<GlyphInfo>();
    private int m_fallback;
    private bool m_owned;

    public Font font { get; private set; }
    public bool isFallback => !m_owned;

    /// <summary>Loads fonts/VelbrookFont.ttf beside the executable; raylib's default font when it cannot.</summary>
    public static GameFont Load(Logger log)
    {
        var f = new GameFont();
        string dir = Path.Combine(AppContext.BaseDirectory, "fonts");
        string ttf = Path.Combine(dir, "VelbrookFont.ttf");
        string list = Path.Combine(dir, "glyphs.txt");
        try
        {
            if (!File.Exists(ttf) || !File.Exists(list)) throw new FileNotFoundException($"'{ttf}' or its glyph list is missing");
            var seen = new HashSet<int>();
            var cps = new List<int>();
            foreach (var rune in File.ReadAllText(list).EnumerateRunes())
                if (rune.Value >= 0x20 && seen.Add(rune.Value)) cps.Add(rune.Value);
            if (seen.Add('?')) cps.Add('?');
            var font = Raylib.LoadFontEx(ttf, BaseSize, cps.ToArray(), cps.Count);
            if (!Raylib.IsFontValid(font) || font.GlyphCount <= 1) throw new InvalidDataException("raylib could not read it");
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            f.font = font;
            f.m_owned = true;
        }
        catch (Exception e)
        {
            log.Warning($"Game font unavailable ({e.Message}); using the built-in font, Japanese text will not show.");
            f.font = Raylib.GetFontDefault();
            f.m_owned = false;
        }
        f.BuildTable();
        return f;
    }

    private void BuildTable()
    {
        var font = this.font;
        int n = font.GlyphCount;
        m_recs = new Rectangle[n];
        m_glyphs = new GlyphInfo[n];
        for (int i = 0; i < n; i++)
        {
            m_recs[i] = font.Recs[i];
            m_glyphs[i] = font.Glyphs[i];
            m_index.TryAdd(font.Glyphs[i].Value, i);
        }
        m_fallback = m_index.TryGetValue('?', out int q) ? q : 0;
    }

    public bool Has(int codepoint) => m_index.ContainsKey(codepoint);

    private int Index(int codepoint) => m_index.TryGetValue(codepoint, out int i) ? i : m_fallback;

    /// <summary>Horizontal advance of a glyph at a pixel size.</summary>
    public float Advance(int codepoint, float size)
    {
        if (codepoint == ' ' || codepoint == 0x3000)
        {
            if (!m_index.ContainsKey(codepoint)) return size * (codepoint == ' ' ? 0.25f : 1f);
        }
        int i = Index(codepoint);
        float adv = m_glyphs[i].AdvanceX != 0 ? m_glyphs[i].AdvanceX : m_recs[i].Width;
        return adv * size / font.BaseSize + Spacing(size);
    }

    public float Spacing(float size) => m_owned ? 0f : size / 10f;

    /// <summary>Draws one glyph with its em box's top-left corner at <paramref name="pos"/>.</summary>
    public void Draw(int codepoint, Vector2 pos, float size, Raylib_cs.Color tint)
    {
        if (codepoint == ' ' || codepoint == 0x3000) return;
        int i = Index(codepoint);
        float k = size / font.BaseSize;
        float pad = font.GlyphPadding;
        var r = m_recs[i];
        var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        var dst = new Rectangle(pos.X + (m_glyphs[i].OffsetX - pad) * k, pos.Y + (m_glyphs[i].OffsetY - pad) * k, src.Width * k, src.Height * k);
        Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        if (m_owned) Raylib.UnloadFont(font);
        m_owned = false;
    }
}
