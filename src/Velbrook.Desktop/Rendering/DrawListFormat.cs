namespace Velbrook.Desktop.Rendering;

/// <summary>
/// The recorded draw list, shared with the bare loop that replays it. Little-endian: the op stream from the
/// start, one byte of op then its fields; at the end the textures (an index, width, height, raylib pixel
/// format, filter, wrap, byte count, pixels) and last the stream's length and the texture count (two int64).
/// </summary>
public static class DrawListFormat
{
    public const uint Magic = 0x4C44_4256; // "VBDL"
    public const int Version = 1;

    public const byte EndFrame = 1;
    public const byte Clear = 2;        // rgba
    public const byte Scissor = 3;      // x, y, w, h
    public const byte EndScissor = 4;
    public const byte ColorBlend = 5;   // on (the batch so far is drawn first)
    public const byte BlendFactors = 6; // src rgb, dst rgb, src alpha, dst alpha, eq rgb, eq alpha; then custom blending begins
    public const byte EndBlend = 7;
    public const byte Quad = 8;         // texture, src x y w h, dst x y w h, origin x y, rotation, rgba
    public const byte Rect = 9;         // x, y, w, h, rgba
    public const byte Fan = 10;         // texture, rgba, vertex count, then per vertex u v x y (a quad batch)
    public const byte Flush = 11;
    public const byte Culling = 12;     // on
}
