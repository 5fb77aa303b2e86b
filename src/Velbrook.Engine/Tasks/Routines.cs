using System.Collections;

namespace Velbrook.Engine.Tasks;

/// <summary>Routine starts that reuse what the caller keeps, so a routine run again and again allocates nothing.</summary>
public static class Routines
{
    /// <summary>A routine of <paramref name="owner"/>'s that runs nothing yet, made ahead (at set-up) for <see cref="RestartCoroutine"/>.</summary>
    public static Routine NewCoroutine(this Component owner) => new(owner, null) { done = true };

    /// <summary>
    /// Stops whatever <paramref name="routine"/> runs and runs <paramref name="body"/> in it, from the start, as
    /// <see cref="Component.StartCoroutine"/> would; a routine of none or of another owner gives a new one.
    /// Keep the result for the next restart. The body may be an enumerator of the caller's that resets itself.
    /// </summary>
    public static Routine RestartCoroutine(this Component owner, Routine? routine, IEnumerator body) =>
        Runtime.Current.routines.Restart(owner, routine, body);
}
