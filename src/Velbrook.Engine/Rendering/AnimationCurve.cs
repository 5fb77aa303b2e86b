/*
 * Turns a few timed keys into a value at any time. The constructor copies and sorts the keys once,
 * Evaluate blends the two keys around the requested time, and the static builders differ only in
 * the tangents they give it.
 */
namespace Velbrook.Engine.Rendering;

/// <summary>A sampled value curve: keyframes with in and out tangents (cubic Hermite), clamped at the ends.</summary>
public sealed class AnimationCurve
{
    public readonly struct Keyframe
    {
        public readonly float time, value, inTangent, outTangent;
        public Keyframe(float time, float value, float inTangent = 0, float outTangent = 0)
        { this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent; }
    }

    private readonly Keyframe[] m_keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        // At least one key must exist, because startTime, endTime and Evaluate index the first and
        // last without checking.
        if (keys.Length == 0) throw new ArgumentException("A curve needs a keyframe.");
        m_keys = (Keyframe[])keys.Clone();
        Array.Sort(m_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public IReadOnlyList<Keyframe> keys => m_keys;
    public float startTime => m_keys[0].time;
    public float endTime => m_keys[^1].time;

    public float Evaluate(float t)
    {
        var k = m_keys;
        if (t <= k[0].time) return k[0].value;
        if (t >= k[^1].time) return k[^1].value;
        // Stopping at the second-to-last key keeps i + 1 in range; a time exactly on a key uses
        // the segment ending there.
        int i = 0;
        while (i < k.Length - 2 && t > k[i + 1].time) i++;
        var a = k[i]; var b = k[i + 1];
        float dt = b.time - a.time;
        if (dt <= 0) return b.value;
        float s = (t - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        // Tangents are slopes per unit of time, hence the dt factor below. Halfway (s = 0.5) the
        // weights are 0.5, 0.125, 0.5 and -0.125.
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>
    /// Zero tangents flatten both ends: from 0 to 1, a quarter of the way gives 0.15625.
    /// </summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float v) =>
        new(new Keyframe(t0, v), new Keyframe(t1, v));
}
