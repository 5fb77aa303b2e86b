/*
 * Runs enumerator bodies as routines owned by components, in one list that is advanced frame by
 * frame. Start and Restart both go through Run, which rewinds the routine's state and steps it at
 * once to its first yield; Advance then adds frame time and steps again when the yielded wait has
 * passed. Stopping, failing and ending only set done, and DropDead takes such routines out later,
 * so indexes stay valid during a walk.
 */
using System.Collections;

namespace Velbrook.Engine.Tasks;

/// <summary>Routines resumed each frame, or after scaled (or real) seconds; they stop with their owner.</summary>
internal sealed class RoutineRunner
{
    private readonly Runtime m_rt;
    private readonly List<Routine> m_routines = new();
    internal RoutineRunner(Runtime rt) { m_rt = rt; }

    internal Routine Start(Component owner, IEnumerator body) => Run(new Routine(owner, body), body);

    /// <summary>Stops what <paramref name="routine"/> ran and runs <paramref name="body"/> in it instead.</summary>
    internal Routine Restart(Component owner, Routine? routine, IEnumerator body) =>
        routine == null || routine.owner != owner ? Start(owner, body) : Run(routine, body);

    private Routine Run(Routine r, IEnumerator body)
    {
        r.body = body;
        r.done = false;
        r.wait = r.waited = 0;
        r.waitReal = false;
        r.startFrame = m_rt.clock.frameCount;
        // A stopped routine stays listed until the next DropDead, so a restart before then must
        // not add it twice.
        if (!r.listed) { r.listed = true; m_routines.Add(r); }
        Step(r);
        return r;
    }

    internal void Stop(Routine r) => r.done = true;

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < m_routines.Count; i++) if (m_routines[i].owner == owner) m_routines[i].done = true;
    }

    private void Step(Routine r)
    {
        bool more;
        try { more = r.body!.MoveNext(); }
        catch (Exception e) { m_rt.log.Exception(e, $"routine on '{r.owner.name}'"); more = false; }
        if (!more) { r.done = true; return; }
        r.waited = 0;
        switch (r.body!.Current)
        {
            case WaitForSeconds w: r.wait = w.seconds; r.waitReal = false; break;
            case WaitForSecondsRealtime w: r.wait = w.seconds; r.waitReal = true; break;
            // Any other value, null included, waits for the next frame, even when scaled time
            // stands still, since 0 >= 0.
            default: r.wait = 0; r.waitReal = false; break;
        }
    }

    internal void Advance(float scaled)
    {
        float real = m_rt.clock.unscaledDeltaTime;
        // Routines that a body starts during this loop land past n. The startFrame check also
        // skips those restarted in place, which Run has already stepped this frame.
        int n = m_routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = m_routines[i];
            if (r.done || r.startFrame == m_rt.clock.frameCount) continue;
            // Like the usual engines: a routine ends with its object's deactivation, not its component's.
            if (!r.owner.IsAlive() || !r.owner.gameObject.activeInHierarchy) { r.done = true; continue; }
            // The sum restarts at 0 after each step: a 1 s wait at 0.4 s a frame resumes at 1.2 s,
            // and the extra 0.2 s is not carried over.
            r.waited += r.waitReal ? real : scaled;
            if (r.waited >= r.wait) Step(r);
        }
        DropDead();
    }

    internal void DropDead()
    {
        int w = 0;
        for (int i = 0; i < m_routines.Count; i++)
        {
            var r = m_routines[i];
            if (r.done || !r.owner.IsAlive()) { r.done = true; r.listed = false; }
            else m_routines[w++] = r;
        }
        m_routines.RemoveRange(w, m_routines.Count - w);
    }
}
