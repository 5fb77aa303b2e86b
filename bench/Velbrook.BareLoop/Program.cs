using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Velbrook.Desktop.Rendering;

namespace Velbrook.BareLoop;

/// <summary>
/// The yardstick for the game's host: the least a raylib program can do to show what the game shows. It
/// replays a draw list the game recorded (<c>--record-draws</c>): the same textures, and frame by frame the
/// same quads, clips and blending, with nothing else to do. It runs with the game's runtime settings.
///   Velbrook.BareLoop --replay FILE [--frames N]   (N at most the recorded frames; default all of them)
/// </summary>
public static unsafe class Program
{
    public static int Main(string[] args)
    {
        string? file = Text(args, "--replay");
        if (file == null || !File.Exists(file)) { Console.Error.WriteLine("usage: Velbrook.BareLoop --replay FILE [--frames N]"); return 2; }
        int frames = Option(args, "--frames", int.MaxValue);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "Velbrook bare loop");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window"); return 1; }
        // As the game's scripted plays: as fast as it draws.
        Raylib.SetTargetFPS(0);

        using var stream = new BufferedStream(File.OpenRead(file), 1 << 16);
        using var rd = new BinaryReader(stream);
        if (rd.ReadUInt32() != DrawListFormat.Magic || rd.ReadInt32() != DrawListFormat.Version) { Console.Error.WriteLine("not a draw list"); return 2; }
        var textures = LoadTextures(rd, out long opsEnd);
        stream.Position = 8;
        Span<Vector4> fan = stackalloc Vector4[64];
        int f = 0;
        for (; f < frames && stream.Position < opsEnd; f++)
        {
            Raylib.BeginDrawing();
            if (!Frame(rd, textures, fan)) break;
            Raylib.EndDrawing();
            if (f == 0)
                Console.Error.WriteLine($"First frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.00} s after start.");
            // As the game: what loading left behind goes once the first frame is out.
            if (f == 1) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        Console.Error.WriteLine($"Replayed {f} frames.");
        foreach (var t in textures) if (t.Id != 0) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>One recorded frame's ops up to its end; false when the list ends first.</summary>
    private static bool Frame(BinaryReader rd, Texture2D[] tex, Span<Vector4> fan)
    {
        while (true)
        {
            switch (rd.ReadByte())
            {
                case DrawListFormat.EndFrame: return true;
                case DrawListFormat.Clear: Raylib.ClearBackground(ReadColor(rd)); break;
                case DrawListFormat.Scissor: Raylib.BeginScissorMode(rd.ReadInt32(), rd.ReadInt32(), rd.ReadInt32(), rd.ReadInt32()); break;
                case DrawListFormat.EndScissor: Raylib.EndScissorMode(); break;
                case DrawListFormat.ColorBlend:
                    Rlgl.DrawRenderBatchActive();
                    if (rd.ReadBoolean()) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
                    break;
                case DrawListFormat.BlendFactors:
                    Rlgl.SetBlendFactorsSeparate(rd.ReadInt32(), rd.ReadInt32(), rd.ReadInt32(), rd.ReadInt32(), rd.ReadInt32(), rd.ReadInt32());
                    Raylib.BeginBlendMode(BlendMode.CustomSeparate);
                    break;
                case DrawListFormat.EndBlend: Raylib.EndBlendMode(); break;
                case DrawListFormat.Culling:
                    if (rd.ReadBoolean()) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
                    break;
                case DrawListFormat.Quad:
                    {
                        var t = tex[rd.ReadInt32()];
                        var src = ReadRect(rd);
                        var dst = ReadRect(rd);
                        var org = new Vector2(rd.ReadSingle(), rd.ReadSingle());
                        float rot = rd.ReadSingle();
                        Raylib.DrawTexturePro(t, src, dst, org, rot, ReadColor(rd));
                        break;
                    }
                case DrawListFormat.Rect: Raylib.DrawRectangle(rd.ReadInt32(), rd.ReadInt32(), rd.ReadInt32(), rd.ReadInt32(), ReadColor(rd)); break;
                case DrawListFormat.Fan:
                    {
                        var t = tex[rd.ReadInt32()];
                        var c = ReadColor(rd);
                        int n = rd.ReadInt32();
                        for (int i = 0; i < n; i++) fan[i] = new Vector4(rd.ReadSingle(), rd.ReadSingle(), rd.ReadSingle(), rd.ReadSingle());
                        Rlgl.SetTexture(t.Id);
                        Rlgl.Begin((int)DrawMode.Quads);
                        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                        for (int i = 0; i < n; i++) { Rlgl.TexCoord2f(fan[i].X, fan[i].Y); Rlgl.Vertex2f(fan[i].Z, fan[i].W); }
                        Rlgl.End();
                        Rlgl.SetTexture(0);
                        break;
                    }
                case DrawListFormat.Flush: Rlgl.DrawRenderBatchActive(); break;
                default: throw new InvalidDataException("unknown op in the draw list");
            }
        }
    }

    private static Texture2D[] LoadTextures(BinaryReader rd, out long opsEnd)
    {
        var s = rd.BaseStream;
        s.Position = s.Length - 16;
        opsEnd = rd.ReadInt64();
        int count = (int)rd.ReadInt64();
        s.Position = opsEnd;
        var list = new List<(int index, Texture2D tex)>();
        int max = -1;
        for (int i = 0; i < count; i++)
        {
            int index = rd.ReadInt32();
            int w = rd.ReadInt32(), h = rd.ReadInt32(), format = rd.ReadInt32(), filter = rd.ReadInt32(), wrap = rd.ReadInt32();
            var px = rd.ReadBytes(rd.ReadInt32());
            Texture2D tex;
            fixed (byte* p = px)
            {
                var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = (PixelFormat)format };
                tex = Raylib.LoadTextureFromImage(img);
            }
            Raylib.SetTextureFilter(tex, (TextureFilter)filter);
            Raylib.SetTextureWrap(tex, (TextureWrap)wrap);
            list.Add((index, tex));
            max = Math.Max(max, index);
        }
        var byIndex = new Texture2D[max + 1];
        foreach (var (index, tex) in list) byIndex[index] = tex;
        return byIndex;
    }

    private static Rectangle ReadRect(BinaryReader rd) => new(rd.ReadSingle(), rd.ReadSingle(), rd.ReadSingle(), rd.ReadSingle());

    private static Color ReadColor(BinaryReader rd) => new(rd.ReadByte(), rd.ReadByte(), rd.ReadByte(), rd.ReadByte());

    private static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        // NumberStyles.None admits digits only, so a sign, a space, zero or a missing value gives
        // the fallback. The result is therefore at least 1, which i % textures needs.
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;
    }
}
