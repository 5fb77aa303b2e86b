/*
 * Holds the state of one tween and moves it along. Tweens.Start fills a rented body and adds it to
 * a TweenRunner, whose Advance calls the one here each frame: it uses up the delay, reads the
 * start value, then eases, interpolates and stores a value until the last pass ends. Kill only
 * marks the body or jumps it to the end; the runner takes it out later and, unless autoKill is
 * off, retires it into the pool. Values of every kind travel as a Vector4, which Read and Store
 * convert at the target.
 */
using System.Numerics;

namespace Velbrook.Engine.Tweens;

/// <summary>
/// The recycled body of a tween. Handles carry the <see cref="version"/> they were made for; the version moves on
/// when the body goes back to its runner's pool, so a handle kept after its tween ended reaches nothing.
/// </summary>
internal sealed class TweenCore
{
    internal TweenRunner runner = null!;
    internal int version;
    // One bit per recent version: set when that run completed (rather than being killed).
    private ulong m_completedHistory;

    internal float delay;
    internal float duration;
    internal float elapsed;
    internal float delayElapsed;
    internal bool started;
    internal bool finished;
    internal bool killed;
    internal int loops = 1; // -1 infinite
    /// <summary>
    /// Passes ended so far; while a Yoyo tween runs, an odd count means the current pass goes
    /// backward.
    /// </summary>
    internal int passesDone;
    internal bool restartPending;
    internal LoopType loopType = LoopType.Restart;
    internal bool realTime;
    internal bool autoKill = true;
    internal Ease ease = Ease.Linear;
    internal Action? onComplete;
    internal Action<object?>? onCompleteWithState;
    internal object? onCompleteState;
    internal EngineObject? owner;
    internal bool inRunner;

    internal TweenValueKind kind;
    internal TweenTarget target;
    internal object? targetObject;
    internal Delegate? getter;
    internal Delegate? setter;
    internal Vector4 start;
    internal Vector4 end;

    internal bool IsActive => !finished && !killed;

    /// <summary>Whether the run of <paramref name="v"/> completed; false once the body has been reused too often to tell.</summary>
    internal bool CompletedAt(int v)
    {
        if (v == version) return finished;
        uint age = (uint)(version - v);
        // Version 3 uses bit 3, and so does version 67. While 67 is current the age is 64 and the
        // bit still speaks for 3; retiring 67 overwrites it and makes the age 65, which is
        // refused.
        return age <= 64 && (m_completedHistory >> (v & 63) & 1UL) != 0;
    }

    /// <summary>
    /// Restores timing and options only: Retire has already cleared the callbacks, owner and
    /// delegates, and Tweens.Start sets kind, target, end and duration for the new run.
    /// </summary>
    internal void Reset()
    {
        delay = duration = elapsed = delayElapsed = 0f;
        started = finished = killed = restartPending = false;
        loops = 1; passesDone = 0;
        loopType = LoopType.Restart;
        realTime = false;
        autoKill = true;
        ease = Ease.Linear;
    }

    /// <summary>Ends this version: later handles to it are stale, and nothing it held is kept alive.</summary>
    internal void Retire()
    {
        ulong bit = 1UL << (version & 63);
        // The bit is cleared as well as set, because it may still hold the result from 64 versions
        // ago.
        m_completedHistory = finished ? m_completedHistory | bit : m_completedHistory & ~bit;
        version++;
        onComplete = null;
        onCompleteWithState = null;
        onCompleteState = null;
        owner = null;
        targetObject = null;
        getter = null;
        setter = null;
        runner = null!;
    }

    internal void Kill(bool complete)
    {
        if (!IsActive) return;
        if (complete)
        {
            if (!started) CaptureStart();
            Write(1f);
            // Set before the callback, so a Kill from inside it does nothing and a callback that
            // throws still leaves the tween completed.
            finished = true;
            Complete();
            return;
        }
        killed = true;
    }

    private void Complete()
    {
        if (onComplete != null) onComplete();
        else onCompleteWithState?.Invoke(onCompleteState);
    }

    internal void Restart()
    {
        // Clearing started makes the delay run again and the start value be read afresh from the
        // target.
        killed = false; finished = false; started = false;
        elapsed = 0; delayElapsed = 0; passesDone = 0; restartPending = false;
        // A body kept with autoKill off leaves the list when it ends and must join again; one
        // still listed would be advanced twice a frame if added.
        if (!inRunner) runner.Add(this);
    }

