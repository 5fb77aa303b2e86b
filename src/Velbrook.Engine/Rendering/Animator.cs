namespace Velbrook.Engine;

/// <summary>
/// A character's table of animation states: each state plays a clip; transitions fire on bool parameters,
/// triggers, or the end of a non-looping clip. "*" as the source means any state.
/// </summary>
public sealed class AnimatorController
{
    public sealed class State
    {
        public readonly string name;
        public readonly SpriteClip clip;
        public float speed = 1f;
        public State(string name, SpriteClip clip) { this.name = name; this.clip = clip; }
    }

    public sealed class Transition
    {
        public string from = "*";
        public string to = "";
        public (string param, bool value)[] bools = Array.Empty<(string, bool)>();
        public string? trigger;
        /// <summary>Only once the source clip has played through.</summary>
        public bool atEnd;
    }

    public readonly List<State> states = new();
    public readonly List<Transition> transitions = new();
    public string defaultState = "";

    public AnimatorController AddState(string name, SpriteClip clip, float speed = 1f)
    {
        states.Add(new State(name, clip) { speed = speed });
        if (defaultState.Length == 0) defaultState = name;
        return this;
    }

    public AnimatorController AddTransition(string from, string to, string? trigger = null, bool atEnd = false, params (string param, bool value)[] bools)
    {
        transitions.Add(new Transition { from = from, to = to, trigger = trigger, atEnd = atEnd, bools = bools });
        return this;
    }

    public State? Find(string name)
    {
        foreach (var s in states) if (s.name == name) return s;
        return null;
    }
}

/// <summary>Plays a controller's states on the object's sprite renderer, on scaled time times <see cref="speed"/>.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> m_bools = new();
    private readonly HashSet<string> m_triggers = new();
    private AnimatorController.State? m_state;
    private AnimatorController? m_stateOf;
    private float m_time;
    public AnimatorController? controller;
    public float speed = 1f;
    public SpriteRenderer? target;

    public string currentStateName => m_state?.name ?? "";
    /// <summary>Seconds into the current state's clip.</summary>
    public float stateTime => m_time;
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
        m_time += Time.deltaTime * speed * m_state.speed;
        Evaluate();
        Apply();
    }

    private void Evaluate()
    {
        var list = controller!.transitions;
        for (int i = 0; i < list.Count; i++)
        {
            var tr = list[i];
            if (tr.from != "*" && tr.from != m_state!.name) continue;
            if (tr.from == "*" && tr.to == m_state!.name && tr.trigger == null) continue;
            if (tr.atEnd && (m_state!.clip.loop || m_time < m_state.clip.length)) continue;
            bool ok = true;
            for (int b = 0; b < tr.bools.Length; b++) if (GetBool(tr.bools[b].param) != tr.bools[b].value) { ok = false; break; }
            if (!ok) continue;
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

/// <summary>Plays or cross-fades named clips on the object's sprite renderer (no state table).</summary>
public sealed class SpriteAnimation : Component
{
    private readonly Dictionary<string, SpriteClip> m_clips = new();
    private SpriteClip? m_current;
    private float m_time;
    public SpriteRenderer? target;
    public float speed = 1f;
    public string playOnStart = "";

    public SpriteAnimation AddClip(SpriteClip clip, string? nameOverride = null)
    {
        m_clips[nameOverride ?? clip.name] = clip;
        return this;
    }

    public bool HasClip(string clipName) => m_clips.ContainsKey(clipName);
    public string currentClip => m_current?.name ?? "";
    public float time => m_time;
    public bool isPlaying => m_current != null && (m_current.loop || m_time < m_current.length);
    public bool IsPlaying(string clipName) => m_current != null && m_current.name == clipName && isPlaying;

    protected internal override void Awake() { target ??= GetComponent<SpriteRenderer>(); }
    protected internal override void Start() { if (playOnStart.Length > 0 && m_current == null) Play(playOnStart); }

    public bool Play(string clipName)
    {
        if (!m_clips.TryGetValue(clipName, out var clip))
        {
            Runtime.Current.log.Warning($"'{name}' has no clip '{clipName}'.");
            return false;
        }
        m_current = clip;
        m_time = 0;
        Apply();
        return true;
    }

    /// <summary>Pixel art has no blend: a cross-fade switches at once.</summary>
    public bool CrossFade(string clipName, float fadeLength = 0.1f)
    {
        _ = fadeLength;
        if (m_current != null && m_current.name == clipName && isPlaying) return true;
        return Play(clipName);
    }

    public void Stop() { m_current = null; }

    protected internal override void Update()
    {
        if (m_current == null) return;
        m_time += Time.deltaTime * speed;
        Apply();
    }

    private void Apply()
    {
        target ??= GetComponent<SpriteRenderer>();
        if (target != null && m_current != null) target.sprite = m_current.FrameAt(m_time);
    }
}
