using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velbrook.Desktop.Rendering;

/// <summary>
/// The shipped font, rasterised glyph by glyph at the pixel sizes the frame asks for, into one atlas
/// texture: start-up reads the file and nothing more, and text is drawn at the window's own size rather
/// than shrunk from a large bitmap. Sizes are rounded to a few steps so a growing caption does not
/// rasterise every size it passes; a glyph is drawn at most a few percent off its raster size.
/// </summary>
public sealed unsafe class GameFont : IDisposable
{
    // The page starts small and grows when full: most screens need a few hundred glyphs at a few sizes, and
    // the combo's enlarged end number a handful of very large ones.
    private const int FirstAtlasSize = 512, MaxAtlasSize = 2048;
    private const int Pad = 1;

    private struct Slot
    {
        public Rectangle rect;       // in the atlas, padding included
        public float offsetX, offsetY, advance;
        public int size;
    }

    private readonly HashSet<int> m_codepoints = new();
    // Sized up front: a glyph first met in a fight does not grow the table.
    private readonly Dictionary<long, Slot> m_slots = new(2048);
    private byte* m_data;
    private int m_dataSize;
    private Texture2D m_atlas;
    private int m_atlasSize;
    private int m_shelfX, m_shelfY, m_shelfHeight;
    private Logger m_log = null!;
    private bool m_warnedFull;

    // The built-in fallback when the file cannot be read.
    private Font m_default;
    private bool m_fallback;

    public bool isFallback => m_fallback;
    public int cachedGlyphs => m_slots.Count;

