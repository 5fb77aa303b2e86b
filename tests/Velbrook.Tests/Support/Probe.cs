/*
 * Lets a test watch the engine's callbacks from inside a scene. Each callback first writes
 * "id:event" to the trace, then runs its hook if it has one. Probes given the same list record
 * their order relative to each other, told apart by id; with no list, only counters and hooks
 * work.
 */
namespace Velbrook.Tests;

/// <summary>Writes its lifecycle and contacts into a trace, and runs optional hooks.</summary>
internal sealed class Probe : Component
{
    public List<string>? trace;
    public string id = "";
    public GameObject? other;
    public Action<Probe>? onAwake, onUpdate, onFixed;
    public Action<Probe, Collider2D, string>? onContact;
    public int fixedCount, updateCount;

    private void Note(string what) => trace?.Add(id + ":" + what);

    protected internal override void Awake() { Note("awake"); onAwake?.Invoke(this); }
    protected internal override void Start() => Note("start");
    /// <summary>
    /// The count and the trace entry come before the hook, so a hook reading fixedCount sees the
    /// current step included.
    /// </summary>
    protected internal override void FixedUpdate() { fixedCount++; Note("fixed"); onFixed?.Invoke(this); }
    protected internal override void Update() { updateCount++; Note("update"); onUpdate?.Invoke(this); }
    protected internal override void OnDestroy() => Note("destroy");
    protected internal override void OnTriggerEnter2D(Collider2D o) { Note("enter " + o.name); onContact?.Invoke(this, o, "enter"); }
    protected internal override void OnTriggerStay2D(Collider2D o) { Note("stay " + o.name); onContact?.Invoke(this, o, "stay"); }
    protected internal override void OnTriggerExit2D(Collider2D o) { Note("exit " + o.name); onContact?.Invoke(this, o, "exit"); }
}
