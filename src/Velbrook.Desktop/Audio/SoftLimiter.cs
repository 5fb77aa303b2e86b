namespace Velbrook.Desktop.Audio;

/// <summary>
/// Look-ahead peak limiter on the master: the gain is lowered smoothly over the look-ahead before a peak arrives and
/// recovers over the release, so the mix never goes over the threshold and never clips, whatever is summed into it.
/// Delays the signal by the look-ahead less one sample.
/// </summary>
public sealed class SoftLimiter
{
    private readonly float m_threshold;
    private readonly int m_look;
    private readonly double m_release;
    // sliding minimum of the gain each incoming sample needs
    private readonly float[] m_minValue;
    private readonly long[] m_minIndex;
    private int m_minHead, m_minCount;
    // moving average of the held gain
    private readonly float[] m_avg;
    private double m_avgSum;
    // the delayed signal
    private readonly float[] m_delay;
    private long m_n;
    private float m_held = 1f;

    public SoftLimiter(int sampleRate, double thresholdDb = -1.0, double lookAheadSeconds = 0.0015, double releaseSeconds = 0.08)
    {
        m_threshold = (float)Math.Pow(10.0, thresholdDb / 20.0);
        m_look = Math.Max(2, (int)(lookAheadSeconds * sampleRate));
        m_release = 1.0 - Math.Exp(-1.0 / (releaseSeconds * sampleRate));
        m_minValue = new float[m_look + 1];
        m_minIndex = new long[m_look + 1];
        m_avg = new float[m_look];
        Array.Fill(m_avg, 1f);
        m_avgSum = m_look;
        m_delay = new float[m_look];
    }

    public float threshold => m_threshold;
    /// <summary>Samples the output lags the input.</summary>
    public int latency => m_look - 1;
    /// <summary>The lowest gain applied so far (1 when the limiter never had to act).</summary>
    public float lowestGain { get; private set; } = 1f;

    public void Process(Span<float> buffer)
    {
        int look = m_look;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            if (!float.IsFinite(x)) x = 0f;
            float a = Math.Abs(x);
            float need = a > m_threshold ? m_threshold / a : 1f;

            // push onto the monotonic queue; drop what left the window
            int cap = m_minValue.Length;
            while (m_minCount > 0 && m_minValue[(m_minHead + m_minCount - 1) % cap] >= need) m_minCount--;
            int back = (m_minHead + m_minCount) % cap;
            m_minValue[back] = need;
            m_minIndex[back] = m_n;
            m_minCount++;
            while (m_minIndex[m_minHead] <= m_n - look)
            {
                m_minHead = (m_minHead + 1) % cap;
                m_minCount--;
            }
            float hold = m_minValue[m_minHead];

            // falls at once, recovers slowly; never above what the window needs
            m_held = hold < m_held ? hold : (float)(m_held + (hold - m_held) * m_release);

            int slot = (int)(m_n % look);
            m_avgSum += m_held - m_avg[slot];
            m_avg[slot] = m_held;
            float gain = (float)(m_avgSum / look);
            if (gain < lowestGain) lowestGain = gain;

            // the delay line hands out the sample from look-1 samples ago: the window above covered all of it
            int outSlot = (int)((m_n + 1) % look);
            float delayed = m_delay[outSlot];
            m_delay[slot] = x;
            // with one slot the newest and the next the oldest, the line is look-1 long
            buffer[i] = Math.Clamp(delayed * gain, -m_threshold, m_threshold);
            m_n++;
            if ((m_n & 0xFFFF) == 0) Resync();
        }
    }

    private void Resync()
    {
        double s = 0;
        for (int i = 0; i < m_avg.Length; i++) s += m_avg[i];
        m_avgSum = s;
    }
}
