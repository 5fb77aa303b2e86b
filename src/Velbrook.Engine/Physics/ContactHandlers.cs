namespace Velbrook.Engine.Physics;

/// <summary>
/// The components of a collider's object that handle contact notifications, in the object's order, with
/// which of Enter (bit 0), Stay (bit 1) and Exit (bit 2) each type handles, so a notification visits only
/// the components that do something with it. Rebuilt when the object gains a component (an object's
/// component list only grows; destroyed and disabled ones are skipped live by the dispatch).
/// </summary>
internal sealed class ContactHandlers
{
    // Room for the usual one or two handlers from the start: a collider's first contact in a fight allocates nothing.
    public Component[] components = new Component[2];
    public byte[] kinds = new byte[2];
    public int count;
    /// <summary>The kinds bits of all of them together.</summary>
    public int kindsHandled;
    private int m_builtFrom = -1;

    /// <summary>How many contact-handling components were ever added (any runtime, any thread); only grows, so
    /// an unchanged count means no object gained a handler.</summary>
    internal static int added;

    internal static void NoteAdded() => Interlocked.Increment(ref added);

    public static ContactHandlers Of(Collider2D c)
    {
        var h = c.handlers;
        var comps = c.gameObject.components;
        if (h.m_builtFrom != comps.Count) h.Rebuild(comps);
        return h;
    }

    private void Rebuild(List<Component> comps)
    {
        count = 0;
        kindsHandled = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            byte k = comps[i].triggerKinds;
            if (k == 0) continue;
            if (count == components.Length)
            {
                Array.Resize(ref components, Math.Max(2, count * 2));
                Array.Resize(ref kinds, components.Length);
            }
            components[count] = comps[i];
            kinds[count] = k;
            kindsHandled |= k;
            count++;
        }
        m_builtFrom = comps.Count;
    }
}
