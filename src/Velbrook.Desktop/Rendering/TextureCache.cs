using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;
using Image = Raylib_cs.Image;
using EngineSprite = Velbrook.Engine.Rendering.Sprite;

namespace Velbrook.Desktop.Rendering;

/// <summary>Where a sprite's pixels live on the GPU, and what the drawing may skip.</summary>
public readonly struct SpriteSlot
{
    public readonly Texture2D texture;
    /// <summary>The sprite's top-left pixel in the texture.</summary>
    public readonly int x, y;
    /// <summary>Every pixel fully covers: drawn with an opaque tint, blending can be off.</summary>
    public readonly bool opaque;
    /// <summary>A fully clear middle (a frame): hx0..hx1 × hy0..hy1 in sprite pixels, empty when hx1 &lt;= hx0.</summary>
    public readonly short hx0, hy0, hx1, hy1;
    /// <summary>Where any pixel shows (sprite pixels): the clear border around it is not drawn.</summary>
    public readonly PixelRect bounds;
    private readonly PixelRect[]? m_rects;
    private readonly int m_rectStart, m_rectCount;

    public SpriteSlot(Texture2D texture, int x, int y, bool opaque, int hx0, int hy0, int hx1, int hy1,
        PixelRect bounds, PixelRect[]? rects = null, int rectStart = 0, int rectCount = 0)
    {
        this.bounds = bounds;
        m_rects = rects;
        m_rectStart = rectStart;
        m_rectCount = rects != null ? rectCount : 0;
        this.texture = texture;
        this.x = x;
        this.y = y;
        this.opaque = opaque;
        this.hx0 = (short)hx0;
        this.hy0 = (short)hy0;
        this.hx1 = (short)hx1;
        this.hy1 = (short)hy1;
    }

    public bool hollow => hx1 > hx0;

    /// <summary>For a sparse sprite, the few rects holding every pixel that shows; otherwise empty.</summary>
    public ReadOnlySpan<PixelRect> sparse => m_rects.AsSpan(m_rectStart, m_rectCount);
}

