using System.Numerics;
using Raylib_cs;
using Color = Velbrook.Engine.Rendering.Color;
using EngineCamera = Velbrook.Engine.Rendering.Camera;
using EngineImage = Velbrook.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Velbrook.Desktop.Rendering;

/// <summary>
/// Draws the game straight into the window's letterboxed view: the world through the main camera (sprites,
/// particles, captions in sorting order) on a whole-pixel grid, then every canvas's graphics bottom-first,
/// text rasterised at the window's own size. This part holds the frame's order, the opaque covers found from
/// the top down with the clip they leave, and the quad helpers both passes share; the world pass is in
/// RendererWorld.cs, the UI pass in RendererUI.cs and text layout in TextLayout.cs.
/// </summary>
public sealed unsafe partial class Renderer : IDisposable
{
    private enum Kind : byte { Sprite, Particles, Text }

    private struct Item
    {
        public Kind kind;
        public int layer, order, seq;
        public Component component;
        public SpriteDraw sprite;
    }

    /// <summary>A world sprite worked out ahead of drawing, so covers can be found first.</summary>
    private struct SpriteDraw
    {
        public bool skip, tiled, flipX, flipY, flash, opaque;
        public float srcW, srcH, rot;
        public Rectangle dst;
        public Vector2 org;
        public RlColor tint;
        public float alpha;
    }

    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    // Material parameters the enemies drive: a white hit flash while "_Damage" counts down, and a
    // hotter tint for enemies above the usual level ("_LastLevel" 1).
    private const string DamageParam = "_Damage", LastLevelParam = "_LastLevel";
    private static readonly Color s_lastLevelTint = new(1f, 0.62f, 0.55f, 1f);
    /// <summary>Art pixels per world unit: sprites are drawn at a whole number of window pixels per art pixel.</summary>
    public const float ArtPixelsPerUnit = 16f;
    public const float DefaultHalfHeight = 5.4f;
    public const float DefaultArtPixelsHigh = 2f * DefaultHalfHeight * ArtPixelsPerUnit;
    private readonly Logger m_log;
    private readonly List<Component> m_components = new();
    private Item[] m_items = new Item[256];
    // Sort keys beside the items: a primitive key sorts without a comparer object.
    private ulong[] m_keys = new ulong[256];
    private int m_itemCount;
    private readonly Vector2[] m_pie = new Vector2[8];
    private readonly HashSet<string> m_warned = new();
    // Opaque sprites draw with blending off: the same picture, and a software rasteriser shades them cheaper.
    private bool m_blendOff;
    // Opaque covers found from the top down (world items first in the sequence, then the UI): the sequence
    // index of each and what it leaves open together with every cover above it.
    private readonly List<int> m_coverSeq = new();
    private readonly List<PixelBox> m_coverOpen = new();
    private PixelBox m_scissor;

    // The view of the current frame in window pixels.
    private float m_viewX, m_viewY, m_width, m_height;
    public TextureCache textures { get; } = new();
    public GameFont font { get; }
    private readonly TextLayout m_layout;

    // Camera mapping of the current frame.
    private float m_ppu, m_camX, m_camY;

    public Renderer(Logger log)
    {
        m_log = log;
        font = GameFont.Load(log);
        m_layout = new TextLayout(font, textures);
    }

    public static RlColor ToRl(Color c)
    {
        static byte B(float v) => (byte)(v <= 0 ? 0 : v >= 1 ? 255 : (int)(v * 255f + 0.5f));
        return new RlColor(B(c.r), B(c.g), B(c.b), B(c.a));
    }

    /// <summary>Art pixels the camera shows from top to bottom (the host fits the view to them).</summary>
    public static float ArtPixelsHigh()
    {
        var cam = EngineCamera.main;
        float half = cam != null && cam.orthographicSize > 0.0001f ? cam.orthographicSize : DefaultHalfHeight;
        return 2f * half * ArtPixelsPerUnit;
    }

