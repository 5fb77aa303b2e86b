namespace Velbrook.Desktop.Audio;

/// <summary>
/// One effect or track as the mix bus plays it. The samples arrive once, from the renderer's thread; until then the
/// sound is not ready and plays nothing.
/// </summary>
public sealed class RenderedSound
{
    /// <summary>Samples per step of the loudness envelope the mix bus uses to find its quietest voice.</summary>
    public const int EnvelopeBlock = 512;

    private float[]? m_samples;
    private float[] m_envelope = Array.Empty<float>();

    public RenderedSound(string name, bool isTrack)
    {
        this.name = name;
        this.isTrack = isTrack;
    }

    public string name { get; }
    public bool isTrack { get; }
    public float[]? samples => Volatile.Read(ref m_samples);
    public bool isReady => samples != null;

    /// <summary>Hands over the rendered samples; the caller must not change them afterwards.</summary>
    public void Publish(float[] rendered)
    {
        ArgumentNullException.ThrowIfNull(rendered);
        var env = new float[(rendered.Length + EnvelopeBlock - 1) / EnvelopeBlock];
        for (int b = 0; b < env.Length; b++)
        {
            int from = b * EnvelopeBlock, to = Math.Min(rendered.Length, from + EnvelopeBlock);
            double sum = 0;
            for (int i = from; i < to; i++) sum += rendered[i] * (double)rendered[i];
            env[b] = (float)Math.Sqrt(sum / Math.Max(1, to - from));
        }
        m_envelope = env;
        Volatile.Write(ref m_samples, rendered);
    }

    /// <summary>RMS around a sample position (0 past the end or before the samples arrived).</summary>
    public float LevelAt(double position)
    {
        var env = m_envelope;
        int b = (int)(position / EnvelopeBlock);
        return b >= 0 && b < env.Length ? env[b] : 0f;
    }
}
