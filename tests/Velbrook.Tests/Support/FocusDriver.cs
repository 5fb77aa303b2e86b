namespace Velbrook.Tests;

/// <summary>Which device a scripted menu press comes from.</summary>
public enum Via { Keys, Pad }

/// <summary>
/// Drives a screen's focus with scripted keys or pad buttons only (no pointer), and reads where the frame is.
/// Every press is one frame down and one frame up.
/// </summary>
internal static class FocusDriver
{
    public static void Tap(Harness h, Key k)
    {
        h.input.Hold(k);
        h.Frame();
        h.input.Hold(k, false);
        h.Frame();
    }

    public static void Tap(Harness h, PadButton b)
    {
        h.input.next.gamepadPresent = true;
        h.input.Hold(b);
        h.Frame();
        h.input.Hold(b, false);
        h.Frame();
    }

    public static void Next(Harness h, Via via) { if (via == Via.Keys) Tap(h, Key.RightArrow); else Tap(h, PadButton.DpadRight); }
    public static void Prev(Harness h, Via via) { if (via == Via.Keys) Tap(h, Key.LeftArrow); else Tap(h, PadButton.DpadLeft); }
    public static void Down(Harness h, Via via) { if (via == Via.Keys) Tap(h, Key.DownArrow); else Tap(h, PadButton.DpadDown); }
    public static void Up(Harness h, Via via) { if (via == Via.Keys) Tap(h, Key.UpArrow); else Tap(h, PadButton.DpadUp); }
    public static void Confirm(Harness h, Via via) { if (via == Via.Keys) Tap(h, Key.Enter); else Tap(h, PadButton.South); }
    public static void Back(Harness h, Via via) { if (via == Via.Keys) Tap(h, Key.Escape); else Tap(h, PadButton.East); }

    /// <summary>The control the one shown frame is round, named "parent/name" when several share a name; none when no frame shows.</summary>
    public static string? Focused(Harness h)
    {
        string? found = null;
        foreach (var o in h.rt.Objects)
        {
            var f = o.GetComponent<FocusFrame>();
            if (f == null || !o.activeInHierarchy) continue;
            Assert.Null(found);   // never two frames at once
            var t = f.target!;
            found = t.name == "HoldButton" ? t.transform.parent!.gameObject.name + "/" + t.name : t.name;
        }
        return found;
    }

    /// <summary>Where the one shown frame is drawn, in reference pixels.</summary>
    public static Velbrook.Engine.UI.UIRect FrameRect(Harness h)
    {
        foreach (var o in h.rt.Objects)
            if (o.GetComponent<FocusFrame>() != null && o.activeInHierarchy) return o.GetComponent<RectTransform>()!.rect;
        throw new InvalidOperationException("no focus frame shows");
    }

    /// <summary>Steps with <paramref name="step"/> and lists where the frame lands, <paramref name="count"/> times.</summary>
    public static List<string?> Walk(Harness h, int count, Action<Harness> step)
    {
        var seen = new List<string?>();
        for (int i = 0; i < count; i++)
        {
            step(h);
            seen.Add(Focused(h));
        }
        return seen;
    }
}
