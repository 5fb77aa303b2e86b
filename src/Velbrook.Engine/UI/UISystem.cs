using System.Numerics;

namespace Velbrook.Engine.UI;

/// <summary>
/// Draw order of canvases and their graphics, pointer dispatch and keyboard focus. The order is one list shared
/// by the host's drawing and the pointer dispatch, built again only when the UI changes: a graphic or canvas
/// turned on or off (by its own flag, its object or a parent, or its end), a canvas's sorting, a parent change,
/// or the sorting layers.
/// </summary>
public sealed class UISystem
{
    private readonly Runtime m_rt;
    // Room for every canvas and graphic a scene shows, so a screen filling up mid-play grows nothing.
    private readonly List<Canvas> m_canvases = new(64);
    // Every canvas of the scene in creation order, so a frame need not scan all components for them.
    private readonly List<Canvas> m_allCanvases = new();
    private readonly List<Graphic> m_ordered = new(512);
    private readonly List<GameObject> m_hits = new();
    private readonly PointerEventData m_event = new();
    private GameObject? m_hoverMouse;
    private GameObject? m_pressMouse;
    private bool m_prevMouseDown;
    // Where the last raycast looked: a pointer that stands still with its buttons as they were meets what it met.
    private Vector2 m_lastPointer;
    private bool m_pointerKnown;
    private readonly Dictionary<int, GameObject?> m_touchPress = new();
    private readonly HashSet<int> m_seenTouches = new();
    private readonly List<int> m_endedTouches = new();
    public InputField? focused { get; private set; }
    // Process-wide: a change in any runtime means a rebuild here, which costs a rebuild and nothing else.
    private static int s_orderChanges;
    private int m_builtChanges = -1;
    private int m_builtHierarchy = -1;
    private int m_builtLayers = -1;
    private int m_orderVersion;

    internal UISystem(Runtime rt) { m_rt = rt; }

    internal static void MarkOrderChanged() => s_orderChanges++;

    /// <summary>Moves on each time the shared order is built again (the host may cache what it derives from it).</summary>
    public int orderVersion => m_orderVersion;

    internal void Register(Canvas c)
    {
        MarkOrderChanged();
        int i = m_allCanvases.Count;
        while (i > 0 && m_allCanvases[i - 1].order > c.order) i--;
        m_allCanvases.Insert(i, c);
    }

    internal void Compact()
    {
        if (m_allCanvases.RemoveAll(static c => c.destroyed) > 0) MarkOrderChanged();
        if (m_hoverMouse != null && !m_hoverMouse.IsAlive()) m_hoverMouse = null;
        if (m_pressMouse != null && !m_pressMouse.IsAlive()) m_pressMouse = null;
        if (focused != null && !focused.IsAlive()) focused = null;
    }

    public void Focus(InputField? f)
    {
        if (focused != null) focused.isFocused = false;
        focused = f;
        if (f != null) f.isFocused = true;
    }

    /// <summary>Screen pixels to reference pixels.</summary>
    public static Vector2 ScreenToReference(Vector2 screen, InputState st) =>
        new(screen.X * UIScale.ReferenceWidth / Math.Max(1, st.screenWidth), screen.Y * UIScale.ReferenceHeight / Math.Max(1, st.screenHeight));

    /// <summary>
    /// Every visible graphic in drawing order (bottom first): canvases by sorting layer, then sorting order, then
    /// creation; in each, graphics in hierarchy order. The same list every call until the UI changes.
    /// </summary>
    public IReadOnlyList<Graphic> CollectDrawOrder()
    {
        if (m_builtChanges == s_orderChanges && m_builtHierarchy == m_rt.hierarchyVersion && m_builtLayers == SortingLayers.version)
            return m_ordered;
        m_builtChanges = s_orderChanges;
        m_builtHierarchy = m_rt.hierarchyVersion;
        m_builtLayers = SortingLayers.version;
        m_orderVersion++;
        m_canvases.Clear();
        for (int i = 0; i < m_allCanvases.Count; i++)
            if (m_allCanvases[i].isActiveAndEnabled) m_canvases.Add(m_allCanvases[i]);
        for (int i = 0; i < m_canvases.Count; i++) m_canvases[i].drawIndex = i;
        m_canvases.Sort(static (a, b) =>
        {
            int c = a.sortingLayerIndex.CompareTo(b.sortingLayerIndex);
            if (c != 0) return c;
            c = a.sortingOrder.CompareTo(b.sortingOrder);
            return c != 0 ? c : a.drawIndex.CompareTo(b.drawIndex);
        });
        m_ordered.Clear();
        for (int i = 0; i < m_canvases.Count; i++) Walk(m_canvases[i].gameObject, true);
        return m_ordered;
    }

