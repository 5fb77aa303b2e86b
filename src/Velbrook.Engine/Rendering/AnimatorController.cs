namespace Velbrook.Engine.Rendering;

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
