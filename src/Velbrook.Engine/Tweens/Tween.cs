using System.Numerics;

namespace Velbrook.Engine;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutCubic, InCubic, OutBack, OutBounce, InOutSine }

public static class Easing
{
    public static float Apply(Ease e, float t)
    {
        switch (e)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.OutBack:
                {
                    const float c1 = 1.70158f, c3 = c1 + 1;
                    return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
                }
            case Ease.OutBounce:
                {
                    const float n = 7.5625f, d = 2.75f;
                    if (t < 1 / d) return n * t * t;
                    if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
                    if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
                    t -= 2.625f / d; return n * t * t + 0.984375f;
                }
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            default: return t;
        }
    }
}

public enum LoopType { Restart, Yoyo }

/// <summary>
/// A timed change of one value. Completion writes the exact end value, then calls back; Kill stops without
/// either. A delayed tween reads its start value when the delay ends. Dropped with its owner object.
/// </summary>
public abstract class Tween
{
    internal float delay;
    internal float duration;
    internal float elapsed;
    internal float delayElapsed;
    internal bool started;
    internal bool finished;
    internal bool killed;
    internal int loops = 1; // -1 infinite
    internal int passesDone;
    internal bool restartPending;
    internal LoopType loopType = LoopType.Restart;
    internal bool realTime;
    internal Ease ease = Ease.Linear;
    internal Action? onComplete;
    internal EngineObject? owner;
    internal bool inRunner;

    public bool IsActive => !finished && !killed;
    public bool IsComplete => finished;

    public Tween SetDelay(float seconds) { delay = MathF.Max(0, seconds); return this; }
    /// <summary>-1 loops for ever.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count == 0 ? 1 : count; loopType = type; return this; }
    /// <summary>True: runs on unscaled (real) time.</summary>
    public Tween SetUpdate(bool unscaledTime) { realTime = unscaledTime; return this; }
    public Tween SetEase(Ease e) { ease = e; return this; }
    public Tween OnComplete(Action? callback) { onComplete = callback; return this; }
    /// <summary>Ties the tween's life to an object: it is dropped when the object is destroyed.</summary>
    public Tween SetLink(EngineObject? target) { owner = target; return this; }

    /// <summary>Stops without writing the end value; with <paramref name="complete"/> it jumps to the end first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            if (!started) CaptureStart();
            Write(1f);
            finished = true;
            var cb = onComplete;
            cb?.Invoke();
            return;
        }
        killed = true;
    }

    /// <summary>Runs from the start again (used by pools that replay a tween).</summary>
    public Tween Restart()
    {
        killed = false; finished = false; started = false;
        elapsed = 0; delayElapsed = 0; passesDone = 0; restartPending = false;
        if (!inRunner) Runtime.Current.tweens.Add(this);
        return this;
    }

    internal abstract void CaptureStart();
    internal abstract void Write(float t);

    /// <summary>Advances by dt; returns false once done.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (owner != null && !owner.IsAlive()) { killed = true; return false; }
        if (!started)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return true;
            dt = delayElapsed - delay;
            started = true;
            CaptureStart();
            elapsed = 0;
        }
        if (restartPending)
        {
            restartPending = false;
            elapsed = 0;
            Write(loopType == LoopType.Yoyo && passesDone % 2 == 1 ? 1f : 0f);
        }
        elapsed += dt;
        if (duration <= 0f || elapsed >= duration)
        {
            passesDone++;
            bool yoyoBack = loopType == LoopType.Yoyo && passesDone % 2 == 0;
            Write(yoyoBack ? 0f : 1f);
            if (loops < 0 || passesDone < loops)
            {
                restartPending = true;
                return true;
            }
            finished = true;
            onComplete?.Invoke();
            return false;
        }
        float t = Easing.Apply(ease, elapsed / duration);
        bool backward = loopType == LoopType.Yoyo && passesDone % 2 == 1;
        Write(backward ? 1f - t : t);
        return true;
    }
}

/// <summary>A tween over any value type with a lerp, a getter and a setter.</summary>
public sealed class Tween<T> : Tween where T : struct
{
    private readonly Func<T> m_get;
    private readonly Action<T> m_set;
    private readonly Func<T, T, float, T> m_lerp;
    private T m_start;
    private T m_end;

    public Tween(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp)
    {
        m_get = get; m_set = set; m_end = end; m_lerp = lerp;
        this.duration = duration;
    }

    public T endValue => m_end;
    public void ChangeEndValue(T end) => m_end = end;

    internal override void CaptureStart() => m_start = m_get();
    internal override void Write(float t) => m_set(t >= 1f ? m_end : t <= 0f ? m_start : m_lerp(m_start, m_end, t));
}

