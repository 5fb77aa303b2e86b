/*
 * Selects whether TweenCore repeats passes forward or alternates their direction.
 */
namespace Velbrook.Engine.Tweens;

public enum LoopType { Restart, Yoyo }
