/*
 * Turns the main camera's components into a sorted draw list and draws it. CollectWorld sets the
 * camera values that ToImage and the draw methods read, fills m_items and m_keys in step, sorts
 * them, then has Prepare lay out each sprite. DrawWorld walks that list in order, lets Clip decide
 * on each item and hands it to the draw method of its kind. It also empties the items as it goes,
 * so each DrawWorld needs a CollectWorld before it. The UI pass numbers its graphics on from
 * m_itemCount, so that count must stand until the UI is drawn.
 */
using System.Numerics;
using Raylib_cs;
using EngineCamera = Velbrook.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace Velbrook.Desktop.Rendering;

/// <summary>
/// The world pass: the main camera's sprites, particles and captions gathered, sorted by layer, order and
/// creation, worked out ahead (so covers can be found first) and drawn on the whole-pixel grid.
/// </summary>
public sealed partial class Renderer
{
    private void CollectWorld(Runtime rt, EngineCamera cam)
    {
        // A size of zero or less falls back to 5.4, which keeps the division below finite. With
        // 5.4 and a height of 1080, m_ppu is 1080 / 10.8 = 100 pixels per unit.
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
                // Only renderers with a sprite get an item; Prepare and DrawSprite rely on this
                // when they read the sprite without a null check.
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
        // Drops the list's references; from here the items alone hold the components, until
        // DrawWorld lets them go.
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
            // Runs for clipped items too, so the array keeps no component alive after the frame.
            it.component = null!;
        }
    }

    private void AddItem(Kind kind, int layer, int order, int seq, Component c)
    {
        // Keys and items share one index, so both arrays must grow together. Doubling needs a
        // starting length above zero.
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
        // Order -1 becomes 8388607 and order 0 becomes 8388608, so -1 draws first. Clamping makes
        // out-of-range values share the end value instead of spilling into the neighbouring bits.
        // The sequence is a list index, so it needs no offset.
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
                // Moves the items along with their keys. This sort does not keep equal keys in
                // order, so the sequence in the low bits is what settles ties.
                m_keys.AsSpan(0, m_itemCount).Sort(m_items.AsSpan(0, m_itemCount));
                return;
            }
        }
    }

    /// <summary>
    /// World y runs up and image y runs down, hence the minus. In a 1920 by 1080 view at offset 0,
    /// with the camera at the origin and 100 pixels per unit, point (1, 1) lands on (1060, 440).
    /// </summary>
    private Vector2 ToImage(float x, float y) =>
        new(m_viewX + m_width * 0.5f + (x - m_camX) * m_ppu, m_viewY + m_height * 0.5f - (y - m_camY) * m_ppu);

    private void Prepare(SpriteRenderer sr, out SpriteDraw d)
    {
        d = default;
        // Set before the early returns, so a sprite with zero scale or almost no alpha stays
        // marked as not drawn.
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

        // A negative scale mirrors the sprite, and together with the flip flag the two cancel out.
        // The sizes below therefore use the absolute scale.
        bool flipX = sr.flipX ^ (scale.X < 0);
        bool flipY = sr.flipY ^ (scale.Y < 0);
        bool tiled = sr.tiledSize.X > 0 && sr.tiledSize.Y > 0;
        float worldW = tiled ? sr.tiledSize.X : s.width / s.pixelsPerUnit;
        float worldH = tiled ? sr.tiledSize.Y : s.height / s.pixelsPerUnit;
        // A tiled source is measured in texels and may exceed the sprite: 3 units at 100 pixels
        // per unit give 300 texels, even for a 64 texel picture.
        float srcW = tiled ? sr.tiledSize.X * s.pixelsPerUnit : s.width;
        float srcH = tiled ? sr.tiledSize.Y * s.pixelsPerUnit : s.height;
        float dw = worldW * MathF.Abs(scale.X) * m_ppu;
        float dh = worldH * MathF.Abs(scale.Y) * m_ppu;
        float px = flipX ? 1f - s.pivot.X : s.pivot.X;
        float py = flipY ? 1f - s.pivot.Y : s.pivot.Y;
        // The pivot counts from the bottom, the origin from the top: pivot (0.5, 0) gives (dw / 2,
        // dh), the middle of the lower edge.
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
        // An unrotated rect already has the origin taken off; a rotated one is placed at its pivot
        // and needs the origin to turn about.
        d.org = rot == 0f ? Vector2.Zero : origin;
    }

    private void DrawSprite(SpriteRenderer sr, in SpriteDraw d)
    {
        if (d.skip) return;
        // Width plus height is never less than the diagonal, so this reach holds the rect at any
        // angle while the pivot lies inside it.
        if (d.rot == 0f ? !Shows(d.dst) : !ShowsAround(d.dst.X, d.dst.Y, d.dst.Width + d.dst.Height)) return;
        var s = sr.sprite!;
        // A tiled sprite uses its own texture with a source starting at 0, as a source larger than
        // the sprite would run into its neighbours on a shared page.
        var slot = d.tiled ? textures.GetOwn(s) : textures.Get(s);
        var tint = d.tint;
        Blend(!(slot.opaque && tint.A == 255));
        var src = new Rectangle(d.tiled ? 0 : slot.x, d.tiled ? 0 : slot.y, d.flipX ? -d.srcW : d.srcW, d.flipY ? -d.srcH : d.srcH);
        var dst = d.dst;
        var org = d.org;
        float rot = d.rot;
        if (rot == 0f && !d.tiled) DrawPlain(slot, s.width, s.height, dst, tint, d.flipX, d.flipY);
        else DrawOps.Quad(slot.texture, src, dst, org, rot, tint);
        if (d.flash)
        {
            // Additive white over the sprite's own shape, then back to the usual blending.
            Blend(true);
            DrawOps.BlendFactors(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
            DrawOps.Quad(slot.texture, src, dst, org, rot, new RlColor(255, 255, 255, (int)(220 * d.alpha)));
            // Later draws count on these factors, so they must be put back after the flash.
            DrawOps.BlendFactors(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        }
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
                // Without a sprite, the particle's size sets a white square, kept at one pixel or
                // more so that tiny ones still show.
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
        // The box is as wide as the text itself, so alignX alone places it: 0 starts at the point,
        // 0.5 centres on it, 1 ends there. Vertically it is always centred.
        m_layout.Draw(at.X - w * align, at.Y - m_layout.Height * 0.5f, w, m_layout.Height, 0f, wt.color, wt.outlineColor, m_scissor);
    }
}