/// <summary>Advances every tween each frame, each on scaled or unscaled time as it was made.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> m_tweens = new();
    private readonly List<Tween> m_added = new();
    private bool m_advancing;
    internal TweenRunner(Runtime rt) { _ = rt; }

    public int Count => m_tweens.Count + m_added.Count;

    internal void Add(Tween t)
    {
        t.inRunner = true;
        if (m_advancing) m_added.Add(t); else m_tweens.Add(t);
    }

    internal void Advance(float scaled, float unscaled)
    {
        m_advancing = true;
        int w = 0;
        for (int i = 0; i < m_tweens.Count; i++)
        {
            var t = m_tweens[i];
            bool keep;
            try { keep = t.Advance(t.realTime ? unscaled : scaled); }
            catch (Exception e) { Runtime.Current.log.Exception(e, "tween"); keep = false; }
            if (keep) m_tweens[w++] = t; else t.inRunner = false;
        }
        m_tweens.RemoveRange(w, m_tweens.Count - w);
        m_advancing = false;
        if (m_added.Count > 0)
        {
            m_tweens.AddRange(m_added);
            m_added.Clear();
        }
    }

    internal void DropDead()
    {
        for (int i = m_tweens.Count - 1; i >= 0; i--)
        {
            var t = m_tweens[i];
            if (t.owner != null && !t.owner.IsAlive()) { t.killed = true; t.inRunner = false; m_tweens.RemoveAt(i); }
        }
    }

    /// <summary>Kills every tween linked to <paramref name="owner"/>.</summary>
    public int KillAll(EngineObject owner, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < m_tweens.Count; i++) if (m_tweens[i].owner == owner && m_tweens[i].IsActive) { m_tweens[i].Kill(complete); n++; }
        for (int i = 0; i < m_added.Count; i++) if (m_added[i].owner == owner && m_added[i].IsActive) { m_added[i].Kill(complete); n++; }
        return n;
    }
}

/// <summary>Tween factories for the engine's common properties.</summary>
public static class Tweens
{
    private static readonly Func<float, float, float, float> s_lerpF = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> s_lerpV3 = static (a, b, t) => Vector3.Lerp(a, b, t);
    private static readonly Func<Vector2, Vector2, float, Vector2> s_lerpV2 = static (a, b, t) => Vector2.Lerp(a, b, t);
    private static readonly Func<Color, Color, float, Color> s_lerpC = static (a, b, t) => Color.LerpUnclamped(a, b, t);

    private static T Start<T>(T tw, EngineObject? owner) where T : Tween
    {
        tw.owner = owner;
        Runtime.Current.tweens.Add(tw);
        return tw;
    }

    public static Tween<float> To(Func<float> get, Action<float> set, float end, float duration, EngineObject? owner = null) =>
        Start(new Tween<float>(get, set, end, duration, s_lerpF), owner);
    public static Tween<Vector2> To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration, EngineObject? owner = null) =>
        Start(new Tween<Vector2>(get, set, end, duration, s_lerpV2), owner);
    public static Tween<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, EngineObject? owner = null) =>
        Start(new Tween<Vector3>(get, set, end, duration, s_lerpV3), owner);
    public static Tween<Color> To(Func<Color> get, Action<Color> set, Color end, float duration, EngineObject? owner = null) =>
        Start(new Tween<Color>(get, set, end, duration, s_lerpC), owner);

    public static Tween<Vector3> DOMove(this Transform t, Vector3 end, float duration) =>
        To(() => t.position, v => t.position = v, end, duration, t.gameObject);
    public static Tween<Vector3> DOLocalMove(this Transform t, Vector3 end, float duration) =>
        To(() => t.localPosition, v => t.localPosition = v, end, duration, t.gameObject);
    public static Tween<Vector3> DOScale(this Transform t, Vector3 end, float duration) =>
        To(() => t.localScale, v => t.localScale = v, end, duration, t.gameObject);
    public static Tween<Color> DOColor(this SpriteRenderer r, Color end, float duration) =>
        To(() => r.color, v => r.color = v, end, duration, r);
    public static Tween<float> DOFade(this SpriteRenderer r, float alpha, float duration) =>
        To(() => r.color.a, v => { var c = r.color; c.a = v; r.color = c; }, alpha, duration, r);
    public static Tween<Color> DOColor(this Graphic g, Color end, float duration) =>
        To(() => g.color, v => g.color = v, end, duration, g);
    public static Tween<float> DOFade(this Graphic g, float alpha, float duration) =>
        To(() => g.color.a, v => { var c = g.color; c.a = v; g.color = c; }, alpha, duration, g);
    public static Tween<float> DOFillAmount(this Image img, float end, float duration) =>
        To(() => img.fillAmount, v => img.fillAmount = v, end, duration, img);
    public static Tween<Vector2> DOAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, end, duration, rt);
}
