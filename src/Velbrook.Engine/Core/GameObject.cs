/*
 * Holds a scene object's name, tag, layer, active state and component list, and hands its
 * lifecycle over to the current `Runtime`. Construction registers the object and sets its parent,
 * and `AddComponent` then fills the lists that the lookups scan. Two flags drive activity: the
 * object's own switch, and a cached result that also needs an active parent. `SetActive` changes
 * the first, and `RefreshActiveInHierarchy` carries the effect down the tree, waking, enabling or
 * disabling components on the way. Colliders sit in a second list, so layer and activity changes
 * can mark them without a scan of the components.
 */
using System.Numerics;

namespace Velbrook.Engine.Core;

public sealed class GameObject : EngineObject
{
    private bool m_activeSelf = true;
    private bool m_activeInHierarchy;
    private int m_layer;
    internal readonly List<Component> components = new();
    /// <summary>This object's colliders, so a change to it marks only them for the next physics step.</summary>
    internal List<Collider2D>? colliders;
    /// <summary>Components that ever handled trigger notifications here (never lowered; only a fast skip).</summary>
    internal int triggerListenerCount;
    internal Scene? scene;
    internal bool awakeDone;
    internal bool awakeQueued;
    internal readonly int creationIndex;
    private static int s_creation;

    public string name;
    public string tag = "Untagged";
    public Transform transform { get; }

    public int layer
    {
        get => m_layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            if (m_layer == value) return;
            m_layer = value;
            MarkColliders();
            var cs = colliders;
            // One notice per change is enough, so it goes through the first collider, and only
            // once that collider is registered.
            if (cs != null && cs.Count > 0 && cs[0].registered) cs[0].physics!.LayerTaken(value);
        }
    }

    public bool activeSelf => m_activeSelf;
    /// <summary>
    /// Reads false as soon as the object is destroyed, even while the cached flag is still set.
    /// </summary>
    public bool activeInHierarchy => m_activeInHierarchy && !destroyed;

    /// <summary>Makes an object in the current scene (or the persistent set when no scene is loaded yet).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null, bool active = true)
    {
        this.name = name;
        transform = new Transform(this);
        creationIndex = ++s_creation;
        m_activeSelf = active;
        var rt = Runtime.Current;
        rt.RegisterObject(this);
        if (parent != null) transform.SetParent(parent, false);
        // Comes last because the result depends on the parent: an object made with `active` true
        // under an inactive parent starts inactive.
        m_activeInHierarchy = ComputeActive();
    }

    public GameObject(string name, Vector3 position, Transform? parent = null) : this(name, parent)
    {
        transform.position = position;
    }

    /// <summary>
    /// Uses the parent's cached flag instead of climbing the tree, so a parent must be refreshed
    /// before its children.
    /// </summary>
    private bool ComputeActive() => m_activeSelf && (transform.parent == null || transform.parent.gameObject.m_activeInHierarchy);

    /// <summary>
    /// Under an inactive parent, passing true only records the switch; the object comes alive when
    /// the parent does.
    /// </summary>
    public void SetActive(bool value)
    {
        if (destroyed || m_activeSelf == value) return;
        m_activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        bool now = ComputeActive() && !destroyed;
        if (now != m_activeInHierarchy)
        {
            // Stored before the runtime calls below, so code they run already sees the new state.
            m_activeInHierarchy = now;
            MarkColliders();
            var rt = Runtime.Current;
            if (now)
            {
                // Waking precedes the loop because the loop enables only components with
                // `awakeCalled` set; those whose Awake is deferred are passed over here.
                if (!awakeDone && !rt.deferringAwake) rt.AwakeObject(this);
                for (int i = 0; i < components.Count; i++)
                {
                    var c = components[i];
                    if (c.enabled && c.awakeCalled) rt.Enable(c);
                }
            }
            else
            {
                for (int i = 0; i < components.Count; i++)
                {
                    var c = components[i];
                    if (c.enabled && c.awakeCalled) rt.Disable(c);
                }
            }
        }
        // Children are visited after this object's flag is settled, since they read it. A child
        // switched off itself stays inactive when its parent returns.
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++) ch[i].gameObject.RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{name}'.");
        var c = new T();
        if (c is Rigidbody2D) Runtime.Current.hierarchyVersion++;
        c.Attach(this);
        // Must run before `listensToTriggers` is read, as the trigger kinds are zero until it
        // fills them in.
        c.ResolveListens();
        if (c.listensToTriggers) { triggerListenerCount++; ContactHandlers.NoteAdded(); }
        if (c is Collider2D collider) (colliders ??= new List<Collider2D>(1)).Add(collider);
        components.Add(c);
        // Registered last, when the component already has its owner and is in this object's lists.
        Runtime.Current.RegisterComponent(c);
        return c;
    }

    internal void MarkColliders()
    {
        var cs = colliders;
        if (cs == null) return;
        for (int i = 0; i < cs.Count; i++) cs[i].MarkDirty();
    }

    /// <summary>
    /// The earliest added match wins, and destroyed components still in the list are skipped. `T`
    /// may be an interface.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure `component` is null despite its non-nullable type, so check the result first.
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends to `into` without clearing it, which lets the child search below gather a whole tree
    /// in one list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) into.Add(t);
    }

    /// <summary>
    /// Searches depth first, starting with this object, so a match deep under the first child beats
    /// one directly on the second.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if ((includeInactive || activeInHierarchy) && GetComponent<T>() is T own) return own;
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var found = ch[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        // Stopping here loses nothing, because no descendant of an inactive object can be active.
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++) ch[i].gameObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>
    /// Starts at this object and climbs to the root, taking inactive objects into account too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<T>() is T found) return found;
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>The first active object with this name, in creation order.</summary>
    public static GameObject? Find(string name) => Runtime.Current.FindObject(name);

    /// <summary>The first active object with this tag, in creation order.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindObjectWithTag(tag);

    public static void FindGameObjectsWithTag(string tag, List<GameObject> into) => Runtime.Current.FindObjectsWithTag(tag, into);

    /// <summary>Destroys the object, its components and its children now; it reads as gone at once.</summary>
    public static void Destroy(GameObject? obj) { if (obj.IsAlive()) Runtime.Current.DestroyObject(obj!); }

    /// <summary>Keeps a root object alive through scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => Runtime.Current.MakePersistent(obj);

    public bool isPersistent => scene == null;

    public override string ToString() => $"GameObject({name})";
}
