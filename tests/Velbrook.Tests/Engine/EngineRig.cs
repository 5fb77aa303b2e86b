/*
 * Drives a Runtime by hand for the engine tests and records what its components see. A test calls
 * Load to build a scene, then Step for exact physics steps or Frames for plain ticks, and compares
 * the trace, log or counters. The rig's trace reaches a Probe only when the test assigns it, while
 * Counter just adds up its calls.
 */
using System.Numerics;
using Velbrook.Engine;

namespace Velbrook.Tests.Engine;

/// <summary>A bare runtime with scripted devices and recording backends; scenes are registered per test.</summary>
internal sealed class EngineRig
{
    public readonly ScriptedInput input = new();
    public readonly NullAudioBackend audio = new();
    public readonly MemoryLogSink log = new();
    public readonly IPreferenceBackend prefs;
    public readonly Runtime rt;
    public readonly List<string> trace = new();

    public EngineRig(IPreferenceBackend? prefs = null)
    {
        // Set before the Runtime is made, as its options take this field. With no backend given,
        // each rig gets a fresh one in memory.
        this.prefs = prefs ?? new MemoryPreferenceBackend();
        rt = new Runtime(new RuntimeOptions { input = input, audio = audio, preferences = this.prefs, logSink = log, seed = 1 });
    }

    /// <summary>
    /// The builder has run, and the Awakes of what it made, by the time this returns, so references
    /// captured in the builder are ready to use.
    /// </summary>
    public EngineRig Load(string name, Action build)
    {
        rt.RegisterScene(name, build);
        rt.LoadSceneNow(name);
        return this;
    }

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) rt.Tick(dt);
    }

    /// <summary>Frames of exactly one physics step each (a plain 0.02 s frame may hold 0 or 2 by float rounding).</summary>
    public void Step(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            var c = rt.clock;
            int before = c.fixedStepCount;
            // Aims the clock 0.001 s past the next step, so rounding cannot lose it. With time
            // 0.021 and fixedTime 0.02 it asks for 0.02 s. The division undoes the scaling in
            // Tick, so timeScale must not be zero; a very small one asks for more than the 0.333 s
            // frame clamp and fails the assert below.
            rt.Tick((c.fixedTime + Time.FixedStep + 0.001f - c.time) / c.timeScale);
            Assert.Equal(before + 1, c.fixedStepCount);
        }
    }

    public static (GameObject go, BoxCollider2D box) Box(string name, float x, float y, float w = 1, float h = 1, bool trigger = false, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.layer = layer;
        go.transform.position = new Vector3(x, y, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(w, h);
        box.isTrigger = trigger;
        return (go, box);
    }
}

/// <summary>Writes its lifecycle and contacts into a trace, and runs optional hooks.</summary>
internal sealed class Probe : Component
{
    public List<string>? trace;
    public string id = "";
    public GameObject? other;
    public Action<Probe>? onAwake, onUpdate, onFixed;
    public Action<Probe, Collider2D, string>? onContact;
    public int fixedCount, updateCount;

    /// <summary>
    /// Without a trace the note is dropped, so events before a test assigns one leave no mark.
    /// </summary>
    private void Note(string what) => trace?.Add(id + ":" + what);

    protected internal override void Awake() { Note("awake"); onAwake?.Invoke(this); }
    protected internal override void Start() => Note("start");
    /// <summary>
    /// Counts and notes before calling the hook, so a step whose hook throws is still counted.
    /// </summary>
    protected internal override void FixedUpdate() { fixedCount++; Note("fixed"); onFixed?.Invoke(this); }
    protected internal override void Update() { updateCount++; Note("update"); onUpdate?.Invoke(this); }
    protected internal override void OnDestroy() => Note("destroy");
    protected internal override void OnTriggerEnter2D(Collider2D o) { Note("enter " + o.name); onContact?.Invoke(this, o, "enter"); }
    protected internal override void OnTriggerStay2D(Collider2D o) { Note("stay " + o.name); onContact?.Invoke(this, o, "stay"); }
    protected internal override void OnTriggerExit2D(Collider2D o) { Note("exit " + o.name); onContact?.Invoke(this, o, "exit"); }
}

/// <summary>Quiet receiver for the allocation test (no strings).</summary>
internal sealed class Counter : Component
{
    public int enters, stays, exits, fixedSteps, updates;
    protected internal override void FixedUpdate() => fixedSteps++;
    protected internal override void Update() => updates++;
    protected internal override void OnTriggerEnter2D(Collider2D o) => enters++;
    protected internal override void OnTriggerStay2D(Collider2D o) => stays++;
    protected internal override void OnTriggerExit2D(Collider2D o) => exits++;
}
