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
/// text rasterised at the window's own size.
/// </summary>
public sealed unsafe class Renderer : IDisposable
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

    // ---------- world ----------

    private void CollectWorld(Runtime rt, EngineCamera cam)
    {
        float half = cam.orthographicSize > 0.0001f ? cam.orthographicSize : 5.4f;
        m_ppu = m_height / (2f * half);
        var cp = cam.transform.position;
        m_camX = cp.X;
        m_camY = cp.Y;

        m_components.Clear();
        rt.CollectComponents(m_components);
        m_itemCount = 0;
        for (int i = 0; i < m_components.Count; i++)
        {
            var c = m_components[i];
            switch (c)
            {
                case SpriteRenderer sr when sr.sprite != null:
                    AddItem(Kind.Sprite, sr.sortingLayerIndex, sr.sortingOrder, i, c);
                    break;
                case ParticleEmitter pe:
                    AddItem(Kind.Particles, SortingLayers.IndexOf(pe.sortingLayerName), pe.sortingOrder, i, c);
                    break;
                case WorldText wt when wt.textLength > 0:
                    AddItem(Kind.Text, SortingLayers.IndexOf(wt.sortingLayerName), wt.sortingOrder, i, c);
                    break;
            }
        }
        SortItems();
        for (int i = 0; i < m_itemCount; i++)
        {
            ref var it = ref m_items[i];
            if (it.kind == Kind.Sprite) Prepare((SpriteRenderer)it.component, out it.sprite);
        }
        m_components.Clear();
    }

    private void DrawWorld(PixelBox full)
    {
        int k = m_coverSeq.Count - 1;
        for (int i = 0; i < m_itemCount; i++)
        {
            ref var it = ref m_items[i];
            if (Clip(i, ref k, full))
            {
                switch (it.kind)
                {
                    case Kind.Sprite: DrawSprite((SpriteRenderer)it.component, it.sprite); break;
                    case Kind.Particles: DrawParticles((ParticleEmitter)it.component); break;
                    case Kind.Text: DrawWorldText((WorldText)it.component); break;
                }
            }
            it.component = null!;
        }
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

    private void AddItem(Kind kind, int layer, int order, int seq, Component c)
    {
        if (m_itemCount == m_items.Length)
        {
            Array.Resize(ref m_items, m_itemCount * 2);
            Array.Resize(ref m_keys, m_itemCount * 2);
        }
        m_keys[m_itemCount] = SortKey(layer, order, seq);
        m_items[m_itemCount++] = new Item { kind = kind, layer = layer, order = order, seq = seq, component = c };
    }

    /// <summary>Layer, then order, then creation: 16 + 24 + 24 bits, each offset so negatives sort first.</summary>
    public static ulong SortKey(int layer, int order, int seq)
    {
        ulong l = (ulong)Math.Clamp(layer + (1 << 15), 0, 0xFFFF);
        ulong o = (ulong)Math.Clamp(order + (1 << 23), 0, 0xFFFFFF);
        ulong q = (ulong)Math.Clamp(seq, 0, 0xFFFFFF);
        return l << 48 | o << 24 | q;
    }

    private void SortItems()
    {
        // Most frames draw in last frame's order: a sorted run costs one pass and no sort.
        for (int i = 1; i < m_itemCount; i++)
        {
            if (m_keys[i - 1] > m_keys[i])
            {
                m_keys.AsSpan(0, m_itemCount).Sort(m_items.AsSpan(0, m_itemCount));
                return;
            }
        }
    }

    private Vector2 ToImage(float x, float y) =>
        new(m_viewX + m_width * 0.5f + (x - m_camX) * m_ppu, m_viewY + m_height * 0.5f - (y - m_camY) * m_ppu);

    private void Prepare(SpriteRenderer sr, out SpriteDraw d)
    {
        d = default;
        d.skip = true;
        var s = sr.sprite!;
        var t = sr.transform;
        var scale = t.lossyScale;
        if (scale.X == 0 || scale.Y == 0) return;
        var color = sr.color;
        bool flash = false;
        var mat = sr.material;
        if (mat != null)
        {
            if (mat.HasColor("_Color")) color *= mat.GetColor("_Color");
            if (mat.GetFloat(LastLevelParam) >= 0.5f) color *= s_lastLevelTint;
            flash = mat.GetFloat(DamageParam) > 0f;
        }
        if (color.a <= 0.002f) return;
        d.skip = false;
        d.flash = flash;
        d.alpha = color.a;

        bool flipX = sr.flipX ^ (scale.X < 0);
        bool flipY = sr.flipY ^ (scale.Y < 0);
        bool tiled = sr.tiledSize.X > 0 && sr.tiledSize.Y > 0;
        float worldW = tiled ? sr.tiledSize.X : s.width / s.pixelsPerUnit;
        float worldH = tiled ? sr.tiledSize.Y : s.height / s.pixelsPerUnit;
        float srcW = tiled ? sr.tiledSize.X * s.pixelsPerUnit : s.width;
        float srcH = tiled ? sr.tiledSize.Y * s.pixelsPerUnit : s.height;
        float dw = worldW * MathF.Abs(scale.X) * m_ppu;
        float dh = worldH * MathF.Abs(scale.Y) * m_ppu;
        float px = flipX ? 1f - s.pivot.X : s.pivot.X;
        float py = flipY ? 1f - s.pivot.Y : s.pivot.Y;
        var origin = new Vector2(px * dw, (1f - py) * dh);
        var p = t.position;
        var at = ToImage(p.X, p.Y);
        float rot = -t.rotationZ;
        // Only whether it covers: the slot itself is fetched when drawn, as a full atlas may move sprites.
        d.opaque = (tiled ? textures.GetOwn(s) : textures.Get(s)).opaque;
        d.tint = ToRl(color);
        d.tiled = tiled;
        d.flipX = flipX;
        d.flipY = flipY;
        d.srcW = srcW;
        d.srcH = srcH;
        d.rot = rot;
        // Whole image pixels keep the art's squares crisp.
        d.dst = rot == 0f
            ? new Rectangle(MathF.Round(at.X - origin.X), MathF.Round(at.Y - origin.Y), MathF.Round(dw), MathF.Round(dh))
            : new Rectangle(at.X, at.Y, dw, dh);
        d.org = rot == 0f ? Vector2.Zero : origin;
    }

    private void DrawSprite(SpriteRenderer sr, in SpriteDraw d)
    {
        if (d.skip) return;
        if (d.rot == 0f ? !Shows(d.dst) : !ShowsAround(d.dst.X, d.dst.Y, d.dst.Width + d.dst.Height)) return;
        var s = sr.sprite!;
        var slot = d.tiled ? textures.GetOwn(s) : textures.Get(s);
        var tint = d.tint;
        Blend(!(slot.opaque && tint.A == 255));
        var src = new Rectangle(d.tiled ? 0 : slot.x, d.tiled ? 0 : slot.y, d.flipX ? -d.srcW : d.srcW, d.flipY ? -d.srcH : d.srcH);
        var dst = d.dst;
        var org = d.org;
        float rot = d.rot;
        if (rot == 0f && !d.flipX && !d.flipY && !d.tiled) DrawPlain(slot, s.width, s.height, dst, tint);
        else DrawOps.Quad(slot.texture, src, dst, org, rot, tint);
        if (d.flash)
        {
            // Additive white over the sprite's own shape, then back to the usual blending.
            Blend(true);
            DrawOps.BlendFactors(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
            DrawOps.Quad(slot.texture, src, dst, org, rot, new RlColor(255, 255, 255, (int)(220 * d.alpha)));
            DrawOps.BlendFactors(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        }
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
    /// A sprite unrotated and unflipped over a rect, only where it shows (the same texels land on the same
    /// pixels, clear ones are not shaded at all): a sparse sprite as its few rects, a frame with a clear middle
    /// as its four sides, anything else without its clear border.
    /// </summary>
    private static void DrawPlain(in SpriteSlot slot, float sw, float sh, Rectangle dst, RlColor tint)
    {
        var b = slot.bounds;
        if (b.area == 0) return;
        float kx = dst.Width / sw, ky = dst.Height / sh;
        if (slot.sparse.Length > 0 && SpriteParts.Worth(slot.sparse, b, kx * ky))
        {
            foreach (var r in slot.sparse) Strip(slot, r.x0, r.y0, r.x1, r.y1, dst, kx, ky, tint);
            return;
        }
        if (slot.hollow)
        {
            Strip(slot, b.x0, b.y0, b.x1, slot.hy0, dst, kx, ky, tint);
            Strip(slot, b.x0, slot.hy1, b.x1, b.y1, dst, kx, ky, tint);
            Strip(slot, b.x0, slot.hy0, slot.hx0, slot.hy1, dst, kx, ky, tint);
            Strip(slot, slot.hx1, slot.hy0, b.x1, slot.hy1, dst, kx, ky, tint);
            return;
        }
        if (b.x0 == 0 && b.y0 == 0 && b.x1 == sw && b.y1 == sh)
            DrawOps.Quad(slot.texture, new Rectangle(slot.x, slot.y, sw, sh), dst, Vector2.Zero, 0f, tint);
        else Strip(slot, b.x0, b.y0, b.x1, b.y1, dst, kx, ky, tint);
    }

    private static void Strip(in SpriteSlot slot, float x0, float y0, float x1, float y1, Rectangle dst, float kx, float ky, RlColor tint)
    {
        if (x1 <= x0 || y1 <= y0) return;
        var src = new Rectangle(slot.x + x0, slot.y + y0, x1 - x0, y1 - y0);
        var d = new Rectangle(dst.X + x0 * kx, dst.Y + y0 * ky, (x1 - x0) * kx, (y1 - y0) * ky);
        DrawOps.Quad(slot.texture, src, d, Vector2.Zero, 0f, tint);
    }

    private void DrawParticles(ParticleEmitter pe)
    {
        Blend(true);
        var parts = pe.particles;
        var slot = pe.sprite != null ? textures.Get(pe.sprite) : textures.white;
        for (int i = 0; i < parts.Length; i++)
        {
            ref readonly var p = ref parts[i];
            if (!p.alive) continue;
            var c = pe.ColorOf(p);
            if (c.a <= 0.002f) continue;
            var wp = pe.WorldPosition(p);
            var at = ToImage(wp.X, wp.Y);
            float w, h;
            Rectangle src;
            if (pe.sprite != null)
            {
                w = pe.sprite.width / pe.sprite.pixelsPerUnit * m_ppu;
                h = pe.sprite.height / pe.sprite.pixelsPerUnit * m_ppu;
                src = new Rectangle(slot.x, slot.y, pe.sprite.width, pe.sprite.height);
            }
            else
            {
                w = h = MathF.Max(1f, p.size * m_ppu);
                src = new Rectangle(slot.x, slot.y, 2, 2);
            }
            var dst = new Rectangle(MathF.Round(at.X - w * 0.5f), MathF.Round(at.Y - h * 0.5f), MathF.Round(w), MathF.Round(h));
            if (Shows(dst)) DrawOps.Quad(slot.texture, src, dst, Vector2.Zero, 0f, ToRl(c));
        }
    }

    private void DrawWorldText(WorldText wt)
    {
        float size = wt.fontSize * m_ppu * MathF.Abs(wt.transform.lossyScale.Y);
        if (size < 1f || wt.color.a <= 0.002f) return;
        Blend(true);
        m_layout.Clear();
        m_layout.Add(wt.chars, TextLayout.BaseColor, size);
        m_layout.Break(0);
        var p = wt.transform.position;
        var at = ToImage(p.X, p.Y);
        float w = m_layout.Width;
        float align = Math.Clamp(wt.alignX, 0f, 1f);
        m_layout.Draw(at.X - w * align, at.Y - m_layout.Height * 0.5f, w, m_layout.Height, 0f, wt.color, wt.outlineColor, m_scissor);
    }

    // ---------- UI ----------

    private void DrawUI(IReadOnlyList<Graphic> order, PixelBox full)
    {
        Blend(true);
        int k = m_coverSeq.Count - 1;
        for (int i = 0; i < order.Count; i++)
        {
            var g = order[i];
            if (!Clip(m_itemCount + i, ref k, full)) continue;
            try
            {
                if (g is EngineImage img) DrawImage(img);
                else if (g is Text txt) DrawText(txt);
            }
            catch (InvalidOperationException e)
            {
                // A graphic without a rect transform draws nothing; say so once.
                if (m_warned.Add(g.name)) m_log.Warning($"UI '{g.name}' cannot be drawn: {e.Message}");
            }
        }
    }

    private float UiScale => m_height / UIScale.ReferenceHeight;

    /// <summary>A reference rect (origin bottom left) in image pixels (origin top left).</summary>
    private Rectangle ToImage(UIRect r)
    {
        float k = UiScale;
        float ox = (m_width - UIScale.ReferenceWidth * k) * 0.5f;
        return new Rectangle(m_viewX + ox + r.xMin * k, m_viewY + (UIScale.ReferenceHeight - r.yMax) * k, r.width * k, r.height * k);
    }

    private static Color GraphicColor(Graphic g)
    {
        var c = g.color;
        if (g.material != null && g.material.HasColor("_Color")) c *= g.material.GetColor("_Color");
        // The stage's overlay shaders turn their values into a colour over the overlay's picture.
        return PinchOverlayLook.Tint(g.material, c);
    }

    /// <summary>Where and how an image is drawn; false when it draws nothing.</summary>
    private bool ImageLayout(EngineImage img, out SpriteSlot slot, out float sw, out float sh, out Rectangle dst, out RlColor tint)
    {
        slot = default;
        sw = sh = 0;
        dst = default;
        tint = default;
        var color = GraphicColor(img);
        if (color.a <= 0.002f) return false;
        var r = img.rectTransform.rect;
        if (r.width <= 0 || r.height <= 0) return false;
        dst = ToImage(r);
        // A material's main texture stands in for the image's sprite (the dust layer swaps its picture so).
        var s = img.material?.GetTexture(HokoriImageChanger.MAIN_TEX) ?? img.sprite;
        slot = s != null ? textures.Get(s) : textures.white;
        sw = s != null ? s.width : 2;
        sh = s != null ? s.height : 2;
        if (s != null && img.preserveAspect)
        {
            float k = MathF.Min(dst.Width / sw, dst.Height / sh);
            float w = sw * k, h = sh * k;
            dst = new Rectangle(dst.X + (dst.Width - w) * 0.5f, dst.Y + (dst.Height - h) * 0.5f, w, h);
        }
        tint = ToRl(color);
        return img.fillAmount > 0f || img.fillMethod == ImageFill.None;
    }

    /// <summary>The part of the image's rect (window pixels, y down) a straight (horizontal or vertical) fill shows.</summary>
    public static Rectangle Filled(ImageFill method, int origin, float f, Rectangle dst)
    {
        if (method == ImageFill.Horizontal)
            return new Rectangle(origin == 1 ? dst.X + dst.Width * (1 - f) : dst.X, dst.Y, dst.Width * f, dst.Height);
        return new Rectangle(dst.X, origin == 1 ? dst.Y : dst.Y + dst.Height * (1 - f), dst.Width, dst.Height * f);
    }

    /// <summary>Whether the image paints every pixel of a rect fully (opaque picture and tint, a whole or straight fill).</summary>
    private bool ImageCover(EngineImage img, out Rectangle rect)
    {
        rect = default;
        if (img.GetComponent<RectTransform>() == null) return false;
        if (!ImageLayout(img, out var slot, out _, out _, out var dst, out var tint) || !slot.opaque || tint.A != 255) return false;
        float f = img.fillAmount;
        if (img.fillMethod == ImageFill.None || f >= 1f) rect = dst;
        else if (img.fillMethod is ImageFill.Horizontal or ImageFill.Vertical) rect = Filled(img.fillMethod, img.fillOrigin, f, dst);
        else return false;
        return true;
    }

    private void DrawImage(EngineImage img)
    {
        if (!ImageLayout(img, out var slot, out float sw, out float sh, out var dst, out var tint) || !Shows(dst)) return;
        // An opaque picture under an opaque tint needs no blending: the same picture, cheaper to shade.
        Blend(!(slot.opaque && tint.A == 255));
        float f = img.fillAmount;
        if (img.fillMethod == ImageFill.None || f >= 1f)
        {
            DrawPlain(slot, sw, sh, dst, tint);
            return;
        }
        var tex = slot.texture;
        switch (img.fillMethod)
        {
            case ImageFill.Horizontal:
                {
                    bool fromRight = img.fillOrigin == 1;
                    var src = new Rectangle(slot.x + (fromRight ? sw * (1 - f) : 0), slot.y, sw * f, sh);
                    DrawOps.Quad(tex, src, Filled(img.fillMethod, img.fillOrigin, f, dst), Vector2.Zero, 0f, tint);
                    break;
                }
            case ImageFill.Vertical:
                {
                    bool fromTop = img.fillOrigin == 1;
                    var src = new Rectangle(slot.x, slot.y + (fromTop ? 0 : sh * (1 - f)), sw, sh * f);
                    DrawOps.Quad(tex, src, Filled(img.fillMethod, img.fillOrigin, f, dst), Vector2.Zero, 0f, tint);
                    break;
                }
            case ImageFill.Radial360:
                DrawPie(slot, sw, sh, dst, f, img.fillOrigin, img.fillClockwise, tint);
                break;
        }
    }

    /// <summary>
    /// A radial fill as a fan of triangles from the centre to the rect's edge: the sweep is split at the
    /// rect's corners so every triangle's outer side lies on one edge and the full fill is the whole rect.
    /// </summary>
    private void DrawPie(in SpriteSlot slot, float sw, float sh, Rectangle dst, float fill, int origin, bool clockwise, RlColor tint)
    {
        // Angles in a y-up frame: bottom, right, top, left.
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = fill * 360f * (clockwise ? -1f : 1f);
        float hw = dst.Width * 0.5f, hh = dst.Height * 0.5f;
        float cornerDeg = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        int n = 0;
        m_pie[n++] = EdgePoint(start, hw, hh);
        float a0 = MathF.Min(start, start + sweep), a1 = MathF.Max(start, start + sweep);
        // Corner angles inside the sweep, in sweep order.
        Span<float> corners = stackalloc float[8];
        int cn = 0;
        for (int turn = -2; turn <= 2; turn++)
        {
            for (int q = 0; q < 4; q++)
            {
                float c = q switch { 0 => cornerDeg, 1 => 180f - cornerDeg, 2 => 180f + cornerDeg, _ => 360f - cornerDeg } + turn * 360f;
                if (c > a0 && c < a1 && cn < corners.Length) corners[cn++] = c;
            }
        }
        corners = corners[..cn];
        corners.Sort();
        if (clockwise) corners.Reverse();
        for (int i = 0; i < cn; i++) m_pie[n++] = EdgePoint(corners[i], hw, hh);
        m_pie[n++] = EdgePoint(start + sweep, hw, hh);

        float cx = dst.X + hw, cy = dst.Y + hh;
        // Textured triangles go through the quad batch (last corner repeated): a triangle-mode batch drops the texture.
        // The sprite's place on its page in texture coordinates.
        var uv = new Rectangle(slot.x / (float)slot.texture.Width, slot.y / (float)slot.texture.Height,
            sw / slot.texture.Width, sh / slot.texture.Height);
        Span<Vector4> v = stackalloc Vector4[4 * 8];
        int vn = 0;
        for (int i = 0; i + 1 < n; i++)
        {
            v[vn++] = Vertex(uv, cx, cy, 0, 0, hw, hh);
            v[vn++] = Vertex(uv, cx, cy, m_pie[i].X, m_pie[i].Y, hw, hh);
            v[vn++] = Vertex(uv, cx, cy, m_pie[i + 1].X, m_pie[i + 1].Y, hw, hh);
            v[vn++] = Vertex(uv, cx, cy, m_pie[i + 1].X, m_pie[i + 1].Y, hw, hh);
        }
        DrawOps.Fan(slot.texture, tint, v[..vn]);
    }

    /// <summary>Where a ray from the centre at this angle (y up) leaves a rect of half sizes hw, hh.</summary>
    private static Vector2 EdgePoint(float deg, float hw, float hh)
    {
        float rad = deg * MathF.PI / 180f;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        float k = MathF.Min(MathF.Abs(c) > 1e-6f ? hw / MathF.Abs(c) : float.MaxValue, MathF.Abs(s) > 1e-6f ? hh / MathF.Abs(s) : float.MaxValue);
        return new Vector2(c * k, s * k);
    }

    /// <summary>Texture u, v and window x, y of a point; ox, oy are y-up offsets from the centre, v runs down from the top row.</summary>
    private static Vector4 Vertex(in Rectangle uv, float cx, float cy, float ox, float oy, float hw, float hh) =>
        new(uv.X + (0.5f + ox / (2 * hw)) * uv.Width, uv.Y + (0.5f - oy / (2 * hh)) * uv.Height, cx + ox, cy - oy);

    private void DrawText(Text txt)
    {
        var color = GraphicColor(txt);
        if (color.a <= 0.002f || txt.textLength == 0) return;
        Blend(true);
        var r = txt.rectTransform.rect;
        var box = ToImage(r);
        float size = txt.fontSize * UiScale * UiTextScale(txt.transform);
        if (size < 1f) return;
        var runs = txt.spans;
        var chars = txt.chars;
        m_layout.Clear();
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            float rs = size * (run.sizeScale > 0 ? run.sizeScale : 1f);
            if (run.spriteIndex >= 0)
            {
                var sa = txt.spriteAsset;
                if (run.spriteIndex < sa.Length && sa[run.spriteIndex] != null) m_layout.AddSprite(sa[run.spriteIndex], run.color, rs);
            }
            else m_layout.Add(chars.Slice(run.start, run.length), run.color, rs);
        }
        m_layout.Break(box.Width);
        float align = txt.alignment switch { TextAlign.Left => 0f, TextAlign.Right => 1f, _ => 0.5f };
        m_layout.Draw(box.X, box.Y, box.Width, box.Height, align, color, txt.outlineColor, m_scissor);
    }

    /// <summary>
    /// How much a UI text's transforms enlarge its letters: its own scale and that of every parent whose rect
    /// its rect is laid in (up to the canvas), the same chain that scales its box, so wrapping stays put.
    /// </summary>
    public static float UiTextScale(Velbrook.Engine.Core.Transform t)
    {
        float s = MathF.Abs(t.localScale.Y);
        for (var p = t.parent; p != null; p = p.parent)
        {
            var go = p.gameObject;
            if (go.GetComponent<RectTransform>() == null || go.GetComponent<Canvas>() != null) break;
            s *= MathF.Abs(p.localScale.Y);
        }
        return s;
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
