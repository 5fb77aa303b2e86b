using Raylib_cs;
using Image = Raylib_cs.Image;
using EngineSprite = Velbrook.Engine.Rendering.Sprite;

namespace Velbrook.Desktop.Rendering;

/// <summary>One GPU texture per sprite, made on first use with point filtering; long-unused ones are freed.</summary>
public sealed unsafe class TextureCache : IDisposable
{
    private struct Entry
    {
        public Texture2D texture;
        public int lastFrame;
    }

    private const int SweepEvery = 600;
    private const int KeepUnusedFrames = 1800;

    private readonly Dictionary<int, Entry> m_entries = new();
    private readonly List<int> m_stale = new();
    private int m_frame;

    public int Count => m_entries.Count;

    public Texture2D Get(EngineSprite sprite)
    {
        if (m_entries.TryGetValue(sprite.id, out var e))
        {
            if (e.lastFrame != m_frame)
            {
                e.lastFrame = m_frame;
                m_entries[sprite.id] = e;
            }
            return e.texture;
        }
        var tex = Make(sprite);
        m_entries[sprite.id] = new Entry { texture = tex, lastFrame = m_frame };
        return tex;
    }

    private static Texture2D Make(EngineSprite sprite)
    {
        var px = sprite.pixels;
        var rgba = new byte[px.Length * 4];
        for (int i = 0; i < px.Length; i++)
        {
            uint p = px[i];
            rgba[i * 4] = (byte)(p >> 24);
            rgba[i * 4 + 1] = (byte)(p >> 16);
            rgba[i * 4 + 2] = (byte)(p >> 8);
            rgba[i * 4 + 3] = (byte)p;
        }
        Texture2D tex;
        fixed (byte* data = rgba)
        {
            var img = new Image { Data = data, Width = sprite.width, Height = sprite.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    /// <summary>Once per frame: advances the clock and now and then frees textures nobody drew for a while.</summary>
    public void EndFrame()
    {
        m_frame++;
        if (m_frame % SweepEvery != 0) return;
        m_stale.Clear();
        foreach (var kv in m_entries)
            if (m_frame - kv.Value.lastFrame > KeepUnusedFrames) m_stale.Add(kv.Key);
        for (int i = 0; i < m_stale.Count; i++)
        {
            Raylib.UnloadTexture(m_entries[m_stale[i]].texture);
            m_entries.Remove(m_stale[i]);
        }
    }

    public void Dispose()
    {
        foreach (var kv in m_entries) Raylib.UnloadTexture(kv.Value.texture);
        m_entries.Clear();
    }
}
