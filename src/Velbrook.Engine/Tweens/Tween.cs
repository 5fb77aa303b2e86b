namespace Velbrook.Engine.Tweens;

/// <summary>
/// A handle to a timed change of one value. Completion writes the exact end value, then calls back; Kill stops
/// without either. A delayed tween reads its start value when the delay ends. Dropped with its owner object.
/// Tween bodies are recycled once they end: a handle kept after that reads as inactive and changes nothing,
/// so it can never reach the tween that reuses the body. The default handle is an ended tween.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? core;
    internal readonly int version;

    internal Tween(TweenCore core) { this.core = core; version = core.version; }

    private TweenCore? Live => core != null && core.version == version ? core : null;

    public bool IsActive => Live is { } c && c.IsActive;
    /// <summary>Ran to its end (not killed).</summary>
    public bool IsComplete => core != null && core.CompletedAt(version);

    public Tween SetDelay(float seconds) { if (Live is { } c) c.delay = MathF.Max(0, seconds); return this; }
    /// <summary>-1 loops for ever.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } c) { c.loops = count == 0 ? 1 : count; c.loopType = type; }
        return this;
    }
    /// <summary>True: runs on unscaled (real) time.</summary>
    public Tween SetUpdate(bool unscaledTime) { if (Live is { } c) c.realTime = unscaledTime; return this; }
    public Tween SetEase(Ease e) { if (Live is { } c) c.ease = e; return this; }
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } c) { c.onComplete = callback; c.onCompleteWithState = null; c.onCompleteState = null; }
        return this;
    }
    /// <summary>Calls back with <paramref name="state"/>; a static lambda here costs nothing per tween.</summary>
    public Tween OnComplete(Action<object?>? callback, object? state)
    {
        if (Live is { } c) { c.onComplete = null; c.onCompleteWithState = callback; c.onCompleteState = state; }
        return this;
    }
    /// <summary>Ties the tween's life to an object: it is dropped when the object is destroyed.</summary>
    public Tween SetLink(EngineObject? target) { if (Live is { } c) c.owner = target; return this; }
    /// <summary>False keeps the tween's body after it ends, so <see cref="Restart"/> can replay it.</summary>
    public Tween SetAutoKill(bool autoKill) { if (Live is { } c) c.autoKill = autoKill; return this; }

    /// <summary>Stops without writing the end value; with <paramref name="complete"/> it jumps to the end first.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    /// <summary>Runs from the start again: a tween still running, or one kept with <see cref="SetAutoKill"/>.</summary>
    public Tween Restart() { Live?.Restart(); return this; }

    public bool Equals(Tween other) => core == other.core && version == other.version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(core, version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
