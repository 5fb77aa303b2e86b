namespace Velbrook;

/// <summary>
/// A screen's keyboard and gamepad focus: its controls in layout order, one of them framed. The menu keys
/// (<see cref="MenuKeys"/>) move it (← and ↑ to the one before, → and ↓ to the one after, round at the ends),
/// confirm presses it as a click would, and back runs the screen's back or close when it has one. Nothing is
/// framed and no press acts while the screen ignores presses (<see cref="isLive"/> false). One ring acts
/// per frame, and a ring that has just come up lets that frame's press go by, so one press never opens a
/// panel and acts on it too.
/// </summary>
public sealed class FocusRing : Component, IMenuFocusClaimant
{
    public readonly List<FocusItem> items = new();
    /// <summary>The screen takes presses now; a ring without it is always live while enabled.</summary>
    public Func<bool>? isLive;
    public Action? back;
    /// <summary>The control framed first each time the ring comes up, unless it keeps its place.</summary>
    public int startIndex;
    /// <summary>Coming up again frames the control framed last (a page left and come back to).</summary>
    public bool keepPlace = true;
    public FocusFrame? frame;

    private int m_index = -1;
    private bool m_live;
    private int m_liveSince = -1;
    private FocusItem? m_held;
    // The field the UI had focused when the ring last looked.
    private InputField? m_seenField;
    private static int s_actedFrame = -1;

    public int index => m_live ? m_index : -1;
    public FocusItem? current => m_live && m_index >= 0 && m_index < items.Count ? items[m_index] : null;
    public bool live => m_live;

    // A screen with a focus keeps its menu keys off the bindings even while the focus is down (a retry's
    // cover closing), so a key never changes its meaning halfway through a screen. Back is taken only while
    // a ring with a back is live.
    public MenuFocusClaim claim => !isActiveAndEnabled ? MenuFocusClaim.None
        : back != null && LiveNow() ? MenuFocusClaim.WithBack : MenuFocusClaim.NoBack;
    public bool claimantAlive => this.IsAlive();

    /// <summary>Adds a control; the mouse over it moves the focus there.</summary>
    public FocusItem Add(GameObject target, Action press, Action? release = null, Func<bool>? available = null)
    {
        var item = new FocusItem(target, press) { release = release, available = available };
        items.Add(item);
        var hover = target.AddComponent<FocusHover>();
        hover.ring = this;
        hover.item = item;
        return item;
    }

    public FocusItem AddField(InputField field, Action submit)
    {
        var item = Add(field.gameObject, submit);
        item.field = field;
        return item;
    }

    protected override void Awake() => MenuFocusClaims.Add(this);

    protected override void OnDestroy() => MenuFocusClaims.Remove(this);

    protected override void OnDisable() { if (m_live) GoDown(); }

    private bool LiveNow() => isLive == null || isLive();

    /// <summary>Frames <paramref name="item"/> (a mouse over it, a click on a field); nothing while the ring is down.</summary>
    public void FocusOn(FocusItem item)
    {
        if (!m_live || !item.isAvailable) return;
        int i = items.IndexOf(item);
        if (i >= 0) SetIndex(i);
    }

    protected override void Update()
    {
        bool liveNow = LiveNow();
        if (!liveNow)
        {
            if (m_live) GoDown();
            return;
        }
        var ui = Runtime.Current.ui;
        if (!m_live)
        {
            m_live = true;
            m_liveSince = Time.frameCount;
            if (!keepPlace || m_index < 0) m_index = startIndex;
        }
        // A click on a field focuses it: the ring follows. Only a new focus is followed, so the mouse moving the
        // ring off a focused field (onto a button) is not undone here.
        if (ui.focused != m_seenField)
        {
            m_seenField = ui.focused;
            if (ui.focused != null && (current == null || current.field != ui.focused))
            {
                int i = IndexOfField(ui.focused);
                if (i >= 0) SetIndex(i);
            }
        }
        if (current == null || !current.isAvailable) Step(1);

        var keys = Padd.menu;
        if (s_actedFrame != Time.frameCount && m_liveSince != Time.frameCount && current != null && current.isAvailable) Act(keys);
        Place();
    }

    private void Act(MenuKeys keys)
    {
        var item = current!;
        bool inField = item.field != null;
        if (keys.confirmUp && m_held != null) Release();
        if (keys.tabDown) { StepField(keys.shiftHeld ? -1 : 1); Acted(); return; }
        int x = inField ? 0 : keys.moveX, y = keys.moveY;
        if (x < 0 || y > 0) { Step(-1); Acted(); return; }
        if (x > 0 || y < 0) { Step(1); Acted(); return; }
        if (keys.confirmDown)
        {
            Acted();
            if (item.release != null) m_held = item;
            item.press();
            return;
        }
        if (keys.backDown && back != null && !(inField && keys.backIsBackspace))
        {
            Acted();
            back();
        }
    }

    private static void Acted() => s_actedFrame = Time.frameCount;

    /// <summary>A ring has used this frame's menu key (a quit key already spent on closing a panel, say).</summary>
    public static bool actedThisFrame => s_actedFrame == Time.frameCount;

    private void Release()
    {
        var held = m_held;
        m_held = null;
        held?.release?.Invoke();
    }

    private void GoDown()
    {
        m_live = false;
        Release();
        if (frame.IsAlive()) frame!.Hide();
        var ui = Runtime.Current.ui;
        if (ui.focused != null && IndexOfField(ui.focused) >= 0) ui.Focus(null);
    }

    private void SetIndex(int i)
    {
        if (i == m_index) return;
        Release();
        m_index = i;
    }

    /// <summary>To the next available control in <paramref name="dir"/>, round at the ends.</summary>
    private void Step(int dir)
    {
        int n = items.Count;
        if (n == 0) return;
        int from = m_index < 0 ? (dir > 0 ? -1 : 0) : m_index;
        for (int k = 1; k <= n; k++)
        {
            int i = ((from + dir * k) % n + n) % n;
            if (items[i].isAvailable) { SetIndex(i); return; }
        }
    }

    private void StepField(int dir)
    {
        int n = items.Count;
        for (int k = 1; k <= n; k++)
        {
            int i = ((m_index + dir * k) % n + n) % n;
            if (items[i].field != null && items[i].isAvailable) { SetIndex(i); return; }
        }
    }

    private void Place()
    {
        var item = current;
        var ui = Runtime.Current.ui;
        if (item == null || !item.isAvailable)
        {
            if (frame.IsAlive()) frame!.Hide();
            return;
        }
        if (item.field != null) { if (ui.focused != item.field) ui.Focus(item.field); }
        else if (ui.focused != null && IndexOfField(ui.focused) >= 0) ui.Focus(null);
        m_seenField = ui.focused;
        if (frame.IsAlive()) frame!.Show(item.target);
    }

    private int IndexOfField(InputField f)
    {
        for (int i = 0; i < items.Count; i++) if (items[i].field == f) return i;
        return -1;
    }

    internal static void ResetStatics() => s_actedFrame = -1;
}
