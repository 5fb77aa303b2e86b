using System.Collections;

namespace Velbrook.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. The engine calls the lifecycle methods in the frame order of the
/// runtime: Awake once when first active, OnEnable/OnDisable, Start before the first Update, Update and
/// FixedUpdate in creation order, trigger contacts after each physics step, OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    private bool m_enabled = true;
    internal bool awakeCalled;
    internal bool startCalled;
    internal bool startPending;
    internal bool isEnabledLive;
    internal int order;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    internal void Attach(GameObject owner) { gameObject = owner; }

    private static readonly Dictionary<Type, (byte triggers, bool update, bool fixedUpdate)> s_callbacks = new();

    /// <summary>Whether this component's type handles any trigger notification (the step skips the rest).</summary>
    internal bool listensToTriggers => triggerKinds != 0;
    /// <summary>Which trigger notifications the type handles: Enter (bit 0), Stay (bit 1), Exit (bit 2). Read
    /// when the component is added, so an object first touching something mid-fight looks nothing up.</summary>
    internal byte triggerKinds { get; private set; }
    /// <summary>Whether the type has its own Update / FixedUpdate; the loop skips empty ones.</summary>
    internal bool hasUpdate { get; private set; }
    internal bool hasFixedUpdate { get; private set; }

    internal void ResolveListens()
    {
        var t = GetType();
        (byte triggers, bool update, bool fixedUpdate) cb;
        lock (s_callbacks)
        {
            if (!s_callbacks.TryGetValue(t, out cb))
            {
                var one = new[] { typeof(Collider2D) };
                byte kinds = 0;
                if (Overrides(t, nameof(OnTriggerEnter2D), one)) kinds |= 1;
                if (Overrides(t, nameof(OnTriggerStay2D), one)) kinds |= 2;
                if (Overrides(t, nameof(OnTriggerExit2D), one)) kinds |= 4;
                cb = (kinds, Overrides(t, nameof(Update), Type.EmptyTypes), Overrides(t, nameof(FixedUpdate), Type.EmptyTypes));
                s_callbacks[t] = cb;
            }
        }
        (triggerKinds, hasUpdate, hasFixedUpdate) = cb;
    }

    private static bool Overrides(Type t, string method, Type[] args)
    {
        const System.Reflection.BindingFlags F = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        return t.GetMethod(method, F, null, args, null)?.DeclaringType != typeof(Component);
    }

    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            if (this is Collider2D collider) collider.MarkDirty();
            if (destroyed || !awakeCalled || !gameObject.activeInHierarchy) return;
            if (value) Runtime.Current.Enable(this); else Runtime.Current.Disable(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => m_enabled && !destroyed && gameObject.activeInHierarchy;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public bool CompareTag(string t) => gameObject.tag == t;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Starts a routine resumed each frame (yield null) or after scaled seconds (yield <see cref="WaitForSeconds"/>).</summary>
    public Routine StartCoroutine(IEnumerator routine) => Runtime.Current.routines.Start(this, routine);
    public void StopCoroutine(Routine? routine) { if (routine != null) Runtime.Current.routines.Stop(routine); }
    public void StopAllCoroutines() => Runtime.Current.routines.StopAll(this);

    public static void Destroy(GameObject? obj) => GameObject.Destroy(obj);
}