    /// <summary>Draws one frame into the window's view (call between BeginDrawing and EndDrawing).</summary>
    public void Draw(Runtime rt, in Letterbox view)
    {
        m_viewX = view.x;
        m_viewY = view.y;
        m_width = view.width;
        m_height = view.height;
        var cam = EngineCamera.main;
        bool world = cam != null && cam.isActiveAndEnabled && m_width >= 1f && m_height >= 1f;
        var clear = world ? ToRl(cam!.backgroundColor.WithAlpha(1f)) : new RlColor(0, 0, 0, 255);
        if (m_width < 1f || m_height < 1f)
        {
            DrawOps.Clear(clear);
            return;
        }
        // A last partial row or column of the view belongs to the bars: UI covers end mid-pixel there.
        int vx = (int)view.x, vy = (int)view.y, vw = (int)view.width, vh = (int)view.height;
        var full = new PixelBox(vx, vy, vx + vw, vy + vh);
        m_itemCount = 0;
        if (world) CollectWorld(rt, cam!);
        var order = rt.ui.CollectDrawOrder();
        // One fast clear of the whole window in the backdrop colour, unless covers paint all of the view;
        // the bars are painted black at the end.
        if (!FindCovers(order, full).empty) DrawOps.Clear(clear);
        // Nothing strays into the bars.
        DrawOps.Scissor(vx, vy, vw, vh);
        m_scissor = full;
        // Flips via negative source sizes and UI pies wind either way; nothing 2D needs culling.
        DrawOps.Culling(false);
        // Usual colour blending, but alpha adds up so the window stays opaque.
        DrawOps.BlendFactors(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        try
        {
            DrawWorld(full);
            DrawUI(order, full);
        }
        finally
        {
            Blend(true);
            DrawOps.EndBlend();
            DrawOps.Culling(true);
            DrawOps.EndScissor();
            PaintBars(vx, vy, vw, vh);
        }
    }

    private static void PaintBars(int vx, int vy, int vw, int vh)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var black = new RlColor(0, 0, 0, 255);
        if (vy > 0) DrawOps.Rect(0, 0, w, vy, black);
        if (vy + vh < h) DrawOps.Rect(0, vy + vh, w, h - vy - vh, black);
        if (vx > 0) DrawOps.Rect(0, vy, vx, vh, black);
        if (vx + vw < w) DrawOps.Rect(vx + vw, vy, w - vx - vw, vh, black);
    }

    /// <summary>
    /// Finds the opaque covers, from the top of the UI down through the world, and returns what none of
    /// them paints (empty when they paint the whole view).
    /// </summary>
    private PixelBox FindCovers(IReadOnlyList<Graphic> order, PixelBox full)
    {
        m_coverSeq.Clear();
        m_coverOpen.Clear();
        var open = full;
        for (int i = order.Count - 1; i >= 0 && !open.empty; i--)
            if (order[i] is EngineImage img && ImageCover(img, out var r)) AddCover(m_itemCount + i, r, ref open);
        for (int i = m_itemCount - 1; i >= 0 && !open.empty; i--)
        {
            ref readonly var it = ref m_items[i];
            if (it.kind != Kind.Sprite) continue;
            ref readonly var d = ref it.sprite;
            if (!d.skip && d.opaque && d.rot == 0f && !d.flash && d.tint.A == 255) AddCover(i, d.dst, ref open);
        }
        return open;
    }

    private void AddCover(int seq, Rectangle r, ref PixelBox open)
    {
        var next = Occlusion.Uncover(open, r.X, r.Y, r.X + r.Width, r.Y + r.Height);
        if (next == open) return;
        m_coverSeq.Add(seq);
        m_coverOpen.Add(next);
        open = next;
    }

