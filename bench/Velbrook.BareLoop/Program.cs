/*
 * Draws a fixed number of frames with raylib alone and exits, reporting on stderr how long the
 * first one took. Main reads its counts through Option, then builds textures through Checker only
 * once the window exists, because uploading needs its graphics context. Sprite positions follow
 * from the frame index and window size alone, with no state carried between frames.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Velbrook.BareLoop;

/// <summary>
/// The yardstick for the game's host: the least a raylib program can do to show a battle's worth of
/// pixel-art sprites in the same window (a tiled backdrop and small sprites at a whole-pixel scale).
///   Velbrook.BareLoop [--frames N] [--sprites N] [--textures N]   (sprites cycle through N textures)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = Option(args, "--frames", 600);
        int sprites = Option(args, "--sprites", 20);
        int textures = Option(args, "--textures", 1);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "Velbrook bare loop");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window"); return 1; }
        Raylib.SetTargetFPS(60);

        var tile = Checker(32, 16, new Color(52, 64, 88, 255), new Color(40, 50, 70, 255));
        var sheet = new Texture2D[textures];
        for (int i = 0; i < textures; i++) sheet[i] = Checker(24, 4, new Color(80, 200, 90 + i, 255), new Color(30, 120, 40, 255));
        const int Scale = 4;
        for (int f = 0; f < frames; f++)
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            // The view is 1228.8 by 691.2 pixels; in a 1280 by 720 window the floored margins are
            // 25 and 14, which keeps its corner on a whole pixel.
            float vw = 307.2f * Scale, vh = 172.8f * Scale;
            float vx = MathF.Floor((w - vw) / 2), vy = MathF.Floor((h - vh) / 2);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.BeginScissorMode((int)vx, (int)vy, (int)MathF.Ceiling(vw), (int)MathF.Ceiling(vh));
            // The source rectangle is wider than the 32-pixel tile, so one draw shows 9.6 tiles
            // across; this relies on the Repeat wrap set in Checker.
            Raylib.DrawTexturePro(tile, new Rectangle(0, 0, 307.2f, 172.8f), new Rectangle(vx, vy, vw, vh), Vector2.Zero, 0f, Color.White);
            // The backdrop takes one of the counted draws: 20 sprites means 19 here plus the
            // backdrop.
            for (int i = 0; i < sprites - 1; i++)
            {
                float x = vx + (i * 61 + f * 2) % (int)vw;
                float y = vy + vh - 24 * Scale - (i * 37) % 200;
                Raylib.DrawTexturePro(sheet[i % textures], new Rectangle(0, 0, 24, 24), new Rectangle(MathF.Round(x), MathF.Round(y), 24 * Scale, 24 * Scale), Vector2.Zero, 0f, Color.White);
            }
            Raylib.EndScissorMode();
            Raylib.EndDrawing();
            if (f == 0)
                Console.Error.WriteLine($"First frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.00} s after start.");
        }
        Raylib.UnloadTexture(tile);
        foreach (var t in sheet) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        return 0;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        // NumberStyles.None admits digits only, so a sign, a space, zero or a missing value gives
        // the fallback. The result is therefore at least 1, which i % textures needs.
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;
    }

    private static Texture2D Checker(int size, int cell, Color a, Color b)
    {
        var img = Raylib.GenImageChecked(size, size, cell, cell, a, b);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }
}
