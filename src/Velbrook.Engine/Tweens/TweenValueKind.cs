namespace Velbrook.Engine.Tweens;

/// <summary>The value type a tween runs over; every kind is held as four floats.</summary>
internal enum TweenValueKind { Float, Vector2, Vector3, Color }