    /// <summary>
    /// Clips drawing to what the covers above sequence index <paramref name="seq"/> leave open; false when
    /// they leave nothing. <paramref name="k"/> walks the covers upwards as the sequence goes on.
    /// </summary>
    private bool Clip(int seq, ref int k, PixelBox full)
    {
        while (k >= 0 && m_coverSeq[k] <= seq) k--;
        var box = k >= 0 ? m_coverOpen[k] : full;
        if (box.empty) return false;
        if (box != m_scissor)
        {
            DrawOps.Scissor(box.x0, box.y0, box.width, box.height);
            m_scissor = box;
        }
        return true;
    }

    /// <summary>Whether any of a rect (window pixels) lies in the clip: what lies wholly outside is not submitted.</summary>
    private bool Shows(in Rectangle r) =>
        r.X < m_scissor.x1 && r.Y < m_scissor.y1 && r.X + r.Width > m_scissor.x0 && r.Y + r.Height > m_scissor.y0;

    /// <summary>The same for anything within <paramref name="reach"/> of a point (a rotated sprite around its pivot).</summary>
    private bool ShowsAround(float x, float y, float reach) =>
        x - reach < m_scissor.x1 && y - reach < m_scissor.y1 && x + reach > m_scissor.x0 && y + reach > m_scissor.y0;

    private void Blend(bool on)
    {
        if (on != m_blendOff) return;
        // The state is read when the batch is drawn: what is batched so far goes out with the old one.
        DrawOps.ColorBlend(on);
        m_blendOff = !on;
    }

    /// <summary>
    /// A sprite unrotated over a rect, mirrored as asked, only where it shows (the same texels land on the same
    /// pixels, clear ones are not shaded at all): a sparse sprite as its few rects, a frame with a clear middle
    /// as its four sides, anything else without its clear border.
    /// </summary>
    private static void DrawPlain(in SpriteSlot slot, float sw, float sh, Rectangle dst, RlColor tint, bool flipX = false, bool flipY = false)
    {
        var b = slot.bounds;
        if (b.area == 0) return;
        var at = new SpritePlacement(sw, sh, dst, flipX, flipY);
        if (slot.sparse.Length > 0 && SpriteParts.Worth(slot.sparse, b, at.kx * at.ky))
        {
            foreach (var r in slot.sparse) Strip(slot, r.x0, r.y0, r.x1, r.y1, at, tint);
            return;
        }
        if (slot.hollow)
        {
            Strip(slot, b.x0, b.y0, b.x1, slot.hy0, at, tint);
            Strip(slot, b.x0, slot.hy1, b.x1, b.y1, at, tint);
            Strip(slot, b.x0, slot.hy0, slot.hx0, slot.hy1, at, tint);
            Strip(slot, slot.hx1, slot.hy0, b.x1, slot.hy1, at, tint);
            return;
        }
        if (b.x0 == 0 && b.y0 == 0 && b.x1 == sw && b.y1 == sh)
            DrawOps.Quad(slot.texture, new Rectangle(slot.x, slot.y, flipX ? -sw : sw, flipY ? -sh : sh), dst, Vector2.Zero, 0f, tint);
        else Strip(slot, b.x0, b.y0, b.x1, b.y1, at, tint);
    }

    private static void Strip(in SpriteSlot slot, float x0, float y0, float x1, float y1, in SpritePlacement at, RlColor tint)
    {
        if (x1 <= x0 || y1 <= y0) return;
        at.Part(slot.x, slot.y, x0, y0, x1, y1, out var src, out var dst);
        DrawOps.Quad(slot.texture, src, dst, Vector2.Zero, 0f, tint);
    }

    // ---------- output ----------

    /// <summary>Writes the window as drawn so far this frame as a PNG (call before EndDrawing).</summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Everything batched so far must reach the frame before it is read back.
            DrawOps.Flush();
            var img = Raylib.LoadImageFromScreen();
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (!ok) m_log.Error($"Screenshot '{full}' could not be written.");
            else m_log.Info($"Screenshot written to '{full}'.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            m_log.Error($"Screenshot '{path}' could not be written: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        textures.Dispose();
        font.Dispose();
    }
}
