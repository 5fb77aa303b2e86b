using Raylib_cs;

namespace Velbrook.Desktop;

/// <summary>
/// The runtime binds a native entry point on its first call and allocates then (the library's name, once per
/// entry point). The raylib calls a frame may make for the first time long after start-up are made here once,
/// before the first frame, in forms that change nothing: no pixel drawn, no state left changed.
/// </summary>
public static class NativeFirstCalls
{
    /// <summary>Call once the window is open, before the first frame.</summary>
    public static void Make()
    {
        // The textured fan a radial fill draws (the combo ring), as one quad with no area.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, 0);
        for (int i = 0; i < 4; i++)
        {
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex2f(0f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Opaque sprites switch blending off and on again.
        Rlgl.DisableColorBlend();
        Rlgl.EnableColorBlend();
        Rlgl.DrawRenderBatchActive();
        // The text atlas's growth unloads its first page; an empty texture is no texture to raylib.
        Raylib.UnloadTexture(default);
    }
}
