/*
 * Turns each public call into a filled TweenCore and hands back a typed handle to it. The
 * factories all go through Start, which rents a body from the current Runtime's runner, fills it
 * and lists it there. The tweened value is neither read nor written until the runner advances, so
 * a delay or an ease chained on the returned handle still counts for the whole run.
 */
using System.Numerics;

namespace Velbrook.Engine.Tweens;

/// <summary>
/// Tween factories. The engine's own properties (DOMove, DOColor, DOFade, DOFillAmount, DOAnchorPos...) need
/// no getter or setter and allocate nothing once the tween pool has filled; <c>To</c> takes the caller's
/// own getter and setter.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// Callers fill one of two pairings: Delegates with get and set, or an engine property with the
    /// targetObject that carries it. Read and Store cast without checking, so target and object
    /// type must agree.
    /// </summary>
    private static TweenCore Start<T>(TweenTarget target, object? targetObject, Delegate? get, Delegate? set, T end, float duration, EngineObject? owner) where T : struct
    {
        var runner = Runtime.Current.tweens;
        var c = runner.Rent();
        // T decides the kind, and Read and Store cast the delegates by that kind, so T must be
        // their value type.
        c.kind = Tween<T>.Kind;
        c.target = target;
        c.targetObject = targetObject;
        c.getter = get;
        c.setter = set;
        c.end = Tween<T>.ToVector(end);
        c.duration = duration;
        c.owner = owner;
        // When called from a tween's callback during the runner's Advance, this puts the body on a
        // waiting list, and it first moves in the next Advance.
        runner.Add(c);
        return c;
    }

    /// <summary>
    /// Without an owner the tween runs until it ends or is killed, as there is no object whose
    /// destruction would drop it.
    /// </summary>
    public static Tween<float> To(Func<float> get, Action<float> set, float end, float duration, EngineObject? owner = null) =>
        new(Start(TweenTarget.Delegates, null, get, set, end, duration, owner));
    public static Tween<Vector2> To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration, EngineObject? owner = null) =>
        new(Start(TweenTarget.Delegates, null, get, set, end, duration, owner));
    public static Tween<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, EngineObject? owner = null) =>
        new(Start(TweenTarget.Delegates, null, get, set, end, duration, owner));
    public static Tween<Color> To(Func<Color> get, Action<Color> set, Color end, float duration, EngineObject? owner = null) =>
        new(Start(TweenTarget.Delegates, null, get, set, end, duration, owner));

    /// <summary>
    /// The owner is the game object, not the Transform, so t.gameObject is what TweenRunner.KillAll
    /// needs to find this tween.
    /// </summary>
    public static Tween<Vector3> DOMove(this Transform t, Vector3 end, float duration) =>
        new(Start(TweenTarget.Position, t, null, null, end, duration, t.gameObject));
    public static Tween<Vector3> DOLocalMove(this Transform t, Vector3 end, float duration) =>
        new(Start(TweenTarget.LocalPosition, t, null, null, end, duration, t.gameObject));
    public static Tween<Vector3> DOScale(this Transform t, Vector3 end, float duration) =>
        new(Start(TweenTarget.LocalScale, t, null, null, end, duration, t.gameObject));
    /// <summary>
    /// Here the component itself is the owner, so its own destruction drops the tween.
    /// </summary>
    public static Tween<Color> DOColor(this SpriteRenderer r, Color end, float duration) =>
        new(Start(TweenTarget.SpriteColor, r, null, null, end, duration, r));
    public static Tween<float> DOFade(this SpriteRenderer r, float alpha, float duration) =>
        new(Start(TweenTarget.SpriteAlpha, r, null, null, alpha, duration, r));
    public static Tween<Color> DOColor(this Graphic g, Color end, float duration) =>
        new(Start(TweenTarget.GraphicColor, g, null, null, end, duration, g));
    public static Tween<float> DOFade(this Graphic g, float alpha, float duration) =>
        new(Start(TweenTarget.GraphicAlpha, g, null, null, alpha, duration, g));
    public static Tween<float> DOFillAmount(this Image img, float end, float duration) =>
        new(Start(TweenTarget.ImageFill, img, null, null, end, duration, img));
    public static Tween<Vector2> DOAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        new(Start(TweenTarget.AnchoredPosition, rt, null, null, end, duration, rt));
    public static Tween<Color> DOColor(this WorldText w, Color end, float duration) =>
        new(Start(TweenTarget.WorldTextColor, w, null, null, end, duration, w));
    public static Tween<float> DOFade(this WorldText w, float alpha, float duration) =>
        new(Start(TweenTarget.WorldTextAlpha, w, null, null, alpha, duration, w));
}