    /// <summary>Reads fonts/VelbrookFont.ttf beside the executable; raylib's default font when it cannot.</summary>
    public static GameFont Load(Logger log)
    {
        var f = new GameFont { m_log = log };
        string dir = Path.Combine(AppContext.BaseDirectory, "fonts");
        string ttf = Path.Combine(dir, "VelbrookFont.ttf");
        string list = Path.Combine(dir, "glyphs.txt");
        try
        {
            if (!File.Exists(ttf) || !File.Exists(list)) throw new FileNotFoundException($"'{ttf}' or its glyph list is missing");
            foreach (var rune in File.ReadAllText(list).EnumerateRunes())
                if (rune.Value >= 0x20) f.m_codepoints.Add(rune.Value);
            var bytes = File.ReadAllBytes(ttf);
            if (bytes.Length < 12) throw new InvalidDataException("the file is too short");
            f.m_data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            f.m_dataSize = bytes.Length;
            bytes.CopyTo(new Span<byte>(f.m_data, bytes.Length));
            f.MakeAtlas(FirstAtlasSize);
            if (!f.Rasterise('?', 16, out _)) throw new InvalidDataException("raylib could not read it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warning($"Game font unavailable ({e.Message}); using the built-in font, Japanese text will not show.");
            f.FreeFile();
            f.m_default = Raylib.GetFontDefault();
            f.m_fallback = true;
        }
        return f;
    }

    private void MakeAtlas(int size)
    {
        // A clear grey-alpha page straight from zeroed memory: no colour image to make and convert.
        void* zero = NativeMemory.AllocZeroed((nuint)(size * size * 2));
        try
        {
            var blank = new Raylib_cs.Image { Data = zero, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            m_atlas = Raylib.LoadTextureFromImage(blank);
        }
        finally { NativeMemory.Free(zero); }
        DrawOps.Made(m_atlas, TextureFilter.Bilinear, TextureWrap.Repeat);
        m_atlasSize = size;
    }

    /// <summary>The atlas page's side in pixels now.</summary>
    public int atlasSize => m_atlasSize;

    public bool Has(int codepoint) => m_fallback ? codepoint < 128 : m_codepoints.Contains(codepoint);

    /// <summary>
    /// The raster size a drawn size uses: whole pixels while small, steps that double with each octave above
    /// 64 px, so a shrinking headline (a scaled combo number) reuses a few rasters instead of filling the atlas.
    /// </summary>
    public static int RasterSize(float size)
    {
        if (!(size > 0f)) return 4;
        if (size <= 24f) return Math.Max(4, (int)MathF.Round(size));
        if (size <= 64f) return (int)MathF.Round(size / 2f) * 2;
        int step = 4;
        for (float top = 128f; size > top && step < 16; top *= 2f) step *= 2;
        return Math.Min(MaxRasterSize, (int)MathF.Round(size / step) * step);
    }

    /// <summary>Larger text is drawn scaled up from this raster.</summary>
    public const int MaxRasterSize = 512;

    /// <summary>Horizontal advance of a glyph at a pixel size.</summary>
    public float Advance(int codepoint, float size)
    {
        if (m_fallback) return DefaultAdvance(codepoint, size);
        if ((codepoint == ' ' || codepoint == 0x3000) && !m_codepoints.Contains(codepoint)) return size * (codepoint == ' ' ? 0.25f : 1f);
        return Get(codepoint, size, out var slot) ? slot.advance * size / slot.size : 0f;
    }

    public float Spacing(float size) => m_fallback ? size / 10f : 0f;

    /// <summary>Draws one glyph with its em box's top-left corner at <paramref name="pos"/>.</summary>
    public void Draw(int codepoint, Vector2 pos, float size, Raylib_cs.Color tint)
    {
        if (codepoint == ' ' || codepoint == 0x3000) return;
        if (m_fallback) { DrawDefault(codepoint, pos, size, tint); return; }
        if (!Get(codepoint, size, out var slot) || slot.rect.Width <= 2 * Pad) return;
        float k = size / slot.size;
        // At its own raster size a glyph lands on whole pixels and stays sharp.
        float x = pos.X + (slot.offsetX - Pad) * k, y = pos.Y + (slot.offsetY - Pad) * k;
        if (MathF.Abs(k - 1f) < 0.001f) { x = MathF.Round(x); y = MathF.Round(y); }
        var dst = new Rectangle(x, y, slot.rect.Width * k, slot.rect.Height * k);
        DrawOps.Quad(m_atlas, slot.rect, dst, Vector2.Zero, 0f, tint);
    }

    private bool Get(int codepoint, float size, out Slot slot)
    {
        if (!m_codepoints.Contains(codepoint)) codepoint = '?';
        int px = RasterSize(size);
        if (m_slots.TryGetValue(Key(codepoint, px), out slot)) return true;
        return Rasterise(codepoint, px, out slot);
    }

    private static long Key(int codepoint, int size) => (long)size << 32 | (uint)codepoint;

    private bool Rasterise(int codepoint, int px, out Slot slot)
    {
        slot = default;
        int cp = codepoint;
        GlyphInfo* g = Raylib.LoadFontData(m_data, m_dataSize, px, &cp, 1, FontType.Default);
        if (g == null) return false;
        try
        {
            var img = g->Image;
            int w = img.Width + 2 * Pad, h = img.Height + 2 * Pad;
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) { w = 2 * Pad; h = 2 * Pad; }
            if (!Place(w, h, out int ax, out int ay)) return false;
            if (w > 2 * Pad && img.Format == PixelFormat.UncompressedGrayscale)
            {
                int need = w * h * 2;
                // Outside the managed heap: a glyph first met in a fight (a combo number at a new size) makes no garbage.
                byte* up = (byte*)NativeMemory.AllocZeroed((nuint)need);
                try
                {
                    byte* src = (byte*)img.Data;
                    for (int y = 0; y < img.Height; y++)
                    {
                        int row = ((y + Pad) * w + Pad) * 2;
                        for (int x = 0; x < img.Width; x++) up[row + x * 2 + 1] = src[y * img.Width + x];
                    }
                    // White with the coverage as alpha; the padding is clear so smooth scaling never bleeds.
                    for (int i = 0; i < need; i += 2) up[i] = 255;
                    Raylib.UpdateTextureRec(m_atlas, new Rectangle(ax, ay, w, h), up);
                }
                finally { NativeMemory.Free(up); }
            }
            slot = new Slot
            {
                rect = new Rectangle(ax, ay, w, h),
                offsetX = g->OffsetX,
                offsetY = g->OffsetY,
                advance = g->AdvanceX != 0 ? g->AdvanceX : img.Width,
                size = px,
            };
            m_slots[Key(codepoint, px)] = slot;
            return true;
        }
        finally { Raylib.UnloadFontData(g, 1); }
    }

    /// <summary>
    /// Shelf packing; a full atlas grows once to its largest size, after that it starts over. Either way what is
    /// already batched is drawn first and glyphs come back as they are drawn again.
    /// </summary>
    private bool Place(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > MaxAtlasSize || h > MaxAtlasSize) return false;
        if (m_shelfX + w > m_atlasSize) { m_shelfY += m_shelfHeight; m_shelfX = 0; m_shelfHeight = 0; }
        if (m_shelfY + h > m_atlasSize || w > m_atlasSize)
        {
            DrawOps.Flush();
            m_slots.Clear();
            m_shelfX = m_shelfY = m_shelfHeight = 0;
            if (m_atlasSize < MaxAtlasSize)
            {
                DrawOps.Unload(m_atlas);
                MakeAtlas(MaxAtlasSize);
            }
            else if (!m_warnedFull) { m_warnedFull = true; m_log.Info("The text atlas filled up and was started over."); }
        }
        x = m_shelfX;
        y = m_shelfY;
        m_shelfX += w;
        m_shelfHeight = Math.Max(m_shelfHeight, h);
        return true;
    }

    private float DefaultAdvance(int codepoint, float size)
    {
        if (codepoint == ' ') return size * 0.25f + Spacing(size);
        var info = Raylib.GetGlyphInfo(m_default, codepoint);
        var rec = Raylib.GetGlyphAtlasRec(m_default, codepoint);
        float adv = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
        return adv * size / m_default.BaseSize + Spacing(size);
    }

    private void DrawDefault(int codepoint, Vector2 pos, float size, Raylib_cs.Color tint) =>
        Raylib.DrawTextCodepoint(m_default, codepoint, pos, size, tint);

    private void FreeFile()
    {
        if (m_data != null) NativeMemory.Free(m_data);
        m_data = null;
        m_dataSize = 0;
        if (m_atlas.Id != 0) DrawOps.Unload(m_atlas);
        m_atlas = default;
    }

    public void Dispose()
    {
        FreeFile();
        m_slots.Clear();
    }
}
