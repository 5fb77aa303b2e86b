/*
 * Selects the curve in Easing.Apply; Linear returns the progress unchanged.
 */
namespace Velbrook.Engine.Tweens;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutCubic, InCubic, OutBack, OutBounce, InOutSine }