    /// <summary>Advances by dt; returns false once done.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (owner != null && !owner.IsAlive()) { killed = true; return false; }
        if (!started)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return true;
            // Time past the delay counts for the tween: with a 0.5 s delay and 0.3 s frames, the
            // second frame passes on 0.1 s.
            dt = delayElapsed - delay;
            started = true;
            CaptureStart();
            elapsed = 0;
        }
        if (restartPending)
        {
            restartPending = false;
            // The overshoot is not kept: after a 1 s pass that ended at 1.2 s, the next one starts
            // with this frame's dt alone.
            elapsed = 0;
            Write(loopType == LoopType.Yoyo && passesDone % 2 == 1 ? 1f : 0f);
        }
        elapsed += dt;
        // A duration of zero ends the pass at once, which also keeps the division below from
        // meeting zero.
        if (duration <= 0f || elapsed >= duration)
        {
            passesDone++;
            // passesDone already counts the pass just ended, so an even count means it ran
            // backward: a Yoyo of two loops writes end, then finishes on start.
            bool yoyoBack = loopType == LoopType.Yoyo && passesDone % 2 == 0;
            Write(yoyoBack ? 0f : 1f);
            if (loops < 0 || passesDone < loops)
            {
                restartPending = true;
                return true;
            }
            finished = true;
            Complete();
            return false;
        }
        float t = Easing.Apply(ease, elapsed / duration);
        bool backward = loopType == LoopType.Yoyo && passesDone % 2 == 1;
        // The ease follows the pass's own progress and is then mirrored: InQuad at half time gives
        // 0.25 going out and 0.75 coming back.
        Write(backward ? 1f - t : t);
        return true;
    }

    internal void CaptureStart() => start = Read();

    internal void Write(float t)
    {
        Vector4 v;
        // The bounds use the stored vectors directly, so the last write of a pass carries no lerp
        // rounding.
        if (t >= 1f) v = end;
        else if (t <= 0f) v = start;
        else
        {
            // Each kind lerps as its own type does, so values match a plain lerp of that type.
            switch (kind)
            {
                case TweenValueKind.Float: v = new Vector4(start.X + (end.X - start.X) * t, 0, 0, 0); break;
                case TweenValueKind.Vector2: v = new Vector4(Vector2.Lerp(AsVector2(start), AsVector2(end), t), 0, 0); break;
                case TweenValueKind.Vector3: v = new Vector4(Vector3.Lerp(AsVector3(start), AsVector3(end), t), 0); break;
                default: v = FromColor(Color.LerpUnclamped(AsColor(start), AsColor(end), t)); break;
            }
        }
        Store(v);
    }

    private Vector4 Read()
    {
        // Delegates matches no case here and falls to the second switch, where the getter's type
        // must agree with kind. Single floats, alpha included, travel in X.
        switch (target)
        {
            case TweenTarget.Position: return new Vector4(((Transform)targetObject!).position, 0);
            case TweenTarget.LocalPosition: return new Vector4(((Transform)targetObject!).localPosition, 0);
            case TweenTarget.LocalScale: return new Vector4(((Transform)targetObject!).localScale, 0);
            case TweenTarget.SpriteColor: return FromColor(((SpriteRenderer)targetObject!).color);
            case TweenTarget.SpriteAlpha: return new Vector4(((SpriteRenderer)targetObject!).color.a, 0, 0, 0);
            case TweenTarget.GraphicColor: return FromColor(((Graphic)targetObject!).color);
            case TweenTarget.GraphicAlpha: return new Vector4(((Graphic)targetObject!).color.a, 0, 0, 0);
            case TweenTarget.ImageFill: return new Vector4(((Image)targetObject!).fillAmount, 0, 0, 0);
            case TweenTarget.AnchoredPosition: return new Vector4(((RectTransform)targetObject!).anchoredPosition, 0, 0);
            case TweenTarget.WorldTextColor: return FromColor(((WorldText)targetObject!).color);
            case TweenTarget.WorldTextAlpha: return new Vector4(((WorldText)targetObject!).color.a, 0, 0, 0);
        }
        switch (kind)
        {
            case TweenValueKind.Float: return new Vector4(((Func<float>)getter!)(), 0, 0, 0);
            case TweenValueKind.Vector2: return new Vector4(((Func<Vector2>)getter!)(), 0, 0);
            case TweenValueKind.Vector3: return new Vector4(((Func<Vector3>)getter!)(), 0);
            default: return FromColor(((Func<Color>)getter!)());
        }
    }

    private void Store(Vector4 v)
    {
        switch (target)
        {
            case TweenTarget.Position: ((Transform)targetObject!).position = AsVector3(v); return;
            case TweenTarget.LocalPosition: ((Transform)targetObject!).localPosition = AsVector3(v); return;
            case TweenTarget.LocalScale: ((Transform)targetObject!).localScale = AsVector3(v); return;
            case TweenTarget.SpriteColor: ((SpriteRenderer)targetObject!).color = AsColor(v); return;
            // Only alpha is replaced, in the colour as it is now, so red, green and blue set by
            // other code during a fade survive.
            case TweenTarget.SpriteAlpha: { var r = (SpriteRenderer)targetObject!; var c = r.color; c.a = v.X; r.color = c; return; }
            case TweenTarget.GraphicColor: ((Graphic)targetObject!).color = AsColor(v); return;
            case TweenTarget.GraphicAlpha: { var g = (Graphic)targetObject!; var c = g.color; c.a = v.X; g.color = c; return; }
            case TweenTarget.ImageFill: ((Image)targetObject!).fillAmount = v.X; return;
            case TweenTarget.AnchoredPosition: ((RectTransform)targetObject!).anchoredPosition = AsVector2(v); return;
            case TweenTarget.WorldTextColor: ((WorldText)targetObject!).color = AsColor(v); return;
            case TweenTarget.WorldTextAlpha: { var w = (WorldText)targetObject!; var c = w.color; c.a = v.X; w.color = c; return; }
        }
        switch (kind)
        {
            case TweenValueKind.Float: ((Action<float>)setter!)(v.X); return;
            case TweenValueKind.Vector2: ((Action<Vector2>)setter!)(AsVector2(v)); return;
            case TweenValueKind.Vector3: ((Action<Vector3>)setter!)(AsVector3(v)); return;
            default: ((Action<Color>)setter!)(AsColor(v)); return;
        }
    }

    internal static Vector2 AsVector2(Vector4 v) => new(v.X, v.Y);
    internal static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);
    internal static Color AsColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    internal static Vector4 FromColor(Color c) => new(c.r, c.g, c.b, c.a);
}
