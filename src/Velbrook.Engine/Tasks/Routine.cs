using System.Collections;

namespace Velbrook.Engine.Tasks;

/// <summary>A routine run by its owner; <see cref="Routines.RestartCoroutine"/> runs a new body in the same one.</summary>
public sealed class Routine
{
    internal readonly Component owner;
    internal IEnumerator? body;
    internal float wait;
    internal float waited;
    internal bool waitReal;
    internal bool done;
    internal bool listed;
    internal int startFrame;
    internal Routine(Component owner, IEnumerator? body) { this.owner = owner; this.body = body; }
    public bool IsRunning => !done;
}
