/*
 * Serialises draw calls into a binary file: DrawOps hands over each call, and its op byte and
 * fields are appended at once. Ops carry no length, so a reader must know each op's exact field
 * sizes, and any change to a write here changes the format. Textures appear in the ops only as
 * numbers given out at first use. Their pixels are read back either just before an unload or in
 * Finish, which then appends the texture table and trailer, so Finish has to come after the last
 * op.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Velbrook.Desktop.Rendering;

/// <summary>
/// Writes every frame's draw list to a file as <see cref="DrawListFormat"/> lays it out: the ops as they are
/// made, the textures they used at the end (as the GPU holds them then; one unloaded on the way is read back
/// before it goes). Only a run asked to record has one.
/// </summary>
public sealed unsafe class DrawRecorder : IDisposable
{
    private sealed record Snapshot(int width, int height, int format, int filter, int wrap, byte[] pixels);

    private readonly BinaryWriter m_out;
    // The GPU's texture name to the list's texture number; a name used again after an unload gets a new number.
    private readonly Dictionary<uint, int> m_index = new();
    /// <summary>
    /// Keyed by GPU name and filled when a texture is made, before it is known whether it will ever
    /// be drawn.
    /// </summary>
    private readonly Dictionary<uint, (int filter, int wrap)> m_sampling = new();
    private readonly Dictionary<int, Snapshot> m_snapshots = new();
    /// <summary>
    /// Numbered textures whose pixels are still to be read; a number moves from here to the
    /// snapshots on unload, so it is never in both.
    /// </summary>
    private readonly Dictionary<int, Texture2D> m_live = new();
    private int m_next;
    private bool m_finished;

    public DrawRecorder(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // File.Create empties an existing file. The magic and version below take eight bytes, so
        // the first op starts at offset 8.
        m_out = new BinaryWriter(new BufferedStream(File.Create(full), 1 << 16));
        m_out.Write(DrawListFormat.Magic);
        m_out.Write(DrawListFormat.Version);
    }

    public int frames { get; private set; }

    internal void Op(byte op)
    {
        m_out.Write(op);
        // Only the end-of-frame op counts, so a frame cut short is not included.
        if (op == DrawListFormat.EndFrame) frames++;
    }

    internal void Flag(byte op, bool on)
    {
        m_out.Write(op);
        m_out.Write(on);
    }

    internal void Clear(Color c)
    {
        m_out.Write(DrawListFormat.Clear);
        Write(c);
    }

    internal void Scissor(int x, int y, int w, int h)
    {
        m_out.Write(DrawListFormat.Scissor);
        m_out.Write(x); m_out.Write(y); m_out.Write(w); m_out.Write(h);
    }

    internal void Factors(int a, int b, int c, int d, int e, int f)
    {
        m_out.Write(DrawListFormat.BlendFactors);
        m_out.Write(a); m_out.Write(b); m_out.Write(c); m_out.Write(d); m_out.Write(e); m_out.Write(f);
    }

    internal void Quad(Texture2D tex, Rectangle src, Rectangle dst, Vector2 origin, float rotation, Color tint)
    {
        // 53 bytes in all: op 1, texture 4, two rects of 16, origin 8, rotation 4, tint 4.
        m_out.Write(DrawListFormat.Quad);
        m_out.Write(IndexOf(tex));
        Write(src); Write(dst);
        m_out.Write(origin.X); m_out.Write(origin.Y);
        m_out.Write(rotation);
        Write(tint);
    }

    internal void Rect(int x, int y, int w, int h, Color c)
    {
        m_out.Write(DrawListFormat.Rect);
        m_out.Write(x); m_out.Write(y); m_out.Write(w); m_out.Write(h);
        Write(c);
    }

    internal void Fan(Texture2D tex, Color tint, ReadOnlySpan<Vector4> v)
    {
        m_out.Write(DrawListFormat.Fan);
        m_out.Write(IndexOf(tex));
        Write(tint);
        // The count is in vertices, each 16 bytes: four vertices make 13 + 64 = 77 bytes with the
        // op, texture and tint.
        m_out.Write(v.Length);
        foreach (var p in v) { m_out.Write(p.X); m_out.Write(p.Y); m_out.Write(p.Z); m_out.Write(p.W); }
    }

    internal void Made(Texture2D tex, TextureFilter filter, TextureWrap wrap) => m_sampling[tex.Id] = ((int)filter, (int)wrap);

    internal void Unloading(Texture2D tex)
    {
        // A texture never drawn has no number, so no op refers to it and nothing is kept.
        if (!m_index.TryGetValue(tex.Id, out int i)) return;
        m_snapshots[i] = Read(tex);
        m_live.Remove(i);
        // GPU names can be reused; without this, a later texture with the same name would be drawn
        // with the old one's number.
        m_index.Remove(tex.Id);
        m_sampling.Remove(tex.Id);
    }

    private int IndexOf(Texture2D tex)
    {
        if (m_index.TryGetValue(tex.Id, out int i)) return i;
        i = m_next++;
        m_index[tex.Id] = i;
        m_live[i] = tex;
        return i;
    }

    private Snapshot Read(Texture2D tex)
    {
        // A texture that never went through Made is recorded with point filtering and repeat
        // wrapping.
        var (filter, wrap) = m_sampling.TryGetValue(tex.Id, out var s) ? s : ((int)TextureFilter.Point, (int)TextureWrap.Repeat);
        var img = Raylib.LoadImageFromTexture(tex);
        try
        {
            int bytes = Raylib.GetPixelDataSize(img.Width, img.Height, img.Format);
            var px = new byte[bytes];
            // With no image data the array stays zeroed but keeps its full length.
            if (img.Data != null) Marshal.Copy((IntPtr)img.Data, px, 0, bytes);
            return new Snapshot(img.Width, img.Height, (int)img.Format, filter, wrap, px);
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Reads back the textures still on the GPU and closes the file (while the window is still open).</summary>
    public void Finish()
    {
        if (m_finished) return;
        m_finished = true;
        foreach (var kv in m_live) m_snapshots[kv.Key] = Read(kv.Value);
        m_out.Flush();
        // Counted from the start of the file, so it includes the eight header bytes and is also
        // the offset of the texture table.
        long opsEnd = m_out.BaseStream.Position;
        // Unloaded textures were added earlier than live ones, so sorting restores number order, 0
        // upwards.
        foreach (var kv in m_snapshots.OrderBy(static kv => kv.Key))
        {
            var t = kv.Value;
            m_out.Write(kv.Key);
            m_out.Write(t.width); m_out.Write(t.height); m_out.Write(t.format); m_out.Write(t.filter); m_out.Write(t.wrap);
            // The raw byte array is written without a length of its own, so the count must precede
            // it.
            m_out.Write(t.pixels.Length);
            m_out.Write(t.pixels);
        }
        m_out.Write(opsEnd);
        m_out.Write((long)m_snapshots.Count);
        m_out.Dispose();
    }

    private void Write(Color c) { m_out.Write(c.R); m_out.Write(c.G); m_out.Write(c.B); m_out.Write(c.A); }

    private void Write(Rectangle r) { m_out.Write(r.X); m_out.Write(r.Y); m_out.Write(r.Width); m_out.Write(r.Height); }

    public void Dispose()
    {
        // Without Finish the file is closed with its ops but no texture table or trailer.
        if (!m_finished) { m_finished = true; m_out.Dispose(); }
    }
}
