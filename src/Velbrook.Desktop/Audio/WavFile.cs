/*
 * Packs mono float samples into a complete WAV image: Build writes the 44-byte header at fixed
 * offsets, then copies in the samples ToPcm16 has converted.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Velbrook.Desktop.Audio;

/// <summary>A mono 16-bit PCM WAV file in memory.</summary>
public static class WavFile
{
    public static byte[] Build(float[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        Ascii(s, 0, "RIFF");
        // Counts the bytes after this field, so the first 8 are left out: 100 samples give 236 in
        // a 244-byte array.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        Ascii(s, 8, "WAVE");
        Ascii(s, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        Ascii(s, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        short[] pcm = ToPcm16(samples);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(s[44..]);
        return bytes;
    }

    private static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            if (!float.IsFinite(v)) v = 0;
            // Clamped as an int before narrowing, so loud samples saturate: 2.0 becomes 65534,
            // then 32767, where a bare cast would wrap to -2.
            pcm[i] = (short)Math.Clamp((int)MathF.Round(v * 32767f), -32768, 32767);
        }
        return pcm;
    }

    /// <summary>
    /// Tags need at least four characters, hence the trailing space in "fmt "; a shorter one would
    /// throw.
    /// </summary>
    private static void Ascii(Span<byte> s, int at, string t)
    {
        for (int i = 0; i < 4; i++) s[at + i] = (byte)t[i];
    }
}
