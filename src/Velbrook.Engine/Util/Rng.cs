/*
 * Forwards to the current runtime's generator, so all callers here share one sequence: each draw
 * shifts what the next caller gets, and InitState restarts it.
 */
namespace Velbrook.Engine.Util;

/// <summary>The game's random numbers, seeded by the runtime.</summary>
public static class Rng
{
    public static int Range(int minInclusive, int maxExclusive) => Runtime.Current.random.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => Runtime.Current.random.Range(minInclusive, maxInclusive);
    public static float value => Runtime.Current.random.value;
    public static void InitState(int seed) => Runtime.Current.random.Seed(seed);
}
