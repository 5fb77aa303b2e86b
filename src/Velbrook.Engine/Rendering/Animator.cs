/*
 * Runs a small state machine that picks the sprite to show. Each Update advances the state's time,
 * lets Evaluate take at most one transition, then has Apply push the frame to the renderer. Game
 * code steers it through bools, which persist, and triggers, which last until a transition uses
 * them or they are reset.
 */
namespace Velbrook.Engine.Rendering;

/// <summary>Plays a controller's states on the object's sprite renderer, on scaled time times <see cref="speed"/>.</summary>
public sealed class Animator : Component
{
    // Sized for a character's parameters up front: the first jump or swing of a fight must not allocate.
    private readonly Dictionary<string, bool> m_bools = new(16);
    private readonly HashSet<string> m_triggers = new(8);
    private AnimatorController.State? m_state;
    /// <summary>
    /// The controller m_state came from; Update compares it with the current one to notice a swap.
    /// </summary>
    private AnimatorController? m_stateOf;
    private float m_time;
    public AnimatorController? controller;
    public float speed = 1f;
    public SpriteRenderer? target;

    public string currentStateName => m_state?.name ?? "";
    /// <summary>Seconds into the current state's clip.</summary>
    public float stateTime => m_time;
    /// <summary>
    /// Not wrapped for looping clips: 1.5 seconds into a 0.5 second clip gives 3.
    /// </summary>
    public float normalizedTime => m_state == null ? 0 : m_time / m_state.clip.length;

    protected internal override void Awake()
    {
        target ??= GetComponent<SpriteRenderer>();
        if (controller != null && m_state == null) Play(controller.defaultState);
    }

    public void SetBool(string name, bool value) => m_bools[name] = value;
    public bool GetBool(string name) => m_bools.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) => m_triggers.Add(name);
    public void ResetTrigger(string name) => m_triggers.Remove(name);

    /// <summary>
    /// Restarts the state even if it is already playing; an unknown name or missing controller only
    /// logs, leaving the current state running.
    /// </summary>
    public void Play(string stateName)
    {
        var s = controller?.Find(stateName);
        if (s == null) { Runtime.Current.log.Warning($"Animator on '{name}' has no state '{stateName}'."); return; }
        m_state = s;
        m_stateOf = controller;
        m_time = 0;
        Apply();
    }

    protected internal override void Update()
    {
        if (controller == null) return;
        // A controller set (or swapped) after Awake starts at its default state.
        if (m_state == null || m_stateOf != controller) { Play(controller.defaultState); if (m_state == null) return; }
        // Time advances before Evaluate so that atEnd transitions see this frame's time.
        m_time += Time.deltaTime * speed * m_state.speed;
        Evaluate();
        Apply();
    }

    /// <summary>
    /// List order is priority: the first transition that passes its tests and finds its target
    /// state wins.
    /// </summary>
    private void Evaluate()
    {
        var list = controller!.transitions;
        for (int i = 0; i < list.Count; i++)
        {
            var tr = list[i];
            if (tr.from != "*" && tr.from != m_state!.name) continue;
            // Without a trigger, a "*" transition into the current state would restart it every
            // frame its bools hold.
            if (tr.from == "*" && tr.to == m_state!.name && tr.trigger == null) continue;
            // A looping clip has no end, so atEnd transitions never leave it.
            if (tr.atEnd && (m_state!.clip.loop || m_time < m_state.clip.length)) continue;
            bool ok = true;
            for (int b = 0; b < tr.bools.Length; b++) if (GetBool(tr.bools[b].param) != tr.bools[b].value) { ok = false; break; }
            if (!ok) continue;
            // Tested after the bools, so a transition they reject leaves the trigger set.
            if (tr.trigger != null && !m_triggers.Contains(tr.trigger)) continue;
            if (tr.trigger != null) m_triggers.Remove(tr.trigger);
            var next = controller.Find(tr.to);
            if (next == null) continue;
            m_state = next;
            m_stateOf = controller;
            m_time = 0;
            return;
        }
    }

    private void Apply()
    {
        target ??= GetComponent<SpriteRenderer>(); // the renderer may be added after the animator
        if (target != null && m_state != null) target.sprite = m_state.clip.FrameAt(m_time);
    }
}
