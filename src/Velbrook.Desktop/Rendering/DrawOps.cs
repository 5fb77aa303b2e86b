using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Velbrook.Desktop.Rendering;

/// <summary>
/// Every call the drawing makes to raylib, in one place, so a run can hand the same list to a recorder (the
/// bare loop replays it as the yardstick). Without a recorder each is the raylib call and one test.
/// </summary>
public static class DrawOps
{
    private static DrawRecorder? s_recorder;

    /// <summary>Records from now on (null stops); the host owns the recorder and finishes it.</summary>
    public static void Record(DrawRecorder? recorder) => s_recorder = recorder;

    public static void Clear(Color c)
    {
        s_recorder?.Clear(c);
        Raylib.ClearBackground(c);
    }

    public static void Scissor(int x, int y, int w, int h)
    {
        s_recorder?.Scissor(x, y, w, h);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    public static void EndScissor()
    {
        s_recorder?.Op(DrawListFormat.EndScissor);
        Raylib.EndScissorMode();
    }

    /// <summary>Colour blending on or off; what is batched so far goes out with the old state.</summary>
    public static void ColorBlend(bool on)
    {
        s_recorder?.Flag(DrawListFormat.ColorBlend, on);
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
    }

    public static void BlendFactors(int srcRgb, int dstRgb, int srcAlpha, int dstAlpha, int eqRgb, int eqAlpha)
    {
        s_recorder?.Factors(srcRgb, dstRgb, srcAlpha, dstAlpha, eqRgb, eqAlpha);
        Rlgl.SetBlendFactorsSeparate(srcRgb, dstRgb, srcAlpha, dstAlpha, eqRgb, eqAlpha);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void EndBlend()
    {
        s_recorder?.Op(DrawListFormat.EndBlend);
        Raylib.EndBlendMode();
    }

    public static void Culling(bool on)
    {
        s_recorder?.Flag(DrawListFormat.Culling, on);
        if (on) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
    }

    public static void Quad(Texture2D tex, Rectangle src, Rectangle dst, Vector2 origin, float rotation, Color tint)
    {
        s_recorder?.Quad(tex, src, dst, origin, rotation, tint);
        Raylib.DrawTexturePro(tex, src, dst, origin, rotation, tint);
    }

    public static void Rect(int x, int y, int w, int h, Color c)
    {
        s_recorder?.Rect(x, y, w, h, c);
        Raylib.DrawRectangle(x, y, w, h, c);
    }

    /// <summary>Textured triangles through the quad batch: <paramref name="v"/> holds u, v, x, y per vertex.</summary>
    public static void Fan(Texture2D tex, Color tint, ReadOnlySpan<Vector4> v)
    {
        s_recorder?.Fan(tex, tint, v);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i < v.Length; i++)
        {
            Rlgl.TexCoord2f(v[i].X, v[i].Y);
            Rlgl.Vertex2f(v[i].Z, v[i].W);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Flush()
    {
        s_recorder?.Op(DrawListFormat.Flush);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>After EndDrawing.</summary>
    public static void EndFrame() => s_recorder?.Op(DrawListFormat.EndFrame);

    /// <summary>A texture made for drawing, with its sampling.</summary>
    public static void Made(Texture2D tex, TextureFilter filter, TextureWrap wrap)
    {
        Raylib.SetTextureFilter(tex, filter);
        Raylib.SetTextureWrap(tex, wrap);
        s_recorder?.Made(tex, filter, wrap);
    }

    public static void Unload(Texture2D tex)
    {
        s_recorder?.Unloading(tex);
        Raylib.UnloadTexture(tex);
    }
}
