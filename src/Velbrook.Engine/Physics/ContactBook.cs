using System.Runtime.CompilerServices;

namespace Velbrook.Engine.Physics;

/// <summary>
/// The contacts: every touching pair in a pooled array, a table from a pair's key to its slot, and the pairs
/// met in sweep order (last step's and this step's). The sweep stamps what it meets here; the dispatch then
/// walks last step's sorted keys against this step's, sending Enter to new pairs, Stay to kept ones whose side
/// handles it and Exit to those gone, in the colliders' creation order. Only the step touches the contacts.
/// </summary>
internal sealed class ContactBook
{
    private readonly Runtime m_rt;
    private readonly ColliderRegistry m_registry;
    private readonly ColliderGather m_gather;

    private struct Contact
    {
        public Collider2D a, b;
        /// <summary>Which sides have had their Enter (1 low id, 2 high id).</summary>
        public byte state;
        /// <summary>For an exit: what each side's object handled when the pair was last met.</summary>
        public byte kindsA, kindsB;
    }

    /// <summary>What every step reads and writes of a contact, kept apart from it in a small array by slot:
    /// the sweep and the walk over quiet pairs then touch only these.</summary>
    private struct Mark
    {
        /// <summary>The step that last met the pair.</summary>
        public int stamp;
        /// <summary>Where the last sweep to meet the pair put it among the pairs it met.</summary>
        public int metAt;
        /// <summary>With both Enters out, the handler count at which neither side handled Stay; -1 otherwise.</summary>
        public int quiet;
        /// <summary>The contact kinds each side's object handles (low id, high id), as of the step's gather.</summary>
        public byte kindsA, kindsB;
    }

    // A pair's key and its contact's slot in the pool.
    private readonly struct KeySlot
    {
        public readonly long key;
        public readonly int slot;
        public KeySlot(long key, int slot) { this.key = key; this.slot = slot; }
    }

    // Contacts live in a pooled array; the table maps a pair's key to its slot. Only the step touches them.
    private readonly PairTable m_contacts = new();
    private Contact[] m_pool = new Contact[128];
    private Mark[] m_marks = new Mark[128];
    private int m_poolUsed;
    private readonly List<int> m_freeSlots = new();
    // Keys sort without a comparer delegate, so the step allocates nothing.
    private KeySlot[] m_current = new KeySlot[128];
    private int m_currentCount;
    private bool m_dispatching;
    private int m_stamp;
    // Pairs new this step, keys and slots apart so they sort as plain numbers.
    private long[] m_addedKeys = new long[128];
    private int[] m_addedSlots = new int[128];
    private int m_addedCount;
    private KeySlot[] m_merged = new KeySlot[128];
    private readonly List<Contact> m_exits = new();
    // The pairs the sweep met, in the order it met them: last step's and this step's. Positions barely change
    // between steps, so the sweep meets nearly the same pairs in the same order, and most are found at the
    // cursor here rather than in the table.
    private KeySlot[] m_metBefore = new KeySlot[128];
    private KeySlot[] m_met = new KeySlot[128];
    private int m_metBeforeCount, m_metCount, m_metCursor;

    internal ContactBook(Runtime rt, ColliderRegistry registry, ColliderGather gather)
    {
        m_rt = rt;
        m_registry = registry;
        m_gather = gather;
    }

    /// <summary>Pairs touching after the last step.</summary>
    internal int Count => m_contacts.Count;

    /// <summary>Opens this step's sweep: the stamp it marks the pairs it meets with.</summary>
    internal int BeginSweep()
    {
        m_addedCount = 0;
        m_metCount = 0;
        m_metCursor = 0;
        return ++m_stamp;
    }

