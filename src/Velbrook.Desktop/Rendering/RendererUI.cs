using System.Numerics;
using Raylib_cs;
using Color = Velbrook.Engine.Rendering.Color;
using EngineImage = Velbrook.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Velbrook.Desktop.Rendering;

/// <summary>
/// The UI pass: every canvas's images (plain, straight and radial fills) and texts, bottom first, laid out on
/// the reference canvas scaled to the view; texts go through <see cref="TextLayout"/> at the window's own size.
/// </summary>
public sealed partial class Renderer
{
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
        // A few angles: sorted in place by hand, as the library sort builds its helper on first use.
        for (int i = 1; i < cn; i++)
        {
            float c = corners[i];
            int j = i - 1;
            while (j >= 0 && corners[j] > c) { corners[j + 1] = corners[j]; j--; }
            corners[j + 1] = c;
        }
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
}