/// <summary>
/// Sprite pixels on the GPU with point filtering. Sprites go into shared atlas pages as they first appear, so
/// consecutive sprites draw in one batch and nothing is made ahead of need; a sprite that is drawn tiled or is
/// too large for a page gets a texture of its own. No pixel copy stays on the CPU side after upload.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private const int PageSize = 512;
    private const int MaxPages = 4;
    /// <summary>Sprites up to this size share pages; larger ones would crowd them out.</summary>
    private const int MaxShared = 128;
    // Clear texels around every sprite: rotated or scaled nearest sampling at an edge never picks a neighbour.
    private const int Pad = 1;
    private const int WhiteSize = 4;

    private sealed class Page
    {
        public Texture2D texture;
        public int shelfX, shelfY, shelfHeight;
    }

    // Sized for a whole run's sprites up front: a new one in a fight does not grow the tables.
    private readonly Dictionary<int, SpriteSlot> m_shared = new(2048);
    private readonly Dictionary<int, SpriteSlot> m_own = new(256);
    private readonly List<Page> m_pages = new();
    private uint[] m_upload = new uint[(MaxShared + 2 * Pad) * (MaxShared + 2 * Pad)];
    private SpriteSlot m_white;
    // The sparse sprites' rects side by side: a sprite seen for the first time in a fight adds none of its own
    // garbage. A full store is left to the slots that use it and a new one started.
    private PixelRect[] m_rects = new PixelRect[4096];
    private int m_rectCount;

    /// <summary>Textures made so far (pages and own textures).</summary>
    public int textureCount => m_pages.Count + m_own.Count;
    public int Count => m_shared.Count + m_own.Count;

    /// <summary>A small white block on the first page: plain rectangles and dots batch with the sprites.</summary>
    public SpriteSlot white
    {
        get
        {
            if (m_pages.Count == 0) AddPage();
            return m_white;
        }
    }

    /// <summary>The sprite for drawing once, untiled: from a shared page when it fits.</summary>
    public SpriteSlot Get(EngineSprite sprite)
    {
        if (m_shared.TryGetValue(sprite.id, out var slot)) return slot;
        if (sprite.width > MaxShared || sprite.height > MaxShared) return GetOwn(sprite);
        return Share(sprite);
    }

    /// <summary>The sprite with a texture of its own that repeats (for tiled drawing); the slot's corner is 0, 0.</summary>
    public SpriteSlot GetOwn(EngineSprite sprite)
    {
        if (m_own.TryGetValue(sprite.id, out var slot)) return slot;
        int w = sprite.width, h = sprite.height;
        var px = sprite.pixels;
        uint* data = (uint*)NativeMemory.Alloc((nuint)(w * h * 4));
        Texture2D tex;
        try
        {
            for (int i = 0; i < px.Length; i++) data[i] = BinaryPrimitives.ReverseEndianness(px[i]);
            var img = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        finally { NativeMemory.Free(data); }
        DrawOps.Made(tex, TextureFilter.Point, TextureWrap.Repeat);
        slot = Slot(sprite, tex, 0, 0);
        m_own[sprite.id] = slot;
        return slot;
    }

    private SpriteSlot Share(EngineSprite sprite)
    {
        int w = sprite.width + 2 * Pad, h = sprite.height + 2 * Pad;
        if (!Place(w, h, out var page, out int ax, out int ay)) return GetOwn(sprite);
        // The sprite with its clear border in one upload, so a page used again never keeps old texels around it.
        int n = w * h;
        Array.Clear(m_upload, 0, n);
        var px = sprite.pixels;
        for (int y = 0; y < sprite.height; y++)
        {
            int row = (y + Pad) * w + Pad;
            for (int x = 0; x < sprite.width; x++) m_upload[row + x] = BinaryPrimitives.ReverseEndianness(px[y * sprite.width + x]);
        }
        fixed (uint* up = m_upload) Raylib.UpdateTextureRec(page.texture, new Rectangle(ax, ay, w, h), up);
        var slot = Slot(sprite, page.texture, ax + Pad, ay + Pad);
        m_shared[sprite.id] = slot;
        return slot;
    }

    private SpriteSlot Slot(EngineSprite sprite, Texture2D tex, int x, int y)
    {
        Inspect(sprite, out bool opaque, out int hx0, out int hy0, out int hx1, out int hy1);
        if (opaque) return new SpriteSlot(tex, x, y, true, 0, 0, 0, 0, new PixelRect(0, 0, sprite.width, sprite.height));
        var bounds = SpriteParts.Bounds(sprite.pixels, sprite.width, sprite.height);
        if (m_rects.Length - m_rectCount < SpriteParts.MaxRects)
        {
            m_rects = new PixelRect[m_rects.Length];
            m_rectCount = 0;
        }
        int n = SpriteParts.Sparse(sprite.pixels, sprite.width, sprite.height, bounds, m_rects.AsSpan(m_rectCount, SpriteParts.MaxRects));
        var slot = new SpriteSlot(tex, x, y, false, hx0, hy0, hx1, hy1, bounds, m_rects, m_rectCount, n);
        m_rectCount += n;
        return slot;
    }

    /// <summary>Shelf packing over the pages; when all are full they start over (what is batched is drawn first).</summary>
    private bool Place(int w, int h, out Page page, out int x, out int y)
    {
        if (m_pages.Count == 0) AddPage();
        for (int i = 0; i < m_pages.Count; i++)
        {
            if (TryShelf(m_pages[i], w, h, out x, out y)) { page = m_pages[i]; return true; }
        }
        if (m_pages.Count < MaxPages)
        {
            page = AddPage();
            return TryShelf(page, w, h, out x, out y);
        }
        // Sprites made again and again (scenes built anew) fill the pages; the ones still drawn come back on use.
        DrawOps.Flush();
        m_shared.Clear();
        for (int i = 0; i < m_pages.Count; i++) m_pages[i].shelfX = m_pages[i].shelfY = m_pages[i].shelfHeight = 0;
        PutWhite(m_pages[0]);
        page = m_pages[0];
        return TryShelf(page, w, h, out x, out y);
    }

    private static bool TryShelf(Page p, int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (p.shelfX + w > PageSize) { p.shelfY += p.shelfHeight; p.shelfX = 0; p.shelfHeight = 0; }
        if (p.shelfY + h > PageSize) return false;
        x = p.shelfX;
        y = p.shelfY;
        p.shelfX += w;
        p.shelfHeight = Math.Max(p.shelfHeight, h);
        return true;
    }

    private Page AddPage()
    {
        // A clear page straight from zeroed memory: nothing to make and convert first.
        void* zero = NativeMemory.AllocZeroed((nuint)(PageSize * PageSize * 4));
        var page = new Page();
        try
        {
            var blank = new Image { Data = zero, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            page.texture = Raylib.LoadTextureFromImage(blank);
        }
        finally { NativeMemory.Free(zero); }
        DrawOps.Made(page.texture, TextureFilter.Point, TextureWrap.Repeat);
        m_pages.Add(page);
        if (m_pages.Count == 1) PutWhite(page);
        return page;
    }

    private void PutWhite(Page page)
    {
        TryShelf(page, WhiteSize, WhiteSize, out int x, out int y);
        Array.Fill(m_upload, 0xFFFFFFFFu, 0, WhiteSize * WhiteSize);
        fixed (uint* up = m_upload) Raylib.UpdateTextureRec(page.texture, new Rectangle(x, y, WhiteSize, WhiteSize), up);
        // The middle texel pair: sampling never reaches past the white.
        m_white = new SpriteSlot(page.texture, x + 1, y + 1, true, 0, 0, 0, 0, new PixelRect(0, 0, 2, 2));
    }

    /// <summary>Whole-pixel facts for drawing: all opaque, and the clear middle of a frame-like sprite.</summary>
    public static void Inspect(EngineSprite sprite, out bool opaque, out int hx0, out int hy0, out int hx1, out int hy1)
    {
        var px = sprite.pixels;
        int w = sprite.width, h = sprite.height;
        opaque = true;
        for (int i = 0; i < px.Length; i++)
        {
            if ((px[i] & 0xFF) != 0xFF) { opaque = false; break; }
        }
        hx0 = hy0 = hx1 = hy1 = 0;
        if (opaque || w < 8 || h < 8) return;
        // Grow a clear rectangle from the middle while a whole new row or column stays clear.
        int x0 = w / 2, x1 = x0 + 1, y0 = h / 2, y1 = y0 + 1;
        if (!Clear(px, w, x0, x1, y0, y1)) return;
        bool grew = true;
        while (grew)
        {
            grew = false;
            if (x0 > 0 && Clear(px, w, x0 - 1, x0, y0, y1)) { x0--; grew = true; }
            if (x1 < w && Clear(px, w, x1, x1 + 1, y0, y1)) { x1++; grew = true; }
            if (y0 > 0 && Clear(px, w, x0, x1, y0 - 1, y0)) { y0--; grew = true; }
            if (y1 < h && Clear(px, w, x0, x1, y1, y1 + 1)) { y1++; grew = true; }
        }
        // Only a large hole pays for drawing four strips instead of one quad.
        if ((x1 - x0) * (y1 - y0) * 4 < w * h) return;
        hx0 = x0; hx1 = x1; hy0 = y0; hy1 = y1;
    }

    private static bool Clear(uint[] px, int w, int x0, int x1, int y0, int y1)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if ((px[y * w + x] & 0xFF) != 0) return false;
        return true;
    }

    public void Dispose()
    {
        foreach (var kv in m_own) DrawOps.Unload(kv.Value.texture);
        m_own.Clear();
        foreach (var p in m_pages) DrawOps.Unload(p.texture);
        m_pages.Clear();
        m_shared.Clear();
    }
}