    /// <summary>This step's pairs in sweep order become the next step's guide.</summary>
    internal void EndSweep()
    {
        (m_metBefore, m_met) = (m_met, m_metBefore);
        m_metBeforeCount = m_metCount;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Room for <paramref name="n"/> contacts, made while objects are created so the step does not grow tables.</summary>
    internal void Reserve(int n)
    {
        m_contacts.Reserve(n);
        if (m_pool.Length < n)
        {
            Array.Resize(ref m_pool, Math.Max(n, m_pool.Length * 2));
            Array.Resize(ref m_marks, m_pool.Length);
        }
        if (!m_dispatching)
        {
            if (m_current.Length < n) Array.Resize(ref m_current, Math.Max(n, m_current.Length * 2));
            if (m_merged.Length < n) m_merged = new KeySlot[Math.Max(n, m_merged.Length * 2)];
        }
        if (m_addedKeys.Length < n)
        {
            Array.Resize(ref m_addedKeys, Math.Max(n, m_addedKeys.Length * 2));
            Array.Resize(ref m_addedSlots, m_addedKeys.Length);
        }
        m_freeSlots.EnsureCapacity(n);
        if (m_met.Length < n) Array.Resize(ref m_met, Math.Max(n, m_met.Length * 2));
        if (m_metBefore.Length < n) Array.Resize(ref m_metBefore, Math.Max(n, m_metBefore.Length * 2));
        m_exits.EnsureCapacity(n);
    }

    /// <summary>Stamps the touching pair, adding it as a new contact when it was not touching last step.</summary>
    internal void Meet(ref SweepEntry a, ref SweepEntry b, int stamp)
    {
        long key = Key(a.id, b.id);
        int cur = m_metCursor;
        int slot;
        if (cur < m_metBeforeCount && m_metBefore[cur].key == key) slot = m_metBefore[cur].slot;
        // The pair there went out or moved on: the next one is the likely one.
        else if (cur + 1 < m_metBeforeCount && m_metBefore[cur + 1].key == key) slot = m_metBefore[++cur].slot;
        else
        {
            ref int found = ref m_contacts.GetOrAdd(key, out bool existed);
            if (existed) slot = found;
            else
            {
                found = slot = TakeSlot();
                ref var fresh = ref m_pool[slot];
                var ca = m_registry.live[a.slot]; var cb = m_registry.live[b.slot];
                if (a.id < b.id) { fresh.a = ca; fresh.b = cb; } else { fresh.a = cb; fresh.b = ca; }
                fresh.state = 0;
                m_marks[slot].quiet = -1;
                if (m_addedCount == m_addedKeys.Length)
                {
                    Array.Resize(ref m_addedKeys, m_addedCount * 2);
                    Array.Resize(ref m_addedSlots, m_addedCount * 2);
                }
                m_addedKeys[m_addedCount] = key;
                m_addedSlots[m_addedCount++] = slot;
            }
            // Every contact was met last step (the rest went out as exits), so its place then says where to
            // look next; a new one leaves the cursor where it was.
            cur = existed ? m_marks[slot].metAt : cur - 1;
        }
        m_metCursor = cur + 1;
        ref var mark = ref m_marks[slot];
        mark.stamp = stamp;
        mark.metAt = m_metCount;
        if (a.id < b.id) { mark.kindsA = a.kinds; mark.kindsB = b.kinds; }
        else { mark.kindsA = b.kinds; mark.kindsB = a.kinds; }
        if (m_metCount == m_met.Length) Array.Resize(ref m_met, m_met.Length * 2);
        m_met[m_metCount++] = new KeySlot(key, slot);
    }

    private int TakeSlot()
    {
        if (m_freeSlots.Count > 0)
        {
            int s = m_freeSlots[^1];
            m_freeSlots.RemoveAt(m_freeSlots.Count - 1);
            return s;
        }
        if (m_poolUsed == m_pool.Length)
        {
            Array.Resize(ref m_pool, m_pool.Length * 2);
            Array.Resize(ref m_marks, m_pool.Length);
        }
        return m_poolUsed++;
    }

    /// <summary>Sends Enter, Stay and Exit for the difference between this step's pairs and last step's.</summary>
    internal void Dispatch()
    {
        int stamp = m_stamp;
        // The previous step's keys are sorted: those still touching keep their order, those gone are the
        // exits (also in order), and the few new ones, sorted as plain numbers, merge in. No full sort per step.
        int addedCount = m_addedCount;
        var addedKeys = m_addedKeys;
        var addedSlots = m_addedSlots;
        Array.Sort(addedKeys, addedSlots, 0, addedCount);
        m_exits.Clear();
        int oldCount = m_currentCount;
        if (m_merged.Length < oldCount + addedCount) m_merged = new KeySlot[Math.Max(oldCount + addedCount, m_merged.Length * 2)];
        // Handlers may make colliders, which grows the contact storage: these stay put until the swap.
        m_dispatching = true;
        var old = m_current;
        var merged = m_merged;
        int m = 0, ai = 0;
        for (int i = 0; i < oldCount; i++)
        {
            var ks = old[i];
            while (ai < addedCount && addedKeys[ai] < ks.key)
            {
                merged[m++] = new KeySlot(addedKeys[ai], addedSlots[ai]);
                DispatchCurrent(addedSlots[ai++]);
            }
            ref var mark = ref m_marks[ks.slot];
            if (mark.stamp != stamp)
            {
                ref var c = ref m_pool[ks.slot];
                // Copied field by field: writing the kinds into the pooled contact and reading it back whole stalls.
                m_exits.Add(new Contact { a = c.a, b = c.b, state = c.state, kindsA = mark.kindsA, kindsB = mark.kindsB });
                mark = default;
                c = default;
                m_contacts.Remove(ks.key);
                m_freeSlots.Add(ks.slot);
                continue;
            }
            merged[m++] = ks;
            // Both sides entered and neither handles Stay, and no handler was added anywhere since: nothing to send.
            if (mark.quiet == ContactHandlers.added) continue;
            DispatchCurrent(ks.slot);
        }
        while (ai < addedCount)
        {
            merged[m++] = new KeySlot(addedKeys[ai], addedSlots[ai]);
            DispatchCurrent(addedSlots[ai++]);
        }
        m_dispatching = false;
        (m_current, m_merged) = (merged, old);
        m_currentCount = m;

        for (int i = 0; i < m_exits.Count; i++)
        {
            var c = m_exits[i];
            // The kinds were read at last step's gather: they hold while no handler was added since.
            if ((c.state & 1) != 0 && ((c.kindsA & 4) != 0 || ContactHandlers.added != m_gather.addedPrev)) Send(c.a, c.b, 2);
            if ((c.state & 2) != 0 && ((c.kindsB & 4) != 0 || ContactHandlers.added != m_gather.addedPrev)) Send(c.b, c.a, 2);
        }
    }

    private void DispatchCurrent(int slot)
    {
        if (m_marks[slot].quiet == ContactHandlers.added) return;
        ref var c = ref m_pool[slot];
        byte state = c.state;
        var ca = c.a; var cb = c.b;
        int ka = m_marks[slot].kindsA, kb = m_marks[slot].kindsB;
        // Each side gets Enter once it can receive it, Stay after that.
        if ((state & 1) == 0) { if (SendEnter(ca, cb, ka)) state |= 1; }
        else if ((ka & 2) != 0 || !KindsHold) SendStay(ca, cb);
        if ((state & 2) == 0) { if (SendEnter(cb, ca, kb)) state |= 2; }
        else if ((kb & 2) != 0 || !KindsHold) SendStay(cb, ca);
        // Looked up again: a handler making colliders may have grown the pool.
        m_pool[slot].state = state;
        bool stay = KindsHold ? ((ka | kb) & 2) != 0 : HandlesStay(ca) || HandlesStay(cb);
        m_marks[slot].quiet = state == 3 && !stay ? ContactHandlers.added : -1;
    }

    /// <summary>The kinds read at this step's gather still hold (no object gained a handler since).</summary>
    private bool KindsHold => ContactHandlers.added == m_gather.addedNow;

    /// <summary>Enter for a pair met this step. Both sides were live at the gather; while none stopped being live
    /// since and the side handles no Enter, it counts as received without a look at the objects.</summary>
    private bool SendEnter(Collider2D to, Collider2D other, int kinds)
        => ((kinds & 1) == 0 && KindsHold && m_registry.liveDrops == m_gather.dropsNow) || Send(to, other, 0);

    private static bool HandlesStay(Collider2D c)
        => c.gameObject.triggerListenerCount != 0 && (ContactHandlers.Of(c).kindsHandled & 2) != 0;

    /// <summary>Stay has no answer and no effect without a handler, so most pairs end at the first look.</summary>
    private void SendStay(Collider2D to, Collider2D other)
    {
        if (to.gameObject.triggerListenerCount == 0) return;
        if ((ContactHandlers.Of(to).kindsHandled & 2) == 0) return;
        Send(to, other, 1);
    }

    /// <summary>
    /// Delivers one notification to the components of <paramref name="to"/>'s object, reading activity live.
    /// False when <paramref name="to"/> could not receive it (inactive, or for Enter/Stay the other side gone).
    /// </summary>
    private bool Send(Collider2D to, Collider2D other, int kind)
    {
        // Enter and Stay go to pairs met this step, Exit to pairs met last step: both sides were live at that
        // step's gather, and still are while no collider stopped being live since.
        int sure = kind == 2 ? m_gather.dropsPrev : m_gather.dropsNow;
        if (m_registry.liveDrops != sure)
        {
            if (!ColliderRegistry.Live(to)) return false;
            if (kind != 2 && !ColliderRegistry.Live(other)) return false;
        }
        var go = to.gameObject;
        if (go.triggerListenerCount == 0) return true;
        var handlers = ContactHandlers.Of(to);
        int bit = 1 << kind;
        if ((handlers.kindsHandled & bit) == 0) return true;
        for (int i = 0; i < handlers.count; i++)
        {
            if ((handlers.kinds[i] & bit) == 0) continue;
            var c = handlers.components[i];
            if (!c.isEnabledLive || c.destroyed) continue;
            // An earlier handler may have switched either side off.
            if (m_registry.liveDrops != sure)
            {
                if (!ColliderRegistry.Live(to)) return true;
                if (kind != 2 && !ColliderRegistry.Live(other)) return true;
            }
            try
            {
                if (kind == 0) c.OnTriggerEnter2D(other);
                else if (kind == 1) c.OnTriggerStay2D(other);
                else c.OnTriggerExit2D(other);
            }
            catch (Exception e) { m_rt.log.Exception(e, $"{c.GetType().Name} trigger on '{c.name}'"); }
        }
        return true;
    }
}
