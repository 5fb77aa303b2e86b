namespace Velbrook.Desktop.Audio;

/// <summary>
/// One effect or track as the mix bus plays it, kept as 16-bit samples (half the memory of floats, and far below
/// anything the mix can make audible). The samples arrive once, from the renderer's thread; until then the sound is
/// not ready and plays nothing.
/// </summary>
public sealed class RenderedSound
{
    /// <summary>Samples per step of the loudness envelope the mix bus uses to find its quietest voice.</summary>
    public const int EnvelopeBlock = 512;
    /// <summary>Full scale of the stored samples: a stored value times this is the float the synthesiser made.</summary>
    public const float Scale = 1f / 32767f;

    private short[]? m_pcm;
    private float[] m_envelope = Array.Empty<float>();

    public RenderedSound(string name, bool isTrack)
    {
        this.name = name;
        this.isTrack = isTrack;
    }

    public string name { get; }
    public bool isTrack { get; }
    /// <summary>The stored samples (null until rendered); multiply by <see cref="Scale"/>.</summary>
    public short[]? pcm => Volatile.Read(ref m_pcm);
    public bool isReady => pcm != null;

    /// <summary>A float copy of what plays, for checks and tools (allocates; the mix bus reads <see cref="pcm"/>).</summary>
    public float[]? samples
    {
        get
        {
            var p = pcm;
            if (p == null) return null;
            var f = new float[p.Length];
            for (int i = 0; i < p.Length; i++) f[i] = p[i] * Scale;
            return f;
        }
    }

    /// <summary>Hands over rendered samples in -1..1 (clipped there, rounded to 16 bits).</summary>
    public void Publish(ReadOnlySpan<float> rendered)
    {
        var p = new short[rendered.Length];
        for (int i = 0; i < p.Length; i++) p[i] = ToPcm(rendered[i]);
        PublishPcm(p);
    }

    /// <summary>Hands over 16-bit samples; the caller must not change them afterwards.</summary>
    public void PublishPcm(short[] pcm)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        var env = new float[(pcm.Length + EnvelopeBlock - 1) / EnvelopeBlock];
        for (int b = 0; b < env.Length; b++)
        {
            int from = b * EnvelopeBlock, to = Math.Min(pcm.Length, from + EnvelopeBlock);
            double sum = 0;
            for (int i = from; i < to; i++) sum += pcm[i] * (double)pcm[i];
            env[b] = (float)Math.Sqrt(sum / Math.Max(1, to - from)) * Scale;
        }
        m_envelope = env;
        Volatile.Write(ref m_pcm, pcm);
    }

    public static short ToPcm(float x)
    {
        if (!(x > -1f)) return x < 0f ? (short)-32767 : (short)0;
        if (x >= 1f) return 32767;
        return (short)MathF.Round(x * 32767f);
    }

    /// <summary>RMS around a sample position (0 past the end or before the samples arrived).</summary>
    public float LevelAt(double position)
    {
        var env = m_envelope;
        int b = (int)(position / EnvelopeBlock);
        return b >= 0 && b < env.Length ? env[b] : 0f;
    }
}
