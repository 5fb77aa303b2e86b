/*
 * Maps a pass's progress from 0 to 1 onto a curve that also starts at 0 and ends at 1, for
 * TweenCore to interpolate with.
 */
namespace Velbrook.Engine.Tweens;

public static class Easing
{
    public static float Apply(Ease e, float t)
    {
        switch (e)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            // The halves meet at t = 0.5, where both formulas give 0.5.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.OutBack:
                {
                    const float C1 = 1.70158f, C3 = C1 + 1;
                    return 1 + C3 * MathF.Pow(t - 1, 3) + C1 * MathF.Pow(t - 1, 2);
                }
            case Ease.OutBounce:
                {
                    const float N = 7.5625f, D = 2.75f;
                    // Four parabolas that touch 1 where they join: the first reaches 1 at t = 1 /
                    // D, and the next three dip to 0.75, 0.9375 and 0.984375.
                    if (t < 1 / D) return N * t * t;
                    if (t < 2 / D) { t -= 1.5f / D; return N * t * t + 0.75f; }
                    if (t < 2.5f / D) { t -= 2.25f / D; return N * t * t + 0.9375f; }
                    t -= 2.625f / D; return N * t * t + 0.984375f;
                }
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            default: return t;
        }
    }
}
