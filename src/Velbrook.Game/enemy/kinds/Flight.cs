using System.Numerics;

namespace Velbrook;

/// <summary>Straight-line flights of the enemies that place themselves (the bat's chase and retreat).</summary>
public static class Flight
{
    /// <summary>Straight towards <paramref name="target"/> by at most <paramref name="maxDelta"/>, landing exactly on it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 target, float maxDelta)
    {
        var d = target - from;
        float length = d.Length();
        if (length <= maxDelta || length == 0f) return target;
        return from + d / length * maxDelta;
    }
}
