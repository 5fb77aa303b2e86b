namespace Velbrook.Tests;

/// <summary>Counts of physics steps as the game sums them in float.</summary>
public static class StepCount
{
    /// <summary>Steps until a float sum of 0.02 s steps reaches <paramref name="limit"/> (a greater-or-equal test).</summary>
    public static int ToReach(float limit, float start = 0f)
    {
        float t = start;
        int n = 0;
        do { t += 0.02f; n++; } while (!(t >= limit));
        return n;
    }

    /// <summary>Runs single steps until <paramref name="done"/> holds; the number of steps it took.</summary>
    public static int Until(KindArena f, Func<bool> done, int max = 1000)
    {
        for (int n = 1; n <= max; n++)
        {
            f.Steps(1);
            if (done()) return n;
        }
        throw new Xunit.Sdk.XunitException($"not within {max} steps");
    }
}