    private void Walk(GameObject o, bool isRoot)
    {
        if (!o.activeInHierarchy) return;
        if (!isRoot && o.GetComponent<Canvas>() != null) return; // nested canvases sort on their own
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.isActiveAndEnabled) m_ordered.Add(g);
        var ch = o.transform.children;
        for (int i = 0; i < ch.Count; i++) Walk(ch[i].gameObject, false);
    }

    /// <summary>UI objects with a ray-cast target under the point, topmost first; only one canvas when given.</summary>
    public void Raycast(Vector2 screenPoint, List<GameObject> results, Canvas? only = null)
    {
        var p = ScreenToReference(screenPoint, m_rt.input.state);
        var order = CollectDrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var g = order[i];
            if (!g.raycastTarget) continue;
            if (only != null && g.canvas != only) continue;
            var rt = g.GetComponent<RectTransform>();
            if (rt == null || !rt.rect.Contains(p)) continue;
            results.Add(g.gameObject);
        }
    }

    private GameObject? TopHit(Vector2 screen)
    {
        m_hits.Clear();
        Raycast(screen, m_hits);
        return m_hits.Count > 0 ? m_hits[0] : null;
    }

    internal void DispatchPointer()
    {
        var st = m_rt.input.state;
        // mouse
        bool moved = !m_pointerKnown || st.mousePosition != m_lastPointer || st.mouseLeft != m_prevMouseDown
            || (m_hoverMouse != null && !m_hoverMouse.IsAlive());
        m_pointerKnown = st.mousePresent;
        if (st.mousePresent && moved)
        {
            m_lastPointer = st.mousePosition;
            var hit = TopHit(st.mousePosition);
            m_event.pointerId = -1;
            m_event.position = st.mousePosition;
            if (hit != m_hoverMouse)
            {
                if (m_hoverMouse.IsAlive()) Send<IPointerExitHandler>(m_hoverMouse!, static (h, e) => h.OnPointerExit(e));
                m_hoverMouse = hit;
                if (hit != null) Send<IPointerEnterHandler>(hit, static (h, e) => h.OnPointerEnter(e));
            }
            if (st.mouseLeft && !m_prevMouseDown)
            {
                m_pressMouse = hit;
                if (hit != null) Send<IPointerDownHandler>(hit, static (h, e) => h.OnPointerDown(e));
                if (focused != null && hit != focused.gameObject) Focus(null);
            }
            else if (!st.mouseLeft && m_prevMouseDown)
            {
                var pressed = m_pressMouse;
                m_pressMouse = null;
                if (pressed.IsAlive())
                {
                    Send<IPointerUpHandler>(pressed!, static (h, e) => h.OnPointerUp(e));
                    if (pressed == hit) Send<IPointerClickHandler>(pressed!, static (h, e) => h.OnPointerClick(e));
                }
            }
            m_prevMouseDown = st.mouseLeft;
        }
        // touches: each finger is its own pointer
        m_seenTouches.Clear();
        for (int i = 0; i < st.touchCount; i++)
        {
            var t = st.touches[i];
            m_seenTouches.Add(t.fingerId);
            m_event.pointerId = t.fingerId;
            m_event.position = t.position;
            if (!m_touchPress.ContainsKey(t.fingerId))
            {
                var hit = TopHit(t.position);
                m_touchPress[t.fingerId] = hit;
                if (hit != null)
                {
                    Send<IPointerEnterHandler>(hit, static (h, e) => h.OnPointerEnter(e));
                    Send<IPointerDownHandler>(hit, static (h, e) => h.OnPointerDown(e));
                }
            }
        }
        m_endedTouches.Clear();
        foreach (var kv in m_touchPress) if (!m_seenTouches.Contains(kv.Key)) m_endedTouches.Add(kv.Key);
        foreach (var id in m_endedTouches)
        {
            var pressed = m_touchPress[id];
            m_touchPress.Remove(id);
            m_event.pointerId = id;
            if (pressed.IsAlive())
            {
                Send<IPointerUpHandler>(pressed!, static (h, e) => h.OnPointerUp(e));
                Send<IPointerExitHandler>(pressed!, static (h, e) => h.OnPointerExit(e));
                Send<IPointerClickHandler>(pressed!, static (h, e) => h.OnPointerClick(e));
            }
        }
    }

    private void Send<T>(GameObject hit, Action<T, PointerEventData> call) where T : class
    {
        // The event goes to the nearest object up the hierarchy that handles it (a button's label or icon
        // is a child of the button).
        var target = hit;
        while (!Handles<T>(target) && target.transform.parent != null) target = target.transform.parent.gameObject;
        if (!Handles<T>(target)) return;
        m_event.pointerPress = target;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].isEnabledLive)
                try { call(h, m_event); } catch (Exception e) { m_rt.log.Exception(e, "pointer event"); }
        }
    }

    private static bool Handles<T>(GameObject o) where T : class
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is T && comps[i].isEnabledLive) return true;
        return false;
    }

    /// <summary>Typed characters from the host go to the focused field.</summary>
    public void TypeText(string chars) => focused?.Type(chars);
    public void TypeBackspace() => focused?.Backspace();
}
