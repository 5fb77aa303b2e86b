/*
 * Gives typed access to a tween whose values are stored as a Vector4, by wrapping an untyped Tween
 * handle. Setup and control calls pass straight to that handle, while the end value is read and
 * written on the core through Live. ToVector and FromVector convert between T and the vector, and
 * Kind names the value type. The struct holds no state beyond the wrapped handle, so equality and
 * hashing are that handle's.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velbrook.Engine.Tweens;

/// <summary>A handle to a tween over a float, <see cref="Vector2"/>, <see cref="Vector3"/> or <see cref="Color"/>.</summary>
public readonly struct Tween<T> : IEquatable<Tween<T>> where T : struct
{
    private readonly Tween m_tween;

    internal Tween(TweenCore core) { m_tween = new Tween(core); }

    public static implicit operator Tween(Tween<T> t) => t.m_tween;

    /// <summary>
    /// The core counts only while its version matches the handle's, so an outdated handle cannot
    /// touch it. A default handle has no core and gives null too.
    /// </summary>
    private TweenCore? Live => m_tween.core != null && m_tween.core.version == m_tween.version ? m_tween.core : null;

    public bool IsActive => m_tween.IsActive;
    public bool IsComplete => m_tween.IsComplete;

    /// <summary>The end value; the type's default once the tween has ended.</summary>
    public T endValue => Live is { } c ? FromVector(c.end) : default;
    /// <summary>
    /// Does nothing once the handle is no longer live.
    /// </summary>
    public void ChangeEndValue(T end) { if (Live is { } c) c.end = ToVector(end); }

    /// <summary>
    /// The setup calls return the untyped Tween, so keep the typed handle if endValue or
    /// ChangeEndValue is needed later.
    /// </summary>
    public Tween SetDelay(float seconds) => m_tween.SetDelay(seconds);
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) => m_tween.SetLoops(count, type);
    public Tween SetUpdate(bool unscaledTime) => m_tween.SetUpdate(unscaledTime);
    public Tween SetEase(Ease e) => m_tween.SetEase(e);
    public Tween OnComplete(Action? callback) => m_tween.OnComplete(callback);
    public Tween OnComplete(Action<object?>? callback, object? state) => m_tween.OnComplete(callback, state);
    public Tween SetLink(EngineObject? target) => m_tween.SetLink(target);
    public Tween SetAutoKill(bool autoKill) => m_tween.SetAutoKill(autoKill);
    public void Kill(bool complete = false) => m_tween.Kill(complete);
    public Tween Restart() => m_tween.Restart();

    internal static TweenValueKind Kind
    {
        get
        {
            if (typeof(T) == typeof(float)) return TweenValueKind.Float;
            if (typeof(T) == typeof(Vector2)) return TweenValueKind.Vector2;
            if (typeof(T) == typeof(Vector3)) return TweenValueKind.Vector3;
            if (typeof(T) == typeof(Color)) return TweenValueKind.Color;
            throw new NotSupportedException($"Tweens run over float, Vector2, Vector3 and Color, not {typeof(T).Name}.");
        }
    }

    /// <summary>
    /// Unused components are zero: a float 2.5 becomes (2.5, 0, 0, 0). Each Unsafe.As relies on the
    /// typeof test before it having proved that T is that very type.
    /// </summary>
    internal static Vector4 ToVector(T value)
    {
        if (typeof(T) == typeof(float)) return new Vector4(Unsafe.As<T, float>(ref value), 0, 0, 0);
        if (typeof(T) == typeof(Vector2)) return new Vector4(Unsafe.As<T, Vector2>(ref value), 0, 0);
        if (typeof(T) == typeof(Vector3)) return new Vector4(Unsafe.As<T, Vector3>(ref value), 0);
        if (typeof(T) == typeof(Color)) return TweenCore.FromColor(Unsafe.As<T, Color>(ref value));
        throw new NotSupportedException(typeof(T).Name);
    }

    private static T FromVector(Vector4 v)
    {
        if (typeof(T) == typeof(float)) { float f = v.X; return Unsafe.As<float, T>(ref f); }
        if (typeof(T) == typeof(Vector2)) { var x = TweenCore.AsVector2(v); return Unsafe.As<Vector2, T>(ref x); }
        if (typeof(T) == typeof(Vector3)) { var x = TweenCore.AsVector3(v); return Unsafe.As<Vector3, T>(ref x); }
        // Color is the fall-through with no test of T, so a new value type needs its branch above
        // this, and one in Kind and ToVector.
        var c = TweenCore.AsColor(v);
        return Unsafe.As<Color, T>(ref c);
    }

    public bool Equals(Tween<T> other) => m_tween.Equals(other.m_tween);
    public override bool Equals(object? obj) => obj is Tween<T> t && Equals(t);
    public override int GetHashCode() => m_tween.GetHashCode();
    public static bool operator ==(Tween<T> a, Tween<T> b) => a.Equals(b);
    public static bool operator !=(Tween<T> a, Tween<T> b) => !a.Equals(b);
}
